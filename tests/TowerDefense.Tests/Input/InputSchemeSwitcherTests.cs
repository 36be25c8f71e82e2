/*
 * Checks how InputSchemeSwitcher picks the one input scheme that runs. Schemes and switcher sit on
 * the same object, which stays inactive until they are all added; activating it makes the switcher
 * choose a default, and each later frame may move to a scheme whose shouldActivate is true. The
 * tests compare currentScheme with the enabled flags, which must agree. FakeScheme puts the choice
 * in the test's hands, while other tests use the real keyboard, mouse and touch schemes or a
 * scheme that reads the controller.
 */
using System.Numerics;
using Core.Input;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scene;
using Xunit;

namespace TowerDefense.Tests.Input;

public sealed class InputSchemeSwitcherTests
{
    /// <summary>
    /// Both answers are plain fields: set startsAsDefault before the object is activated, as the
    /// default is chosen then, and change wants between frames.
    /// </summary>
    private sealed class FakeScheme : InputScheme
    {
        public bool wants;
        public bool startsAsDefault;

        public override bool shouldActivate => wants;

        public override bool isDefault => startsAsDefault;
    }

    /// <summary>Wants to run in the frame the cursor moves, as the keyboard and mouse scheme does.</summary>
    private sealed class CursorScheme : InputScheme
    {
        /// <summary>
        /// The pattern is false when there is no controller, so the scheme then simply does not ask
        /// to run.
        /// </summary>
        public override bool shouldActivate => InputController.instance is { mouseMovedOnThisFrame: true };

        public override bool isDefault => false;
    }

    /// <summary>
    /// The world is built by hand because InputWorld creates its controller first, and here the
    /// switcher's object must come before it. The scheme reads mouseMovedOnThisFrame, so the switch
    /// succeeds in the same frame only if the controller's input has been read by then.
    /// </summary>
    [Fact]
    public void A_switcher_that_ticks_before_the_controller_still_sees_this_frames_input_and_it_is_read_once()
    {
        var world = new World(1) { rethrowExceptions = true };
        GameScene scene = world.CreateScene("switch-first");
        try
        {
            SceneObject ui = scene.CreateObject("UI");
            ui.SetActive(false);
            ui.AddComponent<FakeScheme>().startsAsDefault = true;
            CursorScheme cursor = ui.AddComponent<CursorScheme>();
            InputSchemeSwitcher switcher = ui.AddComponent<InputSchemeSwitcher>();
            ui.SetActive(true);
            InputController controller = scene.CreateObject("Input").AddComponent<InputController>();
            int moves = 0;
            controller.mouseMoved += _ =>
            {
                moves++;
                // Asking again inside the frame reads nothing twice.
                controller.UpdateForFrame();
            };
            // A first frame with the cursor at rest, so that the move below is a change from a
            // known position.
            world.Step(1f / 60f);

            // No driver runs here, so the test opens the new input frame itself before setting the
            // cursor.
            world.input.BeginFrame();
            world.input.mousePosition = new Vector2(200f, 100f);
            world.Step(1f / 60f);
            Assert.Same(cursor, switcher.currentScheme);
            // A third request for the same frame, after the tick and the one inside the handler,
            // must neither raise the event again nor clear the flag.
            controller.UpdateForFrame();
            Assert.Equal(1, moves);
            Assert.True(controller.mouseMovedOnThisFrame);
        }
        finally
        {
            // Unloads the scene even when an assert fails, as InputWorld does on disposal.
            world.UnloadActiveScene();
        }
    }

    /// <summary>
    /// Builds the object while inactive so that the switcher finds its full set of schemes when it
    /// starts. The order in which addSchemes adds them matters: it decides between several defaults
    /// and between several schemes that ask at once.
    /// </summary>
    private static InputSchemeSwitcher AddSwitcher(InputWorld input, out SceneObject ui, Action<SceneObject> addSchemes)
    {
        ui = input.scene.CreateObject("UI");
        ui.SetActive(false);
        addSchemes(ui);
        InputSchemeSwitcher switcher = ui.AddComponent<InputSchemeSwitcher>();
        // The default is chosen here, before any frame has run.
        ui.SetActive(true);
        return switcher;
    }

    [Fact]
    public void Touch_is_the_default_and_the_first_other_input_switches_over_and_back()
    {
        using var input = new InputWorld(record: false);
        InputSchemeSwitcher switcher = AddSwitcher(input, out SceneObject ui, o =>
        {
            o.AddComponent<KeyboardMouseInput>();
            o.AddComponent<TouchInput>();
        });
        var keyboard = ui.GetComponent<KeyboardMouseInput>()!;
        var touch = ui.GetComponent<TouchInput>()!;
        input.Frame();
        // Touch is the default although it was added second, so being first does not decide it.
        Assert.Same(touch, switcher.currentScheme);
        Assert.True(touch.enabled);
        Assert.False(keyboard.enabled);

        input.Frame(setup: s => s.mousePosition = new Vector2(300f, 300f));
        Assert.Same(keyboard, switcher.currentScheme);
        Assert.True(keyboard.enabled);
        Assert.False(touch.enabled);

        // The key is never released in this test, so it is still held when the finger comes down.
        input.Frame(setup: s => s.SetKey(KeyCode.W, true));
        Assert.Same(keyboard, switcher.currentScheme);

        input.Down(0, new Vector2(10f, 10f));
        input.Frame();
        Assert.Same(touch, switcher.currentScheme);
        Assert.False(keyboard.enabled);

        // A held key with a finger still down does not switch back.
        input.Frame();
        Assert.Same(touch, switcher.currentScheme);
    }

    /// <summary>
    /// With a and b both defaults, b replaces a, and a must end up disabled like c, which never
    /// claimed to be one. No frame is needed for this.
    /// </summary>
    [Fact]
    public void The_last_default_wins_and_the_rest_start_disabled()
    {
        using var input = new InputWorld(record: false);
        FakeScheme a = null!, b = null!, c = null!;
        InputSchemeSwitcher switcher = AddSwitcher(input, out _, o =>
        {
            a = o.AddComponent<FakeScheme>();
            a.startsAsDefault = true;
            b = o.AddComponent<FakeScheme>();
            b.startsAsDefault = true;
            c = o.AddComponent<FakeScheme>();
        });
        Assert.Same(b, switcher.currentScheme);
        Assert.Equal(new[] { false, true, false }, new[] { a.enabled, b.enabled, c.enabled });
    }

    /// <summary>
    /// When b and c ask together, b gets the switch because it was added first, and c has to wait.
    /// </summary>
    [Fact]
    public void At_most_one_switch_happens_per_frame()
    {
        using var input = new InputWorld(record: false);
        FakeScheme a = null!, b = null!, c = null!;
        InputSchemeSwitcher switcher = AddSwitcher(input, out _, o =>
        {
            a = o.AddComponent<FakeScheme>();
            a.startsAsDefault = true;
            b = o.AddComponent<FakeScheme>();
            c = o.AddComponent<FakeScheme>();
        });
        b.wants = true;
        c.wants = true;
        input.Frame();
        Assert.Same(b, switcher.currentScheme);
        Assert.Equal(new[] { false, true, false }, new[] { a.enabled, b.enabled, c.enabled });
        // Once b stops asking, c gets its turn in the next frame, and b is disabled in exchange.
        b.wants = false;
        input.Frame();
        Assert.Same(c, switcher.currentScheme);
        Assert.Equal(new[] { false, false, true }, new[] { a.enabled, b.enabled, c.enabled });
    }

    [Fact]
    public void Without_a_default_nothing_runs_until_a_scheme_asks()
    {
        using var input = new InputWorld(record: false);
        // Capture has to start before AddSwitcher, because the error is logged while the object is
        // activated.
        using var capture = Log.Capture();
        FakeScheme a = null!;
        InputSchemeSwitcher switcher = AddSwitcher(input, out _, o => a = o.AddComponent<FakeScheme>());
        Assert.True(capture.Contains(LogLevel.Error, "[InputSchemeSwitcher] Default scheme not set."));
        Assert.Null(switcher.currentScheme);
        Assert.False(a.enabled);
        // A frame with no current scheme and no request passes without a switch; the first request
        // then works as usual.
        input.Frame();
        Assert.Null(switcher.currentScheme);
        a.wants = true;
        input.Frame();
        Assert.Same(a, switcher.currentScheme);
        Assert.True(a.enabled);
    }
}
