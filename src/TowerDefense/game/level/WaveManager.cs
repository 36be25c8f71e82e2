using Engine.Diagnostics;
using Engine.Scene;

namespace TowerDefense.Level;

/// <summary>
/// Runs the level's waves one after another and reports when all of them have finished spawning.
/// This version knows no waves yet: starting it reports spawning complete at once.
/// </summary>
public class WaveManager : Component
{
    public bool startWavesOnAwake;

    /// <summary>Raised when a new wave starts.</summary>
    public event Action? waveChanged;

    /// <summary>Raised when the last wave has finished spawning.</summary>
    public event Action? spawningCompleted;

    public int waveNumber => 1;

    public int totalWaves => 0;

    public float waveProgress => 0f;

    public virtual void StartWaves()
    {
        Log.Warning("[LEVEL] No Waves on wave manager. Calling spawningCompleted");
        SafelyCallSpawningCompleted();
    }

    protected override void OnCreate()
    {
        if (startWavesOnAwake)
        {
            StartWaves();
        }
    }

    protected virtual void SafelyCallWaveChanged() => waveChanged?.Invoke();

    protected virtual void SafelyCallSpawningCompleted() => spawningCompleted?.Invoke();
}
