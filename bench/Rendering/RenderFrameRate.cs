using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;

namespace Bench.Rendering;

/// <summary>
/// Frames per second of the game's renderer with 300 enemies on screen (a level with its demo towers, level 0 unless `--level ID` or `--level all`),
/// against bare Raylib drawing the same primitives (<see cref="BareDrawer"/>) in the same window and run.
/// Both are timed frame by frame with our own clock, BeginDrawing to the end of the buffer swap, one
/// frame of each in turn so both see the same machine load.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- render [--frames N] [--no-msaa] [--screenshot FILE]</c>.
/// </summary>
internal static class RenderFrameRate
{
    private const int k_Enemies = 300;
    private const int k_Width = 1280;
    private const int k_Height = 720;
    private const int k_Block = 1;

    private static readonly string[] s_Kinds = { "grub", "dasher", "shellback" };

    public static void Run(string[] args)
    {
        int frames = 240;
        string levelChoice = "0";
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames")
            {
                frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
            if (args[i] == "--level")
            {
                levelChoice = args[i + 1];
            }
        }
        frames = Math.Max(k_Block, frames / k_Block * k_Block);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's own window flags, less vsync: the same multisampled back buffer for both.
        if (Array.IndexOf(args, "--no-msaa") < 0)
        {
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        }
        Raylib.InitWindow(k_Width, k_Height, "render benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: no window; run under xvfb-run.");
            return;
        }
        Raylib.SetTargetFPS(0);
        var renderer = new SceneRenderer();
        var bare = new BareDrawer();
        GameContent listed = ContentLoader.Load();
        var levelIds = new List<string>();
        foreach (Core.Data.LevelItem item in listed.levelList.levels)
        {
            if (levelChoice == "all" || levelChoice == item.id)
            {
                levelIds.Add(item.id);
            }
        }
        foreach (string levelId in levelIds)
        {
            Measure(levelId, frames, renderer, bare, args);
        }
        bare.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>One level's crowd, our frame against the bare one, turn about.</summary>
    private static void Measure(string levelId, int frames, SceneRenderer renderer, BareDrawer bare, string[] args)
    {
        World world = BuildWorld(levelId);
        GameScene scene = world.activeScene!;
        RenderRegistry registry = RenderRegistry.For(scene);
        for (int i = 0; i < 300; i++)
        {
            world.Step(1f / 60f);
        }
        var info = new FrameInfo(k_Width, k_Height, 1f / 60f, 1f / 60f, 0, 0);
        // Warm both paths (shader compiles, JIT) before timing.
        for (int i = 0; i < 5; i++)
        {
            Frame(() => renderer.Draw(scene, info));
            Frame(() => bare.Draw(renderer.view, registry));
        }
        Console.WriteLine($"render, level {levelId}: {CountEnemies(scene)} enemies on screen, {registry.meshRenderers.Count} mesh renderers ({CountParts(registry)} primitives, {bare.groups} mesh+colour groups), {registry.blobShadows.Count} shadows, {k_Width}x{k_Height}, {frames} frames each");

        Console.WriteLine("  " + CountTriangles(registry));
        var ours = new double[frames];
        var plain = new double[frames];
        long allocated = 0;
        for (int b = 0; b < frames / k_Block; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < k_Block; i++)
            {
                ours[(b * k_Block) + i] = Frame(() => renderer.Draw(scene, info));
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (int i = 0; i < k_Block; i++)
            {
                plain[(b * k_Block) + i] = Frame(() => bare.Draw(renderer.view, registry));
            }
        }
        var empty = new double[40];
        for (int i = 0; i < empty.Length; i++)
        {
            empty[i] = Frame(static () => { });
        }
        Array.Sort(empty);
        Array.Sort(ours);
        Array.Sort(plain);
        double oursMedian = Percentile(ours, 0.5), plainMedian = Percentile(plain, 0.5);
        Console.WriteLine($"  game renderer: {1000.0 / oursMedian,6:0.0} FPS  median {oursMedian,7:0.00} ms  p99 {Percentile(ours, 0.99),7:0.00} ms  {allocated / (double)frames:0} bytes allocated per frame");
        Console.WriteLine($"  bare Raylib:   {1000.0 / plainMedian,6:0.0} FPS  median {plainMedian,7:0.00} ms  p99 {Percentile(plain, 0.99),7:0.00} ms");
        Console.WriteLine($"  empty frame:   {1000.0 / Percentile(empty, 0.5),6:0.0} FPS  median {Percentile(empty, 0.5),7:0.00} ms  (clear and swap only)");
        Console.WriteLine($"  ratio: our frame takes {oursMedian / plainMedian:0.00}x the bare one (medians)");
        int shot = Array.IndexOf(args, "--screenshot");
        if (shot >= 0 && shot + 1 < args.Length)
        {
            // The game renderer's picture of the measured scene, to check it by eye.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.k_SkyHorizon);
            renderer.Draw(scene, info);
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, args[shot + 1]);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
        world.UnloadActiveScene();
    }

    /// <summary>One whole frame, BeginDrawing to the end of the swap, which waits for the drawing to finish.</summary>
    private static double Frame(Action draw)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.k_SkyHorizon);
        draw();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static int CountParts(RenderRegistry registry)
    {
        int count = 0;
        foreach (MeshRenderer mesh in registry.meshRenderers)
        {
            count += 1 + mesh.parts.Count;
        }
        return count;
    }

    /// <summary>Triangles the meshes and their parts send down each frame, and how many of each primitive.</summary>
    private static string CountTriangles(RenderRegistry registry)
    {
        using var meshes = new MeshLibrary();
        var perKind = new int[Enum.GetValues<PrimitiveMesh>().Length];
        long triangles = 0;
        foreach (MeshRenderer mesh in registry.meshRenderers)
        {
            perKind[(int)mesh.mesh]++;
            triangles += meshes.Get(mesh.mesh).TriangleCount;
            foreach (MeshPart part in mesh.parts)
            {
                perKind[(int)part.mesh]++;
                triangles += meshes.Get(part.mesh).TriangleCount;
            }
        }
        var text = new System.Text.StringBuilder($"{triangles} triangles (");
        for (int i = 0; i < perKind.Length; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "" : ", ")}{(PrimitiveMesh)i} {perKind[i]}x{meshes.Get((PrimitiveMesh)i).TriangleCount}");
        }
        return text.Append(')').ToString();
    }

    private static int CountEnemies(GameScene scene)
    {
        var agents = new List<TowerDefense.Agents.Agent>();
        scene.FindAll(agents);
        return agents.Count;
    }

    /// <summary>A level (0 unless told) with its demo towers and 300 walkers of three kinds that cannot die, spread along the road.</summary>
    private static World BuildWorld(string levelId)
    {
        GameContent content = ContentLoader.Load();
        LevelDefinition level = content.LevelById(levelId)!;
        foreach (string kind in s_Kinds)
        {
            AgentDefinition source = content.agents[kind];
            content.agents["render-" + kind] = new AgentDefinition
            {
                id = "render-" + kind,
                name = source.name,
                kind = "walker",
                health = 1e9f,
                speed = 0.6f,
                radius = source.radius,
                centerHeight = source.centerHeight,
                healthBarHeight = source.healthBarHeight,
                baseDamage = 0f,
                loot = 0,
                poolSize = 0,
                model = source.model,
                deathEffect = source.deathEffect,
            };
        }
        level.waves.Clear();
        var wave = new WaveDefinition();
        int spawnNodes = level.nodes.Count - 1;
        int perSpawn = k_Enemies / (spawnNodes * s_Kinds.Length);
        int left = k_Enemies - (perSpawn * spawnNodes * s_Kinds.Length);
        for (int n = 0; n < spawnNodes; n++)
        {
            level.nodes[n].area = new Vector2(2f, 2f);
            for (int k = 0; k < s_Kinds.Length; k++)
            {
                int count = perSpawn + (n == 0 && k == 0 ? left : 0);
                wave.spawns.Add(new SpawnDefinition { agent = "render-" + s_Kinds[k], node = level.nodes[n].id, delay = 0f, count = count });
            }
        }
        level.waves.Add(wave);
        foreach (HomeBaseDefinition home in level.homeBases)
        {
            home.health = 1e9f;
        }
        level.introTime = 0f;
        var templates = new ContentTemplates(content);
        var world = new World(3, LevelSession.StartingSettings(level));
        LevelSession.Open(world, templates, level, LevelSession.DemoScenario(content, level));
        return world;
    }
}
