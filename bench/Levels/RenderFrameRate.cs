/*
 * Compares the cost of drawing one frame through the game's renderer with drawing the same meshes
 * directly through Raylib. Run opens the window, has BuildWorld fill a level, steps it for a while
 * and then stops stepping, so both sides draw the same standing scene. Measure times a block of
 * frames for whichever draw callback it gets, and Run averages the blocks. DrawBare takes its
 * camera from the game's SceneRenderer and its meshes from the scene's RenderRegistry. GPU objects
 * are made after the window opens and released before it closes.
 */
using System.Diagnostics;
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;
using TowerDefense.Content;

namespace Bench.Levels;

/// <summary>
/// Frames per second of the game's renderer with 300 enemies on screen (level 0 with its demo towers),
/// against bare Raylib drawing the same primitives (same meshes, one unlit material, no shadows,
/// rings, particles or sorting) in the same window and run.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- render</c>.
/// </summary>
internal static unsafe class RenderFrameRate
{
    /// <summary>
    /// Target total, shared out evenly over the spawn nodes by integer division, so the number
    /// spawned can be a little lower.
    /// </summary>
    private const int k_Enemies = 300;

    public static void Run(string[] args)
    {
        int frames = 300;
        // Stopping one short of the end keeps args[i + 1] in range; a trailing --frames with no
        // value leaves the default.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames")
            {
                frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads the multisampling hint while creating the window, so it has to be set
        // before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: no window; run under xvfb-run.");
            return;
        }
        // Zero lifts the frame cap; with a cap, EndDrawing would wait and the wait would be timed
        // as drawing.
        Raylib.SetTargetFPS(0);
        var renderer = new SceneRenderer();
        var meshes = new MeshLibrary();
        Raylib_cs.Material bare = Raylib.LoadMaterialDefault();
        World world = BuildWorld();
        GameScene scene = world.activeScene!;
        RenderRegistry registry = RenderRegistry.For(scene);
        // 300 steps of 1/60 s simulate 5 seconds, which lets the wave spawn and spread before
        // anything is counted or drawn.
        for (int i = 0; i < 300; i++)
        {
            world.Step(1f / 60f);
        }
        int drawables = CountParts(registry);
        Console.WriteLine($"render: {CountEnemies(scene)} enemies on screen, {registry.meshRenderers.Count} mesh renderers ({drawables} primitives), 1280x720, {frames} frames each");

        // Alternate the two in blocks, so both see the same machine load.
        double ours = 0;
        double plain = 0;
        int blocks = 5;
        // With the default 300 frames, each block times 300 / 5 = 60 per side; a remainder is
        // dropped, so 303 also gives 60.
        for (int b = 0; b < blocks; b++)
        {
            ours += Measure(frames / blocks, () =>
            {
                var info = new FrameInfo(1280, 720, 1f / 60f, 1f / 60f, 0, 0);
                renderer.Draw(scene, info);
            });
            plain += Measure(frames / blocks, () => DrawBare(renderer, registry, meshes, bare));
        }
        // Each block added its own mean in milliseconds, so dividing by the block count gives the
        // mean per frame.
        ours /= blocks;
        plain /= blocks;
        Console.WriteLine($"  game renderer: {1000.0 / ours:0.0} FPS ({ours:0.00} ms per frame)");
        Console.WriteLine($"  bare Raylib:   {1000.0 / plain:0.0} FPS ({plain:0.00} ms per frame)");
        Console.WriteLine($"  ratio: our frame takes {ours / plain:0.00}x the bare one");
        world.UnloadActiveScene();
        meshes.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Returns mean milliseconds per frame. The pass at i = -1 is drawn but not timed, because the
    /// clock restarts at i = 0: for 60 frames the loop draws 61 and divides by 60.
    /// </summary>
    private static double Measure(int frames, Action draw)
    {
        // One frame to settle, then the timed ones; each includes the buffer swap.
        var clock = new Stopwatch();
        for (int i = -1; i < frames; i++)
        {
            if (i == 0)
            {
                clock.Restart();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.k_SkyHorizon);
            draw();
            Raylib.EndDrawing();
        }
        clock.Stop();
        return clock.Elapsed.TotalMilliseconds / frames;
    }

    private static void DrawBare(SceneRenderer renderer, RenderRegistry registry, MeshLibrary meshes, Raylib_cs.Material material)
    {
        Raylib.BeginMode3D(renderer.view);
        IReadOnlyList<MeshRenderer> renderers = registry.meshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer mesh = renderers[i];
            // Part matrices are relative to the renderer's transform, so one world matrix serves
            // the main mesh and its parts.
            Matrix4x4 world = mesh.transform.localToWorldMatrix;
            DrawOne(meshes, material, mesh.mesh, mesh.localMatrix * world, mesh.material);
            for (int p = 0; p < mesh.parts.Count; p++)
            {
                MeshPart part = mesh.parts[p];
                // A part without a material of its own takes the renderer's.
                DrawOne(meshes, material, part.mesh, part.localMatrix * world, part.material ?? mesh.material);
            }
        }
        Raylib.EndMode3D();
    }

    private static void DrawOne(MeshLibrary meshes, Raylib_cs.Material material, PrimitiveMesh mesh, Matrix4x4 world, Engine.Rendering.Material look)
    {
        // Maps is a pointer, so this writes to the map shared by all copies of the struct; the
        // colour must be set again before each draw.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToColor(look.color);
        // System.Numerics keeps translation in the last row and Raylib expects it in the last
        // column, hence the transpose after the matrices are combined.
        Raylib.DrawMesh(meshes.Get(mesh), material, Matrix4x4.Transpose(meshes.BaseMatrix(mesh) * world));
    }

    /// <summary>
    /// Matches the DrawOne calls in DrawBare: one for the main mesh plus one per part, so a
    /// renderer with 3 parts counts as 4.
    /// </summary>
    private static int CountParts(RenderRegistry registry)
    {
        int count = 0;
        foreach (MeshRenderer mesh in registry.meshRenderers)
        {
            count += 1 + mesh.parts.Count;
        }
        return count;
    }

    private static int CountEnemies(GameScene scene)
    {
        var agents = new List<TowerDefense.Agents.Agent>();
        scene.FindAll(agents);
        return agents.Count;
    }

    /// <summary>Level 0 with its demo towers and 300 enemies that cannot die, spread along the road.</summary>
    private static World BuildWorld()
    {
        GameContent content = ContentLoader.Load();
        LevelDefinition level = content.LevelById("0")!;
        AgentDefinition grub = content.agents["grub"];
        content.agents["render-grub"] = new AgentDefinition
        {
            id = "render-grub",
            name = "Render grub",
            kind = "walker",
            health = 1e9f,
            speed = 0.6f,
            radius = grub.radius,
            centerHeight = grub.centerHeight,
            healthBarHeight = grub.healthBarHeight,
            baseDamage = 0f,
            loot = 0,
            poolSize = 0,
            model = grub.model,
            deathEffect = grub.deathEffect,
        };
        level.waves.Clear();
        var wave = new WaveDefinition();
        for (int n = 0; n + 1 < level.nodes.Count; n++)
        {
            level.nodes[n].area = new Vector2(2f, 2f);
            wave.spawns.Add(new SpawnDefinition { agent = "render-grub", node = level.nodes[n].id, delay = 0f, count = k_Enemies / (level.nodes.Count - 1) });
        }
        level.waves.Add(wave);
        level.homeBases[0].health = 1e9f;
        level.introTime = 0f;
        var templates = new ContentTemplates(content);
        var world = new World(3);
        LevelSession.Open(world, templates, level, LevelSession.DemoScenario(content, level));
        return world;
    }
}
