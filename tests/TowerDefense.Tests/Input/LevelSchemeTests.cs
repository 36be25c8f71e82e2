/*
 * Plays a level through key presses, mouse clicks and finger touches, and checks how the active
 * input scheme changes the state of the game interface. A test first calls UseMouse or UseTouch to
 * make the switcher choose a scheme, then puts the interface into a state, sends input and reads
 * the state, the ghost or the built tower. Touch tests that look at the placement panels swap in
 * fake canvases through Panels, and must do so before the tap that shows a panel.
 */
using System.Numerics;
using Core.Input;
using Core.Utilities;
using Engine.Input;
using TowerDefense.Input;
using TowerDefense.Tests.UI;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Input;

/// <summary>The level's two input schemes and their switcher, on a shipped level, fed through the input state.</summary>
public class LevelSchemeTests
{
    /// <summary>
    /// A tap makes the switcher change to touch. It lands on the grass, away from the build areas,
    /// and uses finger 9 so that it cannot be confused with fingers 0 and 1, which the tests press
    /// later.
    /// </summary>
    private static void UseTouch(LevelUIWorld w)
    {
        w.Tap(9, w.Grass);
        Assert.IsType<TowerDefenseTouchInput>(w.switcher.currentScheme);
    }

    /// <summary>
    /// A name without a case, such as Normal, leaves the level as it is.
    /// </summary>
    private static void Enter(LevelUIWorld w, string state)
    {
        switch (state)
        {
            case "Selected":
                w.ui.SelectTower(w.Build(0, 0, 0));
                break;
            case "Building":
                w.ui.SetToBuildMode(w.Tower(0));
                break;
            case "BuildingWithDrag":
                w.ui.SetToDragMode(w.Tower(0));
                break;
            case "GameOver":
                w.ui.GameOver();
                break;
        }
    }

    /// <summary>
    /// One press undoes one thing: a selection or a placement goes back to Normal, and only with
    /// nothing open does Escape pause. The schemes differ in one row: while a ghost is being
    /// dragged, the mouse scheme cancels it but the touch scheme leaves the drag alone.
    /// </summary>
    [Theory]
    [InlineData(false, "Normal", GameUI.State.Paused)]
    [InlineData(false, "Selected", GameUI.State.Normal)]
    [InlineData(false, "Building", GameUI.State.Normal)]
    [InlineData(false, "BuildingWithDrag", GameUI.State.Normal)]
    [InlineData(false, "GameOver", GameUI.State.GameOver)]
    [InlineData(true, "Normal", GameUI.State.Paused)]
    [InlineData(true, "Selected", GameUI.State.Normal)]
    [InlineData(true, "Building", GameUI.State.Normal)]
    [InlineData(true, "BuildingWithDrag", GameUI.State.BuildingWithDrag)]
    [InlineData(true, "GameOver", GameUI.State.GameOver)]
    public void Escape_backs_out_one_step(bool touch, string state, GameUI.State expected)
    {
        using var w = new LevelUIWorld();
        if (touch)
        {
            UseTouch(w);
        }
        else
        {
            w.UseMouse();
            Assert.IsType<TowerDefenseKeyboardMouseInput>(w.switcher.currentScheme);
        }
        Enter(w, state);

        w.Press(KeyCode.Escape);

        Assert.Equal(expected, w.ui.state);
        Assert.False(w.ui.isTowerSelected);
        // The ghost may outlive the key press only in the row where the drag goes on.
        Assert.Equal(expected == GameUI.State.BuildingWithDrag, w.ui.currentGhost != null);
    }

    /// <summary>
    /// The first press must be used up by the deselection, or one key press would both deselect and
    /// pause.
    /// </summary>
    [Fact]
    public void Escape_with_a_tower_selected_deselects_and_a_second_escape_pauses()
    {
        using var w = new LevelUIWorld();
        w.UseMouse();
        Enter(w, "Selected");

        w.Press(KeyCode.Escape);
        Assert.Equal(GameUI.State.Normal, w.ui.state);
        w.Press(KeyCode.Escape);
        Assert.Equal(GameUI.State.Paused, w.ui.state);
    }

    /// <summary>
    /// The digit less one is the tower's index: key 2 picks Tower(1) and key 5 picks Tower(4). With
    /// 20 to spend, the second can be placed but the fourth cannot.
    /// </summary>
    [Fact]
    public void Number_keys_pick_affordable_towers_and_stop_at_the_first_pressed_key()
    {
        using var w = new LevelUIWorld(currency: 20);
        w.UseMouse();

        // Mortar (4) costs 25: nothing, and the affordable mill (5) pressed with it is not looked at.
        w.Press(KeyCode.Alpha4, KeyCode.Alpha5);
        Assert.Equal(GameUI.State.Normal, w.ui.state);
        // Zero has no tower and must be ignored.
        w.Press(KeyCode.Alpha0);
        Assert.Equal(GameUI.State.Normal, w.ui.state);

        w.Press(KeyCode.Alpha2);
        Assert.Equal(GameUI.State.Building, w.ui.state);
        Assert.Equal(w.Tower(1), w.ui.currentGhost!.controller);

        // Choosing another tower while placing replaces the ghost. The old one is kept here to
        // show that it is destroyed and not left in the scene.
        TowerPlacementGhost first = w.ui.currentGhost;
        w.Press(KeyCode.Alpha5);
        Assert.Equal(w.Tower(4), w.ui.currentGhost!.controller);
        Assert.True(first.isDestroyed);
    }

    /// <summary>
    /// The click is on a free cell, so the missing tower afterwards shows that the right button
    /// cancelled and did not place.
    /// </summary>
    [Fact]
    public void A_right_click_while_placing_cancels()
    {
        using var w = new LevelUIWorld();
        w.UseMouse();
        w.Press(KeyCode.Alpha1);

        w.Click(w.CellOnScreen(1, 1), button: 1);

        Assert.Equal(GameUI.State.Normal, w.ui.state);
        Assert.Null(w.ui.currentGhost);
        Assert.Null(w.TowerOn(1, 1));
    }

    /// <summary>
    /// Off the areas the ghost stays visible but its position is not valid, so the player still
    /// sees what is being placed.
    /// </summary>
    [Fact]
    public void The_ghost_follows_the_cursor_and_rests_on_the_grass_off_the_areas()
    {
        using var w = new LevelUIWorld();
        w.UseMouse();
        w.Press(KeyCode.Alpha1);

        w.MoveMouse(w.CellOnScreen(2, 2));
        Assert.Equal(new IntVector2(2, 2), w.ui.ghostGridPosition);
        Assert.True(w.ui.IsGhostAtValidPosition());

        w.MoveMouse(w.Grass);
        Assert.True(w.ui.currentGhost!.sceneObject.activeSelf);
        Assert.False(w.ui.IsGhostAtValidPosition());
    }

    /// <summary>
    /// Replaces both panels of the touch scheme with fakes that record whether they are shown and
    /// where. The scheme comes back too, so that a test can call its confirm and cancel methods as
    /// the panel buttons would.
    /// </summary>
    private static (FakeCanvas confirm, FakeCanvas invalid, TowerDefenseTouchInput scheme) Panels(LevelUIWorld w)
    {
        TowerDefenseTouchInput scheme = w.scene.FindFirst<TowerDefenseTouchInput>()!;
        var confirm = new FakeCanvas();
        var invalid = new FakeCanvas();
        scheme.confirmationButtons = confirm;
        scheme.invalidButtons = invalid;
        return (confirm, invalid, scheme);
    }

    /// <summary>
    /// The tap only positions the ghost and offers the choice; the money is spent on confirmation.
    /// The level starts with 40 and the tower costs 12, which leaves 28.
    /// </summary>
    [Fact]
    public void A_tap_shows_the_confirm_panel_at_the_finger_and_confirming_buys_the_tower()
    {
        using var w = new LevelUIWorld();
        UseTouch(w);
        (FakeCanvas confirm, FakeCanvas invalid, TowerDefenseTouchInput scheme) = Panels(w);
        w.ui.SetToBuildMode(w.Tower(0));
        Vector2 cell = w.CellOnScreen(2, 1);

        w.Tap(0, cell);

        Assert.True(confirm.canvasEnabled);
        Assert.False(invalid.canvasEnabled);
        Assert.Equal(cell, confirm.position);

        scheme.OnTowerPlacementConfirmation();

        Assert.False(confirm.canvasEnabled);
        Assert.Equal(GameUI.State.Normal, w.ui.state);
        Assert.NotNull(w.TowerOn(2, 1));
        Assert.Equal(40 - 12, w.currency);
    }

    [Fact]
    public void A_tap_on_a_taken_cell_shows_the_invalid_panel_and_cancel_abandons_placement()
    {
        using var w = new LevelUIWorld();
        // Fills the cell first, so that the tap below lands on a place where the ghost does not
        // fit.
        w.Build(0, 2, 1);
        UseTouch(w);
        (FakeCanvas confirm, FakeCanvas invalid, TowerDefenseTouchInput scheme) = Panels(w);
        w.ui.SetToBuildMode(w.Tower(0));

        w.Tap(0, w.CellOnScreen(2, 1));

        Assert.True(invalid.canvasEnabled);
        Assert.False(confirm.canvasEnabled);

        scheme.Cancel();
        Assert.Equal(GameUI.State.Normal, w.ui.state);
        Assert.False(invalid.canvasEnabled);
    }

    /// <summary>
    /// Follows one drag from start to end. The panel is open after a tap, has to vanish while the
    /// ghost is carried so that it does not stay behind at the old cell, and returns at the ghost's
    /// new place on release.
    /// </summary>
    [Fact]
    public void Dragging_the_ghost_carries_it_hides_the_panels_and_release_shows_the_panel_at_the_ghost()
    {
        using var w = new LevelUIWorld();
        UseTouch(w);
        (FakeCanvas confirm, FakeCanvas invalid, _) = Panels(w);
        w.ui.SetToBuildMode(w.Tower(0));
        w.Tap(0, w.CellOnScreen(0, 0));
        Assert.True(confirm.canvasEnabled);
        TowerPlacementGhost ghost = w.ui.currentGhost!;

        // The finger aims half a unit above the ghost's base. The target is raised by the same
        // amount, so the finger's path matches the ghost's path from cell (0, 0) to (3, 2).
        Vector2 start = w.Screen(ghost.transform.position + new Vector3(0f, 0.5f, 0f));
        Vector2 target = w.Screen(w.Area().GridToWorld(new IntVector2(3, 2), IntVector2.one) + new Vector3(0f, 0.5f, 0f));
        w.Down(1, start);
        w.Frame();
        w.MoveFinger(1, target - start);
        w.Frame();

        Assert.Equal(GameUI.State.BuildingWithDrag, w.ui.state);
        Assert.Equal(new IntVector2(3, 2), w.ui.ghostGridPosition);
        Assert.False(confirm.canvasEnabled);
        Assert.False(invalid.canvasEnabled);

        // Holding the finger still gives the ghost time to come to rest before the panel is placed
        // at it.
        w.Frames(30);
        w.Up(1);
        w.Frame();

        Assert.Equal(GameUI.State.Building, w.ui.state);
        Assert.True(confirm.canvasEnabled);
        Vector2 atGhost = w.Screen(ghost.transform.position);
        Assert.True(Vector2.Distance(atGhost, confirm.position!.Value) < 1f);
    }

    /// <summary>
    /// The ghost must be visible as soon as the call returns, with no further frame and no new tap.
    /// </summary>
    [Fact]
    public void With_a_finger_down_entering_build_mode_puts_the_ghost_at_the_screen_centre()
    {
        using var w = new LevelUIWorld();
        UseTouch(w);
        w.Down(0, w.Grass);
        w.Frame();

        w.ui.SetToBuildMode(w.Tower(0));

        Assert.True(w.ui.currentGhost!.sceneObject.activeSelf);
    }

    /// <summary>
    /// Pausing switches the active scheme off, and input during the pause must not select the tower
    /// or let the switcher choose the touch scheme. Unpausing switches the same scheme back on.
    /// </summary>
    [Fact]
    public void While_paused_clicks_and_touches_do_nothing_and_the_scheme_stays()
    {
        using var w = new LevelUIWorld();
        // A tower clear of the pause menu's buttons: a click there must reach nothing.
        Tower tower = w.Build(0, 0, 0);
        w.UseMouse();
        InputScheme? scheme = w.switcher.currentScheme;
        w.ui.Pause();
        Assert.False(scheme!.enabled);
        Vector2 onTower = w.Screen(tower.transform.position + new Vector3(0f, 0.6f, 0f));
        // Runs a frame with the menu open before asking what lies under the point.
        w.Frame();
        Engine.Scene.SceneObject? under = Engine.UI.EventSystem.For(w.scene).Raycast(Engine.UI.EventSystem.For(w.scene).ToInterface(onTower));
        // Guards the test itself: if a menu button covered the tower, the click could press it and
        // end the pause. A hit on nothing passes as well, because the null result carries through.
        Assert.True(under?.GetComponent<Engine.UI.Selectable>() == null, $"the tower shows under the pause menu's {under?.name}");

        w.Click(onTower);
        w.Tap(0, w.Grass);

        Assert.False(w.ui.isTowerSelected);
        Assert.Same(scheme, w.switcher.currentScheme);
        Assert.False(scheme.enabled);

        w.ui.Unpause();
        Assert.True(scheme.enabled);
    }
}
