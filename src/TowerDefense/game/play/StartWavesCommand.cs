namespace TowerDefense.Play;

/// <summary>End the building time and send the waves.</summary>
public sealed record StartWavesCommand : PlayerCommand;
