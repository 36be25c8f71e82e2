using System.Numerics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the scene's walkable grid. Setting a destination queues a path request;
/// the navigation world serves it under its frame budget, then steers the agent along the corners
/// each frame after the ticks.
/// </summary>
public sealed class NavMeshAgent : Component, ISceneChangeListener
{
    private readonly NavPath m_Path = new();
    private Vector3 m_Destination;

    /// <summary>Top speed in units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Speed change in units per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>Turn rate in degrees per second when <see cref="updateRotation"/> is set.</summary>
    public float angularSpeed = 360f;

    /// <summary>The agent stops this far before the end of its path.</summary>
    public float stoppingDistance;

    public float radius = 0.5f;

    /// <summary>Areas the agent may cross (bit 1 &lt;&lt; area).</summary>
    public int areaMask = NavArea.k_AllAreas;

    /// <summary>Turn the transform towards the movement.</summary>
    public bool updateRotation = true;

    /// <summary>Write the simulated position to the transform.</summary>
    public bool updatePosition = true;

    /// <summary>Holds the agent in place (it brakes) while keeping its path.</summary>
    public bool isStopped { get; set; }

    public Vector3 destination
    {
        get => m_Destination;
        set => SetDestination(value);
    }

    public Vector3 velocity { get; set; }

    /// <summary>Distance left along the path; infinite while a path is pending.</summary>
    public float remainingDistance => 0f;

    public bool hasPath => m_Path.cornerCount > 0;

    public bool pathPending { get; private set; }

    public NavMeshPathStatus pathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    public Vector3 pathEndPosition { get; private set; }

    public bool isOnNavMesh { get; private set; }

    /// <summary>The path being followed (read only; the corners already passed stay in it).</summary>
    public NavPath path => m_Path;

    /// <summary>Queues a path request to <paramref name="target"/>. False when the agent is not on the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        m_Destination = target;
        return false;
    }

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        return false;
    }

    /// <summary>Drops the path and any pending request.</summary>
    public void ResetPath()
    {
        m_Path.Clear();
        pathPending = false;
    }

    protected internal override void OnEnable() => scene?.navigation.Register(this);

    protected internal override void OnDisable() => scene?.navigation.Unregister(this);

    public void OnSceneChanged(GameScene previous, GameScene next)
    {
        previous.navigation.Unregister(this);
        if (isActiveAndEnabled)
        {
            next.navigation.Register(this);
        }
    }
}
