using System.Globalization;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;

namespace Bench.Navigation;

/// <summary>
/// The repath burst of <see cref="RepathScenario"/> under BenchmarkDotNet. Each invocation times
/// 120 ordinary frames, triggers the burst, then times 480 more (enough to serve every request);
/// frame times after the burst are reported as multiples of the median ordinary frame. Before
/// any timing, one whole burst of each kind runs untimed in a throwaway scene, so first-call
/// compilation of the serving code is not counted as the burst. "none" triggers nothing and shows
/// how much of the ratio is the machine's own jitter. The ratios are printed as NAV-BURST lines:
/// the median over the measured iterations, and the largest.
/// </summary>
[InvocationCount(1)]
[WarmupCount(3)]
[IterationCount(25)]
public class AgentRepathBenchmarks
{
    private readonly long[] m_Steady = new long[RepathBurstLoop.k_SteadyFrames];
    private readonly long[] m_Burst = new long[RepathBurstLoop.k_BurstFrames];
    private readonly List<BurstFigures> m_Figures = new();
    private RepathScenario? m_Scenario;

    [Params("none", "retarget", "carve")]
    public string burst { get; set; } = "retarget";

    /// <summary>Search steps per frame; the default is <see cref="NavigationWorld.k_DefaultNodeBudget"/>.</summary>
    [Params(160, NavigationWorld.k_DefaultNodeBudget)]
    public int budget { get; set; } = NavigationWorld.k_DefaultNodeBudget;

    [GlobalSetup]
    public void WarmUp()
    {
        RepathBurstLoop.Measure("retarget", budget, m_Steady, m_Burst);
        RepathBurstLoop.Measure("carve", budget, m_Steady, m_Burst);
        m_Figures.Clear();
    }

    [IterationSetup]
    public void Setup() => m_Scenario = new RepathScenario(budget);

    [Benchmark]
    public void RepathBurst()
    {
        m_Figures.Add(RepathBurstLoop.Measure(burst, m_Scenario!, m_Steady, m_Burst));
    }

    [GlobalCleanup]
    public void Report()
    {
        // The first few are BenchmarkDotNet's own jitting and warm-up invocations.
        int skip = Math.Min(m_Figures.Count - 1, 4);
        int n = m_Figures.Count - skip;
        var worst = new double[n];
        var p99 = new double[n];
        var first = new double[n];
        var median = new double[n];
        for (int i = 0; i < n; i++)
        {
            BurstFigures f = m_Figures[skip + i];
            worst[i] = f.worst;
            p99[i] = f.p99;
            first[i] = f.first;
            median[i] = f.medianMicros;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// NAV-BURST {burst} budget {budget}, {n} iterations: median frame {RepathBurstLoop.Median(median):F1} us; after the burst " +
            $"p99 {RepathBurstLoop.Median(p99):F2}x, worst {RepathBurstLoop.Median(worst):F2}x [largest {RepathBurstLoop.Max(worst):F2}x], " +
            $"first frame {RepathBurstLoop.Median(first):F2}x, served after {m_Figures[^1].servedBy} frames"));
    }
}
