using System.Numerics;
using Engine.Navigation;
using Engine.Scene;

namespace Engine.Tests.Navigation;

/// <summary>Small maps and scene helpers shared by the navigation tests.</summary>
internal static class NavTestMaps
{
    public const float k_Dt = 1f / 60f;

    public static NavRegion Rect(float x0, float z0, float x1, float z1, int area = NavArea.k_Walkable) =>
        NavRegion.Rectangle(new Vector2(x0, z0), new Vector2(x1, z1), area);

    public static NavMeshDefinition Open(float size = 10f, float cellSize = 0.5f, float height = 0f) => new()
    {
        cellSize = cellSize,
        height = height,
        regions = { Rect(0, 0, size, size) },
    };

    /// <summary>10 x 10 with a not-walkable wall across x = 4..6 for z in [0, 8]; the way round is at the top.</summary>
    public static NavMeshDefinition WallWithGap() => new()
    {
        cellSize = 0.5f,
        regions = { Rect(0, 0, 10, 10), Rect(4, 0, 6, 8, NavArea.k_NotWalkable) },
    };

    /// <summary>An L: a leg up the left side (x 0..2) and a leg along the bottom (z 0..2).</summary>
    public static NavMeshDefinition LShape() => new()
    {
        cellSize = 0.5f,
        regions =
        {
            new NavRegion(NavArea.k_Walkable,
                new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 2),
                new Vector2(2, 2), new Vector2(2, 10), new Vector2(0, 10)),
        },
    };

    public static (World world, GameScene scene) NewScene(NavMeshDefinition? definition = null)
    {
        var world = new World { rethrowExceptions = true };
        GameScene scene = world.CreateScene("t");
        if (definition != null)
        {
            scene.navigation.Build(definition);
        }
        return (world, scene);
    }

    public static NavMeshAgent Agent(GameScene scene, Vector3 position, string name = "agent")
    {
        SceneObject obj = scene.CreateObject(name);
        obj.transform.position = position;
        return obj.AddComponent<NavMeshAgent>();
    }

    public static NavMeshObstacle Obstacle(GameScene scene, Vector3 position, Vector3 size)
    {
        SceneObject obj = scene.CreateObject("obstacle");
        obj.transform.position = position;
        var obstacle = obj.AddComponent<NavMeshObstacle>();
        obstacle.size = size;
        return obstacle;
    }

    /// <summary>Steps until the agent has no pending request and no path (or the frame limit).</summary>
    public static int RunUntilArrived(World world, NavMeshAgent agent, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            world.Step(k_Dt);
            if (!agent.pathPending && (!agent.hasPath || agent.remainingDistance <= agent.stoppingDistance) && agent.velocity == Vector3.Zero)
            {
                return i + 1;
            }
        }
        return -1;
    }

    /// <summary>Every segment of the path is a clear straight line over the mesh for the mask.</summary>
    public static void AssertSegmentsClear(NavigationWorld navigation, NavPath path, int mask)
    {
        for (int i = 1; i < path.cornerCount; i++)
        {
            bool blocked = navigation.Raycast(path.corners[i - 1], path.corners[i], mask, out NavMeshHit hit);
            Xunit.Assert.False(blocked, $"segment {i - 1}->{i} ({path.corners[i - 1]} to {path.corners[i]}) is blocked at {hit.position}");
        }
    }
}
