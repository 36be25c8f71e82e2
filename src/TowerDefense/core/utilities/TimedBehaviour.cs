using Engine.Diagnostics;
using Engine.Scene;

namespace Core.Utilities;

/// <summary>A component that ticks its active timers every frame; one-shot timers are removed once they fire.</summary>
public class TimedBehaviour : Component
{
    // Room for the few timers a behaviour runs, so starting the first ones mid-level allocates nothing.
    private const int k_TimerRoom = 4;

    protected readonly List<Timer> m_ActiveTimers = new(k_TimerRoom);

    private Timer[] m_TickBuffer = new Timer[k_TimerRoom];

    /// <summary>Timers currently ticked by this component.</summary>
    public IReadOnlyList<Timer> activeTimers => m_ActiveTimers;

    public void StartTimer(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        if (m_ActiveTimers.Contains(timer))
        {
            Log.Warning("Timer already exists!");
            return;
        }
        m_ActiveTimers.Add(timer);
    }

    /// <summary>Stops ticking the timer; its elapsed time is kept.</summary>
    public void PauseTimer(Timer timer) => m_ActiveTimers.Remove(timer);

    /// <summary>Resets the timer and stops ticking it.</summary>
    public void StopTimer(Timer timer)
    {
        timer.Reset();
        PauseTimer(timer);
    }

    protected override void OnTick()
    {
        float deltaTime = runningScene.clock.deltaTime;
        // Walk a copy, last first: callbacks may stop or start timers anywhere in the list, and every
        // timer that was running when the frame began is ticked at most once.
        int count = m_ActiveTimers.Count;
        if (m_TickBuffer.Length < count)
        {
            m_TickBuffer = new Timer[Math.Max(count, m_TickBuffer.Length * 2)];
        }
        m_ActiveTimers.CopyTo(m_TickBuffer);
        for (int i = count - 1; i >= 0; i--)
        {
            Timer timer = m_TickBuffer[i];
            m_TickBuffer[i] = null!;
            if (!m_ActiveTimers.Contains(timer))
            {
                // Stopped by a callback earlier in this walk.
                continue;
            }
            if (timer.Tick(deltaTime))
            {
                StopTimer(timer);
            }
        }
    }
}
