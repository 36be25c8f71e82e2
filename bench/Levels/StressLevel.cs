using System.Numerics;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace Bench.Levels;

/// <summary>
/// A large serpentine road for load tests: enemies that never die spread along it from a row of spawn
/// nodes, and up to 100 towers on two long grids, each row 4 units beside a stretch of road, fire slow homing darts that stay in
/// the air for seconds, so the level holds about a thousand enemies and hundreds of shots at once.
/// </summary>
internal static class StressLevel
{
    public const string k_Agent = "stress-walker";
    public const string k_Tower = "stress-tower";
    public const string k_Projectile = "stress-dart";

    private static readonly Vector2[] s_Corners =
    {
        new(-58f, -30f), new(58f, -30f), new(58f, -10f), new(-58f, -10f),
        new(-58f, 10f), new(58f, 10f), new(58f, 30f), new(-58f, 30f),
    };

    /// <summary>Adds the stress enemy, tower and dart to <paramref name="content"/> and returns the level.</summary>
    /// <remarks>With <paramref name="bunched"/> every enemy spawns on one spot at the road's start, so the crowd shares a cell.</remarks>
    public static LevelDefinition Create(GameContent content, int enemies, int towers, float dartSpeed = 3.5f, float fireRate = 2f, bool bunched = false)
    {
        AgentDefinition grub = content.agents["grub"];
        content.agents[k_Agent] = new AgentDefinition
        {
            id = k_Agent,
            name = "Stress walker",
            kind = "walker",
            health = 1e9f,
            speed = 1.5f,
            radius = grub.radius,
            centerHeight = grub.centerHeight,
            baseDamage = 0f,
            loot = 0,
            healthBarHeight = Environment.GetEnvironmentVariable("TD_NOBARS") != null ? 0f : grub.healthBarHeight,
            poolSize = 0,
            model = grub.model,
        };
        ProjectileDefinition dart = content.projectiles["dart"];
        content.projectiles[k_Projectile] = new ProjectileDefinition
        {
            id = k_Projectile,
            kind = ProjectileKind.Homing,
            damage = 0.001f,
            speed = dartSpeed,
            leadTarget = false,
            radius = dart.radius,
            lifetime = 4f,
            // Made up front, so the pool never grows inside a measurement.
            poolSize = 800,
            model = dart.model,
        };
        TowerDefinition bolter = content.towers["bolter"];
        TowerLevelDefinition first = bolter.levels[0];
        var attack = new AffectorDefinition
        {
            kind = AffectorKind.Attack,
            projectile = k_Projectile,
            fireRate = fireRate,
            range = 7f,
            searchRate = 0.1f,
            points = first.affectors[0].points,
            color = first.affectors[0].color,
        };
        content.towers[k_Tower] = new TowerDefinition
        {
            id = k_Tower,
            towerName = "Stress tower",
            levels = { new TowerLevelDefinition { cost = 1, sell = 0, health = 1000, affectors = { attack }, model = first.model, turret = first.turret } },
        };

        var level = new LevelDefinition
        {
            sceneName = "stress",
            file = "bench stress level",
            mapSize = new Vector2(124f, 70f),
            navCellSize = 0.5f,
            groundColor = content.palette["grass"],
            groundTileColor = content.palette["grass-dark"],
            roadColor = content.palette["path"],
            roadEdgeColor = content.palette["path-edge"],
            startingCurrency = 1_000_000,
            towers = { k_Tower },
        };
        level.roads.Add(new RoadDefinition { width = 3f, points = new List<Vector2>(s_Corners) });

        // Nodes every ~29 units along the road; every node but the last few spreads spawns over its stretch.
        var points = new List<Vector2>();
        for (int i = 0; i + 1 < s_Corners.Length; i++)
        {
            Vector2 a = s_Corners[i];
            Vector2 b = s_Corners[i + 1];
            int pieces = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / 29f));
            for (int p = 0; p < pieces; p++)
            {
                points.Add(Vector2.Lerp(a, b, p / (float)pieces));
            }
        }
        points.Add(s_Corners[^1]);
        for (int i = 0; i < points.Count; i++)
        {
            var node = new NodeDefinition { id = "n" + i, at = points[i], radius = 1.5f };
            if (i + 1 < points.Count)
            {
                node.next.Add("n" + (i + 1));
                Vector2 along = Vector2.Abs(points[i + 1] - points[i]);
                node.area = along.X > along.Y ? new Vector2(MathF.Min(along.X, 20f), 2f) : new Vector2(2f, MathF.Min(along.Y, 14f));
            }
            level.nodes.Add(node);
        }
        level.homeBases.Add(new HomeBaseDefinition { id = "sink", node = "n" + (points.Count - 1), health = 1e9f });

        if (bunched)
        {
            level.nodes[0].area = new Vector2(0.1f, 0.1f);
        }
        // Spawn over every node except the last three, so nobody reaches the base during a measurement.
        int spawnNodes = bunched ? 1 : points.Count - 3;
        var wave = new WaveDefinition();
        for (int i = 0; i < spawnNodes; i++)
        {
            int count = (enemies / spawnNodes) + (i < enemies % spawnNodes ? 1 : 0);
            if (count > 0)
            {
                wave.spawns.Add(new SpawnDefinition { agent = k_Agent, node = "n" + i, delay = 0f, count = count });
            }
        }
        level.waves.Add(wave);

        level.placements.Add(new PlacementDefinition { id = "south", kind = "grid", at = new Vector2(-50f, -27f), cellsX = 50, cellsZ = 1, cellSize = 2f });
        content.levels[level.sceneName] = level;
        level.placements.Add(new PlacementDefinition { id = "middle", kind = "grid", at = new Vector2(-50f, -15f), cellsX = 50, cellsZ = 1, cellSize = 2f });
        return level;
    }

    /// <summary>Towers on alternate grid cells first, then the rest, up to <paramref name="count"/>.</summary>
    public static ScenarioDefinition Towers(int count)
    {
        var scenario = new ScenarioDefinition { file = "bench stress towers", startWavesAfter = 0f };
        for (int i = 0; i < count && i < 100; i++)
        {
            scenario.actions.Add(new ScenarioActionDefinition
            {
                action = "build",
                tower = "Stress tower",
                area = i % 2 == 0 ? "south" : "middle",
                cellX = i / 2,
                cellY = 0,
                at = 0f,
                path = $"$.actions[{i}]",
            });
        }
        return scenario;
    }
}
