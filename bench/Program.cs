using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs the benchmarks picked on the command line (for example --filter '*Physics*' --job short).</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        // Whole levels are timed frame by frame, outside BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "frameloop")
        {
            Levels.LevelFrameLoop.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "simspeed")
        {
            Levels.SimulationSpeed.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "scale")
        {
            Levels.ScaleCurve.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "heaviest")
        {
            Rendering.HeaviestWave.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "bunched")
        {
            Levels.BunchedEnemies.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "navburst")
        {
            Navigation.RepathBurstLoop.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "lineup")
        {
            Rendering.TowerLineup.Run(args[1..]);
            return;
        }
        if (args.Length > 0 && args[0] == "render")
        {
            Rendering.RenderFrameRate.Run(args[1..]);
            return;
        }
        // Bytes allocated per step of whole running levels, and where.
        if (args.Length > 0 && args[0] == "allocations")
        {
            Allocations.LevelAllocations.Run(args[1..]);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
