namespace TowerDefense.Content.Definitions;

/// <summary>An enemy that mends the others: <see cref="amount"/> health to each enemy within <see cref="range"/>, <see cref="rate"/> times a second.</summary>
public sealed class AgentHealDefinition
{
    public float amount = 2f;

    public float rate = 1f;

    public float range = 3f;
}
