using Core.Health;
using Engine.Scene;

namespace ActionGameFramework.Audio;

/// <summary>
/// Sounds for a damageable's health changes: <see cref="hitSound"/> when it takes damage and lives on,
/// <see cref="deathSound"/> when the damage kills it. Either may be unset. It listens only while enabled,
/// so a pooled enemy taken out again listens afresh.
/// </summary>
public class HealthChangeAudio : Component
{
    /// <summary>The damageable to listen to; the one on the same object when unset.</summary>
    public DamageableBehaviour? damageable;

    public RandomAudioSource? hitSound;

    public RandomAudioSource? deathSound;

    private Damageable? m_Subscribed;
    private Action<HealthChangeInfo>? m_OnDamaged;

    // The handler is made with the object (for a pooled one, with its pool), not at its first use.
    protected override void OnCreate()
    {
        m_OnDamaged ??= OnDamaged;
    }

    protected override void OnEnable()
    {
        damageable ??= GetComponent<DamageableBehaviour>();
        if (damageable == null || m_Subscribed != null)
        {
            return;
        }
        m_OnDamaged ??= OnDamaged;
        m_Subscribed = damageable.configuration;
        m_Subscribed.damaged += m_OnDamaged;
    }

    protected override void OnDisable()
    {
        if (m_Subscribed != null)
        {
            m_Subscribed.damaged -= m_OnDamaged;
            m_Subscribed = null;
        }
    }

    private void OnDamaged(HealthChangeInfo info)
    {
        if (m_Subscribed != null && m_Subscribed.isDead)
        {
            deathSound?.PlayRandomClip();
        }
        else
        {
            hitSound?.PlayRandomClip();
        }
    }
}
