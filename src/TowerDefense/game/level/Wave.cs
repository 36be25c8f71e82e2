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

    /// <summary>Share of the instructions spawned so far, 0 to 1.</summary>
    public virtual float progress => spawnInstructions.Count == 0 ? 1f : (float)m_CurrentIndex / spawnInstructions.Count;

    // The timer is made with the wave (or by an Init that comes first), so a wave starting in the middle
    // of a level allocates nothing.
    protected override void OnCreate() => m_SpawnTimer ??= new RepeatingTimer(Timer.k_MinimumTime, SpawnCurrent);

    /// <summary>Starts spawning; an empty wave completes at once.</summary>
    public virtual void Init()
    {
        if (spawnInstructions.Count == 0)
        {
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
}
