/*
 * Fills a scene object pool by instantiating a template into one scene. The shorter constructors
 * pass null or 0 for what they lack to the longest one, which does the setup. PrefabFactory then
 * serves each growth, and the base class switches the new object inactive after the initializer
 * has run.
 */
using Engine.Scene;

namespace Core.Utilities;

/// <summary>A pool of scene objects instantiated on demand from a template into a scene.</summary>
public class AutoGameObjectPrefabPool : GameObjectPool
{
    protected readonly GameScene m_Scene;

    protected readonly ObjectTemplate m_Prefab;

    protected readonly Action<SceneObject>? m_Initialize;

    public AutoGameObjectPrefabPool(GameScene scene, ObjectTemplate prefab)
        : this(scene, prefab, null, null, 0)
    {
    }

    public AutoGameObjectPrefabPool(GameScene scene, ObjectTemplate prefab, Action<SceneObject>? initialize)
        : this(scene, prefab, initialize, null, 0)
    {
    }

    public AutoGameObjectPrefabPool(GameScene scene, ObjectTemplate prefab, Action<SceneObject>? initialize,
        Action<SceneObject>? reset)
        : this(scene, prefab, initialize, reset, 0)
    {
    }

    public AutoGameObjectPrefabPool(GameScene scene, ObjectTemplate prefab, int initialCapacity)
        : this(scene, prefab, null, null, initialCapacity)
    {
    }

    public AutoGameObjectPrefabPool(GameScene scene, ObjectTemplate prefab, Action<SceneObject>? initialize,
        Action<SceneObject>? reset, int initialCapacity)
        : base(static () => null, reset, 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(prefab);
        m_Scene = scene;
        m_Prefab = prefab;
        m_Initialize = initialize;
        // Replaces the placeholder given to the base, which yields null. Growing before this line
        // would add nothing, so the initial capacity is held back from the base and applied below.
        m_Factory = PrefabFactory;
        if (initialCapacity > 0)
        {
            Grow(initialCapacity);
        }
    }

    private SceneObject PrefabFactory()
    {
        SceneObject instance = m_Scene.Instantiate(m_Prefab);
        // Runs once per instance, when it is made; the reset action is the one for repeated use.
        m_Initialize?.Invoke(instance);
        return instance;
    }
}
