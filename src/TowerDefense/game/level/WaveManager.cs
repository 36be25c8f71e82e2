using Core.Extensions;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Scene;

namespace TowerDefense.Level;

/// <summary>Runs the level's waves one after another and reports when all of them have finished spawning.</summary>
public class WaveManager : Component
{
    protected int m_CurrentIndex;

    /// <summary>Start at once instead of waiting for the level manager.</summary>
    public bool startWavesOnAwake;

    public List<Wave> waves = new();

    // Waves started on awake are asked to start again when the level enters spawning; each wave runs once.
    private bool m_WavesStarted;

    // Waves with nothing to spawn finish inside the creation handler, possibly before the level manager has
    // subscribed; a later start request repeats the news instead of being swallowed.
    private bool m_SpawningCompleted;

    // Made once rather than at every wave's start and end.
    private Action? m_NextWave;
    private Action? m_WaveSpawnedAll;

    // The last wave has handed over while an earlier one, called past early, still spawns.
    private bool m_AwaitingSpawns;

    /// <summary>Coins per second of waiting saved when the player calls the next wave early.</summary>
    public float earlyCallBonusPerSecond = 1f;

    /// <summary>Raised when a new wave starts.</summary>
    public event Action? waveChanged;

    /// <summary>Raised when the last wave has finished spawning.</summary>
    public event Action? spawningCompleted;

    public int waveNumber => m_CurrentIndex + 1;

    public int totalWaves => waves.Count;

    public float waveProgress => m_CurrentIndex < waves.Count ? waves[m_CurrentIndex].progress : 0f;

    /// <summary>True once the waves have been started.</summary>
    public bool wavesStarted => m_WavesStarted;

    /// <summary>The wave that starts next: the first before the waves start, null once the last one runs.</summary>
    public Wave? nextWave
    {
        get
        {
            int index = m_WavesStarted ? m_CurrentIndex + 1 : 0;
            return !m_SpawningCompleted && index < waves.Count ? waves[index] : null;
        }
    }

    /// <summary>Seconds until the next wave starts on its own; 0 before the waves start (the player starts them).</summary>
    public float secondsUntilNextWave => m_WavesStarted && nextWave != null ? waves[m_CurrentIndex].secondsUntilHandover : 0f;

    /// <summary>While the waves run and another one follows, the next one may be called now.</summary>
    public bool canCallNextWaveEarly => m_WavesStarted && !m_SpawningCompleted && m_CurrentIndex + 1 < waves.Count;

    /// <summary>The coins calling the next wave now would pay: whole seconds saved times the rate.</summary>
    public int earlyCallBonus => canCallNextWaveEarly ? (int)MathF.Floor(secondsUntilNextWave * MathF.Max(0f, earlyCallBonusPerSecond)) : 0;

    /// <summary>
    /// Starts the next wave now. The current wave keeps spawning what it has left on its own timer, so
    /// every wave sends exactly what it would have. Returns the bonus earned (for the caller to pay), or
    /// -1 when there is no wave to call.
    /// </summary>
    public int CallNextWaveEarly()
    {
        if (!canCallNextWaveEarly)
        {
            return -1;
        }
        int bonus = earlyCallBonus;
        Wave current = waves[m_CurrentIndex];
        current.HandOverEarly();
        NextWave();
        return bonus;
    }

    public virtual void StartWaves()
    {
        if (m_WavesStarted)
        {
            if (m_SpawningCompleted)
            {
                SafelyCallSpawningCompleted();
            }
            return;
        }
        m_WavesStarted = true;
        m_WaveSpawnedAll ??= OnWaveSpawnedAll;
        for (int i = 0; i < waves.Count; i++)
        {
            waves[i].spawnedAllChanged += m_WaveSpawnedAll;
        }
        if (waves.Count == 0)
        {
            Log.Warning("[LEVEL] No Waves on wave manager. Calling spawningCompleted");
            SafelyCallSpawningCompleted();
            return;
        }
        InitCurrentWave();
    }

    protected override void OnCreate()
    {
        if (startWavesOnAwake)
        {
            StartWaves();
        }
    }

    protected override void OnStart()
    {
        // Each kind's pool is made before the first frame rather than in the frame its first agent
        // appears, with room for as many as two waves running into each other can have alive.
        var perWave = new List<Dictionary<ObjectTemplate, int>>(waves.Count);
        for (int w = 0; w < waves.Count; w++)
        {
            var counts = new Dictionary<ObjectTemplate, int>(ReferenceEqualityComparer.Instance);
            List<SpawnInstruction> instructions = waves[w].spawnInstructions;
            for (int i = 0; i < instructions.Count; i++)
            {
                ObjectTemplate? prefab = instructions[i].agentConfiguration?.agentPrefab;
                if (prefab != null)
                {
                    counts[prefab] = counts.GetValueOrDefault(prefab) + 1;
                }
            }
            perWave.Add(counts);
        }
        var room = new Dictionary<ObjectTemplate, int>(ReferenceEqualityComparer.Instance);
        for (int w = 0; w < perWave.Count; w++)
        {
            foreach (KeyValuePair<ObjectTemplate, int> kind in perWave[w])
            {
                int together = kind.Value + (w + 1 < perWave.Count ? perWave[w + 1].GetValueOrDefault(kind.Key) : 0);
                room[kind.Key] = Math.Max(room.GetValueOrDefault(kind.Key), together);
            }
        }
        foreach (KeyValuePair<ObjectTemplate, int> kind in room)
        {
            Poolable.Reserve(runningScene, kind.Key, kind.Value);
        }
    }

    protected virtual void NextWave()
    {
        waves[m_CurrentIndex].waveCompleted -= m_NextWave;
        if (waves.Next(ref m_CurrentIndex, false))
        {
            InitCurrentWave();
        }
        else if (AllWavesSpawned())
        {
            SafelyCallSpawningCompleted();
        }
        else
        {
            // Every wave has started, but one called past still has enemies to send: the level is not
            // over until they are out.
            m_AwaitingSpawns = true;
        }
    }

    private bool AllWavesSpawned()
    {
        for (int i = 0; i < waves.Count; i++)
        {
            if (!waves[i].spawnedAll)
            {
                return false;
            }
        }
        return true;
    }

    private void OnWaveSpawnedAll()
    {
        if (m_AwaitingSpawns && AllWavesSpawned())
        {
            m_AwaitingSpawns = false;
            SafelyCallSpawningCompleted();
        }
    }

    protected override void OnDestroy()
    {
        if (m_WaveSpawnedAll == null)
        {
            return;
        }
        for (int i = 0; i < waves.Count; i++)
        {
            if (waves[i] != null)
            {
                waves[i].spawnedAllChanged -= m_WaveSpawnedAll;
            }
        }
    }

    protected virtual void InitCurrentWave()
    {
        Wave wave = waves[m_CurrentIndex];
        m_NextWave ??= NextWave;
        wave.waveCompleted += m_NextWave;
        wave.Init();
        waveChanged?.Invoke();
    }

    protected virtual void SafelyCallSpawningCompleted()
    {
        m_SpawningCompleted = true;
        spawningCompleted?.Invoke();
    }
}
