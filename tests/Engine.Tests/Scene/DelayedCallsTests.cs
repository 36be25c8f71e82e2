/*
 * Checks when delayed calls run, in what order, and what stops them. Calls are made either through
 * a Panel component, which becomes their owner, or directly on the DelayedCalls of the active
 * scene; both routes reach the same queue. Nothing runs at scheduling time: due calls run inside
 * World.Step, so each test schedules first, then steps, then reads a log.
 */
using Engine.Diagnostics;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public sealed class DelayedCallsTests
{
    private sealed class Panel : Component
    {
        public readonly List<string> log = new();

        /// <summary>
        /// The frame number is read when the call runs, not when it is scheduled, so the log shows
        /// the exact frame.
        /// </summary>
        public DelayedCall Close(float seconds) => RunAfter(seconds, () => log.Add($"closed at frame {world!.clock.frameCount}"));

        public void CancelAll() => CancelDelayedCalls();
    }

    private static (World world, Panel panel) NewWorld()
    {
        var world = new World { rethrowExceptions = true };
        Panel panel = world.CreateScene("menu").CreateObject("PanelFail").AddComponent<Panel>();
        return (world, panel);
    }

    /// <summary>
    /// Each row covers 2 seconds, such as 120 frames of a sixtieth. The call must not come a frame
    /// early through rounding.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 120)]
    [InlineData(0.02f, 100)]
    [InlineData(0.25f, 8)]
    public void A_call_runs_once_when_its_game_time_has_passed(float frame, int expectedFrame)
    {
        (World world, Panel panel) = NewWorld();
        panel.Close(2f);
        world.Step(frame, expectedFrame - 1);
        Assert.Empty(panel.log);
        // Three more frames take in the due frame and two after it, so a repeated call would show
        // as a second entry.
        world.Step(frame, 3);
        Assert.Equal(new[] { $"closed at frame {expectedFrame}" }, panel.log);
    }

    [Fact]
    public void Game_time_calls_wait_while_paused_and_real_time_calls_do_not()
    {
        (World world, Panel panel) = NewWorld();
        var calls = DelayedCalls.For(world.activeScene!);
        var order = new List<string>();
        calls.Schedule(0.1f, () => order.Add("game"));
        calls.Schedule(0.1f, () => order.Add("real"), realTime: true);
        world.clock.timeScale = 0f;
        // Real time moves on by 0.2 while game time stands still, so only the real-time call comes
        // due.
        world.Step(0.2f);
        Assert.Equal(new[] { "real" }, order);
        world.clock.timeScale = 1f;
        world.Step(0.2f);
        Assert.Equal(new[] { "real", "game" }, order);
    }

    [Fact]
    public void Due_calls_run_in_time_order_and_a_call_scheduled_by_a_call_waits_a_frame()
    {
        (World world, _) = NewWorld();
        var calls = DelayedCalls.For(world.activeScene!);
        var order = new List<string>();
        // The later call is scheduled first, so running in order of scheduling would fail the
        // test.
        calls.Schedule(0.3f, () => order.Add("late"));
        calls.Schedule(0.1f, () =>
        {
            order.Add("early");
            // Even a delay of 0 waits for the next frame, which keeps a call that reschedules
            // itself from looping forever within one step.
            calls.Schedule(0f, () => order.Add("chained"));
        });
        world.Step(0.5f);
        Assert.Equal(new[] { "early", "late" }, order);
        world.Step(0.01f);
        Assert.Equal(new[] { "early", "late", "chained" }, order);
        Assert.Equal(0, calls.pendingCount);
    }

    [Fact]
    public void Cancelled_calls_and_calls_of_destroyed_owners_never_run()
    {
        (World world, Panel panel) = NewWorld();
        DelayedCall first = panel.Close(0.1f);
        Assert.True(DelayedCalls.For(world.activeScene!).Cancel(first));
        // A second cancel of the same handle returns false, as nothing is pending under it any
        // more.
        Assert.False(DelayedCalls.For(world.activeScene!).Cancel(first));
        panel.Close(0.1f);
        panel.CancelAll();
        // Three calls are stopped in three ways: by handle, by the owner's CancelAll, and, for
        // this one, by destroying the owner's object while it waits.
        panel.Close(0.1f);
        panel.sceneObject.Destroy();
        world.Step(0.2f, 2);
        Assert.Empty(panel.log);
        Assert.Equal(0, DelayedCalls.For(world.activeScene!).pendingCount);
    }

    [Fact]
    public void A_call_that_throws_is_logged_naming_its_owner_and_the_others_still_run()
    {
        // This world leaves rethrowExceptions unset, so the exception is logged and does not leave
        // Step.
        var world = new World();
        Panel panel = world.CreateScene("menu").CreateObject("PanelFail").AddComponent<Panel>();
        var calls = DelayedCalls.For(world.activeScene!);
        // The owner is passed explicitly because the log message takes the component type and
        // object name from it.
        calls.Schedule(0.1f, () => throw new InvalidOperationException("no panel"), panel);
        panel.Close(0.1f);
        using var capture = Log.Capture();
        world.Step(0.2f);
        Assert.StartsWith("Exception in a delayed call of Panel on 'PanelFail': System.InvalidOperationException: no panel",
            Assert.Single(capture.Messages(LogLevel.Error)));
        Assert.Single(panel.log);
    }

    [Fact]
    public void A_negative_delay_is_refused()
    {
        (World world, _) = NewWorld();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => DelayedCalls.For(world.activeScene!).Schedule(-1f, () => { }));
        Assert.Equal("seconds", error.ParamName);
    }
}
