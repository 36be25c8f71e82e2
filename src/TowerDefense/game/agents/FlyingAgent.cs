using System.Numerics;
using Engine.Mathematics;

namespace TowerDefense.Agents;

/// <summary>
/// An agent that, when its path is blocked, leaves the navigation mesh and flies straight on towards
/// its destination, checking every <see cref="m_WaitTime"/> seconds whether it is back over the mesh.
/// </summary>
public class FlyingAgent : Agent
{
    private const float k_OnMeshTolerance = 0.3f;

    protected float m_WaitTime = 0.5f;

    protected float m_CurrentWaitTime;

    /// <summary>Seconds between navigation-mesh checks while pushing through.</summary>
    public float waitTime
    {
        get => m_WaitTime;
        set => m_WaitTime = value;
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
            case State.PushingThrough:
                PushThrough();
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
        if (!isAtDestination || m_NavMeshAgent == null)
        {
            return;
        }
        m_NavMeshAgent.enabled = false;
        m_CurrentWaitTime = m_WaitTime;
        state = State.PushingThrough;
    }

    private void PushThrough()
    {
        float deltaTime = runningScene.clock.deltaTime;
        m_CurrentWaitTime -= deltaTime;
        Vector3 toDestination = m_Destination - transform.position;
        if (toDestination.LengthSquared() > 1e-8f)
        {
            transform.rotation = Rotation.LookRotation(toDestination, Vector3.UnitY);
        }
        float speed = m_NavMeshAgent != null ? m_NavMeshAgent.speed : 0f;
        transform.position += transform.forward * (speed * deltaTime);
        if (m_CurrentWaitTime > 0f)
        {
            return;
        }
        // Resume navigating once the agent is back over mesh it may walk on; over a blocking tower
        // or off the mesh it keeps flying and looks again after another wait.
        bool overMesh = runningScene.navigation.SamplePosition(transform.position, k_OnMeshTolerance, navMeshMask, out _);
        if (overMesh && m_NavMeshAgent != null)
        {
            m_NavMeshAgent.enabled = true;
            m_NavMeshAgent.Warp(transform.position);
            NavigateTo(m_Destination);
            state = isPathBlocked ? State.OnPartialPath : State.OnCompletePath;
        }
        else
        {
            m_CurrentWaitTime = m_WaitTime;
        }
    }
}
