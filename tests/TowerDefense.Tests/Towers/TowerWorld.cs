using System.Numerics;
using Core.Health;
using Core.Utilities;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Nodes;
using TowerDefense.Tests.Agents;
using TowerDefense.Tests.Support;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Tests.Towers;

/// <summary>
/// One level of a test tower: its numbers, the jobs the tower builder gives it, and what else to put on
/// its object (parts the builder cannot make, such as a recording launcher).
/// </summary>
internal sealed record LevelSpec(int cost, int sell, int maxHealth, Action<SceneObject>? build = null, AffectorDefinition[]? affectors = null);

/// <summary>
/// The enemy test level plus a placement grid across the corridor (x 10 to 14, the corridor's whole
/// width) and tower templates built the way content builds them: a tower template whose levels are
/// separate level templates.
/// </summary>
internal sealed class TowerWorld : IDisposable
{
    public readonly AgentLevel level;
    public readonly TowerPlacementGrid grid;

    /// <summary>Path from (0, 0, 0) to (30, 0, 0) along the corridor.</summary>
    public readonly Node start;
    public readonly Node end;

    public TowerWorld(int seed = 1, float enemySpeed = 5f, float enemyHealth = 10f)
    {
        level = new AgentLevel(seed, enemyHealth, enemySpeed);
        var template = new ObjectTemplate("Grid");
        var authored = template.root.AddComponent<TowerPlacementGrid>();
        authored.dimensions = new IntVector2(4, 12);
        authored.gridSize = 1f;
        grid = scene.Instantiate(template, new Vector3(10f, 0f, -6f), Quaternion.Identity)
            .GetComponent<TowerPlacementGrid>()!;
        start = level.MakeNode("Start", new Vector3(0f, 0f, 0f));
        end = level.MakeNode("End", new Vector3(30f, 0f, 0f));
        AgentLevel.Link<FixedNodeSelector>(start, end);
    }

    public GameScene scene => level.scene;

    public SceneFixture fixture => level.fixture;

    public LevelManager levelManager => level.levelManager;

    /// <summary>
    /// A tower template built by the game's tower builder from a definition of these levels (no jobs, no
    /// look); each level's <see cref="LevelSpec.build"/> then adds the parts under test to its template.
    /// </summary>
    public Tower MakeTower(string name, IntVector2 dimensions, params LevelSpec[] levels)
    {
        var definition = new TowerDefinition { id = name.ToLowerInvariant(), towerName = name, width = dimensions.x, depth = dimensions.y };
        foreach (LevelSpec spec in levels)
        {
            var levelDefinition = new TowerLevelDefinition { description = name, cost = spec.cost, sell = spec.sell, health = spec.maxHealth };
            levelDefinition.affectors.AddRange(spec.affectors ?? Array.Empty<AffectorDefinition>());
            definition.levels.Add(levelDefinition);
        }
        if (levels.Length == 0)
        {
            // The builder reads the first level's health; a tower with no levels keeps the default.
            definition.levels.Add(new TowerLevelDefinition());
        }
        Tower tower = TowerTemplateBuilder.Build(definition, level.templates).root.GetComponent<Tower>()!;
        if (levels.Length == 0)
        {
            tower.levels = Array.Empty<TowerLevel>();
        }
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i].build?.Invoke(tower.levels[i].sceneObject);
        }
        return tower;
    }

    public Tower MakeTower(string name, params LevelSpec[] levels) => MakeTower(name, IntVector2.one, levels);

    /// <summary>Builds a shot with the game's projectile builder and offers it to towers built after, under its id.</summary>
    public ObjectTemplate AddProjectile(ProjectileDefinition definition)
    {
        ObjectTemplate template = ProjectileTemplateBuilder.Build(definition, level.templates);
        level.templates.content.projectiles[definition.id] = definition;
        level.templates.projectiles[definition.id] = template;
        return template;
    }

    /// <summary>An attack job firing <paramref name="projectile"/> from one muzzle at the test towers' muzzle height.</summary>
    public static AffectorDefinition Attack(string projectile, float fireRate, float range) => new()
    {
        kind = AffectorKind.Attack,
        projectile = projectile,
        fireRate = fireRate,
        range = range,
        // The builder puts the attack half a unit up; the muzzle sits above it.
        points = { new Vector3(0f, TowerParts.k_MuzzleHeight - 0.5f, 0f) },
    };

    /// <summary>One level template, built as the tower builder builds a one-level tower's level.</summary>
    public TowerLevel MakeLevel(string name, LevelSpec spec) => MakeTower(name, spec).levels[0];

    /// <summary>Instantiates a tower template and places it on the grid, as the build controls do.</summary>
    public Tower Place(Tower template, int x, int y)
    {
        Tower tower = scene.Instantiate(template.sceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<Tower>()!;
        tower.Initialize(grid, new IntVector2(x, y));
        return tower;
    }

    /// <summary>
    /// Starts the level (building state) with no home bases. With <paramref name="holdWaves"/> a last
    /// wave waits a long time for its only spawn, so the level stays in the spawning state.
    /// </summary>
    public LevelManager StartLevel(bool holdWaves = true)
    {
        if (holdWaves)
        {
            level.AddWave<Wave>((1000f, start));
        }
        return level.StartLevel();
    }

    /// <summary>Adds a wave spawning one enemy at the start after each delay (before <see cref="StartLevel"/>).</summary>
    public void AddSpawns(params float[] delays)
    {
        var spawns = new (float, Node)[delays.Length];
        for (int i = 0; i < delays.Length; i++)
        {
            spawns[i] = (delays[i], start);
        }
        level.AddWave<Wave>(spawns);
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="seconds"/>; true when it did.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / SceneFixture.k_FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    public void StartWaves() => level.levelManager.BuildingCompleted();

    public void Step(int frames = 1) => level.Step(frames);

    public void StepSeconds(float seconds) => level.StepSeconds(seconds);

    public void Dispose() => level.Dispose();
}
