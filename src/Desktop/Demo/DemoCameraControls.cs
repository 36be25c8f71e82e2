using System.Numerics;
using Core.Camera;
using Core.Input;
using Engine.Mathematics;
using Engine.Scene;

namespace Desktop.Demo;

/// <summary>
/// Puts the camera rig on the demo camera and adds the input controller with both camera schemes
/// and their switcher: keys, screen edges, right-drag, wheel and middle click with a mouse;
/// drag, flick and pinch with fingers (or <c>--touch</c>).
/// </summary>
internal static class DemoCameraControls
{
    /// <summary>Where the demo camera looks at the start.</summary>
    public static readonly Vector3 k_LookAt = new(0f, 0f, -1.5f);

    /// <summary>Zoomed out the camera looks down this steeply; zoomed in it flattens to <see cref="k_NearPitch"/>.</summary>
    public const float k_FarPitch = -48f;

    public const float k_NearPitch = -32f;

    public const float k_FarZoom = 22f;

    /// <summary>Places the camera at the rig's zoomed-out view of <see cref="k_LookAt"/>.</summary>
    public static void PlaceCamera(SceneObject cameraObject)
    {
        Quaternion rotation = Rotation.Euler(k_FarPitch, 0f, 0f);
        Vector3 back = -Vector3.Transform(Rotation.k_Forward, rotation);
        cameraObject.transform.SetPositionAndRotation(k_LookAt + (back * k_FarZoom), rotation);
    }

    public static void Add(GameScene scene, SceneObject cameraObject)
    {
        SceneObject inputObject = scene.CreateObject("Input");
        inputObject.SetActive(false);
        InputController controller = inputObject.AddComponent<InputController>();
        controller.trackMouseButtons = 3;
        controller.mouseWheelSensitivity = 1.5f;
        inputObject.SetActive(true);

        SceneObject zoomedAngle = scene.CreateObject("Zoomed camera angle");
        zoomedAngle.transform.rotation = Rotation.Euler(k_NearPitch, 0f, 0f);

        cameraObject.SetActive(false);
        CameraRig rig = cameraObject.AddComponent<CameraRig>();
        rig.lookDampFactor = 0.12f;
        rig.movementDampFactor = 0.12f;
        rig.nearestZoom = 10f;
        rig.furthestZoom = k_FarZoom;
        rig.maxZoom = 30f;
        rig.zoomedCamAngle = zoomedAngle;
        // The lawn is 34 by 24; the far part of the view may run past its back edge into the sky.
        rig.mapSize = new Rect(-17f, -26f, 34f, 38f);
        CameraInitialState initial = cameraObject.AddComponent<CameraInitialState>();
        initial.startZoomMode = StartZoomMode.FurthestZoom;
        cameraObject.SetActive(true);

        SceneObject schemes = scene.CreateObject("Camera input");
        schemes.SetActive(false);
        KeyboardMouseInput keyboardMouse = schemes.AddComponent<KeyboardMouseInput>();
        keyboardMouse.cameraRig = rig;
        keyboardMouse.mouseEdgePanSpeed = 14f;
        keyboardMouse.mouseRmbPanSpeed = 10f;
        TouchInput touch = schemes.AddComponent<TouchInput>();
        touch.cameraRig = rig;
        schemes.AddComponent<InputSchemeSwitcher>();
        schemes.SetActive(true);
    }
}
