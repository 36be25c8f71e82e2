namespace Engine.Physics;

/// <summary>Which shapes a broadphase query hands back: a layer mask and solids, triggers or both.</summary>
internal readonly struct ShapeFilter
{
    public readonly int layerMask;
    public readonly Kinds kinds;

    public ShapeFilter(int layerMask, Kinds kinds)
    {
        this.layerMask = layerMask;
        this.kinds = kinds;
    }

    public enum Kinds
    {
        Any,
        Solids,
        Triggers,
    }

    public bool Accepts(Collider c)
    {
        if (kinds != Kinds.Any && c.isTrigger != (kinds == Kinds.Triggers))
        {
            return false;
        }
        return layerMask == LayerMask.k_All || (layerMask & (1 << c.sceneObject.layer)) != 0;
    }
}
