using System.Diagnostics;
using System.Globalization;
using Core.Data;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;

namespace Bench.Levels;

/// <summary>
/// Simulated seconds per real second of every shipped level played by its demo scenario, headless, in
/// one process: <c>dotnet run -c Release --project bench -- simspeed [--seed N] [--runs N]</c>. Each level
/// runs once untimed (compilation), then the median of the timed runs is printed. The whole-process
/// figure of the built program (start-up included) is measured from outside; see bench/README.md.
/// </summary>
internal static class SimulationSpeed
{
    public static void Run(string[] args)
    {
        int seed = 0;
        int runs = 5;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
            }
        }
        GameContent content = ContentLoader.Load();
        var templates = new ContentTemplates(content);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless simulation, seed {seed}, median of {runs} runs after one untimed"));
        Console.WriteLine("| level | simulated s | real s (median) | × real time |");
        Console.WriteLine("|---|---|---|---|");
        foreach (LevelItem item in (IEnumerable<LevelItem>)content.levelList)
        {
            LevelDefinition level = content.LevelById(item.id)!;
            ScenarioDefinition demo = LevelSession.DemoScenario(content, level);
            SimulationResult result = SimulationRunner.Simulate(templates, level, demo, seed);
            var times = new double[runs];
            for (int r = 0; r < runs; r++)
            {
                long start = Stopwatch.GetTimestamp();
                result = SimulationRunner.Simulate(templates, level, demo, seed);
                times[r] = Stopwatch.GetElapsedTime(start).TotalSeconds;
            }
            Array.Sort(times);
            double real = times[runs / 2];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {item.id} ({level.sceneName}) | {result.time:0.0} | {real:0.000} | {result.time / real:0} |"));
        }
    }
}
