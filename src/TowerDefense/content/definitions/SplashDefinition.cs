namespace TowerDefense.Content.Definitions;

/// <summary>Area damage dealt where a shot lands.</summary>
public sealed class SplashDefinition
{
    public float radius = 0.6f;

    public float damage;
}
