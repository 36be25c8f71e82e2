/*
 * Pure scalar arithmetic in which the two Clamp overloads are the base: Clamp01, Repeat and
 * SmoothDamp call them, and the bounded interpolators go through Clamp01. DeltaAngle feeds
 * LerpAngle, so angles blend the short way round. Nothing is stored here; SmoothDamp's spring
 * keeps its state in the caller's velocity variable, which has to be passed back on the next call.
 */
namespace Engine.Mathematics;

/// <summary>Scalar helpers the game's rules lean on (clamping, interpolation, damped smoothing).</summary>
public static class MathHelper
{
    public const float k_Deg2Rad = MathF.PI / 180f;
    public const float k_Rad2Deg = 180f / MathF.PI;
    public const float k_Epsilon = 1e-6f;

    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Ends that coincide give 0 instead of dividing by zero. Descending ranges work: a = 10, b =
    /// 0, value = 2.5 gives -7.5 / -10 = 0.75.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        Math.Abs(b - a) < float.Epsilon ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>
    /// The tolerance grows with the larger magnitude above 1 and stays at 1e-6 below it, so values
    /// near zero can still match.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    /// <summary>Shortest signed difference between two angles in degrees.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        // From 10 to 350 the wrapped difference is 340, which becomes -20; exactly 180 stays
        // positive.
        return delta > 180f ? delta - 360f : delta;
    }

    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Clamp01(t));

    /// <summary>
    /// Critically damped spring towards a target: the smoothing the camera and the interface use.
    /// <paramref name="velocity"/> is carried between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Rational approximation of e^-x, the decay over this step.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        // Keeps target consistent with the limited change; the real goal stays in originalTarget
        // for the overshoot test.
        target = current - change;
        float temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        float output = target + ((change + temp) * exp);
        // Equal answers mean the goal was reached or passed, from either side: going 10 to 0 with
        // output -0.1, both are false. Snapping to the goal also zeroes the velocity, which stops
        // oscillation.
        if ((originalTarget - current > 0f) == (output > originalTarget))
        {
            output = originalTarget;
            velocity = deltaTime > 0f ? (output - originalTarget) / deltaTime : 0f;
        }
        return output;
    }
}
