using System.Numerics;
using Core.Input;
using Engine.Input;
using Engine.Scene;
using Engine.UI.Testing;

namespace TowerDefense.Tests.Input;

/// <summary>
/// A headless world with an input controller, fed one input snapshot per frame. Records every
/// controller event as "event:pointer" (pointer is t&lt;finger&gt; or m&lt;button&gt;).
/// </summary>
internal sealed class InputWorld : IDisposable
{
    public const float k_Frame = 1f / 60f;

    private readonly UiDriver m_Driver;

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
        m_Driver = new UiDriver(world, k_Frame);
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
    public void Down(int finger, Vector2 position) => m_Driver.FingerDown(finger, position);

    /// <summary>Moves a finger by <paramref name="delta"/> this frame.</summary>
    public void Move(int finger, Vector2 delta) => m_Driver.FingerMove(finger, delta);

    /// <summary>Lifts a finger this frame.</summary>
    public void Up(int finger) => m_Driver.FingerUp(finger);

    /// <summary>Runs one frame: the fingers set up since the last frame, then whatever <paramref name="setup"/> sets.</summary>
    public void Frame(float delta = k_Frame, Action<InputState>? setup = null) => m_Driver.Frame(setup, delta);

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
