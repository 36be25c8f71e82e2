/*
 * Times CalculatePath on three prebuilt maps: open ground, a winding road and a goal that cannot
 * be reached. Setup builds the maps once, so the benchmarks time only the search.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;
using Engine.Scene;

namespace Bench.Navigation;

/// <summary>One A* search plus string pulling on a 160 x 160 grid.</summary>
[MemoryDiagnoser]
public class PathfindingBenchmarks
{
    /// <summary>
    /// Shared by the benchmarks and refilled by each call, so path storage is not allocated per
    /// search here.
    /// </summary>
    private readonly NavPath m_Path = new();
    private NavigationWorld m_Open = null!;
    private NavigationWorld m_Serpentine = null!;
    private NavigationWorld m_Split = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        m_Open = Build(world, BenchMaps.Open160());
        m_Serpentine = Build(world, BenchMaps.Serpentine160());
        m_Split = Build(world, BenchMaps.Split160());
    }

    /// <summary>
    /// A scene of its own gives each map a separate navigation world.
    /// </summary>
    private static NavigationWorld Build(World world, NavMeshDefinition definition)
    {
        var scene = new GameScene(world, "bench");
        scene.navigation.Build(definition);
        return scene.navigation;
    }

    /// <summary>
    /// Returning the corner count keeps the result in use.
    /// </summary>
    [Benchmark(Description = "A* 160x160 open, corner to corner")]
    public int OpenCornerToCorner()
    {
        m_Open.CalculatePath(new Vector3(1, 0, 1), new Vector3(79, 0, 79), NavArea.k_AllAreas, m_Path);
        return m_Path.cornerCount;
    }

    /// <summary>
    /// Both ends lie at z = 1, so the path must climb and descend through alternating gaps.
    /// </summary>
    [Benchmark(Description = "A* 160x160 serpentine, 5 walls")]
    public int Serpentine()
    {
        m_Serpentine.CalculatePath(new Vector3(1, 0, 1), new Vector3(79, 0, 1), NavArea.k_AllAreas, m_Path);
        return m_Path.cornerCount;
    }

    /// <summary>
    /// The wall at x 60 to 61 spans the full depth, cutting off x = 79.
    /// </summary>
    [Benchmark(Description = "A* 160x160 unreachable (partial)")]
    public int Unreachable()
    {
        m_Split.CalculatePath(new Vector3(1, 0, 1), new Vector3(79, 0, 79), NavArea.k_AllAreas, m_Path);
        return m_Path.cornerCount;
    }
}
