/*
 * Opens levels in a headless World and checks where the level camera puts things on screen. Open
 * builds a world of a given window size, loads a level and steps a few frames; tests then reshape
 * the window or move the CameraRig, step again and inspect the result. AssertFramed projects home
 * bases and spawn points through the scene's camera and compares them with the current window
 * size. Worlds are separate per test, while the content templates are shared.
 */
using System.Numerics;
using Core.Camera;
using Engine.Scene;
using Engine.Storage;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using Xunit;

namespace TowerDefense.Tests.Camera;

/// <summary>Each shipped level opens framed whole, whatever the window's shape, and a resize refits it.</summary>
public sealed class LevelFramingTests
{
    /// <summary>
    /// Content is loaded on first use, then shared by Levels, Open and AssertFramed, so the level
    /// names in the test data and the scenes under test come from the same load.
    /// </summary>
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    /// <summary>
    /// Pairs each level with five window shapes, from wide (2560x1080, about 2.37:1) to upright
    /// (720x1280, about 0.56:1). Ordinal sorting keeps the case order independent of dictionary
    /// order and culture.
    /// </summary>
    public static TheoryData<string, int, int> Levels()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string level in s_Templates.Value.content.levels.Keys.Order(StringComparer.Ordinal))
        {
            data.Add(level, 1280, 720);
            data.Add(level, 1024, 768);
            data.Add(level, 800, 600);
            data.Add(level, 2560, 1080);
            data.Add(level, 720, 1280);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_start_view_shows_every_home_base_and_spawn_point(string level, int width, int height)
    {
        World world = Open(level, width, height);
        AssertFramed(world, level);
        world.UnloadActiveScene();
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void A_window_reshaped_while_zoomed_out_is_framed_anew(int width, int height)
    {
        const string k_Level = "twin-gates";
        World world = Open(k_Level, 1280, 720);
        world.screenWidth = width;
        world.screenHeight = height;
        // At 60 frames a second this is two simulated seconds, time for the rig to reach its new
        // framing before it is checked.
        Step(world, 120);
        AssertFramed(world, k_Level);
        world.UnloadActiveScene();
    }

    [Fact]
    public void A_window_reshaped_while_zoomed_in_keeps_the_players_view()
    {
        World world = Open("meadow", 1280, 720);
        CameraRig rig = world.activeScene!.FindFirst<CameraRig>()!;
        // Zooming right in first is what sets this test apart: at this zoom a resize must leave
        // the view alone.
        rig.SetZoom(rig.nearestZoom);
        rig.PanCamera(new Vector3(3f, 0f, 0f));
        // One simulated second lets the zoom and pan settle before the look position is recorded;
        // later drift would otherwise be mistaken for an effect of the resize.
        Step(world, 60);
        Vector3 look = rig.lookPosition;
        world.screenWidth = 1024;
        world.screenHeight = 768;
        Step(world, 2);
        Assert.Equal(rig.nearestZoom, rig.zoomDist, 3);
        Assert.Equal(look.X, rig.lookPosition.X, 3);
        world.UnloadActiveScene();
    }

    [Fact]
    public void The_level_schemes_move_the_level_camera()
    {
        World world = Open("meadow", 1280, 720);
        CameraRig rig = world.activeScene!.FindFirst<CameraRig>()!;
        // Compares references, not values: both input schemes must hold the very rig found in the
        // scene.
        Assert.Same(rig, world.activeScene.FindFirst<global::TowerDefense.Input.TowerDefenseKeyboardMouseInput>()!.cameraRig);
        Assert.Same(rig, world.activeScene.FindFirst<global::TowerDefense.Input.TowerDefenseTouchInput>()!.cameraRig);
        Assert.True(rig.nearestZoom < rig.furthestZoom);
        world.UnloadActiveScene();
    }

    /// <summary>
    /// The window size is set before LoadScene, so the level's opening view is computed for that
    /// size, and scenes are registered first because LoadScene finds them by name.
    /// </summary>
    private static World Open(string level, int width, int height)
    {
        var world = new World(1, new MemorySettingsStore()) { rethrowExceptions = true, screenWidth = width, screenHeight = height };
        LevelSceneBuilder.RegisterAll(world, s_Templates.Value);
        world.LoadScene(level);
        Step(world, 3);
        return world;
    }

    private static void Step(World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
        }
    }

    private static void AssertFramed(World world, string levelName)
    {
        LevelDefinition level = s_Templates.Value.content.levels[levelName];
        Engine.Rendering.Camera camera = world.activeScene!.FindFirst<Engine.Rendering.Camera>()!;
        var nodes = level.nodes.ToDictionary(n => n.id, StringComparer.Ordinal);
        var wanted = new List<(string what, Vector3 point)>();
        foreach (HomeBaseDefinition homeBase in level.homeBases)
        {
            // Node positions are two-dimensional: their Y becomes world z, and height is supplied
            // separately.
            Vector2 at = nodes[homeBase.node].at;
            wanted.Add(($"home base {homeBase.id}", new Vector3(at.X, 0f, at.Y)));
            wanted.Add(($"top of home base {homeBase.id}", new Vector3(at.X, LevelGeometry.k_HomeBaseTop, at.Y)));
        }
        foreach (WaveDefinition wave in level.waves)
        {
            foreach (SpawnDefinition spawn in wave.spawns)
            {
                Vector2 at = nodes[spawn.node].at;
                wanted.Add(($"spawn point {spawn.node}", new Vector3(at.X, 0f, at.Y)));
            }
        }
        foreach ((string what, Vector3 point) in wanted)
        {
            Vector3 screen = camera.WorldToScreenPoint(point);
            // Z must be positive because a point behind the camera can still project to
            // coordinates inside the window. The window's edges count as inside.
            Assert.True(screen.Z > 0f && screen.X >= 0f && screen.X <= world.screenWidth && screen.Y >= 0f && screen.Y <= world.screenHeight,
                $"{levelName} at {world.screenWidth}x{world.screenHeight}: {what} shows at ({screen.X:0}, {screen.Y:0})");
        }
    }
}
