/*
 * Pins down the angle convention and the accuracy of the Rotation helpers, in degrees, where
 * unrotated forward is −z and positive roll lifts right towards +y. Rotations are judged by their
 * effect: a test turns a known axis and compares the result within a small distance, or measures
 * the angle between two rotations. Round trips go from Euler to ToEuler and back, because
 * different angle triples can describe one rotation. The tests share nothing but a tolerance and a
 * comparison helper.
 */
using System.Numerics;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public sealed class RotationTests
{
    private const float k_Tolerance = 1e-4f;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = k_Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    // yaw: positive turns forward towards −x, anticlockwise seen from above
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f)]
    // pitch: positive turns forward up
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(-45f, 0f, 0f, 0f, -0.70710677f, -0.70710677f)]
    // roll leaves forward alone
    [InlineData(0f, 0f, 70f, 0f, 0f, -1f)]
    // pitch is applied before yaw: pitched up then turned left
    [InlineData(30f, 90f, 0f, -0.8660254f, 0.5f, 0f)]
    public void Euler_angles_turn_forward_as_the_convention_says(float x, float y, float z, float fx, float fy, float fz)
    {
        Vector3 forward = Vector3.Transform(Rotation.k_Forward, Rotation.Euler(x, y, z));
        AssertNear(new Vector3(fx, fy, fz), forward);
    }

    [Fact]
    public void Positive_roll_turns_right_upwards()
    {
        AssertNear(Vector3.UnitY, Vector3.Transform(Rotation.k_Right, Rotation.Euler(0f, 0f, 90f)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 135f, 300f)]
    [InlineData(300f, 10f, 0f)]
    [InlineData(89f, 270f, 15f)]
    [InlineData(271f, 359f, 181f)]
    [InlineData(0f, 180f, 180f)]
    public void Euler_round_trip_gives_the_same_rotation_and_angles_in_range(float x, float y, float z)
    {
        Quaternion rotation = Rotation.Euler(x, y, z);
        Vector3 angles = Rotation.ToEuler(rotation);
        // Compares rotations instead of angles, since ToEuler may answer with another triple for
        // the same turn: (0, 180, 180) and (180, 0, 0) are one rotation.
        Assert.InRange(Rotation.Angle(rotation, Rotation.Euler(angles)), 0f, 0.01f);
        Assert.True(angles.X is >= 0f and < 360f && angles.Y is >= 0f and < 360f && angles.Z is >= 0f and < 360f, angles.ToString());
    }

    [Fact]
    public void Euler_round_trip_holds_over_a_sweep_including_looking_straight_up_and_down()
    {
        // The pitch loop includes both ends, −90 and 90. There yaw and roll turn about the same
        // line, so the angles are not unique and a conversion that divides by the cosine of pitch
        // would break down.
        for (float x = -90f; x <= 90f; x += 15f)
        {
            for (float y = -180f; y < 180f; y += 40f)
            {
                for (float z = -180f; z < 180f; z += 50f)
                {
                    Quaternion rotation = Rotation.Euler(x, y, z);
                    float error = Rotation.Angle(rotation, Rotation.Euler(Rotation.ToEuler(rotation)));
                    Assert.True(error < 0.05f, $"({x}, {y}, {z}) came back {error} degrees off");
                }
            }
        }
    }

    [Fact]
    public void Angles_that_read_back_unchanged_stay_unchanged()
    {
        AssertNear(new Vector3(10f, 20f, 30f), Rotation.ToEuler(Rotation.Euler(10f, 20f, 30f)), 1e-2f);
        // A pitch of −10 reads back as 350, because ToEuler reports angles from 0 up to but not
        // including 360.
        AssertNear(new Vector3(350f, 90f, 0f), Rotation.ToEuler(Rotation.Euler(-10f, 90f, 0f)), 1e-2f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-3f, 2f, 5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -4f, 0f)]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_upwards(float dx, float dy, float dz)
    {
        var direction = new Vector3(dx, dy, dz);
        Quaternion rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        AssertNear(Vector3.Normalize(direction), Vector3.Transform(Rotation.k_Forward, rotation));
        Vector3 right = Vector3.Transform(Rotation.k_Right, rotation);
        Assert.True(MathF.Abs(right.Y) < k_Tolerance, $"right {right} should stay level");
        // Skipped for the two vertical directions: with forward along ±y, up has to be level and
        // cannot have a positive Y.
        if (MathF.Abs(dy) < 0.99f * direction.Length())
        {
            Assert.True(Vector3.Transform(Rotation.k_Up, rotation).Y > 0f);
        }
    }

    [Fact]
    public void Looking_along_plus_x_is_a_yaw_of_270_degrees()
    {
        Vector3 angles = Rotation.ToEuler(Rotation.LookRotation(Vector3.UnitX));
        // A yaw of 270 equals one of −90, which turns forward from −z to +x.
        AssertNear(new Vector3(0f, 270f, 0f), angles, 1e-2f);
    }

    [Fact]
    public void From_to_and_rotate_towards_turn_between_directions()
    {
        Quaternion turn = Rotation.FromToRotation(Vector3.UnitX, Vector3.UnitZ);
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, turn));
        // Opposite vectors have a zero cross product, so the turn axis must come from somewhere
        // else; any perpendicular axis satisfies the check.
        Quaternion opposite = Rotation.FromToRotation(Vector3.UnitY, -Vector3.UnitY);
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitY, opposite));

        Quaternion from = Quaternion.Identity;
        Quaternion to = Rotation.Euler(0f, 90f, 0f);
        Quaternion step = Rotation.RotateTowards(from, to, 30f);
        Assert.Equal(30f, Rotation.Angle(from, step), 2);
        // The rotations are 90 degrees apart, so a 120 degree step must end exactly on the target
        // without overshooting.
        Assert.Equal(to, Rotation.RotateTowards(from, to, 120f));
    }
}
