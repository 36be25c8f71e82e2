using Engine.Scene;
using Engine.Storage;
using TowerDefense.Building;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Content;

/// <summary>Opens a level scene in a world and puts a scenario player on it; shared by the headless runner and the window's demonstration.</summary>
public static class LevelSession
{
    /// <summary>
    /// Registers every level scene, loads <paramref name="level"/> with its authored starting balance
    /// (in a settings store of its own, so a demonstration never touches the player's saved balance)
    /// and attaches <paramref name="scenario"/>.
    /// </summary>
    public static ScenarioPlayer Open(World world, ContentTemplates templates, LevelDefinition level, ScenarioDefinition scenario)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("Currency", level.startingCurrency);
        world.settings = settings;
        LevelSceneBuilder.RegisterAll(world, templates);
        world.LoadScene(level.sceneName);
        GameScene scene = world.activeScene!;
        LevelManager manager = scene.FindFirst<LevelManager>() ?? throw new InvalidOperationException($"Level scene '{level.sceneName}' has no level manager.");
        ScenarioPlayer player = manager.sceneObject.AddComponent<ScenarioPlayer>();
        player.scenario = scenario;
        player.level = level;
        player.templates = templates;
        foreach (PlacementDefinition placement in level.placements)
        {
            IPlacementArea? area = scene.FindRoot("Placement " + placement.id)?.GetComponent<IPlacementArea>();
            if (area != null)
            {
                player.areas.Add(placement.id, area);
            }
        }
        return player;
    }

    /// <summary>The level's demo scenario, or an empty one when it has none.</summary>
    public static ScenarioDefinition DemoScenario(GameContent content, LevelDefinition level)
    {
        string path = content.DemoScenarioPath(level.sceneName);
        return File.Exists(path)
            ? ScenarioLoader.Load(path, $"scenarios/{level.sceneName}-demo.json", level, content)
            : ScenarioDefinition.Empty();
    }
}
