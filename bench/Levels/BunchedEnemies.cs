using System.Diagnostics;
using System.Globalization;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Simulation;

namespace Bench.Levels;

/// <summary>
/// Enemies that all spawn on one spot and walk the stress road as one crowd: every shape shares a few
/// grid cells, the worst case for the spatial hash and the trigger search. Each count is played for
/// the same game time, and the real time it took is set against it (real time is 1×).
/// <code>
/// dotnet run -c Release --project bench -- bunched [--enemies 1000,2000,4000,10000] [--towers 0] [--seconds 10] [--limit 120]
/// </code>
/// <c>--limit</c> stops a point after that many real seconds and reports how far it got.
/// </summary>
internal static class BunchedEnemies
{
    private const float k_Frame = 1f / 60f;

    public static void Run(string[] args)
    {
        int[] counts = { 1000, 2000, 4000, 10000 };
        int towers = 0;
        float seconds = 10f;
        double limit = 120;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            CultureInfo c = CultureInfo.InvariantCulture;
            switch (args[i])
            {
                case "--enemies": counts = Array.ConvertAll(args[i + 1].Split(','), p => int.Parse(p, c)); break;
                case "--towers": towers = int.Parse(args[i + 1], c); break;
                case "--seconds": seconds = float.Parse(args[i + 1], c); break;
                case "--limit": limit = double.Parse(args[i + 1], c); break;
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bunched enemies: all on one spot, {towers} towers, {seconds:0.#} s of game time per point (stopped after {limit:0} s real)"));
        // Compiles the step before anything is timed.
        Measure(200, towers, 1f, limit);
        Console.WriteLine();
        Console.WriteLine("| enemies | alive at the end | game s | real s | × real time | step median (ms) | worst step (ms) |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (int count in counts)
        {
            (int alive, double game, double real, double median, double worst) = Measure(count, towers, seconds, limit);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {count} | {alive} | {game:0.0} | {real:0.00} | {game / real:0.00}× | {median:0.00} | {worst:0.0} |"));
        }
    }

    private static (int alive, double game, double real, double median, double worst) Measure(int enemies, int towers, float seconds, double limit)
    {
        GameContent content = ContentLoader.Load();
        LevelDefinition level = StressLevel.Create(content, enemies, towers, bunched: true);
        var templates = new ContentTemplates(content);
        var world = new World(11, LevelSession.StartingSettings(level));
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, StressLevel.Towers(towers));
            LevelManager manager = player.GetComponent<LevelManager>()!;
            int frames = (int)MathF.Round(seconds / k_Frame);
            var times = new List<double>(frames);
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long before = Stopwatch.GetTimestamp();
                world.Step(k_Frame);
                long after = Stopwatch.GetTimestamp();
                times.Add((after - before) * 1000.0 / Stopwatch.Frequency);
                if ((after - start) / (double)Stopwatch.Frequency > limit)
                {
                    break;
                }
            }
            double real = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
            times.Sort();
            return (manager.numberOfEnemies, times.Count * k_Frame, real, times[times.Count / 2], times[^1]);
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }
}
