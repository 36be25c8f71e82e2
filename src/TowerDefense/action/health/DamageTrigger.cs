using Engine.Physics;

namespace ActionGameFramework.Health;

/// <summary>A trigger volume of a receiver that takes damage from the projectiles entering it.</summary>
public class DamageTrigger : DamageZone, ITriggerListener
{
    public virtual void OnTriggerEnter(Collider other)
    {
        Damager? damager = FindDamager(other);
        if (damager == null)
        {
            return;
        }
        ApplyDamage(damager, other.ClosestPoint(damager.transform.position));
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }
}
