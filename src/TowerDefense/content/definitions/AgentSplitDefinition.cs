namespace TowerDefense.Content.Definitions;

/// <summary>What an enemy releases where it is killed: <see cref="count"/> enemies of kind <see cref="agent"/>.</summary>
public sealed class AgentSplitDefinition
{
    public string agent = string.Empty;

    public int count = 2;

    /// <summary>How far from the body the released enemies appear.</summary>
    public float spread = 0.5f;
}
