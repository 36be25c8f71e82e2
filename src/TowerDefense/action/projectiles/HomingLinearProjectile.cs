using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Engine.Diagnostics;
using Engine.Physics;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// A straight shot that steers onto a moving target every physics step, aiming where the target will be
/// when <see cref="leadTarget"/> is set. Once its target is removed it flies on straight.
/// </summary>
public class HomingLinearProjectile : LinearProjectile
{
    /// <summary>Rounds of refinement of the lead point.</summary>
    public int leadingPrecision;

    public bool leadTarget;

    protected Targetable? m_HomingTarget;

    protected Vector3 m_TargetVelocity;

    // The target whose removal we listen to; kept apart so a new target set after firing is handled.
    private Targetable? m_SubscribedTarget;
    private Action<DamageableBehaviour>? m_OnTargetDied;

    /// <summary>The target being chased, or null once it is gone.</summary>
    public Targetable? homingTarget => m_HomingTarget;

    /// <summary>Sets the target to chase; call before firing.</summary>
    public void SetHomingTarget(Targetable target)
    {
        m_HomingTarget = target;
        if (m_Fired)
        {
            Subscribe(target);
        }
    }

    /// <summary>The unit direction to steer along this step: zero without a target.</summary>
    public virtual Vector3 GetHeading()
    {
        Targetable? target = m_HomingTarget;
        if (target == null)
        {
            return Vector3.Zero;
        }
        Vector3 own = transform.position;
        Vector3 aim = target.position;
        if (leadTarget)
        {
            float speed = m_Rigidbody != null ? m_Rigidbody.velocity.Length() : startSpeed;
            aim = Ballistics.CalculateLinearLeadingTargetPoint(own, aim, m_TargetVelocity, speed, acceleration,
                leadingPrecision);
        }
        Vector3 toAim = aim - own;
        float length = toAim.Length();
        return length > 1e-6f ? toAim / length : Vector3.Zero;
    }

    // The handler is made with the object (for a pooled one, with its pool), not at its first use.
    protected override void OnCreate()
    {
        base.OnCreate();
        m_OnTargetDied ??= OnTargetDied;
    }

    protected override void Fire(Vector3 firingVector)
    {
        if (m_HomingTarget == null)
        {
            Log.Error("Homing target has not been specified. Aborting fire.");
            return;
        }
        Subscribe(m_HomingTarget);
        base.Fire(firingVector);
    }

    protected override void OnPhysicsStep()
    {
        if (!m_Fired)
        {
            return;
        }
        HomeStep(runningScene.clock.deltaTime);
    }

    /// <summary>One step of plain homing: steer at the target, or keep facing the flight without one.</summary>
    protected void HomeStep(float deltaTime)
    {
        if (!SampleTarget() || m_Rigidbody == null)
        {
            FaceVelocity();
            return;
        }
        Vector3 heading = GetHeading();
        FaceDirection(heading);
        m_Rigidbody.velocity = transform.forward * m_Rigidbody.velocity.Length();
        Accelerate(deltaTime);
    }

    /// <summary>Reads the target's velocity; false (forgetting it) when there is no live target.</summary>
    protected bool SampleTarget()
    {
        Targetable? target = m_HomingTarget;
        if (target == null)
        {
            return false;
        }
        // A target that vanished without announcing its removal is dropped as well.
        if (target.isDestroyed || !target.isActiveAndEnabled)
        {
            ForgetTarget();
            return false;
        }
        m_TargetVelocity = target.velocity;
        return true;
    }

    protected void FaceVelocity()
    {
        if (m_Rigidbody != null)
        {
            FaceDirection(m_Rigidbody.velocity);
        }
    }

    protected virtual void OnTargetDied(DamageableBehaviour target) => ForgetTarget();

    protected void ForgetTarget()
    {
        Unsubscribe();
        m_HomingTarget = null;
        m_TargetVelocity = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        ForgetTarget();
        base.OnDisable();
    }

    private void Subscribe(Targetable target)
    {
        if (ReferenceEquals(m_SubscribedTarget, target))
        {
            return;
        }
        Unsubscribe();
        m_OnTargetDied ??= OnTargetDied;
        target.removed += m_OnTargetDied;
        m_SubscribedTarget = target;
    }

    private void Unsubscribe()
    {
        if (m_SubscribedTarget != null && m_OnTargetDied != null)
        {
            m_SubscribedTarget.removed -= m_OnTargetDied;
        }
        m_SubscribedTarget = null;
    }
}
