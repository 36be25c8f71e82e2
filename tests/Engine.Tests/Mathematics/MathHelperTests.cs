/*
 * Pins down the results of the scalar, vector and plane helpers by worked values. Most cases are
 * single calls compared within a few decimals; the smoothing test instead runs many frames,
 * handing the velocity from each call to the next.
 */
using System.Numerics;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public sealed class MathHelperTests
{
    /// <summary>
    /// The difference is brought into the half turn either way: 350 - 10 = 340 becomes -20, and
    /// -270 - 90 = -360 becomes 0. Exactly half a turn stays +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -270f, 0f)]
    [InlineData(-720f, 45f, 45f)]
    public void Delta_angle_is_the_shortest_signed_turn(float from, float to, float expected)
    {
        Assert.Equal(expected, MathHelper.DeltaAngle(from, to), 3);
    }

    /// <summary>
    /// Negative input wraps upwards, -0.5 to 1.5, where the % operator would give -0.5. A whole
    /// multiple of the length gives 0, never the length itself.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected)
    {
        Assert.Equal(expected, MathHelper.Repeat(t, length), 4);
    }

    /// <summary>
    /// The range may run downwards: (2.5 - 10) / (0 - 10) = 0.75. An empty range gives 0 instead of
    /// dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void Inverse_lerp_finds_the_clamped_fraction(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, MathHelper.InverseLerp(a, b, value), 4);
    }

    [Fact]
    public void Smooth_damp_settles_on_the_target_without_overshooting()
    {
        float current = 0f;
        float velocity = 0f;
        for (int i = 0; i < 300; i++)
        {
            // The velocity is read and rewritten by each call, so it has to live outside the loop.
            // 300 frames are 5 s, over sixteen smoothing times of 0.3 s.
            current = MathHelper.SmoothDamp(current, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(current <= 10f, $"overshot to {current} at frame {i}");
        }
        Assert.Equal(10f, current, 3);

        Vector3 position = Vector3.Zero;
        Vector3 speed = Vector3.Zero;
        for (int i = 0; i < 300; i++)
        {
            position = VectorHelper.SmoothDamp(position, new Vector3(1f, 2f, 3f), ref speed, 0.2f, 1f / 60f);
        }
        Assert.True(Vector3.Distance(position, new Vector3(1f, 2f, 3f)) < 1e-3f);
    }

    [Fact]
    public void Vector_helpers_move_clamp_project_and_slerp()
    {
        Assert.Equal(new Vector3(1f, 0f, 0f), VectorHelper.MoveTowards(Vector3.Zero, new Vector3(5f, 0f, 0f), 1f));
        // Only 0.5 is left with a step of 1, so the move ends on the target and not past it.
        Assert.Equal(new Vector3(5f, 0f, 0f), VectorHelper.MoveTowards(new Vector3(4.5f, 0f, 0f), new Vector3(5f, 0f, 0f), 1f));
        Assert.Equal(2f, VectorHelper.ClampMagnitude(new Vector3(0f, 3f, 4f), 2f).Length(), 4);
        Assert.Equal(new Vector3(1f, 0f, 3f), VectorHelper.ProjectOnPlane(new Vector3(1f, 2f, 3f), Vector3.UnitY));
        Assert.Equal(90f, VectorHelper.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        // Length and direction are blended apart: lengths 1 and 3 give 2, and the right angle
        // between the axes is halved to 45 degrees.
        Vector3 half = VectorHelper.Slerp(Vector3.UnitX, Vector3.UnitZ * 3f, 0.5f);
        Assert.Equal(2f, half.Length(), 4);
        Assert.Equal(45f, VectorHelper.Angle(Vector3.UnitX, half), 2);
    }

    [Fact]
    public void A_ray_hits_a_plane_in_front_and_misses_one_behind_or_parallel()
    {
        var down = new Ray(new Vector3(0f, 10f, 0f), new Vector3(0f, -2f, 0f));
        Assert.True(PlaneHelper.Raycast(Vector3.UnitY, Vector3.Zero, down, out float distance));
        // The direction was given with length 2, yet the distance is 10 and not 5, so it is
        // measured in world units along a direction of unit length. GetPoint uses the same
        // measure.
        Assert.Equal(10f, distance, 4);
        Assert.Equal(Vector3.Zero, down.GetPoint(distance));
        // This plane lies at height 20, above the start of a ray that points down, so it could
        // only be met backwards.
        Assert.False(PlaneHelper.Raycast(Vector3.UnitY, new Vector3(0f, 20f, 0f), down, out _));
        Assert.False(PlaneHelper.Raycast(Vector3.UnitY, Vector3.Zero, new Ray(Vector3.UnitY, Vector3.UnitX), out _));
    }
}
