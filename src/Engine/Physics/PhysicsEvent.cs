using System.Numerics;

namespace Engine.Physics;

internal enum PhysicsEventKind : byte
{
    TriggerEnter = 0,
    TriggerExit = 1,
    Contact = 2,
}

/// <summary>An event gathered during a step and raised once the step's geometry work is done.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind kind;
    public Collider a;
    public Collider b;
    public long key;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 relativeVelocity;
}
