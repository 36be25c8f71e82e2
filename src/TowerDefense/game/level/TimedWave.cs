/*
 * Runs two timers side by side once Init is called on a non-empty wave: the inherited spawn timer
 * works through the instructions, while the wave timer alone raises waveCompleted after
 * timeToNextWave seconds.
 */
using Core.Utilities;
using Timer = Core.Utilities.Timer;

namespace TowerDefense.Level;

/// <summary>A wave that hands over to the next one after a fixed time, whether or not its spawning has finished.</summary>
public class TimedWave : Wave
{
    public float timeToNextWave = 10f;

    protected Timer? m_WaveTimer;

    public override float progress => m_WaveTimer?.normalizedProgress ?? 0f;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_WaveTimer ??= new Timer(Timer.k_MinimumTime, SafelyBroadcastWaveCompletedEvent);
    }

    public override void Init()
    {
        base.Init();
        // An empty wave has already completed inside base.Init; starting the timer too would raise
        // waveCompleted a second time.
        if (spawnInstructions.Count > 0)
        {
            m_WaveTimer ??= new Timer(Timer.k_MinimumTime, SafelyBroadcastWaveCompletedEvent);
            RestartTimer(m_WaveTimer, timeToNextWave);
        }
    }

    protected override void SpawnCurrent()
    {
        Spawn();
        if (!TrySetupNextSpawn())
        {
            MarkSpawnedAll();
            if (m_SpawnTimer != null)
            {
                // Completion comes only from the wave timer.
                StopTimer(m_SpawnTimer);
            }
        }
    }

    /// <summary>
    /// With a period of 10 and 4 seconds elapsed this gives 6; a wave timer that is not active
    /// gives 0.
    /// </summary>
    public override float secondsUntilHandover => m_WaveTimer == null || !m_ActiveTimers.Contains(m_WaveTimer)
        ? 0f
        : MathF.Max(0f, m_WaveTimer.time - m_WaveTimer.currentTime);

    public override void HandOverEarly()
    {
        if (m_WaveTimer != null)
        {
            // The spawn timer is left running, so the remaining instructions still spawn.
            StopTimer(m_WaveTimer);
        }
    }
}
