/*
 * Checks how InputController turns touches into events and records. A test builds an InputWorld,
 * queues finger changes with Down, Move and Up, then calls Frame, which hands them to the
 * controller; what it raises lands in input.events as "event:tN" for finger N. Queued changes
 * count only from the next Frame, so the order of these calls is the scenario itself. The tests
 * cover the limits of tap, hold, drag, flick and pinch, the order of events, failing subscribers,
 * and presses that begin over the interface.
 */
using System.Numerics;
using Core.Input;
using Engine.Diagnostics;
using Engine.Input;
using Xunit;

namespace TowerDefense.Tests.Input;

public sealed class InputControllerTouchTests
{
    /// <summary>
    /// One finger's track, one token a frame: B down at (100, 100), Mx,y move by (x, y), S still, E up;
    /// every frame lasts <c>frame</c> seconds. The expected events of that finger, in order.
    /// </summary>
    public static TheoryData<string, string, float, string> Tracks => new()
    {
        { "quick tap", "B S S E", 1f / 60f, "pressed tapped released" },
        { "small wobble stays a tap", "B M2,0 M-2,0 E", 1f / 60f, "pressed tapped released" },
        { "drag past the threshold", "B M3,0 M3,0 E", 1f / 60f, "pressed startedDrag dragged released" },
        { "there and back still drags", "B M3,0 M-3,0 E", 1f / 60f, "pressed startedDrag dragged released" },
        { "reaching the threshold is enough", "B M5,0 E", 1f / 60f, "pressed startedDrag dragged released" },
        { "dragged repeats each moving frame", "B M6,0 M1,0 M1,0 E", 1f / 60f, "pressed startedDrag dragged dragged dragged released" },
        { "a still drag raises nothing", "B M6,0 S S E", 1f / 60f, "pressed startedDrag dragged released" },
        { "slow release is no tap", "B S E", 0.15f, "pressed released" },
        { "hold once", "B S S S S S E", 0.25f, "pressed startedHold released" },
        { "hold then drag", "B S S S S M6,0 M1,0 E", 0.25f, "pressed startedHold startedDrag dragged dragged released" },
    };

    /// <summary>
    /// Movement adds up along the path, not as distance from the start: 3 out and 3 back makes 6
    /// and drags, while 2 out and 2 back makes 4 and still taps. Time counts from the press frame:
    /// B S E at 0.15 s a frame lasts 0.30 s, too long for a tap, and at 0.25 s a frame the fourth S
    /// reaches 1.0 s, past the 0.8 s a hold needs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void Touch_tracks_raise_their_events(string name, string track, float frame, string expected)
    {
        using var input = new InputWorld();
        foreach (string token in track.Split(' '))
        {
            // S has no case: it changes nothing and just lets the frame below pass.
            switch (token[0])
            {
                case 'B':
                    input.Down(0, new Vector2(100f, 100f));
                    break;
                case 'M':
                    // The sign stays with its number: M-2,0 gives -2 and 0, a step from the
                    // finger's last position.
                    string[] xy = token[1..].Split(',');
                    input.Move(0, new Vector2(float.Parse(xy[0]), float.Parse(xy[1])));
                    break;
                case 'E':
                    input.Up(0);
                    break;
            }
            input.Frame(frame);
        }
        string[] wanted = expected.Split(' ').Select(e => e + ":t0").ToArray();
        // The whole sequence must match, so an extra or misplaced event fails as well.
        Assert.True(wanted.SequenceEqual(input.events), $"{name}: got {string.Join(' ', input.events)}");
        Assert.Equal(0, input.controller.activeTouchCount);
    }

    /// <summary>
    /// The touch goes straight into the snapshot as Moved, because Down would begin it with a
    /// press. The record starts where the finger is first seen, at 110, without taking the movement
    /// of 10 back off. That movement alone passes the drag threshold, so the drag starts in the
    /// same frame. Canceled ends the touch with a release, as lifting does.
    /// </summary>
    [Fact]
    public void A_touch_first_seen_moving_gets_a_record_but_no_press()
    {
        using var input = new InputWorld();
        input.Frame(setup: s => s.AddTouch(new Touch(7, new Vector2(110f, 100f), new Vector2(10f, 0f), TouchPhase.Moved)));
        Assert.Equal(1, input.controller.activeTouchCount);
        Assert.Equal(new Vector2(110f, 100f), input.controller.GetTouch(0).startPosition);
        Assert.Equal(new[] { "startedDrag:t7", "dragged:t7" }, input.events);
        input.Frame(setup: s => s.AddTouch(new Touch(7, new Vector2(110f, 100f), Vector2.Zero, TouchPhase.Canceled)));
        Assert.Equal("released:t7", input.events[^1]);
        Assert.Equal(0, input.controller.activeTouchCount);
    }

    /// <summary>
    /// The limit is exclusive: 0.19 s taps, 0.2 s does not.
    /// </summary>
    [Theory]
    [InlineData(0.19f, true)]
    [InlineData(0.2f, false)]
    [InlineData(0.25f, false)]
    public void A_tap_must_end_before_tap_time(float heldFor, bool tapped)
    {
        using var input = new InputWorld();
        input.Down(0, new Vector2(50f, 50f));
        // A press frame of zero length leaves the whole held time to the releasing frame, whose
        // own duration therefore counts before the tap is judged.
        input.Frame(0f);
        input.Up(0);
        input.Frame(heldFor);
        Assert.Equal(tapped, input.events.Contains("tapped:t0"));
        Assert.Equal("released:t0", input.events[^1]);
    }

    [Fact]
    public void Hold_then_drag_turns_the_hold_into_was_hold()
    {
        using var input = new InputWorld();
        TouchInfo? touch = null;
        // Keeps the record object itself, so the asserts below read its state as later frames
        // change it.
        input.controller.pressed += p => touch = (TouchInfo)p;
        input.Down(3, new Vector2(10f, 10f));
        input.Frame(0f);
        // Exactly 0.8 s is already enough for a hold.
        input.Frame(0.8f);
        Assert.True(touch!.isHold);
        // Holding on for longer must not raise the event again, which Assert.Single checks.
        input.Frame(0.5f);
        Assert.Single(input.events, "startedHold:t3");
        // A step of 6 passes the drag threshold, which ends the hold but keeps the fact that there
        // was one.
        input.Move(3, new Vector2(0f, 6f));
        input.Frame();
        Assert.False(touch.isHold);
        Assert.True(touch.wasHold);
        Assert.True(touch.isDrag);
    }

    /// <summary>
    /// From a velocity of zero, a movement gives 0.8 of itself: 6 becomes 4.8 and 10 becomes 8. A
    /// movement of 2 is below the threshold and sets the velocity to zero instead of blending in.
    /// </summary>
    [Fact]
    public void Flick_velocity_blends_movements_above_the_threshold()
    {
        using var input = new InputWorld();
        TouchInfo? touch = null;
        input.controller.pressed += p => touch = (TouchInfo)p;
        input.Down(0, Vector2.Zero);
        input.Frame();
        input.Move(0, new Vector2(6f, 0f));
        input.Frame();
        Assert.Equal(new Vector2(4.8f, 0f), touch!.flickVelocity);
        input.Move(0, new Vector2(2f, 0f));
        input.Frame();
        Assert.Equal(Vector2.Zero, touch.flickVelocity);
        input.Move(0, new Vector2(10f, 0f));
        input.Frame();
        // The small step before has cleared the earlier 4.8, so this is 0.8 times 10 with nothing
        // added.
        Assert.Equal(8f, touch.flickVelocity.X, 4);
        // A frame without movement clears the velocity too, so a finger that stops before lifting
        // does not flick.
        input.Frame();
        Assert.Equal(Vector2.Zero, touch.flickVelocity);
    }

    /// <summary>
    /// A subscriber may hold on to the record: the controller updates that same object each frame,
    /// and dropping the touch leaves its last values in place.
    /// </summary>
    [Fact]
    public void A_kept_record_follows_its_touch_and_stays_valid_after_it_ends()
    {
        using var input = new InputWorld();
        PointerActionInfo? kept = null;
        input.controller.pressed += p => kept = p;
        input.Down(5, new Vector2(20f, 30f));
        input.Frame();
        for (int i = 0; i < 4; i++)
        {
            input.Move(5, new Vector2(10f, 0f));
            input.Frame();
            // Step i moves from 20 + 10i to 30 + 10i, so the previous position trails by exactly
            // one frame's movement.
            Assert.Equal(new Vector2(30f + (10f * i), 30f), kept!.currentPosition);
            Assert.Equal(new Vector2(20f + (10f * i), 30f), kept.previousPosition);
        }
        Assert.Equal(40f, kept!.totalMovement);
        Assert.Equal(new Vector2(20f, 30f), kept.startPosition);
        input.Up(5);
        input.Frame();
        Assert.Equal(0, input.controller.activeTouchCount);
        // Four steps of 10 from 20 end at 60, and lifting the finger neither moves nor resets the
        // record.
        Assert.Equal(new Vector2(60f, 30f), kept.currentPosition);
        Assert.True(kept.isDrag);
    }

    /// <summary>
    /// The pair is formed by order of arrival, not by which fingers move.
    /// </summary>
    [Fact]
    public void Only_the_first_two_touches_pinch_and_the_next_moves_up()
    {
        using var input = new InputWorld();
        input.Down(10, new Vector2(100f, 100f));
        input.Down(11, new Vector2(200f, 100f));
        input.Down(12, new Vector2(300f, 100f));
        input.Frame();
        input.Frame();
        Assert.DoesNotContain(input.events, e => e.StartsWith("pinched"));

        // Finger 12 drags here, but as the third touch it belongs to no pair.
        input.Move(12, new Vector2(20f, 0f));
        input.Frame();
        Assert.DoesNotContain(input.events, e => e.StartsWith("pinched"));

        // One moving finger of the pair is enough; finger 10 has stayed still since its press.
        input.Move(11, new Vector2(20f, 0f));
        input.Frame();
        Assert.Equal("pinched:t10+t11", input.events[^1]);
        input.Frame();
        Assert.Equal("pinched:t10+t11", input.events[^1]);

        input.Up(10);
        input.Frame();
        // With 10 gone, 11 and 12 are the first two. Neither moves in this frame, yet they pinch,
        // since their earlier movement has already made both of them drags.
        Assert.Equal("pinched:t11+t12", input.events[^1]);
        Assert.Equal(2, input.controller.activeTouchCount);
    }

    /// <summary>
    /// All events of one finger come before those of the next, and the pinch comes last, when both
    /// records are up to date.
    /// </summary>
    [Fact]
    public void Events_of_one_frame_run_in_platform_order_then_the_pinch()
    {
        using var input = new InputWorld();
        input.Down(1, new Vector2(100f, 100f));
        input.Down(2, new Vector2(200f, 100f));
        input.Frame();
        // Drops the two presses so that only the moving frame is compared.
        input.events.Clear();
        input.Move(1, new Vector2(-10f, 0f));
        input.Move(2, new Vector2(10f, 0f));
        input.Frame();
        Assert.Equal(new[] { "startedDrag:t1", "dragged:t1", "startedDrag:t2", "dragged:t2", "pinched:t1+t2" }, input.events);
        Assert.True(input.controller.touchPressedThisFrame == false);
    }

    /// <summary>
    /// The flag marks the frame of the press, not the time the finger stays down.
    /// </summary>
    [Fact]
    public void Touch_pressed_this_frame_lasts_one_frame()
    {
        using var input = new InputWorld();
        input.Down(0, Vector2.One);
        input.Frame();
        Assert.True(input.controller.touchPressedThisFrame);
        input.Frame();
        Assert.False(input.controller.touchPressedThisFrame);
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_every_lifted_finger_is_still_dropped()
    {
        using var input = new InputWorld();
        // InputWorld turns rethrowing on; here the exception has to be logged instead of ending
        // the test.
        input.world.rethrowExceptions = false;
        // The recorder subscribed first, in the InputWorld constructor, so it notes each release
        // before this handler throws.
        input.controller.released += _ => throw new InvalidOperationException("boom");
        input.Down(0, Vector2.One);
        input.Down(1, new Vector2(50f, 50f));
        input.Frame();
        using var capture = Log.Capture();
        input.Up(0);
        input.Up(1);
        input.Frame();
        Assert.Equal(0, input.controller.activeTouchCount);
        Assert.Contains("released:t1", input.events);
        // One error for each lifted finger shows that the failure at finger 0 did not keep finger
        // 1 from being handled.
        Assert.Equal(2, capture.Messages(LogLevel.Error).Count(m => m.StartsWith("[InputController] A 'released' subscriber failed")));
    }

    /// <summary>
    /// Fingers are asked about by their own id and mouse buttons as -1 - button, so button 0 is -1
    /// and button 1 is -2, which keeps the two kinds apart. Buttons are asked about before touches.
    /// The fake claims finger 4 and button 1.
    /// </summary>
    [Fact]
    public void Over_interface_query_uses_finger_ids_and_minus_one_minus_button()
    {
        var asked = new List<int>();
        using var input = new InputWorld(configure: c => c.pointerOverInterface = new OverInterface(asked, 4, -2));
        input.Down(4, Vector2.One);
        input.Down(6, Vector2.One);
        input.Frame(setup: s =>
        {
            s.SetMouseButton(0, true);
            s.SetMouseButton(1, true);
        });
        Assert.Equal(new[] { -1, -2, 4, 6 }, asked);
        // A press over the interface still gets a record with startedOverUI set, although its
        // pressed event is withheld.
        Assert.True(input.controller.GetTouch(0).startedOverUI);
        Assert.False(input.controller.GetMouseButtonInfo(0)!.startedOverUI);
        Assert.True(input.controller.GetMouseButtonInfo(1)!.startedOverUI);
        // The presses the interface took are its own: the world hears only the other two.
        Assert.Equal(new[] { "pressed:m0", "pressed:t6" }, input.events.Where(e => e != "mouseMoved"));
    }

    /// <summary>
    /// The query is looked up at the time of a press, so one registered later still counts. With
    /// none at all, a press is taken as not over the interface.
    /// </summary>
    [Fact]
    public void Without_its_own_query_the_controller_asks_the_one_registered_on_the_input()
    {
        var asked = new List<int>();
        using var input = new InputWorld();
        input.Down(2, Vector2.One);
        input.Frame();
        Assert.False(input.controller.GetTouch(0).startedOverUI);
        input.input.pointerOverInterface = new OverInterface(asked, 3);
        input.Down(3, Vector2.One);
        input.Frame();
        Assert.True(input.controller.GetTouch(1).startedOverUI);
        // Finger 2 is still down but is not asked about again: the answer is settled at the press.
        Assert.Equal(new[] { 3 }, asked);
    }

    /// <summary>
    /// Answers yes for just the listed ids and writes each question into the caller's list, so a
    /// test can check which pointers were asked about and in what order.
    /// </summary>
    private sealed class OverInterface(List<int> asked, params int[] over) : IPointerOverInterface
    {
        public bool IsPointerOverInterface(int pointerId)
        {
            asked.Add(pointerId);
            return over.Contains(pointerId);
        }
    }
}
