namespace TowerDefense.Play;

/// <summary>Choose the game speed, 1 to <see cref="Level.k_MaxGameSpeed"/>.</summary>
public sealed record SetSpeedCommand(int speed) : PlayerCommand;
