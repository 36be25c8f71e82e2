/*
 * Covers the speed setting and the early wave call, driven through GameUI as well as through their
 * on-screen controls. The chosen speed lives in the interface and reaches the clock only while
 * play runs, so the tests compare the two: gameSpeed for the choice, the Speed pair for what the
 * clock does.
 */
using Engine.Input;
using Engine.UI;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The speed control and the early call on the shipped first level, through the interface.</summary>
public class GameSpeedTests
{
    // Time scale (0 while paused or over) and game frames per shown frame (the speed).
    private static (float, int) Speed(LevelUIWorld w) => (w.world.clock.timeScale, w.world.clock.framesPerHostFrame);

    /// <summary>
    /// Pausing or ending the game puts the clock at (0, 1) whatever speed was chosen, and returning
    /// to Normal applies the latest choice. The first world is disposed before the second is built,
    /// which shows that the choice does not carry over.
    /// </summary>
    [Fact]
    public void the_chosen_speed_survives_pause_and_game_over_and_a_new_level_starts_at_one()
    {
        using (var w = new LevelUIWorld())
        {
            Assert.Equal(1, w.ui.gameSpeed);
            w.ui.SetGameSpeed(2);
            Assert.Equal((1f, 2), Speed(w));

            w.ui.Pause();
            Assert.Equal((0f, 1), Speed(w));
            // Chosen while paused: kept for later, time stays stopped.
            w.ui.SetGameSpeed(3);
            Assert.Equal((0f, 1), Speed(w));
            w.ui.Unpause();
            Assert.Equal((1f, 3), Speed(w));

            w.ui.GameOver();
            Assert.Equal((0f, 1), Speed(w));
            w.ui.SetState(GameUI.State.Normal);
            Assert.Equal((1f, 3), Speed(w));

            // Speeds 1 to 3 are accepted; these are the nearest values outside.
            Assert.Throws<ArgumentOutOfRangeException>(() => w.ui.SetGameSpeed(4));
            Assert.Throws<ArgumentOutOfRangeException>(() => w.ui.SetGameSpeed(0));
        }
        using (var next = new LevelUIWorld())
        {
            Assert.Equal(1, next.ui.gameSpeed);
            Assert.Equal((1f, 1), Speed(next));
        }
    }

    [Fact]
    public void the_control_and_its_key_step_the_speed_and_the_label_names_both()
    {
        using var w = new LevelUIWorld();
        w.UseMouse();
        Button control = w.scene.FindFirst<GameSpeedControl>()!.transform.Find("Game Speed")!.sceneObject.GetComponent<Button>()!;
        Text label = w.scene.FindFirst<GameSpeedControl>()!.label!;
        Assert.Equal("1x (F)", label.text);

        // Click and key share one cycle: the click goes from 1 to 2, the key from 2 to 3, and the
        // next press wraps from 3 to 1.
        w.ClickOn(control);
        Assert.Equal(2, w.ui.gameSpeed);
        w.Press(KeyCode.F);
        Assert.Equal(3, w.ui.gameSpeed);
        Assert.Equal("3x (F)", label.text);
        w.Press(KeyCode.F);
        Assert.Equal(1, w.ui.gameSpeed);
        Assert.Equal((1f, 1), Speed(w));
    }

    [Fact]
    public void the_early_call_pays_its_bonus_into_the_balance_and_is_refused_while_paused()
    {
        using var w = new LevelUIWorld();
        w.UseMouse();
        CallWaveEarlyControl control = w.scene.FindFirst<CallWaveEarlyControl>()!;
        // A refused call returns -1, here because no wave has started; the control's canvas stays
        // hidden for the same time.
        Assert.Equal(-1, w.ui.CallNextWaveEarly());
        Assert.False(control.canvas!.enabled);

        Assert.True(w.ui.StartWaves());
        w.Frames(120);
        Assert.True(control.canvas.enabled);
        int shown = w.manager.waveManager!.earlyCallBonus;
        Assert.Equal($"Next wave +{shown}", control.label!.text);
        Assert.True(shown > 0);

        w.ui.Pause();
        Assert.Equal(-1, w.ui.CallNextWaveEarly());
        w.ui.Unpause();

        // Read after unpausing and right before the click, so the difference covers just the
        // click's frames. With a bonus of 6, a gain from 6 to 16 passes.
        int before = w.currency;
        w.ClickOn(control.sceneObject.transform.Find("Call Next Wave Button")!.sceneObject.GetComponent<Button>()!);
        Assert.Equal(2, w.manager.waveManager.waveNumber);
        // The balance also gains from kills and income over the click's frames, never less than the bonus.
        Assert.InRange(w.currency - before, shown, shown + 10);
    }
}
