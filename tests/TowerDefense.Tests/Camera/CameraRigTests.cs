/*
 * Exercises the camera rig's zoom, pan, bounds, tracking and start state, with a separate RigWorld
 * for each case. Calls such as SetZoom and PanCamera change the zoom and look targets at once,
 * while the camera's transform catches up when the world steps, so tests that read the transform
 * step first. Floor maps a screen point to the floor, which lets the bounds be checked by what is
 * visible. The expected values assume zoom limits of 15 and 40 and a 1280 by 720 screen.
 */
using System.Numerics;
using Core.Camera;
using Engine.Mathematics;
using Xunit;

namespace TowerDefense.Tests.Camera;

public sealed class CameraRigTests
{
    [Fact]
    public void Creation_looks_where_the_camera_points_on_the_floor()
    {
        using var setup = new RigWorld();
        CameraRig rig = setup.rig;
        AssertNear(Vector3.Zero, rig.lookPosition);
        AssertNear(Vector3.Zero, rig.currentLookPosition);
        Assert.Equal(RigWorld.k_StartDistance, rig.zoomDist, 3);
        Assert.Equal(RigWorld.k_StartDistance, rig.rawZoomDist, 3);
        Assert.Same(setup.camera, rig.cachedCamera);
    }

    /// <summary>
    /// Past a limit the distance moves by log10(1 + excess): a request of 50 exceeds 40 by 10,
    /// giving 40 + log10(11) ≈ 41.0414. The excess counts up to 20, so 60 and 100 both give
    /// 41.3222, while the raw value still keeps the full request.
    /// </summary>
    [Theory]
    [InlineData(50f, 41.0414f)]
    [InlineData(60f, 41.3222f)]
    [InlineData(100f, 41.3222f)]
    [InlineData(5f, 13.9586f)]
    [InlineData(14f, 14.6990f)]
    [InlineData(15f, 15f)]
    [InlineData(27f, 27f)]
    [InlineData(40f, 40f)]
    public void Springy_zoom_stretches_logarithmically_past_the_limits(float request, float distance)
    {
        using var setup = new RigWorld();
        setup.rig.SetZoom(request);
        Assert.Equal(distance, setup.rig.zoomDist, 3);
        Assert.Equal(request, setup.rig.rawZoomDist);
    }

    [Fact]
    public void Without_springy_zoom_requests_clamp_and_nothing_decays()
    {
        // With the spring off, the raw distance is clamped as well, so no stretch remains for
        // ZoomDecay to remove.
        using var setup = new RigWorld(r => r.springyZoom = false);
        setup.rig.SetZoom(100f);
        Assert.Equal(40f, setup.rig.zoomDist);
        Assert.Equal(40f, setup.rig.rawZoomDist);
        setup.rig.SetZoom(1f);
        setup.world.Step(1f / 60f);
        setup.rig.ZoomDecay();
        Assert.Equal(15f, setup.rig.zoomDist);
        Assert.Equal(15f, setup.rig.rawZoomDist);
    }

    /// <summary>
    /// A third of the raw excess goes in a 1/60 s frame: 50 is 10 over, so 6.6667 remains and the
    /// raw value is 46.6667. The distance is then recalculated as 40 + log10(7.6667) ≈ 40.8846.
    /// Values within the limits stay put.
    /// </summary>
    [Theory]
    [InlineData(50f, 46.6667f, 40.8846f)]
    [InlineData(41f, 40.6667f, 40.2218f)]
    [InlineData(5f, 8.3333f, 14.1154f)]
    [InlineData(30f, 30f, 30f)]
    public void Zoom_decay_springs_back_a_share_of_the_stretch_each_frame(float request, float raw, float distance)
    {
        using var setup = new RigWorld();
        // ZoomDecay takes no time argument and depends on the length of the latest frame, so a
        // step must come before it.
        setup.world.Step(1f / 60f);
        setup.rig.SetZoom(request);
        setup.rig.ZoomDecay();
        Assert.Equal(raw, setup.rig.rawZoomDist, 3);
        Assert.Equal(distance, setup.rig.zoomDist, 3);
    }

    [Fact]
    public void Zoom_decay_never_overshoots_the_limit()
    {
        using var setup = new RigWorld();
        // A third per 1/60 s scales to twice the stretch in 0.1 s. Unclamped, that would carry 55
        // down to 25, so the decay has to stop at the limit it is returning to.
        setup.world.Step(0.1f);
        setup.rig.SetZoom(55f);
        setup.rig.ZoomDecay();
        Assert.Equal(40f, setup.rig.rawZoomDist);
        setup.rig.SetZoom(2f);
        setup.rig.ZoomDecay();
        Assert.Equal(15f, setup.rig.rawZoomDist);
    }

    /// <summary>
    /// The ratio is (zoom - 15) / 25, held between 0 and 1, so 27.5 gives 12.5 / 25 = 0.5 and a
    /// springy stretch does not push it outside the range.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(40f, 1f)]
    [InlineData(27.5f, 0.5f)]
    [InlineData(15f, 0f)]
    [InlineData(3f, 0f)]
    public void Zoom_ratio_runs_from_nearest_to_furthest(float request, float ratio)
    {
        using var setup = new RigWorld();
        setup.rig.SetZoom(request);
        Assert.Equal(ratio, setup.rig.CalculateZoomRatio(), 4);
    }

    [Theory]
    [InlineData(40f, RigWorld.k_FarPitch)]
    [InlineData(60f, RigWorld.k_FarPitch)]
    [InlineData(15f, RigWorld.k_NearPitch)]
    [InlineData(27.5f, -52.5f)]
    public void The_camera_tilts_from_the_far_angle_to_the_zoomed_angle_looking_down(float zoom, float pitch)
    {
        using var setup = new RigWorld();
        setup.rig.SetZoom(zoom);
        setup.world.Step(1f / 60f);
        Assert.Equal(pitch, setup.pitch, 2);
        Vector3 camera = setup.camera.transform.position;
        Assert.True(camera.Y > 0f, "the camera is above the floor");
        Assert.True(camera.Z > setup.rig.lookPosition.Z, "the camera stands on the viewer's side of the look point");
        // The camera stands at the stretched distance, not the raw one: a request of 60 places it
        // about 41.32 from the look point.
        Assert.Equal(setup.rig.zoomDist, Vector3.Distance(camera, setup.rig.lookPosition), 3);
        // Screen point (640, 360) is the centre, so the floor seen there must be the look point
        // whatever the tilt.
        AssertNear(setup.rig.lookPosition, setup.Floor(640f, 360f));
    }

    [Fact]
    public void Zero_smoothing_reaches_the_targets_in_one_frame()
    {
        using var setup = new RigWorld();
        setup.rig.PanCamera(new Vector3(5f, 0f, -4f));
        setup.rig.SetZoom(20f);
        setup.world.Step(1f / 60f);
        // The rig's cameraPosition is the target and the transform is the actual position. Without
        // smoothing they must agree after a single step.
        AssertNear(setup.rig.cameraPosition, setup.camera.transform.position);
        AssertNear(setup.rig.lookPosition, setup.rig.currentLookPosition);
        AssertNear(Vector3.Normalize(setup.rig.lookPosition - setup.rig.cameraPosition), setup.camera.transform.forward);
    }

    [Fact]
    public void Smoothing_eases_the_camera_towards_its_targets()
    {
        using var setup = new RigWorld(r =>
        {
            r.lookDampFactor = 0.2f;
            r.movementDampFactor = 0.2f;
        });
        setup.rig.PanCamera(new Vector3(10f, 0f, 0f));
        setup.world.Step(1f / 60f);
        float first = setup.rig.currentLookPosition.X;
        Assert.InRange(first, 0.01f, 5f);
        // Another 180 frames are 3 s, fifteen times the damping factor of 0.2, which leaves enough
        // time to settle within the tolerance.
        setup.world.Step(1f / 60f, 180);
        Assert.Equal(10f, setup.rig.currentLookPosition.X, 2);
        AssertNear(setup.rig.cameraPosition, setup.camera.transform.position, 0.01f);
    }

    [Fact]
    public void A_pan_out_of_bounds_stops_at_the_border_on_that_axis_only()
    {
        using var setup = new RigWorld();
        Rect bounds = setup.rig.lookBounds;
        Assert.True(bounds.width > 0f && bounds.height > 0f);
        setup.rig.PanCamera(new Vector3(1000f, 0f, 3f));
        // The Rect's x and y stand for world X and Z. Each axis is clamped alone, so the Z move of
        // 3 survives, and the next pan starts from the border rather than from the overshoot.
        Assert.Equal(bounds.xMax, setup.rig.lookPosition.X, 3);
        Assert.Equal(3f, setup.rig.lookPosition.Z, 3);
        setup.rig.PanCamera(new Vector3(-2f, 0f, -1000f));
        Assert.Equal(bounds.xMax - 2f, setup.rig.lookPosition.X, 3);
        Assert.Equal(bounds.yMin, setup.rig.lookPosition.Z, 3);
    }

    [Theory]
    [InlineData(-1000f, -1000f)]
    [InlineData(1000f, 1000f)]
    public void At_the_bounds_the_view_edges_touch_the_map_edges(float x, float z)
    {
        // The map spans -50 to 50 in X and -40 to 40 in Z, larger than the view at zoom 25, so the
        // look point has room to reach opposite corners.
        using var setup = new RigWorld(r => r.mapSize = new Rect(-50f, -40f, 100f, 80f));
        setup.rig.SetZoom(25f);
        setup.rig.PanCamera(new Vector3(x, 0f, z));
        setup.world.Step(1f / 60f);
        if (x < 0f)
        {
            // Top-left of the screen: the left edge, and the far edge (−z) of the map.
            Assert.Equal(-50f, setup.Floor(0f, 0f).X, 2);
            // Screen Y grows upwards, so 720 is the top row. X is measured in the bottom row
            // instead, where the tilted view covers the narrowest strip of floor.
            Assert.Equal(-40f, setup.Floor(0f, 720f).Z, 2);
        }
        else
        {
            // Bottom-right: the right edge, and the near edge (+z).
            Assert.Equal(50f, setup.Floor(1280f, 0f).X, 2);
            Assert.Equal(40f, setup.Floor(1280f, 0f).Z, 2);
        }
    }

    [Fact]
    public void A_view_larger_than_the_map_collapses_the_bounds_keeping_the_near_edge_on_the_map()
    {
        using var setup = new RigWorld(r => r.mapSize = new Rect(-2f, -2f, 4f, 4f));
        setup.rig.SetZoom(40f);
        Assert.Equal(0f, setup.rig.lookBounds.width);
        Assert.Equal(0f, setup.rig.lookBounds.height);
        setup.rig.PanCamera(new Vector3(-30f, 0f, -30f));
        setup.world.Step(1f / 60f);
        // Bounds of zero size hold the look point in place, so the pan has no effect. The bottom
        // of the view rests on the map's near edge at Z = 2 and its left corner on X = -2.
        Assert.Equal(2f, setup.Floor(640f, 0f).Z, 2);
        Assert.Equal(-2f, setup.Floor(0f, 0f).X, 2);
    }

    [Fact]
    public void Pan_to_puts_the_look_point_on_the_floor_and_pan_keeps_its_height()
    {
        using var setup = new RigWorld(r => r.floorY = 1.5f);
        setup.rig.PanTo(new Vector3(3f, 7f, 2f));
        // PanTo replaces the given height of 7 with the floor's 1.5, whereas PanCamera below adds
        // its Y to the current height, giving 3.5. The next PanTo returns to the floor.
        AssertNear(new Vector3(3f, 1.5f, 2f), setup.rig.lookPosition);
        setup.rig.PanCamera(new Vector3(1f, 2f, 0f));
        AssertNear(new Vector3(4f, 3.5f, 2f), setup.rig.lookPosition);
        setup.rig.PanTo(new Vector3(-1000f, 0f, 5f));
        AssertNear(new Vector3(setup.rig.lookBounds.xMin, 1.5f, 5f), setup.rig.lookPosition);
        // A plane satisfies normal·point + D = 0, so with an upward normal a floor at 1.5 has D =
        // -1.5.
        Assert.Equal(1.5f, -setup.rig.floorPlane.D);
    }

    [Fact]
    public void Tracking_follows_an_object_until_it_is_deactivated()
    {
        using var setup = new RigWorld();
        var target = setup.input.scene.CreateObject("Target");
        target.transform.position = new Vector3(6f, 2f, -3f);
        setup.rig.TrackObject(target);
        setup.world.Step(1f / 60f);
        AssertNear(new Vector3(6f, 0f, -3f), setup.rig.lookPosition);
        target.transform.position = new Vector3(8f, 0f, 1f);
        // The target moves and is deactivated before the next step. That step still takes over the
        // position (8, 0, 1) and then drops the reference, so the later move to X = -5 is ignored.
        target.SetActive(false);
        setup.world.Step(1f / 60f);
        Assert.Null(setup.rig.trackingObject);
        target.transform.position = new Vector3(-5f, 0f, 0f);
        setup.world.Step(1f / 60f);
        AssertNear(new Vector3(8f, 0f, 1f), setup.rig.lookPosition);
    }

    [Fact]
    public void Screen_positions_and_pointer_rays_go_through_the_camera()
    {
        using var setup = new RigWorld();
        // The camera must be in place before projecting. The origin is then at the screen centre,
        // and a ray back through that pixel has to hit the floor at the origin again.
        setup.world.Step(1f / 60f);
        Vector3 screen = setup.rig.GetScreenPos(Vector3.Zero);
        Assert.Equal(640f, screen.X, 2);
        Assert.Equal(360f, screen.Y, 2);
        var ray = setup.rig.GetRayForPointer(new Core.Input.PointerInfo { currentPosition = new Vector2(640f, 360f) });
        Assert.True(setup.rig.RaycastFloor(ray, out Vector3 hit));
        AssertNear(Vector3.Zero, hit);
    }

    [Theory]
    [InlineData(StartZoomMode.NearestZoom, 15f)]
    [InlineData(StartZoomMode.FurthestZoom, 40f)]
    [InlineData(StartZoomMode.NoChange, RigWorld.k_StartDistance)]
    public void Initial_state_sets_the_zoom_and_looks_at_its_target(StartZoomMode mode, float zoom)
    {
        // Declared outside the try so that finally can dispose it, and nullable because the
        // constructor may throw before it is assigned.
        RigWorld? setup = null;
        try
        {
            setup = new RigWorld(addToCamera: camera =>
            {
                var target = camera.scene!.CreateObject("Start");
                target.transform.position = new Vector3(12f, 3f, -8f);
                CameraInitialState initial = camera.AddComponent<CameraInitialState>();
                initial.startZoomMode = mode;
                initial.initialLookAt = target;
            });
            setup.world.Step(1f / 60f);
            Assert.Equal(zoom, setup.rig.zoomDist, 3);
            // The start object's height of 3 is dropped, since the look point belongs on the
            // floor.
            AssertNear(new Vector3(12f, 0f, -8f), setup.rig.lookPosition);
            AssertNear(setup.rig.cameraPosition, setup.camera.transform.position);
        }
        finally
        {
            setup?.Dispose();
        }
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
