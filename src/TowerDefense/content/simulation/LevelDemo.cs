using Core.Data;
using Engine.Scene;
using Engine.Storage;
using TowerDefense.Building;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Content;

/// <summary>
/// The window's demonstration of a level: its demo scenario's towers are built, the waves start after the
/// intro, and it plays until won or lost. The host checks the content first (<see cref="Prepare"/>) so a
/// broken file stops the game with a clear message instead of a broken level.
/// </summary>
public static class LevelDemo
{
    /// <summary>Exit code for content that cannot be used.</summary>
    public const int k_ExitContent = SimulationRunner.k_ExitContent;

    private static ContentTemplates? s_Templates;
    private static LevelDefinition? s_Level;
    private static ScenarioDefinition? s_Scenario;

    /// <summary>Loads and checks the content and the level; null when ready, else the exit code after printing why.</summary>
    public static int? Prepare(string? levelId, TextWriter error, string? contentRoot = null)
    {
        try
        {
            GameContent content = ContentLoader.Load(contentRoot);
            s_Templates = new ContentTemplates(content);
            string id = levelId ?? "0";
            s_Level = content.LevelById(id);
            if (s_Level == null)
            {
                var ids = new List<string>();
                foreach (LevelItem item in (IEnumerable<LevelItem>)content.levelList)
                {
                    ids.Add(item.id);
                }
                error.WriteLine($"error: no level with id '{id}'; the levels are {string.Join(", ", ids)}.");
                return 64;
            }
            s_Scenario = LevelSession.DemoScenario(content, s_Level);
            return null;
        }
        catch (ContentException exception)
        {
            error.WriteLine("content error: " + exception.Message);
            s_Templates = null;
            return k_ExitContent;
        }
    }

    /// <summary>Suffix of the scene that plays a level as a demonstration; the level's own scene stays as it is.</summary>
    public const string k_DemoSuffix = "-demo";

    /// <summary>
    /// Registers every level scene plus the prepared level's demonstration ("scene-demo"); returns the
    /// demonstration's scene name, or null before <see cref="Prepare"/>.
    /// </summary>
    public static string? Register(World world)
    {
        if (s_Templates == null || s_Level == null || s_Scenario == null)
        {
            return null;
        }
        ContentTemplates templates = s_Templates;
        LevelDefinition level = s_Level;
        ScenarioDefinition scenario = s_Scenario;
        LevelSceneBuilder.RegisterAll(world, templates);
        string demoName = level.sceneName + k_DemoSuffix;
        world.scenes.Register(demoName, scene =>
        {
            // The demonstration plays with the level's own starting balance and leaves the saved one alone.
            var settings = new MemorySettingsStore();
            settings.SetInt("Currency", level.startingCurrency);
            scene.world.settings = settings;
            var builder = new LevelSceneBuilder(templates, level);
            builder.Build(scene);
            ScenarioPlayer player = builder.levelManager.sceneObject.AddComponent<ScenarioPlayer>();
            player.scenario = scenario;
            player.level = level;
            player.templates = templates;
            foreach (KeyValuePair<string, Towers.Placement.IPlacementArea> area in builder.placementAreas)
            {
                player.areas.Add(area.Key, area.Value);
            }
        });
        return demoName;
    }
}
