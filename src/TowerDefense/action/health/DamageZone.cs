using System.Numerics;
using Core.Health;
using Engine.Physics;
using Engine.Scene;

namespace ActionGameFramework.Health;

/// <summary>
/// A receiver's shape that takes incoming <see cref="Damager"/> hits and applies them, scaled, to its
/// damageable behaviour (a weak spot scales up, armour scales down).
/// </summary>
public abstract class DamageZone : Component
{
    /// <summary>The receiver; found on this object at first use when left empty.</summary>
    public DamageableBehaviour? damageableBehaviour;

    public float damageScale = 1f;

    public float ScaleDamage(float damage) => damage * damageScale;

    protected void LazyLoad()
    {
        damageableBehaviour ??= GetComponent<DamageableBehaviour>();
    }

    /// <summary>Applies the damager's damage at <paramref name="hitPoint"/> and tells the damager it landed.</summary>
    protected void ApplyDamage(Damager damager, Vector3 hitPoint)
    {
        LazyLoad();
        DamageableBehaviour? receiver = damageableBehaviour;
        if (receiver == null)
        {
            return;
        }
        receiver.TakeDamage(ScaleDamage(damager.damage), hitPoint, damager.alignmentProvider, damager.source);
        damager.HasDamaged(hitPoint, receiver.configuration.alignmentProvider);
    }

    /// <summary>The damager carried by a shape's object, or by the body it moves with.</summary>
    protected static Damager? FindDamager(Collider other)
    {
        Damager? damager = other.sceneObject.GetComponent<Damager>();
        if (damager != null)
        {
            return damager;
        }
        Rigidbody? body = other.attachedRigidbody;
        return body != null ? body.sceneObject.GetComponent<Damager>() : null;
    }
}
