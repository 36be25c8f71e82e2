using System.Numerics;
using Engine.Physics;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// Stateless aiming maths for thrown and straight shots. Angles are in degrees above the horizontal;
/// gravity arguments are the strength of gravity (positive, pulling along −y). A result that cannot
/// exist, such as the angle to a target out of reach, is <see cref="float.NaN"/>.
/// </summary>
public static class Ballistics
{
    private const float k_DegToRad = 0.017453292f;
    private const float k_RadToDeg = 57.29578f;

    // Closer than this horizontally, a shot is straight up or down.
    private const float k_VerticalDistance = 1e-5f;

    // Two flight times whose horizontal travel differs by less than this are a tie (a vertical shot).
    private const float k_TravelTieTolerance = 1e-5f;

    /// <summary>The strength of the world's gravity.</summary>
    public static float worldGravity => PhysicsWorld.k_DefaultGravity.Length();

    /// <summary>
    /// The velocity of a straight shot from <paramref name="firePosition"/> at the target with the given
    /// speed; zero when the two points coincide, since there is no direction to fire in.
    /// </summary>
    public static Vector3 CalculateLinearFireVector(Vector3 firePosition, Vector3 targetPosition, float launchSpeed)
    {
        Vector3 toTarget = targetPosition - firePosition;
        float distance = toTarget.Length();
        if (distance <= 0f)
        {
            return Vector3.Zero;
        }
        return toTarget / distance * launchSpeed;
    }

    /// <summary>
    /// Time for a straight shot starting at <paramref name="launchSpeed"/> and gaining
    /// <paramref name="acceleration"/> to reach the target; NaN when it stops or turns back first.
    /// </summary>
    public static float CalculateLinearFlightTime(Vector3 firePosition, Vector3 targetPosition, float launchSpeed,
        float acceleration)
    {
        float distance = Vector3.Distance(firePosition, targetPosition);
        if (distance <= 0f)
        {
            return 0f;
        }
        float discriminant = launchSpeed * launchSpeed + 2f * acceleration * distance;
        if (discriminant < 0f)
        {
            return float.NaN;
        }
        // The rationalised root stays exact when the acceleration is zero.
        float denominator = MathF.Sqrt(discriminant) + launchSpeed;
        if (denominator <= 0f)
        {
            return float.NaN;
        }
        return 2f * distance / denominator;
    }

    /// <summary>
    /// Where to aim a straight shot so that it meets a target moving at constant velocity: each of
    /// <paramref name="precision"/> rounds moves the aim point to where the target will be after the
    /// flight time to the previous aim point. Stops early, keeping the last aim point, when that point
    /// cannot be reached.
    /// </summary>
    public static Vector3 CalculateLinearLeadingTargetPoint(Vector3 firePosition, Vector3 targetPosition,
        Vector3 targetVelocity, float launchSpeed, float acceleration, int precision)
    {
        Vector3 point = targetPosition;
        for (int i = 0; i < precision; i++)
        {
            float time = CalculateLinearFlightTime(firePosition, point, launchSpeed, acceleration);
            if (!float.IsFinite(time))
            {
                break;
            }
            point = targetPosition + targetVelocity * time;
        }
        return point;
    }

    /// <summary>
    /// The launch angle that throws a body at <paramref name="launchSpeed"/> onto the target: of the high
    /// and low solutions, the one <paramref name="arcHeight"/> asks for. A target straight above or below
    /// gives +90 or −90. NaN when the target is out of reach at that speed (in every arc mode).
    /// </summary>
    public static float CalculateBallisticFireAngle(Vector3 firePosition, Vector3 targetPosition, float launchSpeed,
        BallisticArcHeight arcHeight, float gravity)
    {
        if (arcHeight < BallisticArcHeight.UseHigh || arcHeight > BallisticArcHeight.PreferLow)
        {
            throw new ArgumentOutOfRangeException(nameof(arcHeight), arcHeight, "Unknown arc height.");
        }
        SplitOffset(firePosition, targetPosition, out _, out float distance, out float height);
        float speedSquared = launchSpeed * launchSpeed;
        float discriminant = speedSquared * speedSquared
            - gravity * (gravity * distance * distance + 2f * height * speedSquared);
        if (discriminant < 0f)
        {
            return float.NaN;
        }
        if (distance < k_VerticalDistance)
        {
            return height >= 0f ? 90f : -90f;
        }

        float root = MathF.Sqrt(discriminant);
        float highAngle = MathF.Atan((speedSquared + root) / (gravity * distance)) * k_RadToDeg;
        float lowAngle = MathF.Atan((speedSquared - root) / (gravity * distance)) * k_RadToDeg;
        return arcHeight switch
        {
            BallisticArcHeight.UseHigh => highAngle,
            BallisticArcHeight.UseLow => lowAngle,
            BallisticArcHeight.PreferHigh => float.IsNaN(highAngle) ? lowAngle : highAngle,
            _ => float.IsNaN(lowAngle) ? highAngle : lowAngle,
        };
    }

    /// <inheritdoc cref="CalculateBallisticFireAngle(Vector3, Vector3, float, BallisticArcHeight, float)"/>
    public static float CalculateBallisticFireAngle(Vector3 firePosition, Vector3 targetPosition, float launchSpeed,
        BallisticArcHeight arcHeight) =>
        CalculateBallisticFireAngle(firePosition, targetPosition, launchSpeed, arcHeight, worldGravity);

    /// <summary>
    /// The velocity that throws a body at <paramref name="launchAngle"/> degrees onto the target. NaN
    /// components when no speed at that angle reaches it (the angle is too flat for the height, or vertical).
    /// </summary>
    public static Vector3 CalculateBallisticFireVectorFromAngle(Vector3 firePosition, Vector3 targetPosition,
        float launchAngle, float gravity)
    {
        SplitOffset(firePosition, targetPosition, out Vector3 direction, out float distance, out float height);
        float angle = launchAngle * k_DegToRad;
        float cos = MathF.Cos(angle);
        float sin = MathF.Sin(angle);
        float speed = distance * MathF.Sqrt(gravity)
            / (MathF.Sqrt(cos) * MathF.Sqrt(2f * distance * sin - 2f * height * cos));
        return Raise(direction, cos, sin) * speed;
    }

    /// <inheritdoc cref="CalculateBallisticFireVectorFromAngle(Vector3, Vector3, float, float)"/>
    public static Vector3 CalculateBallisticFireVectorFromAngle(Vector3 firePosition, Vector3 targetPosition,
        float launchAngle) =>
        CalculateBallisticFireVectorFromAngle(firePosition, targetPosition, launchAngle, worldGravity);

    /// <summary>
    /// The velocity of length <paramref name="launchSpeed"/> that throws a body onto the target along the
    /// arc <paramref name="arcHeight"/> asks for. NaN components when the target is out of reach.
    /// </summary>
    public static Vector3 CalculateBallisticFireVectorFromVelocity(Vector3 firePosition, Vector3 targetPosition,
        float launchSpeed, BallisticArcHeight arcHeight, float gravity)
    {
        float angle = CalculateBallisticFireAngle(firePosition, targetPosition, launchSpeed, arcHeight, gravity)
            * k_DegToRad;
        SplitOffset(firePosition, targetPosition, out Vector3 direction, out _, out _);
        return Raise(direction, MathF.Cos(angle), MathF.Sin(angle)) * launchSpeed;
    }

    /// <inheritdoc cref="CalculateBallisticFireVectorFromVelocity(Vector3, Vector3, float, BallisticArcHeight, float)"/>
    public static Vector3 CalculateBallisticFireVectorFromVelocity(Vector3 firePosition, Vector3 targetPosition,
        float launchSpeed, BallisticArcHeight arcHeight) =>
        CalculateBallisticFireVectorFromVelocity(firePosition, targetPosition, launchSpeed, arcHeight, worldGravity);

    /// <summary>
    /// Time for a body thrown at <paramref name="launchSpeed"/> and <paramref name="launchAngle"/> to come
    /// to the target's height: of the two such moments, the one whose horizontal travel is closer to the
    /// target's distance (the later one on a tie, as for a vertical shot). NaN when it never gets that high.
    /// </summary>
    public static float CalculateBallisticFlightTime(Vector3 firePosition, Vector3 targetPosition, float launchSpeed,
        float launchAngle, float gravity)
    {
        SplitOffset(firePosition, targetPosition, out _, out float distance, out float height);
        float angle = launchAngle * k_DegToRad;
        float verticalSpeed = launchSpeed * MathF.Sin(angle);
        float horizontalSpeed = launchSpeed * MathF.Cos(angle);
        float discriminant = verticalSpeed * verticalSpeed - 2f * gravity * height;
        if (discriminant < 0f)
        {
            return float.NaN;
        }
        float root = MathF.Sqrt(discriminant);
        float later = (verticalSpeed + root) / gravity;
        float earlier = (verticalSpeed - root) / gravity;
        float laterMiss = MathF.Abs(horizontalSpeed * later - distance);
        float earlierMiss = MathF.Abs(horizontalSpeed * earlier - distance);
        if (MathF.Abs(laterMiss - earlierMiss) <= k_TravelTieTolerance)
        {
            return MathF.Max(later, earlier);
        }
        return laterMiss < earlierMiss ? later : earlier;
    }

    /// <inheritdoc cref="CalculateBallisticFlightTime(Vector3, Vector3, float, float, float)"/>
    public static float CalculateBallisticFlightTime(Vector3 firePosition, Vector3 targetPosition, float launchSpeed,
        float launchAngle) =>
        CalculateBallisticFlightTime(firePosition, targetPosition, launchSpeed, launchAngle, worldGravity);

    /// <summary>
    /// Where to aim a throw at fixed <paramref name="launchSpeed"/> so that it meets a target moving at
    /// constant velocity, refined <paramref name="precision"/> times. Stops early, keeping the last aim
    /// point, when that point is out of reach.
    /// </summary>
    public static Vector3 CalculateBallisticLeadingTargetPointWithSpeed(Vector3 firePosition, Vector3 targetPosition,
        Vector3 targetVelocity, float launchSpeed, BallisticArcHeight arcHeight, int precision, float gravity)
    {
        Vector3 point = targetPosition;
        for (int i = 0; i < precision; i++)
        {
            float angle = CalculateBallisticFireAngle(firePosition, point, launchSpeed, arcHeight, gravity);
            float time = CalculateBallisticFlightTime(firePosition, point, launchSpeed, angle, gravity);
            if (!float.IsFinite(time))
            {
                break;
            }
            point = targetPosition + targetVelocity * time;
        }
        return point;
    }

    /// <inheritdoc cref="CalculateBallisticLeadingTargetPointWithSpeed(Vector3, Vector3, Vector3, float, BallisticArcHeight, int, float)"/>
    public static Vector3 CalculateBallisticLeadingTargetPointWithSpeed(Vector3 firePosition, Vector3 targetPosition,
        Vector3 targetVelocity, float launchSpeed, BallisticArcHeight arcHeight, int precision) =>
        CalculateBallisticLeadingTargetPointWithSpeed(firePosition, targetPosition, targetVelocity, launchSpeed,
            arcHeight, precision, worldGravity);

    /// <summary>
    /// Where to aim a throw at fixed <paramref name="launchAngle"/> so that it meets a target moving at
    /// constant velocity, refined <paramref name="precision"/> times. Stops early, keeping the last aim
    /// point, when that point cannot be reached at that angle.
    /// </summary>
    public static Vector3 CalculateBallisticLeadingTargetPointWithAngle(Vector3 firePosition, Vector3 targetPosition,
        Vector3 targetVelocity, float launchAngle, int precision, float gravity)
    {
        Vector3 point = targetPosition;
        for (int i = 0; i < precision; i++)
        {
            float speed = CalculateBallisticFireVectorFromAngle(firePosition, point, launchAngle, gravity).Length();
            float time = CalculateBallisticFlightTime(firePosition, point, speed, launchAngle, gravity);
            if (!float.IsFinite(time))
            {
                break;
            }
            point = targetPosition + targetVelocity * time;
        }
        return point;
    }

    /// <inheritdoc cref="CalculateBallisticLeadingTargetPointWithAngle(Vector3, Vector3, Vector3, float, int, float)"/>
    public static Vector3 CalculateBallisticLeadingTargetPointWithAngle(Vector3 firePosition, Vector3 targetPosition,
        Vector3 targetVelocity, float launchAngle, int precision) =>
        CalculateBallisticLeadingTargetPointWithAngle(firePosition, targetPosition, targetVelocity, launchAngle,
            precision, worldGravity);

    // Unit horizontal direction to the target (zero when straight above or below), horizontal distance
    // and height of the target over the fire position.
    private static void SplitOffset(Vector3 firePosition, Vector3 targetPosition, out Vector3 direction,
        out float distance, out float height)
    {
        Vector3 offset = targetPosition - firePosition;
        height = offset.Y;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        distance = flat.Length();
        direction = distance > 0f ? flat / distance : Vector3.Zero;
    }

    private static Vector3 Raise(Vector3 horizontalDirection, float cos, float sin) =>
        horizontalDirection * cos + Vector3.UnitY * sin;
}
