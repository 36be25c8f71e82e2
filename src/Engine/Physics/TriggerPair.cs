namespace Engine.Physics;

/// <summary>Two shapes overlapping where at least one is a trigger.</summary>
internal struct TriggerPair
{
    public Collider a;
    public Collider b;
    public long key;
}
