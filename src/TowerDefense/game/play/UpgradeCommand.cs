using Core.Utilities;

namespace TowerDefense.Play;

/// <summary>Pay for the next level of the tower standing on a cell of a placement area.</summary>
public sealed record UpgradeCommand(string area, IntVector2 cell) : PlayerCommand;
