using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace TowerDefense.Targetting;

/// <summary>
/// A tower's sense of range. Sits on an object with a trigger volume (sphere or capsule), keeps the valid
/// targetables inside it, holds on to the nearest one as its target until that target leaves or is
/// removed, and turns an optional turret towards it (or lets it wander when idle).
/// </summary>
public class Targetter : Component, ITriggerListener
{
    /// <summary>A valid targetable entered the volume.</summary>
    public event Action<Targetable>? targetEntersRange;

    /// <summary>A valid targetable left the volume.</summary>
    public event Action<Targetable>? targetExitsRange;

    /// <summary>A new current target was chosen.</summary>
    public event Action<Targetable>? acquiredTarget;

    /// <summary>The current target left or was removed.</summary>
    public event Action? lostTarget;

    /// <summary>The part turned to aim, or none.</summary>
    public Transform? turret;

    /// <summary>
    /// Allowed turret pitch in degrees (min, max), in the engine's convention where a positive pitch looks
    /// up. The default lets a turret look level or down, never up.
    /// </summary>
    public Vector2 turretXRotationRange = new(-359f, 0f);

    /// <summary>Aim in the horizontal plane only.</summary>
    public bool onlyYTurretRotation;

    /// <summary>Seconds between target searches after a target has been acquired.</summary>
    public float searchRate;

    /// <summary>Largest idle turning speed, degrees per second.</summary>
    public float idleRotationSpeed = 39f;

    /// <summary>Scale of the idle pitch levelling.</summary>
    public float idleCorrectionTime = 2f;

    /// <summary>The trigger volume whose radius is the range.</summary>
    public Collider? attachedCollider;

    /// <summary>Delay after losing a target before idle turning starts.</summary>
    public float idleWaitTime = 2f;

    private const int k_TargetRoom = 64;

    protected List<Targetable> m_TargetsInRange = new();

    protected float m_SearchTimer;

    protected float m_WaitTimer;

    protected Targetable? m_CurrrentTargetable;

    protected float m_XRotationCorrectionTime;

    protected float m_CurrentRotationSpeed;

    /// <summary>The side the tower is on; set by the affector that owns this targetter.</summary>
    public IAlignmentProvider? alignment;

    // Cached so subscribing to targets' removal does not allocate a delegate each time.
    private Action<DamageableBehaviour>? m_OnTargetRemoved;

    /// <summary>The range: the radius of a sphere or capsule volume, unscaled; 0 for any other shape.</summary>
    public float effectRadius => attachedCollider switch
    {
        SphereCollider sphere => sphere.radius,
        CapsuleCollider capsule => capsule.radius,
        _ => 0f,
    };

    /// <summary>The current target, or null.</summary>
    public Targetable? GetTarget() => m_CurrrentTargetable;

    /// <summary>The live list of targetables in range, in order of entry (not a copy).</summary>
    public List<Targetable> GetAllTargets() => m_TargetsInRange;

    /// <summary>
    /// Forgets every target and every listener of the four events, and levels the turret. The owning
    /// affector calls it before subscribing.
    /// </summary>
    public void ResetTargetter()
    {
        for (int i = 0; i < m_TargetsInRange.Count; i++)
        {
            Unsubscribe(m_TargetsInRange[i]);
        }
        m_TargetsInRange.Clear();
        targetEntersRange = null;
        targetExitsRange = null;
        acquiredTarget = null;
        lostTarget = null;
        m_CurrrentTargetable = null;
        if (turret != null)
        {
            turret.localRotation = Quaternion.Identity;
        }
    }

    /// <summary>False for none; true when either side is unknown; otherwise whether this side may harm it.</summary>
    public virtual bool IsTargetableValid(Targetable? targetable)
    {
        if (targetable == null)
        {
            return false;
        }
        IAlignmentProvider? theirs = targetable.configuration.alignmentProvider;
        if (theirs == null || alignment == null)
        {
            return true;
        }
        return alignment.CanHarm(theirs);
    }

    /// <summary><paramref name="angle"/> brought into [−180, 180].</summary>
    public static float Wrap180(float angle)
    {
        float a = angle % 360f;
        if (a < -180f)
        {
            a += 360f;
        }
        else if (a > 180f)
        {
            a -= 360f;
        }
        return a;
    }

    public virtual void OnTriggerExit(Collider other)
    {
        Targetable? targetable = other.sceneObject.GetComponent<Targetable>();
        if (!IsTargetableValid(targetable))
        {
            return;
        }
        m_TargetsInRange.Remove(targetable!);
        targetExitsRange?.Invoke(targetable!);
        if (ReferenceEquals(targetable, m_CurrrentTargetable))
        {
            OnTargetRemoved(targetable!);
        }
        else
        {
            Unsubscribe(targetable!);
        }
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        Targetable? targetable = other.sceneObject.GetComponent<Targetable>();
        if (!IsTargetableValid(targetable))
        {
            return;
        }
        m_OnTargetRemoved ??= OnTargetRemoved;
        targetable!.removed += m_OnTargetRemoved;
        m_TargetsInRange.Add(targetable);
        targetEntersRange?.Invoke(targetable);
    }

    /// <summary>The nearest living targetable in range, dropping dead and vanished entries on the way.</summary>
    protected virtual Targetable? GetNearestTargetable()
    {
        if (m_TargetsInRange.Count == 0)
        {
            return null;
        }
        Vector3 own = transform.position;
        Targetable? nearest = null;
        float best = float.MaxValue;
        for (int i = m_TargetsInRange.Count - 1; i >= 0; i--)
        {
            Targetable? targetable = m_TargetsInRange[i];
            if (targetable == null || targetable.isDead || targetable.isDestroyed
                || !targetable.sceneObject.activeInHierarchy)
            {
                m_TargetsInRange.RemoveAt(i);
                if (targetable != null)
                {
                    Unsubscribe(targetable);
                }
                continue;
            }
            float distance = Vector3.Distance(own, targetable.position);
            if (distance < best)
            {
                best = distance;
                nearest = targetable;
            }
        }
        return nearest;
    }

    // At the first frame rather than at creation: owners set the rates after the targetter has woken.
    protected override void OnCreate()
    {
        // Made with the tower (or a pooled attacker's pool), not when the first crowd walks in.
        m_TargetsInRange.EnsureCapacity(k_TargetRoom);
        m_OnTargetRemoved ??= OnTargetRemoved;
    }

    protected override void OnStart()
    {
        m_SearchTimer = searchRate;
        m_WaitTimer = idleWaitTime;
    }

    protected override void OnTick()
    {
        // A target that vanished without leaving the volume (its component destroyed, say) is lost too.
        Targetable? current = m_CurrrentTargetable;
        if (current != null && (current.isDestroyed || !current.sceneObject.activeInHierarchy))
        {
            OnTargetRemoved(current);
        }
        m_SearchTimer -= runningScene.clock.deltaTime;
        if (m_SearchTimer <= 0f && m_CurrrentTargetable == null && m_TargetsInRange.Count > 0)
        {
            m_CurrrentTargetable = GetNearestTargetable();
            if (m_CurrrentTargetable != null)
            {
                acquiredTarget?.Invoke(m_CurrrentTargetable);
                m_SearchTimer = searchRate;
            }
        }
        AimTurret();
    }

    protected override void OnDisable()
    {
        // A switched-off volume hears no more exits: let go of everything so nothing stale stays listed.
        for (int i = 0; i < m_TargetsInRange.Count; i++)
        {
            Unsubscribe(m_TargetsInRange[i]);
        }
        m_TargetsInRange.Clear();
        if (m_CurrrentTargetable != null)
        {
            Unsubscribe(m_CurrrentTargetable);
            m_CurrrentTargetable = null;
            m_XRotationCorrectionTime = 0f;
            lostTarget?.Invoke();
        }
    }

    /// <summary>Turns the turret at the current target, or lets it wander when there is none.</summary>
    protected virtual void AimTurret()
    {
        if (turret == null)
        {
            return;
        }
        float deltaTime = runningScene.clock.deltaTime;
        if (m_CurrrentTargetable != null)
        {
            m_WaitTimer = idleWaitTime;
            Vector3 from = turret.position;
            Vector3 aimPoint = m_CurrrentTargetable.position;
            if (onlyYTurretRotation)
            {
                aimPoint.Y = from.Y;
            }
            Vector3 direction = aimPoint - from;
            if (direction.LengthSquared() < 1e-12f)
            {
                return;
            }
            Vector3 euler = Rotation.ToEuler(Rotation.LookRotation(direction, Vector3.UnitY));
            float pitch = MathHelper.Clamp(Wrap180(euler.X), turretXRotationRange.X, turretXRotationRange.Y);
            turret.rotation = Rotation.Euler(pitch, euler.Y, euler.Z);
            return;
        }

        if (m_WaitTimer > 0f)
        {
            m_WaitTimer -= deltaTime;
            if (m_WaitTimer <= 0f)
            {
                float r = runningScene.world.random.value;
                m_CurrentRotationSpeed = idleRotationSpeed * (2f * r - 1f);
            }
            return;
        }

        Vector3 angles = turret.eulerAngles;
        float levelled = MathHelper.Lerp(Wrap180(angles.X), 0f, m_XRotationCorrectionTime);
        m_XRotationCorrectionTime = idleCorrectionTime > 0f
            ? MathHelper.Clamp01((m_XRotationCorrectionTime + deltaTime) / idleCorrectionTime)
            : 1f;
        turret.eulerAngles = new Vector3(levelled, angles.Y + m_CurrentRotationSpeed * deltaTime, angles.Z);
    }

    /// <summary>Called when a target in range is removed from play (killed, or taken off the board).</summary>
    protected virtual void OnTargetRemoved(DamageableBehaviour target)
    {
        Unsubscribe(target);
        if (m_CurrrentTargetable != null && ReferenceEquals(m_CurrrentTargetable.configuration, target.configuration))
        {
            lostTarget?.Invoke();
            m_TargetsInRange.Remove(m_CurrrentTargetable);
            m_CurrrentTargetable = null;
            m_XRotationCorrectionTime = 0f;
            return;
        }
        for (int i = 0; i < m_TargetsInRange.Count; i++)
        {
            if (ReferenceEquals(m_TargetsInRange[i].configuration, target.configuration))
            {
                m_TargetsInRange.RemoveAt(i);
                return;
            }
        }
    }

    private void Unsubscribe(DamageableBehaviour target)
    {
        if (m_OnTargetRemoved != null)
        {
            target.removed -= m_OnTargetRemoved;
        }
    }
}
