using ActionGameFramework.Health;
using Core.Utilities;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Agents;
using TowerDefense.Targetting;

namespace TowerDefense.Affectors;

/// <summary>
/// Slows every enemy agent inside its targetter's range by <see cref="slowFactor"/>. It remembers the
/// slows it applied, so switching it off, upgrading or selling the tower ends them even though the
/// agents never leave the range.
/// </summary>
public class SlowAffector : PassiveAffector
{
    /// <summary>Speed multiplier for slowed agents (0.5 halves the speed).</summary>
    public float slowFactor = 0.5f;

    public string slowFactorFormat = "<b>Slow Factor:</b> {0}";

    /// <summary>Played each time an agent is slowed; optional.</summary>
    public ParticleSystem? enterParticleSystem;

    /// <summary>Played each time an agent is slowed; optional.</summary>
    public AudioSource? audioSource;

    /// <summary>Visual attached to a slowed agent; optional.</summary>
    public ObjectTemplate? slowFxPrefab;

    // The slowers this affector added its factor to, each with the generation it was given in: a slower
    // is reused once its slows end, so an entry from an earlier generation is no longer ours.
    private readonly List<Slowed> m_Slowed = new();

    private const int k_SlowedRoom = 32;

    private Targetter? m_Subscribed;

    protected override void OnCreate()
    {
        // The slow's visual pool is made with the tower, not when the first agent walks in, with a
        // visual for each of a crowd in range.
        Poolable.Reserve(runningScene, slowFxPrefab, k_SlowedRoom);
        m_Slowed.EnsureCapacity(k_SlowedRoom);
        if (towerTargetter == null)
        {
            return;
        }
        m_Subscribed = towerTargetter;
        towerTargetter.targetEntersRange += OnTargetEntersRange;
        towerTargetter.targetExitsRange += OnTargetExitsRange;
    }

    protected override void OnEnable()
    {
        if (towerTargetter == null)
        {
            return;
        }
        // Agents that came in while this was off are slowed now.
        List<Targetable> inRange = towerTargetter.GetAllTargets();
        for (int i = 0; i < inRange.Count; i++)
        {
            if (inRange[i] is Agent agent && IndexOf(agent) < 0)
            {
                Slow(agent);
            }
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < m_Slowed.Count; i++)
        {
            Release(m_Slowed[i]);
        }
        m_Slowed.Clear();
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed == null)
        {
            return;
        }
        m_Subscribed.targetEntersRange -= OnTargetEntersRange;
        m_Subscribed.targetExitsRange -= OnTargetExitsRange;
        m_Subscribed = null;
    }

    protected virtual void OnTargetEntersRange(Targetable target)
    {
        if (target is Agent agent && isActiveAndEnabled && IndexOf(agent) < 0)
        {
            Slow(agent);
        }
    }

    protected virtual void OnTargetExitsRange(Targetable target)
    {
        if (target is not Agent agent)
        {
            return;
        }
        int index = IndexOf(agent);
        if (index < 0)
        {
            return;
        }
        Slowed slowed = m_Slowed[index];
        m_Slowed.RemoveAt(index);
        Release(slowed);
    }

    private void Slow(Agent agent)
    {
        // An agent keeps its slower once a slow ends, so only its first slow adds one.
        AgentSlower slower = agent.GetComponent<AgentSlower>() ?? agent.sceneObject.AddComponent<AgentSlower>();
        slower.Initialize(slowFactor, slowFxPrefab, agent.appliedEffectOffset, agent.appliedEffectScale);
        m_Slowed.Add(new Slowed(slower, slower.generation));
        enterParticleSystem?.Play();
        audioSource?.Play();
    }

    private void Release(Slowed slowed)
    {
        if (slowed.IsCurrent())
        {
            slowed.slower.RemoveSlow(slowFactor);
        }
    }

    // Drops the entries whose slow ended on its own (the agent was removed) on the way.
    private int IndexOf(Agent agent)
    {
        for (int i = m_Slowed.Count - 1; i >= 0; i--)
        {
            Slowed slowed = m_Slowed[i];
            if (!slowed.IsCurrent())
            {
                m_Slowed.RemoveAt(i);
            }
            else if (ReferenceEquals(slowed.slower.agent, agent))
            {
                return i;
            }
        }
        return -1;
    }

    private readonly struct Slowed
    {
        public readonly AgentSlower slower;
        public readonly int generation;

        public Slowed(AgentSlower slower, int generation)
        {
            this.slower = slower;
            this.generation = generation;
        }

        public bool IsCurrent() => slower.isSlowing && slower.generation == generation && !slower.isDestroyed;
    }
}
