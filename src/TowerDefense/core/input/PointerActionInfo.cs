using System.Numerics;

namespace Core.Input;

/// <summary>A pointer that goes down and up: a touch or a mouse button.</summary>
public class PointerActionInfo : PointerInfo
{
    /// <summary>Where it went down.</summary>
    public Vector2 startPosition;

    /// <summary>Smoothed movement per frame in pixels; zero when the pointer is not flicking.</summary>
    public Vector2 flickVelocity;

    /// <summary>Length of the whole path since it went down, in pixels.</summary>
    public float totalMovement;

    /// <summary>Real time since start-up when it went down, unaffected by the time scale.</summary>
    public float startTime;

    public bool isDrag;

    public bool isHold;

    /// <summary>The pointer was a hold and then became a drag.</summary>
    public bool wasHold;
}
