namespace Engine.Scene;

/// <summary>Where in <see cref="World.Step"/> the world is, so what happens can be told apart by when in the frame it did.</summary>
public enum StepPhase
{
    /// <summary>Between steps.</summary>
    Idle = 0,

    /// <summary>The event system routing pointer and keys to the interface.</summary>
    Interface,

    /// <summary>Starts of newly enabled components.</summary>
    Starts,

    Physics,

    Ticks,

    Navigation,

    LateTicks,

    /// <summary>Scene systems, deferred destruction and audio.</summary>
    Systems,
}
