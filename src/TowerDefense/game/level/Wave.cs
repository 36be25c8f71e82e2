using System.Numerics;
using Core.Extensions;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Agents;
using TowerDefense.Nodes;
using Timer = Core.Utilities.Timer;

namespace TowerDefense.Level;

/// <summary>Spawns one agent per instruction on a timer and reports when the last one is out.</summary>
public class Wave : TimedBehaviour
{
    public List<SpawnInstruction> spawnInstructions = new();

    protected int m_CurrentIndex;

    protected RepeatingTimer? m_SpawnTimer;

    /// <summary>Raised when the wave has done its spawning.</summary>
    public event Action? waveCompleted;

    /// <summary>Raised when the last instruction has spawned (a timed wave may hand over before or after).</summary>
    public event Action? spawnedAllChanged;

    /// <summary>True once every instruction of the wave has spawned; an empty wave has nothing left to spawn.</summary>
    public bool spawnedAll { get; private set; }

    /// <summary>Seconds until the wave hands over to the next one, if it runs on undisturbed.</summary>
    public virtual float secondsUntilHandover
    {
        get
        {
            if (spawnedAll || m_SpawnTimer == null || m_CurrentIndex >= spawnInstructions.Count)
            {
                return 0f;
            }
            float seconds = MathF.Max(0f, m_SpawnTimer.time - m_SpawnTimer.currentTime);
            for (int i = m_CurrentIndex + 1; i < spawnInstructions.Count; i++)
            {
                seconds += MathF.Max(0f, spawnInstructions[i].delayToSpawn);
            }
            return seconds;
        }
    }

    /// <summary>Share of the instructions spawned so far, 0 to 1.</summary>
    public virtual float progress => spawnInstructions.Count == 0 ? 1f : (float)m_CurrentIndex / spawnInstructions.Count;

    // The timer is made with the wave (or by an Init that comes first), so a wave starting in the middle
    // of a level allocates nothing.
    protected override void OnCreate() => m_SpawnTimer ??= new RepeatingTimer(Timer.k_MinimumTime, SpawnCurrent);

    /// <summary>Starts spawning; an empty wave completes at once.</summary>
    public virtual void Init()
    {
        spawnedAll = false;
        if (spawnInstructions.Count == 0)
        {
            MarkSpawnedAll();
            Log.Warning("[LEVEL] Empty Wave");
            SafelyBroadcastWaveCompletedEvent();
            return;
        }
        m_SpawnTimer ??= new RepeatingTimer(Timer.k_MinimumTime, SpawnCurrent);
        RestartTimer(m_SpawnTimer, spawnInstructions[0].delayToSpawn);
    }

    /// <summary>Starts a timer afresh with a new period, as a newly made one would start.</summary>
    protected void RestartTimer(Timer timer, float time)
    {
        StopTimer(timer);
        timer.SetTime(time);
        StartTimer(timer);
    }

    /// <summary>Spawns the current instruction and sets up the next; completes after the last.</summary>
    protected virtual void SpawnCurrent()
    {
        Spawn();
        if (!TrySetupNextSpawn())
        {
            MarkSpawnedAll();
            SafelyBroadcastWaveCompletedEvent();
            m_CurrentIndex = spawnInstructions.Count;
            if (m_SpawnTimer != null)
            {
                StopTimer(m_SpawnTimer);
            }
        }
    }

    protected void Spawn()
    {
        SpawnInstruction instruction = spawnInstructions[m_CurrentIndex];
        SpawnAgent(instruction.agentConfiguration, instruction.startingNode);
    }

    /// <summary>Moves to the next instruction; a zero delay spawns it in the same frame.</summary>
    protected bool TrySetupNextSpawn()
    {
        if (!spawnInstructions.Next(ref m_CurrentIndex, false))
        {
            return false;
        }
        float delay = spawnInstructions[m_CurrentIndex].delayToSpawn;
        if (delay <= 0f)
        {
            SpawnCurrent();
        }
        else
        {
            m_SpawnTimer?.SetTime(delay);
        }
        return true;
    }

    /// <summary>Takes an instance of the configuration's template from its pool and starts it at the node.</summary>
    protected virtual void SpawnAgent(AgentConfiguration agentConfig, Node node)
    {
        Vector3 spawnPosition = node.GetRandomPointInNodeArea();
        SceneObject? instance = Poolable.TryGetPoolable(runningScene, agentConfig.agentPrefab);
        Agent? agent = instance?.GetComponent<Agent>();
        if (agent == null)
        {
            return;
        }
        agent.transform.position = spawnPosition;
        agent.Initialize();
        agent.SetNode(node);
        agent.transform.rotation = node.transform.rotation;
    }

    protected void SafelyBroadcastWaveCompletedEvent() => waveCompleted?.Invoke();

    /// <summary>
    /// The wave manager moved on before this wave handed over (the player called the next wave): the
    /// hand-over is dropped and the spawns left go on as they would have.
    /// </summary>
    public virtual void HandOverEarly()
    {
    }

    /// <summary>Counts the wave's enemies by kind, in order of first appearance, into <paramref name="counts"/> (cleared first).</summary>
    public void CountEnemies(List<WaveEnemyCount> counts)
    {
        ArgumentNullException.ThrowIfNull(counts);
        counts.Clear();
        for (int i = 0; i < spawnInstructions.Count; i++)
        {
            AgentConfiguration kind = spawnInstructions[i].agentConfiguration;
            int found = -1;
            for (int k = 0; k < counts.Count; k++)
            {
                if (counts[k].kind == kind)
                {
                    found = k;
                    break;
                }
            }
            if (found < 0)
            {
                counts.Add(new WaveEnemyCount(kind, 1));
            }
            else
            {
                counts[found] = counts[found] with { count = counts[found].count + 1 };
            }
        }
    }

    protected void MarkSpawnedAll()
    {
        if (spawnedAll)
        {
            return;
        }
        spawnedAll = true;
        spawnedAllChanged?.Invoke();
    }
}
