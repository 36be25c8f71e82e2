using Core.Utilities;
using Timer = Core.Utilities.Timer;

namespace TowerDefense.Level;

/// <summary>An intro that completes, once, after <see cref="time"/> seconds.</summary>
public class TimedLevelIntro : LevelIntro
{
    public float time = 5f;

    protected Timer? m_Timer;

    protected override void OnCreate()
    {
        m_Timer = new Timer(time, SafelyCallIntroCompleted);
    }

    protected override void OnTick()
    {
        // A one-shot timer keeps firing once elapsed, so drop it after the first time.
        if (m_Timer != null && m_Timer.Tick(runningScene.clock.deltaTime))
        {
            m_Timer = null;
        }
    }
}
