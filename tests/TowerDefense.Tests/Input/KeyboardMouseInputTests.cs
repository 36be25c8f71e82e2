/*
 * Drives the keyboard and mouse camera scheme one frame at a time and checks where the camera rig
 * looks, how far it is zoomed and whether it still tracks an object. Each test builds a
 * SchemeWorld, changes the input state through the callback of Frame, and reads the rig
 * afterwards. Expected pan distances are worked out from the frame time, the pan speed and the
 * zoom factor, so a change to any of these in the scheme shows up here. The last test builds its
 * own world, because it needs a scene that has no input controller.
 */
using System.Numerics;
using Core.Input;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scene;
using TowerDefense.Tests.Camera;
using Xunit;

namespace TowerDefense.Tests.Input;

/// <summary>
/// The positions fit a window 1280 wide and 720 high, with y growing upwards. The centre (640, 360)
/// lies outside the edge bands, so a mouse parked there adds no pan of its own.
/// </summary>
public sealed class KeyboardMouseInputTests
{
    /// <summary>
    /// One key pan step is 1/60 × 30 × 0.68 = 0.34 units.
    /// </summary>
    private const float k_Frame = 1f / 60f;

    // At the starting zoom of 30 the ratio is 0.6, so pans run at 0.2 + 0.8 × 0.6 of their speed.
    private const float k_ZoomFactor = 0.68f;

    /// <summary>
    /// The values follow 1 + ln(intoBand / band), held at zero where that is negative. For 30 of 40
    /// it is 1 + ln 0.75 = 0.7123. The curve reaches zero at about 14.7 of 40, so 10 gives nothing
    /// and 14.8 gives only 0.0057.
    /// </summary>
    [Theory]
    [InlineData(30f, 40f, 0.7123f)]
    [InlineData(10f, 40f, 0f)]
    [InlineData(40f, 40f, 1f)]
    [InlineData(0f, 40f, 0f)]
    [InlineData(14.8f, 40f, 0.0057f)]
    public void Edge_pan_strength_is_zero_in_the_inner_band_and_rises_logarithmically(float intoBand, float band, float strength)
    {
        Assert.Equal(strength, CameraInputScheme.EdgePanStrength(intoBand, band), 3);
    }

    /// <summary>
    /// The band is 40 pixels wide, and the strength depends on how deep the mouse is in it. At x =
    /// 10 it is 30 deep, giving 0.7123 and a step of about 0.242 units to the left. At y = 715 it
    /// is 35 deep, giving 0.8665. The bottom edge, y = 0, pans towards the viewer, which is +z.
    /// </summary>
    [Theory]
    [InlineData(10f, 360f, -1f, 0f, 0.7123f)]
    [InlineData(30f, 360f, 0f, 0f, 0f)]
    [InlineData(1270f, 360f, 1f, 0f, 0.7123f)]
    [InlineData(640f, 0f, 0f, 1f, 1f)]
    [InlineData(640f, 715f, 0f, -1f, 0.8665f)]
    [InlineData(640f, 360f, 0f, 0f, 0f)]
    public void The_mouse_near_an_edge_pans_that_way(float x, float y, float dx, float dz, float strength)
    {
        using var setup = new SchemeWorld();
        setup.Frame(s => s.mousePosition = new Vector2(x, y));
        float step = k_Frame * 30f * strength * k_ZoomFactor;
        CameraRigTests.AssertNear(new Vector3(dx * step, 0f, dz * step), setup.rig.lookPosition, 1e-4f);
    }

    [Theory]
    [InlineData(5f, 360f, true)]
    [InlineData(1275f, 360f, false)]
    [InlineData(640f, 5f, true)]
    [InlineData(640f, 715f, true)]
    public void While_tracking_the_edges_do_not_pan_and_only_the_right_edge_stops_the_tracking(float x, float y, bool stillTracking)
    {
        using var setup = new SchemeWorld();
        SceneObject target = setup.scene.CreateObject("Tracked");
        setup.rig.TrackObject(target);
        setup.Frame(s => s.mousePosition = new Vector2(x, y));
        Assert.Equal(stillTracking, setup.rig.trackingObject == target);
        // The tracked object sits at the origin, so nothing moved the look point this frame.
        CameraRigTests.AssertNear(Vector3.Zero, setup.rig.lookPosition);
    }

    /// <summary>
    /// Both sides are tried: -5 is left of the window, and 1280 is already outside because the last
    /// pixel column is 1279. Without this rule, a mouse resting beyond the window would keep the
    /// camera moving.
    /// </summary>
    [Fact]
    public void A_mouse_outside_the_window_does_not_edge_pan()
    {
        using var setup = new SchemeWorld();
        setup.Frame(s => s.mousePosition = new Vector2(-5f, 360f));
        setup.Frame(s => s.mousePosition = new Vector2(1280f, 360f));
        CameraRigTests.AssertNear(Vector3.Zero, setup.rig.lookPosition);
    }

    /// <summary>
    /// A letter and its arrow key must move the camera by the same step. The rig tracks an object
    /// first, so the test also shows that a key pan ends the tracking, which an edge pan does not
    /// do.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.A, -1f, 0f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.RightArrow, 1f, 0f)]
    [InlineData(KeyCode.W, 0f, -1f)]
    [InlineData(KeyCode.UpArrow, 0f, -1f)]
    [InlineData(KeyCode.S, 0f, 1f)]
    [InlineData(KeyCode.DownArrow, 0f, 1f)]
    public void Keys_pan_along_world_axes_with_forward_away_from_the_viewer(KeyCode key, float dx, float dz)
    {
        using var setup = new SchemeWorld();
        var target = setup.scene.CreateObject("Tracked");
        setup.rig.TrackObject(target);
        setup.Frame(s =>
        {
            s.mousePosition = new Vector2(640f, 360f);
            s.SetKey(key, true);
        });
        float step = k_Frame * 30f * k_ZoomFactor;
        CameraRigTests.AssertNear(new Vector3(dx * step, 0f, dz * step), setup.rig.lookPosition, 1e-4f);
        Assert.Null(setup.rig.trackingObject);
    }

    /// <summary>
    /// Checks the direction as the player sees it, and not only the sign of z. Thirty steps of 0.34
    /// move the camera about 10 units forward, so a floor point first seen at y = 600 must come
    /// down the screen while its x stays at 640.
    /// </summary>
    [Fact]
    public void Holding_w_brings_the_top_of_the_screen_towards_the_middle()
    {
        using var setup = new SchemeWorld();
        setup.Frame(s => s.mousePosition = new Vector2(640f, 360f));
        Vector3 ahead = setup.rig.FloorPointUnder(new Vector2(640f, 600f));
        for (int i = 0; i < 30; i++)
        {
            setup.Frame(s => s.SetKey(KeyCode.W, true));
        }
        Vector3 screen = setup.rig.GetScreenPos(ahead);
        Assert.InRange(screen.Y, 360f, 590f);
        Assert.Equal(640f, screen.X, 1);
    }

    /// <summary>
    /// The pan speed depends on the distance from where the button went down, not on the last
    /// movement. A mouse held still at (40, 80) from the press therefore adds the same step of
    /// (0.17, 0, -0.34) each frame until the button is released.
    /// </summary>
    [Fact]
    public void A_right_drag_pans_in_proportion_to_the_distance_dragged()
    {
        using var setup = new SchemeWorld();
        setup.Frame(s =>
        {
            s.mousePosition = new Vector2(640f, 360f);
            s.SetMouseButton(1, true);
        });
        setup.Frame(s => s.mousePosition = new Vector2(680f, 440f));
        // (40, 80) pixels from the press: screen right is +x, screen up is forward (−z).
        float scale = k_Frame * 15f * k_ZoomFactor / 40f;
        Vector3 once = new(40f * scale, 0f, -80f * scale);
        CameraRigTests.AssertNear(once, setup.rig.lookPosition, 1e-4f);
        // No new movement here, yet the camera goes on by one more step.
        setup.Frame();
        CameraRigTests.AssertNear(once * 2f, setup.rig.lookPosition, 1e-3f);
        setup.Frame(s => s.SetMouseButton(1, false));
        setup.Frame();
        CameraRigTests.AssertNear(once * 2f, setup.rig.lookPosition, 1e-3f);
    }

    [Fact]
    public void A_left_drag_does_not_pan()
    {
        using var setup = new SchemeWorld();
        setup.Frame(s =>
        {
            s.mousePosition = new Vector2(640f, 360f);
            s.SetMouseButton(0, true);
        });
        setup.Frame(s => s.mousePosition = new Vector2(700f, 400f));
        setup.Frame();
        CameraRigTests.AssertNear(Vector3.Zero, setup.rig.lookPosition);
    }

    /// <summary>
    /// Scrolling by 8 brings the zoom from 30 to 22. The look point must also shift right and
    /// forward, towards the cursor, so that the floor point under it stays within 40 pixels.
    /// </summary>
    [Fact]
    public void The_wheel_zooms_towards_the_point_under_the_cursor()
    {
        using var setup = new SchemeWorld();
        var cursor = new Vector2(900f, 500f);
        setup.Frame(s => s.mousePosition = cursor);
        Vector3 under = setup.rig.FloorPointUnder(cursor);
        setup.Frame(s => s.mouseScrollWheel = 8f);
        Assert.Equal(22f, setup.rig.zoomDist, 3);
        Vector3 screen = setup.rig.GetScreenPos(under);
        Assert.True(Vector2.Distance(cursor, new Vector2(screen.X, screen.Y)) < 40f, $"the point under the cursor drifted to {screen}");
        Assert.True(setup.rig.lookPosition.X > 0f && setup.rig.lookPosition.Z < 0f);
    }

    /// <summary>
    /// The wheel asks for 30 + 25 = 55, beyond the limit of 40. The raw distance goes most of the
    /// way, while the distance in use may pass the limit only slightly, up to 41.33. With no more
    /// wheel input, both return to 40 within 60 frames.
    /// </summary>
    [Fact]
    public void Wheeling_past_the_far_limit_stretches_then_springs_back()
    {
        using var setup = new SchemeWorld();
        setup.Frame(s => s.mouseScrollWheel = -25f);
        Assert.InRange(setup.rig.zoomDist, 40f, 41.33f);
        Assert.InRange(setup.rig.rawZoomDist, 50f, 55f);
        for (int i = 0; i < 60; i++)
        {
            setup.Frame();
        }
        Assert.Equal(40f, setup.rig.rawZoomDist, 2);
        Assert.Equal(40f, setup.rig.zoomDist, 2);
    }

    [Fact]
    public void A_middle_click_pans_to_the_point_under_the_cursor()
    {
        // The middle button has index 2, so the controller has to track three buttons for this
        // click to be seen.
        using var setup = new SchemeWorld(c => c.trackMouseButtons = 3);
        var cursor = new Vector2(300f, 200f);
        setup.Frame(s => s.mousePosition = cursor);
        Vector3 under = setup.rig.FloorPointUnder(cursor);
        setup.rig.TrackObject(setup.scene.CreateObject("Tracked"));
        setup.Frame(s => s.SetMouseButton(2, true));
        Assert.Null(setup.rig.trackingObject);
        CameraRigTests.AssertNear(under, setup.rig.lookPosition);
    }

    /// <summary>
    /// Each check reads the answer for the frame just run. A pressed key, a moved mouse and a mouse
    /// button each ask for activation, and releasing the key ends its request. A finger on the
    /// screen overrides them, so mouse movement during a touch cannot take control from the touch
    /// scheme.
    /// </summary>
    [Fact]
    public void Should_activate_on_keys_clicks_and_moves_but_not_with_a_finger_down()
    {
        using var setup = new SchemeWorld();
        KeyboardMouseInput scheme = setup.keyboardMouse;
        setup.Frame();
        Assert.False(scheme.shouldActivate);
        setup.Frame(s => s.SetKey(KeyCode.Space, true));
        Assert.True(scheme.shouldActivate);
        setup.Frame(s => s.SetKey(KeyCode.Space, false));
        Assert.False(scheme.shouldActivate);
        setup.Frame(s => s.mousePosition = new Vector2(5f, 5f));
        Assert.True(scheme.shouldActivate);
        setup.Frame(s => s.SetMouseButton(0, true));
        Assert.True(scheme.shouldActivate);
        setup.input.Down(0, Vector2.One);
        setup.Frame(s => s.mousePosition = new Vector2(50f, 5f));
        Assert.False(scheme.shouldActivate);
        Assert.False(scheme.isDefault);
    }

    /// <summary>
    /// SchemeWorld would supply a controller, so the world is made by hand. The two schemes log the
    /// same message, which is why two copies are expected, one from each.
    /// </summary>
    [Fact]
    public void Without_a_controller_the_schemes_log_and_do_nothing()
    {
        using var capture = Log.Capture();
        var world = new World(1) { rethrowExceptions = true };
        GameScene scene = world.CreateScene("no-input");
        SceneObject ui = scene.CreateObject("UI");
        ui.AddComponent<KeyboardMouseInput>();
        ui.AddComponent<TouchInput>();
        world.Step(k_Frame);
        Assert.Equal(2, capture.Messages(LogLevel.Error).Count(m => m == "[UI] Keyboard and Mouse UI requires InputController"));
        world.UnloadActiveScene();
    }
}
