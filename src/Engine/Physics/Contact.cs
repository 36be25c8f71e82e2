using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A touch between two solid shapes, seen from one side: <see cref="normal"/> points from the other shape
/// towards this one, and <see cref="relativeVelocity"/> is this side's velocity minus the other's.
/// </summary>
public struct Contact
{
    public Collider thisCollider;

    public Collider otherCollider;

    /// <summary>World point where the shapes touch (on the other shape's surface).</summary>
    public Vector3 point;

    public Vector3 normal;

    public Vector3 relativeVelocity;

    public override readonly string ToString() => $"Contact({thisCollider} with {otherCollider} at {point})";
}
