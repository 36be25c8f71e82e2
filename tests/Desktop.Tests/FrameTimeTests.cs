/*
 * Checks how a measured frame time becomes a step: 0.010 s passes through, while negative, zero,
 * huge, NaN and infinite readings give the normal step.
 */
using Xunit;

namespace Desktop.Tests;

public sealed class FrameTimeTests
{
    /// <summary>
    /// The last two rows measure a valid 0.010 s, so only the first-frame or fixed-frames flag can
    /// cause the normal step.
    /// </summary>
    [Theory]
    [InlineData(0.010, false, false, 0.010f)]
    [InlineData(-3600.0, false, false, FrameTime.k_Normal)]
    [InlineData(-0.001, false, false, FrameTime.k_Normal)]
    [InlineData(0.0, false, false, FrameTime.k_Normal)]
    [InlineData(1e9, false, false, FrameTime.k_Normal)]
    [InlineData(double.NaN, false, false, FrameTime.k_Normal)]
    [InlineData(double.PositiveInfinity, false, false, FrameTime.k_Normal)]
    [InlineData(0.010, true, false, FrameTime.k_Normal)]
    [InlineData(0.010, false, true, FrameTime.k_Normal)]
    public void a_clock_that_jumps_back_or_far_ahead_steps_one_normal_frame(double measured, bool first, bool fixedFrames, float expected)
    {
        float step = FrameTime.Step(measured, first, fixedFrames);

        Assert.Equal(expected, step, 6);
        Assert.True(step > 0f, "a step of no time freezes the world while frames keep drawing");
    }
}
