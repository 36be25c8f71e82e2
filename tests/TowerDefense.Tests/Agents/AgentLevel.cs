using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Agents;
using TowerDefense.Building;
using TowerDefense.Content.Definitions;
using TowerDefense.Economy;
using TowerDefense.Level;
using TowerDefense.Nodes;
using TowerDefense.Tests.Support;

namespace TowerDefense.Tests.Agents;

/// <summary>
/// A small level for enemy tests: a walkable corridor along +x, nodes with trigger boxes, home bases at
/// the ends, a pool manager, a level manager with its wave manager, and one enemy type.
/// </summary>
internal sealed class AgentLevel : IDisposable
{
    public readonly SceneFixture fixture;
    /// <summary>Template builders for the towers and shots of this level; its sides are the level's sides.</summary>
    public readonly ContentTemplates templates = TestContent.Templates();
    public readonly SimpleAlignment playerSide;
    public readonly SimpleAlignment enemySide;
    public readonly AgentConfiguration enemy;
    public readonly SceneObject levelObject;
    public LevelManager levelManager = null!;
    public WaveManager waveManager = null!;

    public AgentLevel(int seed = 1, float enemyHealth = 10f, float enemySpeed = 5f, bool buildMesh = true)
    {
        fixture = new SceneFixture(seed);
        playerSide = templates.alignments["player"];
        enemySide = templates.alignments["enemy"];
        if (buildMesh)
        {
            var definition = new NavMeshDefinition { cellSize = 0.5f };
            definition.regions.Add(NavRegion.Rectangle(new Vector2(-3f, -6f), new Vector2(33f, 6f)));
            scene.navigation.Build(definition);
        }
        scene.CreateObject("Pools").AddComponent<PoolManager>();
        enemy = MakeEnemy("Grunt", enemyHealth, enemySpeed);
        levelObject = fixture.CreateInactive("Level");
        waveManager = levelObject.AddComponent<WaveManager>();
    }

    public GameScene scene => fixture.scene;

    /// <summary>Finishes the level manager with the given bases and enters the building state.</summary>
    public LevelManager StartLevel(params PlayerHomeBase[] bases)
    {
        levelManager = levelObject.AddComponent<LevelManager>();
        levelManager.homeBases = bases;
        levelObject.SetActive(true);
        return levelManager;
    }

    /// <summary>
    /// An enemy built by the game's enemy builder: quick to turn and to stop, a small body, two coins of
    /// loot. With <paramref name="attack"/> it fights towers that block it (its shot registered in
    /// <see cref="templates"/> first).
    /// </summary>
    public AgentConfiguration MakeEnemy(string name, float health, float speed, AgentAttackDefinition? attack = null)
    {
        var definition = new AgentDefinition
        {
            id = name.ToLowerInvariant(),
            name = name,
            health = health,
            speed = speed,
            acceleration = 100f,
            radius = 0.3f,
            centerHeight = 0f,
            loot = 2,
            poolSize = 2,
            healthBarHeight = 0f,
            kind = attack != null ? "attacker" : "walker",
            attack = attack,
        };
        return AgentTemplateBuilder.Build(definition, templates);
    }

    public Node MakeNode(string name, Vector3 position, float size = 2f)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size, 2f, size);
        return obj.AddComponent<Node>();
    }

    public PlayerHomeBase MakeBase(string name, Vector3 position, float health)
    {
        SceneObject obj = fixture.CreateInactive(name);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        obj.AddComponent<Node>();
        PlayerHomeBase homeBase = obj.AddComponent<PlayerHomeBase>();
        homeBase.configuration.maxHealth = health;
        homeBase.configuration.startingHealth = health;
        homeBase.configuration.alignment = new SerializableIAlignmentProvider(playerSide);
        obj.SetActive(true);
        return homeBase;
    }

    /// <summary>
    /// An enemy with no damager, which the builder never makes: put together by hand, so it reaches a
    /// base without anything to harm it with.
    /// </summary>
    public AgentConfiguration MakeEnemyWithoutDamager(string name, float health, float speed)
    {
        var template = new ObjectTemplate(name);
        SceneObject root = template.root;
        root.layer = GameLayers.k_Enemies;
        Agent agent = root.AddComponent<FlyingAgent>();
        agent.configuration.maxHealth = health;
        agent.configuration.startingHealth = health;
        agent.configuration.alignment = new SerializableIAlignmentProvider(enemySide);
        NavMeshAgent nav = root.AddComponent<NavMeshAgent>();
        nav.speed = speed;
        nav.acceleration = 100f;
        nav.stoppingDistance = 0.25f;
        root.AddComponent<SphereCollider>().radius = 0.3f;
        root.AddComponent<Poolable>().initialPoolCapacity = 2;
        root.AddComponent<HomeBaseAttacker>();
        root.AddComponent<LootDrop>().lootDropped = 2;
        return new AgentConfiguration { agentName = name, agentPrefab = template };
    }

    /// <summary>A start node at the origin with one road straight along x to a base <paramref name="baseX"/> away.</summary>
    public (Node Start, PlayerHomeBase HomeBase) StraightRoad(float baseX, float baseHealth)
    {
        Node start = MakeNode("Start", Vector3.Zero);
        PlayerHomeBase homeBase = MakeBase("Base", new Vector3(baseX, 0f, 0f), baseHealth);
        Link<FixedNodeSelector>(start, homeBase.GetComponent<Node>()!);
        return (start, homeBase);
    }

    /// <summary>A carving wall across the whole corridor at <paramref name="x"/>.</summary>
    public NavMeshObstacle WallAcross(float x)
    {
        SceneObject wall = scene.CreateObject("Wall");
        wall.transform.position = new Vector3(x, 0f, 0f);
        NavMeshObstacle obstacle = wall.AddComponent<NavMeshObstacle>();
        obstacle.size = new Vector3(1f, 2f, 14f);
        obstacle.carving = true;
        return obstacle;
    }

    public static void Link<T>(Node from, params Node[] to) where T : NodeSelector, new()
    {
        T selector = from.sceneObject.AddComponent<T>();
        selector.linkedNodes.AddRange(to);
    }

    public T AddWave<T>(params (float delay, Node node)[] spawns) where T : Wave, new()
    {
        T wave = levelObject.CreateChild($"Wave {waveManager.waves.Count + 1}").AddComponent<T>();
        foreach (var (delay, node) in spawns)
        {
            wave.spawnInstructions.Add(new SpawnInstruction { agentConfiguration = enemy, delayToSpawn = delay, startingNode = node });
        }
        waveManager.waves.Add(wave);
        return wave;
    }

    /// <summary>Active agents in the scene right now.</summary>
    public List<Agent> LiveAgents()
    {
        var all = new List<Agent>();
        scene.FindAll(all);
        return all;
    }

    public void Kill(Agent agent) => agent.TakeDamage(1000f, agent.position, playerSide);

    public void Step(int frames = 1) => fixture.Step(frames);

    public void StepSeconds(float seconds) => fixture.StepSeconds(seconds);

    /// <summary>Steps frames until <paramref name="condition"/> holds; false if it never did within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds * 64f);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            fixture.Step();
        }
        return condition();
    }

    public void Dispose() => fixture.Dispose();
}
