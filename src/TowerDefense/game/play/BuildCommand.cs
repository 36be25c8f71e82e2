using Core.Utilities;

namespace TowerDefense.Play;

/// <summary>Buy the offered tower <paramref name="tower"/> (its file id) and stand it on a cell of a placement area.</summary>
public sealed record BuildCommand(string tower, string area, IntVector2 cell) : PlayerCommand;
