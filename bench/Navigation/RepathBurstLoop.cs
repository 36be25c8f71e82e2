using System.Diagnostics;
using System.Globalization;

namespace Bench.Navigation;

/// <summary>
/// The repath burst timed with a plain stopwatch, outside BenchmarkDotNet:
/// <c>dotnet run -c Release --project bench -- navburst [--runs N] [--budget B]</c>.
/// Each run builds a fresh scenario, times ordinary frames, triggers the burst and times the
/// frames that serve it; figures are multiples of that run's median ordinary frame, and each
/// burst kind is run once untimed first so first-call compilation is not counted as the burst.
/// </summary>
internal static class RepathBurstLoop
{
    public const int k_SteadyFrames = 120;
    public const int k_BurstFrames = 480;

    public static void Run(string[] args)
    {
        int runs = 20;
        int budget = Engine.Navigation.NavigationWorld.k_DefaultNodeBudget;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--runs")
            {
                runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--budget")
            {
                budget = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
        }
        string[] kinds = { "none", "retarget", "carve" };
        foreach (string kind in kinds)
        {
            Measure(kind, budget, new long[k_SteadyFrames], new long[k_BurstFrames]);
        }
        Console.WriteLine($"repath burst, {RepathScenario.k_Agents} agents, budget {budget}, {runs} runs each (median over runs; worst over runs in brackets)");
        foreach (string kind in kinds)
        {
            var worst = new double[runs];
            var p99 = new double[runs];
            var first = new double[runs];
            var medianUs = new double[runs];
            var served = new double[runs];
            var steady = new long[k_SteadyFrames];
            var burst = new long[k_BurstFrames];
            for (int r = 0; r < runs; r++)
            {
                BurstFigures f = Measure(kind, budget, steady, burst);
                worst[r] = f.worst;
                p99[r] = f.p99;
                first[r] = f.first;
                medianUs[r] = f.medianMicros;
                served[r] = f.servedBy;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {kind,-8}: median frame {Median(medianUs):F1} us; after the burst p99 {Median(p99):F2}x, worst {Median(worst):F2}x [{Max(worst):F2}x], " +
                $"first frame {Median(first):F2}x [{Max(first):F2}x], all served after {Median(served):F0} frames"));
        }
    }

    /// <summary>One run: frame times after the burst as multiples of the median ordinary frame.</summary>
    public static BurstFigures Measure(string kind, int budget, long[] steady, long[] burst) =>
        Measure(kind, new RepathScenario(budget), steady, burst);

    /// <summary>One run on a freshly built scenario.</summary>
    public static BurstFigures Measure(string kind, RepathScenario scenario, long[] steady, long[] burst)
    {
        for (int i = 0; i < steady.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            scenario.Step();
            steady[i] = Stopwatch.GetTimestamp() - start;
        }
        int servedBy = -1;
        for (int i = 0; i < burst.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if (i == 0)
            {
                scenario.Trigger(kind);
            }
            scenario.Step();
            burst[i] = Stopwatch.GetTimestamp() - start;
            if (servedBy < 0 && !scenario.busy)
            {
                servedBy = i + 1;
            }
        }
        long firstFrame = burst[0];
        Array.Sort(steady);
        Array.Sort(burst);
        double median = steady[steady.Length / 2];
        return new BurstFigures
        {
            medianMicros = median * 1e6 / Stopwatch.Frequency,
            burstMedian = burst[burst.Length / 2] / median,
            p99 = burst[(int)(burst.Length * 0.99)] / median,
            worst = burst[^1] / median,
            first = firstFrame / median,
            servedBy = servedBy,
        };
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    public static double Max(double[] values)
    {
        double max = double.MinValue;
        for (int i = 0; i < values.Length; i++)
        {
            max = Math.Max(max, values[i]);
        }
        return max;
    }
}
