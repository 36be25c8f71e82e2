using System.Numerics;
using Core.Health;
using TowerDefense.Affectors;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace TowerDefense.Agents;

/// <summary>
/// An agent that, when towers block its path, walks to the end of the partial path, attacks the
/// nearest tower there with the attack affector on its own object, and walks on once it is gone.
/// </summary>
public class AttackingAgent : Agent
{
    protected Tower? m_TargetTower;

    protected AttackAffector? m_AttackAffector;

    private Action<DamageableBehaviour>? m_OnTargetTowerDestroyed;

    public Tower? targetTower => m_TargetTower;

    public AttackAffector? attackAffector => m_AttackAffector;

    // The handler is made with the object (for a pooled one, with its pool), not at its first use.
    protected override void OnCreate()
    {
        base.OnCreate();
        m_OnTargetTowerDestroyed ??= OnTargetTowerDestroyed;
    }

    public override void Initialize()
    {
        base.Initialize();
        if (m_AttackAffector != null)
        {
            m_AttackAffector.Initialize(configuration.alignmentProvider);
            m_AttackAffector.enabled = false;
            ResetTargetterPosition();
        }
    }

    /// <summary>Takes the agent from play and drops its target.</summary>
    public override void Remove()
    {
        base.Remove();
        ClearTargetTower();
        if (m_AttackAffector != null)
        {
            m_AttackAffector.enabled = false;
            ResetTargetterPosition();
        }
    }

    protected override void LazyLoad()
    {
        base.LazyLoad();
        m_AttackAffector ??= GetComponent<AttackAffector>();
    }

    protected override void PathUpdate()
    {
        switch (state)
        {
            case State.OnCompletePath:
                OnCompletePathUpdate();
                break;
            case State.OnPartialPath:
                OnPartialPathUpdate();
                break;
            case State.Attacking:
                AttackingUpdate();
                break;
        }
    }

    protected override void OnPartialPathUpdate()
    {
        if (!isPathBlocked)
        {
            state = State.OnCompletePath;
            return;
        }
        Targetter? targetter = m_AttackAffector != null ? m_AttackAffector.towerTargetter : null;
        if (targetter == null || m_NavMeshAgent == null || targetter.transform == transform)
        {
            // The targetter must sit on a child object: moving it must not move the agent.
            return;
        }
        // Look for the blocking tower where the partial path ends, not where the agent is.
        targetter.transform.position = m_NavMeshAgent.pathEndPosition;
        Tower? tower = targetter.GetTarget() as Tower;
        if (tower != m_TargetTower)
        {
            ClearTargetTower();
            m_TargetTower = tower;
            if (tower != null)
            {
                m_OnTargetTowerDestroyed ??= OnTargetTowerDestroyed;
                tower.removed += m_OnTargetTowerDestroyed;
            }
        }
        if (m_TargetTower == null)
        {
            return;
        }
        float radius = targetter.effectRadius;
        if (Vector3.DistanceSquared(transform.position, m_TargetTower.position) < radius * radius)
        {
            if (!m_AttackAffector!.enabled)
            {
                ResetTargetterPosition();
                m_AttackAffector.enabled = true;
            }
            state = State.Attacking;
            m_NavMeshAgent.isStopped = true;
        }
    }

    protected virtual void OnTargetTowerDestroyed(DamageableBehaviour tower)
    {
        if (m_TargetTower != null && ReferenceEquals(tower, m_TargetTower))
        {
            ClearTargetTower();
        }
    }

    private void AttackingUpdate()
    {
        if (m_TargetTower != null && !m_TargetTower.isDestroyed)
        {
            return;
        }
        ClearTargetTower();
        MoveToNode();
        if (m_NavMeshAgent != null && m_NavMeshAgent.enabled)
        {
            m_NavMeshAgent.isStopped = false;
        }
        if (m_AttackAffector != null)
        {
            m_AttackAffector.enabled = false;
        }
        state = isPathBlocked ? State.OnPartialPath : State.OnCompletePath;
        ResetTargetterPosition();
    }

    private void ClearTargetTower()
    {
        if (m_TargetTower != null)
        {
            m_TargetTower.removed -= m_OnTargetTowerDestroyed;
            m_TargetTower = null;
        }
    }

    private void ResetTargetterPosition()
    {
        if (m_AttackAffector?.towerTargetter != null && m_AttackAffector.towerTargetter.transform != transform)
        {
            m_AttackAffector.towerTargetter.transform.localPosition = Vector3.Zero;
        }
    }
}
