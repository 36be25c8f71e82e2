using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the scene's walkable grid. Setting a destination queues a path request;
/// the navigation world serves it under its frame budget (meanwhile <see cref="pathPending"/> is
/// set and the agent carries on along its old path, if any, or stands), then moves the agent along the path's corners each frame
/// after the ticks, at the mesh height, speeding up and braking with <see cref="acceleration"/>.
/// </summary>
public sealed class NavMeshAgent : Component, ISceneChangeListener
{
    private const float k_ArriveEpsilon = 1e-3f;

    /// <summary>Corners an agent's path holds before its list has to grow.</summary>
    private const int k_PathCornerCapacity = 32;

    private NavPath m_Path = new();
    private Vector3 m_Destination;
    private Vector3 m_Position;
    private Vector3 m_Written;
    private int m_WrittenVersion;
    private int m_HolderVersion;
    private bool m_WrittenExact;
    private int m_NextCorner;
    private float m_Speed;
    private NavigationWorld? m_Navigation;

    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Speed change in units per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>Turn rate in degrees per second when <see cref="updateRotation"/> is set.</summary>
    public float angularSpeed = 360f;

    /// <summary>The agent stops this far before the end of its path (and keeps the path).</summary>
    public float stoppingDistance;

    public float radius = 0.5f;

    /// <summary>Areas the agent may cross (bit 1 &lt;&lt; area).</summary>
    public int areaMask = NavArea.k_AllAreas;

    /// <summary>Turn the transform towards the movement.</summary>
    public bool updateRotation = true;

    /// <summary>Write the simulated position to the transform; when off, read it from <see cref="nextPosition"/>.</summary>
    public bool updatePosition = true;

    /// <summary>Holds the agent in place (it brakes) while keeping its path.</summary>
    public bool isStopped { get; set; }

    /// <summary>Where the agent was last sent; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 destination
    {
        get => m_Destination;
        set => SetDestination(value);
    }

    /// <summary>Movement of the last frame in units per second.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>The simulated position (the transform's, when <see cref="updatePosition"/> is set).</summary>
    public Vector3 nextPosition => m_Position;

    /// <summary>The corner the agent is heading for, or its position without a path.</summary>
    public Vector3 steeringTarget => hasPath ? m_Path.cornerList[m_NextCorner] : m_Position;

    /// <summary>Distance left along the path; infinite while a path is pending, 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (pathPending)
            {
                return float.PositiveInfinity;
            }
            return hasPath ? RemainingFrom(currentPosition) : 0f;
        }
    }

    public bool hasPath => m_Path.cornerCount >= 2 && m_NextCorner < m_Path.cornerCount;

    /// <summary>True from a request until the navigation world has served it.</summary>
    public bool pathPending => requestQueued;

    /// <summary>Status of the last path served (kept after the agent arrives; reset when re-enabled).</summary>
    public NavMeshPathStatus pathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>End of the last path served: the destination, or the reachable point closest to it.</summary>
    public Vector3 pathEndPosition { get; private set; }

    /// <summary>True while the agent stands on the mesh (placed when enabled, warped or rebuilt).</summary>
    public bool isOnNavMesh { get; private set; }

    /// <summary>The path being followed; the corners already passed stay in it.</summary>
    public NavPath path => m_Path;

    /// <summary>Index in <see cref="path"/> of the corner the agent is heading for.</summary>
    public int nextCornerIndex => m_NextCorner;

    internal bool requestQueued;
    internal int requestTicket;
    internal bool hasDestination;

    /// <summary>
    /// The world position this agent last gave its object, while nothing else has moved the object or
    /// its holder since: the same value as reading the transform, without building its matrix.
    /// </summary>
    public bool TryGetWrittenPosition(out Vector3 position)
    {
        position = m_Written;
        if (!updatePosition || sceneObject == null)
        {
            return false;
        }
        Transform t = transform;
        if (t.version != m_WrittenVersion || !m_WrittenExact)
        {
            return false;
        }
        Transform? holder = t.parent;
        return holder == null || (holder.version == m_HolderVersion && holder.isCleanIdentity);
    }

    // Under no holder, or one at the origin, the world position read back is exactly the one written.
    private void RecordWrite(Transform t, Vector3 position)
    {
        m_Written = position;
        m_WrittenVersion = t.version;
        Transform? holder = t.parent;
        m_WrittenExact = holder == null || holder.isCleanIdentity;
        m_HolderVersion = holder?.version ?? 0;
    }

    internal Vector3 currentPosition => updatePosition && sceneObject != null ? transform.position : m_Position;

    /// <summary>
    /// Queues a path request to <paramref name="target"/>. False when the agent is disabled, the
    /// mesh is not built, the agent cannot be placed on it, or the target is not a finite point.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            NavigationWorld.WarnBadDestination(this, target);
            return false;
        }
        if (m_Navigation == null || !isActiveAndEnabled || !m_Navigation.isBuilt)
        {
            return false;
        }
        if (!isOnNavMesh && !Attach(currentPosition))
        {
            return false;
        }
        m_Destination = target;
        hasDestination = true;
        m_Navigation.Enqueue(this);
        return true;
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (m_Navigation == null || !m_Navigation.TryPlace(position, areaMask, out Vector3 placed))
        {
            return false;
        }
        ResetPath();
        isOnNavMesh = true;
        m_Speed = 0f;
        velocity = Vector3.Zero;
        m_Position = placed;
        m_Written = placed;
        transform.position = placed;
        pathEndPosition = placed;
        return true;
    }

    /// <summary>Drops the path and any pending request; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        m_Navigation?.CancelRequest(this);
        ClearPath();
        hasDestination = false;
        pathEndPosition = currentPosition;
    }

    protected internal override void OnCreate()
    {
        // Instances get their own path buffer rather than the template's, with room for a winding
        // level's path so the first paths followed do not grow it in the middle of play.
        m_Path = new NavPath(k_PathCornerCapacity);
        requestQueued = false;
    }

    protected internal override void OnEnable()
    {
        m_Navigation = scene?.navigation;
        requestQueued = false;
        hasDestination = false;
        ClearPath();
        // A pooled agent coming back starts afresh, not with the status of its last path.
        pathStatus = NavMeshPathStatus.PathInvalid;
        isOnNavMesh = false;
        m_Speed = 0f;
        velocity = Vector3.Zero;
        m_Position = transform.position;
        pathEndPosition = m_Position;
        if (m_Navigation == null)
        {
            return;
        }
        m_Navigation.Register(this);
        Attach(m_Position);
    }

    protected internal override void OnDisable()
    {
        m_Navigation?.Unregister(this);
        m_Navigation = null;
        ClearPath();
        hasDestination = false;
        isOnNavMesh = false;
        m_Speed = 0f;
        velocity = Vector3.Zero;
    }

    public void OnSceneChanged(GameScene previous, GameScene next)
    {
        previous.navigation.Unregister(this);
        m_Navigation = null;
        ClearPath();
        hasDestination = false;
        isOnNavMesh = false;
        if (isActiveAndEnabled)
        {
            m_Navigation = next.navigation;
            m_Navigation.Register(this);
            Attach(currentPosition);
        }
    }

    // ---- driven by the navigation world ----

    internal void OnMeshBuilt()
    {
        ClearPath();
        isOnNavMesh = false;
        Attach(currentPosition);
    }

    internal void ApplyPath()
    {
        // A path that leaves from a nearby open cell (the agent stood on carved ground) starts
        // by walking to that cell; otherwise the first corner is where the agent already is.
        m_NextCorner = 1;
        if (m_Path.cornerCount >= 2)
        {
            Vector3 first = m_Path.cornerList[0];
            Vector3 at = currentPosition;
            float dx = first.X - at.X;
            float dz = first.Z - at.Z;
            if ((dx * dx) + (dz * dz) > 1e-4f)
            {
                m_NextCorner = 0;
            }
        }
        pathStatus = m_Path.status;
        pathEndPosition = m_Path.endPosition;
    }

    internal void ApplyInvalidPath()
    {
        ClearPath();
        pathStatus = NavMeshPathStatus.PathInvalid;
        pathEndPosition = currentPosition;
    }

    internal void RequestRepath() => m_Navigation?.Enqueue(this);

    /// <summary>
    /// When the path still ahead runs over a blocked cell inside the given cell box, cuts it short
    /// of the block (so the agent walks up to it and waits for its new path) and returns true.
    /// </summary>
    internal bool CutAtBlock(NavGrid grid, int minX, int minZ, int maxX, int maxZ, ref int work)
    {
        List<Vector3> corners = m_Path.cornerList;
        work++;
        Vector3 from = m_Position;
        for (int i = m_NextCorner; i < corners.Count; i++)
        {
            Vector3 to = corners[i];
            Vector2 a = grid.ToGrid(from);
            Vector2 b = grid.ToGrid(to);
            // Only the part of the segment inside the changed box (one cell of margin) can be newly blocked.
            if (!Clip(a, b, minX - 1, minZ - 1, maxX + 2, maxZ + 2, out float t0, out float t1))
            {
                from = to;
                continue;
            }
            // A cell of trace costs about an eighth of a search step.
            work += 1 + (int)(Vector2.Distance(a, b) * (t1 - t0) * 0.125f);
            if (grid.Trace(a + ((b - a) * t0), a + ((b - a) * t1), areaMask, out float tPart, out _, out _, out _))
            {
                float t = t0 + (tPart * (t1 - t0));
                float length = Vector3.Distance(from, to);
                float keep = MathF.Max(0f, (t * length) - MathF.Max(radius, grid.cellSize * 0.5f));
                Vector3 stop = length > 0f ? Vector3.Lerp(from, to, keep / length) : from;
                corners.RemoveRange(i, corners.Count - i);
                if (keep > 1e-3f)
                {
                    corners.Add(stop);
                }
                if (m_NextCorner >= corners.Count)
                {
                    ClearPath();
                }
                return true;
            }
            from = to;
        }
        return false;
    }

    /// <summary>Liang–Barsky clip of segment a→b to a box; the parameter range inside it.</summary>
    private static bool Clip(Vector2 a, Vector2 b, float minX, float minZ, float maxX, float maxZ, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = 1f;
        Vector2 d = b - a;
        return ClipAxis(-d.X, a.X - minX, ref t0, ref t1) && ClipAxis(d.X, maxX - a.X, ref t0, ref t1)
            && ClipAxis(-d.Y, a.Y - minZ, ref t0, ref t1) && ClipAxis(d.Y, maxZ - a.Y, ref t0, ref t1);
    }

    private static bool ClipAxis(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f)
        {
            return q >= 0f;
        }
        float r = q / p;
        if (p < 0f)
        {
            if (r > t1)
            {
                return false;
            }
            t0 = MathF.Max(t0, r);
        }
        else
        {
            if (r < t0)
            {
                return false;
            }
            t1 = MathF.Min(t1, r);
        }
        return true;
    }

    internal void Simulate(float deltaTime, NavGrid grid)
    {
        if (updatePosition)
        {
            Vector3 p = transform.position;
            if (MathF.Abs(p.X - m_Written.X) > 1e-4f || MathF.Abs(p.Z - m_Written.Z) > 1e-4f)
            {
                // Moved by someone else: take the new spot (and check it is still on the mesh).
                isOnNavMesh = false;
                m_Position = p;
            }
        }
        if (!isOnNavMesh && !Attach(m_Position))
        {
            velocity = Vector3.Zero;
            m_Speed = 0f;
            return;
        }
        Vector3 position = m_Position;
        position.Y = grid.height;
        Vector3 before = position;
        float rate = MathF.Max(0f, acceleration);
        if (hasPath)
        {
            float toStop = RemainingFrom(position) - stoppingDistance;
            bool toEnd = stoppingDistance <= k_ArriveEpsilon;
            float target = 0f;
            if (!isStopped && toStop > k_ArriveEpsilon)
            {
                // Brake so the agent comes to rest at the stopping distance; never crawl slower than one frame's acceleration.
                float braking = MathF.Sqrt(2f * rate * toStop);
                target = MathF.Min(MathF.Max(0f, speed), MathF.Max(braking, rate * deltaTime));
            }
            m_Speed = MathHelper.MoveTowards(m_Speed, target, rate * deltaTime);
            // Step a hair into the stopping distance so "remaining <= stopping" holds despite rounding.
            float step = MathF.Min(m_Speed * deltaTime, MathF.Max(0f, toStop) + k_ArriveEpsilon * 0.5f);
            if (toEnd && toStop <= k_ArriveEpsilon && !isStopped)
            {
                step = float.PositiveInfinity;
            }
            position = Advance(position, step);
            if (m_NextCorner >= m_Path.cornerCount)
            {
                // Walked to the very end: the path is done.
                ClearPath();
                m_Speed = 0f;
            }
            else if (toStop - step <= k_ArriveEpsilon)
            {
                m_Speed = 0f;
            }
        }
        else
        {
            m_Speed = 0f;
        }
        velocity = deltaTime > 0f ? (position - before) / deltaTime : Vector3.Zero;
        m_Position = position;
        // One write of the pose, so the agent's children are marked moved once a step.
        Transform t = transform;
        if (updateRotation && velocity.LengthSquared() > 1e-8f)
        {
            Quaternion facing = Rotation.LookRotation(new Vector3(velocity.X, 0f, velocity.Z));
            Quaternion turned = Rotation.RotateTowards(t.rotation, facing, MathF.Max(0f, angularSpeed) * deltaTime);
            if (updatePosition)
            {
                t.SetPositionAndRotation(position, turned);
                RecordWrite(t, position);
            }
            else
            {
                t.rotation = turned;
            }
        }
        else if (updatePosition)
        {
            t.position = position;
            RecordWrite(t, position);
        }
    }

    private Vector3 Advance(Vector3 position, float step)
    {
        List<Vector3> corners = m_Path.cornerList;
        while (step > 0f && m_NextCorner < corners.Count)
        {
            Vector3 corner = corners[m_NextCorner];
            float dx = corner.X - position.X;
            float dz = corner.Z - position.Z;
            float distance = MathF.Sqrt((dx * dx) + (dz * dz));
            if (distance <= step)
            {
                position = new Vector3(corner.X, position.Y, corner.Z);
                step -= distance;
                m_NextCorner++;
            }
            else
            {
                float k = step / distance;
                position = new Vector3(position.X + (dx * k), position.Y, position.Z + (dz * k));
                step = 0f;
            }
        }
        if (m_NextCorner == corners.Count - 1)
        {
            // Close enough to the end to count as there (float rounding).
            Vector3 end = corners[m_NextCorner];
            float dx = end.X - position.X;
            float dz = end.Z - position.Z;
            if ((dx * dx) + (dz * dz) < 1e-8f)
            {
                m_NextCorner++;
            }
        }
        return position;
    }

    private float RemainingFrom(Vector3 position)
    {
        List<Vector3> corners = m_Path.cornerList;
        if (corners.Count < 2 || m_NextCorner >= corners.Count)
        {
            return 0f;
        }
        Vector3 previous = position;
        float total = 0f;
        for (int i = m_NextCorner; i < corners.Count; i++)
        {
            Vector3 c = corners[i];
            float dx = c.X - previous.X;
            float dz = c.Z - previous.Z;
            total += MathF.Sqrt((dx * dx) + (dz * dz));
            previous = c;
        }
        return total;
    }

    private bool Attach(Vector3 position)
    {
        if (m_Navigation == null || !m_Navigation.TryPlace(position, areaMask, out Vector3 placed))
        {
            isOnNavMesh = false;
            return false;
        }
        isOnNavMesh = true;
        m_Position = placed;
        if (updatePosition && sceneObject != null)
        {
            transform.position = placed;
        }
        m_Written = placed;
        return true;
    }

    private void ClearPath()
    {
        m_Path.cornerList.Clear();
        m_NextCorner = 0;
    }
}
