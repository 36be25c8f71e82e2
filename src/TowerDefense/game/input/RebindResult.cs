namespace TowerDefense.Input;

/// <summary>What asking for a new key did.</summary>
public enum RebindResult
{
    /// <summary>The action has the key now.</summary>
    Applied,

    /// <summary>Another action has the key; nothing changed (swap to take it).</summary>
    Taken,

    /// <summary>The key is kept for the game itself (Escape, the arrows, F1, F3, F11, Return, modifiers).</summary>
    Reserved,
}
