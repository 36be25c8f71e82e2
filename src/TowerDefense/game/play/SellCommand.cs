using Core.Utilities;

namespace TowerDefense.Play;

/// <summary>Sell the tower standing on a cell of a placement area for its sell value.</summary>
public sealed record SellCommand(string area, IntVector2 cell) : PlayerCommand;
