using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A shape on a scene object, solid or a trigger volume. Its layer is the object's layer; its placement and
/// scale follow the object's transform. Enabled shapes are registered with their scene's physics.
/// </summary>
public abstract class Collider : Component, ISceneChangeListener
{
    private bool m_IsTrigger;
    private Vector3 m_Center;

    // Runtime state owned by the physics world; reset on every registration, since instantiating a live
    // object copies these fields.
    internal PhysicsWorld? registeredWorld;
    internal int slot = -1;
    internal int id;
    internal Rigidbody? body;
    internal Transform? attachedParent;
    internal int bodySlot = -1;
    internal ShapeGeometry geometry;
    internal int cachedVersion = -1;
    internal bool shapeDirty = true;
    internal int geometryRevision;
    internal int hashedRevision = -1;
    internal int queryStamp;
    internal Vector3 stepDelta;
    internal bool hasIgnores;
    internal int pairStamp;

    // What the last trigger search saw of this shape; a shape that still matches it cannot have
    // entered or left anything that also stood still.
    internal int searchRevision = -1;
    internal int searchLayer = -1;
    internal bool searchMoved;
    internal bool searchTrigger;
    internal bool searchChanged;
    internal int cellMinX, cellMinY, cellMinZ, cellMaxX, cellMaxY, cellMaxZ;
    internal bool inHash;
    internal bool hashedAsTrigger;
    internal int hashedLayer;

    // Where the shape sits in each bucket it is filed in, four per cell (see SpatialHash), so taking
    // it out of a crowded cell does not search the cell.
    internal int[] hashSlots = new int[32];
    internal bool oversized;

    private protected Collider()
    {
    }

    /// <summary>Trigger volumes report overlaps and never stop bodies.</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger == value)
            {
                return;
            }
            m_IsTrigger = value;
            registeredWorld?.Refile(this);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The nearest enabled rigid body on this object or a parent, or null for a static shape.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (registeredWorld == null)
            {
                return null;
            }
            if (!ReferenceEquals(transform.parent, attachedParent))
            {
                registeredWorld.ResolveBody(this);
            }
            return body;
        }
    }

    /// <summary>The layer of the shape's object.</summary>
    public int layer => sceneObject.layer;

    /// <summary>Lower corner of the shape's world bounding box.</summary>
    public Vector3 worldBoundsMin
    {
        get
        {
            RefreshForCaller();
            return geometry.min;
        }
    }

    /// <summary>Upper corner of the shape's world bounding box.</summary>
    public Vector3 worldBoundsMax
    {
        get
        {
            RefreshForCaller();
            return geometry.max;
        }
    }

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 worldCenter
    {
        get
        {
            RefreshForCaller();
            return geometry.center;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="worldPoint"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 worldPoint)
    {
        RefreshForCaller();
        return geometry.ClosestPoint(worldPoint);
    }

    /// <summary>Casts a ray against this shape alone (rays starting inside it do not hit).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        RefreshForCaller();
        hit = default;
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }
        if (!geometry.Raycast(ray.origin, ray.direction, maxDistance, out float distance, out Vector3 normal))
        {
            return false;
        }
        hit = new RaycastHit { point = ray.GetPoint(distance), normal = normal, distance = distance, collider = this };
        return true;
    }

    /// <summary>Builds the world shape from the transform and the authored sizes.</summary>
    internal abstract void BuildGeometry(ref ShapeGeometry shape);

    /// <summary>Called by the size setters: the world re-checks this shape before its next query or step.</summary>
    internal void MarkShapeDirty()
    {
        shapeDirty = true;
        if (registeredWorld != null)
        {
            registeredWorld.shapesDirty = true;
        }
    }

    /// <summary>Refreshes the cached shape for a caller outside the world's own passes.</summary>
    private void RefreshForCaller()
    {
        if (RefreshGeometry() && registeredWorld != null)
        {
            registeredWorld.shapesDirty = true;
        }
    }

    /// <summary>Brings the cached world shape up to date when the transform or the sizes changed.</summary>
    internal bool RefreshGeometry()
    {
        int version = transform.version;
        if (!shapeDirty && version == cachedVersion)
        {
            return false;
        }
        shapeDirty = false;
        cachedVersion = version;
        BuildGeometry(ref geometry);
        geometry.ComputeBounds();
        geometryRevision++;
        return true;
    }

    internal Rigidbody? FindBody(PhysicsWorld world)
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var components = t.sceneObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.registeredWorld == world)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    protected internal override void OnCreate()
    {
        // Room for the slots of every cell the shape can straddle as it moves, made with the object
        // (a pool's copies are made at load) rather than the first time it crosses into a new cell.
        GameScene? current = scene;
        if (current == null)
        {
            return;
        }
        var shape = default(ShapeGeometry);
        BuildGeometry(ref shape);
        shape.ComputeBounds();
        Vector3 span = (shape.max - shape.min) / current.physics.cellSize;
        if (!float.IsFinite(span.X) || !float.IsFinite(span.Y) || !float.IsFinite(span.Z))
        {
            return;
        }
        float cells = (MathF.Ceiling(span.X) + 1f) * (MathF.Ceiling(span.Y) + 1f) * (MathF.Ceiling(span.Z) + 1f);
        int slots = (int)MathF.Min(cells, SpatialHash.k_MaxCellsPerShape) * 4;
        if (hashSlots.Length < slots)
        {
            hashSlots = new int[slots];
        }
    }

    protected internal override void OnEnable()
    {
        GameScene? current = scene;
        if (current != null)
        {
            current.physics.Register(this);
        }
    }

    protected internal override void OnDisable()
    {
        registeredWorld?.Unregister(this);
    }

    void ISceneChangeListener.OnSceneChanged(GameScene previous, GameScene next)
    {
        if (registeredWorld == null || registeredWorld == next.physics)
        {
            return;
        }
        registeredWorld.Unregister(this);
        if (isActiveAndEnabled)
        {
            next.physics.Register(this);
        }
    }
}
