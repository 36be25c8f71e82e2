using ActionGameFramework.Health;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Agents;
using TowerDefense.Targetting;

namespace TowerDefense.Affectors;

/// <summary>Slows every enemy agent inside its targetter's range by <see cref="slowFactor"/>.</summary>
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

    private Targetter? m_Subscribed;

    protected override void OnCreate()
    {
        if (towerTargetter == null)
        {
            return;
        }
        m_Subscribed = towerTargetter;
        towerTargetter.targetEntersRange += OnTargetEntersRange;
        towerTargetter.targetExitsRange += OnTargetExitsRange;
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
        if (target is not Agent agent)
        {
            return;
        }
        // A slower whose last slow just ended is still attached until the end of the step.
        AgentSlower slower = FindActiveSlower(agent) ?? agent.sceneObject.AddComponent<AgentSlower>();
        slower.Initialize(slowFactor, slowFxPrefab, agent.appliedEffectOffset, agent.appliedEffectScale);
        enterParticleSystem?.Play();
    }

    protected virtual void OnTargetExitsRange(Targetable target)
    {
        if (target is not Agent agent)
        {
            return;
        }
        AgentSlower? slower = FindActiveSlower(agent);
        slower?.RemoveSlow(slowFactor);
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
