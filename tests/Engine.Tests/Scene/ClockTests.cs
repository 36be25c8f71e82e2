/*
 * Checks how World.Step turns frame lengths into game time, real time and fixed physics steps of
 * 0.02 seconds. A StepCounter component records what the callbacks see, and the tests compare that
 * with the clock's own totals. Unused time is carried between frames in physicsAccumulator, so the
 * expected counts depend on the frames stepped before.
 */
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public sealed class ClockTests
{
    private sealed class StepCounter : Component
    {
        public int physicsSteps;
        public float physicsDelta;
        /// <summary>
        /// Starts at -1 so that a tick with a delta of 0 can be told from no tick at all.
        /// </summary>
        public float tickDelta = -1f;

        protected internal override void OnPhysicsStep()
        {
            physicsSteps++;
            // The same deltaTime property gives the fixed step here and the frame's length in
            // OnTick.
            physicsDelta = world!.clock.deltaTime;
        }

        protected internal override void OnTick() => tickDelta = world!.clock.deltaTime;
    }

    private static (World world, StepCounter counter) NewWorld()
    {
        var world = new World { rethrowExceptions = true };
        StepCounter counter = world.CreateScene("s").CreateObject("c").AddComponent<StepCounter>();
        return (world, counter);
    }

    [Fact]
    public void A_fifty_millisecond_frame_runs_two_physics_steps_and_carries_ten_milliseconds()
    {
        (World world, StepCounter counter) = NewWorld();
        // 0.05 holds two steps of 0.02 and leaves 0.01, which waits in the accumulator.
        world.Step(0.05f);
        Assert.Equal(2, counter.physicsSteps);
        Assert.Equal(0.02f, counter.physicsDelta);
        Assert.Equal(0.05f, counter.tickDelta, 6);
        Assert.Equal(0.01f, world.clock.physicsAccumulator, 5);

        // The carried 10 ms plus a 10 ms frame make one more step.
        world.Step(0.01f);
        Assert.Equal(3, counter.physicsSteps);
        Assert.Equal(0f, world.clock.physicsAccumulator, 5);
    }

    /// <summary>
    /// A sixtieth is not exact in floating point, so this guards against rounding that would lose
    /// or add a step: 1 second / 0.02 = 50.
    /// </summary>
    [Fact]
    public void Sixty_frames_of_a_sixtieth_run_exactly_fifty_physics_steps()
    {
        (World world, StepCounter counter) = NewWorld();
        world.Step(1f / 60f, 60);
        Assert.Equal(50, counter.physicsSteps);
        Assert.Equal(60, world.clock.frameCount);
        Assert.Equal(1f, world.clock.time, 4);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_while_real_time_runs_on()
    {
        (World world, StepCounter counter) = NewWorld();
        world.Step(0.02f);
        world.clock.timeScale = 0f;
        float gameTime = world.clock.time;
        // Four frames of 0.5 add 2 seconds to real time only, giving 2.02 with the first frame,
        // while ticks still run with a delta of 0.
        world.Step(0.5f, 4);
        Assert.Equal(1, counter.physicsSteps);
        Assert.Equal(0f, counter.tickDelta);
        Assert.Equal(0f, world.clock.deltaTime);
        Assert.Equal(0.5f, world.clock.unscaledDeltaTime);
        Assert.Equal(gameTime, world.clock.time);
        Assert.Equal(2.02f, world.clock.realtimeSinceStartup, 4);

        world.clock.timeScale = 2f;
        // At double speed the 0.02 frame counts as 0.04, which adds two physics steps to the one
        // already run.
        world.Step(0.02f);
        Assert.Equal(3, counter.physicsSteps);
        Assert.Equal(0.04f, counter.tickDelta, 6);
    }

    [Fact]
    public void A_long_frame_runs_at_most_the_step_cap_and_drops_the_rest()
    {
        (World world, StepCounter counter) = NewWorld();
        // 0.3 seconds would hold 15 steps. The time beyond the cap is thrown away rather than
        // carried, so the next 0.02 frame runs a single step and not a backlog.
        world.Step(0.3f);
        Assert.Equal(world.clock.maxPhysicsStepsPerFrame, counter.physicsSteps);
        Assert.Equal(0f, world.clock.physicsAccumulator);
        world.Step(0.02f);
        Assert.Equal(world.clock.maxPhysicsStepsPerFrame + 1, counter.physicsSteps);
    }

    [Fact]
    public void A_hitch_is_clipped_to_the_longest_frame()
    {
        (World world, StepCounter counter) = NewWorld();
        // Only game time is clipped; the real-time total keeps the full 5 seconds.
        world.Step(5f);
        Assert.Equal(Clock.k_MaximumDeltaTime, counter.tickDelta, 6);
        Assert.Equal(5f, world.clock.realtimeSinceStartup);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_frame_length_counts_as_no_time(float delta)
    {
        (World world, StepCounter counter) = NewWorld();
        world.Step(delta);
        Assert.Equal(0, counter.physicsSteps);
        Assert.Equal(0f, world.clock.time);
        Assert.Equal(0f, world.clock.realtimeSinceStartup);
    }

    [Fact]
    public void A_negative_time_scale_is_refused()
    {
        var clock = new Clock();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => clock.timeScale = -0.5f);
        // Inside a property setter the argument is called "value", hence the name expected here.
        Assert.Equal("value", error.ParamName);
    }
}
