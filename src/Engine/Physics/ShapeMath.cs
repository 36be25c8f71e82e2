/*
 * Measures gaps between pairs of shapes and derives overlap tests, sweeps and contact normals.
 * Distance picks a routine by pair: round shapes compare segments, a round shape and a box search
 * along the segment, and two boxes use separating axes. Sweep advances a copy of the moving shape
 * by that gap until it is within k_Skin, and turns to sampling when its iterations run out. Normal
 * branches on the same pairs to get a direction. Nothing is kept between calls, but Overlap and
 * Sweep reject by stored bounds first, so those must be current.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Distances, overlaps and sweeps between <see cref="ShapeGeometry"/> values.</summary>
internal static class ShapeMath
{
    /// <summary>Shapes closer than this count as touching; sweeps stop this far from the surface.</summary>
    public const float k_Skin = 1e-3f;

    private const int k_SweepIterations = 64;
    /// <summary>
    /// Each pass keeps 0.618 of the interval, so 40 passes leave about 4e-9 of the segment.
    /// </summary>
    private const int k_GoldenIterations = 40;
    private const int k_ProjectionIterations = 16;
    /// <summary>
    /// The inverse golden ratio g satisfies g * g = 1 - g, which lets each pass of the search reuse
    /// one of its two probes.
    /// </summary>
    private const float k_InvGolden = 0.618034f;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Coinciding ends would make the division below divide by zero.
        if (lengthSquared < 1e-18f)
        {
            return a;
        }
        // Clamping keeps the result between the ends. From (0, 0, 0) to (4, 0, 0) with point (1,
        // 3, 0), t is 4 / 16 = 0.25, giving (1, 0, 0).
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        const float epsilon = 1e-12f;
        if (a <= epsilon && e <= epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        // A segment shorter than epsilon is handled as a point, which keeps a or e out of the
        // divisors when it is nearly zero.
        if (a <= epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = (a * e) - (b * b);
                // Nearest point of the two endless lines, clamped to the first segment. Parallel
                // lines have no single answer, so s starts at 0 and t follows from it.
                s = denominator > epsilon ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // Once t is clamped to an end of the second segment, the earlier s is no longer
                // the best, so it is solved again for that end point.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>
    /// Touching bounds count as overlapping, in line with Overlap accepting a gap of exactly zero.
    /// </summary>
    public static bool BoundsOverlap(in ShapeGeometry a, in ShapeGeometry b) =>
        a.min.X <= b.max.X && a.max.X >= b.min.X
        && a.min.Y <= b.max.Y && a.max.Y >= b.min.Y
        && a.min.Z <= b.max.Z && a.max.Z >= b.min.Z;

    /// <summary>
    /// The cheap bounds test comes first and spares distant pairs the exact distance.
    /// </summary>
    public static bool Overlap(in ShapeGeometry a, in ShapeGeometry b) => BoundsOverlap(a, b) && Distance(a, b) <= 0f;

    /// <summary>
    /// Gap between two shapes, never more than the true gap (so sweeps may step by it safely); zero or
    /// less when they overlap.
    /// </summary>
    public static float Distance(in ShapeGeometry a, in ShapeGeometry b)
    {
        if (a.kind == ShapeKind.Sphere && b.kind == ShapeKind.Sphere)
        {
            // Two points: what the segment test below comes to, without its set-up.
            return Vector3.Distance(a.p0, b.p0) - a.radius - b.radius;
        }
        bool aBox = a.kind == ShapeKind.Box;
        bool bBox = b.kind == ShapeKind.Box;
        if (!aBox && !bBox)
        {
            ClosestSegmentSegment(a.p0, a.p1, b.p0, b.p1, out Vector3 ca, out Vector3 cb);
            return Vector3.Distance(ca, cb) - a.radius - b.radius;
        }
        if (aBox && bBox)
        {
            // Diagonal pairs can yield less than the true gap: aligned boxes with half extents of
            // 1 and centres (3, 3, 0) apart give 1, not 1.414. That still serves as a step that
            // cannot overshoot.
            return BoxBoxSeparation(a, b);
        }
        // The round shape goes first whichever argument it was, and only its radius is taken off
        // because boxes have none.
        return aBox ? SegmentBoxDistance(b, a) - b.radius : SegmentBoxDistance(a, b) - a.radius;
    }

    /// <summary>
    /// Closest points of two shapes: <paramref name="onA"/> on A's surface, <paramref name="onB"/> on B's.
    /// When they overlap the points may coincide.
    /// </summary>
    public static void ClosestPoints(in ShapeGeometry a, in ShapeGeometry b, out Vector3 onA, out Vector3 onB)
    {
        if (a.kind != ShapeKind.Box && b.kind != ShapeKind.Box)
        {
            ClosestSegmentSegment(a.p0, a.p1, b.p0, b.p1, out Vector3 ca, out Vector3 cb);
            Vector3 d = cb - ca;
            float length = d.Length();
            // When the cores coincide there is no direction; UnitY stands in, and the near-zero
            // length keeps both offsets near zero.
            Vector3 n = length > 1e-9f ? d / length : Vector3.UnitY;
            // The radius is capped at the core distance so a point cannot pass the other core.
            // With cores 3 apart and radii 1 and 0.5, the points lie 1 and 2.5 along the line.
            onA = ca + (n * MathF.Min(a.radius, length));
            onB = cb - (n * MathF.Min(b.radius, length));
            return;
        }
        // Alternating projection converges on the closest pair of two convex shapes.
        Vector3 p = a.center;
        Vector3 q = b.ClosestPoint(p);
        for (int i = 0; i < k_ProjectionIterations; i++)
        {
            p = a.ClosestPoint(q);
            Vector3 next = b.ClosestPoint(p);
            // Stops once q moves less than 1e-6 in a round, as the threshold is squared.
            if (Vector3.DistanceSquared(next, q) < 1e-12f)
            {
                q = next;
                break;
            }
            q = next;
        }
        onA = p;
        onB = q;
    }

    /// <summary>
    /// Sweeps <paramref name="moving"/> by <paramref name="delta"/> against a fixed shape by conservative
    /// advancement. Returns the fraction of the move at first touch (0 when touching at the start).
    /// </summary>
    public static bool Sweep(in ShapeGeometry moving, Vector3 delta, in ShapeGeometry target, out float fraction)
    {
        fraction = 0f;
        // Cheap rejection for paths whose bounds never come near the target; fraction stays 0.
        if (!SweptBoundsOverlap(moving, delta, target))
        {
            return false;
        }
        float length = delta.Length();
        ShapeGeometry shape = moving;
        float t = 0f;
        for (int i = 0; i < k_SweepIterations; i++)
        {
            float gap = Distance(shape, target);
            // Checked before the length, so a zero move still reports a touch at the start.
            if (gap <= k_Skin)
            {
                fraction = t;
                return true;
            }
            if (length < 1e-9f)
            {
                return false;
            }
            // Going half a skin short of the gap ends a head-on approach inside k_Skin without
            // reaching the surface. With gap 2 and length 10 the step is 0.19995, leaving 0.0005,
            // which the next pass accepts. The step stays positive because gap exceeds k_Skin
            // here.
            float step = (gap - (k_Skin * 0.5f)) / length;
            t += step;
            if (t > 1f)
            {
                return false;
            }
            shape.Translate(delta * step);
        }
        // Advancement crawls when the path only grazes the target: finish by sampling what is left.
        return SweepBySampling(moving, delta, target, t, ref fraction);
    }

    private static bool SweepBySampling(in ShapeGeometry moving, Vector3 delta, in ShapeGeometry target, float from,
        ref float fraction)
    {
        const int samples = 32;
        float previous = from;
        // Starts at 1 because Sweep reached the starting fraction by steps shorter than the gap,
        // so it serves as the first clear position.
        for (int i = 1; i <= samples; i++)
        {
            float t = from + ((1f - from) * i / samples);
            if (GapAt(moving, delta, target, t) > k_Skin)
            {
                previous = t;
                continue;
            }
            // Bisect down to the first touch between the last clear sample and this one.
            float lo = previous;
            float hi = t;
            // Keeps lo clear and hi touching; 24 halvings shrink the interval about 16.8 million
            // times.
            for (int j = 0; j < 24; j++)
            {
                float mid = (lo + hi) * 0.5f;
                if (GapAt(moving, delta, target, mid) > k_Skin)
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }
            // hi is the end known to be within k_Skin, so the reported fraction is a touching
            // position.
            fraction = hi;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Moves a fresh copy from the start each time, so rounding does not build up between samples.
    /// </summary>
    private static float GapAt(in ShapeGeometry moving, Vector3 delta, in ShapeGeometry target, float t)
    {
        ShapeGeometry shape = moving;
        shape.Translate(delta * t);
        return Distance(shape, target);
    }

    public static bool SweptBoundsOverlap(in ShapeGeometry moving, Vector3 delta, in ShapeGeometry target)
    {
        // The box covering both the start and end positions contains the whole straight path.
        Vector3 min = Vector3.Min(moving.min, moving.min + delta);
        Vector3 max = Vector3.Max(moving.max, moving.max + delta);
        // Widened by k_Skin because Sweep accepts gaps up to that size as touches; a tighter test
        // would drop them early.
        return min.X <= target.max.X + k_Skin && max.X >= target.min.X - k_Skin
            && min.Y <= target.max.Y + k_Skin && max.Y >= target.min.Y - k_Skin
            && min.Z <= target.max.Z + k_Skin && max.Z >= target.min.Z - k_Skin;
    }

    /// <summary>Distance from a sphere's or capsule's core to a box (0 when they intersect).</summary>
    private static float SegmentBoxDistance(in ShapeGeometry round, in ShapeGeometry box) =>
        SegmentBoxDistance(round, box, out _);

    /// <summary>
    /// Also returns the core point nearest the box, which Normal needs; the distance is to the
    /// core, so callers subtract the radius.
    /// </summary>
    private static float SegmentBoxDistance(in ShapeGeometry round, in ShapeGeometry box, out Vector3 nearest)
    {
        // A sphere, or a capsule whose ends coincide, has a single core point and needs no search.
        if (round.kind == ShapeKind.Sphere || Vector3.DistanceSquared(round.p0, round.p1) < 1e-18f)
        {
            nearest = round.p0;
            return Vector3.Distance(box.ClosestPoint(round.p0), round.p0);
        }
        // The distance from a point moving along the segment to a convex box is convex in the segment
        // parameter, so a golden-section search finds its minimum.
        Vector3 a = round.p0;
        Vector3 ab = round.p1 - round.p0;
        float lo = 0f;
        float hi = 1f;
        float x1 = hi - (k_InvGolden * (hi - lo));
        float x2 = lo + (k_InvGolden * (hi - lo));
        float f1 = PointBoxDistance(box, a + (ab * x1));
        float f2 = PointBoxDistance(box, a + (ab * x2));
        for (int i = 0; i < k_GoldenIterations; i++)
        {
            // The core already meets the box, so no smaller distance exists and this point will do
            // as the nearest.
            if (f1 <= 0f)
            {
                nearest = a + (ab * x1);
                return 0f;
            }
            if (f2 <= 0f)
            {
                nearest = a + (ab * x2);
                return 0f;
            }
            // The minimum cannot lie beyond x2, so that part is dropped and x1 serves as the new
            // x2. From 0..1 with probes 0.382 and 0.618, the next probes are 0.236 and 0.382, and
            // only the first needs computing.
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (k_InvGolden * (hi - lo));
                f1 = PointBoxDistance(box, a + (ab * x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (k_InvGolden * (hi - lo));
                f2 = PointBoxDistance(box, a + (ab * x2));
            }
        }
        float best = f1;
        nearest = a + (ab * x1);
        if (f2 < best)
        {
            best = f2;
            nearest = a + (ab * x2);
        }
        // The probes stay strictly inside the segment, so the ends are tested separately; a
        // capsule standing upright on a box has its nearest point there.
        float atStart = PointBoxDistance(box, a);
        if (atStart < best)
        {
            best = atStart;
            nearest = a;
        }
        float atEnd = PointBoxDistance(box, round.p1);
        if (atEnd < best)
        {
            best = atEnd;
            nearest = round.p1;
        }
        // The search converges from above; shave a hair so the value stays a lower bound.
        return MathF.Max(0f, best - 1e-5f);
    }

    /// <summary>
    /// Contact normal between two touching or overlapping shapes, pointing from <paramref name="b"/>
    /// towards <paramref name="a"/>: the direction that separates them fastest.
    /// </summary>
    public static Vector3 Normal(in ShapeGeometry a, in ShapeGeometry b, Vector3 fallback)
    {
        bool aBox = a.kind == ShapeKind.Box;
        bool bBox = b.kind == ShapeKind.Box;
        if (!aBox && !bBox)
        {
            ClosestSegmentSegment(a.p0, a.p1, b.p0, b.p1, out Vector3 ca, out Vector3 cb);
            // Prefers the line between the closest core points, then the line between centres when
            // the cores meet, and the caller's fallback only when the centres coincide too.
            return Direction(ca - cb, Direction(a.center - b.center, fallback));
        }
        if (aBox && bBox)
        {
            return BoxBoxAxis(a, b);
        }
        if (bBox)
        {
            SegmentBoxDistance(a, b, out Vector3 core);
            return RoundBoxNormal(core, b);
        }
        SegmentBoxDistance(b, a, out Vector3 otherCore);
        // RoundBoxNormal points out of the box, which is A here, so it is negated to point from B
        // towards A.
        return -RoundBoxNormal(otherCore, a);
    }

    private static Vector3 Direction(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : fallback;
    }

    /// <summary>Out of the box towards <paramref name="core"/>; through the nearest face when the core is inside.</summary>
    private static Vector3 RoundBoxNormal(Vector3 core, in ShapeGeometry box)
    {
        Vector3 outside = core - box.ClosestPoint(core);
        float length = outside.Length();
        if (length > 1e-6f)
        {
            return outside / length;
        }
        Vector3 d = core - box.center;
        float x = Vector3.Dot(d, box.axisX);
        float y = Vector3.Dot(d, box.axisY);
        float z = Vector3.Dot(d, box.axisZ);
        // Depth below the nearer face on each axis; the smallest is the shortest way out. With
        // half (1, 2, 3) and the core at 0.8 along X, the depths are 0.2, 2 and 3, so the result
        // is +axisX. Ties go to X, then Y.
        float px = box.half.X - MathF.Abs(x);
        float py = box.half.Y - MathF.Abs(y);
        float pz = box.half.Z - MathF.Abs(z);
        if (px <= py && px <= pz)
        {
            return x >= 0f ? box.axisX : -box.axisX;
        }
        if (py <= pz)
        {
            return y >= 0f ? box.axisY : -box.axisY;
        }
        return z >= 0f ? box.axisZ : -box.axisZ;
    }

    /// <summary>The separating axis with the largest gap (faces win near ties), turned to point from b to a.</summary>
    private static Vector3 BoxBoxAxis(in ShapeGeometry a, in ShapeGeometry b)
    {
        Vector3 t = b.center - a.center;
        Vector3 bestAxis = Vector3.UnitY;
        float best = float.NegativeInfinity;
        // The strict comparison keeps the earlier axis on a tie, so A's faces come before B's.
        for (int i = 0; i < 6; i++)
        {
            Vector3 axis = i switch
            {
                0 => a.axisX,
                1 => a.axisY,
                2 => a.axisZ,
                3 => b.axisX,
                4 => b.axisY,
                _ => b.axisZ,
            };
            float gap = AxisGap(a, b, t, axis);
            if (gap > best)
            {
                best = gap;
                bestAxis = axis;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            Vector3 ai = i == 0 ? a.axisX : i == 1 ? a.axisY : a.axisZ;
            for (int j = 0; j < 3; j++)
            {
                Vector3 bj = j == 0 ? b.axisX : j == 1 ? b.axisY : b.axisZ;
                Vector3 axis = Vector3.Cross(ai, bj);
                float lengthSquared = axis.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise reliably.
                if (lengthSquared < 1e-6f)
                {
                    continue;
                }
                axis /= MathF.Sqrt(lengthSquared);
                float gap = AxisGap(a, b, t, axis);
                // An edge axis must win by a clear margin, so rounding does not swap a face normal
                // for an edge direction of almost equal gap.
                if (gap > best + 1e-4f)
                {
                    best = gap;
                    bestAxis = axis;
                }
            }
        }
        // t runs from A to B and an axis has no preferred sign, so an axis along t is flipped to
        // point towards A.
        return Vector3.Dot(bestAxis, t) > 0f ? -bestAxis : bestAxis;
    }

    private static float PointBoxDistance(in ShapeGeometry box, Vector3 point) => Vector3.Distance(box.ClosestPoint(point), point);

    /// <summary>Largest gap along the separating axes of two boxes: positive only when they are apart.</summary>
    private static float BoxBoxSeparation(in ShapeGeometry a, in ShapeGeometry b)
    {
        Vector3 t = b.center - a.center;
        float best = float.NegativeInfinity;
        // Every axis gives a gap no larger than the true distance, so the maximum is the tightest
        // of these bounds. When all are negative, it is the shallowest overlap.
        best = MathF.Max(best, AxisGap(a, b, t, a.axisX));
        best = MathF.Max(best, AxisGap(a, b, t, a.axisY));
        best = MathF.Max(best, AxisGap(a, b, t, a.axisZ));
        best = MathF.Max(best, AxisGap(a, b, t, b.axisX));
        best = MathF.Max(best, AxisGap(a, b, t, b.axisY));
        best = MathF.Max(best, AxisGap(a, b, t, b.axisZ));
        // Crossed edges can separate boxes that no face axis does, so all nine pairs are tried.
        for (int i = 0; i < 3; i++)
        {
            Vector3 ai = i == 0 ? a.axisX : i == 1 ? a.axisY : a.axisZ;
            for (int j = 0; j < 3; j++)
            {
                Vector3 bj = j == 0 ? b.axisX : j == 1 ? b.axisY : b.axisZ;
                Vector3 axis = Vector3.Cross(ai, bj);
                float lengthSquared = axis.LengthSquared();
                if (lengthSquared < 1e-8f)
                {
                    continue;
                }
                // The axis must have unit length, or AxisGap's result would be scaled and not
                // comparable with the others.
                best = MathF.Max(best, AxisGap(a, b, t, axis / MathF.Sqrt(lengthSquared)));
            }
        }
        return best;
    }

    /// <summary>
    /// Compares the projected centre distance with both boxes' projected half widths. Aligned boxes
    /// with half extents of 1 and centres 3 apart on X give 3 - 1 - 1 = 1; at 1.5 apart the result
    /// is -0.5, an overlap.
    /// </summary>
    private static float AxisGap(in ShapeGeometry a, in ShapeGeometry b, Vector3 t, Vector3 axis)
    {
        float ra = (MathF.Abs(Vector3.Dot(a.axisX, axis)) * a.half.X)
            + (MathF.Abs(Vector3.Dot(a.axisY, axis)) * a.half.Y)
            + (MathF.Abs(Vector3.Dot(a.axisZ, axis)) * a.half.Z);
        float rb = (MathF.Abs(Vector3.Dot(b.axisX, axis)) * b.half.X)
            + (MathF.Abs(Vector3.Dot(b.axisY, axis)) * b.half.Y)
            + (MathF.Abs(Vector3.Dot(b.axisZ, axis)) * b.half.Z);
        return MathF.Abs(Vector3.Dot(t, axis)) - ra - rb;
    }
}
