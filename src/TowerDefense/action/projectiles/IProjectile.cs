using System.Numerics;

namespace ActionGameFramework.Projectiles;

/// <summary>What a launcher fires: a shot that can be sent at a point, along a direction or with a velocity.</summary>
public interface IProjectile
{
    /// <summary>Raised once the shot is on its way.</summary>
    event Action? fired;

    /// <summary>Places the shot at <paramref name="startPoint"/> and sends it to reach <paramref name="targetPoint"/>.</summary>
    void FireAtPoint(Vector3 startPoint, Vector3 targetPoint);

    /// <summary>Places the shot at <paramref name="startPoint"/> and sends it along <paramref name="fireVector"/> at its own speed.</summary>
    void FireInDirection(Vector3 startPoint, Vector3 fireVector);

    /// <summary>Places the shot at <paramref name="startPoint"/> and sends it with exactly <paramref name="fireVelocity"/>.</summary>
    void FireAtVelocity(Vector3 startPoint, Vector3 fireVelocity);
}
