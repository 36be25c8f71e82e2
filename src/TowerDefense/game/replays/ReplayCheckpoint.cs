namespace TowerDefense.Replays;

/// <summary>The level's state hash at the end of a frame (<see cref="StateHash"/>).</summary>
public readonly record struct ReplayCheckpoint(int frame, ulong hash);
