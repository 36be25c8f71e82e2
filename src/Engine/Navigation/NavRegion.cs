using System.Numerics;

namespace Engine.Navigation;

/// <summary>A polygon on the ground plane (x, z) that marks its cells with one area type.</summary>
public sealed class NavRegion
{
    public NavRegion()
    {
    }

    public NavRegion(int area, params Vector2[] outline)
    {
        this.area = area;
        this.outline.AddRange(outline);
    }

    /// <summary>Corners in order (either winding), as (x, z).</summary>
    public List<Vector2> outline = new();

    public int area = NavArea.k_Walkable;

    /// <summary>An axis-aligned rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z).</summary>
    public static NavRegion Rectangle(Vector2 min, Vector2 max, int area = NavArea.k_Walkable) =>
        new(area, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));
}
