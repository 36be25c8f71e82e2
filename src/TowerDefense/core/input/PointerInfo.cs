using System.Numerics;

namespace Core.Input;

/// <summary>A pointer's position this frame and last, in screen pixels from the bottom-left corner.</summary>
public class PointerInfo
{
    public Vector2 currentPosition;

    public Vector2 previousPosition;

    /// <summary>Movement this frame.</summary>
    public Vector2 delta;

    /// <summary>Whether the pointer was over an interface element when it went down.</summary>
    public bool startedOverUI;
}
