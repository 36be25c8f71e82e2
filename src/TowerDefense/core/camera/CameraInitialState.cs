/*
 * Applies a level's authored opening view once, at start, by driving the CameraRig beside it.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace Core.Camera;

/// <summary>Sets the rig on the same object to its starting zoom and look point.</summary>
public sealed class CameraInitialState : Component
{
    public StartZoomMode startZoomMode;

    public SceneObject? initialLookAt;

    protected override void OnStart()
    {
        CameraRig? rig = GetComponent<CameraRig>();
        if (rig == null)
        {
            Log.Error($"[CameraInitialState] '{name}' needs a CameraRig on the same object.");
            return;
        }
        switch (startZoomMode)
        {
            case StartZoomMode.NearestZoom:
                rig.SetZoom(rig.nearestZoom);
                break;
            case StartZoomMode.FurthestZoom:
                rig.SetZoom(rig.furthestZoom);
                break;
        }
        // Must follow the zoom: SetZoom recalculates the look bounds for the new distance, and
        // PanTo clamps to them. Without a target the rig keeps its current look point.
        if (initialLookAt != null)
        {
            rig.PanTo(initialLookAt.transform.position);
        }
    }
}
