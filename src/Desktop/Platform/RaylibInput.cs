using System.Numerics;
using Engine.Input;
using Raylib_cs;
using PadAxis = Engine.Input.GamepadAxis;
using PadButton = Engine.Input.GamepadButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Desktop.Platform;

/// <summary>
/// Fills the engine's input snapshot from Raylib once a frame. Raylib on the desktop reports the
/// mouse as touch point 0 as well; that echo is dropped so a click never arrives twice. With
/// mouse-as-touch the mouse becomes finger 0 instead, and holding <see cref="k_SecondFingerKey"/>
/// adds finger 1 mirrored about the screen centre, so dragging pinches. For checks that look at
/// screenshots, <see cref="ScriptedInput.k_Variable"/> can script keys, buttons, the cursor and the wheel.
/// </summary>
internal static class RaylibInput
{
    /// <summary>In mouse-as-touch mode this key holds down a second finger; it is not reported as a key.</summary>
    public const KeyCode k_SecondFingerKey = KeyCode.LeftShift;

    private const int k_MouseFingerId = 0;
    private const int k_SecondFingerId = 1;

    private static readonly (KeyCode key, KeyboardKey raylib)[] s_Keys = BuildKeyMap();
    private static readonly Dictionary<int, int> s_KeyIndexByRaylib = BuildKeyIndex();
    // Keys whose press came through Raylib's queue this frame: a key tapped within one frame is
    // already up again when its state is read, and only the queue still has it.
    private static readonly bool[] s_QueuedPress = new bool[s_Keys.Length];
    private static readonly TouchTracker s_Touches = new();
    private static ScriptedInput? s_Script;
    private static bool s_ScriptRead;
    private static int s_Frame;

    /// <summary>Reads keyboard, mouse and touches into <paramref name="state"/>; with <paramref name="mouseAsTouch"/> the mouse acts as a finger.</summary>
    public static void Fill(InputState state, bool mouseAsTouch)
    {
        state.BeginFrame();
        int height = Raylib.GetScreenHeight();
        int width = Raylib.GetScreenWidth();
        int frame = s_Frame++;
        if (!s_ScriptRead)
        {
            s_ScriptRead = true;
            s_Script = ScriptedInput.FromEnvironment();
        }
        ScriptedInput? script = s_Script;

        Array.Clear(s_QueuedPress);
        for (int queued = Raylib.GetKeyPressed(); queued != 0; queued = Raylib.GetKeyPressed())
        {
            if (s_KeyIndexByRaylib.TryGetValue(queued, out int index))
            {
                s_QueuedPress[index] = true;
            }
        }
        for (int i = 0; i < s_Keys.Length; i++)
        {
            (KeyCode key, KeyboardKey raylib) = s_Keys[i];
            bool held = Raylib.IsKeyDown(raylib);
            bool pressed = Raylib.IsKeyPressed(raylib) || (s_QueuedPress[i] && !state.GetKey(key));
            if (script != null)
            {
                held |= script.IsKeyHeld(key, frame);
                pressed |= script.IsKeyHeld(key, frame) && !script.IsKeyHeld(key, frame - 1);
            }
            if (mouseAsTouch && key == k_SecondFingerKey)
            {
                state.SetKey(key, false, false);
                continue;
            }
            state.SetKey(key, held, pressed);
        }
        // A phone's back key arrives as Escape.
        if (Raylib.IsKeyPressed(KeyboardKey.Back))
        {
            state.SetKey(KeyCode.Escape, true, true);
        }

        Vector2 mouse = ToScreen(Raylib.GetMousePosition(), height);
        // The window only hears the cursor while it is over it (or while a button holds it), so the
        // last position seen would keep an edge panning after the cursor has left the window.
        if (!Raylib.IsCursorOnScreen() && !AnyRawButtonDown())
        {
            mouse = BeyondNearestEdge(mouse, width, height);
        }
        if (script != null && script.TryGetCursor(frame, out Vector2 scripted))
        {
            mouse = scripted;
        }
        state.mousePresent = !mouseAsTouch;
        state.mousePosition = mouse;
        for (int button = 0; button < InputState.k_MouseButtonCount; button++)
        {
            bool held = !mouseAsTouch && IsButtonDown(button, script, frame);
            state.SetMouseButton(button, held, !mouseAsTouch && ClickedWithinFrame(state, button, script, frame));
        }
        state.mouseScrollWheel = mouseAsTouch ? 0f : Raylib.GetMouseWheelMove() + (script?.Wheel(frame) ?? 0f);

        FillGamepad(state, script, frame);

        s_Touches.Begin();
        if (mouseAsTouch)
        {
            if (!IsButtonDown(0, script, frame) && ClickedWithinFrame(state, 0, script, frame) && !s_Touches.IsDown(k_MouseFingerId))
            {
                // A tap that began and ended since the last frame: the finger goes down and up at once.
                state.AddTouch(new Touch(k_MouseFingerId, mouse, Vector2.Zero, TouchPhase.Began));
                state.AddTouch(new Touch(k_MouseFingerId, mouse, Vector2.Zero, TouchPhase.Ended));
            }
            if (IsButtonDown(0, script, frame))
            {
                s_Touches.Add(k_MouseFingerId, mouse);
                if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || (script?.IsKeyHeld(k_SecondFingerKey, frame) ?? false))
                {
                    var centre = new Vector2(width * 0.5f, height * 0.5f);
                    s_Touches.Add(k_SecondFingerId, (centre * 2f) - mouse);
                }
            }
        }
        else
        {
            int count = Raylib.GetTouchPointCount();
            Vector2 rawMouse = Raylib.GetMousePosition();
            for (int i = 0; i < count; i++)
            {
                Vector2 raw = Raylib.GetTouchPosition(i);
                if (Vector2.DistanceSquared(raw, rawMouse) < 1f)
                {
                    // The mouse reported again as a touch.
                    continue;
                }
                s_Touches.Add(Raylib.GetTouchPointId(i), ToScreen(raw, height));
            }
        }
        s_Touches.End(state);
    }

    private const int k_Gamepad = 0;

    private static readonly (PadButton pad, RaylibButton raylib)[] s_PadButtons =
    {
        (PadButton.DPadUp, RaylibButton.LeftFaceUp),
        (PadButton.DPadDown, RaylibButton.LeftFaceDown),
        (PadButton.DPadLeft, RaylibButton.LeftFaceLeft),
        (PadButton.DPadRight, RaylibButton.LeftFaceRight),
        (PadButton.A, RaylibButton.RightFaceDown),
        (PadButton.B, RaylibButton.RightFaceRight),
        (PadButton.X, RaylibButton.RightFaceLeft),
        (PadButton.Y, RaylibButton.RightFaceUp),
        (PadButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (PadButton.RightShoulder, RaylibButton.RightTrigger1),
        (PadButton.Start, RaylibButton.MiddleRight),
        (PadButton.Back, RaylibButton.MiddleLeft),
    };

    /// <summary>The first controller: buttons by position, sticks with y up, triggers from 0 to 1.</summary>
    private static void FillGamepad(InputState state, ScriptedInput? script, int frame)
    {
        bool present = Raylib.IsGamepadAvailable(k_Gamepad);
        state.gamepadPresent = present || script != null;
        for (int i = 0; i < s_PadButtons.Length; i++)
        {
            (PadButton pad, RaylibButton raylib) = s_PadButtons[i];
            bool held = (present && Raylib.IsGamepadButtonDown(k_Gamepad, raylib)) || (script?.IsPadButtonHeld(pad, frame) ?? false);
            state.SetGamepadButton(pad, held);
        }
        SetAxis(state, PadAxis.LeftStickX, present ? Raylib.GetGamepadAxisMovement(k_Gamepad, RaylibAxis.LeftX) : 0f, script, frame);
        SetAxis(state, PadAxis.LeftStickY, present ? -Raylib.GetGamepadAxisMovement(k_Gamepad, RaylibAxis.LeftY) : 0f, script, frame);
        SetAxis(state, PadAxis.RightStickX, present ? Raylib.GetGamepadAxisMovement(k_Gamepad, RaylibAxis.RightX) : 0f, script, frame);
        SetAxis(state, PadAxis.RightStickY, present ? -Raylib.GetGamepadAxisMovement(k_Gamepad, RaylibAxis.RightY) : 0f, script, frame);
        // Raylib reports a released trigger as −1.
        SetAxis(state, PadAxis.LeftTrigger, present ? (Raylib.GetGamepadAxisMovement(k_Gamepad, RaylibAxis.LeftTrigger) + 1f) * 0.5f : 0f, script, frame);
        SetAxis(state, PadAxis.RightTrigger, present ? (Raylib.GetGamepadAxisMovement(k_Gamepad, RaylibAxis.RightTrigger) + 1f) * 0.5f : 0f, script, frame);
    }

    private static void SetAxis(InputState state, PadAxis axis, float value, ScriptedInput? script, int frame)
    {
        // A small dead zone: a resting stick drifts a little.
        float read = MathF.Abs(value) < 0.15f ? 0f : value;
        if (script != null && script.TryGetPadAxis(axis, frame, out float scripted))
        {
            read = scripted;
        }
        state.SetGamepadAxis(axis, read);
    }

    private static Vector2 ToScreen(Vector2 window, int height) => new(window.X, height - window.Y);

    /// <summary>
    /// A cursor last seen at <paramref name="position"/> that has since left a window of the given
    /// size: moved just past the edge it was nearest, the way it went.
    /// </summary>
    internal static Vector2 BeyondNearestEdge(Vector2 position, int width, int height)
    {
        float left = position.X;
        float right = width - position.X;
        float bottom = position.Y;
        float top = height - position.Y;
        float nearest = MathF.Min(MathF.Min(left, right), MathF.Min(bottom, top));
        if (nearest == left)
        {
            return new Vector2(-1f, position.Y);
        }
        if (nearest == right)
        {
            return new Vector2(width, position.Y);
        }
        return nearest == bottom ? new Vector2(position.X, -1f) : new Vector2(position.X, height);
    }

    private static bool AnyRawButtonDown()
    {
        for (int button = 0; button < InputState.k_MouseButtonCount; button++)
        {
            if (Raylib.IsMouseButtonDown((MouseButton)button))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Raylib reports a button that went down and up inside one frame as released without a press
    /// (or the script asks for it); a button we saw held last frame is an ordinary release instead.
    /// </summary>
    private static bool ClickedWithinFrame(InputState state, int button, ScriptedInput? script, int frame) =>
        !state.GetMouseButton(button)
        && ((Raylib.IsMouseButtonReleased((MouseButton)button) && !Raylib.IsMouseButtonPressed((MouseButton)button))
            || (script?.IsClickedWithin(button, frame) ?? false));

    private static bool IsButtonDown(int button, ScriptedInput? script, int frame) =>
        Raylib.IsMouseButtonDown((MouseButton)button) || (script?.IsButtonHeld(button, frame) ?? false);

    private static Dictionary<int, int> BuildKeyIndex()
    {
        var index = new Dictionary<int, int>();
        for (int i = 0; i < s_Keys.Length; i++)
        {
            index[(int)s_Keys[i].raylib] = i;
        }
        return index;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }
        map.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        map.Add((KeyCode.RightArrow, KeyboardKey.Right));
        map.Add((KeyCode.UpArrow, KeyboardKey.Up));
        map.Add((KeyCode.DownArrow, KeyboardKey.Down));
        map.Add((KeyCode.Escape, KeyboardKey.Escape));
        map.Add((KeyCode.Space, KeyboardKey.Space));
        map.Add((KeyCode.Return, KeyboardKey.Enter));
        map.Add((KeyCode.Tab, KeyboardKey.Tab));
        map.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        map.Add((KeyCode.Delete, KeyboardKey.Delete));
        map.Add((KeyCode.Insert, KeyboardKey.Insert));
        map.Add((KeyCode.Home, KeyboardKey.Home));
        map.Add((KeyCode.End, KeyboardKey.End));
        map.Add((KeyCode.PageUp, KeyboardKey.PageUp));
        map.Add((KeyCode.PageDown, KeyboardKey.PageDown));
        map.Add((KeyCode.Minus, KeyboardKey.Minus));
        map.Add((KeyCode.Equals, KeyboardKey.Equal));
        map.Add((KeyCode.Comma, KeyboardKey.Comma));
        map.Add((KeyCode.Period, KeyboardKey.Period));
        map.Add((KeyCode.Slash, KeyboardKey.Slash));
        map.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        map.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        map.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        map.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        map.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        return map.ToArray();
    }
}
