/*
 * Covers Timer and RepeatingTimer on their own, then under TimedBehaviour, which ticks its active
 * timers as the fixture steps. A timer adds up elapsed time, calls its callback on reaching its
 * period, and reports through the result of Tick whether it is finished. The behaviour drops
 * finished timers and resets them. The last tests change the set of timers from inside a callback,
 * while the behaviour is still walking it.
 */
using Core.Utilities;
using Engine.Diagnostics;
using TowerDefense.Tests.Support;
using Xunit;
using Timer = Core.Utilities.Timer;

namespace TowerDefense.Tests.Utilities;

public sealed class TimerTests
{
    /// <summary>
    /// NaN fails every ordered comparison, so a guard written as time &lt;= 0 would let it through;
    /// that row keeps the guard honest. With a period of 0.1, 0.099 falls short and 0.101 in total
    /// fires.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Non_positive_time_becomes_a_tenth_of_a_second(float time)
    {
        int fired = 0;
        var timer = new Timer(time, () => fired++);

        Assert.False(timer.Tick(0.099f));
        Assert.True(timer.Tick(0.002f));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Elapsed_one_shot_keeps_firing_until_reset()
    {
        int fired = 0;
        var timer = new Timer(1f, () => fired++);

        Assert.True(timer.Tick(1f));
        // Tick does not stop a finished timer by itself. Whoever drives it must drop or reset it,
        // or the callback runs on every further tick.
        Assert.True(timer.Tick(0.01f));
        Assert.Equal(2, fired);
        timer.Reset();
        Assert.False(timer.Tick(0.5f));
        Assert.Equal(2, fired);
    }

    [Fact]
    public void SetTime_keeps_elapsed_time_and_replaces_bad_period()
    {
        int fired = 0;
        var timer = new Timer(1f, () => fired++);
        timer.Tick(0.05f);

        // The bad period becomes the minimum while the elapsed 0.05 stays, so another 0.05 is
        // enough to fire.
        timer.SetTime(-1f);

        Assert.Equal(Timer.k_MinimumTime, timer.time);
        Assert.Equal(0.05f, timer.currentTime);
        Assert.True(timer.Tick(0.05f));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Repeating_timer_fires_once_per_tick_and_drops_overshoot()
    {
        int fired = 0;
        var timer = new RepeatingTimer(1f, () => fired++);

        // The result is false although the callback ran, because a repeating timer never counts as
        // finished. An elapsed 3.5 periods still give one call, not three.
        Assert.False(timer.Tick(3.5f));

        Assert.Equal(1, fired);
        Assert.Equal(0f, timer.currentTime);
        // Had the overshoot of 0.5 been kept, 0.9 more would reach 1.4 and fire again.
        timer.Tick(0.9f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Normalized_progress_clamps_and_resets_when_stopped()
    {
        using var fixture = new SceneFixture();
        var behaviour = fixture.Add<TimedBehaviour>();
        var timer = new Timer(1f, null);
        behaviour.StartTimer(timer);

        timer.Tick(0.25f);
        Assert.Equal(0.25f, timer.normalizedProgress);
        // Elapsed time is now 2.25 for a period of 1, so the progress must be capped at 1.
        timer.Tick(2f);
        Assert.Equal(1f, timer.normalizedProgress);

        behaviour.StopTimer(timer);
        Assert.Equal(0f, timer.normalizedProgress);
        Assert.Empty(behaviour.activeTimers);
    }

    [Fact]
    public void Timed_behaviour_fires_one_shot_once_and_repeating_every_period()
    {
        using var fixture = new SceneFixture();
        var behaviour = fixture.Add<TimedBehaviour>();
        int oneShot = 0;
        int repeating = 0;
        var once = new Timer(0.5f, () => oneShot++);
        var every = new RepeatingTimer(0.25f, () => repeating++);
        behaviour.StartTimer(once);
        behaviour.StartTimer(every);

        // The one-shot ends at 0.5 and is dropped and reset. Since a repeating timer discards
        // overshoot, four calls in one second also need each 0.25 period to end exactly on a
        // frame.
        fixture.StepSeconds(1f);

        Assert.Equal(1, oneShot);
        Assert.Equal(4, repeating);
        Assert.Equal(new Timer[] { every }, behaviour.activeTimers);
        Assert.Equal(0f, once.currentTime);
    }

    [Fact]
    public void Paused_timer_keeps_its_elapsed_time()
    {
        using var fixture = new SceneFixture();
        var behaviour = fixture.Add<TimedBehaviour>();
        var timer = new Timer(1f, null);
        behaviour.StartTimer(timer);
        fixture.StepSeconds(0.25f);

        // Pausing removes the timer from the active ones but, unlike stopping, leaves its elapsed
        // time alone, so it can be started again from 0.25.
        behaviour.PauseTimer(timer);
        fixture.StepSeconds(0.5f);

        Assert.Equal(0.25f, timer.currentTime);
        Assert.Empty(behaviour.activeTimers);
    }

    [Fact]
    public void Starting_a_timer_twice_warns_once_and_keeps_one_entry()
    {
        using var fixture = new SceneFixture();
        var behaviour = fixture.Add<TimedBehaviour>();
        var timer = new Timer(1f, null);
        // Capturing has to begin before the second start, or the warning would be missed.
        using var capture = Log.Capture();

        behaviour.StartTimer(timer);
        behaviour.StartTimer(timer);

        Assert.Equal(new[] { "Timer already exists!" }, capture.Messages(LogLevel.Warning));
        Assert.Single(behaviour.activeTimers);
    }

    [Fact]
    public void Callback_stopping_its_own_timer_leaves_the_others_running()
    {
        using var fixture = new SceneFixture();
        var behaviour = fixture.Add<TimedBehaviour>();
        int repeating = 0;
        int oneShot = 0;
        var every = new RepeatingTimer(0.25f, () => repeating++);
        // Declared before the assignment because the lambda captures the variable itself and reads
        // it only when the timer fires.
        Timer? selfStopping = null;
        selfStopping = new Timer(0.25f, () =>
        {
            oneShot++;
            // The timer is removed here and then also reports itself finished. The behaviour has
            // to cope with it being gone already and must not drop the repeating timer in its
            // place.
            behaviour.StopTimer(selfStopping!);
        });
        behaviour.StartTimer(every);
        behaviour.StartTimer(selfStopping);

        fixture.StepSeconds(1f);

        Assert.Equal(1, oneShot);
        Assert.Equal(4, repeating);
        Assert.Equal(new Timer[] { every }, behaviour.activeTimers);
    }

    [Fact]
    public void Callback_stopping_every_timer_ends_the_walk_safely()
    {
        using var fixture = new SceneFixture();
        var behaviour = fixture.Add<TimedBehaviour>();
        var first = new Timer(5f, null);
        var second = new Timer(5f, null);
        var third = new Timer(0.1f, () =>
        {
            // Both other timers vanish while the third is being ticked, so a position or count
            // taken before the callback no longer matches the remaining entries.
            behaviour.StopTimer(first);
            behaviour.StopTimer(second);
        });
        behaviour.StartTimer(first);
        behaviour.StartTimer(second);
        behaviour.StartTimer(third);

        fixture.StepSeconds(0.25f);

        Assert.Empty(behaviour.activeTimers);
    }

    [Fact]
    public void Callback_stopping_an_earlier_timer_ticks_every_other_timer_once()
    {
        using var fixture = new SceneFixture();
        var behaviour = fixture.Add<TimedBehaviour>();
        var first = new Timer(5f, null);
        var last = new Timer(5f, null);
        var stopsFirst = new Timer(0.01f, () => behaviour.StopTimer(first));
        behaviour.StartTimer(first);
        behaviour.StartTimer(stopsFirst);
        behaviour.StartTimer(last);

        fixture.Step();

        // Exactly one frame of elapsed time shows that last was neither skipped nor ticked twice
        // when the removal shifted the entries.
        Assert.Equal(SceneFixture.k_FrameTime, last.currentTime);
        Assert.Equal(0f, first.currentTime);
        Assert.Equal(new[] { last }, behaviour.activeTimers);
    }
}
