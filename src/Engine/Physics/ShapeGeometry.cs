/*
 * Describes one collision shape as a value, with cached bounds beside the fields that define it.
 * Point queries work from the core and then account for the radius, while Raycast rejects a start
 * inside the shape and picks a routine by kind. ShapeMath builds distances and sweeps on these
 * fields, and SpatialHash picks grid cells from min and max. Because the bounds are stored, they
 * must be recomputed with ComputeBounds after a change to the defining fields; Translate shifts
 * them along with the rest.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A shape in world space. Every kind is a core (a point, a segment or a box) grown by a radius: spheres
/// are a point, capsules a segment from <see cref="p0"/> to <see cref="p1"/>, boxes a box with radius 0.
/// </summary>
internal struct ShapeGeometry
{
    public ShapeKind kind;
    public Vector3 center;
    /// <summary>
    /// For a sphere both ends equal the centre, so segment code handles it as a segment of length
    /// zero.
    /// </summary>
    public Vector3 p0;
    public Vector3 p1;
    public float radius;
    /// <summary>
    /// Box code uses dot products with these axes as distances, so they must be unit length and
    /// perpendicular to one another.
    /// </summary>
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    /// <summary>
    /// Half extents along the three axes. They must not be negative, because Math.Clamp throws when
    /// its lower limit exceeds its upper one.
    /// </summary>
    public Vector3 half;
    public Vector3 min;
    public Vector3 max;

    public static ShapeGeometry Sphere(Vector3 c, float r)
    {
        var shape = new ShapeGeometry
        {
            kind = ShapeKind.Sphere,
            center = c,
            p0 = c,
            p1 = c,
            radius = r,
            axisX = Vector3.UnitX,
            axisY = Vector3.UnitY,
            axisZ = Vector3.UnitZ,
        };
        shape.ComputeBounds();
        return shape;
    }

    public void ComputeBounds()
    {
        if (kind == ShapeKind.Box)
        {
            // Projects the turned box onto the world axes. With half (2, 1, 1) turned 45 degrees
            // about Z, the X extent is 0.707 * 2 + 0.707 * 1, about 2.12.
            Vector3 extent = (Vector3.Abs(axisX) * half.X) + (Vector3.Abs(axisY) * half.Y) + (Vector3.Abs(axisZ) * half.Z);
            min = center - extent;
            max = center + extent;
            return;
        }
        var r = new Vector3(radius);
        min = Vector3.Min(p0, p1) - r;
        max = Vector3.Max(p0, p1) + r;
    }

    /// <summary>
    /// Axes, half extents and radius do not depend on position, so the bounds can shift by the same
    /// delta without being recomputed.
    /// </summary>
    public void Translate(Vector3 delta)
    {
        center += delta;
        p0 += delta;
        p1 += delta;
        min += delta;
        max += delta;
    }

    /// <summary>Smallest distance across the shape; sweeps never step further than this through it.</summary>
    public readonly float Thickness() => kind == ShapeKind.Box
        ? 2f * MathF.Min(half.X, MathF.Min(half.Y, half.Z))
        : 2f * radius;

    /// <summary>Nearest point of the solid shape; the point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        if (kind == ShapeKind.Box)
        {
            return BoxClosest(point);
        }
        Vector3 core = kind == ShapeKind.Sphere ? center : ShapeMath.ClosestOnSegment(p0, p1, point);
        Vector3 offset = point - core;
        float distanceSquared = offset.LengthSquared();
        // This also catches a point lying on the core, so the division below never sees a zero
        // length.
        if (distanceSquared <= radius * radius)
        {
            return point;
        }
        return core + (offset * (radius / MathF.Sqrt(distanceSquared)));
    }

    /// <summary>Nearest point of the core (centre, segment or box).</summary>
    public readonly Vector3 CoreClosest(Vector3 point) => kind switch
    {
        ShapeKind.Box => BoxClosest(point),
        ShapeKind.Sphere => center,
        _ => ShapeMath.ClosestOnSegment(p0, p1, point),
    };

    /// <summary>
    /// The surface counts as inside, so Raycast reports no hit for a ray that starts exactly on it.
    /// </summary>
    public readonly bool Contains(Vector3 point)
    {
        if (kind == ShapeKind.Box)
        {
            Vector3 d = point - center;
            return MathF.Abs(Vector3.Dot(d, axisX)) <= half.X
                && MathF.Abs(Vector3.Dot(d, axisY)) <= half.Y
                && MathF.Abs(Vector3.Dot(d, axisZ)) <= half.Z;
        }
        return Vector3.DistanceSquared(CoreClosest(point), point) <= radius * radius;
    }

    /// <summary>
    /// Clamps the point's box-space coordinates to the half extents and rebuilds a world position.
    /// With half (1, 1, 1) at the origin, (3, 0.5, 0) becomes (1, 0.5, 0), while an inside point
    /// keeps its coordinates.
    /// </summary>
    private readonly Vector3 BoxClosest(Vector3 point)
    {
        Vector3 d = point - center;
        float x = Math.Clamp(Vector3.Dot(d, axisX), -half.X, half.X);
        float y = Math.Clamp(Vector3.Dot(d, axisY), -half.Y, half.Y);
        float z = Math.Clamp(Vector3.Dot(d, axisZ), -half.Z, half.Z);
        return center + (axisX * x) + (axisY * y) + (axisZ * z);
    }

    /// <summary>
    /// First hit of a ray (unit <paramref name="direction"/>) with the surface within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (Contains(origin))
        {
            return false;
        }
        bool hit = kind switch
        {
            ShapeKind.Sphere => RaySphere(origin, direction, center, radius, out distance, out normal),
            ShapeKind.Box => RayBox(origin, direction, out distance, out normal),
            _ => RayCapsule(origin, direction, out distance, out normal),
        };
        // The range is checked last, so distance and normal may be filled in even when the result
        // is false; read them only after a hit.
        return hit && distance <= maxDistance;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which holds only for a unit direction. From (-5, 0, 0) along +X at
    /// a unit sphere on the origin, b is -5 and cc is 24, so the distance is 5 - 1 = 4.
    /// </summary>
    private static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 c, float r, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 m = origin - c;
        float b = Vector3.Dot(m, direction);
        float cc = m.LengthSquared() - (r * r);
        // The origin is outside and the ray points away from the centre, so both roots would lie
        // behind it.
        if (cc > 0f && b > 0f)
        {
            return false;
        }
        float discriminant = (b * b) - cc;
        if (discriminant < 0f)
        {
            return false;
        }
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        normal = VectorNormal(origin + (direction * distance) - c, -direction);
        return true;
    }

    private readonly bool RayBox(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        Vector3 d = origin - center;
        // Intersects the ray's intervals inside the three pairs of faces: tMin is the latest entry
        // and tMax the earliest exit.
        float tMin = float.NegativeInfinity;
        float tMax = float.PositiveInfinity;
        Vector3 entryNormal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 u = axis == 0 ? axisX : axis == 1 ? axisY : axisZ;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            float o = Vector3.Dot(d, u);
            float v = Vector3.Dot(direction, u);
            // A ray parallel to these faces never crosses them, so it either misses outright or
            // leaves the interval unchanged.
            if (MathF.Abs(v) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }
                continue;
            }
            float t1 = (-h - o) / v;
            float t2 = (h - o) / v;
            Vector3 n = -u;
            // The ray runs against u, so it enters through the +u face and the normal flips with
            // the swap.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                n = u;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                entryNormal = n;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (tMax < 0f || tMin < 0f)
        {
            return false;
        }
        distance = tMin;
        normal = entryNormal;
        return true;
    }

    private readonly bool RayCapsule(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        // Starts at infinity so that the first candidate wins and later ones replace it only when
        // nearer.
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        bool hit = false;
        Vector3 axis = p1 - p0;
        float length = axis.Length();
        if (length > 1e-9f)
        {
            Vector3 u = axis / length;
            Vector3 m = origin - p0;
            // Removing the part along the axis turns the cylinder test into a ray against a
            // circle. dPerp is not unit length, hence the a in the quadratic.
            Vector3 dPerp = direction - (u * Vector3.Dot(direction, u));
            Vector3 mPerp = m - (u * Vector3.Dot(m, u));
            float a = dPerp.LengthSquared();
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mPerp, dPerp);
                float c = mPerp.LengthSquared() - (radius * radius);
                float discriminant = (b * b) - (a * c);
                if (discriminant >= 0f)
                {
                    float t = (-b - MathF.Sqrt(discriminant)) / a;
                    if (t >= 0f)
                    {
                        float s = Vector3.Dot(m + (direction * t), u);
                        // The quadratic describes an endless cylinder; only hits between the two
                        // ends belong to the capsule's side.
                        if (s >= 0f && s <= length)
                        {
                            distance = t;
                            normal = VectorNormal(mPerp + (dPerp * t), -direction);
                            hit = true;
                        }
                    }
                }
            }
        }
        // The capsule is the union of the cylinder and both end spheres, so the earliest entry
        // into any of them is the hit.
        if (RaySphere(origin, direction, p0, radius, out float t0, out Vector3 n0) && t0 < distance)
        {
            distance = t0;
            normal = n0;
            hit = true;
        }
        if (RaySphere(origin, direction, p1, radius, out float t1, out Vector3 n1) && t1 < distance)
        {
            distance = t1;
            normal = n1;
            hit = true;
        }
        return hit;
    }

    /// <summary>
    /// The fallback covers a vector too short to normalise, such as a hit on a sphere of radius
    /// zero.
    /// </summary>
    private static Vector3 VectorNormal(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > 1e-9f ? v / length : fallback;
    }
}
