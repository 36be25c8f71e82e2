using Engine.Scene;

namespace TowerDefense.Agents;

/// <summary>What the player is told about an enemy kind when inspecting one: its name and traits.</summary>
public class EnemyTraits : Component
{
    public string displayName = string.Empty;

    /// <summary>Takes less than full damage.</summary>
    public bool armoured;

    public bool flying;

    public bool attacksTowers;

    public bool boss;

    /// <summary>Above 0: a shield that ignores hits weaker than this.</summary>
    public float shieldThreshold;

    /// <summary>What it releases when killed ("3 Grub"), or null.</summary>
    public string? splitsInto;

    /// <summary>Mends the enemies round it.</summary>
    public bool heals;

    /// <summary>
    /// "Name: trait, trait" for a kind that needs a plan (a shield, a split, healing), or null: the
    /// next-wave panel warns of these. Made once per kind when a level opens.
    /// </summary>
    public string? DescribeWarning()
    {
        var parts = new List<string>(3);
        if (shieldThreshold > 0f)
        {
            parts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"shield, ignores hits under {shieldThreshold:0.#}"));
        }
        if (splitsInto != null)
        {
            parts.Add("splits into " + splitsInto);
        }
        if (heals)
        {
            parts.Add("heals nearby enemies");
        }
        return parts.Count == 0 ? null : displayName + ": " + string.Join(", ", parts);
    }

    /// <summary>The traits as one line, "None" without any; made once per kind, not per frame.</summary>
    public string Describe()
    {
        var parts = new List<string>(4);
        if (boss)
        {
            parts.Add("Boss");
        }
        if (armoured)
        {
            parts.Add("Armoured");
        }
        if (flying)
        {
            parts.Add("Flying");
        }
        if (attacksTowers)
        {
            parts.Add("Attacks towers");
        }
        if (shieldThreshold > 0f)
        {
            parts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Shield (ignores hits under {shieldThreshold:0.#})"));
        }
        if (splitsInto != null)
        {
            parts.Add("Splits into " + splitsInto);
        }
        if (heals)
        {
            parts.Add("Heals nearby enemies");
        }
        return parts.Count == 0 ? "None" : string.Join(", ", parts);
    }
}
