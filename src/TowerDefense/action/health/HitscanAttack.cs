using System.Numerics;
using Core.Health;
using Core.Utilities;
using Engine.Scene;
using Timer = Core.Utilities.Timer;

namespace ActionGameFramework.Health;

/// <summary>
/// An instant attack: <see cref="delay"/> seconds after <see cref="AttackEnemy"/> it strikes the enemy with
/// the <see cref="Damager"/> on the same object and goes back to its pool. An enemy removed in the
/// meantime is not struck.
/// </summary>
public class HitscanAttack : Component
{
    public float delay;

    protected Timer? m_Timer;

    protected Targetable? m_Enemy;

    protected Damager? m_Damager;

    protected bool m_PauseTimer;

    protected Vector3 m_Origin;

    private Action<DamageableBehaviour>? m_OnEnemyRemoved;

    public Targetable? enemy => m_Enemy;

    /// <summary>Where the attack came from (for effects drawn along it).</summary>
    public Vector3 origin => m_Origin;

    /// <summary>Starts the countdown to a strike on <paramref name="enemy"/>.</summary>
    public void AttackEnemy(Vector3 origin, Targetable enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ForgetEnemy();
        m_Origin = origin;
        m_Enemy = enemy;
        // A pooled enemy can be handed out again before the strike: its removal ends this attack's interest.
        m_OnEnemyRemoved ??= OnEnemyRemoved;
        enemy.removed += m_OnEnemyRemoved;
        m_Timer ??= new Timer(delay, DealDamage);
        m_Timer.Reset();
        m_PauseTimer = false;
    }

    protected override void OnCreate()
    {
        m_Damager = GetComponent<Damager>();
        m_Timer = new Timer(delay, DealDamage);
        m_PauseTimer = true;
        // With the pool, not at the first strike.
        m_OnEnemyRemoved ??= OnEnemyRemoved;
    }

    protected override void OnTick()
    {
        if (!m_PauseTimer)
        {
            m_Timer?.Tick(runningScene.clock.deltaTime);
        }
    }

    protected override void OnDisable()
    {
        ForgetEnemy();
        m_PauseTimer = true;
    }

    protected virtual void DealDamage()
    {
        m_PauseTimer = true;
        GameScene current = runningScene;
        Targetable? target = m_Enemy;
        ForgetEnemy();
        Poolable.TryPool(sceneObject);
        if (target == null || target.isDead || target.isDestroyed || !target.isActiveAndEnabled)
        {
            return;
        }
        m_Damager ??= GetComponent<Damager>();
        if (m_Damager == null)
        {
            return;
        }
        Vector3 point = target.position;
        if (m_Damager.collisionParticles != null)
        {
            Damager.SpawnEffect(current, m_Damager.collisionParticles, point);
        }
        target.TakeDamage(m_Damager.damage, point, m_Damager.alignmentProvider, m_Damager.source);
    }

    private void OnEnemyRemoved(DamageableBehaviour removed) => ForgetEnemy();

    private void ForgetEnemy()
    {
        if (m_Enemy != null && m_OnEnemyRemoved != null)
        {
            m_Enemy.removed -= m_OnEnemyRemoved;
        }
        m_Enemy = null;
    }
}
