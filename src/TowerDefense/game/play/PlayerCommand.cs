namespace TowerDefense.Play;

/// <summary>
/// One thing the player does to a level, as a small record: whichever hand issues it (a click, a key, a
/// finger, a scripted player or a replay), the level checks and carries it out in one place
/// (<see cref="Level.Execute"/>), which is also where a replay records it.
/// </summary>
public abstract record PlayerCommand;
