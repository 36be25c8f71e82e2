using Engine.Input;

namespace TowerDefense.Input;

/// <summary>
/// One row of the action table: the action, the key it has until the player changes it, what it does
/// (for help) and its short name on the Options page.
/// </summary>
public readonly record struct KeyBinding(KeyAction action, KeyCode defaultKey, string description, string label);
