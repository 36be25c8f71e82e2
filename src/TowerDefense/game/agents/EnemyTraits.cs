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
        return parts.Count == 0 ? "None" : string.Join(", ", parts);
    }
}
