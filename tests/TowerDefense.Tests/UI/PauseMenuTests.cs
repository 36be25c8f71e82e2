/*
 * Drives the pause menu with Escape and real button clicks and checks the game state, the menu's
 * own state and the clock together. The menu moves from Closed to Open and from there to one of
 * two confirm states, each of which locks the other choice. Closing has to undo those locks, and
 * confirming a restart replaces the scene.
 */
using Engine.Input;
using Engine.UI;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The pause menu of the shipped first level, opened with Escape and the pause button.</summary>
public class PauseMenuTests
{
    [Fact]
    public void Escape_opens_the_menu_and_stops_time_and_the_same_press_does_not_close_it()
    {
        using var w = new LevelUIWorld();
        PauseMenu menu = w.Find<PauseMenu>();
        w.UseMouse();

        // Press holds the key for one frame and releases it in the next. If the menu answered the
        // same press twice, the state would be back to Normal here.
        w.Press(KeyCode.Escape);

        Assert.Equal(GameUI.State.Paused, w.ui.state);
        Assert.True(menu.pauseMenuCanvas!.enabled);
        Assert.Equal(PauseMenu.State.Open, menu.state);
        Assert.Equal(0f, w.world.clock.timeScale);

        w.Press(KeyCode.Escape);

        Assert.Equal(GameUI.State.Normal, w.ui.state);
        Assert.False(menu.pauseMenuCanvas.enabled);
        Assert.Equal(1f, w.world.clock.timeScale);
    }

    [Fact]
    public void Each_confirm_step_locks_the_other_button_and_a_second_press_takes_it_back()
    {
        using var w = new LevelUIWorld();
        PauseMenu menu = w.Find<PauseMenu>();
        w.UseMouse();
        w.ClickOn(w.scene.FindRoot(k_ScreenName)!.transform.Find("Pause Button")!.sceneObject.GetComponent<Button>()!);
        Assert.Equal(GameUI.State.Paused, w.ui.state);

        // Without a game manager the level is not listed; the first press still asks for a confirm.
        w.ClickOn(menu.levelSelectButton!);
        Assert.Equal(PauseMenu.State.LevelSelectPressed, menu.state);
        Assert.True(menu.levelSelectConfirmButton!.sceneObject.activeSelf);
        Assert.False(menu.restartButton!.interactable);
        Assert.Equal(menu.topPanelDisabledColor, menu.topPanel!.color);

        // Pressing the same button again cancels: the confirm goes and both buttons work.
        w.ClickOn(menu.levelSelectButton!);
        Assert.Equal(PauseMenu.State.Open, menu.state);
        Assert.False(menu.levelSelectConfirmButton.sceneObject.activeSelf);
        Assert.True(menu.restartButton.interactable && menu.levelSelectButton!.interactable);

        w.ClickOn(menu.restartButton);
        Assert.Equal(PauseMenu.State.RestartPressed, menu.state);
        Assert.True(menu.restartConfirmButton!.sceneObject.activeSelf);
        Assert.False(menu.levelSelectButton!.interactable);
        // The locked button does not take the click.
        w.ClickOn(menu.levelSelectButton);
        Assert.Equal(PauseMenu.State.RestartPressed, menu.state);

        // Escape closes the menu straight from a pending confirm. The confirm and the lock must be
        // cleared with it, or the menu would open half locked next time.
        w.Press(KeyCode.Escape);
        Assert.Equal(GameUI.State.Normal, w.ui.state);
        Assert.Equal(PauseMenu.State.Closed, menu.state);
        Assert.False(menu.restartConfirmButton.sceneObject.activeSelf);
        Assert.True(menu.levelSelectButton!.interactable && menu.restartButton.interactable);
    }

    [Fact]
    public void Confirming_a_restart_loads_the_level_afresh_with_time_running()
    {
        using var w = new LevelUIWorld();
        w.Build(0, 1, 1);
        PauseMenu menu = w.Find<PauseMenu>();
        w.UseMouse();
        w.Press(KeyCode.Escape);
        w.ClickOn(menu.restartButton!);
        w.ClickOn(menu.restartConfirmButton!);
        w.Frame();

        // The fixture keeps the scene it loaded at the start, so a different active scene under
        // the same name proves a reload. For the same reason the last check asks GameUI.instance,
        // as w.ui still belongs to the old scene.
        Assert.NotSame(w.scene, w.world.activeScene);
        Assert.Equal(LevelUIWorld.k_Level, w.world.activeSceneName);
        Assert.Equal(1f, w.world.clock.timeScale);
        Assert.Equal(GameUI.State.Normal, GameUI.instance!.state);
    }

    private const string k_ScreenName = TowerDefense.Building.LevelScreenBuilder.k_ScreenName;
}
