using Engine.Scene;

namespace TowerDefense.Agents;

/// <summary>An enemy type: its names for the interface and the template its instances are made from.</summary>
public class AgentConfiguration
{
    public string agentName = string.Empty;

    public string agentDescription = string.Empty;

    public ObjectTemplate agentPrefab = null!;

    public override string ToString() => $"AgentConfiguration '{agentName}'";
}
