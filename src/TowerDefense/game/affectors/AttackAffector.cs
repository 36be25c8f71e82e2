using System.Numerics;
using ActionGameFramework.Audio;
using ActionGameFramework.Health;
using ActionGameFramework.Launchers;
using Core.Health;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace TowerDefense.Affectors;

/// <summary>
/// Fires at the target its targetter keeps (or at everything in range), through the launcher on the
/// same object, at most <see cref="fireRate"/> times a second.
/// </summary>
public class AttackAffector : Affector, ITowerRadiusProvider
{
    // Reservation guesses for copies that do not time themselves out, and for attacks on everything in range.
    private const float k_UntimedLifetime = 1f;
    private const int k_MultiAttackTargets = 4;

    /// <summary>The shot; carries a <see cref="Damager"/> and may carry a <see cref="SplashDamager"/>.</summary>
    public ObjectTemplate? projectile;

    public Transform[] projectilePoints = Array.Empty<Transform>();

    /// <summary>Reference point for distance comparisons.</summary>
    public Transform? epicenter;

    /// <summary>Fire at every target in range instead of the tracked one.</summary>
    public bool isMultiAttack;

    /// <summary>Shots per second.</summary>
    public float fireRate = 1f;

    /// <summary>Plays a random firing sound after each shot; optional.</summary>
    public RandomAudioSource? randomAudioSource;

    public Targetter towerTargetter = null!;

    public Vector4 radiusEffectColor = new(1f, 1f, 1f, 0.8f);

    /// <summary>Carried for content; the attack does not consult it.</summary>
    public Filter? searchCondition;

    /// <summary>Gates each shot when set.</summary>
    public Filter? fireCondition;

    protected ILauncher? m_Launcher;

    protected float m_FireTimer;

    protected Targetable? m_TrackingEnemy;

    private Targetter? m_SubscribedTargetter;

    // Made once: attacking agents initialise again on every reuse from their pool.
    private Action<Targetable>? m_OnAcquiredTarget;
    private Action? m_OnLostTarget;

    public virtual float effectRadius => towerTargetter != null ? towerTargetter.effectRadius : 0f;

    public virtual Vector4 effectColor => radiusEffectColor;

    public virtual Targetter targetter => towerTargetter;

    public float searchRate
    {
        get => towerTargetter.searchRate;
        set => towerTargetter.searchRate = value;
    }

    public Targetable? trackingEnemy => m_TrackingEnemy;

    /// <summary>Volleys launched so far; the renderer watches it for recoil and muzzle flashes, nothing in play reads it.</summary>
    public int volleysFired { get; private set; }

    public Damager? damagerProjectile => projectile?.GetComponent<Damager>();

    public override void Initialize(IAlignmentProvider? affectorAlignment, int mask)
    {
        base.Initialize(affectorAlignment, mask);
        SetUpTimers();
        Unsubscribe();
        m_TrackingEnemy = null;
        if (towerTargetter == null)
        {
            return;
        }
        towerTargetter.ResetTargetter();
        towerTargetter.alignment = affectorAlignment;
        m_OnAcquiredTarget ??= OnAcquiredTarget;
        m_OnLostTarget ??= OnLostTarget;
        towerTargetter.acquiredTarget += m_OnAcquiredTarget;
        towerTargetter.lostTarget += m_OnLostTarget;
        m_SubscribedTargetter = towerTargetter;
    }

    protected override void OnCreate()
    {
        // Made with the object (for a pooled attacker, with its pool), not at its first use.
        m_OnAcquiredTarget ??= OnAcquiredTarget;
        m_OnLostTarget ??= OnLostTarget;
        // The shot's pool and its impact effect's are made with the tower, not at its first shot, with
        // room for as many as this attack can have alive at once.
        ObjectTemplate? impact = projectile?.GetComponent<Damager>()?.collisionParticles;
        Poolable.Reserve(runningScene, projectile, AliveAtOnce(projectile));
        Poolable.Reserve(runningScene, impact, AliveAtOnce(impact));
    }

    /// <summary>Copies of <paramref name="template"/> this attack can keep alive at once: one per shot over the copy's lifetime.</summary>
    private int AliveAtOnce(ObjectTemplate? template)
    {
        if (template == null || !(fireRate > 0f))
        {
            return 0;
        }
        SelfDestroyTimer? timer = template.GetComponent<SelfDestroyTimer>();
        float lifetime = timer != null ? timer.time : k_UntimedLifetime;
        int perShot = isMultiAttack ? k_MultiAttackTargets : 1;
        return ((int)MathF.Ceiling(fireRate * lifetime) + 1) * perShot;
    }

    /// <summary>Damage of one shot: the damager's plus any splash.</summary>
    public float GetProjectileDamage()
    {
        if (projectile == null)
        {
            return 0f;
        }
        SplashDamager? splash = projectile.GetComponent<SplashDamager>();
        Damager? damager = projectile.GetComponent<Damager>();
        return (splash != null ? splash.damage : 0f) + (damager != null ? damager.damage : 0f);
    }

    protected virtual void SetUpTimers()
    {
        m_FireTimer = 1f / fireRate;
        m_Launcher = GetComponent<ILauncher>();
        if (m_Launcher == null)
        {
            Log.Warning($"[TOWER] Attack on '{sceneObject.name}' has no launcher beside it and will never fire. Add a launcher component to the same object.");
        }
    }

    protected override void OnTick()
    {
        m_FireTimer -= runningScene.clock.deltaTime;
        if (m_TrackingEnemy != null && m_FireTimer <= 0f)
        {
            OnFireTimer();
            m_FireTimer = 1f / fireRate;
        }
    }

    protected virtual void OnFireTimer()
    {
        if (fireCondition != null && !fireCondition())
        {
            return;
        }
        FireProjectile();
    }

    protected virtual void FireProjectile()
    {
        if (m_TrackingEnemy == null || m_Launcher == null || projectile == null)
        {
            return;
        }
        if (isMultiAttack)
        {
            m_Launcher.Launch(towerTargetter.GetAllTargets(), projectile, projectilePoints);
        }
        else
        {
            m_Launcher.Launch(m_TrackingEnemy, projectile, projectilePoints);
        }
        volleysFired++;
        randomAudioSource?.PlayRandomClip();
    }

    /// <summary>Orders targets nearest to <see cref="epicenter"/> first.</summary>
    protected virtual int ByDistance(Targetable first, Targetable second)
    {
        Vector3 centre = epicenter != null ? epicenter.position : transform.position;
        float a = Vector3.DistanceSquared(centre, first.position);
        float b = Vector3.DistanceSquared(centre, second.position);
        return a.CompareTo(b);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnAcquiredTarget(Targetable target) => m_TrackingEnemy = target;

    private void OnLostTarget() => m_TrackingEnemy = null;

    private void Unsubscribe()
    {
        if (m_SubscribedTargetter == null)
        {
            return;
        }
        m_SubscribedTargetter.acquiredTarget -= m_OnAcquiredTarget;
        m_SubscribedTargetter.lostTarget -= m_OnLostTarget;
        m_SubscribedTargetter = null;
    }
}
