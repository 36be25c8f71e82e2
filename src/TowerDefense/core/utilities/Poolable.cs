using Engine.Scene;

namespace Core.Utilities;

/// <summary>
/// Marks a template as poolable. Game code takes instances with <see cref="TryGetPoolable(GameScene, ObjectTemplate)"/>
/// and gives them back with <see cref="TryPool"/>; both fall back to plain instantiation and
/// destruction when the template is not poolable or the scene has no <see cref="PoolManager"/>.
/// </summary>
public class Poolable : Component
{
    /// <summary>How many instances the template's pool makes when it is created.</summary>
    public int initialPoolCapacity = 10;

    /// <summary>The pool that handed this instance out; null on templates and plain copies.</summary>
    public Pool<Poolable>? pool;

    // A copy of a handed-out instance is cloned with its pool reference but is not in that pool; the pool
    // manager sets the reference only after the instance it hands out has woken, so every new object starts
    // with none.
    protected override void OnCreate() => pool = null;

    /// <summary>Puts this instance back under the pool manager and into its pool (which deactivates it).</summary>
    public virtual void Repool()
    {
        if (pool == null)
        {
            // Never handed out by a pool: nothing to go back to.
            sceneObject.Destroy();
            return;
        }
        if (PoolManager.instanceExists && pool.Contains(this))
        {
            transform.SetParent(PoolManager.instance!.transform, false);
        }
        pool.Return(this);
    }

    /// <summary>An instance of <paramref name="template"/> in <paramref name="scene"/>, from its pool when it has one.</summary>
    public static SceneObject TryGetPoolable(GameScene scene, ObjectTemplate template)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(template);
        Poolable? poolable = template.GetComponent<Poolable>();
        PoolManager? manager = PoolManager.instance;
        if (poolable != null && PoolManager.instanceExists && manager!.scene == scene)
        {
            return manager.GetPoolable(poolable).sceneObject;
        }
        return scene.Instantiate(template);
    }

    /// <summary>
    /// Makes the pool of a poolable template in <paramref name="scene"/> ahead of its first use (a level
    /// calls it at the start for what it will spawn); nothing for other templates or without a pool manager.
    /// </summary>
    public static void Prepare(GameScene scene, ObjectTemplate? template)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Poolable? poolable = template?.GetComponent<Poolable>();
        PoolManager? manager = PoolManager.instance;
        if (poolable != null && PoolManager.instanceExists && manager!.scene == scene)
        {
            manager.Prepare(poolable);
        }
    }

    /// <summary>
    /// Makes the pool of a poolable template in <paramref name="scene"/> now, with <paramref name="count"/>
    /// more instances reserved (see <see cref="PoolManager.Reserve"/>); nothing for other templates or
    /// without a pool manager.
    /// </summary>
    public static void Reserve(GameScene scene, ObjectTemplate? template, int count)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Poolable? poolable = template?.GetComponent<Poolable>();
        PoolManager? manager = PoolManager.instance;
        if (poolable != null && PoolManager.instanceExists && manager!.scene == scene)
        {
            manager.Reserve(poolable, count);
        }
    }

    /// <summary>The <typeparamref name="T"/> component of an instance obtained as <see cref="TryGetPoolable(GameScene, ObjectTemplate)"/> does.</summary>
    public static T? TryGetPoolable<T>(GameScene scene, ObjectTemplate template)
        where T : class => TryGetPoolable(scene, template).GetComponent<T>();

    /// <summary>Returns a pooled instance to its pool, or destroys anything else.</summary>
    public static void TryPool(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        Poolable? poolable = sceneObject.GetComponent<Poolable>();
        if (poolable != null && poolable.pool != null && PoolManager.instanceExists)
        {
            poolable.Repool();
            return;
        }
        sceneObject.Destroy();
    }
}
