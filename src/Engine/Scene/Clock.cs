namespace Engine.Scene;

/// <summary>
/// Game and real time for one world. The host passes each frame's real delta to
/// <see cref="World.Step"/>; nothing in the simulation reads a wall clock.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public const float k_FixedDeltaTime = 0.02f;

    /// <summary>Longest frame the simulation accepts; longer frames are clipped so a hitch never explodes physics.</summary>
    public const float k_MaximumDeltaTime = 1f / 3f;

    private float m_TimeScale = 1f;
    private double m_Accumulator;
    private float m_FrameDeltaTime;

    /// <summary>Multiplier from real to game time; 0 stops game time (physics and timers) while real time runs on.</summary>
    public float timeScale
    {
        get => m_TimeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or positive.");
            }
            m_TimeScale = value;
        }
    }

    /// <summary>
    /// Game frames the host steps for each frame it shows, 1 or more: a faster game speed runs more
    /// frames of the usual length rather than longer ones, so the game plays out exactly as at normal speed.
    /// </summary>
    public int framesPerHostFrame
    {
        get => m_FramesPerHostFrame;
        set
        {
            if (value < 1 || value > k_MaxFramesPerHostFrame)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Frames per host frame must be from 1 to {k_MaxFramesPerHostFrame}.");
            }
            m_FramesPerHostFrame = value;
        }
    }

    /// <summary>Most game frames the host steps for one frame it shows.</summary>
    public const int k_MaxFramesPerHostFrame = 8;

    private int m_FramesPerHostFrame = 1;

    /// <summary>Game time of the current frame; inside a physics step it is the physics step.</summary>
    public float deltaTime => inPhysicsStep ? fixedDeltaTime : m_FrameDeltaTime;

    /// <summary>Real time of the current frame, not scaled.</summary>
    public float unscaledDeltaTime { get; private set; }

    public float fixedDeltaTime { get; set; } = k_FixedDeltaTime;

    /// <summary>Most physics steps run in one frame; the rest of a long frame is dropped.</summary>
    public int maxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Game time since the world started.</summary>
    public float time { get; private set; }

    /// <summary>
    /// Real time since the world started, unaffected by the time scale and by the game speed: a
    /// repeated frame (<see cref="isRepeatedFrame"/>) happens inside a shown one and adds nothing.
    /// </summary>
    public float realtimeSinceStartup { get; private set; }

    /// <summary>True while the world steps a further game frame inside a frame already shown (a faster game speed).</summary>
    public bool isRepeatedFrame { get; private set; }

    public int frameCount { get; private set; }

    public bool inPhysicsStep { get; internal set; }

    /// <summary>Game time left over for the next frame's physics steps.</summary>
    public float physicsAccumulator => (float)m_Accumulator;

    /// <summary>Drops the game time owed to physics, so a level started after a menu steps as one started first.</summary>
    public void ResetPhysicsAccumulator() => m_Accumulator = 0;

    /// <summary>Advances the clock by one frame and returns how many physics steps it owes.</summary>
    internal int BeginFrame(float realDelta, bool repeated = false)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }
        unscaledDeltaTime = realDelta;
        isRepeatedFrame = repeated;
        if (!repeated)
        {
            realtimeSinceStartup += realDelta;
        }
        m_FrameDeltaTime = MathF.Min(realDelta, k_MaximumDeltaTime) * m_TimeScale;
        time += m_FrameDeltaTime;
        frameCount++;

        m_Accumulator += m_FrameDeltaTime;
        // A small tolerance so 0.04 s of float frames still counts as two steps.
        int steps = (int)((m_Accumulator + 1e-6) / fixedDeltaTime);
        if (steps > maxPhysicsStepsPerFrame)
        {
            steps = maxPhysicsStepsPerFrame;
            m_Accumulator = 0;
        }
        else
        {
            m_Accumulator = Math.Max(0, m_Accumulator - (steps * (double)fixedDeltaTime));
        }
        return steps;
    }
}
