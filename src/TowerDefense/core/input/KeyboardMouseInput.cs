using System.Numerics;
using Core.Camera;
using Engine.Diagnostics;
using Engine.Input;

namespace Core.Input;

/// <summary>
/// Keyboard and mouse camera control: screen edges, WASD and the arrows pan, a right-drag pans at
/// a speed that grows with the distance dragged, the wheel zooms towards the cursor and a middle
/// click pans to the point under it.
/// </summary>
public class KeyboardMouseInput : CameraInputScheme
{
    /// <summary>Width in pixels of the screen-edge pan band; also scales the right-drag pan.</summary>
    public float screenPanThreshold = 40f;

    public float mouseEdgePanSpeed = 30f;

    public float mouseRmbPanSpeed = 15f;

    public override bool shouldActivate
    {
        get
        {
            InputController? controller = InputController.instance;
            if (controller == null || controller.activeTouchCount > 0)
            {
                return false;
            }
            return (world?.input.anyKey ?? false) || controller.mouseButtonPressedThisFrame || controller.mouseMovedOnThisFrame;
        }
    }

    public override bool isDefault => false;

    protected override void OnEnable()
    {
        if (!InputController.instanceExists)
        {
            Log.Error("[UI] Keyboard and Mouse UI requires InputController");
            return;
        }
        InputController controller = InputController.instance!;
        controller.spunWheel += OnWheel;
        controller.dragged += OnDrag;
        controller.pressed += OnPress;
    }

    protected override void OnDisable()
    {
        if (!InputController.instanceExists)
        {
            return;
        }
        InputController controller = InputController.instance!;
        controller.spunWheel -= OnWheel;
        controller.dragged -= OnDrag;
        controller.pressed -= OnPress;
    }

    /// <summary>Keys that pan the camera besides the arrows (a game may let the player choose them).</summary>
    public KeyCode panLeftKey = KeyCode.A;

    public KeyCode panRightKey = KeyCode.D;

    public KeyCode panBackKey = KeyCode.S;

    public KeyCode panForwardKey = KeyCode.W;

    protected override void OnTick()
    {
        InputController.instance?.UpdateForFrame();
        CameraRig? rig = cameraRig;
        if (rig == null)
        {
            return;
        }
        InputState input = world!.input;
        if (input.mousePresent)
        {
            Vector2 mouse = input.mousePosition;
            if (mouse.X >= 0f && mouse.X < screenWidth && mouse.Y >= 0f && mouse.Y < screenHeight)
            {
                PanWithScreenCoordinates(mouse, screenPanThreshold, mouseEdgePanSpeed);
            }
        }
        float step = deltaTime * mouseEdgePanSpeed * panSpeedFactor;
        if (input.GetKey(KeyCode.LeftArrow) || input.GetKey(panLeftKey))
        {
            rig.PanCamera(-Vector3.UnitX * step);
            rig.StopTracking();
        }
        if (input.GetKey(KeyCode.RightArrow) || input.GetKey(panRightKey))
        {
            rig.PanCamera(Vector3.UnitX * step);
            rig.StopTracking();
        }
        if (input.GetKey(KeyCode.DownArrow) || input.GetKey(panBackKey))
        {
            rig.PanCamera(-s_Forward * step);
            rig.StopTracking();
        }
        if (input.GetKey(KeyCode.UpArrow) || input.GetKey(panForwardKey))
        {
            rig.PanCamera(s_Forward * step);
            rig.StopTracking();
        }
        rig.ZoomDecay();
    }

    /// <summary>A right-drag pans at a speed proportional to how far the mouse is from where the button went down.</summary>
    protected virtual void OnDrag(PointerActionInfo pointer)
    {
        CameraRig? rig = cameraRig;
        if (rig == null || pointer is not MouseButtonInfo { mouseButtonId: 1 } || screenPanThreshold <= 0f)
        {
            return;
        }
        Vector2 v = (pointer.currentPosition - pointer.startPosition) * deltaTime * mouseRmbPanSpeed * panSpeedFactor / screenPanThreshold;
        // Screen up is forward.
        rig.PanCamera(new Vector3(v.X, 0f, 0f) + (s_Forward * v.Y));
        rig.StopTracking();
    }

    /// <summary>The wheel zooms towards the point under the cursor.</summary>
    protected virtual void OnWheel(WheelInfo wheel)
    {
        CameraRig? rig = cameraRig;
        InputController? controller = InputController.instance;
        if (rig == null)
        {
            return;
        }
        Vector2 mouse = controller?.basicMouseInfo?.currentPosition ?? world!.input.mousePosition;
        ZoomTowards(rig.rawZoomDist - wheel.zoomAmount, mouse);
    }

    /// <summary>A middle click pans to the floor point under the cursor.</summary>
    protected virtual void OnPress(PointerActionInfo pointer)
    {
        CameraRig? rig = cameraRig;
        if (rig == null || pointer is not MouseButtonInfo { mouseButtonId: 2 })
        {
            return;
        }
        if (rig.RaycastFloor(rig.GetRayForPointer(pointer), out Vector3 point))
        {
            rig.PanTo(point);
        }
        rig.StopTracking();
    }
}
