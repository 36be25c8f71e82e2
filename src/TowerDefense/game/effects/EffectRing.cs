/*
 * Ages the ring on late ticks while the particles beside it play, then hides it until the next
 * enable restarts the flash.
 */
using Engine.Rendering;
using Engine.Scene;

namespace TowerDefense.Effects;

/// <summary>Flashes a splash ring that grows and fades once each time its pooled burst is used.</summary>
public sealed class EffectRing : Component
{
    public float duration = 0.5f;

    private RangeRing? m_Ring;
    private ParticleSystem? m_Particles;
    private float m_Age;
    private float m_Radius;
    private bool m_Done;

    protected override void OnCreate()
    {
        m_Ring = GetComponent<RangeRing>();
        m_Particles = GetComponent<ParticleSystem>();
        // Read once at creation, because ticks overwrite the ring's own radius.
        m_Radius = m_Ring?.radius ?? 1f;
    }

    protected override void OnEnable()
    {
        m_Age = 0f;
        m_Done = false;
    }

    protected override void OnLateTick()
    {
        if (m_Done || m_Ring == null || m_Particles == null || !m_Particles.isPlaying)
        {
            return;
        }
        m_Age += world!.clock.deltaTime;
        // A duration of zero or less ends the flash at once and avoids the division.
        float t = duration > 0f ? m_Age / duration : 1f;
        if (t >= 1f)
        {
            m_Ring.enabled = false;
            m_Done = true;
            return;
        }
        m_Ring.enabled = true;
        // Grows from 40% to full size: halfway through, the factor is 0.7.
        m_Ring.radius = m_Radius * (0.4f + (0.6f * t));
        m_Ring.color.W = 0.8f * (1f - t);
        m_Ring.fillColor.W = 0.25f * (1f - t);
    }
}
