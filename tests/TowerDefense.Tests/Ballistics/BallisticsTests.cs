/*
 * Checks aiming and flight-time calculations for straight and ballistic shots, using hand-computed
 * values and round trips. The round trips feed a calculated fire vector and flight time into
 * Throw, an independent motion formula, and require the body to arrive at the target. The leading
 * tests do the same against a target that has moved for the length of the flight. An unreachable
 * shot is reported as NaN rather than by an exception, so the assertion helpers and tests treat
 * NaN as a meaningful result.
 */
using System.Numerics;
using ActionGameFramework.Projectiles;
using Xunit;
using Fire = ActionGameFramework.Projectiles.Ballistics;

namespace TowerDefense.Tests.Ballistics;

public sealed class BallisticsTests
{
    /// <summary>
    /// A round value keeps expected numbers easy to derive: at speed 10 the longest level throw is
    /// 10² / 10 = 10, and the highest point straight up is 10² / 20 = 5.
    /// </summary>
    private const float k_G = 10f;

    private static readonly BallisticArcHeight[] s_AllArcs =
    {
        BallisticArcHeight.UseHigh, BallisticArcHeight.UseLow, BallisticArcHeight.PreferHigh, BallisticArcHeight.PreferLow,
    };

    /// <summary>
    /// The time is the earliest non-negative solution of distance = speed·t + ½·acceleration·t².
    /// For 16 = 10t - t² the roots are 2 and 8, and 2 is expected. With speed 10 and acceleration
    /// -10 the shot stops after 10² / 20 = 5, short of 10, so the result is NaN.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 0f, 2f)]
    [InlineData(9f, 0f, 2f, 3f)]
    [InlineData(16f, 10f, -2f, 2f)] // slowing down: 16 = 10t - t²
    [InlineData(10f, 10f, -10f, float.NaN)] // stops short
    [InlineData(10f, 0f, 0f, float.NaN)] // never moves
    [InlineData(0f, 3f, 1f, 0f)]
    [InlineData(12f, 2f, 4f, 2f)] // 12 = 2t + 2t²
    public void Linear_flight_time(float distance, float speed, float acceleration, float expected)
    {
        var fire = new Vector3(1f, 2f, 3f);
        // The direction (1, -2, 2) has length 3 and is normalised first, so the separation equals
        // the distance argument while all three axes contribute to it.
        Vector3 target = fire + Vector3.Normalize(new Vector3(1f, -2f, 2f)) * distance;
        float time = Fire.CalculateLinearFlightTime(fire, target, speed, acceleration);
        AssertClose(expected, time);
    }

    [Fact]
    public void Linear_fire_vector_points_at_the_target_at_the_speed()
    {
        // The offset (3, 0, 4) has length 5, so its direction (0.6, 0, 0.8) times 10 gives (6, 0,
        // 8). Coinciding points have no direction, and the next line expects zero there instead of
        // NaN.
        Assert.Equal(new Vector3(6f, 0f, 8f), Fire.CalculateLinearFireVector(Vector3.Zero, new Vector3(3f, 0f, 4f), 10f));
        Assert.Equal(Vector3.Zero, Fire.CalculateLinearFireVector(Vector3.One, Vector3.One, 10f));
    }

    /// <summary>
    /// For a level target, sin(2·angle) = g·distance / speed². At distance 20 and speed 20 that is
    /// 200 / 400 = 0.5, so 2·angle is 30° or 150° and the arcs are 15° and 75°. With no horizontal
    /// distance the angle is vertical, and its sign follows the height, with zero height counted as
    /// up.
    /// </summary>
    [Theory]
    // horizontal distance, height, speed, arc, expected angle
    [InlineData(10f, 0f, 10f, BallisticArcHeight.UseHigh, 45f)] // the longest throw: both arcs meet
    [InlineData(10f, 0f, 10f, BallisticArcHeight.UseLow, 45f)]
    [InlineData(20f, 0f, 20f, BallisticArcHeight.UseHigh, 75f)]
    [InlineData(20f, 0f, 20f, BallisticArcHeight.UseLow, 15f)]
    [InlineData(20f, 0f, 20f, BallisticArcHeight.PreferHigh, 75f)]
    [InlineData(20f, 0f, 20f, BallisticArcHeight.PreferLow, 15f)]
    [InlineData(0f, 3f, 10f, BallisticArcHeight.UseLow, 90f)] // straight up
    [InlineData(0f, 0f, 10f, BallisticArcHeight.UseLow, 90f)]
    [InlineData(0f, -3f, 10f, BallisticArcHeight.UseHigh, -90f)] // straight down
    [InlineData(0f, -30f, 0f, BallisticArcHeight.PreferLow, -90f)] // dropping needs no speed
    public void Fire_angle(float distance, float height, float speed, BallisticArcHeight arc, float expected)
    {
        var fire = new Vector3(-2f, 1f, 4f);
        // The pair (0.6, -0.8) has length 1, so the horizontal distance is exactly the argument
        // even though it is spread over X and Z.
        Vector3 target = fire + new Vector3(0.6f * distance, height, -0.8f * distance);
        AssertClose(expected, Fire.CalculateBallisticFireAngle(fire, target, speed, arc, k_G), 1e-3f);
    }

    /// <summary>
    /// At speed 10 and distance 5 the highest reachable point is 5 - 10·5² / (2·10²) = 3.75, so a
    /// height of 5 is out of reach although the distance alone is not.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 10f)] // twice the longest throw
    [InlineData(5f, 5f, 10f)]
    [InlineData(0f, 6f, 10f)] // straight up, above the highest point (5)
    [InlineData(1f, 0f, 0f)] // no speed
    public void Out_of_reach_targets_give_no_angle_in_any_arc_mode(float distance, float height, float speed)
    {
        var target = new Vector3(distance, height, 0f);
        // The Prefer modes must fail like the Use modes: falling back to the other arc cannot help
        // when neither arc reaches.
        foreach (BallisticArcHeight arc in s_AllArcs)
        {
            Assert.True(float.IsNaN(Fire.CalculateBallisticFireAngle(Vector3.Zero, target, speed, arc, k_G)), arc.ToString());
            Vector3 vector = Fire.CalculateBallisticFireVectorFromVelocity(Vector3.Zero, target, speed, arc, k_G);
            Assert.True(float.IsNaN(vector.Y), arc.ToString());
        }
    }

    [Fact]
    public void Unknown_arc_height_is_rejected()
    {
        // C# lets any integer be cast to an enum, so the method has to check the value itself.
        Assert.Throws<ArgumentOutOfRangeException>(
            () => Fire.CalculateBallisticFireAngle(Vector3.Zero, Vector3.UnitX, 10f, (BallisticArcHeight)7, k_G));
    }

    /// <summary>
    /// Each pair of points appears once with a low and once with a high arc. The targets lie level
    /// with the start, 4 above it and 10 below it.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, BallisticArcHeight> ReachableThrows => new()
    {
        { Vector3.Zero, new Vector3(20f, 0f, 0f), 20f, BallisticArcHeight.UseLow },
        { Vector3.Zero, new Vector3(20f, 0f, 0f), 20f, BallisticArcHeight.UseHigh },
        { new Vector3(1f, 2f, 3f), new Vector3(-7f, 6f, 9f), 15f, BallisticArcHeight.PreferLow },
        { new Vector3(1f, 2f, 3f), new Vector3(-7f, 6f, 9f), 15f, BallisticArcHeight.PreferHigh },
        { new Vector3(0f, 10f, 0f), new Vector3(3f, 0f, -4f), 5f, BallisticArcHeight.UseLow },
        { new Vector3(0f, 10f, 0f), new Vector3(3f, 0f, -4f), 5f, BallisticArcHeight.UseHigh },
    };

    [Theory]
    [MemberData(nameof(ReachableThrows))]
    public void Fire_vector_and_flight_time_land_the_throw_on_the_target(Vector3 fire, Vector3 target, float speed,
        BallisticArcHeight arc)
    {
        // The vector and the angle are calculated independently from the same inputs, then the
        // angle gives the time. The throw lands only if all three calculations describe the same
        // arc.
        Vector3 velocity = Fire.CalculateBallisticFireVectorFromVelocity(fire, target, speed, arc, k_G);
        Assert.Equal(speed, velocity.Length(), 1e-3f);

        float angle = Fire.CalculateBallisticFireAngle(fire, target, speed, arc, k_G);
        float time = Fire.CalculateBallisticFlightTime(fire, target, speed, angle, k_G);
        AssertNear(target, Throw(fire, velocity, time), 1e-2f);

        // Fixing the angle instead needs the same speed.
        Vector3 fromAngle = Fire.CalculateBallisticFireVectorFromAngle(fire, target, angle, k_G);
        AssertNear(velocity, fromAngle, 1e-2f);
    }

    [Fact]
    public void Fire_vector_from_angle_of_the_longest_throw()
    {
        // At 45° a level throw covers speed² / g, so reaching 10 needs speed 10. Each component is
        // then 10·sin 45° ≈ 7.071, with the horizontal part along -Z.
        Vector3 vector = Fire.CalculateBallisticFireVectorFromAngle(Vector3.Zero, new Vector3(0f, 0f, -10f), 45f, k_G);
        AssertNear(new Vector3(0f, 7.0710678f, -7.0710678f), vector, 1e-4f);
    }

    /// <summary>
    /// A launch line at 10° has climbed only 10·tan 10° ≈ 1.76 at distance 10, and gravity lowers
    /// the path further, so no speed reaches height 5. The same holds for a line that already
    /// points below the target.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 5f)] // too flat to climb that high
    [InlineData(90f, 0f, 5f)] // vertical never travels sideways
    [InlineData(-20f, 10f, 0f)] // aimed below a level target
    public void Fire_vector_from_an_angle_that_cannot_reach_is_not_a_number(float angle, float distance, float height)
    {
        Vector3 vector = Fire.CalculateBallisticFireVectorFromAngle(Vector3.Zero, new Vector3(distance, height, 0f), angle, k_G);
        Assert.True(float.IsNaN(vector.Length()));
    }

    [Fact]
    public void Straight_up_and_down_fire_vectors_are_vertical()
    {
        // With no horizontal offset the whole speed must go into Y. Starting at (1, 1, 1) shows
        // that the offset counts, not the target's absolute position.
        AssertNear(new Vector3(0f, 10f, 0f),
            Fire.CalculateBallisticFireVectorFromVelocity(Vector3.One, Vector3.One + 3f * Vector3.UnitY, 10f, BallisticArcHeight.UseLow, k_G), 1e-4f);
        AssertNear(new Vector3(0f, -10f, 0f),
            Fire.CalculateBallisticFireVectorFromVelocity(Vector3.One, Vector3.One - 3f * Vector3.UnitY, 10f, BallisticArcHeight.UseHigh, k_G), 1e-4f);
    }

    /// <summary>
    /// Time comes from the height equation: straight up to 3 at speed 10, 3 = 10t - 5t² gives about
    /// 0.37 and 1.63, both at zero horizontal distance, so the later is expected. The ledge row
    /// gives √(2·15 / 10) ≈ 1.732 even though the throw has then travelled only 17.3 of the 20, so
    /// distance chooses between crossings but does not have to match.
    /// </summary>
    [Theory]
    // distance, height, speed, angle, expected time
    [InlineData(10f, 0f, 10f, 45f, 1.4142135f)] // lands, not the start at t = 0
    [InlineData(0f, 3f, 10f, 90f, 1.6324555f)] // straight up: a tie, so the later pass
    [InlineData(0f, -3f, 10f, -90f, 0.2649111f)] // straight down
    [InlineData(0f, 0f, 10f, 90f, 2f)] // up and back
    [InlineData(10f, 5f, 10f, 45f, float.NaN)] // never climbs that high
    [InlineData(20f, -15f, 10f, 0f, 1.7320508f)] // a flat throw off a ledge
    public void Ballistic_flight_time(float distance, float height, float speed, float angle, float expected)
    {
        var target = new Vector3(0f, height, distance);
        AssertClose(expected, Fire.CalculateBallisticFlightTime(Vector3.Zero, target, speed, angle, k_G), 1e-4f);
    }

    [Fact]
    public void Flight_time_picks_the_pass_that_reaches_the_target_distance()
    {
        // A low throw to a raised target meets it on the way up; a high one on the way down.
        var target = new Vector3(10f, 2f, 0f);
        foreach (BallisticArcHeight arc in new[] { BallisticArcHeight.UseLow, BallisticArcHeight.UseHigh })
        {
            float angle = Fire.CalculateBallisticFireAngle(Vector3.Zero, target, 15f, arc, k_G);
            float time = Fire.CalculateBallisticFlightTime(Vector3.Zero, target, 15f, angle, k_G);
            float horizontalSpeed = 15f * MathF.Cos(angle * MathF.PI / 180f);
            // Height 2 is crossed twice, and only one crossing is at distance 10. The low throw
            // crosses it after about 0.54 s and 0.74 s; at a horizontal speed of about 13.57 the
            // first is at 7.4 and the second at 10.
            Assert.Equal(10f, horizontalSpeed * time, 1e-3f);
        }
    }

    /// <summary>
    /// With precision 0 the target's current position comes back unchanged. With precision 1 the
    /// flight takes 10 / 20 = 0.5 s, in which the target moves 3·0.5 = 1.5 along Z.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 0f, 0f)]
    [InlineData(1, 10f, 0f, 1.5f)] // flight time to the target's current place is 0.5 s
    public void Linear_leading_starts_from_the_target(int precision, float x, float y, float z)
    {
        Vector3 point = Fire.CalculateLinearLeadingTargetPoint(Vector3.Zero, new Vector3(10f, 0f, 0f),
            new Vector3(0f, 0f, 3f), 20f, 0f, precision);
        AssertNear(new Vector3(x, y, z), point, 1e-4f);
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(8f, 3f)]
    public void Linear_leading_converges_on_a_moving_target(float speed, float acceleration)
    {
        var fire = new Vector3(0f, 1f, 0f);
        var target = new Vector3(10f, 0f, -4f);
        var targetVelocity = new Vector3(-1f, 0f, 2.5f);
        Vector3 aim = Fire.CalculateLinearLeadingTargetPoint(fire, target, targetVelocity, speed, acceleration, 12);

        float time = Fire.CalculateLinearFlightTime(fire, aim, speed, acceleration);
        // Moves the shot along the aim line by speed·t + ½·acceleration·t². Where it ends must
        // also be where the target is at that same time, which holds only if the leading has
        // converged.
        Vector3 shot = fire + Vector3.Normalize(aim - fire) * (speed * time + 0.5f * acceleration * time * time);
        AssertNear(target + targetVelocity * time, shot, 1e-3f);
    }

    [Theory]
    [InlineData(BallisticArcHeight.PreferLow)]
    [InlineData(BallisticArcHeight.PreferHigh)]
    public void Ballistic_leading_with_speed_converges_on_a_moving_target(BallisticArcHeight arc)
    {
        var fire = new Vector3(0f, 2f, 0f);
        var target = new Vector3(15f, 0f, 0f);
        var targetVelocity = new Vector3(0f, 0f, 2f);
        const float speed = 20f;
        // The aim depends on the flight time and the flight time on the aim, so the result is
        // refined in steps. Sixteen are enough here to bring the miss under 0.01.
        Vector3 aim = Fire.CalculateBallisticLeadingTargetPointWithSpeed(fire, target, targetVelocity, speed, arc, 16, k_G);

        Vector3 velocity = Fire.CalculateBallisticFireVectorFromVelocity(fire, aim, speed, arc, k_G);
        float angle = Fire.CalculateBallisticFireAngle(fire, aim, speed, arc, k_G);
        float time = Fire.CalculateBallisticFlightTime(fire, aim, speed, angle, k_G);
        AssertNear(target + targetVelocity * time, Throw(fire, velocity, time), 1e-2f);
        Assert.True(Vector3.Distance(aim, target) > 0.5f, "should lead, not aim at the target");
    }

    [Fact]
    public void Ballistic_leading_with_angle_converges_on_a_moving_target()
    {
        var fire = new Vector3(0f, 1f, 0f);
        var target = new Vector3(12f, 0f, 0f);
        var targetVelocity = new Vector3(-1f, 0f, 1f);
        Vector3 aim = Fire.CalculateBallisticLeadingTargetPointWithAngle(fire, target, targetVelocity, 45f, 16, k_G);

        // With the angle fixed, the launch speed follows from the aim point, so the vector's
        // length is the speed the flight time must be calculated with.
        Vector3 velocity = Fire.CalculateBallisticFireVectorFromAngle(fire, aim, 45f, k_G);
        float time = Fire.CalculateBallisticFlightTime(fire, aim, velocity.Length(), 45f, k_G);
        AssertNear(target + targetVelocity * time, Throw(fire, velocity, time), 1e-2f);
    }

    [Fact]
    public void Leading_a_target_that_runs_out_of_reach_keeps_the_last_reachable_aim()
    {
        // Longest throw at speed 10 is 10; the target starts inside it and runs away fast.
        var target = new Vector3(9f, 0f, 0f);
        var targetVelocity = new Vector3(10f, 0f, 0f);
        // The throw to 9 takes about 1.06 s, in which the target runs to about 19.6. No flight
        // time exists for that point, and the NaN must not leak into the returned aim.
        Vector3 aim = Fire.CalculateBallisticLeadingTargetPointWithSpeed(Vector3.Zero, target, targetVelocity, 10f,
            BallisticArcHeight.PreferLow, 5, k_G);
        Assert.True(float.IsFinite(aim.X) && float.IsFinite(aim.Y) && float.IsFinite(aim.Z));
        Assert.True(aim.X > target.X);

        // At speed 1 and acceleration -1 the shot stops after 0.5, so even the starting position
        // is out of reach and the target must come back exactly.
        Vector3 linear = Fire.CalculateLinearLeadingTargetPoint(Vector3.Zero, target, targetVelocity, 1f, -1f, 5);
        Assert.Equal(target, linear);
    }

    /// <summary>
    /// Each short overload is compared exactly with the long one given 9.81. The target is 13 away
    /// and 2 higher, within reach of the chosen speeds and angles, so the comparisons do not merely
    /// match NaN with NaN.
    /// </summary>
    [Fact]
    public void Overloads_without_gravity_use_the_world_gravity()
    {
        const float g = 9.81f;
        Assert.Equal(g, Fire.worldGravity, 1e-6f);
        var fire = new Vector3(0f, 1f, 0f);
        var target = new Vector3(12f, 3f, -5f);
        var velocity = new Vector3(1f, 0f, 1f);
        Assert.Equal(Fire.CalculateBallisticFireAngle(fire, target, 18f, BallisticArcHeight.UseHigh, g),
            Fire.CalculateBallisticFireAngle(fire, target, 18f, BallisticArcHeight.UseHigh));
        Assert.Equal(Fire.CalculateBallisticFireVectorFromAngle(fire, target, 40f, g),
            Fire.CalculateBallisticFireVectorFromAngle(fire, target, 40f));
        Assert.Equal(Fire.CalculateBallisticFireVectorFromVelocity(fire, target, 18f, BallisticArcHeight.UseLow, g),
            Fire.CalculateBallisticFireVectorFromVelocity(fire, target, 18f, BallisticArcHeight.UseLow));
        Assert.Equal(Fire.CalculateBallisticFlightTime(fire, target, 18f, 30f, g),
            Fire.CalculateBallisticFlightTime(fire, target, 18f, 30f));
        Assert.Equal(Fire.CalculateBallisticLeadingTargetPointWithSpeed(fire, target, velocity, 18f, BallisticArcHeight.PreferLow, 3, g),
            Fire.CalculateBallisticLeadingTargetPointWithSpeed(fire, target, velocity, 18f, BallisticArcHeight.PreferLow, 3));
        Assert.Equal(Fire.CalculateBallisticLeadingTargetPointWithAngle(fire, target, velocity, 40f, 3, g),
            Fire.CalculateBallisticLeadingTargetPointWithAngle(fire, target, velocity, 40f, 3));
    }

    // Where a body thrown with this velocity is after the time, under gravity k_G.
    private static Vector3 Throw(Vector3 from, Vector3 velocity, float time) =>
        from + velocity * time + 0.5f * new Vector3(0f, -k_G, 0f) * time * time;

    /// <summary>
    /// A NaN expectation means that no solution exists. It is handled first so that a number
    /// returned in its place fails with a clear message.
    /// </summary>
    private static void AssertClose(float expected, float actual, float tolerance = 1e-5f)
    {
        if (float.IsNaN(expected))
        {
            Assert.True(float.IsNaN(actual), $"expected no result, got {actual}");
            return;
        }
        Assert.Equal(expected, actual, tolerance);
    }

    /// <summary>
    /// A NaN in either vector makes the distance NaN and the comparison false, so an unreachable
    /// result fails here instead of passing.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
