using System.Numerics;
using Core.Camera;
using Engine.Mathematics;
using Engine.Scene;
using TowerDefense.Tests.Input;

namespace TowerDefense.Tests.Camera;

/// <summary>
/// An input world plus a level camera: a rig on a camera 30 units from the origin, looking down
/// at 60 degrees along −z, with a zoomed angle of 30 degrees; no smoothing unless configured.
/// </summary>
internal sealed class RigWorld : IDisposable
{
    public const float k_FarPitch = -60f;
    public const float k_NearPitch = -30f;
    public const float k_StartDistance = 30f;

    public RigWorld(Action<CameraRig>? configure = null, bool mousePresent = true, Action<SceneObject>? addToCamera = null,
        Action<Core.Input.InputController>? configureInput = null)
    {
        input = new InputWorld(mousePresent, configureInput, record: false);
        GameScene scene = input.scene;
        zoomedAngle = scene.CreateObject("Zoomed angle");
        zoomedAngle.transform.rotation = Rotation.Euler(k_NearPitch, 0f, 0f);

        cameraObject = scene.CreateObject("Camera");
        cameraObject.SetActive(false);
        Quaternion look = Rotation.Euler(k_FarPitch, 0f, 0f);
        cameraObject.transform.SetPositionAndRotation(-Vector3.Transform(Rotation.k_Forward, look) * k_StartDistance, look);
        camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        rig = cameraObject.AddComponent<CameraRig>();
        rig.zoomedCamAngle = zoomedAngle;
        rig.mapSize = new Rect(-100f, -100f, 200f, 200f);
        configure?.Invoke(rig);
        addToCamera?.Invoke(cameraObject);
        cameraObject.SetActive(true);
    }

    public InputWorld input { get; }

    public World world => input.world;

    public SceneObject zoomedAngle { get; }

    public SceneObject cameraObject { get; }

    public Engine.Rendering.Camera camera { get; }

    public CameraRig rig { get; }

    /// <summary>The camera's pitch in degrees, negative looking down.</summary>
    public float pitch => MathF.Asin(camera.transform.forward.Y) * MathHelper.k_Rad2Deg;

    /// <summary>The floor point under a screen position as the camera stands now.</summary>
    public Vector3 Floor(float x, float y) => rig.FloorPointUnder(new Vector2(x, y));

    public void Dispose() => input.Dispose();
}
