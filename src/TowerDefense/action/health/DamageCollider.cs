using Engine.Physics;

namespace ActionGameFramework.Health;

/// <summary>A solid shape of a receiver that takes damage from the physical projectiles striking it.</summary>
public class DamageCollider : DamageZone, IContactListener
{
    public virtual void OnContact(Contact contact)
    {
        // Contacts of other shapes moving with this object's body are theirs to handle.
        if (!ReferenceEquals(contact.thisCollider.sceneObject, sceneObject))
        {
            return;
        }
        Damager? damager = FindDamager(contact.otherCollider);
        if (damager == null)
        {
            return;
        }
        ApplyDamage(damager, contact.point);
    }
}
