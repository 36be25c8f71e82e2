using TowerDefense.Agents;
using TowerDefense.Nodes;

namespace TowerDefense.Level;

/// <summary>One spawn of a wave: which enemy, how long after the previous spawn, and where.</summary>
[Serializable]
public class SpawnInstruction
{
    public AgentConfiguration agentConfiguration = null!;

    /// <summary>Seconds after the previous spawn of the wave (or after the wave's start for the first).</summary>
    public float delayToSpawn;

    public Node startingNode = null!;
}
