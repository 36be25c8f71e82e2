using System.Numerics;
using Engine.Navigation;

namespace Bench.Navigation;

/// <summary>Maps shared by the navigation benchmarks.</summary>
internal static class BenchMaps
{
    public static NavRegion Rect(float x0, float z0, float x1, float z1, int area = NavArea.k_Walkable) =>
        NavRegion.Rectangle(new Vector2(x0, z0), new Vector2(x1, z1), area);

    /// <summary>80 x 80 units at 0.5: a 160 x 160 grid.</summary>
    public static NavMeshDefinition Open160() => new() { cellSize = 0.5f, regions = { Rect(0, 0, 80, 80) } };

    /// <summary>The 160 x 160 grid with five walls, gaps alternating top and bottom: an S-shaped road.</summary>
    public static NavMeshDefinition Serpentine160()
    {
        var definition = Open160();
        for (int i = 0; i < 5; i++)
        {
            float x = 12f + (i * 13f);
            bool gapAtTop = i % 2 == 0;
            definition.regions.Add(Rect(x, gapAtTop ? 0f : 6f, x + 1.5f, gapAtTop ? 74f : 80f, NavArea.k_NotWalkable));
        }
        return definition;
    }

    /// <summary>The 160 x 160 grid cut in two by a wall: every search from the left exhausts its half.</summary>
    public static NavMeshDefinition Split160()
    {
        var definition = Open160();
        definition.regions.Add(Rect(60, 0, 61, 80, NavArea.k_NotWalkable));
        return definition;
    }
}
