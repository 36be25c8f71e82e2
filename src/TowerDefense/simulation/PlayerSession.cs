using Engine.Scene;
using Engine.Storage;
using TowerDefense.Building;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Simulation;

/// <summary>
/// A level played by a built-in player ("scene-player", so the level's own scene stays as authored),
/// starting from the smallest balance the game ever gives: what a new player has.
/// </summary>
public static class PlayerSession
{
    public const string k_SceneSuffix = "-player";

    /// <summary>A settings store with the game's minimum starting balance, as a new player's would hold.</summary>
    public static ISettingsStore StartingSettings()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Core.Economy.Currency.k_SettingsKey, LevelManager.k_MinimumStartingCurrency);
        return settings;
    }

    /// <summary>Registers every level scene and the played one, loads it and returns its player.</summary>
    public static BuiltInPlayer Open(World world, ContentTemplates templates, LevelDefinition level, PlayerKind kind, int seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        LevelSceneBuilder.RegisterAll(world, templates);
        string name = level.sceneName + k_SceneSuffix;
        world.scenes.Register(name, scene =>
        {
            var builder = new LevelSceneBuilder(templates, level);
            builder.Build(scene);
            BuiltInPlayer player = builder.levelManager.sceneObject.AddComponent<BuiltInPlayer>();
            player.kind = kind;
            player.level = level;
            player.templates = templates;
            player.ui = builder.gameUI;
            player.seed = seed;
            foreach (KeyValuePair<string, IPlacementArea> area in builder.placementAreas)
            {
                player.areas.Add(area.Key, area.Value);
            }
        });
        world.LoadScene(name);
        return world.activeScene!.FindFirst<BuiltInPlayer>()
            ?? throw new InvalidOperationException($"Level scene '{level.sceneName}' has no built-in player.");
    }
}
