using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>One level scene: ground, paths, bases, placement, waves, towers offered and economy.</summary>
public sealed class LevelDefinition
{
    /// <summary>Scene name; also the file name under levels/.</summary>
    public string sceneName = string.Empty;

    public string file = string.Empty;

    /// <summary>Ground extent (x, z), centred on the origin.</summary>
    public Vector2 mapSize = new(30f, 20f);

    public float navCellSize = 0.5f;

    public Vector4 groundColor;

    public Vector4 groundTileColor;

    public Vector4 roadColor;

    public Vector4 roadEdgeColor;

    public List<RoadDefinition> roads = new();

    public List<RegionDefinition> regions = new();

    public List<NodeDefinition> nodes = new();

    public List<HomeBaseDefinition> homeBases = new();

    public List<PlacementDefinition> placements = new();

    public List<WaveDefinition> waves = new();

    /// <summary>Tower ids offered, in display order.</summary>
    public List<string> towers = new();

    /// <summary>Coins a player earns when no level gives its own bonus.</summary>
    public const float k_DefaultEarlyCallBonus = 1f;

    public int startingCurrency = 20;

    /// <summary>Coins per second of waiting saved by calling the next wave early.</summary>
    public float earlyCallBonus = k_DefaultEarlyCallBonus;

    public int incomeAmount;

    public float incomeRate;

    public bool alwaysGainCurrency;

    /// <summary>Seconds of intro before building; 0 for none.</summary>
    public float introTime;

    public string introText = string.Empty;

    public CameraDefinition? camera;

    public List<PartDefinition> decorations = new();
}
