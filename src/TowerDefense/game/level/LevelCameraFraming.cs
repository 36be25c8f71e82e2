using System.Numerics;
using Core.Camera;
using Engine.Mathematics;
using Engine.Scene;
using TowerDefense.Building;

namespace TowerDefense.Level;

/// <summary>
/// Fits the level's camera rig to the window: zoomed out, the view shows every framed point (roads,
/// areas, home bases) at the window's own shape, and the rig's bounds let it pan over the map at
/// nearer zooms. The zoomed-out view frames the map inside the play the level's screen leaves
/// between its bands (<see cref="UI.LevelScreenLayout"/>), so no readout or card covers a road, a
/// spawn or a base. Refits when the window changes shape; a player who had zoomed in keeps the view.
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
    private Rect m_Share = new(0f, 0f, 1f, 1f);
    private Vector3 m_Look;
    private UI.LevelScreenLayout? m_Layout;
    private bool m_LayoutLooked;

    /// <summary>The aspect the rig was last fitted for; 0 before the first fit.</summary>
    public float fittedAspect => m_Aspect;

    protected override void OnStart() => Fit(true);

    protected override void OnLateTick()
    {
        Engine.Rendering.Camera? camera = rig?.cachedCamera;
        if (camera != null && (MathF.Abs(camera.aspect - m_Aspect) > 1e-3f || ShareChanged()))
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
        m_Share = CurrentShare();
        float distance = FitInShare(target, direction, points, m_Aspect, camera.fieldOfView, minDistance, m_Share, out m_Look);
        cameraRig.furthestZoom = distance;
        // The nearest zoom stays put across reshapes, so a zoomed-in player is not pushed out.
        cameraRig.nearestZoom = MathF.Max(6f, LevelGeometry.FitDistance(target, direction, points, 16f / 9f, camera.fieldOfView, minDistance) * k_NearShare);
        cameraRig.maxZoom = distance * 1.4f;
        cameraRig.mapSize = Bounds(camera, distance);
        if (snap || wasFurthest)
        {
            cameraRig.SetZoom(distance);
            cameraRig.PanTo(m_Look);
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

    private Rect CurrentShare()
    {
        if (!m_LayoutLooked)
        {
            m_LayoutLooked = true;
            m_Layout = UI.LevelScreenLayout.For(scene);
        }
        return m_Layout != null ? m_Layout.playShare : new Rect(0f, 0f, 1f, 1f);
    }

    private bool ShareChanged()
    {
        Rect share = CurrentShare();
        return MathF.Abs(share.y - m_Share.y) > 1e-3f || MathF.Abs(share.height - m_Share.height) > 1e-3f
            || MathF.Abs(share.x - m_Share.x) > 1e-3f || MathF.Abs(share.width - m_Share.width) > 1e-3f;
    }

    /// <summary>
    /// The shortest distance, not below <paramref name="minDistance"/>, at which a camera looking from the
    /// direction <paramref name="back"/> shows every point inside <paramref name="share"/> of the window
    /// (shares from 0 to 1, origin top-left) with a margin; <paramref name="look"/> is the floor point it
    /// looks at then, moved off <paramref name="target"/> so the points sit in the middle of the share.
    /// </summary>
    public static float FitInShare(Vector3 target, Vector3 back, IReadOnlyList<Vector3> points, float aspect, float fieldOfView, float minDistance, Rect share, out Vector3 look)
    {
        float tanV = MathF.Tan(fieldOfView * 0.5f * MathHelper.k_Deg2Rad);
        float tanH = tanV * aspect;
        Vector3 forward = -Vector3.Normalize(back);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        Vector3 up = Vector3.Cross(right, forward);
        // The share in normalised device coordinates (y up), with the same margins as a whole-window fit.
        float centreX = ((share.x + (share.width * 0.5f)) * 2f) - 1f;
        float centreY = 1f - ((share.y + (share.height * 0.5f)) * 2f);
        float halfX = share.width * 0.97f;
        float halfY = share.height * 0.9f;
        float distance = minDistance;
        look = target;
        if (points.Count == 0)
        {
            return distance;
        }
        for (int step = 0; step < 4000; step++, distance += 0.1f)
        {
            look = target;
            for (int pass = 0; pass < 8; pass++)
            {
                if (!Bounds(points, look - (forward * distance), forward, right, up, tanH, tanV, out Vector2 min, out Vector2 max)
                    || max.X - min.X > 2f * halfX || max.Y - min.Y > 2f * halfY)
                {
                    break;
                }
                float dx = centreX - ((min.X + max.X) * 0.5f);
                float dy = centreY - ((min.Y + max.Y) * 0.5f);
                if (min.X >= centreX - halfX && max.X <= centreX + halfX && min.Y >= centreY - halfY && max.Y <= centreY + halfY)
                {
                    return distance;
                }
                // Moving the eye sideways moves the picture the other way; the look point stays on the floor.
                Vector3 moved = look - (right * (dx * tanH * distance)) - (up * (dy * tanV * distance));
                look = moved + (forward * ((target.Y - moved.Y) / forward.Y));
            }
        }
        look = target;
        return distance;
    }

    private static bool Bounds(IReadOnlyList<Vector3> points, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tanH, float tanV, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 v = points[i] - eye;
            float depth = Vector3.Dot(v, forward);
            if (depth <= 0.1f)
            {
                return false;
            }
            var ndc = new Vector2(Vector3.Dot(v, right) / depth / tanH, Vector3.Dot(v, up) / depth / tanV);
            min = Vector2.Min(min, ndc);
            max = Vector2.Max(max, ndc);
        }
        return points.Count > 0;
    }

    /// <summary>The map grown to hold the ground that the zoomed-out view sees, and a margin beyond the far edge.</summary>
    private Rect Bounds(Engine.Rendering.Camera camera, float distance)
    {
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * MathHelper.k_Deg2Rad);
        float tanH = tanV * camera.aspect;
        Vector3 forward = -Vector3.Normalize(direction);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        Vector3 up = Vector3.Cross(right, forward);
        Vector3 eye = m_Look - (forward * distance);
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
