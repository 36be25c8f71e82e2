namespace TowerDefense.Towers;

/// <summary>The authored numbers and texts of one tower level. Shared by reference, never changed at run time.</summary>
public class TowerLevelData
{
    /// <summary>Text shown for the level.</summary>
    public string description = string.Empty;

    /// <summary>Text shown when offering the upgrade to this level.</summary>
    public string upgradeDescription = string.Empty;

    /// <summary>Price of buying (level 0) or of upgrading to this level.</summary>
    public int cost;

    /// <summary>Currency returned when sold at this level once the waves are running.</summary>
    public int sell;

    public int maxHealth;

    public int startingHealth;

    /// <summary>Name of the picture the build interface shows.</summary>
    public string icon = string.Empty;
}
