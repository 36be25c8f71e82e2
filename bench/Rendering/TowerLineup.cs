/*
 * Draws the towers once into an image file and prints where each landed in it. Run opens the
 * window, loads the content and asks LevelCamera for a view, which it gets by opening level 0 in a
 * world of its own and copying the camera's values out. Build then fills a second world's scene
 * with that view, a light, a lawn and a grid of towers, adding each tower to the shared placed
 * list. Run steps and draws that scene, then projects the listed positions through the scene's
 * camera for the printed lines.
 */
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;
using EngineCamera = Engine.Rendering.Camera;

namespace Bench.Rendering;

/// <summary>
/// Every tower kind at every level in a row on a lawn, seen through level 0's own camera, so each
/// stands as large as it does in play. Saves the picture and prints, per tower, the pixel its base
/// centre falls on, so a script can cut the 64 × 64 crops that show whether a kind reads on its own.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- lineup FILE.png</c>.
/// </summary>
internal static class TowerLineup
{
    private const int k_Width = 1280;
    private const int k_Height = 720;
    /// <summary>
    /// World units between neighbours, used both across the columns and between the rows.
    /// </summary>
    private const float k_Spacing = 2.6f;

    public static void Run(string[] args)
    {
        string file = args.Length > 0 ? args[0] : "lineup.png";
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this hint while creating the window, so it has to be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(k_Width, k_Height, "tower lineup");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: no window; run under xvfb-run.");
            return;
        }
        GameContent content = ContentLoader.Load();
        var templates = new ContentTemplates(content);
        (Vector3 eye, Quaternion turn, float fov) = LevelCamera(content, templates);

        var world = new World(1);
        var placed = new List<(string id, int level, Vector3 at)>();
        // Build runs as the scene's builder and fills placed as it goes, so the list is only worth
        // reading once the scene has loaded.
        world.scenes.Register("Lineup", scene => Build(scene, content, templates, eye, turn, fov, placed));
        world.LoadScene("Lineup");
        // Stepping lets the new components start before the scene is first drawn.
        for (int i = 0; i < 3; i++)
        {
            world.Step(1f / 60f);
        }
        GameScene scene = world.activeScene!;
        var renderer = new SceneRenderer();
        var info = new FrameInfo(k_Width, k_Height, 1f / 60f, 1f / 60f, 0, 0);
        // Two frames are drawn and only the second is saved, so the picture comes from a renderer
        // that has already drawn once.
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.k_SkyHorizon);
            renderer.Draw(scene, info);
            // Flushes Raylib's batched draw calls, which would otherwise be missing from the
            // pixels read back below. The read also has to come before EndDrawing, which swaps the
            // buffers.
            Rlgl.DrawRenderBatchActive();
            if (i == 1)
            {
                Image image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, file);
                // The pixels live in unmanaged memory that the garbage collector does not free.
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
        }
        EngineCamera camera = scene.FindFirst<EngineCamera>()!;
        foreach ((string id, int level, Vector3 at) in placed)
        {
            // The projected point lies 0.6 above the tower's root, not on the ground itself.
            Vector3 screen = camera.WorldToScreenPoint(at + new Vector3(0f, 0.6f, 0f));
            // The subtraction flips the vertical axis to count rows from the top of the picture: a
            // Y of 500 prints as 220. Levels are stored from zero and printed from one, and the
            // invariant culture keeps the output the same on every machine.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{id} {level + 1} {screen.X:0} {k_Height - screen.Y:0}"));
        }
        world.UnloadActiveScene();
        // The renderer goes before the window, because closing the window destroys the graphics
        // context.
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>Where level 0 puts its camera when it opens.</summary>
    private static (Vector3 eye, Quaternion turn, float fov) LevelCamera(GameContent content, ContentTemplates templates)
    {
        LevelDefinition level = content.LevelById("0")!;
        var world = new World(1, LevelSession.StartingSettings(level));
        // Opening the level through its session gives the camera its real placement, so the lineup
        // follows changes to the level.
        LevelSession.Open(world, templates, level, LevelSession.DemoScenario(content, level));
        for (int i = 0; i < 3; i++)
        {
            world.Step(1f / 60f);
        }
        EngineCamera camera = world.activeScene!.FindFirst<EngineCamera>()!;
        // These are plain values, so they outlast the scene unloaded next.
        var result = (camera.transform.position, camera.transform.rotation, camera.fieldOfView);
        world.UnloadActiveScene();
        return result;
    }

    /// <summary>
    /// Lays out one column per tower kind and one row per level around the point the camera looks
    /// at, and records each tower's id, zero-based level and position in placed.
    /// </summary>
    private static void Build(GameScene scene, GameContent content, ContentTemplates templates, Vector3 eye, Quaternion turn, float fov, List<(string, int, Vector3)> placed)
    {
        SceneObject cameraObject = scene.CreateObject("Camera");
        cameraObject.transform.position = eye;
        cameraObject.transform.rotation = turn;
        cameraObject.AddComponent<EngineCamera>().fieldOfView = fov;
        SceneObject sun = scene.CreateObject("Sun");
        sun.transform.rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(-0.5f, -1f, -0.3f)), Vector3.UnitZ);
        sun.AddComponent<DirectionalLight>();

        // The lawn under the row, centred where the camera looks at the ground.
        Vector3 forward = cameraObject.transform.forward;
        // Distance along the view ray to height zero: from a height of 10 with forward.Y at -0.5
        // it is 20. A view that is level or points upwards has no usable crossing, so a fixed 20
        // stands in.
        float reach = forward.Y < -0.01f ? -eye.Y / forward.Y : 20f;
        Vector3 focus = eye + (forward * reach);
        // Puts the point on the ground in the fallback case too, and removes rounding error
        // otherwise.
        focus.Y = 0f;
        Vector4 grass = templates.Color("grass", Vector4.One);
        SceneObject ground = scene.CreateObject("Ground");
        ground.transform.position = focus;
        ModelBuilder.AddPrimitive(ground, PrimitiveMesh.Plane, templates.materials.Get(grass), new Vector3(80f, 1f, 60f));

        // The view direction flattened and turned a quarter circle: looking along -Z gives +X. A
        // camera looking straight down would leave nothing to normalize here or in the next line.
        Vector3 right = Vector3.Normalize(new Vector3(-forward.Z, 0f, forward.X));
        // Points away from the camera, into the picture, so higher levels stand further off.
        Vector3 back = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        int kinds = content.towers.Count;
        int column = 0;
        foreach (TowerDefinition tower in content.towers.Values)
        {
            for (int level = 0; level < tower.levels.Count; level++)
            {
                // Columns are centred on the focus: with five kinds the first sits at -2 × 2.6 =
                // -5.2. Level index 1 lies on the focus line, index 0 one spacing nearer the
                // camera and index 2 one spacing beyond.
                Vector3 at = focus + (right * ((column - ((kinds - 1) * 0.5f)) * k_Spacing)) + (back * ((level - 1) * k_Spacing));
                TowerLevelDefinition definition = tower.levels[level];
                SceneObject root = scene.CreateObject($"{tower.id} {level + 1}");
                root.transform.position = at;
                ModelBuilder.Add(root, definition.model, templates.materials);
                if (definition.turret != null)
                {
                    SceneObject turret = root.CreateChild("Turret");
                    turret.transform.localPosition = definition.turret.at;
                    // Turned three quarters towards the camera, as a turret tracking a nearby enemy would be.
                    turret.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.4f);
                    ModelBuilder.Add(turret, definition.turret.model, templates.materials);
                }
                placed.Add((tower.id, level, at));
            }
            // Moves on once per kind, not per level, so the levels of one kind share a column.
            column++;
        }
    }
}
