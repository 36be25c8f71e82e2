using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Navigation;
using TowerDefense.Level;
using TowerDefense.Nodes;

namespace TowerDefense.Agents;

/// <summary>
/// One enemy: a targetable moved by a navigation agent from node to node. Spawned through the pools,
/// counted by the level manager while alive, and returned to its pool when removed.
/// </summary>
public abstract class Agent : Targetable
{
    /// <summary>How an agent is getting on along its path.</summary>
    public enum State
    {
        OnCompletePath = 0,
        OnPartialPath = 1,
        Attacking = 2,
        PushingThrough = 3,
        PathComplete = 4,
    }

    /// <summary>Raised with the final node when the agent reaches the end of its path.</summary>
    public event Action<Node>? destinationReached;

    /// <summary>Where status effects (slows) are shown on this agent, and how large.</summary>
    public Vector3 appliedEffectOffset = Vector3.Zero;

    public float appliedEffectScale = 1f;

    protected NavMeshAgent? m_NavMeshAgent;

    protected Node? m_CurrentNode;

    protected LevelManager? m_LevelManager;

    // The kind's own health, before the level's difficulty scales it; taken on the first life.
    private float m_BaseMaxHealth = -1f;

    private AgentShield? m_Shield;

    protected Vector3 m_Destination;

    // Set while the level counts this agent, so a second removal never counts it off twice.
    private bool m_Counted;

    // Set by Remove until the next Initialize: a removed agent is already back in its pool.
    private bool m_Removed;

    // The navigation agent keeps the status of the last path it was served through disabling and
    // warping; until this life has asked for a path, that status belongs to the agent's previous life.
    private bool m_HasRequestedPath;

    public State state { get; protected set; }

    /// <summary>The navigation speed when first found; slow effects restore it.</summary>
    public float originalMovementSpeed { get; protected set; }

    /// <summary>Where towers aim: the spot the agent last walked to, read without rebuilding the object's matrix.</summary>
    public override Vector3 position =>
        targetTransform == null && m_NavMeshAgent != null && m_NavMeshAgent.TryGetWrittenPosition(out Vector3 walked)
            ? walked
            : base.position;

    public NavMeshAgent? navMeshAgent => m_NavMeshAgent;

    public Node? currentNode => m_CurrentNode;

    public override Vector3 velocity
    {
        get => m_NavMeshAgent != null ? m_NavMeshAgent.velocity : Vector3.Zero;
        protected set { }
    }

    public int navMeshMask => m_NavMeshAgent != null ? m_NavMeshAgent.areaMask : NavArea.k_AllAreas;

    public virtual bool isPathBlocked =>
        m_HasRequestedPath && m_NavMeshAgent != null && m_NavMeshAgent.pathStatus == NavMeshPathStatus.PathPartial;

    public virtual bool isAtDestination =>
        m_NavMeshAgent != null && m_NavMeshAgent.remainingDistance <= m_NavMeshAgent.stoppingDistance;

    public virtual void SetNode(Node node) => m_CurrentNode = node;

    /// <summary>Readies the agent on spawn and on each reuse from its pool, and counts it with the level.</summary>
    public virtual void Initialize()
    {
        m_Removed = false;
        m_HasRequestedPath = false;
        ResetPositionData();
        // The agent's goal is where it stands: a fresh or reused agent must never head for a point of its
        // previous life. Standing at its goal, its first tick moves it on to the next node without waiting
        // for the start node's trigger, so an agent spawned outside that volume (or on a node without one)
        // still walks; a later report from the trigger is ignored, as the start node is no longer current.
        m_Destination = transform.position;
        LazyLoad();
        if (m_BaseMaxHealth < 0f)
        {
            m_BaseMaxHealth = configuration.maxHealth;
        }
        float factor = m_LevelManager?.difficulty.healthFactor ?? 1f;
        // At Normal the factor is exactly 1, so seeded runs keep their numbers.
        configuration.maxHealth = factor == 1f ? m_BaseMaxHealth : m_BaseMaxHealth * factor;
        configuration.SetHealth(configuration.maxHealth);
        m_Shield?.Restore(factor);
        state = isPathBlocked ? State.OnPartialPath : State.OnCompletePath;
        if (m_NavMeshAgent != null)
        {
            m_NavMeshAgent.enabled = true;
            m_NavMeshAgent.Warp(transform.position);
            m_NavMeshAgent.isStopped = false;
        }
        if (m_LevelManager != null && !m_Counted)
        {
            m_Counted = true;
            m_LevelManager.IncrementNumberOfEnemies();
        }
    }

    /// <summary>Moves on to the next node when <paramref name="node"/> is the one the agent was heading for.</summary>
    public virtual void GetNextNode(Node node)
    {
        if (m_CurrentNode != node)
        {
            return;
        }
        if (m_CurrentNode == null)
        {
            Log.Error("Cannot find current node");
            return;
        }
        Node? next = m_CurrentNode.GetNextNode();
        if (next == null)
        {
            if (m_NavMeshAgent != null && m_NavMeshAgent.enabled)
            {
                m_NavMeshAgent.isStopped = true;
            }
            HandleDestinationReached();
            return;
        }
        SetNode(next);
        MoveToNode();
    }

    /// <summary>Heads for a random point in the current node's area, at the node's own height.</summary>
    public virtual void MoveToNode()
    {
        if (m_CurrentNode == null)
        {
            return;
        }
        Vector3 point = m_CurrentNode.GetRandomPointInNodeArea();
        m_Destination = new Vector3(point.X, m_CurrentNode.transform.position.Y, point.Z);
        NavigateTo(m_Destination);
    }

    protected virtual void HandleDestinationReached()
    {
        state = State.PathComplete;
        if (m_CurrentNode != null)
        {
            destinationReached?.Invoke(m_CurrentNode);
        }
    }

    /// <summary>A shielded enemy's hits go to its shield first; the rest as for any damageable.</summary>
    public override void TakeDamage(float damageValue, Vector3 damagePoint, IAlignmentProvider? alignment, string? source = null)
    {
        if (m_Shield != null && m_Shield.isUp)
        {
            damageValue = m_Shield.Absorb(damageValue, alignment, configuration.alignmentProvider);
        }
        base.TakeDamage(damageValue, damagePoint, alignment, source);
    }

    /// <summary>Walks on towards <paramref name="node"/> from where the agent stands (enemies released mid-road).</summary>
    public void WalkOnTo(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        SetNode(node);
        MoveToNode();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_Shield = GetComponent<AgentShield>();
        ResetPositionData();
        LazyLoad();
        if (m_NavMeshAgent != null)
        {
            m_NavMeshAgent.enabled = false;
        }
    }

    protected override void OnTick()
    {
        PathUpdate();
        NavMeshAgent? nav = m_NavMeshAgent;
        if (nav == null || !nav.isOnNavMesh || !nav.enabled || nav.hasPath || nav.pathPending)
        {
            return;
        }
        float stopping = nav.stoppingDistance;
        if (Vector3.DistanceSquared(transform.position, m_Destination) < stopping * stopping
            && m_CurrentNode != null && m_CurrentNode.hasNextNode)
        {
            GetNextNode(m_CurrentNode);
        }
        else
        {
            m_HasRequestedPath = true;
            nav.SetDestination(m_Destination);
        }
    }

    protected virtual void NavigateTo(Vector3 point)
    {
        LazyLoad();
        if (m_NavMeshAgent != null && m_NavMeshAgent.isOnNavMesh)
        {
            m_HasRequestedPath = true;
            m_NavMeshAgent.SetDestination(point);
        }
    }

    /// <summary>Finds the navigation agent and the level manager the first time they are needed.</summary>
    protected virtual void LazyLoad()
    {
        if (m_NavMeshAgent == null)
        {
            m_NavMeshAgent = GetComponent<NavMeshAgent>();
            if (m_NavMeshAgent != null)
            {
                originalMovementSpeed = m_NavMeshAgent.speed;
            }
        }
        if (m_LevelManager == null && LevelManager.instanceExists)
        {
            m_LevelManager = LevelManager.instance;
        }
    }

    protected virtual void OnCompletePathUpdate()
    {
        if (isPathBlocked)
        {
            state = State.OnPartialPath;
        }
    }

    protected abstract void PathUpdate();

    protected abstract void OnPartialPathUpdate();

    /// <summary>Removes the agent from play: counted off the level and returned to its pool.</summary>
    public override void Remove()
    {
        if (m_Removed)
        {
            return;
        }
        m_Removed = true;
        base.Remove();
        if (m_Counted)
        {
            m_Counted = false;
            m_LevelManager?.DecrementNumberOfEnemies();
        }
        if (m_NavMeshAgent != null)
        {
            if (m_NavMeshAgent.enabled)
            {
                m_NavMeshAgent.isStopped = true;
            }
            m_NavMeshAgent.enabled = false;
        }
        Poolable.TryPool(sceneObject);
    }
}
