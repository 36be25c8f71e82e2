namespace TowerDefense.Content.Definitions;

/// <summary>The job of one tower affector; written in lower case in the files.</summary>
public enum AffectorKind
{
    Attack,
    Slow,
    Currency,
}
