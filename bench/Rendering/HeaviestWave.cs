/*
 * Measures how fast the game runs and draws around the most crowded moment of each chosen level.
 * Run opens one window and one set of render passes for all levels, then handles the levels in
 * turn. For each, FindPeak plays the demonstration in a world of its own and returns a step
 * number; Run opens a second world with the same seed and settings and steps it to shortly before
 * that point. The timed frames follow, and their sorted times become one table row. The method
 * relies on both playthroughs unfolding alike, so seed, settings and step length must match.
 */
using System.Diagnostics;
using System.Globalization;
using Core.Data;
using Desktop.Rendering;
using Engine.Rendering;
using Engine.Scene;
using Raylib_cs;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Simulation;

namespace Bench.Rendering;

/// <summary>
/// Each shipped level's heaviest moment at 3× speed in the window, with the game's default settings:
/// its demonstration is played headless once to find the frame with the most enemies alive, then again
/// up to a second and a half before it, and from there every shown frame steps the world three times
/// and draws the scene, the level readouts and the interface, as the game does at 3×. Reports frames
/// per second and where a frame goes (simulation, drawing, the wait for the swap).
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- heaviest [--level ID|all] [--frames N] [--speed N] [--no-msaa]</c>
/// </summary>
internal static class HeaviestWave
{
    private const float k_Frame = 1f / 60f;
    private const int k_Width = 1280;
    private const int k_Height = 720;
    /// <summary>
    /// Counted in simulation steps, not shown frames: 90 steps of 1/60 s are 1.5 seconds of game
    /// time.
    /// </summary>
    private const int k_Lead = 90;

    public static void Run(string[] args)
    {
        string only = "all";
        int frames = 180;
        int speed = 3;
        // Stopping one short of the end means args[i + 1] exists for every option that takes a
        // value. The --no-msaa switch takes none and may come last, so it is looked up separately.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--level": only = args[i + 1]; break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--speed": speed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool msaa = Array.IndexOf(args, "--no-msaa") < 0;
        if (msaa)
        {
            // Raylib reads the multisampling hint when it creates the window, so it has to be set
            // before InitWindow.
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        }
        Raylib.InitWindow(k_Width, k_Height, "heaviest wave benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: no window; run under xvfb-run.");
            return;
        }
        // Zero removes Raylib's frame cap; otherwise EndDrawing would sleep and the wait would
        // count as swap time.
        Raylib.SetTargetFPS(0);
        string glRenderer = OpenGl.RendererName();
        RenderQuality quality = OpenGl.IsSoftwareRenderer(glRenderer) ? RenderQuality.Low : RenderQuality.Full;
        var scene3d = new SceneRenderer();
        var text = new TextRenderer(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"));
        // The passes draw in array order, so the readouts and the interface land on top of the 3D
        // scene.
        IRenderPass[] passes = { scene3d, new LevelHudPass(text), new InterfacePass(text) };
        GameContent content = ContentLoader.Load();
        var templates = new ContentTemplates(content);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heaviest wave at {speed}x: {k_Width}x{k_Height}, multisampling {(msaa ? "on" : "off")}, OpenGL '{glRenderer}', render quality {quality}, {frames} shown frames a level"));
        Console.WriteLine();
        Console.WriteLine("| level | enemies | FPS (median frame) | frame median / p99 (ms) | simulation (ms) | drawing (ms) | swap (ms) |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (LevelItem item in (IEnumerable<LevelItem>)content.levelList)
        {
            if (only != "all" && only != item.id)
            {
                continue;
            }
            LevelDefinition level = content.LevelById(item.id)!;
            ScenarioDefinition demo = LevelSession.DemoScenario(content, level);
            long peak = FindPeak(templates, level, demo);
            // Seed and starting settings repeat those in FindPeak, so that the peak step found
            // there means the same moment here.
            var world = new World(0, LevelSession.StartingSettings(level)) { screenWidth = k_Width, screenHeight = k_Height, defaultRenderQuality = quality };
            try
            {
                ScenarioPlayer player = LevelSession.Open(world, templates, level, demo);
                LevelManager manager = player.GetComponent<LevelManager>()!;
                // With a peak at step 1000 this runs 910 steps. A peak at step 90 or earlier runs
                // none, and timing starts at the opening of the level.
                for (long s = 0; s < peak - k_Lead && !manager.isGameOver; s++)
                {
                    world.Step(k_Frame);
                }
                // Taken before the timed frames, so the table shows the crowd at the start of the
                // measurement, not at the peak.
                int enemies = manager.numberOfEnemies;
                var total = new double[frames];
                var simulation = new double[frames];
                var drawing = new double[frames];
                var swap = new double[frames];
                for (int f = 0; f < frames; f++)
                {
                    long start = Stopwatch.GetTimestamp();
                    // At speed 3, 180 shown frames cover up to 540 steps, enough to pass the peak
                    // 90 steps in. Once the game is over, the remaining frames only draw.
                    for (int r = 0; r < speed && !manager.isGameOver; r++)
                    {
                        world.Step(k_Frame);
                    }
                    long stepped = Stopwatch.GetTimestamp();
                    GameScene scene = world.activeScene!;
                    var info = new FrameInfo(k_Width, k_Height, k_Frame, k_Frame, f, 0);
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(SceneRenderer.k_SkyHorizon);
                    foreach (IRenderPass pass in passes)
                    {
                        pass.Draw(scene, info);
                    }
                    // Submits the geometry Raylib still holds in its batch, so that this work
                    // counts as drawing. Otherwise EndDrawing would submit it and it would count
                    // as swap.
                    Rlgl.DrawRenderBatchActive();
                    long drawn = Stopwatch.GetTimestamp();
                    Raylib.EndDrawing();
                    long end = Stopwatch.GetTimestamp();
                    simulation[f] = Ms(stepped - start);
                    drawing[f] = Ms(drawn - stepped);
                    swap[f] = Ms(end - drawn);
                    total[f] = Ms(end - start);
                }
                // Each array is sorted on its own, so the medians in a row may come from different
                // frames and need not add up to the frame median.
                Array.Sort(total);
                Array.Sort(simulation);
                Array.Sort(drawing);
                Array.Sort(swap);
                // For an even count this takes the upper of the two middle values: index 90 of
                // 180. The p99 below takes index 178, from 178.2 cut down.
                double median = total[frames / 2];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {item.id} ({level.sceneName}) | {enemies} | {1000.0 / median:0.0} | {median:0.0} / {total[Math.Min(frames - 1, (int)(frames * 0.99))]:0.0} | {simulation[frames / 2]:0.0} | {drawing[frames / 2]:0.0} | {swap[frames / 2]:0.0} |"));
            }
            finally
            {
                world.UnloadActiveScene();
            }
        }
        // Graphics resources must be released before CloseWindow destroys the OpenGL context.
        scene3d.Dispose();
        Raylib.CloseWindow();
    }

    // The step with the most enemies alive, found by playing the demonstration headless.
    private static long FindPeak(ContentTemplates templates, LevelDefinition level, ScenarioDefinition demo)
    {
        var world = new World(0, LevelSession.StartingSettings(level)) { interfaceShown = false };
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, demo);
            LevelManager manager = player.GetComponent<LevelManager>()!;
            long step = 0;
            long peak = 0;
            // Starting below zero makes the first step count as a peak even with no enemies alive.
            int most = -1;
            // The limit of 1800 seconds on the world clock ends a demonstration that never reaches
            // game over.
            while (!manager.isGameOver && world.clock.time < 1800f)
            {
                world.Step(k_Frame);
                step++;
                // The strict comparison keeps the earliest step when several share the highest
                // count.
                if (manager.numberOfEnemies > most)
                {
                    most = manager.numberOfEnemies;
                    peak = step;
                }
            }
            return peak;
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }

    /// <summary>
    /// Multiplying by a double before dividing keeps fractions of a millisecond: 5,000 ticks at
    /// 10,000,000 per second give 0.5.
    /// </summary>
    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
