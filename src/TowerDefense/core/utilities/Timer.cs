namespace Core.Utilities;

/// <summary>
/// A countdown advanced by its owner with the frame's delta time. Once elapsed it keeps firing on
/// every further tick until it is reset, so owners that tick it by hand stop ticking it.
/// </summary>
public class Timer
{
    /// <summary>Used in place of any requested period that is zero, negative or not a number.</summary>
    public const float k_MinimumTime = 0.1f;

    protected Action? m_Callback;

    protected float m_Time;

    protected float m_CurrentTime;

    public Timer(float time, Action? callback)
    {
        m_CurrentTime = 0f;
        m_Time = SanitiseTime(time);
        m_Callback = callback;
    }

    /// <summary>Elapsed share of the period, clamped to [0, 1].</summary>
    public float normalizedProgress
    {
        get
        {
            float progress = m_CurrentTime / m_Time;
            if (float.IsNaN(progress))
            {
                return 0f;
            }
            return Math.Clamp(progress, 0f, 1f);
        }
    }

    /// <summary>The period in seconds.</summary>
    public float time => m_Time;

    /// <summary>Seconds elapsed since the last reset.</summary>
    public float currentTime => m_CurrentTime;

    /// <summary>Advances the timer; true (after firing the callback) when the period has elapsed.</summary>
    public virtual bool Tick(float deltaTime) => AssessTime(deltaTime);

    /// <summary>Advances the timer as a one-shot countdown, firing and returning true once elapsed.</summary>
    public bool AssessTime(float deltaTime)
    {
        m_CurrentTime += deltaTime;
        if (m_Time <= m_CurrentTime)
        {
            FireEvent();
            return true;
        }
        return false;
    }

    public void Reset() => m_CurrentTime = 0f;

    /// <summary>Changes the period; the elapsed time is kept.</summary>
    public void SetTime(float newTime) => m_Time = SanitiseTime(newTime);

    public void FireEvent() => m_Callback?.Invoke();

    // A period of zero would fire every frame; NaN would never fire. Both become the minimum.
    private static float SanitiseTime(float time) => time > 0f ? time : k_MinimumTime;
}
