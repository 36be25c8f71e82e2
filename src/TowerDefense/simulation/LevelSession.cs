using Engine.Scene;
using Engine.Storage;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Simulation;

/// <summary>
/// A level played by a scenario: the demonstration scene ("scene-demo", so the level's own scene stays as
/// authored) shared by the headless runner, the window's demonstration, benchmarks and tests.
/// </summary>
public static class LevelSession
{
    /// <summary>Suffix of the scene that plays a level as a demonstration.</summary>
    public const string k_DemoSuffix = "-demo";

    /// <summary>The scene name of <paramref name="level"/>'s demonstration.</summary>
    public static string DemoSceneName(LevelDefinition level) => level.sceneName + k_DemoSuffix;

    /// <summary>
    /// A settings store holding only the level's authored starting balance: a run given it plays the level
    /// as designed and never touches the player's saved balance. Choose it when the world is made.
    /// </summary>
    public static ISettingsStore StartingSettings(LevelDefinition level)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Core.Economy.Currency.k_SettingsKey, level.startingCurrency);
        return settings;
    }

    /// <summary>Registers <paramref name="level"/>'s demonstration scene, which plays <paramref name="scenario"/>; returns its name.</summary>
    public static string RegisterDemonstration(World world, ContentTemplates templates, LevelDefinition level, ScenarioDefinition scenario)
    {
        string name = DemoSceneName(level);
        world.scenes.Register(name, scene =>
        {
            var builder = new LevelSceneBuilder(templates, level);
            builder.Build(scene);
            ScenarioPlayer player = builder.levelManager.sceneObject.AddComponent<ScenarioPlayer>();
            player.scenario = scenario;
            player.level = level;
            player.templates = templates;
            player.ui = builder.gameUI;
            player.levelObject = builder.level;
            // The demonstration is not in the level list, but its end screen should still name the level.
            if (scene.FindFirst<UI.EndGameScreen>(includeInactive: true) is { } end)
            {
                foreach (Core.Data.LevelItem item in templates.content.levelList.levels)
                {
                    if (item.sceneName == level.sceneName)
                    {
                        end.unlistedLevelName = item.name;
                    }
                }
            }
            foreach (KeyValuePair<string, IPlacementArea> area in builder.placementAreas)
            {
                player.areas.Add(area.Key, area.Value);
            }
        });
        return name;
    }

    /// <summary>Suffix of the scene that plays a level from a replay.</summary>
    public const string k_ReplaySuffix = "-replay";

    /// <summary>
    /// Registers the scene that plays <paramref name="replay"/> into <paramref name="level"/> ("scene-replay")
    /// and returns its name; <paramref name="file"/> names the replay in messages.
    /// </summary>
    public static string RegisterReplay(World world, ContentTemplates templates, LevelDefinition level, Replays.Replay replay, string file)
    {
        string name = level.sceneName + k_ReplaySuffix;
        world.scenes.Register(name, scene =>
        {
            // The level builds on the recorded seed, whatever seed the world was made with.
            scene.world.random.Reseed(replay.seed);
            var builder = new LevelSceneBuilder(templates, level);
            builder.Build(scene);
            Replays.ReplayPlayer player = builder.levelManager.sceneObject.AddComponent<Replays.ReplayPlayer>();
            player.replay = replay;
            player.file = file;
            player.level = builder.level;
            player.recorder = builder.recorder;
            player.Begin();
        });
        return name;
    }

    /// <summary>
    /// Registers every level scene and <paramref name="level"/>'s demonstration, loads the demonstration
    /// and returns its scenario player. The world's settings store is the caller's choice (see
    /// <see cref="StartingSettings"/>).
    /// </summary>
    public static ScenarioPlayer Open(World world, ContentTemplates templates, LevelDefinition level, ScenarioDefinition scenario)
    {
        LevelSceneBuilder.RegisterAll(world, templates);
        world.LoadScene(RegisterDemonstration(world, templates, level, scenario));
        return world.activeScene!.FindFirst<ScenarioPlayer>()
            ?? throw new InvalidOperationException($"Level scene '{level.sceneName}' has no scenario player.");
    }

    /// <summary>The level's demo scenario, or an empty one when it has none.</summary>
    public static ScenarioDefinition DemoScenario(GameContent content, LevelDefinition level)
    {
        string path = content.DemoScenarioPath(level.sceneName);
        // Anything under the name counts: a folder there is refused by name, never played as no scenario.
        return BoundedFile.Exists(path)
            ? ScenarioLoader.Load(path, $"scenarios/{level.sceneName}{k_DemoSuffix}.json", level, content)
            : ScenarioDefinition.Empty();
    }
}
