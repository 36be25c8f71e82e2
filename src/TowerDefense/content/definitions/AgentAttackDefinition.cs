namespace TowerDefense.Content.Definitions;

/// <summary>How a tower-attacking enemy fights the towers that block it.</summary>
public sealed class AgentAttackDefinition
{
    public string projectile = string.Empty;

    public float fireRate = 1f;

    public float range = 2f;
}
