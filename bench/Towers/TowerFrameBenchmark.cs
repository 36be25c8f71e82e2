/*
 * Measures a world step in which towers find targets, launch pooled projectiles and hit enemies
 * that do not run out. Setup builds the mesh, the pool manager and the enemies, then makes each
 * tower from a pair of templates and runs the world until it has settled. The helpers Attack, Shot
 * and Hitscan assemble the parts that set one tower kind apart from another. Each measured frame
 * carries on from the state the last one left.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Launchers;
using ActionGameFramework.Projectiles;
using Bench.Combat;
using BenchmarkDotNet.Attributes;
using Core.Health;
using Core.Utilities;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Storage;
using TowerDefense.Affectors;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace Bench.Towers;

/// <summary>
/// One frame of placed towers at work: eight towers (straight, homing, ballistic, multi-target instant
/// attacks, and an income tower) carving the mesh, firing through their launchers from the pools at
/// 40 enemies circling through their ranges. Reports time and allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class TowerFrameBenchmark
{
    private const int k_Enemies = 40;

    private World m_World = null!;
    /// <summary>
    /// Shared by the towers and their projectiles, so both count as the same side.
    /// </summary>
    private SimpleAlignment m_Player = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(7, new MemorySettingsStore());
        GameScene scene = m_World.CreateScene("towers");
        m_Player = new SimpleAlignment("player");
        var enemy = new SimpleAlignment("enemy");
        // Makes the enemies opponents of the player's side; the reverse is not set.
        m_Player.opponents.Add(enemy);
        var definition = new NavMeshDefinition { cellSize = 0.5f };
        definition.regions.Add(NavRegion.Rectangle(new Vector2(-15f, -15f), new Vector2(15f, 15f)));
        // Built before any tower exists, so the towers' obstacles carve a mesh that is already
        // there.
        scene.navigation.Build(definition);
        scene.CreateObject("Pools").AddComponent<PoolManager>();

        for (int i = 0; i < k_Enemies; i++)
        {
            SceneObject obj = scene.CreateObject("Enemy");
            // Stays inactive until every component and setting is in place, so nothing wakes half
            // configured.
            obj.SetActive(false);
            CirclingEnemy e = obj.AddComponent<CirclingEnemy>();
            // A shot deals 1 damage, so a billion health keeps all the enemies alive and the load
            // constant.
            e.configuration.maxHealth = e.configuration.startingHealth = 1e9f;
            e.configuration.alignment = new SerializableIAlignmentProvider(enemy);
            // Radii run from 6 to 10 and speeds from 0.4 to 0.8, so the enemies spread out and
            // keep entering and leaving the towers' ranges.
            e.radius = 6f + (i % 5);
            e.phase = i * 0.7f;
            e.angularSpeed = 0.4f + (i % 3) * 0.2f;
            obj.AddComponent<SphereCollider>().radius = 0.4f;
            obj.AddComponent<DamageCollider>();
            obj.SetActive(true);
        }

        // Each entry adds its affector and whatever that needs to the level root it is given.
        var kinds = new Func<SceneObject, Affector>[]
        {
            root => Attack<LinearLauncher>(root, Shot<LinearProjectile>(p => p.startSpeed = 14f), false),
            root => Attack<HomingLauncher>(root, Shot<HomingLinearProjectile>(p => p.startSpeed = 12f), false),
            root => Attack<BallisticLauncher>(root, Shot<BallisticProjectile>(p =>
            {
                p.startSpeed = 14f;
                p.arcPreference = BallisticArcHeight.PreferLow;
            }, gravity: true), false),
            root => Attack<HitscanLauncher>(root, Hitscan(), true),
            root =>
            {
                CurrencyAffector income = root.AddComponent<CurrencyAffector>();
                income.currencyGainer.constantCurrencyAddition = 1;
                income.currencyGainer.constantCurrencyGainRate = 2f;
                return income;
            },
        };
        // Eight towers share five kinds, so indices 5, 6 and 7 repeat the straight, homing and
        // ballistic ones.
        for (int i = 0; i < 8; i++)
        {
            // Spaces the towers 45 degrees apart on a ring of radius 7; index 2 lands at (0, 0,
            // 7).
            float angle = i * MathF.PI / 4f;
            Tower template = TowerTemplate($"Tower {i}", kinds[i % kinds.Length]);
            SceneObject obj = scene.Instantiate(template.sceneObject, new Vector3(MathF.Cos(angle) * 7f, 0f, MathF.Sin(angle) * 7f), Quaternion.Identity);
            Tower tower = obj.GetComponent<Tower>()!;
            // Has to come before the next statement, which needs the current level to exist.
            tower.Initialize(null, IntVector2.zero);
            // No level manager here: switch the affectors on as the waves would.
            tower.currentTowerLevel!.SetAffectorState(true);
        }

        // Settle: pools filled, pair sets and buffers grown.
        for (int i = 0; i < 900; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Setup calls this as well, so warm-up and measurement run the same step.
    /// </summary>
    [Benchmark]
    public void Frame() => m_World.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => m_World.UnloadActiveScene();

    /// <summary>
    /// Builds a level template carrying the affector, and a tower template whose only level points
    /// at it. Returns the template's own Tower, which the caller has to instantiate before use.
    /// </summary>
    private Tower TowerTemplate(string name, Func<SceneObject, Affector> affector)
    {
        var levelTemplate = new ObjectTemplate(name + " level");
        TowerLevel level = levelTemplate.root.AddComponent<TowerLevel>();
        level.levelData = new TowerLevelData { cost = 5, sell = 2, maxHealth = 100, startingHealth = 100 };
        // The returned affector is not needed; what counts is what the call added to the root.
        affector(levelTemplate.root);

        var template = new ObjectTemplate(name);
        Tower tower = template.root.AddComponent<Tower>();
        tower.towerName = name;
        tower.configuration.alignment = new SerializableIAlignmentProvider(m_Player);
        tower.levels = new[] { level };
        NavMeshObstacle obstacle = template.root.AddComponent<NavMeshObstacle>();
        obstacle.size = new Vector3(1f, 2f, 1f);
        template.root.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        return tower;
    }

    /// <summary>
    /// Gives the level root a trigger sphere with its targetter, a muzzle and an attack affector
    /// joining them to the projectile. The launcher type decides how shots leave, and multi is
    /// passed on as isMultiAttack.
    /// </summary>
    private static AttackAffector Attack<TLauncher>(SceneObject root, ObjectTemplate projectile, bool multi)
        where TLauncher : Component, ILauncher, new()
    {
        SceneObject range = root.CreateChild("Range");
        var sphere = range.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        // From the ring at radius 7 this reaches from 1 to 13 out from the centre along the
        // tower's own direction, so it covers part of every enemy circle.
        sphere.radius = 6f;
        Targetter targetter = range.AddComponent<Targetter>();
        targetter.attachedCollider = sphere;
        SceneObject muzzle = root.CreateChild("Muzzle");
        // Shots start above the tower's 2-unit-high box collider.
        muzzle.transform.localPosition = new Vector3(0f, 2.5f, 0f);
        AttackAffector attack = root.AddComponent<AttackAffector>();
        attack.towerTargetter = targetter;
        attack.projectile = projectile;
        attack.projectilePoints = new[] { muzzle.transform };
        attack.fireRate = 3f;
        attack.isMultiAttack = multi;
        root.AddComponent<TLauncher>();
        return attack;
    }

    /// <summary>
    /// Builds a pooled projectile with a body, a small collider and a damager on the player's side,
    /// plus the flight component T. Gravity is off unless asked for, as only the ballistic kind
    /// does.
    /// </summary>
    private ObjectTemplate Shot<T>(Action<T> configure, bool gravity = false) where T : Component, new()
    {
        var template = new ObjectTemplate(typeof(T).Name);
        template.root.AddComponent<Rigidbody>().useGravity = gravity;
        template.root.AddComponent<SphereCollider>().radius = 0.1f;
        Damager damager = template.root.AddComponent<Damager>();
        damager.damage = 1f;
        damager.alignment = new SerializableIAlignmentProvider(m_Player);
        template.root.AddComponent<ContactDestroyer>();
        template.root.AddComponent<Poolable>().initialPoolCapacity = 16;
        // Comes last, so configure receives T with the body, collider and damager already beside
        // it.
        configure(template.root.AddComponent<T>());
        return template;
    }

    /// <summary>
    /// The instant counterpart of Shot: it has no body or collider, since nothing flies, and asks
    /// for a pool of 32 where Shot asks for 16.
    /// </summary>
    private ObjectTemplate Hitscan()
    {
        var template = new ObjectTemplate("Hitscan");
        template.root.AddComponent<HitscanAttack>().delay = 0.05f;
        Damager damager = template.root.AddComponent<Damager>();
        damager.damage = 1f;
        damager.alignment = new SerializableIAlignmentProvider(m_Player);
        template.root.AddComponent<Poolable>().initialPoolCapacity = 32;
        return template;
    }
}
