namespace TowerDefense.Content.Definitions;

/// <summary>An enemy's shield: while it stands, hits below <see cref="threshold"/> do nothing and harder hits wear it down.</summary>
public sealed class AgentShieldDefinition
{
    /// <summary>Smallest hit that reaches the shield; weaker ones are ignored.</summary>
    public float threshold = 5f;

    /// <summary>Damage the shield takes from hard hits before it breaks (scaled by the difficulty like health).</summary>
    public float health = 20f;
}
