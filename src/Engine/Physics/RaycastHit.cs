using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a ray or sphere cast met a shape.</summary>
public struct RaycastHit
{
    /// <summary>World point of the hit (on the shape's surface).</summary>
    public Vector3 point;

    /// <summary>Surface normal at the hit, pointing out of the shape towards the caster.</summary>
    public Vector3 normal;

    /// <summary>Distance travelled along the ray to the hit; 0 when the cast started inside the shape.</summary>
    public float distance;

    /// <summary>The shape that was hit.</summary>
    public Collider collider;

    /// <summary>The body the hit shape belongs to, if any.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public override readonly string ToString() => $"RaycastHit({collider}, {point}, d={distance})";
}
