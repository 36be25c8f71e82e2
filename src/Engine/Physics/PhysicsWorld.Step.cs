using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<PhysicsEvent> s_PairEventOrder = ComparePairEvents;

    /// <summary>Advances bodies by one fixed step and raises trigger and contact events.</summary>
    internal void Step(float deltaTime)
    {
        for (int i = 0; i < m_Moved.Count; i++)
        {
            m_Moved[i].stepDelta = Vector3.Zero;
        }
        m_Moved.Clear();
        AllocationTrace.Begin(typeof(PhysicsWorld), nameof(SyncShapes));
        SyncShapes();
        RecomputeBounds();
        AllocationTrace.End();
        m_ContactKeys.Clear();
        m_Events.Clear();
        AllocationTrace.Begin(typeof(PhysicsWorld), nameof(StepBody));
        if (deltaTime > 0f)
        {
            for (int i = 0; i < m_Bodies.Count; i++)
            {
                StepBody(m_Bodies[i], deltaTime);
            }
        }
        AllocationTrace.End();
        AllocationTrace.Begin(typeof(PhysicsWorld), nameof(FindTriggerPairs));
        FindTriggerPairs();
        DiffTriggerPairs();
        AllocationTrace.End();
        RaiseEvents();
    }

    private void RecomputeBounds()
    {
        m_Hash.ResetBounds();
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            m_Hash.GrowBounds(m_Colliders[i]);
        }
    }

    private void StepBody(Rigidbody rb, float dt)
    {
        Vector3 velocity = rb.velocity;
        if (!rb.isKinematic)
        {
            Vector3 acceleration = rb.accumulatedAcceleration + (rb.accumulatedForce / rb.mass);
            if (rb.useGravity)
            {
                acceleration += gravity;
            }
            velocity += acceleration * dt;
            rb.velocity = velocity;
        }
        rb.accumulatedForce = Vector3.Zero;
        rb.accumulatedAcceleration = Vector3.Zero;
        Vector3 angular = rb.angularVelocity;
        bool turning = angular != Vector3.Zero;
        bool moving = velocity != Vector3.Zero;
        if (rb.isKinematic && !moving && !turning)
        {
            // Moved by its transform; its shapes still meet triggers where they stand.
            return;
        }
        if (turning)
        {
            float rate = angular.Length();
            Quaternion spin = Quaternion.CreateFromAxisAngle(angular / rate, rate * dt);
            rb.transform.rotation = Quaternion.Normalize(spin * rb.transform.rotation);
            RefreshBodyShapes(rb);
        }
        Vector3 delta = velocity * dt;
        Vector3 wanted = delta;
        float fraction = SweepBody(rb, ref delta);
        Vector3 travelled = delta * fraction;
        if (travelled != Vector3.Zero)
        {
            rb.transform.position += travelled;
            RefreshBodyShapes(rb);
            List<Collider> shapes = rb.colliders;
            for (int i = 0; i < shapes.Count; i++)
            {
                shapes[i].stepDelta = travelled;
                m_Moved.Add(shapes[i]);
            }
        }
        if (m_SweepHits.Count > 0)
        {
            RecordContacts(rb, velocity, wanted);
        }
    }

    private void RefreshBodyShapes(Rigidbody rb)
    {
        List<Collider> shapes = rb.colliders;
        for (int i = 0; i < shapes.Count; i++)
        {
            Collider c = shapes[i];
            if (c.RefreshGeometry() || c.hashedRevision != c.geometryRevision)
            {
                m_Hash.Update(c);
            }
        }
    }

    /// <summary>
    /// Finds what the body's solid shapes touch and what they would hit moving by <paramref name="delta"/>.
    /// Touching shapes take the motion into them out of <paramref name="delta"/> (so bodies slide along
    /// the ground); the first shape hit along the rest ends the move. Returns the fraction of
    /// <paramref name="delta"/> the body may travel; the contacts are left in <see cref="m_SweepHits"/>.
    /// </summary>
    private float SweepBody(Rigidbody rb, ref Vector3 delta)
    {
        m_SweepHits.Clear();
        List<Collider> shapes = rb.colliders;
        var skin = new Vector3(ShapeMath.k_Skin);
        // A one-shape body gathers once for the whole move; the list is reused below unless a touch bends it.
        bool single = shapes.Count == 1 && !shapes[0].isTrigger;
        // Touching at the start.
        for (int s = 0; s < shapes.Count; s++)
        {
            Collider self = shapes[s];
            if (self.isTrigger)
            {
                continue;
            }
            ref ShapeGeometry g = ref self.geometry;
            if (single)
            {
                GatherCandidates(Vector3.Min(g.min, g.min + delta) - skin, Vector3.Max(g.max, g.max + delta) + skin, FilterFor(self, ShapeFilter.Kinds.Solids));
            }
            else
            {
                GatherCandidates(g.min - skin, g.max + skin, FilterFor(self, ShapeFilter.Kinds.Solids));
            }
            for (int i = 0; i < m_Candidates.Count; i++)
            {
                Collider other = m_Candidates[i];
                if (!CanCollide(rb, self, other) || ShapeMath.Distance(g, other.geometry) > ShapeMath.k_Skin)
                {
                    continue;
                }
                Vector3 normal = ContactNormal(g, other.geometry, delta);
                m_SweepHits.Add(new SweepHit { self = self, other = other, fraction = 0f, normal = normal });
            }
        }
        int touching = m_SweepHits.Count;
        // Same order whatever order the broadphase found them in, so results never depend on the grid.
        SortTouches(touching);
        // Two passes so motion into a corner (two touching surfaces) stays out of both.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < touching; i++)
            {
                float into = Vector3.Dot(delta, m_SweepHits[i].normal);
                if (into < 0f)
                {
                    delta -= m_SweepHits[i].normal * into;
                }
            }
        }
        float length = delta.Length();
        if (length < 1e-9f)
        {
            return 1f;
        }
        // Hits along the remaining motion; touches within a skin's travel of the first count as the same moment.
        float best = 1f;
        float tie = ShapeMath.k_Skin / length;
        for (int s = 0; s < shapes.Count; s++)
        {
            Collider self = shapes[s];
            if (self.isTrigger)
            {
                continue;
            }
            ref ShapeGeometry g = ref self.geometry;
            if (!single || touching > 0)
            {
                GatherCandidates(Vector3.Min(g.min, g.min + delta) - skin, Vector3.Max(g.max, g.max + delta) + skin, FilterFor(self, ShapeFilter.Kinds.Solids));
            }
            for (int i = 0; i < m_Candidates.Count; i++)
            {
                Collider other = m_Candidates[i];
                if (!CanCollide(rb, self, other) || IsTouching(self, other, touching))
                {
                    continue;
                }
                if (!ShapeMath.Sweep(g, delta, other.geometry, out float fraction) || fraction > best + tie)
                {
                    continue;
                }
                best = MathF.Min(best, fraction);
                m_SweepHits.Add(new SweepHit { self = self, other = other, fraction = fraction });
            }
        }
        for (int i = m_SweepHits.Count - 1; i >= touching; i--)
        {
            if (m_SweepHits[i].fraction > best + tie)
            {
                m_SweepHits.RemoveAt(i);
            }
        }
        return best;
    }

    private void SortTouches(int count)
    {
        for (int i = 1; i < count; i++)
        {
            SweepHit item = m_SweepHits[i];
            int j = i - 1;
            while (j >= 0 && Before(item, m_SweepHits[j]))
            {
                m_SweepHits[j + 1] = m_SweepHits[j];
                j--;
            }
            m_SweepHits[j + 1] = item;
        }
    }

    private static bool Before(in SweepHit a, in SweepHit b) =>
        a.self.id != b.self.id ? a.self.id < b.self.id : a.other.id < b.other.id;

    /// <summary>For candidates from a search filtered to solids on layers that meet <paramref name="self"/>'s.</summary>
    private bool CanCollide(Rigidbody rb, Collider self, Collider other) =>
        !ReferenceEquals(other, self)
        && !(other.body != null && ReferenceEquals(other.body, rb))
        && !(self.hasIgnores && other.hasIgnores && m_Ignored.Contains(PairKey(self, other)));

    private bool IsTouching(Collider self, Collider other, int touching)
    {
        for (int i = 0; i < touching; i++)
        {
            if (ReferenceEquals(m_SweepHits[i].self, self) && ReferenceEquals(m_SweepHits[i].other, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Normal at the touch of two shapes, pointing from <paramref name="other"/> towards <paramref name="self"/>.</summary>
    private static Vector3 ContactNormal(in ShapeGeometry self, in ShapeGeometry other, Vector3 motion) =>
        ShapeMath.Normal(self, other, FallbackNormal(-motion, Vector3.UnitY));

    private void RecordContacts(Rigidbody rb, Vector3 velocity, Vector3 delta)
    {
        Vector3 response = velocity;
        for (int i = 0; i < m_SweepHits.Count; i++)
        {
            SweepHit hit = m_SweepHits[i];
            long key = PairKey(hit.self, hit.other);
            ShapeMath.ClosestPoints(hit.self.geometry, hit.other.geometry, out _, out Vector3 onOther);
            Vector3 normal = ContactNormal(hit.self.geometry, hit.other.geometry, delta);
            float into = Vector3.Dot(response, normal);
            if (into < 0f)
            {
                response -= normal * into;
            }
            if (!m_ContactKeys.Add(key))
            {
                continue;
            }
            Vector3 otherVelocity = hit.other.body != null ? hit.other.body.velocity : Vector3.Zero;
            m_Events.Add(new PhysicsEvent
            {
                kind = PhysicsEventKind.Contact,
                a = hit.self,
                b = hit.other,
                key = key,
                point = onOther,
                normal = normal,
                relativeVelocity = velocity - otherVelocity,
            });
        }
        if (!rb.isKinematic)
        {
            // No bounce: the body keeps only the part of its velocity that slides along the surfaces.
            rb.velocity = response;
        }
        m_SweepHits.Clear();
    }

    private static Vector3 FallbackNormal(Vector3 preferred, Vector3 second)
    {
        float length = preferred.Length();
        if (length > 1e-6f)
        {
            return preferred / length;
        }
        length = second.Length();
        return length > 1e-9f ? second / length : Vector3.UnitY;
    }

    private void FindTriggerPairs()
    {
        m_NewPairs.Clear();
        m_NewPairSet.Clear();
        m_PairStamp = m_PairStamp == int.MaxValue ? 1 : m_PairStamp + 1;
        m_CarriedPairs = 0;
        if (useBruteForce || m_FullTriggerSearch)
        {
            m_FullTriggerSearch = false;
            FindAllTriggerPairs();
            MarkSearched();
            return;
        }
        FindChangedTriggerPairs();
    }

    /// <summary>Remembers what every shape looked like at this search.</summary>
    private void MarkSearched()
    {
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            Collider c = m_Colliders[i];
            c.searchRevision = c.geometryRevision;
            c.searchLayer = c.sceneObject.layer;
            c.searchMoved = c.stepDelta != Vector3.Zero;
            c.searchTrigger = c.isTrigger;
            c.searchChanged = false;
        }
    }

    /// <summary>
    /// Tests only pairs with a shape that moved, changed or moved last step: two shapes that both stood
    /// still as they were at the last search overlap now exactly when they did then, so their pair carries
    /// over. Big static volumes (path nodes, ranges) then cost nothing while they stand still.
    /// </summary>
    private void FindChangedTriggerPairs()
    {
        int triggerLayers = 0;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            Collider c = m_Colliders[i];
            int layer = c.sceneObject.layer;
            if (c.isTrigger)
            {
                triggerLayers |= 1 << layer;
            }
            bool moved = c.stepDelta != Vector3.Zero;
            if (c.hashedLayer != (layer & 31))
            {
                // Moved to another layer since it was filed: the search below looks by layer.
                m_Hash.RefileLayer(c);
            }
            c.searchChanged = c.searchRevision != c.geometryRevision || moved || c.searchMoved
                || c.searchLayer != layer || c.searchTrigger != c.isTrigger;
            c.searchRevision = c.geometryRevision;
            c.searchLayer = layer;
            c.searchMoved = moved;
            c.searchTrigger = c.isTrigger;
        }
        for (int i = 0; i < m_Pairs.Count; i++)
        {
            TriggerPair pair = m_Pairs[i];
            if (pair.a.searchChanged || pair.b.searchChanged)
            {
                continue;
            }
            m_NewPairSet.Add(pair.key);
            m_NewPairs.Add(pair);
            pair.a.pairStamp = m_PairStamp;
            pair.b.pairStamp = m_PairStamp;
        }
        m_CarriedPairs = m_NewPairs.Count;
        var skin = new Vector3(ShapeMath.k_Skin);
        for (int m = 0; m < m_Colliders.Count; m++)
        {
            Collider changed = m_Colliders[m];
            if (!changed.searchChanged)
            {
                continue;
            }
            ref ShapeGeometry g = ref changed.geometry;
            Vector3 back = -changed.stepDelta;
            Vector3 min = Vector3.Min(g.min, g.min + back) - skin;
            Vector3 max = Vector3.Max(g.max, g.max + back) + skin;
            if (changed.isTrigger)
            {
                GatherCandidatesByLayer(min, max, FilterFor(changed, ShapeFilter.Kinds.Any));
                for (int i = 0; i < m_Candidates.Count; i++)
                {
                    Collider other = m_Candidates[i];
                    TestTriggerPair(changed, other);
                    if (other.isTrigger)
                    {
                        TestTriggerPair(other, changed);
                    }
                }
            }
            else
            {
                ShapeFilter filter = FilterFor(changed, ShapeFilter.Kinds.Triggers);
                if ((filter.layerMask & triggerLayers) == 0)
                {
                    // No trigger anywhere is on a layer this shape meets (shots and range volumes, say).
                    continue;
                }
                GatherCandidatesByLayer(min, max, filter);
                for (int i = 0; i < m_Candidates.Count; i++)
                {
                    TestTriggerPair(m_Candidates[i], changed);
                }
            }
        }
    }

    private void FindAllTriggerPairs()
    {
        var skin = new Vector3(ShapeMath.k_Skin);
        for (int t = 0; t < m_Colliders.Count; t++)
        {
            Collider trigger = m_Colliders[t];
            if (!trigger.isTrigger)
            {
                continue;
            }
            ref ShapeGeometry g = ref trigger.geometry;
            Vector3 back = -trigger.stepDelta;
            GatherCandidates(Vector3.Min(g.min, g.min + back) - skin, Vector3.Max(g.max, g.max + back) + skin, FilterFor(trigger, ShapeFilter.Kinds.Any));
            for (int i = 0; i < m_Candidates.Count; i++)
            {
                TestTriggerPair(trigger, m_Candidates[i]);
            }
        }
        // A moving solid may have crossed a trigger it no longer touches: look along its path too.
        for (int m = 0; m < m_Moved.Count; m++)
        {
            Collider mover = m_Moved[m];
            if (mover.isTrigger || mover.registeredWorld != this)
            {
                continue;
            }
            ref ShapeGeometry g = ref mover.geometry;
            Vector3 back = -mover.stepDelta;
            if (!useBruteForce && m_Hash.SameCells(mover, g.min + back, g.max + back))
            {
                // Its whole path lies in the cells it sits in now, where the triggers' own search finds it.
                continue;
            }
            GatherCandidates(Vector3.Min(g.min, g.min + back) - skin, Vector3.Max(g.max, g.max + back) + skin, FilterFor(mover, ShapeFilter.Kinds.Triggers));
            for (int i = 0; i < m_Candidates.Count; i++)
            {
                Collider other = m_Candidates[i];
                if (other.isTrigger)
                {
                    TestTriggerPair(other, mover);
                }
            }
        }
    }

    /// <summary>
    /// Records the pair when the two overlap now or met during the step. Every caller hands in candidates
    /// from a layer-filtered search, so the layers are known to meet.
    /// </summary>
    private void TestTriggerPair(Collider trigger, Collider other)
    {
        if (ReferenceEquals(trigger, other) || ReferenceEquals(trigger.sceneObject, other.sceneObject))
        {
            return;
        }
        if (trigger.body != null && ReferenceEquals(trigger.body, other.body))
        {
            return;
        }
        bool overlapping;
        Vector3 relative = other.stepDelta - trigger.stepDelta;
        if (relative == Vector3.Zero)
        {
            overlapping = ShapeMath.Overlap(trigger.geometry, other.geometry);
        }
        else if (!ShapeMath.BoundsOverlap(trigger.geometry, other.geometry) && !StartSweepMayMeet(trigger, other, relative))
        {
            // Neither the whole step's path nor where they stand now brings the boxes together.
            return;
        }
        else
        {
            // Test the whole step: start both where they were and move the other relative to the trigger.
            ShapeGeometry start = other.geometry;
            start.Translate(-other.stepDelta);
            ShapeGeometry fixedTrigger = trigger.geometry;
            fixedTrigger.Translate(-trigger.stepDelta);
            overlapping = ShapeMath.Sweep(start, relative, fixedTrigger, out _)
                || ShapeMath.Overlap(trigger.geometry, other.geometry);
        }
        if (!overlapping)
        {
            return;
        }
        long key = PairKey(trigger, other);
        if ((trigger.hasIgnores && other.hasIgnores && m_Ignored.Contains(key)) || !m_NewPairSet.Add(key))
        {
            // Ignored, or already found from the other side.
            return;
        }
        m_NewPairs.Add(new TriggerPair { a = trigger, b = other, key = key });
        trigger.pairStamp = m_PairStamp;
        other.pairStamp = m_PairStamp;
    }

    /// <summary>The bounds test the step's sweep of <paramref name="other"/> against the trigger starts with, without copying shapes.</summary>
    private static bool StartSweepMayMeet(Collider trigger, Collider other, Vector3 relative)
    {
        Vector3 back = -other.stepDelta;
        Vector3 startMin = other.geometry.min + back;
        Vector3 startMax = other.geometry.max + back;
        Vector3 triggerBack = -trigger.stepDelta;
        Vector3 targetMin = trigger.geometry.min + triggerBack;
        Vector3 targetMax = trigger.geometry.max + triggerBack;
        Vector3 min = Vector3.Min(startMin, startMin + relative);
        Vector3 max = Vector3.Max(startMax, startMax + relative);
        const float skin = ShapeMath.k_Skin;
        return min.X <= targetMax.X + skin && max.X >= targetMin.X - skin
            && min.Y <= targetMax.Y + skin && max.Y >= targetMin.Y - skin
            && min.Z <= targetMax.Z + skin && max.Z >= targetMin.Z - skin;
    }

    private void DiffTriggerPairs()
    {
        int exitsFrom = m_Events.Count;
        bool carried = m_CarriedPairs > 0;
        for (int i = 0; i < m_Pairs.Count; i++)
        {
            TriggerPair pair = m_Pairs[i];
            // A pair of two unchanged shapes was carried over as it stood.
            if (carried && !pair.a.searchChanged && !pair.b.searchChanged)
            {
                continue;
            }
            if (!m_NewPairSet.Contains(pair.key))
            {
                m_Events.Add(new PhysicsEvent { kind = PhysicsEventKind.TriggerExit, a = pair.a, b = pair.b, key = pair.key });
            }
        }
        int entersFrom = m_Events.Count;
        for (int i = m_CarriedPairs; i < m_NewPairs.Count; i++)
        {
            TriggerPair pair = m_NewPairs[i];
            if (!m_PairSet.Contains(pair.key))
            {
                m_Events.Add(new PhysicsEvent { kind = PhysicsEventKind.TriggerEnter, a = pair.a, b = pair.b, key = pair.key });
            }
        }
        // Exits, then enters, each in order of the shapes' registration: the same whatever order the
        // search found the pairs in.
        Span<PhysicsEvent> events = CollectionsMarshal.AsSpan(m_Events);
        events[exitsFrom..entersFrom].Sort(s_PairEventOrder);
        events[entersFrom..].Sort(s_PairEventOrder);
        (m_Pairs, m_NewPairs) = (m_NewPairs, m_Pairs);
        (m_PairSet, m_NewPairSet) = (m_NewPairSet, m_PairSet);
        m_NewPairs.Clear();
        m_NewPairSet.Clear();
    }

    private void RaiseEvents()
    {
        // Handlers may disable, destroy or move shapes; each event checks its pair still holds.
        for (int i = 0; i < m_Events.Count; i++)
        {
            PhysicsEvent e = m_Events[i];
            switch (e.kind)
            {
                case PhysicsEventKind.TriggerExit:
                    DeliverTrigger(e.a, e.a.body, e.b, enter: false);
                    DeliverTrigger(e.b, e.b.body, e.a, enter: false);
                    break;
                case PhysicsEventKind.TriggerEnter:
                    if (!m_PairSet.Contains(e.key))
                    {
                        break;
                    }
                    DeliverTrigger(e.a, e.a.body, e.b, enter: true);
                    if (m_PairSet.Contains(e.key))
                    {
                        DeliverTrigger(e.b, e.b.body, e.a, enter: true);
                    }
                    break;
                case PhysicsEventKind.Contact:
                    if (e.a.registeredWorld != this || e.b.registeredWorld != this)
                    {
                        break;
                    }
                    var forSelf = new Contact
                    {
                        thisCollider = e.a,
                        otherCollider = e.b,
                        point = e.point,
                        normal = e.normal,
                        relativeVelocity = e.relativeVelocity,
                    };
                    // Both sides hear of it even when the first handler ends its object (a projectile).
                    DeliverContact(forSelf, e.a.body);
                    var forOther = new Contact
                    {
                        thisCollider = e.b,
                        otherCollider = e.a,
                        point = e.point,
                        normal = -e.normal,
                        relativeVelocity = -e.relativeVelocity,
                    };
                    DeliverContact(forOther, e.b.body);
                    break;
            }
        }
        m_Events.Clear();
    }

    private static int ComparePairEvents(PhysicsEvent x, PhysicsEvent y) =>
        x.a.id != y.a.id ? x.a.id.CompareTo(y.a.id) : x.b.id.CompareTo(y.b.id);
}
