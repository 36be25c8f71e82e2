using System.Numerics;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scene;

namespace Core.Input;

/// <summary>
/// The one reader of raw touch and mouse state. Once a frame it updates a record per touch and per
/// tracked mouse button, classifies presses, taps, drags, holds, flicks, pinches, the wheel and
/// cursor movement, and raises an event for each. Records are updated in place, so a subscriber may
/// keep one across frames. The interface's event system has already routed this frame's pointers:
/// a press it took (one that began on a control) is the interface's gesture to its release, and the
/// world's events leave it out, so one classification decides who a pointer belongs to.
/// </summary>
public sealed class InputController : Singleton<InputController>
{
    /// <summary>Weight of the newest movement in the flick velocity.</summary>
    public const float k_FlickAccumulationFactor = 0.8f;

    /// <summary>Accumulated pixels before a touch counts as a drag (reaching it is enough).</summary>
    public float dragThresholdTouch = 5f;

    /// <summary>Accumulated pixels a mouse button must exceed to count as a drag.</summary>
    public float dragThresholdMouse;

    /// <summary>Longest press, in seconds, that still counts as a tap.</summary>
    public float tapTime = 0.2f;

    /// <summary>Seconds held still before a press counts as a hold.</summary>
    public float holdTime = 0.8f;

    public float mouseWheelSensitivity = 1f;

    /// <summary>Mouse buttons tracked from the left: 2 for left and right, 3 adds the middle one.</summary>
    public int trackMouseButtons = 2;

    /// <summary>Per-frame movement in pixels at or below which a pointer is not flicking.</summary>
    public float flickThreshold = 2f;

    /// <summary>
    /// The interface's pointer query; when not set, a component of the scene that implements it, else
    /// the one the toolkit registered on the world's input, else nothing is over the interface.
    /// </summary>
    public IPointerOverInterface? pointerOverInterface;

    private List<TouchInfo> m_Touches = new();
    private List<MouseButtonInfo>? m_MouseInfo;
    private int m_UpdatedFrame = -1;

    public event Action<PointerActionInfo>? pressed;

    public event Action<PointerActionInfo>? released;

    public event Action<PointerActionInfo>? tapped;

    public event Action<PointerActionInfo>? startedDrag;

    public event Action<PointerActionInfo>? dragged;

    public event Action<PointerActionInfo>? startedHold;

    public event Action<WheelInfo>? spunWheel;

    public event Action<PinchInfo>? pinched;

    public event Action<PointerInfo>? mouseMoved;

    public bool mouseButtonPressedThisFrame { get; private set; }

    public bool mouseMovedOnThisFrame { get; private set; }

    public bool touchPressedThisFrame { get; private set; }

    /// <summary>The cursor record; null when no mouse was present at creation.</summary>
    public MouseCursorInfo? basicMouseInfo { get; private set; }

    public int activeTouchCount => m_Touches.Count;

    /// <summary>The active touch at <paramref name="index"/>, in the order the touches were first seen.</summary>
    public TouchInfo GetTouch(int index) => m_Touches[index];

    /// <summary>The record of tracked mouse button <paramref name="button"/>, or null.</summary>
    public MouseButtonInfo? GetMouseButtonInfo(int button) =>
        m_MouseInfo != null && (uint)button < (uint)m_MouseInfo.Count ? m_MouseInfo[button] : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!isRegisteredInstance)
        {
            return;
        }
        World host = world!;
        InputState input = host.input;
        pointerOverInterface ??= runningScene.FindFirst<IPointerOverInterface>();
        m_Touches = new List<TouchInfo>();
        m_MouseInfo = null;
        basicMouseInfo = null;
        if (input.mousePresent)
        {
            CreateMouseRecords(input);
        }
        // A finger must never also arrive as a mouse button.
        input.simulateMouseWithTouches = false;
    }

    private void CreateMouseRecords(InputState input)
    {
        int buttons = Math.Max(0, trackMouseButtons);
        m_MouseInfo = new List<MouseButtonInfo>(buttons);
        basicMouseInfo = new MouseCursorInfo { currentPosition = input.mousePosition };
        for (int i = 0; i < buttons; i++)
        {
            m_MouseInfo.Add(new MouseButtonInfo { currentPosition = input.mousePosition, mouseButtonId = i });
        }
    }

    /// <summary>
    /// Follows a mouse that is connected or removed while the controller runs (and a host that only
    /// knows after its first frame, as the desktop's mouse-as-finger mode). Buttons held when the
    /// mouse goes are released.
    /// </summary>
    private void FollowMousePresence(InputState input)
    {
        if (input.mousePresent == (basicMouseInfo != null))
        {
            return;
        }
        if (input.mousePresent)
        {
            CreateMouseRecords(input);
            return;
        }
        List<MouseButtonInfo> buttons = m_MouseInfo!;
        basicMouseInfo = null;
        m_MouseInfo = null;
        mouseButtonPressedThisFrame = false;
        mouseMovedOnThisFrame = false;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].isDown)
            {
                buttons[i].isDown = false;
                Raise(released, buttons[i], nameof(released));
            }
        }
    }

    protected override void OnTick() => UpdateForFrame();

    /// <summary>
    /// Reads this frame's input and raises the events, once per frame however often it is called.
    /// Input schemes call it before their own frame work so they always see this frame's pointers,
    /// whatever order the components tick in.
    /// </summary>
    public void UpdateForFrame()
    {
        World? host = world;
        if (host == null || !isActiveAndEnabled || m_UpdatedFrame == host.clock.frameCount)
        {
            return;
        }
        m_UpdatedFrame = host.clock.frameCount;
        InputState input = host.input;
        if (host.clock.isRepeatedFrame)
        {
            // A faster game speed steps more game frames per shown frame; the player's pointers are
            // judged once per shown frame on real time, so a click lasts as long at 3x as at 1x and a
            // held finger does not lose its flick to the repeats.
            mouseButtonPressedThisFrame = false;
            mouseMovedOnThisFrame = false;
            touchPressedThisFrame = false;
            return;
        }
        float now = host.clock.realtimeSinceStartup;
        FollowMousePresence(input);
        if (basicMouseInfo != null)
        {
            UpdateMouse(host, input, now, basicMouseInfo);
        }
        UpdateTouches(input, now);
    }

    private void UpdateMouse(World host, InputState input, float now, MouseCursorInfo cursor)
    {
        cursor.previousPosition = cursor.currentPosition;
        cursor.currentPosition = input.mousePosition;
        cursor.delta = cursor.currentPosition - cursor.previousPosition;
        mouseButtonPressedThisFrame = false;
        float moved = cursor.delta.LengthSquared();
        mouseMovedOnThisFrame = moved >= float.Epsilon;
        if (moved > float.Epsilon)
        {
            Raise(mouseMoved, cursor, nameof(mouseMoved));
        }

        List<MouseButtonInfo> buttons = m_MouseInfo!;
        for (int i = 0; i < buttons.Count; i++)
        {
            MouseButtonInfo info = buttons[i];
            info.delta = cursor.delta;
            info.previousPosition = cursor.previousPosition;
            info.currentPosition = cursor.currentPosition;
            bool held = input.GetMouseButton(i);
            if (held && !info.isDown)
            {
                Press(info, input, i, now);
            }
            else if (held)
            {
                UpdateHeldButton(info, now);
            }
            else if (info.isDown)
            {
                Release(info, now);
            }
            else if (input.GetMouseButtonDown(i))
            {
                // Down and up again since the last frame: the press belongs to the frame before.
                Press(info, input, i, now - host.clock.unscaledDeltaTime);
                Release(info, now);
            }
        }

        float axis = input.GetAxis(InputState.k_ScrollWheelAxis);
        // The wheel over the interface scrolls the interface, never the camera behind it.
        if (MathF.Abs(axis) > float.Epsilon && spunWheel != null && !IsOverInterface(-1))
        {
            Raise(spunWheel, new WheelInfo(axis * mouseWheelSensitivity), nameof(spunWheel));
        }
    }

    private void Press(MouseButtonInfo info, InputState input, int button, float startTime)
    {
        mouseButtonPressedThisFrame = true;
        info.isDown = true;
        info.startPosition = input.mousePosition;
        info.startTime = startTime;
        info.startedOverUI = IsOverInterface(-1 - button);
        info.totalMovement = 0f;
        info.wasHold = false;
        info.isDrag = false;
        info.isHold = false;
        info.flickVelocity = Vector2.Zero;
        Raise(pressed, info, nameof(pressed));
    }

    private void Release(MouseButtonInfo info, float now)
    {
        info.isDown = false;
        if (!info.isDrag && now - info.startTime < tapTime)
        {
            Raise(tapped, info, nameof(tapped));
        }
        Raise(released, info, nameof(released));
    }

    private void UpdateHeldButton(MouseButtonInfo info, float now)
    {
        float movement = info.delta.Length();
        info.totalMovement += movement;
        if (info.totalMovement <= dragThresholdMouse)
        {
            if (!info.isHold && !info.isDrag && now - info.startTime >= holdTime)
            {
                info.isHold = true;
                Raise(startedHold, info, nameof(startedHold));
            }
            return;
        }
        bool wasDrag = info.isDrag;
        info.isDrag = true;
        if (info.isHold)
        {
            info.isHold = false;
            info.wasHold = true;
        }
        if (!wasDrag)
        {
            Raise(startedDrag, info, nameof(startedDrag));
        }
        Raise(dragged, info, nameof(dragged));
        info.flickVelocity = movement <= flickThreshold
            ? Vector2.Zero
            : (info.flickVelocity * (1f - k_FlickAccumulationFactor)) + (info.delta * k_FlickAccumulationFactor);
    }

    private void UpdateTouches(InputState input, float now)
    {
        touchPressedThisFrame = false;
        for (int i = 0; i < input.touchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            TouchInfo? info = FindTouch(touch.fingerId);
            if (info == null)
            {
                info = new TouchInfo
                {
                    touchId = touch.fingerId,
                    startPosition = touch.position,
                    currentPosition = touch.position,
                    previousPosition = touch.position,
                    startTime = now,
                    startedOverUI = IsOverInterface(touch.fingerId),
                };
                m_Touches.Add(info);
            }

            switch (touch.phase)
            {
                case TouchPhase.Began:
                    touchPressedThisFrame = true;
                    Raise(pressed, info, nameof(pressed));
                    break;
                case TouchPhase.Moved:
                    UpdateMovedTouch(info, touch, now);
                    break;
                case TouchPhase.Stationary:
                    ApplyMovement(info, touch);
                    CheckHold(info, now);
                    info.flickVelocity = Vector2.Zero;
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    ApplyMovement(info, touch);
                    // The record goes even when a subscriber fails, so a lifted finger never lingers.
                    try
                    {
                        if (!info.isDrag && now - info.startTime < tapTime)
                        {
                            Raise(tapped, info, nameof(tapped));
                        }
                        Raise(released, info, nameof(released));
                    }
                    finally
                    {
                        m_Touches.Remove(info);
                    }
                    break;
            }
        }

        if (m_Touches.Count > 1 && (m_Touches[0].isDrag || m_Touches[1].isDrag) && pinched != null
            && !m_Touches[0].startedOverUI && !m_Touches[1].startedOverUI)
        {
            Raise(pinched, new PinchInfo(m_Touches[0], m_Touches[1]), nameof(pinched));
        }
    }

    private void UpdateMovedTouch(TouchInfo info, Touch touch, float now)
    {
        bool wasDrag = info.isDrag;
        ApplyMovement(info, touch);
        info.isDrag = info.totalMovement >= dragThresholdTouch;
        if (!info.isDrag)
        {
            CheckHold(info, now);
            return;
        }
        if (info.isHold)
        {
            info.isHold = false;
            info.wasHold = true;
        }
        if (!wasDrag)
        {
            Raise(startedDrag, info, nameof(startedDrag));
        }
        Raise(dragged, info, nameof(dragged));
        info.flickVelocity = info.delta.LengthSquared() <= flickThreshold * flickThreshold
            ? Vector2.Zero
            : (info.flickVelocity * (1f - k_FlickAccumulationFactor)) + (info.delta * k_FlickAccumulationFactor);
    }

    private static void ApplyMovement(TouchInfo info, Touch touch)
    {
        info.previousPosition = info.currentPosition;
        info.currentPosition = touch.position;
        info.delta = touch.deltaPosition;
        info.totalMovement += touch.deltaPosition.Length();
    }

    private void CheckHold(TouchInfo info, float now)
    {
        if (info.isHold || info.isDrag)
        {
            return;
        }
        if (now - info.startTime >= holdTime)
        {
            info.isHold = true;
            Raise(startedHold, info, nameof(startedHold));
        }
    }

    private TouchInfo? FindTouch(int fingerId)
    {
        for (int i = 0; i < m_Touches.Count; i++)
        {
            if (m_Touches[i].touchId == fingerId)
            {
                return m_Touches[i];
            }
        }
        return null;
    }

    private bool IsOverInterface(int pointerId)
    {
        IPointerOverInterface? query = pointerOverInterface ?? world?.input.pointerOverInterface;
        return query != null && query.IsPointerOverInterface(pointerId);
    }

    /// <summary>
    /// Calls an event's subscribers. A failing subscriber is logged and the frame's input goes on,
    /// so the other pointers' records stay in step; tests that ask for rethrowing get the exception.
    /// A pointer that went down on the interface belongs to the interface from press to release:
    /// its record is kept up to date but the world hears nothing of it, so no subscriber has to ask.
    /// </summary>
    private void Raise<T>(Action<T>? handler, T argument, string eventName)
    {
        if (handler == null || argument is PointerActionInfo { startedOverUI: true })
        {
            return;
        }
        try
        {
            handler(argument);
        }
        catch (Exception exception) when (world is { rethrowExceptions: false })
        {
            Log.Error($"[InputController] A '{eventName}' subscriber failed: {exception}");
        }
    }
}
