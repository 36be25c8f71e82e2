using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player's devices report this frame. The host calls <see cref="BeginFrame"/> and then
/// sets what it reads before each world step; game code only reads. Positions are screen pixels
/// with the origin at the bottom-left corner.
/// </summary>
public sealed class InputState
{
    /// <summary>Name of the wheel axis read through <see cref="GetAxis"/>.</summary>
    public const string k_ScrollWheelAxis = "Mouse ScrollWheel";

    /// <summary>Mouse buttons tracked: 0 left, 1 right, 2 middle.</summary>
    public const int k_MouseButtonCount = 3;

    private static readonly int s_KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] m_KeysHeld = new bool[s_KeyCount];
    private readonly bool[] m_KeysPressed = new bool[s_KeyCount];
    private readonly bool[] m_ButtonsHeld = new bool[k_MouseButtonCount];
    private readonly bool[] m_ButtonsPressed = new bool[k_MouseButtonCount];
    private readonly bool[] m_ButtonsReleased = new bool[k_MouseButtonCount];
    private static readonly int s_PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int s_PadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] m_PadHeld = new bool[s_PadButtonCount];
    private readonly bool[] m_PadPressed = new bool[s_PadButtonCount];
    private readonly float[] m_PadAxes = new float[s_PadAxisCount];
    private readonly List<Touch> m_Touches = new();
    private int m_HeldKeyCount;

    /// <summary>Whether a mouse is connected; without one the mouse fields mean nothing.</summary>
    public bool mousePresent { get; set; } = true;

    /// <summary>The cursor in screen pixels, origin bottom-left.</summary>
    public Vector2 mousePosition { get; set; }

    /// <summary>The wheel's movement this frame, in notches; positive away from the player.</summary>
    public float mouseScrollWheel { get; set; }

    /// <summary>
    /// When true the platform would also report touches as mouse button 0. The input controller
    /// switches it off so a finger never arrives twice; hosts honour it when they synthesise input.
    /// </summary>
    public bool simulateMouseWithTouches { get; set; } = true;

    /// <summary>The interface toolkit's pointer query for this world; null until the toolkit registers one.</summary>
    public IPointerOverInterface? pointerOverInterface { get; set; }

    /// <summary>
    /// True from <see cref="BeginRepeatedFrame"/> to the next <see cref="BeginFrame"/>: a further game
    /// frame inside a frame already shown, whose input the player has already been judged on.
    /// </summary>
    public bool isRepeatedFrame { get; private set; }

    /// <summary>True while any keyboard key is held.</summary>
    public bool anyKey => m_HeldKeyCount > 0;

    public int touchCount => m_Touches.Count;

    /// <summary>Whether a controller is connected; without one its buttons and axes read as released.</summary>
    public bool gamepadPresent { get; set; }

    /// <summary>True while the controller's button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => m_PadHeld[(int)button];

    /// <summary>True in the frame the controller's button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => m_PadPressed[(int)button];

    /// <summary>Sets a controller button for this frame; a button that goes from up to held counts as pressed.</summary>
    public void SetGamepadButton(GamepadButton button, bool held)
    {
        int index = (int)button;
        m_PadPressed[index] = held && !m_PadHeld[index];
        m_PadHeld[index] = held;
    }

    /// <summary>A stick (−1 to 1) or trigger (0 to 1) this frame.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => m_PadAxes[(int)axis];

    public void SetGamepadAxis(GamepadAxis axis, float value) =>
        m_PadAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>True when any controller button went down this frame.</summary>
    public bool anyGamepadButtonDown => Array.IndexOf(m_PadPressed, true) >= 0;

    /// <summary>Starts a new frame: clears this frame's presses, releases, wheel and touches; held state stays.</summary>
    public void BeginFrame()
    {
        isRepeatedFrame = false;
        Array.Clear(m_PadPressed);
        Array.Clear(m_KeysPressed);
        Array.Clear(m_ButtonsPressed);
        Array.Clear(m_ButtonsReleased);
        mouseScrollWheel = 0f;
        m_Touches.Clear();
    }

    /// <summary>
    /// Starts a further game frame inside the same device frame (a faster game speed): the presses,
    /// releases and wheel were seen by the frame before, so they clear; held keys, buttons and the
    /// cursor stay, and fingers still down stay down without moving.
    /// </summary>
    public void BeginRepeatedFrame()
    {
        isRepeatedFrame = true;
        Array.Clear(m_PadPressed);
        Array.Clear(m_KeysPressed);
        Array.Clear(m_ButtonsPressed);
        Array.Clear(m_ButtonsReleased);
        mouseScrollWheel = 0f;
        int kept = 0;
        for (int i = 0; i < m_Touches.Count; i++)
        {
            Touch touch = m_Touches[i];
            if (touch.phase == TouchPhase.Ended || touch.phase == TouchPhase.Canceled)
            {
                continue;
            }
            m_Touches[kept++] = touch with { deltaPosition = Vector2.Zero, phase = TouchPhase.Stationary };
        }
        m_Touches.RemoveRange(kept, m_Touches.Count - kept);
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => m_KeysHeld[KeyIndex(key)];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => m_KeysPressed[KeyIndex(key)];

    /// <summary>
    /// Sets a key's state for this frame. A key that goes from up to held counts as pressed unless
    /// <paramref name="pressed"/> says otherwise (a host that saw a press and release inside one frame passes true with held false).
    /// </summary>
    public void SetKey(KeyCode key, bool held, bool? pressed = null)
    {
        int index = KeyIndex(key);
        if (index == 0)
        {
            return;
        }
        bool wasHeld = m_KeysHeld[index];
        m_KeysPressed[index] = pressed ?? (held && !wasHeld);
        if (held != wasHeld)
        {
            m_KeysHeld[index] = held;
            m_HeldKeyCount += held ? 1 : -1;
        }
    }

    /// <summary>True while mouse button <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => IsButton(button) && m_ButtonsHeld[button];

    /// <summary>True in the frame the button went down.</summary>
    public bool GetMouseButtonDown(int button) => IsButton(button) && m_ButtonsPressed[button];

    /// <summary>True in the frame the button went up.</summary>
    public bool GetMouseButtonUp(int button) => IsButton(button) && m_ButtonsReleased[button];

    /// <summary>
    /// Sets a mouse button's state for this frame; presses and releases follow from the change.
    /// <paramref name="clickedWithinFrame"/> says the button went down and up again since the last
    /// frame (a quick tap on a touchpad): a button that was and stays up then counts as both pressed
    /// and released this frame, so the click is not lost.
    /// </summary>
    public void SetMouseButton(int button, bool held, bool clickedWithinFrame = false)
    {
        if (!IsButton(button))
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are 0 (left), 1 (right) and 2 (middle).");
        }
        bool wasHeld = m_ButtonsHeld[button];
        m_ButtonsHeld[button] = held;
        if (held && !wasHeld)
        {
            m_ButtonsPressed[button] = true;
        }
        else if (!held && wasHeld)
        {
            m_ButtonsReleased[button] = true;
        }
        else if (!held && clickedWithinFrame)
        {
            m_ButtonsPressed[button] = true;
            m_ButtonsReleased[button] = true;
        }
    }

    /// <summary>The value of a named input axis this frame; only "Mouse ScrollWheel" exists.</summary>
    public float GetAxis(string axisName)
    {
        if (axisName == k_ScrollWheelAxis)
        {
            return mouseScrollWheel;
        }
        throw new ArgumentException($"Input axis '{axisName}' is not set up.", nameof(axisName));
    }

    /// <summary>The touch at <paramref name="index"/> in the platform's order.</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)m_Touches.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {m_Touches.Count} touches this frame.");
        }
        return m_Touches[index];
    }

    /// <summary>Adds a finger to this frame's touches.</summary>
    public void AddTouch(Touch touch) => m_Touches.Add(touch);

    private static bool IsButton(int button) => (uint)button < k_MouseButtonCount;

    private static int KeyIndex(KeyCode key)
    {
        int index = (int)key;
        if ((uint)index >= (uint)s_KeyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key.");
        }
        return index;
    }
}
