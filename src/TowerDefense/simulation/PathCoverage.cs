using System.Numerics;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Simulation;

/// <summary>
/// Points along every leg of a level's enemy paths, so a player can tell how much of the road a tower
/// at some spot would reach, as a person judges it by eye.
/// </summary>
public sealed class PathCoverage
{
    private const float k_Step = 0.5f;

    private readonly List<Vector2> m_Points = new();

    public PathCoverage(LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var byId = new Dictionary<string, NodeDefinition>(StringComparer.Ordinal);
        foreach (NodeDefinition node in level.nodes)
        {
            byId[node.id] = node;
        }
        foreach (NodeDefinition node in level.nodes)
        {
            foreach (string next in node.next)
            {
                if (byId.TryGetValue(next, out NodeDefinition? to))
                {
                    AddLeg(node.at, to.at);
                }
            }
        }
    }

    public int pointCount => m_Points.Count;

    /// <summary>How many path points lie within <paramref name="range"/> of the ground point.</summary>
    public int Covered(Vector2 at, float range)
    {
        float squared = range * range;
        int count = 0;
        for (int i = 0; i < m_Points.Count; i++)
        {
            if (Vector2.DistanceSquared(m_Points[i], at) <= squared)
            {
                count++;
            }
        }
        return count;
    }

    private void AddLeg(Vector2 from, Vector2 to)
    {
        float length = Vector2.Distance(from, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / k_Step));
        for (int i = 0; i < steps; i++)
        {
            m_Points.Add(Vector2.Lerp(from, to, (float)i / steps));
        }
    }
}
