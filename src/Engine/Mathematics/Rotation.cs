using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// Rotation helpers for the engine's one convention: right-handed, y up, forward is −z, right is +x.
/// Euler angles are in degrees and apply roll (z), then pitch (x), then yaw (y). A positive pitch
/// turns forward upwards; a positive yaw turns forward towards −x (anticlockwise seen from above).
/// </summary>
public static class Rotation
{
    public static readonly Vector3 k_Forward = new(0f, 0f, -1f);
    public static readonly Vector3 k_Right = Vector3.UnitX;
    public static readonly Vector3 k_Up = Vector3.UnitY;

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathHelper.k_Deg2Rad, x * MathHelper.k_Deg2Rad, z * MathHelper.k_Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), such that <see cref="Euler(Vector3)"/> gives the rotation back.</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        Vector3 forward = Vector3.Transform(k_Forward, rotation);
        Vector3 right = Vector3.Transform(k_Right, rotation);
        float pitch = MathF.Asin(MathHelper.Clamp(forward.Y, -1f, 1f));
        float yaw;
        if (MathF.Abs(forward.Y) > 0.99999f)
        {
            // Looking straight up or down: fold the roll into the yaw.
            yaw = MathF.Atan2(-right.Z, right.X);
            return Wrap(new Vector3(pitch, yaw, 0f) * MathHelper.k_Rad2Deg);
        }
        yaw = MathF.Atan2(-forward.X, -forward.Z);
        Quaternion unrolled = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        Vector3 right0 = Vector3.Transform(k_Right, unrolled);
        Vector3 up0 = Vector3.Transform(k_Up, unrolled);
        float roll = MathF.Atan2(Vector3.Dot(right, up0), Vector3.Dot(right, right0));
        return Wrap(new Vector3(pitch, yaw, roll) * MathHelper.k_Rad2Deg);
    }

    /// <summary>The rotation whose forward (−z) points along <paramref name="forward"/> with its up as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        Vector3 back = Vector3.Normalize(-forward);
        Vector3 right = Vector3.Cross(up, back);
        if (right.LengthSquared() < 1e-12f)
        {
            // Up is parallel to forward: pick any perpendicular up.
            right = Vector3.Cross(MathF.Abs(back.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, back);
            right = Vector3.Cross(right, back);
        }
        right = Vector3.Normalize(right);
        Vector3 realUp = Vector3.Cross(back, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            realUp.X, realUp.Y, realUp.Z, 0f,
            back.X, back.Y, back.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, k_Up);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * MathHelper.k_Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle < 1e-4f || maxDegreesDelta >= angle)
        {
            return to;
        }
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = VectorHelper.NormalizedOrZero(from);
        to = VectorHelper.NormalizedOrZero(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitY, from);
            }
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private static Vector3 Wrap(Vector3 degrees) =>
        new(MathHelper.Repeat(degrees.X, 360f) % 360f, MathHelper.Repeat(degrees.Y, 360f) % 360f, MathHelper.Repeat(degrees.Z, 360f) % 360f);
}
