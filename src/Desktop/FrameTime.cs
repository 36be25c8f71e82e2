using Raylib_cs;

namespace Desktop;

/// <summary>
/// The host's frame time, safe against a clock that jumps: a negative or huge step (the clock went back,
/// or the machine slept) counts as one normal frame, so the world neither freezes nor leaps.
/// </summary>
internal static class FrameTime
{
    public const float k_Normal = 1f / 60f;

    /// <summary>Steps above this are a stall (window dragged, debugger, sleep), not play.</summary>
    public const float k_Stall = 0.25f;

    /// <summary>The frame time to step the world by, from the measured seconds since the last frame.</summary>
    public static float Step(double measured, bool firstFrame, bool fixedFrames)
    {
        if (firstFrame || fixedFrames || double.IsNaN(measured) || measured <= 0.0 || measured > k_Stall)
        {
            return k_Normal;
        }
        return (float)measured;
    }

    /// <summary>
    /// Ends the frame as Raylib's own end of drawing does (batch, swap, events), without its frame pacing:
    /// that pacing sleeps for a time worked out from the clock, so a clock that jumped back by an hour
    /// would sleep for an hour while the game looks hung. The swap still waits for the display's refresh.
    /// </summary>
    public static void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        Raylib.PollInputEvents();
    }
}
