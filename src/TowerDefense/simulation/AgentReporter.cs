using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Level;

namespace TowerDefense.Simulation;

/// <summary>On an enemy: plays its death burst and counts the kill and the damage taken in the level's statistics.</summary>
public sealed class AgentReporter : Component
{
    public ObjectTemplate? deathEffect;

    private DamageableBehaviour? m_Behaviour;

    protected override void OnCreate()
    {
        // The burst's pool is made with the enemy (its pool is filled before the level runs), not at the first death.
        Poolable.Prepare(runningScene, deathEffect);
        m_Behaviour = GetComponent<DamageableBehaviour>();
        if (m_Behaviour != null)
        {
            // Only "died": a subscriber on "removed" would make every tower's and shot's subscription to it allocate.
            m_Behaviour.died += OnDied;
            m_Behaviour.hit += OnHit;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Behaviour != null)
        {
            m_Behaviour.died -= OnDied;
            m_Behaviour.hit -= OnHit;
        }
    }

    private void OnHit(HitInfo hit)
    {
        if (hit.source == null || m_Behaviour == null)
        {
            return;
        }
        // The hit's info holds the health before it; a refused hit or a dead target counts nothing.
        float dealt = hit.healthChangeInfo.oldHealth - m_Behaviour.configuration.currentHealth;
        LevelStatistics? statistics = LevelStatistics.current;
        if (dealt > 0f && statistics != null && statistics.scene == scene)
        {
            statistics.CountDamage(hit.source, dealt);
        }
    }

    private void OnDied(DamageableBehaviour behaviour)
    {
        LevelStatistics? statistics = LevelStatistics.current;
        if (statistics != null && statistics.scene == scene)
        {
            statistics.CountKill();
        }
        LevelTally? tally = LevelTally.current;
        if (tally != null && tally.scene == scene)
        {
            tally.CountKill();
        }
        if (deathEffect != null && scene != null)
        {
            Damager.SpawnEffect(scene, deathEffect, behaviour.position);
        }
    }
}
