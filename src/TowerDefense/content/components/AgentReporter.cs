/*
 * Listens to the DamageableBehaviour on the same object from creation to destruction. OnDied
 * spawns the effect and sets a flag, which OnRemoved passes to the statistics, so died has to be
 * raised before removed for a kill to count as one.
 */
using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Engine.Scene;

namespace TowerDefense.Content;

/// <summary>On an enemy: plays its death burst and tells the level's statistics how it left play.</summary>
public sealed class AgentReporter : Component
{
    public ObjectTemplate? deathEffect;

    private DamageableBehaviour? m_Behaviour;
    private bool m_Died;

    protected override void OnCreate()
    {
        m_Behaviour = GetComponent<DamageableBehaviour>();
        if (m_Behaviour != null)
        {
            m_Behaviour.died += OnDied;
            m_Behaviour.removed += OnRemoved;
        }
    }

    protected override void OnEnable()
    {
        // Clears the flag at each enable, so a reused enemy does not start out marked as dead.
        m_Died = false;
    }

    protected override void OnDestroy()
    {
        if (m_Behaviour != null)
        {
            m_Behaviour.died -= OnDied;
            m_Behaviour.removed -= OnRemoved;
        }
    }

    private void OnDied(DamageableBehaviour behaviour)
    {
        m_Died = true;
        if (deathEffect != null && scene != null)
        {
            Damager.SpawnEffect(scene, deathEffect, behaviour.position);
        }
    }

    private void OnRemoved(DamageableBehaviour behaviour)
    {
        LevelStatistics? statistics = LevelStatistics.current;
        // Statistics belonging to another scene are left untouched.
        if (statistics != null && statistics.scene == scene)
        {
            statistics.CountRemoval(m_Died);
        }
        m_Died = false;
    }

}
