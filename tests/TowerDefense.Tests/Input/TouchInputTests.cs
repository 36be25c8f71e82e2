/*
 * Drives the touch camera scheme with simulated fingers and checks dragging, coasting after a
 * flick, and pinching. Finger changes are queued with Down, Move and Up, and the scheme meets them
 * when the next Frame runs, so each step of a gesture is followed by a frame. The results are read
 * from the rig's look point and zoom distance. Whether a frame passes without movement before Up
 * matters, because it separates a flick from a finger that has come to rest.
 */
using System.Numerics;
using Core.Input;
using TowerDefense.Tests.Camera;
using Xunit;

namespace TowerDefense.Tests.Input;

public sealed class TouchInputTests
{
    /// <summary>
    /// Drops the depth, so that a floor point can be compared with a finger position.
    /// </summary>
    private static Vector2 ScreenOf(SchemeWorld setup, Vector3 world)
    {
        Vector3 screen = setup.rig.GetScreenPos(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The floor point is taken once, at the touch, and must stay within half a pixel of the finger
    /// on each frame. Checking each step and not just the end catches a drag that lags and then
    /// catches up.
    /// </summary>
    [Fact]
    public void Dragging_keeps_the_ground_under_the_finger()
    {
        using var setup = new SchemeWorld(touch: true);
        // Settle the camera at the rig's angle for this zoom first.
        setup.rig.PanCamera(Vector3.Zero);
        setup.Frame();
        var start = new Vector2(500f, 300f);
        Vector3 grabbed = setup.rig.FloorPointUnder(start);
        setup.input.Down(0, start);
        setup.Frame();
        Vector2 finger = start;
        for (int i = 0; i < 5; i++)
        {
            var move = new Vector2(30f, 20f);
            finger += move;
            setup.input.Move(0, move);
            setup.Frame();
            Assert.True(Vector2.Distance(finger, ScreenOf(setup, grabbed)) < 0.5f, $"frame {i}: ground at {ScreenOf(setup, grabbed)}, finger at {finger}");
        }
    }

    /// <summary>
    /// Two fingers moving 40 pixels together must give the same result as one, so each counts for
    /// half. The second check makes sure the camera moved at all, since two zero results would also
    /// be equal.
    /// </summary>
    [Fact]
    public void Two_fingers_dragging_together_each_move_the_camera_half()
    {
        Assert.Equal(DragWith(1), DragWith(2));
        Assert.True(DragWith(1).Z > 1f);
    }

    /// <summary>
    /// Each call has its own world, so the runs start from the same camera position.
    /// </summary>
    private static Vector3 DragWith(int fingers)
    {
        using var setup = new SchemeWorld(touch: true);
        for (int i = 0; i < fingers; i++)
        {
            setup.input.Down(i, new Vector2(600f, 300f));
        }
        setup.Frame();
        for (int i = 0; i < fingers; i++)
        {
            setup.input.Move(i, new Vector2(0f, 40f));
        }
        setup.Frame();
        return setup.rig.lookPosition;
    }

    /// <summary>
    /// Each coasting frame covers a fifth of the one before: a first step of 0.5 would be followed
    /// by 0.1 and then 0.02.
    /// </summary>
    [Fact]
    public void A_flick_coasts_and_dies_away()
    {
        using var setup = new SchemeWorld(touch: true);
        setup.input.Down(0, new Vector2(640f, 200f));
        setup.Frame();
        for (int i = 0; i < 4; i++)
        {
            setup.input.Move(0, new Vector2(0f, 25f));
            setup.Frame();
        }
        float atRelease = setup.rig.lookPosition.Z;
        setup.input.Up(0);
        setup.Frame();
        float coast1 = setup.rig.lookPosition.Z - atRelease;
        setup.Frame();
        float coast2 = setup.rig.lookPosition.Z - atRelease - coast1;
        Assert.True(coast1 > 0.1f, $"coasted {coast1}");
        Assert.Equal(coast1 * 0.2f, coast2, 3);
        for (int i = 0; i < 100; i++)
        {
            setup.Frame();
        }
        // The comparison is exact, so after 100 frames the coast must have stopped altogether.
        float settled = setup.rig.lookPosition.Z;
        setup.Frame();
        Assert.Equal(settled, setup.rig.lookPosition.Z);
    }

    [Fact]
    public void Lifting_a_still_finger_leaves_the_camera_still()
    {
        using var setup = new SchemeWorld(touch: true);
        setup.input.Down(0, new Vector2(640f, 200f));
        setup.Frame();
        setup.input.Move(0, new Vector2(0f, 25f));
        setup.Frame();
        // This frame without movement brings the finger to rest. Lifting it straight after the
        // move would be a flick.
        setup.Frame();
        Vector3 before = setup.rig.lookPosition;
        setup.input.Up(0);
        setup.Frame();
        setup.Frame();
        Assert.Equal(before, setup.rig.lookPosition);
    }

    /// <summary>
    /// Switching the scheme off must drop the leftover speed. If it were kept, the camera would
    /// jump on when the scheme came back, long after the flick.
    /// </summary>
    [Fact]
    public void A_scheme_switched_off_mid_coast_does_not_coast_when_switched_back_on()
    {
        using var setup = new SchemeWorld(touch: true);
        setup.input.Down(0, new Vector2(640f, 200f));
        setup.Frame();
        for (int i = 0; i < 3; i++)
        {
            setup.input.Move(0, new Vector2(0f, 25f));
            setup.Frame();
        }
        setup.input.Up(0);
        setup.Frame();
        setup.touchInput.enabled = false;
        setup.Frame();
        // Read after a frame with the scheme off, so this is where the camera really stopped.
        Vector3 stopped = setup.rig.lookPosition;
        setup.touchInput.enabled = true;
        setup.Frame();
        Assert.Equal(stopped, setup.rig.lookPosition);
    }

    /// <summary>
    /// The first touch also ends the tracking, before any finger has moved. The second lands while
    /// the camera coasts and must hold it at once, even though it is a different finger.
    /// </summary>
    [Fact]
    public void A_new_touch_catches_a_coasting_camera()
    {
        using var setup = new SchemeWorld(touch: true);
        setup.rig.TrackObject(setup.scene.CreateObject("Tracked"));
        setup.input.Down(0, new Vector2(640f, 200f));
        setup.Frame();
        Assert.Null(setup.rig.trackingObject);
        for (int i = 0; i < 3; i++)
        {
            setup.input.Move(0, new Vector2(0f, 25f));
            setup.Frame();
        }
        setup.input.Up(0);
        setup.Frame();
        setup.input.Down(1, new Vector2(100f, 100f));
        setup.Frame();
        Vector3 caught = setup.rig.lookPosition;
        setup.Frame();
        Assert.Equal(caught, setup.rig.lookPosition);
    }

    /// <summary>
    /// The zoom distance scales with the old spread over the new one: 30 × 100 / 200 = 15. The look
    /// point moves right and forward towards the midpoint but stops short of it, as zooming in
    /// keeps that floor point near its place on the screen.
    /// </summary>
    [Fact]
    public void Spreading_two_fingers_from_100_to_200_pixels_halves_the_zoom_request_and_pans_to_their_midpoint()
    {
        using var setup = new SchemeWorld(touch: true);
        setup.Frame();
        var midpoint = new Vector2(900f, 500f);
        Vector3 under = setup.rig.FloorPointUnder(midpoint);
        setup.input.Down(0, midpoint - new Vector2(50f, 0f));
        setup.input.Down(1, midpoint + new Vector2(50f, 0f));
        setup.Frame();
        setup.input.Move(0, new Vector2(-50f, 0f));
        setup.input.Move(1, new Vector2(50f, 0f));
        setup.Frame();
        Assert.Equal(15f, setup.rig.rawZoomDist, 3);
        Assert.Equal(15f, setup.rig.zoomDist, 3);
        Vector3 look = setup.rig.lookPosition;
        Assert.True(look.X > 0f && look.Z < 0f && look.X < under.X, $"look at {look}, midpoint over {under}");
    }

    /// <summary>
    /// The raw distance is 30 × 80 / 20 = 120, far past the limit of 40. It must not spring back
    /// under the fingers, so ten still frames leave it at 120, and the return to 40 starts only
    /// when both are lifted.
    /// </summary>
    [Fact]
    public void A_pinch_holds_its_stretch_until_the_fingers_lift()
    {
        using var setup = new SchemeWorld(touch: true);
        setup.input.Down(0, new Vector2(600f, 360f));
        setup.input.Down(1, new Vector2(680f, 360f));
        setup.Frame();
        setup.input.Move(0, new Vector2(30f, 0f));
        setup.input.Move(1, new Vector2(-30f, 0f));
        setup.Frame();
        // 80 pixels apart to 20: four times the distance, stretched past the far limit.
        Assert.Equal(120f, setup.rig.rawZoomDist, 2);
        for (int i = 0; i < 10; i++)
        {
            setup.Frame();
        }
        Assert.Equal(120f, setup.rig.rawZoomDist, 2);
        setup.input.Up(0);
        setup.input.Up(1);
        setup.Frame();
        for (int i = 0; i < 60; i++)
        {
            setup.Frame();
        }
        Assert.Equal(40f, setup.rig.rawZoomDist, 2);
    }

    /// <summary>
    /// The scheme reacts to fingers only, so a mouse drag neither pans nor asks for activation. It
    /// is still the default scheme, unlike the keyboard and mouse one.
    /// </summary>
    [Fact]
    public void Mouse_drags_do_not_move_the_touch_scheme()
    {
        using var setup = new SchemeWorld(touch: true);
        setup.Frame(s => s.SetMouseButton(0, true));
        setup.Frame(s => s.mousePosition = new Vector2(100f, 100f));
        setup.Frame(s => s.SetMouseButton(0, false));
        CameraRigTests.AssertNear(Vector3.Zero, setup.rig.lookPosition);
        Assert.True(setup.touchInput.isDefault);
        Assert.False(setup.touchInput.shouldActivate);
    }
}
