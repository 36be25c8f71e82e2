using ActionGameFramework.Audio;
using Core.Health;
using Engine.Physics;
using Engine.Rendering;
using TowerDefense.Agents;

namespace TowerDefense.Level;

/// <summary>
/// A base the enemies walk to and damage; the level is lost when every one has died. It shows a charge
/// effect while attackers are inside its trigger volume and an attack effect when hit.
/// </summary>
public class PlayerHomeBase : DamageableBehaviour, ITriggerListener
{
    public ParticleSystem? chargePfx;

    /// <summary>Played when an attacker starts charging; optional.</summary>
    public RandomAudioSource? chargeSound;

    public ParticleSystem? attackPfx;

    /// <summary>A random clip of it plays when the base is hit; optional.</summary>
    public RandomAudioSource? attackSound;

    private const int k_AgentRoom = 16;

    protected readonly List<Agent> m_CurrentAgentsInside = new();

    // Made once so each arriving attacker is subscribed without a new delegate.
    private Action<DamageableBehaviour>? m_OnAgentRemoved;

    /// <summary>Attackers charging this base right now.</summary>
    public IReadOnlyList<Agent> currentAgentsInside => m_CurrentAgentsInside;

    /// <summary>True while the charge effect should show.</summary>
    public bool isCharging => m_CurrentAgentsInside.Count > 0;

    // The handler is made with the object (for a pooled one, with its pool), not at its first use.
    protected override void OnCreate()
    {
        base.OnCreate();
        m_OnAgentRemoved ??= OnAgentRemoved;
        m_CurrentAgentsInside.EnsureCapacity(k_AgentRoom);
    }

    protected override void OnStart()
    {
        configuration.damaged += OnDamaged;
    }

    protected override void OnDestroy()
    {
        configuration.damaged -= OnDamaged;
        for (int i = 0; i < m_CurrentAgentsInside.Count; i++)
        {
            m_CurrentAgentsInside[i].removed -= m_OnAgentRemoved;
        }
        m_CurrentAgentsInside.Clear();
    }

    protected virtual void OnDamaged(HealthChangeInfo info)
    {
        attackPfx?.Play();
        attackSound?.PlayRandomClip();
    }

    public void OnTriggerEnter(Collider other)
    {
        HomeBaseAttacker? attacker = other.GetComponent<HomeBaseAttacker>();
        if (attacker == null || attacker.agent == null || m_CurrentAgentsInside.Contains(attacker.agent))
        {
            return;
        }
        m_CurrentAgentsInside.Add(attacker.agent);
        m_OnAgentRemoved ??= OnAgentRemoved;
        m_CurrentAgentsInside.EnsureCapacity(k_AgentRoom);
        attacker.agent.removed += m_OnAgentRemoved;
        chargePfx?.Play();
        chargeSound?.PlayRandomClip();
    }

    public void OnTriggerExit(Collider other)
    {
        HomeBaseAttacker? attacker = other.GetComponent<HomeBaseAttacker>();
        if (attacker?.agent != null)
        {
            RemoveAgent(attacker.agent);
        }
    }

    private void OnAgentRemoved(DamageableBehaviour behaviour)
    {
        if (behaviour is Agent agent)
        {
            RemoveAgent(agent);
        }
    }

    private void RemoveAgent(Agent agent)
    {
        if (!m_CurrentAgentsInside.Remove(agent))
        {
            return;
        }
        agent.removed -= m_OnAgentRemoved;
        if (m_CurrentAgentsInside.Count == 0)
        {
            chargePfx?.Stop();
        }
    }
}
