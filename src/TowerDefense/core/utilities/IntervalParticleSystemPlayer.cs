using Engine.Rendering;
using Engine.Scene;

namespace Core.Utilities;

/// <summary>
/// Replays a particle effect every <see cref="interval"/> seconds of real time, so it keeps its beat
/// while the game is paused or sped up. Real time is the world's clock, not the machine's, so a
/// stepped test sees the same beats every run.
/// </summary>
public class IntervalParticleSystemPlayer : Component
{
    public ParticleSystem? particleSystemToPlay;

    public float interval = 1f;

    private double m_NextPlayTime;

    protected override void OnStart() => m_NextPlayTime = Now() + interval;

    protected override void OnTick()
    {
        if (particleSystemToPlay == null || m_NextPlayTime > Now())
        {
            return;
        }
        particleSystemToPlay.Play();
        m_NextPlayTime = Now() + interval;
    }

    private double Now() => runningScene.clock.realtimeSinceStartup;
}
