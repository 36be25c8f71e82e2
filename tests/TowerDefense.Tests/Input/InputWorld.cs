using System.Numerics;
using Core.Input;
using Engine.Input;
using Engine.Scene;

namespace TowerDefense.Tests.Input;

/// <summary>
/// A headless world with an input controller, fed one input snapshot per frame. Records every
/// controller event as "event:pointer" (pointer is t&lt;finger&gt; or m&lt;button&gt;).
/// </summary>
internal sealed class InputWorld : IDisposable
{
    public const float k_Frame = 1f / 60f;

    private readonly Dictionary<int, Vector2> m_Fingers = new();
    private readonly HashSet<int> m_Began = new();
    private readonly HashSet<int> m_Lifted = new();
    private readonly Dictionary<int, Vector2> m_Moves = new();

    public InputWorld(bool mousePresent = true, Action<InputController>? configure = null, bool record = true)
    {
        world = new World(1) { rethrowExceptions = true };
        world.input.mousePresent = mousePresent;
        scene = world.CreateScene("input-test");
        controllerObject = scene.CreateObject("Input");
        controllerObject.SetActive(false);
        controller = controllerObject.AddComponent<InputController>();
        configure?.Invoke(controller);
        controllerObject.SetActive(true);
        if (record)
        {
            Record();
        }
    }

    public World world { get; }

    public GameScene scene { get; }

    public SceneObject controllerObject { get; }

    public InputController controller { get; }

    public InputState input => world.input;

    public List<string> events { get; } = new();

    public List<WheelInfo> wheels { get; } = new();

    public List<PinchInfo> pinches { get; } = new();

    /// <summary>Puts a finger down at <paramref name="position"/> this frame.</summary>
    public void Down(int finger, Vector2 position)
    {
        m_Fingers[finger] = position;
        m_Began.Add(finger);
    }

    /// <summary>Moves a finger by <paramref name="delta"/> this frame.</summary>
    public void Move(int finger, Vector2 delta) => m_Moves[finger] = delta;

    /// <summary>Lifts a finger this frame.</summary>
    public void Up(int finger) => m_Lifted.Add(finger);

    /// <summary>Runs one frame: the fingers set up since the last frame, then whatever <paramref name="setup"/> sets.</summary>
    public void Frame(float delta = k_Frame, Action<InputState>? setup = null)
    {
        input.BeginFrame();
        foreach (KeyValuePair<int, Vector2> finger in m_Fingers.OrderBy(f => f.Key))
        {
            int id = finger.Key;
            Vector2 move = m_Moves.TryGetValue(id, out Vector2 d) ? d : Vector2.Zero;
            Vector2 position = finger.Value + move;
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
        // One shown frame, as the window steps it: several game frames at a faster game speed.
        world.StepShownFrame(delta);
    }

    public void Frames(int count, float delta = k_Frame)
    {
        for (int i = 0; i < count; i++)
        {
            Frame(delta);
        }
    }

    public void Dispose() => world.UnloadActiveScene();

    private void Record()
    {
        controller.pressed += p => events.Add("pressed:" + Name(p));
        controller.released += p => events.Add("released:" + Name(p));
        controller.tapped += p => events.Add("tapped:" + Name(p));
        controller.startedDrag += p => events.Add("startedDrag:" + Name(p));
        controller.dragged += p => events.Add("dragged:" + Name(p));
        controller.startedHold += p => events.Add("startedHold:" + Name(p));
        controller.mouseMoved += _ => events.Add("mouseMoved");
        controller.spunWheel += w =>
        {
            events.Add("spunWheel");
            wheels.Add(w);
        };
        controller.pinched += p =>
        {
            events.Add($"pinched:t{p.touch1.touchId}+t{p.touch2.touchId}");
            pinches.Add(p);
        };
    }

    private static string Name(PointerActionInfo pointer) => pointer switch
    {
        TouchInfo touch => "t" + touch.touchId,
        MouseButtonInfo button => "m" + button.mouseButtonId,
        _ => "?",
    };
}
