/*
 * Covers how input and the clock behave when one shown frame runs several game frames. BeginFrame
 * opens a device frame, the setters then fill in its state, and BeginRepeatedFrame prepares the
 * same state for a further game frame. StepShownFrame on the world ties this to the clock's
 * framesPerHostFrame.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>A repeated game frame inside one device frame sees held state but no second press, release or finger movement.</summary>
public class RepeatedFrameTests
{
    [Fact]
    public void a_repeated_frame_keeps_what_is_held_and_drops_the_edges()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetKey(KeyCode.F, true);
        input.SetMouseButton(0, true);
        input.SetMouseButton(1, false);
        input.mouseScrollWheel = 2f;
        input.mousePosition = new Vector2(40f, 50f);
        input.AddTouch(new Touch(1, new Vector2(10f, 10f), new Vector2(3f, 0f), TouchPhase.Began));
        input.AddTouch(new Touch(2, new Vector2(20f, 20f), Vector2.Zero, TouchPhase.Ended));
        // The three touches cover the phases that matter: one just begun, one ended and one
        // moving.
        input.AddTouch(new Touch(3, new Vector2(30f, 30f), new Vector2(1f, 1f), TouchPhase.Moved));

        input.BeginRepeatedFrame();

        Assert.True(input.GetKey(KeyCode.F));
        Assert.False(input.GetKeyDown(KeyCode.F));
        Assert.True(input.GetMouseButton(0));
        Assert.False(input.GetMouseButtonDown(0));
        Assert.Equal(0f, input.mouseScrollWheel);
        Assert.Equal(new Vector2(40f, 50f), input.mousePosition);
        // The ended touch is gone, since its finger was already lifted.
        Assert.Equal(2, input.touchCount);
        Assert.Equal(new Touch(1, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Stationary), input.GetTouch(0));
        // Touch 3 moves up to index 1, so an index is no stable name for a finger across frames;
        // the id is. Its position stays, only the movement is zeroed.
        Assert.Equal(new Touch(3, new Vector2(30f, 30f), Vector2.Zero, TouchPhase.Stationary), input.GetTouch(1));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void a_shown_frame_steps_the_game_frames_of_its_speed_and_real_time_once(int speed)
    {
        var world = new World(1);
        world.CreateScene("shown");
        world.clock.framesPerHostFrame = speed;
        world.input.BeginFrame();

        Assert.Equal(speed, world.StepShownFrame(0.25f));

        Assert.Equal(speed, world.clock.frameCount);
        // Each game frame gets the full 0.25 s and not a share of it: at speed 3 the game clock
        // reads 0.75 while real time reads 0.25.
        Assert.Equal(0.25f * speed, world.clock.time, 4);
        Assert.Equal(0.25f, world.clock.realtimeSinceStartup, 4);
        world.UnloadActiveScene();
    }

    [Fact]
    public void a_button_down_and_up_within_one_frame_is_pressed_and_released_but_never_held()
    {
        var input = new InputState();
        input.BeginFrame();
        // The button is already up when the state is read, so the flag is the only trace of the
        // click.
        input.SetMouseButton(0, false, clickedWithinFrame: true);
        Assert.Equal((false, true, true), (input.GetMouseButton(0), input.GetMouseButtonDown(0), input.GetMouseButtonUp(0)));

        // Held last frame, a release is only a release.
        input.BeginFrame();
        input.SetMouseButton(1, true);
        input.BeginFrame();
        // The flag is set here too, but the button was held in the frame before, so it must not
        // produce a second press.
        input.SetMouseButton(1, false, clickedWithinFrame: true);
        Assert.Equal((false, false, true), (input.GetMouseButton(1), input.GetMouseButtonDown(1), input.GetMouseButtonUp(1)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(Clock.k_MaxFramesPerHostFrame + 1)]
    public void frames_per_host_frame_outside_its_range_are_refused(int frames)
    {
        var clock = new Clock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.framesPerHostFrame = frames);
        // The setter refuses the value before storing it, so the clock keeps its starting value of
        // 1.
        Assert.Equal(1, clock.framesPerHostFrame);
    }
}
