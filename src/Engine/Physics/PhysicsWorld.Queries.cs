/*
 * Answers ray, sphere-cast and overlap queries against the world's colliders on demand. Casts go
 * through Cast, which stores the query in the m_Cast fields, syncs the shapes and hands colliders
 * to CastAgainst, either from the full list or from the oversized list plus the grid cells
 * WalkCells visits. CastAgainst then keeps the nearest hit or appends to the caller's list.
 * Overlap queries instead gather candidates by bounds into m_Candidates and test them exactly.
 * These fields and that list belong to the world, so one query must finish before the next begins.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<RaycastHit> s_ByDistance = static (a, b) => a.distance.CompareTo(b.distance);

    /// <summary>
    /// Null means only the nearest hit is wanted; otherwise this is the caller's list, held until
    /// Cast ends.
    /// </summary>
    private List<RaycastHit>? m_CastAll;
    private RaycastHit m_CastBest;
    /// <summary>
    /// Needed beside m_CastBest because a reset hit has distance 0, which no later hit could beat.
    /// </summary>
    private bool m_CastFound;
    /// <summary>
    /// The caller's limit, possibly infinite. m_CastLength is the same limit cut to a finite reach,
    /// for the sweep and the cell walk, which need an end point.
    /// </summary>
    private float m_CastLimit;
    private float m_CastLength;
    private float m_CastRadius;
    private Vector3 m_CastOrigin;
    private Vector3 m_CastDirection;
    private int m_CastMask;
    private bool m_CastTriggers;
    private int m_CastStamp;

    /// <summary>
    /// The nearest shape along the ray within <paramref name="maxDistance"/> on the masked layers. Shapes
    /// the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.k_All, bool includeTriggers = false)
    {
        bool found = Cast(ray, 0f, maxDistance, layerMask, includeTriggers, null);
        // Cast resets m_CastBest before its checks, so a miss or a refused ray gives a default
        // hit.
        hit = m_CastBest;
        return found;
    }

    /// <summary>Every shape along the ray into <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Cast(ray, 0f, maxDistance, layerMask, includeTriggers, results);
        // Hits arrive in the order shapes were visited, not by distance. List.Sort is not stable,
        // so hits at equal distance may come out in either order.
        results.Sort(s_ByDistance);
        return results.Count;
    }

    /// <summary>
    /// Moves a sphere of <paramref name="radius"/> along the ray and reports the first shape it touches.
    /// Shapes the sphere overlaps at the start are not hit.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.k_All, bool includeTriggers = false)
    {
        // The negated comparison also refuses NaN. A radius of 0 passes and is cast as a plain
        // ray.
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be zero or more.");
        }
        bool found = Cast(ray, radius, maxDistance, layerMask, includeTriggers, null);
        hit = m_CastBest;
        return found;
    }

    /// <summary>
    /// Writes the shapes overlapping the sphere into <paramref name="buffer"/> and returns how many were
    /// written (at most the buffer's length).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] buffer, int layerMask = LayerMask.k_All,
        bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        // Negative and NaN radii count as overlapping nothing; unlike SphereCast, this does not
        // throw.
        if (!(radius >= 0f))
        {
            return 0;
        }
        return Overlap(ShapeGeometry.Sphere(center, radius), buffer, layerMask, includeTriggers);
    }

    /// <summary>As <see cref="OverlapSphere"/>, for an oriented box given by its half extents.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] buffer,
        int layerMask = LayerMask.k_All, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var box = new ShapeGeometry
        {
            kind = ShapeKind.Box,
            center = center,
            p0 = center,
            p1 = center,
            axisX = Vector3.Transform(Vector3.UnitX, orientation),
            axisY = Vector3.Transform(Vector3.UnitY, orientation),
            axisZ = Vector3.Transform(Vector3.UnitZ, orientation),
            half = Vector3.Abs(halfExtents),
        };
        // Must run before Overlap, which gathers its candidates from the box's min and max.
        box.ComputeBounds();
        return Overlap(box, buffer, layerMask, includeTriggers);
    }

    /// <summary>True when any shape on the masked layers overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.k_All, bool includeTriggers = true)
    {
        if (!(radius >= 0f))
        {
            return false;
        }
        SyncShapes();
        ShapeGeometry shape = ShapeGeometry.Sphere(center, radius);
        GatherCandidates(shape.min, shape.max);
        // Loops here rather than calling Overlap, since it needs no buffer and can stop at the
        // first match.
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            Collider c = m_Candidates[i];
            if (Accepts(c, layerMask, includeTriggers) && ShapeMath.Overlap(shape, c.geometry))
            {
                m_Candidates.Clear();
                return true;
            }
        }
        m_Candidates.Clear();
        return false;
    }

    /// <summary>
    /// Finds candidates by bounds, then tests the exact shapes. It stops once the buffer is full,
    /// so a return value equal to the buffer's length may mean there were more; slots past the
    /// count keep their old contents.
    /// </summary>
    private int Overlap(in ShapeGeometry shape, Collider[] buffer, int layerMask, bool includeTriggers)
    {
        SyncShapes();
        GatherCandidates(shape.min, shape.max);
        int count = 0;
        for (int i = 0; i < m_Candidates.Count && count < buffer.Length; i++)
        {
            Collider c = m_Candidates[i];
            if (Accepts(c, layerMask, includeTriggers) && ShapeMath.Overlap(shape, c.geometry))
            {
                buffer[count++] = c;
            }
        }
        m_Candidates.Clear();
        return count;
    }

    /// <summary>
    /// Tests the mask bit of the object's layer: layer 3 is 1 &lt;&lt; 3 = 8, so a mask of 12
    /// accepts it and a mask of 4 does not.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << c.sceneObject.layer)) != 0 && (includeTriggers || !c.isTrigger);

    private bool Cast(Ray ray, float radius, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit>? all)
    {
        m_CastBest = default;
        m_CastFound = false;
        // The negated comparison catches a NaN distance as well as a negative one; zero and
        // infinity are allowed.
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f) || !IsFinite(ray.origin))
        {
            return false;
        }
        // Comes before ReachLimit and the walk, which both read the grid's bounds and cells.
        SyncShapes();
        m_CastOrigin = ray.origin;
        m_CastDirection = ray.direction;
        m_CastRadius = radius;
        m_CastMask = layerMask;
        m_CastTriggers = includeTriggers;
        m_CastAll = all;
        m_CastLimit = maxDistance;
        // An unlimited cast becomes finite here: with a reach of 60, infinity gives 60 and a
        // maxDistance of 25 stays 25.
        m_CastLength = MathF.Min(maxDistance, ReachLimit(ray.origin, radius));
        // A new stamp makes the marks left on colliders by earlier casts out of date, without a
        // pass to clear them.
        m_CastStamp = NextStamp();
        if (useBruteForce)
        {
            for (int i = 0; i < m_Colliders.Count; i++)
            {
                CastAgainst(m_Colliders[i]);
            }
        }
        else
        {
            // Oversized shapes are tested apart from the walk, which returns at once when the grid
            // has no bounds. A hit here also lets the walk stop sooner.
            List<Collider> oversized = m_Hash.oversized;
            for (int i = 0; i < oversized.Count; i++)
            {
                CastAgainst(oversized[i]);
            }
            WalkCells();
        }
        m_CastAll = null;
        return m_CastFound;
    }

    /// <summary>A finite distance past every shape, so casts of unlimited length end.</summary>
    private float ReachLimit(Vector3 origin, float radius)
    {
        float reach = 0f;
        if (m_Hash.hasBounds)
        {
            float size = m_Hash.cellSize;
            var min = new Vector3(m_Hash.minX, m_Hash.minY, m_Hash.minZ) * size;
            // Cell indices name a cell's lower face, so the upper face is one further: with size 4
            // and maxX 2 it lies at 12.
            var max = new Vector3(m_Hash.maxX + 1, m_Hash.maxY + 1, m_Hash.maxZ + 1) * size;
            reach = FarthestCorner(origin, min, max);
        }
        List<Collider> oversized = m_Hash.oversized;
        for (int i = 0; i < oversized.Count; i++)
        {
            ref ShapeGeometry g = ref oversized[i].geometry;
            // A shape with unbounded extents would make the reach infinite, so it is left out.
            if (IsFinite(g.min) && IsFinite(g.max))
            {
                reach = MathF.Max(reach, FarthestCorner(origin, g.min, g.max));
            }
        }
        return reach + radius + 1f;
    }

    /// <summary>
    /// Takes the larger offset on each axis, then the length. From the origin, a box from (-3, 0,
    /// 0) to (1, 4, 0) gives (3, 4, 0), so 5.
    /// </summary>
    private static float FarthestCorner(Vector3 origin, Vector3 min, Vector3 max)
    {
        Vector3 far = Vector3.Max(Vector3.Abs(min - origin), Vector3.Abs(max - origin));
        return far.Length();
    }

    /// <summary>Walks the hash cells along the cast (3D digital differential analyser), widened by the cast radius.</summary>
    private void WalkCells()
    {
        if (!m_Hash.hasBounds)
        {
            return;
        }
        float size = m_Hash.cellSize;
        // Whole cells the sphere can reach to each side, rounded up: radius 5 with size 2 gives 3.
        // The walked box grows by as much, so a sphere passing just outside the grid still meets
        // shapes at its edge.
        int widen = m_CastRadius > 0f ? (int)MathF.Ceiling(m_CastRadius / size) : 0;
        int loX = m_Hash.minX - widen, loY = m_Hash.minY - widen, loZ = m_Hash.minZ - widen;
        int hiX = m_Hash.maxX + widen, hiY = m_Hash.maxY + widen, hiZ = m_Hash.maxZ + widen;
        var boundsMin = new Vector3(loX, loY, loZ) * size;
        var boundsMax = new Vector3(hiX + 1, hiY + 1, hiZ + 1) * size;
        Vector3 o = m_CastOrigin;
        Vector3 d = m_CastDirection;
        if (!ClipToBox(o, d, m_CastLength, boundsMin, boundsMax, out float tStart, out float tEnd))
        {
            return;
        }
        Vector3 p = o + (d * tStart);
        // Rounding can put the entry point a hair outside the box; clamping keeps the first cell
        // inside it.
        int x = Math.Clamp(m_Hash.Cell(p.X), loX, hiX);
        int y = Math.Clamp(m_Hash.Cell(p.Y), loY, hiY);
        int z = Math.Clamp(m_Hash.Cell(p.Z), loZ, hiZ);
        int stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        int stepY = d.Y > 0f ? 1 : d.Y < 0f ? -1 : 0;
        int stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        // Distance along the ray to the next cell face on this axis: the upper face when moving
        // up, the lower when moving down. With size 2, origin 1, direction 1 and cell 0 it is 1,
        // and deltaX then adds 2 per cell. An axis without motion gets infinity, so a moving axis
        // is stepped instead.
        float nextX = stepX != 0 ? (((x + (stepX > 0 ? 1 : 0)) * size) - o.X) / d.X : float.PositiveInfinity;
        float nextY = stepY != 0 ? (((y + (stepY > 0 ? 1 : 0)) * size) - o.Y) / d.Y : float.PositiveInfinity;
        float nextZ = stepZ != 0 ? (((z + (stepZ > 0 ? 1 : 0)) * size) - o.Z) / d.Z : float.PositiveInfinity;
        float deltaX = stepX != 0 ? size / MathF.Abs(d.X) : float.PositiveInfinity;
        float deltaY = stepY != 0 ? size / MathF.Abs(d.Y) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? size / MathF.Abs(d.Z) : float.PositiveInfinity;
        float tEnter = tStart;
        // Each step moves one cell along one axis and never back, so a walk leaves the box within
        // this count; it bounds the loop whatever the rounding does.
        int guard = (hiX - loX + 1) + (hiY - loY + 1) + (hiZ - loZ + 1) + 3;
        while (guard-- > 0)
        {
            // Cells are entered in order of distance, so once a hit is nearer than this cell the
            // rest cannot beat it. Casts that collect every hit walk on.
            if (m_CastAll == null && m_CastFound && tEnter > m_CastBest.distance)
            {
                return;
            }
            VisitNeighbourhood(x, y, z, widen);
            // Crosses whichever face comes first; ties go to X, then Y.
            if (nextX <= nextY && nextX <= nextZ)
            {
                tEnter = nextX;
                x += stepX;
                nextX += deltaX;
                if (x < loX || x > hiX)
                {
                    return;
                }
            }
            else if (nextY <= nextZ)
            {
                tEnter = nextY;
                y += stepY;
                nextY += deltaY;
                if (y < loY || y > hiY)
                {
                    return;
                }
            }
            else
            {
                tEnter = nextZ;
                z += stepZ;
                nextZ += deltaZ;
                if (z < loZ || z > hiZ)
                {
                    return;
                }
            }
            if (tEnter > tEnd)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Visits the cube of cells around the walk's cell: one cell when widen is 0, 27 when it is 1.
    /// Neighbouring cubes overlap, and the stamp check in CastAgainst makes the repeats cheap.
    /// </summary>
    private void VisitNeighbourhood(int x, int y, int z, int widen)
    {
        for (int i = x - widen; i <= x + widen; i++)
        {
            for (int j = y - widen; j <= y + widen; j++)
            {
                for (int k = z - widen; k <= z + widen; k++)
                {
                    List<Collider>? bucket = m_Hash.Bucket(i, j, k);
                    if (bucket == null)
                    {
                        continue;
                    }
                    for (int n = 0; n < bucket.Count; n++)
                    {
                        CastAgainst(bucket[n]);
                    }
                }
            }
        }
    }

    private void CastAgainst(Collider c)
    {
        // A collider can turn up in several cells or visits. It is stamped before the filter, so a
        // refused one is not examined again either.
        if (c.queryStamp == m_CastStamp)
        {
            return;
        }
        c.queryStamp = m_CastStamp;
        if (!Accepts(c, m_CastMask, m_CastTriggers))
        {
            return;
        }
        // Once a nearest-only cast has a hit, farther ones are of no use, so the limit shrinks to
        // it.
        float limit = m_CastAll == null && m_CastFound ? m_CastBest.distance : m_CastLimit;
        float distance;
        Vector3 normal;
        Vector3 point;
        if (m_CastRadius <= 0f)
        {
            if (!c.geometry.Raycast(m_CastOrigin, m_CastDirection, limit, out distance, out normal))
            {
                return;
            }
            point = m_CastOrigin + (m_CastDirection * distance);
        }
        else
        {
            ShapeGeometry sphere = ShapeGeometry.Sphere(m_CastOrigin, m_CastRadius);
            // Drops shapes already touching or overlapping the sphere at its start.
            if (ShapeMath.Distance(sphere, c.geometry) <= 0f)
            {
                return;
            }
            Vector3 travel = m_CastDirection * m_CastLength;
            if (!ShapeMath.Sweep(sphere, travel, c.geometry, out float fraction))
            {
                return;
            }
            // The sweep gives a share of the full travel: 0.25 of a length of 40 is a distance of
            // 10.
            distance = fraction * m_CastLength;
            if (distance > limit)
            {
                return;
            }
            Vector3 at = m_CastOrigin + (m_CastDirection * distance);
            // Moves the sphere to where it touches, so the closest point on the collider is the
            // contact point. The normal runs from there to the sphere's centre, or against the
            // cast when the two nearly coincide.
            sphere.Translate(at - m_CastOrigin);
            ShapeMath.ClosestPoints(sphere, c.geometry, out _, out point);
            normal = FallbackNormal(at - point, -m_CastDirection);
        }
        var hit = new RaycastHit { point = point, normal = normal, distance = distance, collider = c };
        if (m_CastAll != null)
        {
            m_CastAll.Add(hit);
            m_CastFound = true;
            return;
        }
        // The strict comparison keeps the first shape found when two are equally far.
        if (!m_CastFound || distance < m_CastBest.distance)
        {
            m_CastBest = hit;
            m_CastFound = true;
        }
    }

    /// <summary>Clips the segment [0, length] of a ray to a box; false when it misses.</summary>
    private static bool ClipToBox(Vector3 origin, Vector3 direction, float length, Vector3 min, Vector3 max,
        out float tStart, out float tEnd)
    {
        tStart = 0f;
        tEnd = length;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray nearly parallel to this pair of faces never crosses them, so it only has to
            // start between them; this also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            float t1 = (lo - o) / d;
            float t2 = (hi - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // Narrows the interval to the part inside this axis's faces. Origin -2, direction 1
            // and faces 0 and 4 give 2 to 6; an interval that turns empty is a miss.
            tStart = MathF.Max(tStart, t1);
            tEnd = MathF.Min(tEnd, t2);
            if (tStart > tEnd)
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
