/*
 * Plays pad presses one at a time and checks the interface after each. Level tests press through
 * LevelUIWorld and the menu test through the driver of MenuWorld. Every test is an ordered script:
 * a press acts on the state left by the one before, so adding or moving one changes what the later
 * ones do. The same button has several meanings; A, for instance, builds at the cursor in a level
 * and presses the selected control on a screen.
 */
using Core.Utilities;
using Engine.Input;
using TowerDefense.Input;
using TowerDefense.Level;
using TowerDefense.Tests.Menus;
using TowerDefense.Tests.UI;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Input;

/// <summary>A scripted controller plays the menus and a level through the input state, as a pad would.</summary>
[Collection("Scene")]
public sealed class GamepadTests
{
    [Fact]
    public void In_a_level_the_cursor_builds_cancels_opens_the_panel_starts_waves_and_pauses()
    {
        // The money has to cover the first card, or the A press below would build nothing.
        using var w = new LevelUIWorld(currency: 40);
        GamepadLevelInput pad = w.ui.GetComponent<GamepadLevelInput>()!;
        Assert.False(pad.controllerActive);

        // The first press both switches to the controller and takes effect: it already starts
        // building with the first card.
        w.Pad(GamepadButton.RightShoulder);
        Assert.True(pad.controllerActive);
        Assert.Equal(GameUI.State.Building, w.ui.state);
        Assert.Same(w.Tower(0).towerName, w.ui.currentGhost!.controller!.towerName);
        // The pad's cursor and the ghost tower must agree on area and cell, because that cell is
        // used below to find the tower that A built.
        w.Pad(GamepadButton.DPadRight);
        (IPlacementArea area, IntVector2 cell) = pad.cursor!.Value;
        Assert.Same(area, w.ui.currentArea);
        Assert.Equal(cell, w.ui.ghostGridPosition);

        w.Pad(GamepadButton.A);
        Assert.Equal(GameUI.State.Normal, w.ui.state);
        var towers = new List<Tower>();
        w.scene.FindAll(towers);
        // Exactly one live tower must stand on the remembered cell of the same area.
        Tower built = Assert.Single(towers, t => !t.isDestroyed && t.gridPosition == cell && t.placementArea == area);

        // The next card, then B: nothing bought.
        w.Pad(GamepadButton.RightShoulder);
        Assert.Same(w.Tower(1).towerName, w.ui.currentGhost!.controller!.towerName);
        w.Pad(GamepadButton.B);
        // The count of 1 is the tower built earlier, so cancelling left it standing and added
        // none.
        Assert.Equal((GameUI.State.Normal, 1), (w.ui.state, w.TowerCount()));

        w.Pad(GamepadButton.Y);
        // The panel opens for the tower built above, and B then closes it by clearing the
        // selection.
        Assert.Same(built, w.ui.currentSelectedTower);
        w.Pad(GamepadButton.B);
        Assert.Null(w.ui.currentSelectedTower);

        w.Pad(GamepadButton.X);
        Assert.Equal(LevelState.SpawningEnemies, w.manager.levelState);
        // Start works both ways: it pauses from normal play and resumes from the pause.
        w.Pad(GamepadButton.Start);
        Assert.Equal(GameUI.State.Paused, w.ui.state);
        w.Pad(GamepadButton.Start);
        Assert.Equal(GameUI.State.Normal, w.ui.state);

        // The mouse takes over again: the controller's hints go.
        w.UseMouse();
        Assert.False(pad.controllerActive);
    }

    [Fact]
    public void The_pause_screen_answers_the_d_pad_a_and_b()
    {
        using var w = new LevelUIWorld();
        w.Pad(GamepadButton.Start);
        Assert.Equal(GameUI.State.Paused, w.ui.state);
        w.Pad(GamepadButton.B);
        Assert.Equal(GameUI.State.Normal, w.ui.state);

        w.Pad(GamepadButton.Start);
        w.Pad(GamepadButton.DPadDown);
        // Pausing alone need not select anything; after a d-pad press something must be selected,
        // or A would have no control to act on.
        Assert.NotNull(Engine.UI.EventSystem.For(w.scene).currentSelectedGameObject);
        w.Pad(GamepadButton.A);
        // The first control of the pause panel is Resume.
        Assert.Equal(GameUI.State.Normal, w.ui.state);
    }

    [Fact]
    public void The_end_screen_takes_the_d_pad_and_a()
    {
        using var w = new LevelUIWorld();
        // The end screen's first control saves a replay: into a folder of this test's own.
        string folder = Path.Combine(Path.GetTempPath(), "td-pad-end-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        w.world.persistentDataPath = folder;
        EndGameScreen end = w.Find<EndGameScreen>();
        w.manager.ChangeLevelState(LevelState.Win);
        w.Frames(3);
        Engine.Scene.GameScene level = w.scene;
        // Nothing was selected: the first press of the d-pad takes the screen's first control.

        w.Pad(GamepadButton.DPadDown);
        Engine.Scene.SceneObject? selected = Engine.UI.EventSystem.For(level).currentSelectedGameObject;
        Assert.NotNull(selected);
        // The selection has to lie inside the end screen and not on a control of the level
        // interface.
        Assert.True(selected!.transform.IsChildOf(end.endGameCanvas!.transform), selected.name);
        bool pressed = false;
        // An extra listener on the selected button shows that A reached it, whatever else that
        // button does.
        selected.GetComponent<Engine.UI.Button>()!.onClick.AddListener(() => pressed = true);
        w.Pad(GamepadButton.A);
        Assert.True(pressed, selected.name);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_menu_walks_with_the_d_pad_presses_with_a_and_goes_back_with_b()
    {
        using var run = new MenuWorld();
        try
        {
            // Which button gets pressed depends on the layout of the title page: one step down and
            // A opens the options, and after coming back one step up and A opens the level
            // selection.
            run.driver.PressPad(GamepadButton.DPadDown);
            run.driver.PressPad(GamepadButton.A);
            Assert.Same(run.menu.optionsMenu, run.menu.currentPage);
            run.driver.PressPad(GamepadButton.B);
            Assert.Same(run.menu.titleMenu, run.menu.currentPage);
            run.driver.PressPad(GamepadButton.DPadUp);
            run.driver.PressPad(GamepadButton.A);
            Assert.Same(run.levelSelect, run.menu.currentPage);
            run.driver.PressPad(GamepadButton.B);
            Assert.Same(run.menu.titleMenu, run.menu.currentPage);
        }
        finally
        {
            // Runs when an assertion fails too, so the data of this run is not left behind.
            run.DeleteData();
        }
    }
}
