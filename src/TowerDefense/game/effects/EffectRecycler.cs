using Core.Utilities;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scene;

namespace TowerDefense.Effects;

/// <summary>Gives a particle burst back to its pool once its last particle has faded and its sound, if any, has ended.</summary>
public sealed class EffectRecycler : Component
{
    private ParticleSystem? m_Particles;
    private AudioSource? m_Audio;
    private bool m_SeenPlaying;

    protected override void OnEnable()
    {
        m_Particles ??= GetComponent<ParticleSystem>();
        m_Audio ??= GetComponent<AudioSource>();
        m_SeenPlaying = false;
    }

    protected override void OnLateTick()
    {
        if (m_Particles == null)
        {
            return;
        }
        if (m_Particles.isPlaying || (m_Audio != null && m_Audio.isPlaying))
        {
            m_SeenPlaying = true;
            return;
        }
        if (m_SeenPlaying)
        {
            m_SeenPlaying = false;
            Poolable.TryPool(sceneObject);
        }
    }
}
