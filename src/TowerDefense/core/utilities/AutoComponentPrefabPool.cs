/*
 * Fills a component pool by copying the prefab's whole scene object and handing out the copy's
 * counterpart of the prefab component. The shorter constructors all lead to the longest one, which
 * stores the inputs, installs the factory and only then grows the pool. Each growth runs
 * PrefabFactory, which copies the object, locates the component with FindCopy and runs the
 * initializer once for that copy.
 */
using Engine.Scene;

namespace Core.Utilities;

/// <summary>
/// A pool of components instantiated on demand: each item is the matching component of a new copy
/// of the template object that carries <c>m_Prefab</c>.
/// </summary>
public class AutoComponentPrefabPool<T> : VantorComponentPool<T>
    where T : Component
{
    protected readonly GameScene m_Scene;

    protected readonly T m_Prefab;

    protected readonly Action<T>? m_Initialize;

    public AutoComponentPrefabPool(GameScene scene, T prefab)
        : this(scene, prefab, null, null, 0)
    {
    }

    public AutoComponentPrefabPool(GameScene scene, T prefab, Action<T>? initialize)
        : this(scene, prefab, initialize, null, 0)
    {
    }

    public AutoComponentPrefabPool(GameScene scene, T prefab, Action<T>? initialize, Action<T>? reset)
        : this(scene, prefab, initialize, reset, 0)
    {
    }

    public AutoComponentPrefabPool(GameScene scene, T prefab, int initialCapacity)
        : this(scene, prefab, null, null, initialCapacity)
    {
    }

    /// <summary>
    /// The base gets a placeholder factory and capacity 0, since an instance method cannot be
    /// passed before the object exists.
    /// </summary>
    public AutoComponentPrefabPool(GameScene scene, T prefab, Action<T>? initialize, Action<T>? reset, int initialCapacity)
        : base(static () => null, reset, 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(prefab);
        m_Scene = scene;
        m_Prefab = prefab;
        m_Initialize = initialize;
        // Must follow the field assignments and precede Grow, because the factory reads all three
        // fields.
        m_Factory = PrefabFactory;
        if (initialCapacity > 0)
        {
            Grow(initialCapacity);
        }
    }

    private T PrefabFactory()
    {
        SceneObject original = m_Prefab.sceneObject;
        SceneObject copy = m_Scene.Instantiate(original, original.transform.localPosition, original.transform.localRotation);
        T component = FindCopy(original, copy);
        m_Initialize?.Invoke(component);
        return component;
    }

    // The copy's component at the same place among the object's components of type T as the prefab's.
    private T FindCopy(SceneObject original, SceneObject copy)
    {
        // Counts the T components ahead of the prefab. With components T, other, T and the last as
        // prefab, index is 1, so the copy's second T is returned.
        int index = 0;
        var components = original.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], m_Prefab))
            {
                break;
            }
            if (components[i] is T)
            {
                index++;
            }
        }
        var copies = copy.components;
        for (int i = 0; i < copies.Count; i++)
        {
            // The decrement runs only when the type matches, so components of other types do not
            // use up the count.
            if (copies[i] is T match && index-- == 0)
            {
                return match;
            }
        }
        throw new InvalidOperationException($"The copy of '{original.name}' lacks its {typeof(T).Name}.");
    }
}
