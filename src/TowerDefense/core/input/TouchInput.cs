using System.Numerics;
using Core.Camera;
using Engine.Diagnostics;

namespace Core.Input;

/// <summary>
/// Touch camera control: dragging keeps the ground under the finger, a flick coasts, two fingers
/// pinch to zoom towards their midpoint, and a new touch catches a coasting camera.
/// </summary>
public class TouchInput : CameraInputScheme
{
    /// <summary>Edge-pan speed while a finger drags something near a screen edge.</summary>
    public float panSpeed = 5f;

    /// <summary>Share of the coasting velocity kept each frame.</summary>
    public float flickDecayFactor = 0.2f;

    /// <summary>The camera's coasting velocity, world units per second.</summary>
    protected Vector3 m_FlickDirection;

    public override bool shouldActivate => InputController.instance is { activeTouchCount: > 0 };

    public override bool isDefault => true;

    protected override void OnEnable()
    {
        if (!InputController.instanceExists)
        {
            Log.Error("[UI] Keyboard and Mouse UI requires InputController");
            return;
        }
        InputController controller = InputController.instance!;
        controller.pressed += OnPress;
        controller.released += OnRelease;
        controller.dragged += OnDrag;
        controller.pinched += OnPinch;
    }

    protected override void OnDisable()
    {
        // Switched off mid-coast, the camera must not resume coasting when the scheme comes back: the
        // touch that brings it back arrives before it is subscribed, so it cannot catch the camera.
        m_FlickDirection = Vector3.Zero;
        if (!InputController.instanceExists)
        {
            return;
        }
        InputController controller = InputController.instance!;
        controller.pressed -= OnPress;
        controller.released -= OnRelease;
        controller.dragged -= OnDrag;
        controller.pinched -= OnPinch;
    }

    protected override void OnTick()
    {
        InputController? controller = InputController.instance;
        controller?.UpdateForFrame();
        CameraRig? rig = cameraRig;
        if (rig == null)
        {
            return;
        }
        if (m_FlickDirection != Vector3.Zero)
        {
            rig.PanCamera(m_FlickDirection * deltaTime);
            // Once per frame, whatever the frame time.
            m_FlickDirection *= flickDecayFactor;
        }
        if (controller == null || controller.activeTouchCount == 0)
        {
            rig.ZoomDecay();
        }
    }

    /// <summary>A touch catches a coasting camera.</summary>
    protected virtual void OnPress(PointerActionInfo pointer)
    {
        if (cameraRig == null || pointer is not TouchInfo)
        {
            return;
        }
        m_FlickDirection = Vector3.Zero;
        cameraRig.StopTracking();
    }

    /// <summary>A finger lifted while flicking sets the camera coasting.</summary>
    protected virtual void OnRelease(PointerActionInfo pointer)
    {
        if (cameraRig == null || pointer is not TouchInfo || pointer.flickVelocity == Vector2.Zero || deltaTime <= 0f)
        {
            return;
        }
        Vector3 from = FloorPointUnder(pointer.currentPosition - pointer.flickVelocity);
        Vector3 to = FloorPointUnder(pointer.currentPosition);
        m_FlickDirection = (from - to) / deltaTime;
    }

    /// <summary>The ground stays under the finger; with two fingers each contributes half.</summary>
    protected virtual void OnDrag(PointerActionInfo pointer)
    {
        CameraRig? rig = cameraRig;
        if (rig == null || pointer is not TouchInfo)
        {
            return;
        }
        Vector3 d = FloorPointUnder(pointer.previousPosition) - FloorPointUnder(pointer.currentPosition);
        int touches = InputController.instance?.activeTouchCount ?? 0;
        if (touches > 0)
        {
            d /= touches;
        }
        rig.StopTracking();
        rig.PanCamera(d);
    }

    /// <summary>Spreading the fingers zooms in towards their midpoint.</summary>
    protected virtual void OnPinch(PinchInfo pinch)
    {
        CameraRig? rig = cameraRig;
        if (rig == null)
        {
            return;
        }
        float current = Vector2.Distance(pinch.touch1.currentPosition, pinch.touch2.currentPosition);
        float previous = Vector2.Distance(pinch.touch1.previousPosition, pinch.touch2.previousPosition);
        if (current <= 0f)
        {
            return;
        }
        Vector2 midpoint = (pinch.touch1.currentPosition + pinch.touch2.currentPosition) * 0.5f;
        rig.StopTracking();
        ZoomTowards(previous / current * rig.rawZoomDist, midpoint);
    }
}
