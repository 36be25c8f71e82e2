using Core.Utilities;
using Engine.Physics;
using Engine.Scene;

namespace ActionGameFramework.Health;

/// <summary>
/// Ends a physical projectile when it strikes anything or falls below <see cref="yDestroyPoint"/>, giving
/// it back to its pool.
/// </summary>
public class ContactDestroyer : Component, IContactListener
{
    public float yDestroyPoint = -50f;

    // A strike ends the shot before it moves again (at the next physics step or this frame's tick), so
    // the object's other components hear of the same strike whatever their order.
    private bool m_StruckSomething;

    public virtual void OnContact(Contact contact)
    {
        m_StruckSomething = true;
    }

    protected override void OnPhysicsStep()
    {
        if (m_StruckSomething)
        {
            End();
        }
    }

    protected override void OnTick()
    {
        if (m_StruckSomething || transform.position.Y < yDestroyPoint)
        {
            End();
        }
    }

    protected override void OnEnable()
    {
        m_StruckSomething = false;
    }

    /// <summary>Gives the object back to its pool, unless it is already out of play.</summary>
    protected void End()
    {
        m_StruckSomething = false;
        if (sceneObject.activeInHierarchy && !sceneObject.isDestroyed && scene != null)
        {
            Poolable.TryPool(sceneObject);
        }
    }
}
