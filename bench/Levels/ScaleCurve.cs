/*
 * Measures the stress level at each pairing of tower count and enemy count and prints a Markdown
 * table of how the step time scales. Run reads the flags, makes one throwaway measurement, then
 * fills two grids indexed by tower and enemy position: the medians of all passes, and the last
 * full measurement. The table is printed only after the last pass, with the machine's load average
 * shown before and after so that a busy machine can be noticed.
 */
using System.Globalization;

namespace Bench.Levels;

/// <summary>
/// How the stress level's step grows with the enemy count, with and without the 100 towers, in one
/// process: <c>dotnet run -c Release --project bench -- scale [--frames N] [--warmup N] [--repeat N]
/// [--enemies 250,500,...] [--towers 0,100]</c>.
/// A throwaway point runs first so compilation is not charged to the first measured one, and every
/// point gets the same warm-up; per-enemy costs are printed against the 1,000-enemy point.
/// </summary>
internal static class ScaleCurve
{
    /// <summary>
    /// Defaults that --enemies and --towers replace; their order is the order of measurement and of
    /// the table rows.
    /// </summary>
    private static int[] s_Enemies = { 250, 500, 1000, 2000, 4000 };
    private static int[] s_Towers = { 0, 100 };

    public static void Run(string[] args)
    {
        int frames = 600;
        int warmup = 600;
        int repeat = 1;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--repeat": repeat = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--enemies": s_Enemies = ParseList(args[i + 1]); break;
                case "--towers": s_Towers = ParseList(args[i + 1]); break;
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scale curve: {frames} measured steps of 1/60 s after {warmup} warm-up steps per point, {repeat} pass(es), load average {LoadAverage()}"));
        // Compiles the whole step (shots, ranges, agents) before any measured point.
        LevelFrameLoop.MeasureStress(1000, 100, 120, warmup: 300);

        // Indexed [tower, enemy][pass], so the passes of one point can be reduced to a single
        // median.
        var medians = new double[s_Towers.Length, s_Enemies.Length][];
        for (int t = 0; t < s_Towers.Length; t++)
        {
            for (int e = 0; e < s_Enemies.Length; e++)
            {
                medians[t, e] = new double[repeat];
            }
        }
        // Overwritten on each pass: the enemy, shot, p99 and byte columns come from the final
        // pass, while the step median covers all passes.
        var last = new LevelFrameLoop.Measurement[s_Towers.Length, s_Enemies.Length];
        // Passes are the outer loop, so repeats of one point lie apart in time and a brief
        // slowdown does not hit them all.
        for (int r = 0; r < repeat; r++)
        {
            for (int t = 0; t < s_Towers.Length; t++)
            {
                for (int e = 0; e < s_Enemies.Length; e++)
                {
                    LevelFrameLoop.Measurement m = LevelFrameLoop.MeasureStress(s_Enemies[e], s_Towers[t], frames, warmup: warmup);
                    medians[t, e][r] = m.median;
                    last[t, e] = m;
                }
            }
        }
        Console.WriteLine();
        Console.WriteLine("| towers | enemies | shots in flight | step median (ms) | p99 (ms) | µs per enemy | per enemy vs 1,000 | B/step |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        for (int t = 0; t < s_Towers.Length; t++)
        {
            // IndexOf gives -1 when 1000 is not in the list; Max turns that into 0, making the
            // first count the reference.
            int at = Math.Max(0, Array.IndexOf(s_Enemies, 1000));
            double reference = Median(medians[t, at]) / s_Enemies[at];
            for (int e = 0; e < s_Enemies.Length; e++)
            {
                LevelFrameLoop.Measurement m = last[t, e];
                double median = Median(medians[t, e]);
                // For example, 2 ms at 1000 enemies is 2.00 µs each; 5 ms at 2000 is 2.50 µs,
                // shown as 1.25×.
                double perEnemy = median / s_Enemies[e];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {s_Towers[t]} | {m.enemies} | {m.projectiles} | {median:0.000} | {m.p99:0.000} | {perEnemy * 1000:0.00} | {perEnemy / reference:0.00}× | {m.bytesPerStep:0.0} |"));
            }
        }
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load average at the end: {LoadAverage()}"));
    }

    private static int[] ParseList(string text) =>
        Array.ConvertAll(text.Split(','), part => int.Parse(part, CultureInfo.InvariantCulture));

    /// <summary>
    /// Sorts a copy, leaving the caller's passes in order. An even count averages the middle two:
    /// 1, 2, 3, 10 gives 2.5.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>
    /// The first three fields are the 1, 5 and 15 minute averages. Where the file does not exist,
    /// the read throws an IOException subclass and the text becomes "unknown".
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            string[] parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
