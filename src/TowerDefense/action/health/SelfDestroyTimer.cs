using Core.Utilities;
using Engine.Scene;
using Timer = Core.Utilities.Timer;

namespace ActionGameFramework.Health;

/// <summary>Gives its object back to its pool <see cref="time"/> seconds after each enabling (effects, spent shots).</summary>
public class SelfDestroyTimer : Component
{
    public float time = 5f;

    public Timer? timer;

    /// <summary>Raised when the time is up, before the object goes back.</summary>
    public event Action? death;

    protected override void OnCreate()
    {
        // A copy of a live object must not share its original's timer.
        timer = null;
    }

    protected override void OnEnable()
    {
        if (timer != null)
        {
            timer.Reset();
        }
        else
        {
            timer = new Timer(time, OnTimeEnd);
        }
    }

    protected override void OnTick()
    {
        timer?.Tick(runningScene.clock.deltaTime);
    }

    protected virtual void OnTimeEnd()
    {
        death?.Invoke();
        Poolable.TryPool(sceneObject);
        timer?.Reset();
    }
}
