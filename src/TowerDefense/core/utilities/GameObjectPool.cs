/*
 * Ties an object's active state to its place in the pool, switching it on when handed out and off
 * when made or returned.
 */
using Engine.Scene;

namespace Core.Utilities;

/// <summary>A pool of scene objects that are switched inactive while they wait.</summary>
public class GameObjectPool : Pool<SceneObject>
{
    public GameObjectPool(Func<SceneObject?> factory)
        : base(factory)
    {
    }

    public GameObjectPool(Func<SceneObject?> factory, int initialCapacity)
        : base(factory, initialCapacity)
    {
    }

    public GameObjectPool(Func<SceneObject?> factory, Action<SceneObject>? reset, int initialCapacity)
        : base(factory, reset, initialCapacity)
    {
    }

    public override SceneObject Get(Action<SceneObject>? resetOverride)
    {
        // The reset action runs in here, so it sees the object before it is activated.
        SceneObject item = base.Get(resetOverride);
        item.SetActive(true);
        return item;
    }

    protected override void ReturnToPoolInternal(SceneObject item)
    {
        item.SetActive(false);
        base.ReturnToPoolInternal(item);
    }

    protected override SceneObject? AddNewElement()
    {
        SceneObject? item = base.AddNewElement();
        // Item is null when the factory yields nothing, and the pool then stays as it was.
        item?.SetActive(false);
        return item;
    }
}
