using System.Numerics;
using Core.Input;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Core.Camera;

/// <summary>
/// Owns where the level camera looks and from how far. Schemes ask it to pan, pan to a point and
/// zoom; it keeps the look point inside bounds derived from the map and the settled view, lets the
/// zoom stretch past its limits against a logarithmic resistance and spring back, tilts between
/// the authored far angle and <see cref="zoomedCamAngle"/> as it zooms, and eases the real camera
/// towards its targets every frame.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Smoothing time of the look point, in seconds.</summary>
    public float lookDampFactor;

    /// <summary>Smoothing time of the camera position, in seconds.</summary>
    public float movementDampFactor;

    public float nearestZoom = 15f;

    public float furthestZoom = 40f;

    /// <summary>The farthest distance a stretched zoom request counts up to.</summary>
    public float maxZoom = 60f;

    /// <summary>Logarithm base of the resistance past the zoom limits.</summary>
    public float zoomLogFactor = 10f;

    /// <summary>How fast a stretched zoom springs back, per second.</summary>
    public float zoomRecoverSpeed = 20f;

    public float floorY;

    /// <summary>Its forward gives the camera's angle at <see cref="nearestZoom"/>.</summary>
    public SceneObject? zoomedCamAngle;

    /// <summary>The playable ground as (x, z) ranges.</summary>
    public Rect mapSize = new(-10f, -10f, 20f, 20f);

    public bool springyZoom = true;

    private Vector3 m_CurrentLookVelocity;
    private Vector3 m_CurrentCamVelocity;
    private Quaternion m_MinZoomRotation = Quaternion.Identity;
    private Quaternion m_MaxZoomRotation = Quaternion.Identity;
    private Plane m_FloorPlane = new(Vector3.UnitY, 0f);

    public Plane floorPlane => m_FloorPlane;

    /// <summary>The look point the camera is heading for.</summary>
    public Vector3 lookPosition { get; private set; }

    /// <summary>The smoothed look point the camera faces now.</summary>
    public Vector3 currentLookPosition { get; private set; }

    /// <summary>The camera position the camera is heading for.</summary>
    public Vector3 cameraPosition { get; private set; }

    /// <summary>Where <see cref="lookPosition"/> may lie, as (x, z) ranges.</summary>
    public Rect lookBounds { get; private set; }

    /// <summary>The effective distance from the look point.</summary>
    public float zoomDist { get; private set; }

    /// <summary>The last requested distance; may lie outside the limits while stretched.</summary>
    public float rawZoomDist { get; private set; }

    /// <summary>The object followed, or null; clearing it stops tracking.</summary>
    public SceneObject? trackingObject { get; set; }

    public Engine.Rendering.Camera? cachedCamera { get; private set; }

    protected override void OnCreate()
    {
        cachedCamera = GetComponent<Engine.Rendering.Camera>();
        if (cachedCamera == null)
        {
            Log.Error($"[CameraRig] '{name}' needs a Camera on the same object.");
            enabled = false;
            return;
        }
        m_FloorPlane = new Plane(Vector3.UnitY, -floorY);
        Transform camera = cachedCamera.transform;
        if (RaycastFloor(new Ray(camera.position, camera.forward), out Vector3 hit))
        {
            lookPosition = hit;
            currentLookPosition = hit;
        }
        cameraPosition = camera.position;
        m_MinZoomRotation = Rotation.FromToRotation(Vector3.UnitY, -camera.forward);
        Vector3 zoomedForward = zoomedCamAngle != null ? zoomedCamAngle.transform.forward : camera.forward;
        m_MaxZoomRotation = Rotation.FromToRotation(Vector3.UnitY, -zoomedForward);
        zoomDist = rawZoomDist = Vector3.Distance(currentLookPosition, cameraPosition);
        // Bounds from the start, so a pan before the first frame is not clamped to an empty rectangle.
        RecalculateBounds();
    }

    protected override void OnLateTick()
    {
        if (cachedCamera == null)
        {
            return;
        }
        RecalculateBounds();
        if (trackingObject != null)
        {
            PanTo(trackingObject.transform.position);
            if (trackingObject.isDestroyed || !trackingObject.activeInHierarchy)
            {
                StopTracking();
            }
        }
        float deltaTime = world!.clock.deltaTime;
        currentLookPosition = VectorHelper.SmoothDamp(currentLookPosition, lookPosition, ref m_CurrentLookVelocity, lookDampFactor, deltaTime);
        Transform camera = cachedCamera.transform;
        camera.position = VectorHelper.SmoothDamp(camera.position, cameraPosition, ref m_CurrentCamVelocity, movementDampFactor, deltaTime);
        camera.LookAt(currentLookPosition);
    }

    /// <summary>Puts the camera on its targets at once, with no easing: for a fresh view, not for play.</summary>
    public void SnapToTargets()
    {
        if (cachedCamera == null)
        {
            return;
        }
        currentLookPosition = lookPosition;
        m_CurrentLookVelocity = Vector3.Zero;
        m_CurrentCamVelocity = Vector3.Zero;
        Transform camera = cachedCamera.transform;
        camera.position = cameraPosition;
        camera.LookAt(currentLookPosition);
    }

    /// <summary>Moves the look point by a world offset, within the bounds.</summary>
    public void PanCamera(Vector3 panDelta)
    {
        Vector3 p = lookPosition + panDelta;
        Rect bounds = lookBounds;
        lookPosition = new Vector3(MathHelper.Clamp(p.X, bounds.xMin, bounds.xMax), p.Y, MathHelper.Clamp(p.Z, bounds.yMin, bounds.yMax));
        cameraPosition = lookPosition + (ToCameraDirection() * zoomDist);
    }

    /// <summary>Puts the look point at a world position on the floor, within the bounds.</summary>
    public void PanTo(Vector3 position)
    {
        Rect bounds = lookBounds;
        lookPosition = new Vector3(MathHelper.Clamp(position.X, bounds.xMin, bounds.xMax), floorY,
            MathHelper.Clamp(position.Z, bounds.yMin, bounds.yMax));
        cameraPosition = lookPosition + (ToCameraDirection() * zoomDist);
    }

    /// <summary>Requests a camera distance; past the limits a springy zoom stretches against a logarithmic resistance.</summary>
    public void SetZoom(float newZoom)
    {
        if (!springyZoom)
        {
            zoomDist = rawZoomDist = MathHelper.Clamp(newZoom, nearestZoom, furthestZoom);
        }
        else
        {
            rawZoomDist = newZoom;
            if (newZoom > furthestZoom)
            {
                zoomDist = furthestZoom + MathF.Log(MathF.Min(newZoom, maxZoom) - furthestZoom + 1f, zoomLogFactor);
            }
            else if (newZoom < nearestZoom)
            {
                zoomDist = nearestZoom - MathF.Log(nearestZoom - newZoom + 1f, zoomLogFactor);
            }
            else
            {
                zoomDist = newZoom;
            }
        }
        // Bounds for the view at the new distance, not the one being left.
        cameraPosition = lookPosition + (ToCameraDirection() * zoomDist);
        RecalculateBounds();
        PanCamera(Vector3.Zero);
    }

    public void ZoomCameraRelative(float zoomDelta) => SetZoom(rawZoomDist + zoomDelta);

    /// <summary>One frame of the spring back of a stretched zoom.</summary>
    public void ZoomDecay()
    {
        if (!springyZoom)
        {
            return;
        }
        float raw = rawZoomDist;
        float deltaTime = world?.clock.deltaTime ?? 0f;
        float z;
        if (raw > furthestZoom)
        {
            z = MathF.Max(furthestZoom, raw - ((raw - furthestZoom) * zoomRecoverSpeed * deltaTime));
        }
        else if (raw < nearestZoom)
        {
            z = MathF.Min(nearestZoom, raw + ((nearestZoom - raw) * zoomRecoverSpeed * deltaTime));
        }
        else
        {
            return;
        }
        SetZoom(z);
    }

    /// <summary>0 at <see cref="nearestZoom"/>, 1 at <see cref="furthestZoom"/>, clamped.</summary>
    public float CalculateZoomRatio() => MathHelper.InverseLerp(nearestZoom, furthestZoom, zoomDist);

    public void TrackObject(SceneObject target) => trackingObject = target;

    public void StopTracking() => trackingObject = null;

    /// <summary>The camera ray through the pointer's current position.</summary>
    public Ray GetRayForPointer(PointerInfo pointer) => RequireCamera().ScreenPointToRay(pointer.currentPosition);

    /// <summary>Screen position of a world point; z is the distance in front of the camera.</summary>
    public Vector3 GetScreenPos(Vector3 worldPos) => RequireCamera().WorldToScreenPoint(worldPos);

    /// <summary>Where a ray meets the floor plane; false when it runs parallel or away.</summary>
    public bool RaycastFloor(Ray ray, out Vector3 point)
    {
        Vector3 normal = m_FloorPlane.Normal;
        if (PlaneHelper.Raycast(normal, normal * -m_FloorPlane.D, ray, out float distance))
        {
            point = ray.GetPoint(distance);
            return true;
        }
        point = Vector3.Zero;
        return false;
    }

    /// <summary>The floor point under a screen position; the zero vector when the ray misses the floor.</summary>
    public Vector3 FloorPointUnder(Vector2 screenPosition)
    {
        RaycastFloor(RequireCamera().ScreenPointToRay(screenPosition), out Vector3 point);
        return point;
    }

    /// <summary>
    /// From the look point towards the camera: the authored far angle when zoomed out, the zoomed
    /// angle at the nearest zoom, turning fastest near the nearest zoom.
    /// </summary>
    private Vector3 ToCameraDirection()
    {
        float range = furthestZoom - nearestZoom;
        float t = range > 0f ? MathHelper.Clamp01((zoomDist - nearestZoom) / range) : 1f;
        float e = 1f - ((1f - t) * (1f - t));
        Quaternion rotation = Quaternion.Slerp(m_MaxZoomRotation, m_MinZoomRotation, e);
        return Vector3.Transform(Vector3.UnitY, rotation);
    }

    /// <summary>
    /// The look point's range that keeps the settled view's edges inside the map, measured from the
    /// floor points under the bottom-left and top-left screen corners relative to the centre.
    /// </summary>
    private void RecalculateBounds()
    {
        Engine.Rendering.Camera? camera = cachedCamera;
        if (camera == null)
        {
            return;
        }
        Transform cameraTransform = camera.transform;
        Vector3 rememberedPosition = cameraTransform.position;
        Quaternion rememberedRotation = cameraTransform.rotation;
        cameraTransform.position = cameraPosition;
        cameraTransform.LookAt(lookPosition);

        float width = camera.pixelWidth;
        float height = camera.pixelHeight;
        Vector3 bottomLeft = FloorPointUnder(Vector2.Zero);
        Vector3 topLeft = FloorPointUnder(new Vector2(0f, height));
        Vector3 centre = FloorPointUnder(new Vector2(width * 0.5f, height * 0.5f));
        Vector3 b = bottomLeft - centre;
        Vector3 u = topLeft - centre;

        // Left and right edges measured at the bottom of the screen.
        float halfWidth = MathF.Abs(b.X);
        // Near and far edges told apart by sign, so the rule holds whichever way along z the camera faces.
        float low = mapSize.yMin - MathF.Min(b.Z, u.Z);
        float high = mapSize.yMax - MathF.Max(b.Z, u.Z);
        if (high < low)
        {
            // The view is deeper than the map: keep the bottom of the screen on the map's near edge.
            low = high = b.Z <= u.Z ? low : high;
        }
        lookBounds = new Rect(mapSize.xMin + halfWidth, low, MathF.Max(mapSize.width - (2f * halfWidth), 0f), high - low);

        cameraTransform.position = rememberedPosition;
        cameraTransform.rotation = rememberedRotation;
        cameraTransform.LookAt(currentLookPosition);
    }

    private Engine.Rendering.Camera RequireCamera() =>
        cachedCamera ?? throw new InvalidOperationException($"The camera rig on '{name}' has no Camera on its object.");
}
