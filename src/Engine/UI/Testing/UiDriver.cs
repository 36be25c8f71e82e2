using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.UI.Testing;

/// <summary>
/// Plays a player's input for tests, as the desktop host fills it, frame by frame. Two ways in:
/// <list type="bullet">
/// <item>the interface's: an element's place on screen, in window pixels with the origin top-left as
/// the interface's rectangles are (<see cref="Click(Component, int)"/>, <see cref="Drag"/>, <see cref="Tap"/>);</item>
/// <item>the world's: a cursor and fingers kept from frame to frame, in the input's own coordinates
/// (origin bottom-left), fed by <see cref="Frame"/> one shown frame at a time, at whatever game speed runs
/// (<see cref="FingerDown"/>, <see cref="FingerMove"/>, <see cref="FingerUp"/>, <see cref="cursor"/>).</item>
/// </list>
/// </summary>
public sealed class UiDriver
{
    private readonly float m_FrameSeconds;
    private readonly Dictionary<int, Vector2> m_Fingers = new();
    private readonly HashSet<int> m_Began = new();
    private readonly HashSet<int> m_Lifted = new();
    private readonly Dictionary<int, Vector2> m_Moves = new();
    private readonly List<int> m_Order = new();

    public UiDriver(World world, float frameSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        m_FrameSeconds = frameSeconds;
    }

    public World world { get; }

    public InputState input => world.input;

    /// <summary>Where <see cref="Frame"/> puts the mouse, in input coordinates; null leaves the mouse alone.</summary>
    public Vector2? cursor { get; set; }

    /// <summary>
    /// When true every frame runs as a host shows one: at a faster game speed the repeated game frames
    /// follow it (see <see cref="World.StepShownFrame"/>). Off, one game frame per call, whatever the speed.
    /// </summary>
    public bool stepsShownFrames { get; set; }

    private void StepFrame()
    {
        if (stepsShownFrames)
        {
            world.StepShownFrame(m_FrameSeconds);
        }
        else
        {
            world.Step(m_FrameSeconds);
        }
    }

    /// <summary>The active scene's event system.</summary>
    public EventSystem events => EventSystem.For(world.activeScene ?? throw new InvalidOperationException("The world has no active scene."));

    /// <summary>Steps frames with no new input (held buttons stay held).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            input.BeginFrame();
            StepFrame();
        }
    }

    /// <summary>The centre of an element on screen, top-left origin; steps once first if it has not been laid out.</summary>
    public Vector2 CenterOf(Component element)
    {
        RectTransform rect = RectOf(element);
        if (!rect.isLaidOut)
        {
            Step();
        }
        if (!rect.isLaidOut)
        {
            throw new InvalidOperationException($"'{element.name}' is not on an active canvas, so it has no place on screen.");
        }
        return rect.rect.center;
    }

    /// <summary>Moves the cursor (no buttons change) and steps a frame.</summary>
    public void MoveTo(Vector2 position)
    {
        input.BeginFrame();
        input.mousePosition = events.ToInput(position);
        StepFrame();
    }

    /// <summary>Presses and releases a mouse button (0 left) over the element's centre, one frame each.</summary>
    public void Click(Component element, int button = 0) => ClickAt(CenterOf(element), button);

    public void ClickAt(Vector2 position, int button = 0)
    {
        Press(position, button);
        Release(position, button);
    }

    /// <summary>
    /// A click whose press and release both came since the last frame, as a quick touchpad tap
    /// arrives: one frame in which the button is reported down and up again.
    /// </summary>
    public void ClickWithinFrame(Component element, int button = 0)
    {
        Vector2 at = CenterOf(element);
        input.BeginFrame();
        input.mousePosition = events.ToInput(at);
        input.SetMouseButton(button, false, clickedWithinFrame: true);
        StepFrame();
    }

    public void Press(Vector2 position, int button = 0)
    {
        input.BeginFrame();
        input.mousePosition = events.ToInput(position);
        input.SetMouseButton(button, true);
        StepFrame();
    }

    public void Release(Vector2 position, int button = 0)
    {
        input.BeginFrame();
        input.mousePosition = events.ToInput(position);
        input.SetMouseButton(button, false);
        StepFrame();
    }

    /// <summary>Presses on the element's centre, moves by <paramref name="by"/> (x right, y down) over <paramref name="frames"/> frames and releases there.</summary>
    public void Drag(Component element, Vector2 by, int frames = 6, int button = 0)
    {
        Vector2 from = CenterOf(element);
        DragFromTo(from, from + by, frames, button);
    }

    public void DragFromTo(Vector2 from, Vector2 to, int frames = 6, int button = 0)
    {
        Press(from, button);
        for (int i = 1; i <= frames; i++)
        {
            input.BeginFrame();
            input.mousePosition = events.ToInput(Vector2.Lerp(from, to, i / (float)frames));
            StepFrame();
        }
        Release(to, button);
    }

    /// <summary>Turns the wheel over the element, <paramref name="notches"/> positive away from the player.</summary>
    public void Scroll(Component element, float notches)
    {
        Vector2 at = CenterOf(element);
        input.BeginFrame();
        input.mousePosition = events.ToInput(at);
        input.mouseScrollWheel = notches;
        StepFrame();
    }

    /// <summary>Holds a key for one frame and lets it go the next.</summary>
    public void PressKey(KeyCode key)
    {
        input.BeginFrame();
        input.SetKey(key, true);
        StepFrame();
        input.BeginFrame();
        input.SetKey(key, false);
        StepFrame();
    }

    /// <summary>Holds a controller button for one frame and lets it go the next.</summary>
    public void PressPad(GamepadButton button)
    {
        input.BeginFrame();
        input.gamepadPresent = true;
        input.SetGamepadButton(button, true);
        world.Step(m_FrameSeconds);
        input.BeginFrame();
        input.SetGamepadButton(button, false);
        world.Step(m_FrameSeconds);
    }

    /// <summary>A finger goes down on the element's centre and lifts the next frame.</summary>
    public void Tap(Component element, int fingerId = 0)
    {
        Vector2 at = events.ToInput(CenterOf(element));
        input.BeginFrame();
        input.AddTouch(new Touch(fingerId, at, Vector2.Zero, TouchPhase.Began));
        StepFrame();
        input.BeginFrame();
        input.AddTouch(new Touch(fingerId, at, Vector2.Zero, TouchPhase.Ended));
        StepFrame();
    }

    /// <summary>A finger goes down at <paramref name="from"/>, slides to <paramref name="to"/> and lifts.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6, int fingerId = 0)
    {
        Vector2 last = events.ToInput(from);
        input.BeginFrame();
        input.AddTouch(new Touch(fingerId, last, Vector2.Zero, TouchPhase.Began));
        StepFrame();
        for (int i = 1; i <= frames; i++)
        {
            Vector2 at = events.ToInput(Vector2.Lerp(from, to, i / (float)frames));
            input.BeginFrame();
            input.AddTouch(new Touch(fingerId, at, at - last, TouchPhase.Moved));
            StepFrame();
            last = at;
        }
        input.BeginFrame();
        input.AddTouch(new Touch(fingerId, last, Vector2.Zero, TouchPhase.Ended));
        StepFrame();
    }

    /// <summary>Puts a finger down at <paramref name="position"/> (input coordinates) at the next <see cref="Frame"/>.</summary>
    public void FingerDown(int finger, Vector2 position)
    {
        m_Fingers[finger] = position;
        m_Began.Add(finger);
    }

    /// <summary>Moves a finger by <paramref name="delta"/> at the next <see cref="Frame"/>.</summary>
    public void FingerMove(int finger, Vector2 delta) => m_Moves[finger] = delta;

    /// <summary>Lifts a finger at the next <see cref="Frame"/>.</summary>
    public void FingerUp(int finger) => m_Lifted.Add(finger);

    /// <summary>
    /// One shown frame as the window steps it (several game frames at a faster game speed): the cursor,
    /// the fingers set up since the last frame, then whatever <paramref name="setup"/> sets.
    /// </summary>
    public void Frame(Action<InputState>? setup = null, float? seconds = null)
    {
        input.BeginFrame();
        if (cursor is Vector2 at)
        {
            input.mousePosition = at;
        }
        m_Order.Clear();
        m_Order.AddRange(m_Fingers.Keys);
        m_Order.Sort();
        foreach (int id in m_Order)
        {
            Vector2 move = m_Moves.TryGetValue(id, out Vector2 d) ? d : Vector2.Zero;
            Vector2 position = m_Fingers[id] + move;
            TouchPhase phase = m_Began.Contains(id) ? TouchPhase.Began
                : m_Lifted.Contains(id) ? TouchPhase.Ended
                : move != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            input.AddTouch(new Touch(id, position, move, phase));
            m_Fingers[id] = position;
        }
        foreach (int id in m_Lifted)
        {
            m_Fingers.Remove(id);
        }
        m_Began.Clear();
        m_Lifted.Clear();
        m_Moves.Clear();
        setup?.Invoke(input);
        world.StepShownFrame(seconds ?? m_FrameSeconds);
    }

    private static RectTransform RectOf(Component element) =>
        element as RectTransform ?? element.GetComponent<RectTransform>()
        ?? throw new ArgumentException($"'{element.name}' has no RectTransform.", nameof(element));
}
