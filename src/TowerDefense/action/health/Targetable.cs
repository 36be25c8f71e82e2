using System.Numerics;
using Core.Health;
using Engine.Scene;

namespace ActionGameFramework.Health;

/// <summary>A damageable that towers aim at: it reports a position and a velocity measured each physics step.</summary>
public class Targetable : DamageableBehaviour
{
    /// <summary>Optional point to aim at instead of the object's own position.</summary>
    public Transform? targetTransform;

    protected Vector3 m_CurrentPosition;

    protected Vector3 m_PreviousPosition;

    public virtual Vector3 velocity { get; protected set; }

    public override Vector3 position => targetTransform != null ? targetTransform.position : transform.position;

    protected override void OnCreate()
    {
        base.OnCreate();
        ResetPositionData();
    }

    /// <summary>Forgets the motion so far (a reused agent must not report the jump to its new spawn point).</summary>
    public void ResetPositionData()
    {
        m_CurrentPosition = position;
        m_PreviousPosition = m_CurrentPosition;
    }

    protected override void OnPhysicsStep()
    {
        m_CurrentPosition = position;
        velocity = (m_CurrentPosition - m_PreviousPosition) / runningScene.clock.fixedDeltaTime;
        m_PreviousPosition = m_CurrentPosition;
    }
}
