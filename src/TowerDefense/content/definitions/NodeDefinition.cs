using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>A waypoint of the enemy paths.</summary>
public sealed class NodeDefinition
{
    public string id = string.Empty;

    /// <summary>Ground position (x, z).</summary>
    public Vector2 at;

    /// <summary>Size (x, z) of the rectangle enemies spread over; zero for a single point.</summary>
    public Vector2 area;

    /// <summary>Radius of the trigger that tells an enemy it arrived.</summary>
    public float radius = 1f;

    public List<string> next = new();

    /// <summary>fixed (cycle through next in order) or weighted (random by the next nodes' weights).</summary>
    public string select = "fixed";

    /// <summary>This node's weight when a weighted node picks among its successors.</summary>
    public int weight = 1;
}
