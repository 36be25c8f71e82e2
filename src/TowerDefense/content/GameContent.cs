using System.Numerics;
using Core.Data;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Content;

/// <summary>Everything read from the content folder, checked and cross-referenced. Never changed after loading.</summary>
public sealed class GameContent
{
    public string root = string.Empty;

    public LevelList levelList = new();

    public Dictionary<string, Vector4> palette = new(StringComparer.Ordinal);

    public Dictionary<string, AlignmentDefinition> alignments = new(StringComparer.Ordinal);

    public Dictionary<string, ProjectileDefinition> projectiles = new(StringComparer.Ordinal);

    public Dictionary<string, AgentDefinition> agents = new(StringComparer.Ordinal);

    public Dictionary<string, TowerDefinition> towers = new(StringComparer.Ordinal);

    /// <summary>Level scenes by scene name.</summary>
    public Dictionary<string, LevelDefinition> levels = new(StringComparer.Ordinal);

    /// <summary>Campaign regions in play order; empty when the content has none.</summary>
    public List<CampaignRegionDefinition> regions = new();

    /// <summary>Player-facing texts by language code; English ("en") is the one the others fall back to.</summary>
    public Dictionary<string, StringTableDefinition> languages = new(StringComparer.Ordinal);

    /// <summary>Difficulties offered on level select, easiest first; always holds Normal.</summary>
    public List<DifficultyDefinition> difficulties = new() { DifficultyDefinition.Normal() };

    /// <summary>The region with this id, or null.</summary>
    public CampaignRegionDefinition? RegionById(string id) => regions.Find(region => region.id == id);

    /// <summary>The level with this list id, or null.</summary>
    public LevelDefinition? LevelById(string id)
    {
        return levelList.TryGetValue(id, out LevelItem? item) && levels.TryGetValue(item.sceneName, out LevelDefinition? level) ? level : null;
    }

    /// <summary>Path of the demo scenario shipped for a level scene.</summary>
    public string DemoScenarioPath(string sceneName) => Path.Combine(root, "scenarios", sceneName + "-demo.json");
}
