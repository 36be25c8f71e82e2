/*
 * Steps, limits, projects, measures and blends vectors, with length checks ahead of the divisions
 * so that near-zero input takes a defined fallback. Angle and Slerp clamp their cosine through
 * MathHelper before taking Acos, and SmoothDamp runs the scalar spring once per axis. No state is
 * held between calls; the smoothing velocity belongs to the caller.
 */
using System.Numerics;

namespace Engine.Mathematics;

/// <summary>Vector helpers that <see cref="System.Numerics"/> lacks.</summary>
public static class VectorHelper
{
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        // The epsilon test matters when maxDistanceDelta is zero or negative, where a tiny
        // distance would otherwise reach the division below.
        if (distance <= maxDistanceDelta || distance < MathHelper.k_Epsilon)
        {
            return target;
        }
        return current + (delta / distance * maxDistanceDelta);
    }

    public static Vector3 NormalizedOrZero(Vector3 value)
    {
        float length = value.Length();
        // Too short a vector has no dependable direction, so callers must be ready for a zero
        // result instead of a unit one.
        return length > 1e-5f ? value / length : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(Vector2 value)
    {
        float length = value.Length();
        return length > 1e-5f ? value / length : Vector2.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 value, float maxLength)
    {
        float lengthSquared = value.LengthSquared();
        // Comparing squares avoids a square root when nothing needs shortening. For (3, 4, 0) and
        // a limit of 2, 25 > 4, giving (1.2, 1.6, 0).
        if (lengthSquared > maxLength * maxLength && lengthSquared > 0f)
        {
            return value / MathF.Sqrt(lengthSquared) * maxLength;
        }
        return value;
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float lengthSquared = planeNormal.LengthSquared();
        if (lengthSquared < MathHelper.k_Epsilon)
        {
            return vector;
        }
        // Dividing by the squared length lets the normal have any usable length: (1, 3, 0) against
        // (0, 2, 0) scales the normal by 6 / 4 and leaves (1, 0, 0).
        return vector - (planeNormal * (Vector3.Dot(vector, planeNormal) / lengthSquared));
    }

    /// <summary>Unsigned angle in degrees between two vectors.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        // Rounding can push the cosine of parallel vectors just past 1, where Acos would return
        // NaN.
        float dot = MathHelper.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * MathHelper.k_Rad2Deg;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        // Each axis is its own spring with no speed cap, so all three velocities must be carried
        // to the next call.
        var result = new Vector3(
            MathHelper.SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            MathHelper.SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            MathHelper.SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Spherical interpolation of directions, lengths interpolated linearly.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = MathHelper.Clamp01(t);
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA < MathHelper.k_Epsilon || lengthB < MathHelper.k_Epsilon)
        {
            return Vector3.Lerp(a, b, t);
        }
        Vector3 dirA = a / lengthA;
        Vector3 dirB = b / lengthB;
        float dot = MathHelper.Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        // The part of dirB perpendicular to dirA; once normalised, it spans the turning plane
        // together with dirA.
        Vector3 relative = dirB - (dirA * dot);
        // Parallel or opposite directions leave no unique plane to turn in, so the blend is
        // straight; opposite vectors then pass through zero.
        if (relative.LengthSquared() < 1e-10f)
        {
            return Vector3.Lerp(a, b, t);
        }
        relative = Vector3.Normalize(relative);
        Vector3 direction = (dirA * MathF.Cos(theta)) + (relative * MathF.Sin(theta));
        // From (1, 0, 0) to (0, 3, 0) at t = 0.5, the direction turns 45 degrees and the length is
        // 2, giving about (1.41, 1.41, 0).
        return direction * MathHelper.LerpUnclamped(lengthA, lengthB, t);
    }
}
