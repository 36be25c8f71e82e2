namespace TowerDefense.Content.Definitions;

/// <summary>One level of a tower: its price, health, jobs and look.</summary>
public sealed class TowerLevelDefinition
{
    public string description = string.Empty;

    public string upgradeDescription = string.Empty;

    public int cost;

    public int sell;

    public int health = 10;

    public List<AffectorDefinition> affectors = new();

    public ModelDefinition model = new();

    public TurretDefinition? turret;

    public EffectDefinition? buildEffect;
}
