namespace TowerDefense.Content.Definitions;

/// <summary>The job of one tower affector; written in lower case in the files.</summary>
public enum AffectorKind
{
    Attack,
    Slow,
    Currency,

    /// <summary>A steady beam on one target whose damage ramps up the longer it stays on it.</summary>
    Beam,
}
