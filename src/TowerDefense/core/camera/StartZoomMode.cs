namespace Core.Camera;

/// <summary>The zoom a level starts at.</summary>
public enum StartZoomMode
{
    NoChange = 0,
    FurthestZoom = 1,
    NearestZoom = 2,
}
