using Engine.Diagnostics;
using Engine.Scene;

namespace Core.Utilities;

/// <summary>A component that ticks its active timers every frame; one-shot timers are removed once they fire.</summary>
public class TimedBehaviour : Component
{
    protected readonly List<Timer> m_ActiveTimers = new();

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
        // Backwards, so a callback that stops timers does not make the walk skip one.
        for (int i = m_ActiveTimers.Count - 1; i >= 0; i--)
        {
            if (i >= m_ActiveTimers.Count)
            {
                // A callback removed several timers; carry on from the new end.
                i = m_ActiveTimers.Count;
                continue;
            }
            Timer timer = m_ActiveTimers[i];
            if (timer.Tick(deltaTime))
            {
                // Stop the timer that fired, not whatever a callback moved into its slot.
                StopTimer(timer);
            }
        }
    }
}
