namespace TowerDefense.Content.Definitions;

/// <summary>How a shot flies; it also picks the launcher that fires it. Written in lower case in the files.</summary>
public enum ProjectileKind
{
    Linear,
    Homing,
    Wobbling,
    Ballistic,
    Hitscan,
}
