using System.Numerics;
using Core.Camera;
using Engine.Mathematics;

namespace Core.Input;

/// <summary>
/// A scheme that moves the camera rig. Pan directions are world axes: left −x, right +x, and, as the
/// level camera faces −z, "forward" (the top of the screen) is −z and "back" is +z.
/// </summary>
public abstract class CameraInputScheme : InputScheme
{
    /// <summary>The level's camera direction away from the viewer.</summary>
    protected static readonly Vector3 s_Forward = -Vector3.UnitZ;

    public CameraRig? cameraRig;

    /// <summary>Share of the pan speed left when fully zoomed in.</summary>
    public float nearZoomPanSpeedModifier = 0.2f;

    /// <summary>Pans slow down as the camera zooms in: the modifier at the nearest zoom, 1 at the furthest; 1 without a rig.</summary>
    protected float panSpeedFactor => cameraRig == null
        ? 1f
        : nearZoomPanSpeedModifier + ((1f - nearZoomPanSpeedModifier) * MathHelper.Clamp01(cameraRig.CalculateZoomRatio()));

    protected float deltaTime => world?.clock.deltaTime ?? 0f;

    protected int screenWidth => world?.screenWidth ?? 0;

    protected int screenHeight => world?.screenHeight ?? 0;

    /// <summary>How hard a pointer at <paramref name="distanceIntoBand"/> pixels from the inner border of an edge band of <paramref name="bandWidth"/> pushes: 0 until about 37 % of the way, 1 at the edge.</summary>
    public static float EdgePanStrength(float distanceIntoBand, float bandWidth) =>
        MathHelper.Clamp01(MathF.Log(distanceIntoBand / bandWidth) + 1f);

    /// <summary>
    /// Pans when <paramref name="position"/> lies within <paramref name="edgeWidth"/> pixels of a screen
    /// edge, harder nearer the edge, at <paramref name="speed"/> world units a second.
    /// </summary>
    protected void PanWithScreenCoordinates(Vector2 position, float edgeWidth, float speed)
    {
        CameraRig? rig = cameraRig;
        if (rig == null || edgeWidth <= 0f)
        {
            return;
        }
        float width = screenWidth;
        float height = screenHeight;
        float step = deltaTime * speed * panSpeedFactor;
        if (position.X < edgeWidth)
        {
            float strength = EdgePanStrength(edgeWidth - position.X, edgeWidth);
            if (rig.trackingObject == null)
            {
                rig.PanCamera(-Vector3.UnitX * step * strength);
            }
        }
        if (position.X > width - edgeWidth)
        {
            float strength = EdgePanStrength(edgeWidth - width + position.X, edgeWidth);
            if (rig.trackingObject == null)
            {
                rig.PanCamera(Vector3.UnitX * step * strength);
            }
            rig.StopTracking();
        }
        if (position.Y < edgeWidth)
        {
            float strength = EdgePanStrength(edgeWidth - position.Y, edgeWidth);
            if (rig.trackingObject == null)
            {
                rig.PanCamera(-s_Forward * step * strength);
            }
        }
        if (position.Y > height - edgeWidth)
        {
            float strength = EdgePanStrength(edgeWidth - height + position.Y, edgeWidth);
            if (rig.trackingObject == null)
            {
                rig.PanCamera(s_Forward * step * strength);
            }
        }
    }

    /// <summary>The floor point under a screen position; the zero vector when the ray misses the floor.</summary>
    protected Vector3 FloorPointUnder(Vector2 screenPosition) => cameraRig?.FloorPointUnder(screenPosition) ?? Vector3.Zero;

    /// <summary>Zooms to a new raw distance while keeping the floor point under <paramref name="focus"/> roughly fixed on screen.</summary>
    protected void ZoomTowards(float newRawZoom, Vector2 focus)
    {
        CameraRig rig = cameraRig!;
        float before = rig.zoomDist;
        rig.SetZoom(newRawZoom);
        float after = rig.zoomDist;
        if (before <= 0f)
        {
            return;
        }
        Vector3 floorPoint = FloorPointUnder(focus);
        rig.PanCamera((floorPoint - rig.lookPosition) * (1f - (after / before)));
    }
}
