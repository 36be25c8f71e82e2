namespace TowerDefense.Play;

/// <summary>Start the next wave now and take the bonus for the seconds saved.</summary>
public sealed record CallWaveEarlyCommand : PlayerCommand;
