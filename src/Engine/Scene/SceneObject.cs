namespace Engine.Scene;

/// <summary>
/// A named node of a scene: an active flag, a layer, a transform and components. Objects made with
/// <see cref="ObjectTemplate"/> or <see cref="CreateDetached"/> belong to no scene and run no handlers.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> m_Components = new();
    private bool m_ActiveSelf = true;
    private int m_Layer;

    private SceneObject(string name, GameScene? scene)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform(this);
    }

    public string name { get; set; }

    public Transform transform { get; }

    /// <summary>The scene this object lives in; null for template prototypes.</summary>
    public GameScene? scene { get; internal set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer
    {
        get => m_Layer;
        set
        {
            if (value < 0 || value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be between 0 and 31.");
            }
            m_Layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => m_ActiveSelf;

    /// <summary>Active and every parent active, in a scene; always false for template objects.</summary>
    public bool activeInHierarchy { get; internal set; }

    /// <summary>Kept when the world loads another scene.</summary>
    public bool survivesSceneChange { get; private set; }

    public bool isDestroyed { get; internal set; }

    internal bool destroyQueued;

    public IReadOnlyList<Component> components => m_Components;

    /// <summary>Creates an object outside any scene, as the root of a template.</summary>
    public static SceneObject CreateDetached(string name) => new(name, null);

    internal static SceneObject CreateIn(GameScene? scene, string name) => new(name, scene);

    /// <summary>Creates a child object under this one, in the same scene (or template).</summary>
    public SceneObject CreateChild(string childName)
    {
        var child = new SceneObject(childName, scene);
        child.transform.SetParentInternal(transform, false);
        scene?.OnObjectAdded(child);
        return child;
    }

    public void SetActive(bool value)
    {
        if (m_ActiveSelf == value)
        {
            return;
        }
        m_ActiveSelf = value;
        // Template objects are never active in a hierarchy: nothing of theirs may run or register.
        scene?.RefreshActive(this);
    }

    /// <summary>Marks the object so it moves into the next scene the world loads.</summary>
    public void KeepAcrossSceneChanges()
    {
        if (transform.parent != null)
        {
            transform.SetParent(null, true);
        }
        survivesSceneChange = true;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (isDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        }
        component.sceneObject = this;
        m_Components.Add(component);
        scene?.OnComponentAdded(component);
    }

    internal void AttachComponentRaw(Component component) => m_Components.Add(component);

    internal void RemoveComponentInternal(Component component) => m_Components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T match && !m_Components[i].isDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            if (m_Components[i] is T match && !m_Components[i].isDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch())
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        var children = transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch())
        {
            return;
        }
        GetComponents(results);
        var children = transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].sceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            T? found = t.sceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Destroys this object and its children at the end of the current step.</summary>
    public void Destroy()
    {
        if (isDestroyed || destroyQueued)
        {
            return;
        }
        if (scene == null)
        {
            isDestroyed = true;
            return;
        }
        scene.QueueDestroy(this);
    }

    // Templates have no scene: treat their own flags as the hierarchy state for searches.
    private bool IsActiveForSearch() => scene != null ? activeInHierarchy : m_ActiveSelf;

    internal void SetActiveSelfRaw(bool value) => m_ActiveSelf = value;

    public override string ToString() => $"SceneObject '{name}'";
}
