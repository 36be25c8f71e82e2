using Engine.Input;

namespace Desktop.Platform;

/// <summary>Fills the engine's input snapshot from Raylib once a frame.</summary>
internal static class RaylibInput
{
    /// <summary>Reads keyboard, mouse and touches into <paramref name="state"/>; with <paramref name="mouseAsTouch"/> the mouse acts as a finger.</summary>
    public static void Fill(InputState state, bool mouseAsTouch)
    {
    }
}
