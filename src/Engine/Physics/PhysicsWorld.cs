using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// The physics of one scene: registered shapes and bodies, trigger and contact events, and queries.
/// Shapes live in a uniform spatial hash (see <see cref="SetCellSize"/>), so a step costs roughly
/// linear time in the number of shapes. Queries see the shapes where their transforms are now.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Gravity every new world starts with.</summary>
    public static readonly Vector3 k_DefaultGravity = new(0f, -9.81f, 0f);

    public const float k_DefaultCellSize = 4f;

    private static int s_NextId;

    private readonly List<Collider> m_Colliders = new();
    private readonly List<Rigidbody> m_Bodies = new();
    private readonly SpatialHash m_Hash = new(k_DefaultCellSize);
    private readonly HashSet<long> m_Ignored = new();
    private readonly List<long> m_IgnoredScratch = new();
    private readonly int[] m_LayerCollisions = CreateLayerCollisions();

    private List<TriggerPair> m_Pairs = new();
    private HashSet<long> m_PairSet = new();
    private List<TriggerPair> m_NewPairs = new();
    private HashSet<long> m_NewPairSet = new();
    private readonly HashSet<long> m_ContactKeys = new();
    private readonly List<PhysicsEvent> m_Events = new();
    private readonly List<TriggerPair> m_ExitScratch = new();
    private static readonly Comparison<TriggerPair> s_ExitOrder = static (x, y) => x.key.CompareTo(y.key);
    private readonly List<Collider> m_Candidates = new();
    private readonly List<Collider> m_Moved = new();
    private readonly List<Collider> m_BodyScratch = new();
    private readonly List<SweepHit> m_SweepHits = new();
    private int m_Stamp;

    // Bumped each step's trigger search; a shape in a pair found by it carries the same number.
    private int m_PairStamp = 1;

    // How many of the new pairs at the front of the list were carried over unchanged from the last step.
    private int m_CarriedPairs;

    // Set when the rules of which shapes meet changed: the next trigger search tests every pair afresh.
    private bool m_FullTriggerSearch = true;

    // Transforms and the versions last seen, parallel to m_Colliders: a query's check for moved shapes
    // then reads little more than one number per shape.
    private Transform[] m_SyncTransforms = new Transform[64];
    private int[] m_SyncVersions = new int[64];

    /// <summary>Set when a shape's sizes changed or its geometry was refreshed outside a sync.</summary>
    internal bool shapesDirty;

    public PhysicsWorld(GameScene scene)
    {
        this.scene = scene;
    }

    public GameScene scene { get; }

    /// <summary>Acceleration applied to bodies that use gravity.</summary>
    public Vector3 gravity { get; set; } = k_DefaultGravity;

    /// <summary>Every enabled shape registered with this world (read only; for debug drawing and tools).</summary>
    public IReadOnlyList<Collider> colliders => m_Colliders;

    /// <summary>Every enabled rigid body registered with this world.</summary>
    public IReadOnlyList<Rigidbody> bodies => m_Bodies;

    /// <summary>Edge length of the spatial hash cells.</summary>
    public float cellSize => m_Hash.cellSize;

    /// <summary>Test every shape against every other instead of using the hash (for measuring the hash).</summary>
    internal bool useBruteForce { get; set; }

    /// <summary>
    /// Sets the spatial hash cell size; a good size is about the size of the typical moving shape or a
    /// little larger (a few units for a tower-defence level).
    /// </summary>
    public void SetCellSize(float size)
    {
        if (!(size > 0f) || !float.IsFinite(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Cell size must be a positive number.");
        }
        m_Hash.Reset(size);
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            Collider c = m_Colliders[i];
            c.inHash = false;
            c.oversized = false;
            c.RefreshGeometry();
            m_Hash.Insert(c);
            m_SyncVersions[i] = c.cachedVersion;
        }
    }

    /// <summary>
    /// Makes room up front for <paramref name="shapes"/> shapes at once and <paramref name="cells"/> grid
    /// cells, so a level sized at load never grows the world's lists in the middle of a step. Never shrinks.
    /// </summary>
    public void Reserve(int shapes, int cells)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(shapes);
        ArgumentOutOfRangeException.ThrowIfNegative(cells);
        m_Colliders.EnsureCapacity(shapes);
        m_Bodies.EnsureCapacity(shapes);
        if (m_SyncTransforms.Length < shapes)
        {
            Array.Resize(ref m_SyncTransforms, shapes);
            Array.Resize(ref m_SyncVersions, shapes);
        }
        // Pairs and events: about one per shape (a walker in its node volume and a range or two, most
        // shots in none). Not more: the pair sets are cleared every step, and a clear costs their size.
        int pairs = shapes;
        m_Pairs.EnsureCapacity(pairs);
        m_NewPairs.EnsureCapacity(pairs);
        m_PairSet.EnsureCapacity(pairs);
        m_NewPairSet.EnsureCapacity(pairs);
        m_ExitScratch.EnsureCapacity(pairs);
        m_Events.EnsureCapacity(pairs);
        m_ContactKeys.EnsureCapacity(Math.Min(shapes, 1024));
        m_Candidates.EnsureCapacity(shapes);
        m_Moved.EnsureCapacity(shapes);
        m_BodyScratch.EnsureCapacity(shapes);
        m_SweepHits.EnsureCapacity(256);
        m_Hash.Reserve(cells);
    }

    /// <summary>Switches collisions and trigger events between two shapes off (or back on). Cleared when either is disabled.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a, b) || a.registeredWorld != this || b.registeredWorld != this)
        {
            return;
        }
        long key = PairKey(a, b);
        m_FullTriggerSearch = true;
        if (ignore)
        {
            m_Ignored.Add(key);
            a.hasIgnores = true;
            b.hasIgnores = true;
        }
        else
        {
            m_Ignored.Remove(key);
        }
    }

    /// <summary>True when collisions between the two shapes are switched off.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.hasIgnores && b.hasIgnores && m_Ignored.Contains(PairKey(a, b));

    /// <summary>Switches collisions and trigger events between every shape of two layers off (or back on).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        m_FullTriggerSearch = true;
        if (ignore)
        {
            m_LayerCollisions[layerA] &= ~(1 << layerB);
            m_LayerCollisions[layerB] &= ~(1 << layerA);
        }
        else
        {
            m_LayerCollisions[layerA] |= 1 << layerB;
            m_LayerCollisions[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (m_LayerCollisions[layerA] & (1 << layerB)) == 0;
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.registeredWorld == this && c.slot >= 0 && c.slot < m_Colliders.Count && ReferenceEquals(m_Colliders[c.slot], c))
        {
            return;
        }
        c.registeredWorld = this;
        c.slot = m_Colliders.Count;
        c.id = Interlocked.Increment(ref s_NextId);
        c.body = null;
        c.bodySlot = -1;
        c.shapeDirty = true;
        c.cachedVersion = -1;
        c.queryStamp = 0;
        c.stepDelta = Vector3.Zero;
        c.hasIgnores = false;
        c.pairStamp = 0;
        c.searchRevision = -1;
        c.searchChanged = true;
        c.inHash = false;
        c.oversized = false;
        m_Colliders.Add(c);
        c.RefreshGeometry();
        m_Hash.Insert(c);
        if (c.slot == m_SyncTransforms.Length)
        {
            Array.Resize(ref m_SyncTransforms, c.slot * 2);
            Array.Resize(ref m_SyncVersions, c.slot * 2);
        }
        m_SyncTransforms[c.slot] = c.transform;
        m_SyncVersions[c.slot] = c.cachedVersion;
        ResolveBody(c);
    }

    /// <summary>Attaches a shape to its nearest enabled body (again, after its object was moved to another parent).</summary>
    internal void ResolveBody(Collider c)
    {
        c.attachedParent = c.transform.parent;
        Rigidbody? body = c.FindBody(this);
        if (ReferenceEquals(body, c.body))
        {
            return;
        }
        if (c.body != null)
        {
            Detach(c.body, c);
        }
        if (body != null)
        {
            Attach(body, c);
        }
    }

    /// <summary>Files a shape again after it turned into a trigger or back.</summary>
    internal void Refile(Collider c)
    {
        if (c.inHash)
        {
            m_Hash.Remove(c);
            m_Hash.Insert(c);
        }
    }

    internal void Unregister(Collider c)
    {
        if (c.registeredWorld != this)
        {
            return;
        }
        Rigidbody? body = c.body;
        if (body != null)
        {
            Detach(body, c);
        }
        m_Hash.Remove(c);
        int last = m_Colliders.Count - 1;
        Collider moved = m_Colliders[last];
        m_Colliders[c.slot] = moved;
        m_SyncTransforms[c.slot] = m_SyncTransforms[last];
        m_SyncVersions[c.slot] = m_SyncVersions[last];
        m_SyncTransforms[last] = null!;
        moved.slot = c.slot;
        m_Colliders.RemoveAt(last);
        if (c.hasIgnores)
        {
            ForgetIgnores(c);
        }
        c.registeredWorld = null;
        c.slot = -1;
        RaiseExitsFor(c, body);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.registeredWorld == this && rb.slot >= 0 && rb.slot < m_Bodies.Count && ReferenceEquals(m_Bodies[rb.slot], rb))
        {
            return;
        }
        rb.registeredWorld = this;
        rb.slot = m_Bodies.Count;
        rb.colliders.Clear();
        m_Bodies.Add(rb);
        // Take over the enabled shapes below this body that have no nearer body.
        m_BodyScratch.Clear();
        rb.sceneObject.GetComponentsInChildren(m_BodyScratch);
        for (int i = 0; i < m_BodyScratch.Count; i++)
        {
            Collider c = m_BodyScratch[i];
            if (c.registeredWorld != this || ReferenceEquals(c.body, rb) || !ReferenceEquals(c.FindBody(this), rb))
            {
                continue;
            }
            if (c.body != null)
            {
                Detach(c.body, c);
            }
            Attach(rb, c);
        }
        m_BodyScratch.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.registeredWorld != this)
        {
            return;
        }
        int last = m_Bodies.Count - 1;
        Rigidbody moved = m_Bodies[last];
        m_Bodies[rb.slot] = moved;
        moved.slot = rb.slot;
        m_Bodies.RemoveAt(last);
        rb.registeredWorld = null;
        rb.slot = -1;
        // Its shapes fall back to a body further up, or become static.
        for (int i = rb.colliders.Count - 1; i >= 0; i--)
        {
            Collider c = rb.colliders[i];
            c.body = null;
            c.bodySlot = -1;
            c.searchRevision = -1;
            Rigidbody? parentBody = c.FindBody(this);
            if (parentBody != null)
            {
                Attach(parentBody, c);
            }
        }
        rb.colliders.Clear();
    }

    private static void Attach(Rigidbody rb, Collider c)
    {
        // Sharing a body decides whether a pair counts: test this shape's pairs afresh.
        c.searchRevision = -1;
        c.body = rb;
        c.bodySlot = rb.colliders.Count;
        rb.colliders.Add(c);
    }

    private static void Detach(Rigidbody rb, Collider c)
    {
        List<Collider> list = rb.colliders;
        int index = c.bodySlot;
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], c))
        {
            index = list.IndexOf(c);
        }
        if (index >= 0)
        {
            int last = list.Count - 1;
            list[index] = list[last];
            list[index].bodySlot = index;
            list.RemoveAt(last);
        }
        c.body = null;
        c.bodySlot = -1;
        c.searchRevision = -1;
    }

    private void ForgetIgnores(Collider c)
    {
        m_IgnoredScratch.Clear();
        foreach (long key in m_Ignored)
        {
            if ((int)(key >> 32) == c.id || (int)(key & 0xFFFFFFFF) == c.id)
            {
                m_IgnoredScratch.Add(key);
            }
        }
        for (int i = 0; i < m_IgnoredScratch.Count; i++)
        {
            m_Ignored.Remove(m_IgnoredScratch[i]);
        }
        m_IgnoredScratch.Clear();
        c.hasIgnores = false;
    }

    /// <summary>Raises trigger exits for every pair a leaving shape was in.</summary>
    private void RaiseExitsFor(Collider c, Rigidbody? formerBody)
    {
        if (c.pairStamp != m_PairStamp)
        {
            // In no pair since the last step: nothing to scan for.
            return;
        }
        // Handlers may unregister more shapes; each call works on its own range of the scratch list.
        int start = m_ExitScratch.Count;
        for (int i = m_Pairs.Count - 1; i >= 0; i--)
        {
            TriggerPair pair = m_Pairs[i];
            if (!ReferenceEquals(pair.a, c) && !ReferenceEquals(pair.b, c))
            {
                continue;
            }
            m_PairSet.Remove(pair.key);
            int last = m_Pairs.Count - 1;
            m_Pairs[i] = m_Pairs[last];
            m_Pairs.RemoveAt(last);
            m_ExitScratch.Add(pair);
        }
        int end = m_ExitScratch.Count;
        // In order of the partners' registration (every key holds c, so key order is partner order),
        // whatever order the pairs were found in.
        CollectionsMarshal.AsSpan(m_ExitScratch)[start..end].Sort(s_ExitOrder);
        try
        {
            for (int i = start; i < end; i++)
            {
                TriggerPair pair = m_ExitScratch[i];
                Collider other = ReferenceEquals(pair.a, c) ? pair.b : pair.a;
                DeliverTrigger(c, formerBody, other, enter: false);
                DeliverTrigger(other, other.body, c, enter: false);
            }
        }
        finally
        {
            m_ExitScratch.RemoveRange(start, m_ExitScratch.Count - start);
        }
    }

    // ---- helpers ----

    internal static long PairKey(Collider a, Collider b)
    {
        int x = a.id;
        int y = b.id;
        if (x > y)
        {
            (x, y) = (y, x);
        }
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>Brings every shape's cached geometry and hash cells up to date with its transform.</summary>
    private void SyncShapes()
    {
        Transform[] transforms = m_SyncTransforms;
        int[] versions = m_SyncVersions;
        int count = m_Colliders.Count;
        bool everything = shapesDirty;
        shapesDirty = false;
        for (int i = 0; i < count; i++)
        {
            if (versions[i] == transforms[i].version && !everything)
            {
                continue;
            }
            Collider c = m_Colliders[i];
            c.RefreshGeometry();
            versions[i] = c.cachedVersion;
            if (!ReferenceEquals(c.transform.parent, c.attachedParent))
            {
                ResolveBody(c);
            }
            if (c.hashedRevision != c.geometryRevision)
            {
                m_Hash.Update(c);
            }
        }
    }

    private int NextStamp()
    {
        m_Stamp++;
        if (m_Stamp == int.MaxValue)
        {
            m_Stamp = 1;
            for (int i = 0; i < m_Colliders.Count; i++)
            {
                m_Colliders[i].queryStamp = 0;
            }
        }
        return m_Stamp;
    }

    /// <summary>Fills <see cref="m_Candidates"/> with the shapes whose cells touch the box.</summary>
    private void GatherCandidates(Vector3 min, Vector3 max)
    {
        m_Candidates.Clear();
        if (useBruteForce)
        {
            m_Candidates.AddRange(m_Colliders);
            return;
        }
        m_Hash.Query(min, max, m_Candidates, NextStamp());
    }

    /// <summary>Like <see cref="GatherCandidates(Vector3, Vector3)"/>, keeping only the shapes <paramref name="filter"/> accepts.</summary>
    private void GatherCandidates(Vector3 min, Vector3 max, ShapeFilter filter)
    {
        m_Candidates.Clear();
        if (useBruteForce)
        {
            for (int i = 0; i < m_Colliders.Count; i++)
            {
                if (filter.Accepts(m_Colliders[i]))
                {
                    m_Candidates.Add(m_Colliders[i]);
                }
            }
            return;
        }
        m_Hash.Query(min, max, m_Candidates, NextStamp(), filter);
    }

    /// <summary>Like the filtered <see cref="GatherCandidates(Vector3, Vector3, ShapeFilter)"/>, in no set order, skipping other layers' buckets.</summary>
    private void GatherCandidatesByLayer(Vector3 min, Vector3 max, ShapeFilter filter)
    {
        if (useBruteForce)
        {
            GatherCandidates(min, max, filter);
            return;
        }
        m_Candidates.Clear();
        m_Hash.QueryByLayer(min, max, m_Candidates, NextStamp(), filter);
    }

    /// <summary>The shapes of the given kinds that may meet <paramref name="c"/> by their layers.</summary>
    private ShapeFilter FilterFor(Collider c, ShapeFilter.Kinds kinds) =>
        new(m_LayerCollisions[c.sceneObject.layer], kinds);

    private static void CheckLayer(int layer, string name)
    {
        if (layer < 0 || layer > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layer must be between 0 and 31.");
        }
    }

    private static int[] CreateLayerCollisions()
    {
        var masks = new int[32];
        Array.Fill(masks, LayerMask.k_All);
        return masks;
    }

    private bool RethrowExceptions => scene.world.rethrowExceptions;

    private void DeliverTrigger(Collider self, Rigidbody? selfBody, Collider other, bool enter)
    {
        SceneObject owner = self.sceneObject;
        DeliverTriggerTo(owner, other, enter);
        if (selfBody != null && !ReferenceEquals(selfBody.sceneObject, owner))
        {
            DeliverTriggerTo(selfBody.sceneObject, other, enter);
        }
    }

    private void DeliverTriggerTo(SceneObject target, Collider other, bool enter)
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component is not ITriggerListener listener || component.isDestroyed || !component.isActiveAndEnabled)
            {
                continue;
            }
            AllocationTrace.Begin(component.GetType(), enter ? nameof(ITriggerListener.OnTriggerEnter) : nameof(ITriggerListener.OnTriggerExit));
            try
            {
                if (enter)
                {
                    listener.OnTriggerEnter(other);
                }
                else
                {
                    listener.OnTriggerExit(other);
                }
            }
            catch (Exception exception) when (!RethrowExceptions)
            {
                string handler = enter ? nameof(ITriggerListener.OnTriggerEnter) : nameof(ITriggerListener.OnTriggerExit);
                Log.Error($"Exception in {component.GetType().Name}.{handler} on '{target.name}': {exception}");
            }
            finally
            {
                AllocationTrace.End();
            }
        }
    }

    private void DeliverContact(in Contact contact, Rigidbody? selfBody)
    {
        SceneObject owner = contact.thisCollider.sceneObject;
        DeliverContactTo(owner, contact);
        if (selfBody != null && !ReferenceEquals(selfBody.sceneObject, owner))
        {
            DeliverContactTo(selfBody.sceneObject, contact);
        }
    }

    private void DeliverContactTo(SceneObject target, in Contact contact)
    {
        var components = target.components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component is not IContactListener listener || component.isDestroyed || !component.isActiveAndEnabled)
            {
                continue;
            }
            AllocationTrace.Begin(component.GetType(), nameof(IContactListener.OnContact));
            try
            {
                listener.OnContact(contact);
            }
            catch (Exception exception) when (!RethrowExceptions)
            {
                Log.Error($"Exception in {component.GetType().Name}.OnContact on '{target.name}': {exception}");
            }
            finally
            {
                AllocationTrace.End();
            }
        }
    }

    private struct SweepHit
    {
        public Collider self;
        public Collider other;
        public float fraction;
        public Vector3 normal;
    }
}
