namespace TowerDefense.Simulation;

/// <summary>The built-in players <c>simulate --player</c> offers; each stands for a kind of person at the controls.</summary>
public enum PlayerKind
{
    /// <summary>Builds the best tower it can pay for at once, upgrades whenever it can, starts the waves.</summary>
    Eager,

    /// <summary>A newcomer: one tower at a time, the first card, with a fixed pause between purchases.</summary>
    Hesitant,

    /// <summary>Makes legal moves at random.</summary>
    Random,

    /// <summary>Only starts the waves.</summary>
    Idle,
}
