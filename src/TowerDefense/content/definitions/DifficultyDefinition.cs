namespace TowerDefense.Content.Definitions;

/// <summary>A difficulty the player picks on level select: factors on enemy health and on the coins enemies drop.</summary>
public sealed class DifficultyDefinition
{
    /// <summary>The difficulty every level is balanced for; its factors are 1.</summary>
    public const string k_Normal = "normal";

    public string id = k_Normal;

    public string name = "Normal";

    public float healthFactor = 1f;

    public float lootFactor = 1f;

    public static DifficultyDefinition Normal() => new();
}
