/*
 * Replays mouse clicks of different lengths against the level interface and the title page. Build
 * carries out one fixed buying plan at a given game speed and returns the result as text, so runs
 * at different speeds can be compared as strings; the other tests press and release inside a
 * single frame.
 */
using Engine.Input;
using Engine.UI;
using TowerDefense.Tests.Menus;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>Clicks as a person makes them, held for a while or tapped within one frame, at every game speed.</summary>
[Collection("Scene")]
public class ClickTimingTests
{
    // 0.15 s at 60 shown frames a second: an ordinary click.
    private const int k_ClickFrames = 9;

    /// <summary>
    /// Buys each planned card from the sidebar, places it, and lists the standing towers as
    /// name@x,y. The entries are sorted, so the order in which the scene finds the towers cannot
    /// make two equal results differ.
    /// </summary>
    private static string Build(int speed)
    {
        using var w = new LevelUIWorld(currency: 40);
        w.UseMouse();
        w.ui.SetGameSpeed(speed);
        BuildSidebar sidebar = w.Find<BuildSidebar>();
        (int card, int x, int y)[] plan = { (0, 2, 2), (1, 0, 0), (0, 3, 2) };
        foreach ((int card, int x, int y) in plan)
        {
            w.Click(w.At(sidebar.buttons[card]), 0, k_ClickFrames);
            w.MoveMouse(w.CellOnScreen(x, y));
            w.Click(w.CellOnScreen(x, y), 0, k_ClickFrames);
        }
        var towers = new List<Tower>();
        w.scene.FindAll(towers);
        return string.Join(" ", towers.Where(t => !t.isDestroyed).Select(t => $"{t.towerName}@{t.gridPosition.x},{t.gridPosition.y}").Order());
    }

    [Fact]
    public void The_same_clicks_build_the_same_towers_at_every_speed()
    {
        string atOne = Build(1);
        // Without this count, clicks that failed alike at all three speeds would still compare
        // equal. The text doubles as the failure message.
        Assert.True(atOne.Split(' ').Length == 3, atOne);
        Assert.Equal(atOne, Build(2));
        Assert.Equal(atOne, Build(3));
    }

    [Fact]
    public void A_click_within_one_frame_presses_resume_and_places_a_tower()
    {
        using var w = new LevelUIWorld(currency: 40);
        w.UseMouse();
        w.ClickWithinFrame(w.At(w.Find<BuildSidebar>().buttons[0]));
        Assert.Equal(GameUI.State.Building, w.ui.state);
        w.MoveMouse(w.CellOnScreen(2, 2));
        w.ClickWithinFrame(w.CellOnScreen(2, 2));
        Assert.NotNull(w.TowerOn(2, 2));

        w.Press(KeyCode.Escape);
        Assert.Equal(GameUI.State.Paused, w.ui.state);
        PauseMenu pause = w.Find<PauseMenu>();
        w.ClickWithinFrame(w.At(pause.transform.Find("Pause Panel/Resume")!.sceneObject.GetComponent<Button>()!));
        Assert.Equal(GameUI.State.Normal, w.ui.state);
    }

    [Fact]
    public void A_click_within_one_frame_presses_play_on_the_title_page()
    {
        using var run = new MenuWorld();
        try
        {
            run.driver.ClickWithinFrame(run.ButtonNamed("Play"));
            Assert.Same(run.levelSelect, run.menu.currentPage);
        }
        finally
        {
            // Runs even when an assertion fails, and before the using disposes the world, so no
            // saved data is left behind.
            run.DeleteData();
        }
    }
}
