/*
 * Checks InputState, the snapshot of one frame's input, and TouchTracker, which fills in its
 * touches. BeginFrame opens a frame, the setters then describe what is held, and the queries
 * compare that with the frame before. The tracker gets just finger ids and positions between Begin
 * and End and works out phases and movement from what it remembers.
 */
using System.Numerics;
using Engine.Input;
using Xunit;

namespace TowerDefense.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void Keys_and_buttons_count_as_pressed_only_in_the_frame_they_go_down()
    {
        var state = new InputState();
        state.BeginFrame();
        state.SetKey(KeyCode.Escape, true);
        state.SetMouseButton(1, true);
        Assert.True(state.GetKeyDown(KeyCode.Escape));
        Assert.True(state.anyKey);
        Assert.True(state.GetMouseButtonDown(1));

        state.BeginFrame();
        // The key is reported as held again; without a change since the last frame this is no new
        // press.
        state.SetKey(KeyCode.Escape, true);
        state.SetMouseButton(1, true);
        Assert.True(state.GetKey(KeyCode.Escape));
        Assert.False(state.GetKeyDown(KeyCode.Escape));
        Assert.False(state.GetMouseButtonDown(1));

        state.BeginFrame();
        state.SetKey(KeyCode.Escape, false);
        state.SetMouseButton(1, false);
        Assert.False(state.anyKey);
        // The release shows as a change from the last frame, so it too depends on BeginFrame
        // having been called in between.
        Assert.True(state.GetMouseButtonUp(1));
        Assert.False(state.GetMouseButton(1));
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_counts_as_pressed()
    {
        var state = new InputState();
        state.BeginFrame();
        // The key is already up when the frame is read, so only the pressed argument tells of the
        // short press.
        state.SetKey(KeyCode.Alpha1, false, pressed: true);
        Assert.True(state.GetKeyDown(KeyCode.Alpha1));
        Assert.False(state.GetKey(KeyCode.Alpha1));
    }

    /// <summary>
    /// Reading an unknown button answers false, while setting one throws. An unknown axis name or a
    /// touch index past the count throws as well.
    /// </summary>
    [Fact]
    public void Bad_buttons_and_axes_are_refused()
    {
        var state = new InputState();
        Assert.False(state.GetMouseButton(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => state.SetMouseButton(3, true));
        Assert.Equal("axisName", Assert.Throws<ArgumentException>(() => state.GetAxis("Horizontal")).ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.GetTouch(0));
        state.mouseScrollWheel = 2f;
        Assert.Equal(2f, state.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void The_touch_tracker_gives_phases_and_movement_and_reports_a_lifted_finger_once()
    {
        var tracker = new TouchTracker();
        var state = new InputState();
        // Plays one frame and returns the resulting touches. The tracker and state are shared by
        // all calls, so each assert below continues from the one before and their order matters.
        List<Touch> Frame(params (int id, float x)[] fingers)
        {
            state.BeginFrame();
            tracker.Begin();
            foreach ((int id, float x) in fingers)
            {
                tracker.Add(id, new Vector2(x, 10f));
            }
            tracker.End(state);
            var touches = new List<Touch>();
            for (int i = 0; i < state.touchCount; i++)
            {
                touches.Add(state.GetTouch(i));
            }
            return touches;
        }

        // A finger not seen before begins with no movement, wherever it lands.
        Assert.Equal(new[] { new Touch(4, new Vector2(5f, 10f), Vector2.Zero, TouchPhase.Began) }, Frame((4, 5f)));
        // Finger 4 goes from 5 to 8, which gives a movement of 3.
        Assert.Equal(new[]
        {
            new Touch(4, new Vector2(8f, 10f), new Vector2(3f, 0f), TouchPhase.Moved),
            new Touch(9, new Vector2(50f, 10f), Vector2.Zero, TouchPhase.Began),
        }, Frame((4, 8f), (9, 50f)));
        // Finger 4 is lifted by being left out. It ends at its last position, 8, with no movement,
        // and comes after the fingers still down.
        Assert.Equal(new[]
        {
            new Touch(9, new Vector2(50f, 10f), Vector2.Zero, TouchPhase.Stationary),
            new Touch(4, new Vector2(8f, 10f), Vector2.Zero, TouchPhase.Ended),
        }, Frame((9, 50f)));
        Assert.Equal(new[] { new Touch(9, new Vector2(50f, 10f), Vector2.Zero, TouchPhase.Ended) }, Frame());
        // The end was reported in the frame before, so nothing is left.
        Assert.Empty(Frame());
    }
}
