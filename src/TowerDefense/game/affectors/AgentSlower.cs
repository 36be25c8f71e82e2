using System.Numerics;
using Core.Health;
using Core.Utilities;
using Engine.Scene;

namespace TowerDefense.Affectors;

/// <summary>
/// The slows on one agent. Overlapping slows do not multiply: the strongest (smallest factor) wins,
/// and the agent's speed comes back when the last one ends or the agent is removed. It stays on the
/// agent, dormant, once its slows end, so slowing the agent again (or its next life from the pool)
/// reuses it.
/// </summary>
public class AgentSlower : AgentEffect
{
    protected SceneObject? m_SlowFx;

    private const int k_SlowRoom = 8;

    protected List<float> m_CurrentEffects = new();

    private bool m_ListeningToRemoval;
    private bool m_Finished = true;

    // Made once so listening to the agent's removal does not allocate a delegate each time.
    private Action<DamageableBehaviour>? m_OnRemoved;

    /// <summary>Slow factors applied now, in the order they were applied.</summary>
    public IReadOnlyList<float> currentEffects => m_CurrentEffects;

    public SceneObject? slowFx => m_SlowFx;

    /// <summary>False until a slow is given and again once every slow has ended.</summary>
    public bool isSlowing => !m_Finished;

    /// <summary>Bumps each time the last slow ends, so a holder can tell its slow from a later one.</summary>
    public int generation { get; private set; }

    /// <summary>Adds a slow and shows the visual the first time one is given.</summary>
    public void Initialize(float slowFactor, ObjectTemplate? slowFxPrefab = null, Vector3 position = default, float scale = 1f)
    {
        LazyLoad();
        if (m_Agent == null)
        {
            return;
        }
        m_Finished = false;
        m_CurrentEffects.Add(slowFactor);
        ApplySpeed();

        if (m_SlowFx == null && slowFxPrefab != null)
        {
            m_SlowFx = Poolable.TryGetPoolable(runningScene, slowFxPrefab);
            m_SlowFx.transform.SetParent(transform, false);
            m_SlowFx.transform.localPosition = position;
            m_SlowFx.transform.localScale *= scale;
        }

        if (!m_ListeningToRemoval)
        {
            m_ListeningToRemoval = true;
            m_OnRemoved ??= OnRemoved;
            m_Agent.removed += m_OnRemoved;
        }
    }

    /// <summary>Ends one occurrence of a slow; the last one restores the speed and leaves this dormant.</summary>
    public void RemoveSlow(float slowFactor)
    {
        if (m_Finished)
        {
            return;
        }
        m_CurrentEffects.Remove(slowFactor);
        if (m_CurrentEffects.Count == 0)
        {
            ResetAgent();
        }
        else
        {
            ApplySpeed();
        }
    }

    protected override void OnDestroy() => StopListening();

    // Made with the enemy's pool, not at its first slow.
    protected override void OnCreate()
    {
        m_CurrentEffects.EnsureCapacity(k_SlowRoom);
        m_OnRemoved ??= OnRemoved;
    }

    private void ApplySpeed()
    {
        if (m_Agent?.navMeshAgent == null || m_CurrentEffects.Count == 0)
        {
            return;
        }
        float factor = m_CurrentEffects[0];
        for (int i = 1; i < m_CurrentEffects.Count; i++)
        {
            factor = MathF.Min(factor, m_CurrentEffects[i]);
        }
        m_Agent.navMeshAgent.speed = factor * m_Agent.originalMovementSpeed;
    }

    private void OnRemoved(DamageableBehaviour removedAgent)
    {
        m_CurrentEffects.Clear();
        ResetAgent();
    }

    private void ResetAgent()
    {
        m_Finished = true;
        generation++;
        StopListening();
        if (m_Agent?.navMeshAgent != null)
        {
            m_Agent.navMeshAgent.speed = m_Agent.originalMovementSpeed;
        }
        if (m_SlowFx != null)
        {
            m_SlowFx.transform.localScale = Vector3.One;
            Poolable.TryPool(m_SlowFx);
            m_SlowFx = null;
        }
    }

    private void StopListening()
    {
        if (m_ListeningToRemoval && m_Agent != null)
        {
            m_Agent.removed -= m_OnRemoved;
        }
        m_ListeningToRemoval = false;
    }
}
