namespace Core.Utilities;

/// <summary>A timer that fires every period and restarts; it never reports completion.</summary>
public class RepeatingTimer : Timer
{
    public RepeatingTimer(float time, Action? callback)
        : base(time, callback)
    {
    }

    /// <summary>
    /// Fires at most once per tick however long the frame was; the overshoot is dropped so a hitch
    /// never releases a burst of callbacks. Always false.
    /// </summary>
    public override bool Tick(float deltaTime)
    {
        m_CurrentTime += deltaTime;
        if (m_Time <= m_CurrentTime)
        {
            FireEvent();
            m_CurrentTime = 0f;
        }
        return false;
    }
}
