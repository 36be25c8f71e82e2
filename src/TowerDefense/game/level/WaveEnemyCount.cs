using TowerDefense.Agents;

namespace TowerDefense.Level;

/// <summary>How many enemies of one kind a wave sends.</summary>
public readonly record struct WaveEnemyCount(AgentConfiguration kind, int count);
