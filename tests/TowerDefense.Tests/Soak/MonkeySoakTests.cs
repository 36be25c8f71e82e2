/*
 * Lets Monkey act from the main menu and from each listed level until the world's clock reaches
 * the configured seconds. Each action sits between ChargeLedger.Begin and ChargeLedger.Check, and
 * this class's own Check inspects the log, scene and level after it. If a level is loaded when the
 * time is up, PlayToTheEnd steps it to game over and the monkey then acts on whatever follows. The
 * seed depends only on the start scene, and failure messages name the scene and the step, or the
 * phase, in which a rule broke.
 */
using System.Globalization;
using Core.Data;
using Core.Economy;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Level;
using TowerDefense.Menus;
using TowerDefense.Tests.Menus;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Soak;

/// <summary>
/// A seeded random player over the menus and every shipped level, end screens included; after every
/// action nothing was logged as an error, the balance and the enemy count are not negative, every grid
/// cell is taken exactly when a standing tower covers it and the scene has not grown without bound.
/// Then the level it is in must still be able to end. TOWERDEFENSE_SOAK_SECONDS sets the simulated
/// seconds of each run (longer runs for the soak command).
/// </summary>
public sealed class MonkeySoakTests
{
    public const string k_SecondsVariable = "TOWERDEFENSE_SOAK_SECONDS";
    private const float k_DefaultSeconds = 150f;
    private const int k_MaxSceneObjects = 20_000;
    private const int k_EndScreenActions = 60;

    private readonly ITestOutputHelper m_Output;

    public MonkeySoakTests(ITestOutputHelper output) => m_Output = output;

    /// <summary>
    /// An unset, unreadable, zero or negative value falls back to the default, so "-5" gives 150.
    /// Invariant culture makes "12.5" read the same on each machine.
    /// </summary>
    private static float seconds => float.TryParse(Environment.GetEnvironmentVariable(k_SecondsVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && value > 0f
        ? value
        : k_DefaultSeconds;

    /// <summary>
    /// Scenes come from the shipped level list, so a level added there is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string> StartScenes()
    {
        var scenes = new TheoryData<string> { MainMenuSceneBuilder.k_MainMenuScene };
        foreach (LevelItem item in (IEnumerable<LevelItem>)MenuWorld.templates.content.levelList)
        {
            scenes.Add(item.sceneName);
        }
        return scenes;
    }

    [Theory]
    [MemberData(nameof(StartScenes))]
    public void a_random_player_breaks_nothing_and_the_level_can_still_end(string start)
    {
        using LogCapture log = Log.Capture();
        // The balance is stored before the start scene runs, so a level can begin with these
        // coins. The log capture is declared earlier, so it already listens during this setup and
        // is disposed after the world.
        using var run = new MenuWorld(start, realLevels: true, beforeStart: world => world.settings.SetInt(Currency.k_SettingsKey, 200));
        try
        {
            var monkey = new Monkey(run.driver, Seed(start));
            var ledger = new ChargeLedger();
            int step = 0;
            int mostTowers = 0;
            int ends = 0;
            bool over = false;
            var visited = new SortedSet<string>(StringComparer.Ordinal);
            int away = 0;
            bool level = start != MainMenuSceneBuilder.k_MainMenuScene;
            // The limit is tested only between actions, so the last one may run past it.
            while (run.world.clock.realtimeSinceStartup < seconds)
            {
                // A run that starts in a level goes back to it after a while in the menus.
                away = run.world.activeSceneName == start ? 0 : away + 1;
                // The count rises on each pass that begins outside the start scene, so the 41st
                // such pass in a row reloads it. Runs from the main menu are not brought back.
                if (level && away > 40)
                {
                    run.world.LoadScene(start);
                    run.driver.Step();
                }
                // Taken after any forced return, so that loading the level is not counted as part
                // of the action.
                ledger.Begin(run.world);
                monkey.Act();
                step++;
                // Built after the action, so it names the scene the action led to.
                string where = $"{start}, step {step}, scene {run.world.activeSceneName}";
                Check(run.world, log, where);
                ledger.Check(run.world, where);
                visited.Add(run.world.activeSceneName ?? "none");
                bool nowOver = LevelManager.instanceExists && LevelManager.instance!.isGameOver;
                // Counts only the change from running to over: false, true, true, false, true
                // makes two ends.
                ends += nowOver && !over ? 1 : 0;
                over = nowOver;
                // Check has already asserted that there is an active scene.
                mostTowers = Math.Max(mostTowers, CountTowers(run.world.activeScene!));
            }
            m_Output.WriteLine($"{step} actions, scenes {string.Join(", ", visited)}, at most {mostTowers} towers, {ends} level ends, {monkey.opened.Count} links");
            // The time may run out while the player is elsewhere, and it is the start level that
            // must prove it can end.
            if (level && run.world.activeSceneName != start)
            {
                run.world.LoadScene(start);
                run.driver.Step();
            }
            // A run from the main menu gets here too if the player happened to be in a level.
            if (LevelManager.instanceExists)
            {
                PlayToTheEnd(run.world, log);
                // The end screen and wherever its buttons lead.
                for (int i = 0; i < k_EndScreenActions; i++)
                {
                    // The ledger is left out here; only the general checks follow these actions.
                    monkey.Act();
                    Check(run.world, log, $"{start}, after the end, action {i}, scene {run.world.activeSceneName}");
                }
            }
        }
        finally
        {
            run.DeleteData();
        }
    }

    // String hashes change from run to run; the seed must not.
    private static int Seed(string start)
    {
        // Each character is mixed in by its position, so the same name gives the same seed in
        // every process. For a first character 'a' (97) the result is 20261230 * 31 + 97 =
        // 628098227; the next multiplication exceeds int and wraps under C#'s default arithmetic.
        int seed = 20261230;
        foreach (char c in start)
        {
            seed = (seed * 31) + c;
        }
        return seed;
    }

    private static void Check(World world, LogCapture log, string where)
    {
        List<string> errors = log.Messages(LogLevel.Error);
        Assert.True(errors.Count == 0, $"{where}: {string.Join(" | ", errors)}");
        // The stored balance is checked in menus as well, where no level manager exists.
        Assert.True(world.settings.GetInt(Currency.k_SettingsKey) >= 0, $"{where}: the stored balance is negative");
        GameScene? scene = world.activeScene;
        Assert.NotNull(scene);
        int objects = CountObjects(scene);
        Assert.True(objects <= k_MaxSceneObjects, $"{where}: {objects} objects in the scene");
        // Whatever the window and interface size, every control a player may use is inside the window.
        List<string> outside = TowerDefense.Tests.UI.ScreenFit.Problems(scene, _ => true).FindAll(p => p.Contains("is not inside the window", StringComparison.Ordinal));
        // Other kinds of problem that ScreenFit reports are filtered out and do not fail the run.
        Assert.True(outside.Count == 0, $"{where}: {string.Join(" | ", outside)}");
        if (!LevelManager.instanceExists)
        {
            return;
        }
        LevelManager manager = LevelManager.instance!;
        Assert.True(manager.currency.currentCurrency >= 0, $"{where}: balance {manager.currency.currentCurrency}");
        Assert.True(manager.numberOfEnemies >= 0, $"{where}: {manager.numberOfEnemies} enemies");
        CheckOccupancy(scene, where);
    }

    /// <summary>
    /// Works out occupancy twice, from the towers' positions and from the areas' own answers, and
    /// demands that they agree. That catches both a cell still held after its tower has gone and a
    /// tower standing on a cell reported as free.
    /// </summary>
    private static void CheckOccupancy(GameScene scene, string where)
    {
        var towers = new List<Tower>();
        scene.FindAll(towers);
        // Destroyed towers and those without a placement area hold no cells, so they must not
        // count as cover.
        towers.RemoveAll(t => t.isDestroyed || t.placementArea == null);
        var grids = new List<TowerPlacementGrid>();
        scene.FindAll(grids);
        foreach (TowerPlacementGrid grid in grids)
        {
            for (int x = 0; x < grid.dimensions.x; x++)
            {
                for (int y = 0; y < grid.dimensions.y; y++)
                {
                    var cell = new IntVector2(x, y);
                    bool covered = towers.Exists(t => t.placementArea == grid && Covers(t, cell));
                    // A 1x1 probe asks about this cell alone; any answer other than Overlaps
                    // counts as free.
                    bool taken = grid.Fits(cell, IntVector2.one) == TowerFitStatus.Overlaps;
                    Assert.True(covered == taken, $"{where}: cell {x},{y} of {grid.sceneObject.name} is {(taken ? "taken" : "free")} but {(covered ? "a tower" : "no tower")} stands on it");
                }
            }
        }
        var singles = new List<SingleTowerPlacementArea>();
        scene.FindAll(singles);
        foreach (SingleTowerPlacementArea single in singles)
        {
            bool covered = towers.Exists(t => t.placementArea == single);
            // A single slot has no cells to walk through, so one probe decides it and the tower's
            // size plays no part.
            bool taken = single.Fits(IntVector2.zero, IntVector2.one) == TowerFitStatus.Overlaps;
            Assert.True(covered == taken, $"{where}: slot {single.sceneObject.name} is {(taken ? "taken" : "free")} but {(covered ? "a tower" : "no tower")} stands on it");
        }
    }

    private static int CountTowers(GameScene scene)
    {
        var towers = new List<Tower>();
        scene.FindAll(towers);
        return towers.Count(t => !t.isDestroyed && t.placementArea != null);
    }

    /// <summary>
    /// The far edge is exclusive: a tower 2 wide at x = 2 covers 2 and 3 but not 4.
    /// </summary>
    private static bool Covers(Tower tower, IntVector2 cell) =>
        cell.x >= tower.gridPosition.x && cell.x < tower.gridPosition.x + tower.dimensions.x
        && cell.y >= tower.gridPosition.y && cell.y < tower.gridPosition.y + tower.dimensions.y;

    private static int CountObjects(GameScene scene)
    {
        int count = 0;
        // An explicit stack instead of recursion keeps a very deep hierarchy from exhausting the
        // call stack.
        var pending = new Stack<Transform>();
        foreach (SceneObject root in scene.rootObjects)
        {
            pending.Push(root.transform);
        }
        while (pending.Count > 0)
        {
            Transform next = pending.Pop();
            count++;
            for (int i = 0; i < next.childCount; i++)
            {
                pending.Push(next.GetChild(i));
            }
        }
        return count;
    }

    /// <summary>Whatever the random player left, the level, resumed and with its waves started, ends.</summary>
    private static void PlayToTheEnd(World world, LogCapture log)
    {
        // Callers must have made sure that a level manager exists.
        LevelManager manager = LevelManager.instance!;
        if (GameUI.instanceExists && GameUI.instance!.state == GameUI.State.Paused)
        {
            GameUI.instance.Unpause();
        }
        manager.BuildingCompleted();
        // Counted from the present clock, because random play has already used up game time.
        float limit = world.clock.time + TowerDefense.Simulation.SimulationRunner.k_DefaultMaxTime;
        int frames = 0;
        while (!manager.isGameOver && world.clock.time < limit)
        {
            world.input.BeginFrame();
            world.Step(1f / 60f);
            // Check walks the whole scene, so it runs once per 600 frames, which is 10 s of steps
            // at 1/60 s.
            if (++frames % 600 == 0)
            {
                Check(world, log, $"playing {world.activeSceneName} to its end");
            }
        }
        // The loop also stops at the time limit, so this tells a finished level from one that is
        // stuck.
        Assert.True(manager.isGameOver, $"{world.activeSceneName} did not end in {TowerDefense.Simulation.SimulationRunner.k_DefaultMaxTime} s of game time");
        // Covers the frames since the last periodic check, up to 599 of them.
        Check(world, log, $"the end of {world.activeSceneName}");
    }
}
