/*
 * Proves before play that a level's enemies can start and travel. Check builds the level's
 * navigation mesh in a throwaway scene, takes the spawns of the waves in turn and samples the
 * spawn area's points, then hands the node to CheckLegs, which follows the "next" links from
 * there. Both share one set of handled (node, area mask) pairs, so no pair is walked twice and
 * paths that loop still end. The first problem found is thrown as a ContentException carrying the
 * file and the JSON path of the entry.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scene;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Building;

/// <summary>
/// Checks a level on the navigation mesh its roads and regions build: every spawn area must offer its
/// enemies ground of their area mask, and every leg of their paths must be walkable, so no level loads
/// that could never end.
/// </summary>
public static class LevelRoutes
{
    /// <summary>The areas an enemy of this kind may walk.</summary>
    public static int AreaMask(AgentDefinition agent) => agent.kind == "flyer"
        ? (1 << NavArea.k_Walkable) | (1 << NavArea.k_FlyingOnly)
        : 1 << NavArea.k_Walkable;

    /// <summary>Throws a <see cref="ContentException"/> naming the node or spawn whose enemies could not move on.</summary>
    public static void Check(LevelDefinition level, GameContent content)
    {
        // A scene of its own, never run: only its navigation is built and asked.
        var scene = new GameScene(new World(), level.sceneName + "-routes");
        NavigationWorld navigation = scene.navigation;
        try
        {
            navigation.Build(LevelGeometry.NavMesh(level));
        }
        catch (ArgumentException exception)
        {
            // ArgumentException appends its parameter name to Message, which means nothing to a
            // level author, so the text is cut at " (Parameter"; a message without that suffix
            // passes whole.
            throw new ContentException(level.file, "$.roads", $"the roads and regions make no ground enemies can walk ({exception.Message.Split(" (Parameter", 2)[0]}).");
        }
        // Links and spawns name nodes by id while the walk uses list indices; indices also let the
        // errors point at "$.nodes[i]".
        var nodes = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < level.nodes.Count; i++)
        {
            nodes[level.nodes[i].id] = i;
        }
        // The mask is part of the key because walkers and flyers may cross different ground from
        // the same node.
        var checkedLegs = new HashSet<(int node, int mask)>();
        // Ground pieces depend on the mesh and the mask alone, so one analysis per mask serves the
        // spawns that share it.
        var pieceOfMask = new Dictionary<int, GroundComponents>();
        for (int w = 0; w < level.waves.Count; w++)
        {
            for (int s = 0; s < level.waves[w].spawns.Count; s++)
            {
                SpawnDefinition spawn = level.waves[w].spawns[s];
                int mask = AreaMask(content.agents[spawn.agent]);
                int index = nodes[spawn.node];
                if (!checkedLegs.Add((index, mask)))
                {
                    continue;
                }
                NodeDefinition node = level.nodes[index];
                string ground = mask == 1 << NavArea.k_Walkable ? "walkable ground" : "walkable or flying-only ground";
                foreach (Vector2 corner in Corners(node))
                {
                    if (!navigation.SamplePosition(Ground(corner), NavigationWorld.k_StartSearchDistance, mask, out _))
                    {
                        throw new ContentException(level.file, $"$.waves[{w}].spawns[{s}].node",
                            $"'{spawn.agent}' enemies start at node '{node.id}', but ({corner.X:0.##}, {corner.Y:0.##}) of its area is not near {ground}; move the node or its area onto a road.");
                    }
                }
                if (!pieceOfMask.TryGetValue(mask, out GroundComponents? pieces))
                {
                    pieces = new GroundComponents(navigation, mask);
                    pieceOfMask.Add(mask, pieces);
                }
                // The start pair was added to checkedLegs above, so CheckLegs need not add it.
                CheckLegs(level, pieces, nodes, index, mask, spawn.agent, checkedLegs);
            }
        }
    }

    private static void CheckLegs(LevelDefinition level, GroundComponents ground, Dictionary<string, int> nodes, int index, int mask, string agent,
        HashSet<(int, int)> checkedLegs)
    {
        var pending = new Stack<int>();
        pending.Push(index);
        while (pending.Count > 0)
        {
            int from = pending.Pop();
            NodeDefinition node = level.nodes[from];
            for (int n = 0; n < node.next.Count; n++)
            {
                int to = nodes[node.next[n]];
                NodeDefinition next = level.nodes[to];
                // The leg is tested before its target is looked up in the set. With A to B to A,
                // the leg back to A is still checked, but A is not pushed again.
                if (!ground.Joins(node.at, next.at))
                {
                    throw new ContentException(level.file, $"$.nodes[{from}].next[{n}]",
                        $"'{agent}' enemies find no way from node '{node.id}' to node '{next.id}' over ground they can walk; join the two with a road.");
                }
                if (checkedLegs.Add((to, mask)))
                {
                    pending.Push(to);
                }
            }
        }
    }

    private static Vector3 Ground(Vector2 at) => new(at.X, 0f, at.Y);

    /// <summary>
    /// Yields the centre first, then the four corners. A node at (10, 4) with area (4, 2) gives
    /// (10, 4), (8, 3), (12, 3), (12, 5) and (8, 5); a zero area gives the centre alone.
    /// </summary>
    private static IEnumerable<Vector2> Corners(NodeDefinition node)
    {
        yield return node.at;
        if (node.area == Vector2.Zero)
        {
            yield break;
        }
        Vector2 half = node.area * 0.5f;
        yield return node.at + new Vector2(-half.X, -half.Y);
        yield return node.at + new Vector2(half.X, -half.Y);
        yield return node.at + new Vector2(half.X, half.Y);
        yield return node.at + new Vector2(-half.X, half.Y);
    }
}
