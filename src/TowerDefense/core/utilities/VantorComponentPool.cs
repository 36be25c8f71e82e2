/*
 * Keeps each object's active state in step with its place in the pool: inactive when made or
 * returned, active once handed out.
 */
using Engine.Scene;

namespace Core.Utilities;

/// <summary>A pool of components whose objects are switched inactive while they wait.</summary>
public class VantorComponentPool<T> : Pool<T>
    where T : Component
{
    public VantorComponentPool(Func<T?> factory)
        : base(factory)
    {
    }

    public VantorComponentPool(Func<T?> factory, int initialCapacity)
        : base(factory, initialCapacity)
    {
    }

    public VantorComponentPool(Func<T?> factory, Action<T>? reset, int initialCapacity)
        : base(factory, reset, initialCapacity)
    {
    }

    public override T Get(Action<T>? resetOverride)
    {
        T item = base.Get(resetOverride);
        item.sceneObject.SetActive(true);
        return item;
    }

    protected override void ReturnToPoolInternal(T item)
    {
        // Switched off first, so the object is already inactive when the base takes the item back.
        item.sceneObject.SetActive(false);
        base.ReturnToPoolInternal(item);
    }

    protected override T? AddNewElement()
    {
        T? item = base.AddNewElement();
        // The factory may yield null, which is passed on untouched.
        item?.sceneObject.SetActive(false);
        return item;
    }
}
