using ActionGameFramework.Health;
using Core.Utilities;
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

    /// <summary>Visual attached to a slowed agent; optional.</summary>
    public ObjectTemplate? slowFxPrefab;

    private static readonly List<AgentSlower> s_Slowers = new();

    // The slowers this affector added its factor to; an entry whose slow already ended is harmless.
    private readonly List<AgentSlower> m_Slowed = new();

    private Targetter? m_Subscribed;

    protected override void OnCreate()
    {
        // The slow's visual pool is made with the tower, not when the first agent walks in.
        Poolable.Prepare(runningScene, slowFxPrefab);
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
        AgentSlower slower = m_Slowed[index];
        m_Slowed.RemoveAt(index);
        Release(slower);
    }

    private void Slow(Agent agent)
    {
        // A slower whose last slow just ended is still attached until the end of the step.
        AgentSlower slower = FindActiveSlower(agent) ?? agent.sceneObject.AddComponent<AgentSlower>();
        slower.Initialize(slowFactor, slowFxPrefab, agent.appliedEffectOffset, agent.appliedEffectScale);
        m_Slowed.Add(slower);
        enterParticleSystem?.Play();
    }

    private void Release(AgentSlower slower)
    {
        if (slower != null && slower.isSlowing)
        {
            slower.RemoveSlow(slowFactor);
        }
    }

    private int IndexOf(Agent agent)
    {
        for (int i = 0; i < m_Slowed.Count; i++)
        {
            AgentSlower slower = m_Slowed[i];
            if (slower.isSlowing && ReferenceEquals(slower.agent, agent))
            {
                return i;
            }
        }
        return -1;
    }

    private static AgentSlower? FindActiveSlower(Agent agent)
    {
        s_Slowers.Clear();
        agent.sceneObject.GetComponents(s_Slowers);
        AgentSlower? found = null;
        for (int i = 0; i < s_Slowers.Count; i++)
        {
            if (s_Slowers[i].isSlowing)
            {
                found = s_Slowers[i];
                break;
            }
        }
        s_Slowers.Clear();
        return found;
    }
}
