using Engine.Physics;
using Engine.Scene;

namespace TowerDefense.Agents;

/// <summary>
/// On an enemy that mends its fellows: <see cref="rate"/> times a second every other living enemy within
/// <see cref="range"/> gets <see cref="amount"/> health back (never above its maximum). The halo swells
/// at each pulse so the player sees where the healing comes from.
/// Lifecycle: each tick while its enemy lives → counts down to the next pulse.
/// </summary>
public class AgentHealer : Component
{
    private const int k_MaxNearby = 32;
    private const float k_PulseScale = 1.5f;
    private const float k_PulseFade = 3f;

    public float amount = 2f;

    public float rate = 1f;

    public float range = 3f;

    /// <summary>Layers searched for the enemies to heal.</summary>
    public int enemyMask = LayerMask.k_All;

    /// <summary>The halo that swells with each pulse; optional.</summary>
    public Transform? halo;

    private readonly Collider[] m_Nearby = new Collider[k_MaxNearby];
    private Agent? m_Agent;
    private float m_UntilPulse;
    private float m_Swell;

    /// <summary>Health given back since the enemy spawned, for tests and statistics.</summary>
    public float healed { get; private set; }

    protected override void OnEnable()
    {
        m_Agent ??= GetComponent<Agent>();
        m_UntilPulse = rate > 0f ? 1f / rate : float.MaxValue;
        healed = 0f;
        m_Swell = 0f;
    }

    protected override void OnTick()
    {
        if (m_Agent == null || m_Agent.isDead || scene == null)
        {
            return;
        }
        float delta = world!.clock.deltaTime;
        if (halo != null && m_Swell > 0f)
        {
            m_Swell = MathF.Max(0f, m_Swell - (delta * k_PulseFade));
            float size = 1f + ((k_PulseScale - 1f) * m_Swell);
            halo.localScale = new System.Numerics.Vector3(size, 1f, size);
        }
        m_UntilPulse -= delta;
        if (m_UntilPulse > 0f)
        {
            return;
        }
        m_UntilPulse += 1f / rate;
        Pulse();
    }

    private void Pulse()
    {
        int found = scene!.physics.OverlapSphere(transform.position, range, m_Nearby, enemyMask, includeTriggers: false);
        bool any = false;
        for (int i = 0; i < found; i++)
        {
            Agent? other = m_Nearby[i].sceneObject.GetComponent<Agent>();
            m_Nearby[i] = null!;
            if (other == null || ReferenceEquals(other, m_Agent) || other.isDead || other.configuration.isAtMaxHealth)
            {
                continue;
            }
            float before = other.configuration.currentHealth;
            other.configuration.IncreaseHealth(amount);
            healed += other.configuration.currentHealth - before;
            any = true;
        }
        if (any)
        {
            m_Swell = 1f;
        }
    }
}
