using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>. The engine calls the overridable
/// handlers in this order: <see cref="OnCreate"/> when the object is first active in a scene,
/// <see cref="OnEnable"/>, <see cref="OnStart"/> before the first tick, then each step
/// <see cref="OnPhysicsStep"/>, <see cref="OnTick"/>, <see cref="OnLateTick"/>; <see cref="OnDisable"/>
/// when disabled or deactivated, and <see cref="OnDestroy"/> once at destruction.
/// </summary>
public abstract class Component
{
    private bool m_Enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject sceneObject { get; internal set; } = null!;

    public Transform transform => sceneObject.transform;

    /// <summary>The scene the object lives in; null for template prototypes.</summary>
    public GameScene? scene => sceneObject.scene;

    /// <summary>The world running the scene; null for template prototypes.</summary>
    public World? world => sceneObject.scene?.world;

    /// <summary>The running scene; throws for template prototypes, which never run handlers.</summary>
    protected GameScene runningScene => sceneObject.scene ?? throw new InvalidOperationException(
        $"'{sceneObject.name}' is not in a scene; only instances run.");

    public string name => sceneObject.name;

    /// <summary>Enabled components on active objects receive ticks and events.</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
            {
                return;
            }
            m_Enabled = value;
            sceneObject?.scene?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => m_Enabled && sceneObject != null && sceneObject.activeInHierarchy;

    /// <summary>True once the component has been destroyed (or its object has).</summary>
    public bool isDestroyed { get; internal set; }

    internal bool created;
    internal bool started;
    internal bool enableCalled;
    internal bool startQueued;
    internal bool destroyQueued;
    internal int tickIndex = -1;
    internal int physicsIndex = -1;
    internal int lateIndex = -1;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();

    /// <summary>Creates a live copy of a template in this component's scene.</summary>
    protected SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        runningScene.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object at the end of the current step.</summary>
    protected static void Destroy(SceneObject target) => target.Destroy();

    /// <summary>Removes a component at the end of the current step.</summary>
    protected static void Destroy(Component target) => target.scene?.Destroy(target);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/> of game time, unless this component is destroyed first.</summary>
    protected DelayedCall RunAfter(float seconds, Action callback, bool realTime = false) =>
        DelayedCalls.For(runningScene).Schedule(seconds, callback, this, realTime);

    /// <summary>Cancels this component's pending delayed calls.</summary>
    protected void CancelDelayedCalls()
    {
        GameScene? current = sceneObject.scene;
        current?.GetSystem<DelayedCalls>()?.CancelAll(this);
    }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnTick()
    {
    }

    protected internal virtual void OnLateTick()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Shallow copy used by instantiation; the cloner then remaps the copy's fields.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.created = false;
        copy.started = false;
        copy.enableCalled = false;
        copy.startQueued = false;
        copy.destroyQueued = false;
        copy.isDestroyed = false;
        copy.tickIndex = -1;
        copy.physicsIndex = -1;
        copy.lateIndex = -1;
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on '{sceneObject?.name}'";
}
