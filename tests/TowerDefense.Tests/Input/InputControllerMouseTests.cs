/*
 * Checks how the input controller turns raw mouse state into button, drag, movement and wheel
 * events. Each test builds an InputWorld, changes the simulated input inside a Frame call, which
 * advances the controller by one frame, and compares the recorded events or the controller's
 * button records. In the event list ":m0" marks mouse button 0 and ":t0" touch 0. A record is one
 * object that lasts across presses, so tests fetch it once and watch it change. The last tests
 * cover a missing or vanishing mouse, failing subscribers and the single controller instance.
 */
using System.Numerics;
using Core.Input;
using Engine.Diagnostics;
using Xunit;

namespace TowerDefense.Tests.Input;

public sealed class InputControllerMouseTests
{
    /// <summary>
    /// A left-button track, one token a frame: D down, U up, Mx,y move the mouse, - nothing; with
    /// a mouse drag threshold of 5 pixels. The expected button events.
    /// </summary>
    public static TheoryData<string, string, float, string> Tracks => new()
    {
        { "click", "D - U", 1f / 60f, "pressed tapped released" },
        { "exactly the threshold is no drag", "D M5,0 U", 1f / 60f, "pressed tapped released" },
        { "past the threshold drags", "D M5.5,0 U", 1f / 60f, "pressed startedDrag dragged released" },
        { "a held drag repeats without moving", "D M6,0 - - U", 1f / 60f, "pressed startedDrag dragged dragged dragged released" },
        { "slow click is no tap", "D - U", 0.15f, "pressed released" },
        { "hold then drag", "D - - - - M9,0 U", 0.25f, "pressed startedHold startedDrag dragged released" },
    };

    /// <summary>
    /// The frame length matters as much as the track. In "D - U" the release comes two frames after
    /// the press: about 0.03 s at 1/60 s a frame, which is a tap, but 0.3 s at 0.15 s a frame,
    /// which is too slow for one. The drag limit is strict, so 5 pixels is no drag and 5.5 is. A
    /// drag once started repeats in each held frame and ends without a tap.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void Button_tracks_raise_their_events(string name, string track, float frame, string expected)
    {
        using var input = new InputWorld(configure: c => c.dragThresholdMouse = 5f);
        // Kept outside the loop so that a "-" frame repeats the last button state.
        bool held = false;
        foreach (string token in track.Split(' '))
        {
            // Starts from the present cursor, so M tokens are offsets and not screen positions.
            Vector2 position = input.input.mousePosition;
            switch (token[0])
            {
                case 'D':
                    held = true;
                    break;
                case 'U':
                    held = false;
                    break;
                case 'M':
                    string[] xy = token[1..].Split(',');
                    position += new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
                    break;
            }
            input.Frame(frame, s =>
            {
                s.mousePosition = position;
                s.SetMouseButton(0, held);
            });
        }
        // Cursor movement raises its own event in the same frames; the tracks list button events
        // only, so it is filtered out.
        string[] got = input.events.Where(e => e != "mouseMoved").ToArray();
        string[] wanted = expected.Split(' ').Select(e => e + ":m0").ToArray();
        Assert.True(wanted.SequenceEqual(got), $"{name}: got {string.Join(' ', got)}");
        // Every track ends with U, so the record must be up again whichever way the press
        // developed.
        Assert.False(input.controller.GetMouseButtonInfo(0)!.isDown);
    }

    [Fact]
    public void Cursor_moves_raise_mouse_moved_and_set_the_frame_flags()
    {
        using var input = new InputWorld();
        input.Frame(setup: s => s.mousePosition = new Vector2(10f, 20f));
        Assert.True(input.controller.mouseMovedOnThisFrame);
        // The cursor starts at the origin, so the first delta equals the new position.
        Assert.Equal(new Vector2(10f, 20f), input.controller.basicMouseInfo!.delta);
        input.Frame();
        // The flag holds for one frame, and a still cursor adds no second event.
        Assert.False(input.controller.mouseMovedOnThisFrame);
        Assert.Equal(new[] { "mouseMoved" }, input.events);

        input.Frame(setup: s => s.SetMouseButton(1, true));
        Assert.True(input.controller.mouseButtonPressedThisFrame);
        input.Frame();
        // The button is still held here: the flag marks the frame of the press, not the time it is
        // down.
        Assert.False(input.controller.mouseButtonPressedThisFrame);
    }

    [Fact]
    public void Button_records_follow_the_cursor_even_when_up_and_reset_at_each_press()
    {
        using var input = new InputWorld();
        MouseButtonInfo right = input.controller.GetMouseButtonInfo(1)!;
        // Move and press share a frame, so the press starts at (50, 50) and the jump from the
        // origin does not count as dragging.
        input.Frame(setup: s =>
        {
            s.mousePosition = new Vector2(50f, 50f);
            s.SetMouseButton(1, true);
        });
        input.Frame(setup: s => s.mousePosition = new Vector2(80f, 50f));
        Assert.True(right.isDrag);
        // 80 - 50 = 30 pixels since the press.
        Assert.Equal(30f, right.totalMovement);
        input.Frame(setup: s => s.SetMouseButton(1, false));
        // The button is up, yet its record follows from (80, 50) to (90, 60), a delta of (10, 10).
        // The next press can thus start at the right place.
        input.Frame(setup: s => s.mousePosition = new Vector2(90f, 60f));
        Assert.Equal(new Vector2(90f, 60f), right.currentPosition);
        Assert.Equal(new Vector2(10f, 10f), right.delta);

        input.Frame(setup: s => s.SetMouseButton(1, true));
        // The same object is reused, so code that keeps a record sees its drag state, movement and
        // start position change at the next press.
        Assert.Same(right, input.controller.GetMouseButtonInfo(1));
        Assert.False(right.isDrag);
        Assert.Equal(0f, right.totalMovement);
        Assert.Equal(new Vector2(90f, 60f), right.startPosition);
    }

    [Fact]
    public void Default_mouse_threshold_of_zero_makes_any_movement_a_drag_but_not_stillness()
    {
        using var input = new InputWorld();
        input.Frame(setup: s => s.SetMouseButton(0, true));
        // With a limit of 0 the strict comparison still needs some movement: 0 is not above 0, but
        // 0.5 is.
        input.Frame();
        Assert.False(input.controller.GetMouseButtonInfo(0)!.isDrag);
        input.Frame(setup: s => s.mousePosition = new Vector2(0.5f, 0f));
        Assert.True(input.controller.GetMouseButtonInfo(0)!.isDrag);
    }

    [Fact]
    public void Held_button_below_the_threshold_keeps_its_flick_velocity()
    {
        using var input = new InputWorld(configure: c => c.dragThresholdMouse = 100f);
        MouseButtonInfo left = input.controller.GetMouseButtonInfo(0)!;
        input.Frame(setup: s => s.SetMouseButton(0, true));
        // Set by hand to reveal an overwrite. One pixel stays far below the limit of 100, so no
        // drag starts and the velocity is left alone.
        left.flickVelocity = new Vector2(3f, 3f);
        input.Frame(setup: s => s.mousePosition = new Vector2(1f, 0f));
        Assert.Equal(new Vector2(3f, 3f), left.flickVelocity);
    }

    [Fact]
    public void Untracked_buttons_raise_nothing()
    {
        // The setting is a count, so 1 tracks index 0 only, and asking for the record of index 1
        // gives null.
        using var input = new InputWorld(configure: c => c.trackMouseButtons = 1);
        Assert.Null(input.controller.GetMouseButtonInfo(1));
        input.Frame(setup: s => s.SetMouseButton(1, true));
        input.Frame(setup: s => s.SetMouseButton(1, false));
        Assert.Empty(input.events);
        Assert.False(input.controller.mouseButtonPressedThisFrame);
    }

    [Fact]
    public void Middle_button_is_tracked_when_asked()
    {
        // Index 2 needs a count of 3.
        using var input = new InputWorld(configure: c => c.trackMouseButtons = 3);
        input.Frame(setup: s => s.SetMouseButton(2, true));
        Assert.Equal(new[] { "pressed:m2" }, input.events);
    }

    /// <summary>
    /// A null amount means that no event is expected, as for a wheel at rest. The sign is kept: -1
    /// * 2.5 = -2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, null)]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(-1f, 2.5f, -2.5f)]
    public void The_wheel_raises_its_movement_times_the_sensitivity(float axis, float sensitivity, float? zoomAmount)
    {
        using var input = new InputWorld(configure: c => c.mouseWheelSensitivity = sensitivity);
        input.Frame(setup: s => s.mouseScrollWheel = axis);
        if (zoomAmount == null)
        {
            Assert.Empty(input.wheels);
        }
        else
        {
            Assert.Equal(zoomAmount.Value, Assert.Single(input.wheels).zoomAmount, 5);
        }
    }

    [Fact]
    public void Without_a_mouse_the_mouse_steps_are_skipped()
    {
        using var input = new InputWorld(mousePresent: false);
        Assert.Null(input.controller.basicMouseInfo);
        Assert.Null(input.controller.GetMouseButtonInfo(0));
        input.Frame(setup: s =>
        {
            s.mousePosition = new Vector2(300f, 200f);
            s.SetMouseButton(0, true);
            s.mouseScrollWheel = 1f;
        });
        Assert.Empty(input.events);
        Assert.False(input.controller.mouseButtonPressedThisFrame);
        Assert.False(input.controller.mouseMovedOnThisFrame);
        // Touches must still work, which shows that the frame goes on after the mouse steps are
        // skipped.
        input.Down(0, Vector2.One);
        input.Frame();
        Assert.Equal(new[] { "pressed:t0" }, input.events);
    }

    [Fact]
    public void A_mouse_that_goes_away_releases_its_buttons_and_one_that_arrives_gets_records()
    {
        using var input = new InputWorld();
        MouseButtonInfo left = input.controller.GetMouseButtonInfo(0)!;
        input.Frame(setup: s => s.SetMouseButton(0, true));
        // The simulated button is still held, so the release comes from the loss of the mouse. It
        // is not preceded by a tap, and the controller drops its records, which is why the test
        // keeps its own reference.
        input.Frame(setup: s => s.mousePresent = false);
        Assert.Null(input.controller.basicMouseInfo);
        Assert.False(left.isDown);
        Assert.Equal(new[] { "pressed:m0", "released:m0" }, input.events);

        input.Frame(setup: s =>
        {
            s.mousePresent = true;
            s.mousePosition = new Vector2(7f, 8f);
        });
        // A new mouse starts where its cursor already is, so appearing at (7, 8) does not count as
        // movement.
        Assert.Equal(new Vector2(7f, 8f), input.controller.basicMouseInfo!.currentPosition);
        Assert.False(input.controller.mouseMovedOnThisFrame);
        Assert.NotNull(input.controller.GetMouseButtonInfo(1));
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_button_record_stays_consistent()
    {
        using var input = new InputWorld();
        // With rethrowing off, an exception from a subscriber is logged and does not end the test.
        input.world.rethrowExceptions = false;
        input.controller.pressed += _ => throw new InvalidOperationException("boom");
        input.controller.released += _ => throw new InvalidOperationException("boom");
        MouseButtonInfo left = input.controller.GetMouseButtonInfo(0)!;
        using var capture = Log.Capture();
        input.Frame(setup: s => s.SetMouseButton(0, true));
        // The record must be updated although a handler threw; otherwise the next frame would take
        // the button for still up and raise the press again.
        Assert.True(left.isDown);
        input.Frame(setup: s => s.SetMouseButton(0, false));
        Assert.False(left.isDown);
        input.Frame(setup: s => s.SetMouseButton(0, true));
        Assert.Equal(new[] { "pressed:m0", "tapped:m0", "released:m0", "pressed:m0" }, input.events);
        // Press, release and press each fail once; tapped has no failing handler and adds nothing.
        Assert.Equal(3, capture.Messages(LogLevel.Error).Count(m => m.StartsWith("[InputController] A '", StringComparison.Ordinal)));
    }

    [Fact]
    public void Creation_turns_off_mouse_simulation_from_touches()
    {
        // With simulation on, one finger could arrive both as a touch and as a mouse button.
        using var input = new InputWorld(mousePresent: false);
        Assert.False(input.input.simulateMouseWithTouches);
    }

    [Fact]
    public void A_second_controller_removes_itself()
    {
        using var input = new InputWorld();
        var second = input.scene.CreateObject("Second");
        second.AddComponent<InputController>();
        // The frame gives the surplus controller time to go. Its whole scene object is destroyed,
        // and the first controller stays the instance.
        input.Frame();
        Assert.True(second.isDestroyed);
        Assert.Same(input.controller, InputController.instance);
    }

    [Fact]
    public void Destroying_the_controller_clears_the_instance()
    {
        // Not in a using statement, because disposing the world is the step being tested. The
        // instance is static, so one that stayed set would carry over into other tests.
        var input = new InputWorld();
        Assert.True(InputController.instanceExists);
        input.Dispose();
        Assert.False(InputController.instanceExists);
        Assert.Null(InputController.instance);
    }
}
