using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// One pointer as the interface sees it; the event system keeps one per pointer id and reuses it.
/// Positions are window pixels with the origin top-left.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId)
    {
        this.pointerId = pointerId;
    }

    /// <summary>Mouse buttons −1 left, −2 right, −3 middle; touches their finger id.</summary>
    public int pointerId { get; }

    public Vector2 position { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the last event, window pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float scrollDelta { get; internal set; }

    public bool isPressed { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Whether the pointer went down over an element; stays until the frame after it goes up.</summary>
    public bool pressStartedOverInterface { get; internal set; }

    /// <summary>Whether the pointer is over an element now.</summary>
    public bool isOverInterface { get; internal set; }

    /// <summary>The element it went down on (the topmost graphic), if any.</summary>
    public SceneObject? pressedObject { get; internal set; }

    public bool isLeftOrTouch => pointerId == -1 || pointerId >= 0;

    internal IPointerDownHandler? downTarget;
    internal IPointerClickHandler? clickTarget;
    internal IDragHandler? dragTarget;
    internal int releasedFrame = -1;
    internal int seenFrame = -1;
}
