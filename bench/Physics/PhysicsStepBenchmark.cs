using BenchmarkDotNet.Attributes;

namespace Bench.Physics;

/// <summary>A physics step at full load, over the spatial hash and over brute force.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private PhysicsLoad m_Load = null!;

    [Params(false, true)]
    public bool bruteForce { get; set; }


    [GlobalSetup]
    public void Setup()
    {
        m_Load = new PhysicsLoad(bruteForce, cellSize: 4f);
        // Settle the pair sets and buffers so the measured steps are steady state.
        for (int i = 0; i < 20; i++)
        {
            m_Load.Step();
        }
    }

    [Benchmark]
    public void Step() => m_Load.Step();
}
