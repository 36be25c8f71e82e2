/*
 * Plays the first level from start to win inside a LevelUIWorld, acting through simulated clicks,
 * mouse moves and key presses. The test first buys and sells back one tower. It then loops over
 * frames, starting the waves, pausing once and working through s_Plan in order. TryNext decides
 * whether the current step can be paid for and either upgrades a tower or hands over to Build,
 * which places one through the sidebar. A step that can't be afforded yet is tried again on a
 * later frame, so the plan waits for money earned during the waves.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>A person plays the shipped first level to a win with the mouse alone: sidebar, tower panel, start waves, pause.</summary>
public class PlayThroughTests
{
    /// <summary>
    /// Equals 18,000 frames. The cap ends the loop when the level is neither won nor lost, so the
    /// test fails at the Win assertion instead of hanging.
    /// </summary>
    private const int k_MaxFrames = 60 * 60 * 5;

    // The level's own demonstration, played by hand: build (library index) or upgrade at a cell.
    private static readonly (int tower, string area, int x, int y)[] s_Plan =
    {
        (0, "inner", 0, 2), (0, "inner", 3, 2), (1, "inner", 3, 0), (2, "inner", 1, 2), (0, "west", 1, 0),
        (4, "north", 1, 0), (-1, "inner", 0, 2), (-1, "inner", 3, 2), (3, "inner", 2, 0), (-1, "inner", 3, 0),
        (1, "east", 0, 0), (-1, "inner", 0, 2), (-1, "inner", 3, 2), (-1, "inner", 2, 0), (-1, "north", 1, 0),
        (2, "east", 1, 1), (-1, "inner", 1, 2), (-1, "inner", 2, 0), (-1, "east", 0, 0), (-1, "west", 1, 0),
    };

    [Fact]
    public void The_first_level_is_won_by_clicks_on_the_sidebar_the_panel_and_start_waves()
    {
        using var w = new LevelUIWorld(currency: 40);
        BuildSidebar sidebar = w.Find<BuildSidebar>();
        TowerUI panel = (TowerUI)w.ui.towerUI!;
        PauseMenu pause = w.Find<PauseMenu>();
        EndGameScreen end = w.Find<EndGameScreen>();
        w.UseMouse();

        // A tower bought by mistake is sold back at its full price before the waves.
        Build(w, sidebar, 0, "inner", 2, 2);
        // Read after the purchase has been paid, so the sale has to add exactly the full purchase
        // cost to this balance.
        int before = w.currency;
        w.Click(w.CellOnScreen(2, 2));
        w.ClickOn(panel.sellButton!);
        w.ClickOn(panel.sellConfirmButton!);
        Assert.Null(w.TowerOn(2, 2));
        Assert.Equal(before + w.Tower(0).purchaseCost, w.currency);

        int next = 0;
        int frames = 0;
        bool started = false;
        bool paused = false;
        while (w.manager.levelState != LevelState.Win && w.manager.levelState != LevelState.Lose && frames++ < k_MaxFrames)
        {
            // The waves wait until two steps of the plan are done, so the first enemies meet two
            // towers.
            if (!started && next >= 2)
            {
                w.ClickOn(sidebar.startWavesControl!.GetComponent<Button>()!);
                Assert.Equal(LevelState.SpawningEnemies, w.manager.levelState);
                started = true;
            }
            // Pausing is tried once, from the second wave on, while the level is running. The time
            // scale has to drop to 0 and return to 1, and Resume has to take a click while time
            // stands still.
            if (started && !paused && w.manager.waveManager!.waveNumber >= 2)
            {
                w.Press(KeyCode.Escape);
                Assert.Equal(GameUI.State.Paused, w.ui.state);
                Assert.Equal(0f, w.world.clock.timeScale);
                w.ClickOn(pause.transform.Find("Pause Panel/Resume")!.sceneObject.GetComponent<Button>()!);
                Assert.Equal(GameUI.State.Normal, w.ui.state);
                Assert.Equal(1f, w.world.clock.timeScale);
                paused = true;
            }
            // At most one step is played per frame, and next moves on only after success. This
            // keeps the order, which matters because upgrades rely on towers placed by earlier
            // steps.
            if (next < s_Plan.Length && TryNext(w, sidebar, panel, s_Plan[next]))
            {
                next++;
            }
            w.Frame();
        }

        Assert.Equal(LevelState.Win, w.manager.levelState);
        Assert.True(paused);
        // The win may come before all 20 steps are affordable, so half of the plan is enough.
        Assert.True(next >= 10, $"only {next} steps of the plan were played");
        Assert.True(end.endGameCanvas!.enabled);
        Assert.EndsWith("COMPLETE!", end.endGameMessageText!.text, StringComparison.Ordinal);
        Assert.InRange(end.lastScore, 1, 3);
        Assert.Equal(GameUI.State.GameOver, w.ui.state);
    }

    private static bool TryNext(LevelUIWorld w, BuildSidebar sidebar, TowerUI panel, (int tower, string area, int x, int y) step)
    {
        // Zero or more is an index into the tower library and means build; the plan uses -1 for an
        // upgrade of the tower already on that cell.
        if (step.tower >= 0)
        {
            if (!w.manager.currency.CanAfford(w.Tower(step.tower).purchaseCost))
            {
                return false;
            }
            Build(w, sidebar, step.tower, step.area, step.x, step.y);
            return true;
        }
        Tower tower = w.TowerOnArea(step.area, step.x, step.y) ?? throw new InvalidOperationException($"No tower at {step.area} {step.x},{step.y}.");
        if (!w.manager.currency.CanAfford(tower.GetCostForNextLevel()))
        {
            return false;
        }
        // Taken before the click, because the upgrade changes currentLevel on this same tower.
        int level = tower.currentLevel;
        w.Click(w.CellOnScreen(step.x, step.y, step.area));
        Assert.True(panel.isShown, $"the panel did not open for {step.area} {step.x},{step.y}");
        Assert.True(panel.upgradeButton!.interactable);
        w.ClickOn(panel.upgradeButton);
        Assert.Equal(level + 1, tower.currentLevel);
        Assert.False(panel.isShown);
        return true;
    }

    /// <summary>
    /// Goes from the Normal state through Building and back, checking each stage. The mouse is
    /// moved to the cell before the click so that the ghost can be checked first, and the tower
    /// count has to rise by exactly one.
    /// </summary>
    private static void Build(LevelUIWorld w, BuildSidebar sidebar, int tower, string area, int x, int y)
    {
        int count = w.TowerCount();
        w.ClickOn(sidebar.buttons[tower]);
        Assert.Equal(GameUI.State.Building, w.ui.state);
        Vector2 cell = w.CellOnScreen(x, y, area);
        w.MoveMouse(cell);
        Assert.NotNull(w.ui.currentGhost);
        w.Click(cell);
        Assert.True(w.TowerCount() == count + 1, $"no tower was built at {area} {x},{y}");
        Assert.Equal(GameUI.State.Normal, w.ui.state);
    }
}
