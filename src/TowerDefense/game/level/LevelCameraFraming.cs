using System.Numerics;
using Core.Camera;
using Engine.Mathematics;
using Engine.Scene;
using TowerDefense.Building;

namespace TowerDefense.Level;

/// <summary>
/// Fits the level's camera rig to the window: zoomed out, the view shows every framed point (roads,
/// areas, home bases) at the window's own shape, and the rig's bounds let it pan over the map at
/// nearer zooms. Refits when the window changes shape; a player who had zoomed in keeps the view.
/// </summary>
public sealed class LevelCameraFraming : Component
{
    /// <summary>Share of the furthest zoom of a 16:9 window that the nearest zoom comes to, whatever the window.</summary>
    public const float k_NearShare = 0.4f;

    /// <summary>How far past the map's far edge a zoomed-in view may reach, so the back rows can be brought close.</summary>
    public const float k_FarMargin = 12f;

    public CameraRig? rig;

    /// <summary>Where the zoomed-out view looks.</summary>
    public Vector3 target;

    /// <summary>From <see cref="target"/> towards the camera.</summary>
    public Vector3 direction = LevelGeometry.FrameDirection();

    /// <summary>The zoomed-out view is never nearer than this (an authored camera's own distance).</summary>
    public float minDistance = 5f;

    /// <summary>Points that must be on screen when zoomed out.</summary>
    public Vector3[] points = Array.Empty<Vector3>();

    /// <summary>The ground of the map as (x, z) ranges.</summary>
    public Rect map = new(-10f, -10f, 20f, 20f);

    private float m_Aspect;

    /// <summary>The aspect the rig was last fitted for; 0 before the first fit.</summary>
    public float fittedAspect => m_Aspect;

    protected override void OnStart() => Fit(true);

    protected override void OnLateTick()
    {
        Engine.Rendering.Camera? camera = rig?.cachedCamera;
        if (camera != null && MathF.Abs(camera.aspect - m_Aspect) > 1e-3f)
        {
            Fit(false);
        }
    }

    /// <summary>Sets the rig's zoom range and bounds for the window's shape; a fresh or fully zoomed-out view is framed anew.</summary>
    public void Fit(bool snap)
    {
        CameraRig? cameraRig = rig;
        Engine.Rendering.Camera? camera = cameraRig?.cachedCamera;
        if (cameraRig == null || camera == null)
        {
            return;
        }
        bool wasFurthest = m_Aspect == 0f || cameraRig.zoomDist >= cameraRig.furthestZoom - 0.01f;
        m_Aspect = camera.aspect;
        float distance = LevelGeometry.FitDistance(target, direction, points, m_Aspect, camera.fieldOfView, minDistance);
        cameraRig.furthestZoom = distance;
        // The nearest zoom stays put across reshapes, so a zoomed-in player is not pushed out.
        cameraRig.nearestZoom = MathF.Max(6f, LevelGeometry.FitDistance(target, direction, points, 16f / 9f, camera.fieldOfView, minDistance) * k_NearShare);
        cameraRig.maxZoom = distance * 1.4f;
        cameraRig.mapSize = Bounds(camera, distance);
        if (snap || wasFurthest)
        {
            cameraRig.SetZoom(distance);
            cameraRig.PanTo(target);
        }
        else
        {
            cameraRig.SetZoom(cameraRig.rawZoomDist);
        }
        if (snap)
        {
            cameraRig.SnapToTargets();
        }
    }

    /// <summary>The map grown to hold the ground that the zoomed-out view sees, and a margin beyond the far edge.</summary>
    private Rect Bounds(Engine.Rendering.Camera camera, float distance)
    {
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * MathHelper.k_Deg2Rad);
        float tanH = tanV * camera.aspect;
        Vector3 forward = -Vector3.Normalize(direction);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        Vector3 up = Vector3.Cross(right, forward);
        Vector3 eye = target - (forward * distance);
        float xMin = map.xMin;
        float xMax = map.xMax;
        float zMin = map.yMin - k_FarMargin;
        float zMax = map.yMax;
        for (int corner = 0; corner < 4; corner++)
        {
            float sx = (corner & 1) == 0 ? -1f : 1f;
            float sy = (corner & 2) == 0 ? -1f : 1f;
            Vector3 ray = forward + (right * (tanH * sx)) + (up * (tanV * sy));
            if (ray.Y >= -1e-4f)
            {
                continue;
            }
            Vector3 floor = eye + (ray * (-eye.Y / ray.Y));
            xMin = MathF.Min(xMin, floor.X);
            xMax = MathF.Max(xMax, floor.X);
            zMin = MathF.Min(zMin, floor.Z);
            zMax = MathF.Max(zMax, floor.Z);
        }
        // A hair wider, so the zoomed-out look point sits inside the bounds rather than on their edge.
        return new Rect(xMin - 0.05f, zMin - 0.05f, xMax - xMin + 0.1f, zMax - zMin + 0.1f);
    }
}
