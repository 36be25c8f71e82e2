using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>A strip of path drawn on the ground and made walkable: a polyline with a width.</summary>
public sealed class RoadDefinition
{
    public float width = 2f;

    /// <summary>Points on the ground as (x, z).</summary>
    public List<Vector2> points = new();
}
