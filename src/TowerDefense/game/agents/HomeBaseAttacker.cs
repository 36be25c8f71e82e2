using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Nodes;
using Timer = Core.Utilities.Timer;

namespace TowerDefense.Agents;

/// <summary>
/// On an agent: when it reaches its final node it charges for <see cref="homeBaseAttackChargeTime"/>
/// seconds, then hits the base there with its damager and leaves play. A killed agent never hits.
/// </summary>
public class HomeBaseAttacker : Component
{
    public float homeBaseAttackChargeTime = 0.5f;

    protected Timer? m_HomeBaseAttackTimer;

    protected bool m_IsChargingHomeBaseAttack;

    protected DamageableBehaviour? m_FinalDestinationDamageableBehaviour;

    public Agent? agent { get; protected set; }

    public bool isCharging => m_IsChargingHomeBaseAttack;

    protected override void OnCreate()
    {
        // Made with the enemy's pool, not in the frame it first reaches the base; never a copied original's.
        m_HomeBaseAttackTimer = new Timer(homeBaseAttackChargeTime, AttackHomeBase);
        agent = GetComponent<Agent>();
        if (agent != null)
        {
            agent.destinationReached += OnDestinationReached;
            agent.died += OnDied;
        }
    }

    protected override void OnDestroy()
    {
        if (agent != null)
        {
            agent.destinationReached -= OnDestinationReached;
            agent.died -= OnDied;
        }
    }

    protected override void OnTick()
    {
        if (m_IsChargingHomeBaseAttack)
        {
            m_HomeBaseAttackTimer?.Tick(runningScene.clock.deltaTime);
        }
    }

    protected virtual void OnDestinationReached(Node node)
    {
        m_FinalDestinationDamageableBehaviour = node.GetComponent<DamageableBehaviour>();
        if (m_HomeBaseAttackTimer == null)
        {
            m_HomeBaseAttackTimer = new Timer(homeBaseAttackChargeTime, AttackHomeBase);
        }
        else
        {
            m_HomeBaseAttackTimer.Reset();
        }
        m_IsChargingHomeBaseAttack = true;
    }

    protected virtual void AttackHomeBase()
    {
        m_IsChargingHomeBaseAttack = false;
        Damager? damager = GetComponent<Damager>();
        if (damager != null && m_FinalDestinationDamageableBehaviour != null && agent != null)
        {
            m_FinalDestinationDamageableBehaviour.TakeDamage(damager.damage, transform.position, agent.configuration.alignmentProvider);
        }
        agent?.Remove();
    }

    protected virtual void OnDied(DamageableBehaviour behaviour) => m_IsChargingHomeBaseAttack = false;
}
