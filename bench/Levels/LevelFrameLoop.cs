using System.Diagnostics;
using System.Globalization;
using ActionGameFramework.Projectiles;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Simulation;

namespace Bench.Levels;

/// <summary>
/// Whole-level measurements that BenchmarkDotNet's per-call model does not fit: a running level is
/// stepped frame by frame and each step is timed and its allocations counted.
/// <c>dotnet run -c Release --project bench -- frameloop [--frames N]</c>.
/// </summary>
internal static class LevelFrameLoop
{
    private const float k_Frame = 1f / 60f;

    private static AllocationProbe? s_Probe;

    public static void Run(string[] args)
    {
        int frames = 600;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames")
            {
                frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
        }
        Console.WriteLine($"frame loop, {frames} measured steps of 1/60 s each, Release={!IsDebug()}");
        Console.WriteLine();

        if (Array.IndexOf(args, "--allocations") >= 0)
        {
            using var probe = new AllocationProbe();
            s_Probe = probe;
            MeasureStress(1000, 100, frames);
            probe.Print(Console.Out);
            s_Probe = null;
            return;
        }
        Measurement stress = MeasureStress(1000, 100, frames);
        Measurement quiet = MeasureStress(1000, 100, frames, fireRate: 0.01f);
        Console.WriteLine($"stress level: {stress.enemies} enemies, {stress.towers} towers, {stress.projectiles} projectiles in flight (mean over the window)");
        Console.WriteLine($"  step median {stress.median:0.000} ms, p99 {stress.p99:0.000} ms, mean {stress.mean:0.000} ms, {stress.bytesPerStep:0} bytes allocated per step");
        Console.WriteLine($"  same with towers holding fire: median {quiet.median:0.000} ms, p99 {quiet.p99:0.000} ms, {quiet.bytesPerStep:0} bytes per step");
        Console.WriteLine();

        Measurement small = MeasureStress(200, 0, frames);
        Measurement large = MeasureStress(2000, 0, frames);
        double perSmall = small.median / small.enemies;
        double perLarge = large.median / large.enemies;
        Console.WriteLine($"enemies only: {small.enemies} -> median {small.median:0.000} ms ({perSmall * 1000:0.00} us per enemy), {large.enemies} -> median {large.median:0.000} ms ({perLarge * 1000:0.00} us per enemy)");
        Console.WriteLine($"  per-enemy cost at {large.enemies} vs {small.enemies}: {perLarge / perSmall:0.00}x; allocation {small.bytesPerStep:0} / {large.bytesPerStep:0} bytes per step");
        Measurement smallT = MeasureStress(200, 100, frames);
        Measurement largeT = MeasureStress(2000, 100, frames);
        Console.WriteLine($"with 100 towers: {smallT.enemies} -> {smallT.median:0.000} ms, {largeT.enemies} -> {largeT.median:0.000} ms; per-enemy {(largeT.median / largeT.enemies) / (smallT.median / smallT.enemies):0.00}x");
        Console.WriteLine();

        (double simulated, double real, string line) = MeasureDemo("0");
        Console.WriteLine($"level 0 demo: {simulated:0.0} s simulated in {real:0.00} s real = {simulated / real:0} simulated seconds per real second");
        Console.WriteLine($"  {line}");
    }

    internal sealed record Measurement(int enemies, int towers, int projectiles, double median, double p99, double mean, double bytesPerStep);

    internal static Measurement MeasureStress(int enemies, int towers, int frames, float fireRate = 3f, int warmup = 600)
    {
        GameContent content = ContentLoader.Load();
        LevelDefinition level = StressLevel.Create(content, enemies, towers, dartSpeed: 2f, fireRate: fireRate);
        var templates = new ContentTemplates(content);
        var world = new World(11, LevelSession.StartingSettings(level));
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, StressLevel.Towers(towers));
            LevelManager manager = player.GetComponent<LevelManager>()!;
            GameScene scene = world.activeScene!;
            // Warm up: every enemy spawned, shots in the air, pools grown, paths found, code jitted.
            for (int i = 0; i < warmup; i++)
            {
                world.Step(k_Frame);
            }
            var times = new double[frames];
            var darts = new List<HomingLinearProjectile>();
            long projectileSum = 0;
            if (s_Probe != null)
            {
                s_Probe.recording = true;
            }
            long allocatedInSteps = 0;
            int enemiesAtStart = manager.numberOfEnemies;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                world.Step(k_Frame);
                long end = Stopwatch.GetTimestamp();
                allocatedInSteps += GC.GetAllocatedBytesForCurrentThread() - before;
                times[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
                if (i % 60 == 0)
                {
                    darts.Clear();
                    scene.FindAll(darts);
                    projectileSum += darts.Count;
                }
            }
            if (s_Probe != null)
            {
                s_Probe.recording = false;
            }
            Array.Sort(times);
            double mean = 0;
            foreach (double t in times)
            {
                mean += t;
            }
            int samples = (frames + 59) / 60;
            return new Measurement(Math.Min(enemiesAtStart, manager.numberOfEnemies), towers, (int)(projectileSum / samples),
                times[frames / 2], times[Math.Min(frames - 1, (int)(frames * 0.99))], mean / frames, allocatedInSteps / (double)frames);
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }

    private static (double simulated, double real, string line) MeasureDemo(string id)
    {
        GameContent content = ContentLoader.Load();
        var templates = new ContentTemplates(content);
        LevelDefinition level = content.LevelById(id)!;
        ScenarioDefinition demo = LevelSession.DemoScenario(content, level);
        SimulationRunner.Simulate(templates, level, demo, seed: 0);
        var clock = Stopwatch.StartNew();
        SimulationResult result = SimulationRunner.Simulate(templates, level, demo, seed: 0);
        clock.Stop();
        return (result.time, clock.Elapsed.TotalSeconds, result.ResultLine());
    }

    private static bool IsDebug()
    {
#if DEBUG
        return true;
#else
        return false;
#endif
    }
}
