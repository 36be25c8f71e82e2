using Engine.Scene;
using TowerDefense.Play;

namespace TowerDefense.Replays;

/// <summary>One recorded command: the level frame it was issued in and where in that frame.</summary>
public readonly record struct ReplayCommand(int frame, StepPhase phase, PlayerCommand command);
