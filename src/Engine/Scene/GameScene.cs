using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Scene;

/// <summary>
/// A loaded scene: its objects, the per-step handler lists, deferred destruction, and the scene's
/// physics and navigation worlds. Created by <see cref="World.LoadScene"/> or directly in tests.
/// </summary>
public sealed class GameScene
{
    // Handler names by value, for allocation tracing without formatting.
    private static readonly string[] s_HandlerNames = Enum.GetNames<ComponentHandler>();

    private readonly List<SceneObject> m_Roots = new();
    private readonly TickList m_Physics = new(static c => c.physicsIndex, static (c, i) => c.physicsIndex = i);
    private readonly TickList m_Tick = new(static c => c.tickIndex, static (c, i) => c.tickIndex = i);
    private readonly TickList m_Late = new(static c => c.lateIndex, static (c, i) => c.lateIndex = i);
    private readonly List<Component> m_StartQueue = new();
    private readonly List<Component> m_StartBatch = new();
    private readonly List<SceneObject> m_DestroyObjects = new();
    private readonly List<Component> m_DestroyComponents = new();
    private readonly List<ISceneSystem> m_Systems = new();

    public GameScene(World world, string name)
    {
        this.world = world;
        this.name = name;
        physics = new PhysicsWorld(this);
        navigation = new NavigationWorld(this);
    }

    public string name { get; }

    public World world { get; }

    public PhysicsWorld physics { get; }

    public NavigationWorld navigation { get; }

    public Clock clock => world.clock;

    public IReadOnlyList<SceneObject> rootObjects => m_Roots;

    /// <summary>False once the scene has been unloaded.</summary>
    public bool isLoaded { get; private set; } = true;

    public SceneObject CreateObject(string objectName, Transform? parent = null)
    {
        ThrowIfUnloaded();
        if (parent != null)
        {
            if (parent.sceneObject.scene != this)
            {
                throw new ArgumentException($"Parent '{parent.name}' is not in scene '{name}'.", nameof(parent));
            }
            return parent.sceneObject.CreateChild(objectName);
        }
        var obj = SceneObject.CreateIn(this, objectName);
        m_Roots.Add(obj);
        obj.activeInHierarchy = obj.activeSelf;
        return obj;
    }

    /// <summary>Creates a live copy of a template (or of any object) at a world placement.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template.root, position, rotation, parent);

    /// <summary>Creates a live copy of a template keeping its root's local placement under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) => Instantiate(template.root, parent);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject copy = CloneInto(original, parent);
        copy.transform.SetPositionAndRotation(position, rotation);
        ActivateTree(copy);
        return copy;
    }

    /// <summary>Creates a live copy that keeps the original's local placement under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        SceneObject copy = CloneInto(original, parent);
        ActivateTree(copy);
        return copy;
    }

    private SceneObject CloneInto(SceneObject original, Transform? parent)
    {
        ThrowIfUnloaded();
        if (parent != null && parent.sceneObject.scene != this)
        {
            throw new ArgumentException($"Parent '{parent.name}' is not in scene '{name}'.", nameof(parent));
        }
        AllocationTrace.Begin(null, "Instantiate", original.name);
        SceneObject copy = TemplateCloner.Clone(original);
        Adopt(copy, parent);
        AllocationTrace.End();
        return copy;
    }

    private void ThrowIfUnloaded()
    {
        if (!isLoaded)
        {
            throw new InvalidOperationException($"Scene '{name}' has been unloaded; create objects in the active scene.");
        }
    }

    /// <summary>Destroys an object and its children at the end of the current step.</summary>
    public void Destroy(SceneObject target) => target.Destroy();

    /// <summary>Removes a component at the end of the current step.</summary>
    public void Destroy(Component component)
    {
        if (component.isDestroyed || component.destroyQueued)
        {
            return;
        }
        component.destroyQueued = true;
        RefreshInLists(component);
        m_DestroyComponents.Add(component);
    }

    /// <summary>Destroys an object and its children now, running their disable and destroy handlers.</summary>
    public void DestroyImmediate(SceneObject target)
    {
        if (target.isDestroyed)
        {
            return;
        }
        DeactivateTree(target, force: true);
        DestroyTree(target);
        if (target.transform.parent != null)
        {
            target.transform.SetParentInternal(null, false);
        }
        else
        {
            m_Roots.Remove(target);
        }
    }

    /// <summary>The first active component of type T in the scene, depth first over the roots.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < m_Roots.Count; i++)
        {
            T? found = m_Roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < m_Roots.Count; i++)
        {
            m_Roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>A root object by name, or null.</summary>
    public SceneObject? FindRoot(string objectName)
    {
        for (int i = 0; i < m_Roots.Count; i++)
        {
            if (m_Roots[i].name == objectName)
            {
                return m_Roots[i];
            }
        }
        return null;
    }

    /// <summary>Adds a system that runs once a frame after the late ticks (particles, delayed calls).</summary>
    public void AddSystem(ISceneSystem system) => m_Systems.Add(system);

    public T? GetSystem<T>() where T : class, ISceneSystem
    {
        for (int i = 0; i < m_Systems.Count; i++)
        {
            if (m_Systems[i] is T match)
            {
                return match;
            }
        }
        return null;
    }

    // ---- stepping, called by World ----

    internal void RunStarts()
    {
        while (m_StartQueue.Count > 0)
        {
            m_StartBatch.Clear();
            m_StartBatch.AddRange(m_StartQueue);
            m_StartQueue.Clear();
            for (int i = 0; i < m_StartBatch.Count; i++)
            {
                Component c = m_StartBatch[i];
                c.startQueued = false;
                if (c.started || c.isDestroyed || !c.enableCalled || c.destroyQueued || c.sceneObject.destroyQueued)
                {
                    continue;
                }
                c.started = true;
                RefreshInLists(c);
                Call(c, ComponentHandler.OnStart);
            }
        }
        m_StartBatch.Clear();
    }

    internal void RunPhysicsHandlers() => RunList(m_Physics, ComponentHandler.OnPhysicsStep);

    internal void RunTicks() => RunList(m_Tick, ComponentHandler.OnTick);

    internal void RunLateTicks() => RunList(m_Late, ComponentHandler.OnLateTick);

    internal void RunSystems(float deltaTime)
    {
        for (int i = 0; i < m_Systems.Count; i++)
        {
            AllocationTrace.Begin(m_Systems[i].GetType(), nameof(ISceneSystem.OnFrame));
            try
            {
                m_Systems[i].OnFrame(deltaTime);
            }
            catch (Exception exception) when (!world.rethrowExceptions)
            {
                Log.Error($"Exception in system {m_Systems[i].GetType().Name} of scene '{name}': {exception}");
            }
            finally
            {
                AllocationTrace.End();
            }
        }
    }

    private void RunList(TickList list, ComponentHandler handler)
    {
        // Components enabled during the walk are appended past count and wait for the next step; the
        // bound is re-checked because unloading the scene from a handler empties the list.
        int count = list.count;
        int i = 0;
        // One guard for the whole walk: entering a protected region per call costs more than the
        // smallest handlers. After a throw the walk resumes at the next component.
        while (true)
        {
            Component? current = null;
            try
            {
                for (; i < count && i < list.count; i++)
                {
                    Component? c = list.Runnable(i);
                    if (c == null)
                    {
                        continue;
                    }
                    current = c;
#if ALLOCATION_TRACE
                    Call(c, handler);
#else
                    Dispatch(c, handler);
#endif
                }
                break;
            }
            catch (Exception exception) when (!world.rethrowExceptions)
            {
                LogHandlerException(current!, handler, exception);
                i++;
            }
        }
        list.Compact();
    }

    /// <summary>Runs the destruction queued during the step.</summary>
    internal void FlushDestroyed()
    {
        // Destroy handlers may queue more; loop until both queues are empty.
        while (m_DestroyComponents.Count > 0 || m_DestroyObjects.Count > 0)
        {
            for (int i = 0; i < m_DestroyComponents.Count; i++)
            {
                DestroyComponentNow(m_DestroyComponents[i]);
            }
            m_DestroyComponents.Clear();
            for (int i = 0; i < m_DestroyObjects.Count; i++)
            {
                DestroyImmediate(m_DestroyObjects[i]);
            }
            m_DestroyObjects.Clear();
        }
        m_Physics.Compact();
        m_Tick.Compact();
        m_Late.Compact();
    }

    /// <summary>Destroys every object except those kept across scene changes, which are returned.</summary>
    internal List<SceneObject> Unload()
    {
        var survivors = new List<SceneObject>();
        FlushDestroyed();
        // Destroy handlers may spawn objects (a death effect); keep sweeping until only survivors are left.
        var roots = new List<SceneObject>();
        bool destroyedAny = true;
        while (destroyedAny)
        {
            destroyedAny = false;
            roots.Clear();
            roots.AddRange(m_Roots);
            foreach (SceneObject root in roots)
            {
                if (root.isDestroyed || root.survivesSceneChange)
                {
                    continue;
                }
                DestroyImmediate(root);
                destroyedAny = true;
            }
            FlushDestroyed();
        }
        foreach (SceneObject root in m_Roots)
        {
            if (!root.isDestroyed && root.survivesSceneChange)
            {
                survivors.Add(root);
            }
        }
        foreach (SceneObject survivor in survivors)
        {
            DetachForMove(survivor);
        }
        m_Roots.Clear();
        isLoaded = false;
        return survivors;
    }

    /// <summary>Takes over an object that survived the previous scene, keeping its lifecycle state.</summary>
    internal void AcceptSurvivor(SceneObject root, GameScene previous)
    {
        SetSceneRecursive(root);
        m_Roots.Add(root);
        ReRegisterRecursive(root, previous);
    }

    // ---- lifecycle plumbing ----

    internal void OnObjectAdded(SceneObject obj)
    {
        Transform? parent = obj.transform.parent;
        obj.activeInHierarchy = obj.activeSelf && (parent == null || parent.sceneObject.activeInHierarchy);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.sceneObject.activeInHierarchy)
        {
            CreateAndEnable(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.sceneObject.activeInHierarchy || !component.created || component.isDestroyed)
        {
            return;
        }
        if (component.enabled)
        {
            Enable(component);
        }
        else
        {
            Disable(component);
        }
    }

    internal void OnParentChanged(SceneObject obj)
    {
        if (obj.transform.parent == null)
        {
            if (!m_Roots.Contains(obj))
            {
                m_Roots.Add(obj);
            }
        }
        else
        {
            m_Roots.Remove(obj);
        }
        RefreshActive(obj);
    }

    internal void RefreshActive(SceneObject obj)
    {
        Transform? parent = obj.transform.parent;
        bool shouldBeActive = obj.activeSelf && (parent == null || parent.sceneObject.activeInHierarchy);
        if (shouldBeActive == obj.activeInHierarchy)
        {
            return;
        }
        if (shouldBeActive)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj, force: false);
        }
    }

    internal void QueueDestroy(SceneObject obj)
    {
        MarkDestroyQueued(obj);
        m_DestroyObjects.Add(obj);
    }

    internal int RootIndexOf(SceneObject obj) => m_Roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        m_Roots.Remove(obj);
        m_Roots.Insert(Math.Clamp(index, 0, m_Roots.Count), obj);
    }

    private void Adopt(SceneObject copy, Transform? parent)
    {
        SetSceneRecursive(copy);
        if (parent != null)
        {
            copy.transform.SetParentInternal(parent, false);
        }
        else
        {
            m_Roots.Add(copy);
        }
        ClearActiveRecursive(copy);
    }

    private void SetSceneRecursive(SceneObject obj)
    {
        obj.scene = this;
        var children = obj.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            SetSceneRecursive(children[i].sceneObject);
        }
    }

    private static void ClearActiveRecursive(SceneObject obj)
    {
        obj.activeInHierarchy = false;
        var children = obj.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            ClearActiveRecursive(children[i].sceneObject);
        }
    }

    /// <summary>Brings a subtree that is inactive in the hierarchy up to date with its flags.</summary>
    private void ActivateTree(SceneObject obj)
    {
        Transform? parent = obj.transform.parent;
        bool active = obj.activeSelf && (parent == null || parent.sceneObject.activeInHierarchy) && !obj.isDestroyed;
        if (!active || obj.activeInHierarchy)
        {
            return;
        }
        obj.activeInHierarchy = true;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            CreateAndEnable(components[i]);
            if (!obj.activeInHierarchy || obj.destroyQueued)
            {
                // A handler deactivated or destroyed the object; the rest wait for the next activation.
                return;
            }
        }
        var children = obj.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].sceneObject);
        }
    }

    private void DeactivateTree(SceneObject obj, bool force)
    {
        if (!obj.activeInHierarchy && !force)
        {
            return;
        }
        obj.activeInHierarchy = false;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            Disable(components[i]);
        }
        var children = obj.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            DeactivateTree(children[i].sceneObject, force);
        }
    }

    private void CreateAndEnable(Component c)
    {
        // An object marked for destruction (a duplicate singleton) wakes nothing more.
        if (c.isDestroyed || c.destroyQueued || c.sceneObject.destroyQueued)
        {
            return;
        }
        if (!c.created)
        {
            c.created = true;
            Call(c, ComponentHandler.OnCreate);
        }
        if (c.sceneObject.activeInHierarchy)
        {
            Enable(c);
        }
    }

    private void Enable(Component c)
    {
        if (c.enableCalled || !c.enabled || c.isDestroyed || c.destroyQueued || c.sceneObject.destroyQueued
            || !c.sceneObject.activeInHierarchy)
        {
            return;
        }
        c.enableCalled = true;
        HandlerTable.Steps steps = HandlerTable.For(c.GetType());
        if ((steps & HandlerTable.Steps.Physics) != 0)
        {
            m_Physics.Add(c);
        }
        if ((steps & HandlerTable.Steps.Tick) != 0)
        {
            m_Tick.Add(c);
        }
        if ((steps & HandlerTable.Steps.Late) != 0)
        {
            m_Late.Add(c);
        }
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            m_StartQueue.Add(c);
        }
        Call(c, ComponentHandler.OnEnable);
    }

    private void Disable(Component c)
    {
        if (!c.enableCalled)
        {
            return;
        }
        c.enableCalled = false;
        m_Physics.Remove(c);
        m_Tick.Remove(c);
        m_Late.Remove(c);
        Call(c, ComponentHandler.OnDisable);
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.isDestroyed = true;
        obj.destroyQueued = true;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.isDestroyed)
            {
                continue;
            }
            c.isDestroyed = true;
            if (c.created)
            {
                Call(c, ComponentHandler.OnDestroy);
            }
        }
        var children = obj.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i].sceneObject);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.isDestroyed)
        {
            return;
        }
        Disable(c);
        c.isDestroyed = true;
        if (c.created)
        {
            Call(c, ComponentHandler.OnDestroy);
        }
        c.sceneObject.RemoveComponentInternal(c);
    }

    private void MarkDestroyQueued(SceneObject obj)
    {
        obj.destroyQueued = true;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            RefreshInLists(components[i]);
        }
        var children = obj.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            MarkDestroyQueued(children[i].sceneObject);
        }
    }

    // The lists keep whether each component runs; tell them when that changes.
    private void RefreshInLists(Component c)
    {
        if (c.physicsIndex >= 0)
        {
            m_Physics.Refresh(c);
        }
        if (c.tickIndex >= 0)
        {
            m_Tick.Refresh(c);
        }
        if (c.lateIndex >= 0)
        {
            m_Late.Refresh(c);
        }
    }

    private void DetachForMove(SceneObject obj)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            m_Physics.Remove(c);
            m_Tick.Remove(c);
            m_Late.Remove(c);
            // This scene's start queue goes with it; the next scene queues the start again.
            c.startQueued = false;
        }
        var children = obj.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            DetachForMove(children[i].sceneObject);
        }
    }

    private void ReRegisterRecursive(SceneObject obj, GameScene previous)
    {
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.enableCalled)
            {
                HandlerTable.Steps steps = HandlerTable.For(c.GetType());
                if ((steps & HandlerTable.Steps.Physics) != 0)
                {
                    m_Physics.Add(c);
                }
                if ((steps & HandlerTable.Steps.Tick) != 0)
                {
                    m_Tick.Add(c);
                }
                if ((steps & HandlerTable.Steps.Late) != 0)
                {
                    m_Late.Add(c);
                }
                if (!c.started && !c.startQueued)
                {
                    c.startQueued = true;
                    m_StartQueue.Add(c);
                }
            }
            if (c is ISceneChangeListener listener)
            {
                listener.OnSceneChanged(previous, this);
            }
        }
        var children = obj.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            ReRegisterRecursive(children[i].sceneObject, previous);
        }
    }

    private void Call(Component c, ComponentHandler handler)
    {
        // Objects made or destroyed outside a step (a host building a scene, a test) still wake in their
        // own world; inside a step the world is already current.
        if (!ReferenceEquals(World.current, world))
        {
            using World.CurrentScope current = world.Enter(restore: true);
            CallHandler(c, handler);
            return;
        }
        CallHandler(c, handler);
    }

    private void CallHandler(Component c, ComponentHandler handler)
    {
        AllocationTrace.Begin(c.GetType(), s_HandlerNames[(int)handler]);
        try
        {
            Dispatch(c, handler);
        }
        catch (Exception exception) when (!world.rethrowExceptions)
        {
            LogHandlerException(c, handler, exception);
        }
        finally
        {
            AllocationTrace.End();
        }
    }

    private static void Dispatch(Component c, ComponentHandler handler)
    {
        switch (handler)
        {
            case ComponentHandler.OnCreate: c.OnCreate(); break;
            case ComponentHandler.OnEnable: c.OnEnable(); break;
            case ComponentHandler.OnStart: c.OnStart(); break;
            case ComponentHandler.OnPhysicsStep: c.OnPhysicsStep(); break;
            case ComponentHandler.OnTick: c.OnTick(); break;
            case ComponentHandler.OnLateTick: c.OnLateTick(); break;
            case ComponentHandler.OnDisable: c.OnDisable(); break;
            case ComponentHandler.OnDestroy: c.OnDestroy(); break;
        }
    }

    private static void LogHandlerException(Component c, ComponentHandler handler, Exception exception) =>
        Log.Error($"Exception in {c.GetType().Name}.{handler} on '{c.sceneObject.name}': {exception}");

    public override string ToString() => $"Scene '{name}'";
}
