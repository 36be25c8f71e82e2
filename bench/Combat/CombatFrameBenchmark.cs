/*
 * Sets up a fight once, then measures it one frame at a time. Setup builds enemies, towers and a
 * shot template in one scene and calls Frame 600 times, so measured frames start from a world
 * already in motion. Each Frame may launch one pooled shot and then steps the world, which moves
 * the enemies through OnTick. State carries over from frame to frame, so a measured call depends
 * on all the calls before it.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using BenchmarkDotNet.Attributes;
using Core.Health;
using Core.Utilities;
using Engine.Physics;
using Engine.Scene;
using Engine.Storage;
using TowerDefense.Targetting;

namespace Bench.Combat;

/// <summary>An enemy running round a circle so it keeps crossing tower ranges.</summary>
public sealed class CirclingEnemy : Targetable
{
    public float radius = 8f;
    public float angularSpeed = 0.6f;
    public float phase;

    private Vector3 m_Velocity;

    /// <summary>
    /// Read-only in effect: the motion comes from the phase alone, so a value assigned through the
    /// setter is dropped.
    /// </summary>
    public override Vector3 velocity
    {
        get => m_Velocity;
        protected set { }
    }

    /// <summary>
    /// Velocity is the distance to the next point divided by the tick's time, so it must be worked
    /// out before the position is overwritten, and the time step must not be zero. With radius 8
    /// and 0.6 rad/s it comes to about 4.8 units per second.
    /// </summary>
    protected internal override void OnTick()
    {
        phase += angularSpeed * runningScene.clock.deltaTime;
        var next = new Vector3(MathF.Cos(phase) * radius, 0.5f, MathF.Sin(phase) * radius);
        m_Velocity = (next - transform.position) / runningScene.clock.deltaTime;
        transform.position = next;
    }
}

/// <summary>
/// One frame of a busy fight: 40 enemies circling through four towers' ranges, the towers tracking and
/// aiming, and up to 30 pooled homing shots in flight striking damage zones and going back to their pool.
/// </summary>
[MemoryDiagnoser]
public class CombatFrameBenchmark
{
    private const int k_Enemies = 40;
    /// <summary>
    /// Serves both as the cap on active shots in Frame and as the pool's initial capacity.
    /// </summary>
    private const int k_Shots = 30;

    private World m_World = null!;
    private GameScene m_Scene = null!;
    private readonly List<Targetter> m_Towers = new();
    private ObjectTemplate m_Shot = null!;
    private Poolable m_ShotPoolable = null!;
    /// <summary>
    /// Holds each distinct shot once and never shrinks. A shot back in its pool stays listed but
    /// inactive, so the active entries are the shots in flight.
    /// </summary>
    private readonly List<HomingLinearProjectile> m_Launched = new();
    private int m_NextTower;

    [GlobalSetup]
    public void Setup()
    {
        m_World = new World(5, new MemorySettingsStore());
        m_Scene = m_World.CreateScene("combat");
        var player = new SimpleAlignment("player");
        var enemy = new SimpleAlignment("enemy");
        player.opponents.Add(enemy);
        m_Scene.CreateObject("Pools").AddComponent<PoolManager>();

        for (int i = 0; i < k_Enemies; i++)
        {
            SceneObject obj = m_Scene.CreateObject("Enemy");
            // Kept inactive until health, alignment and colliders are in place, so the enemy is
            // not activated half configured.
            obj.SetActive(false);
            CirclingEnemy e = obj.AddComponent<CirclingEnemy>();
            // Far more health than shots of damage 1 can wear down, which keeps the number of
            // enemies steady however long the benchmark runs.
            e.configuration.maxHealth = e.configuration.startingHealth = 1e9f;
            e.configuration.alignment = new SerializableIAlignmentProvider(enemy);
            // Spreads the crowd over radii 6 to 10 and speeds of 0.4, 0.6 and 0.8 rad/s, so
            // enemies drift apart instead of circling as one block.
            e.radius = 6f + (i % 5);
            e.phase = i * 0.7f;
            e.angularSpeed = 0.4f + (i % 3) * 0.2f;
            obj.AddComponent<SphereCollider>().radius = 0.4f;
            obj.AddComponent<DamageCollider>();
            obj.SetActive(true);
        }
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns put the towers at (7, 0), (0, 7), (-7, 0) and (0, -7). An enemy on
            // radius 10 passes 3 units out and 1.5 below, about 3.4 away, so even the widest
            // circle enters the range of 5 and leaves it again.
            float angle = i * MathF.PI / 2f;
            SceneObject tower = m_Scene.CreateObject("Tower");
            tower.transform.position = new Vector3(MathF.Cos(angle) * 7f, 2f, MathF.Sin(angle) * 7f);
            var range = tower.AddComponent<SphereCollider>();
            range.isTrigger = true;
            range.radius = 5f;
            Targetter targetter = tower.AddComponent<Targetter>();
            targetter.attachedCollider = range;
            targetter.alignment = player;
            targetter.turret = tower.CreateChild("Turret").transform;
            m_Towers.Add(targetter);
        }

        m_Shot = new ObjectTemplate("Shot");
        m_Shot.root.AddComponent<Rigidbody>().useGravity = false;
        m_Shot.root.AddComponent<SphereCollider>().radius = 0.1f;
        Damager damager = m_Shot.root.AddComponent<Damager>();
        damager.damage = 1f;
        damager.alignment = new SerializableIAlignmentProvider(player);
        m_Shot.root.AddComponent<ContactDestroyer>();
        m_ShotPoolable = m_Shot.root.AddComponent<Poolable>();
        m_ShotPoolable.initialPoolCapacity = k_Shots;
        var homing = m_Shot.root.AddComponent<HomingLinearProjectile>();
        homing.startSpeed = 14f;
        homing.leadTarget = true;
        homing.leadingPrecision = 2;

        // Settle: pools filled, pair sets and buffers grown.
        for (int i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Adds at most one shot per call, so reaching the cap from an empty sky takes at least 30
    /// frames. The world is stepped whether or not a shot was fired.
    /// </summary>
    [Benchmark]
    public void Frame()
    {
        int inFlight = 0;
        for (int i = 0; i < m_Launched.Count; i++)
        {
            if (m_Launched[i].sceneObject.activeSelf)
            {
                inFlight++;
            }
        }
        if (inFlight < k_Shots)
        {
            Targetter tower = m_Towers[m_NextTower];
            // The turn passes on before the target is checked, so a tower with nothing in range
            // costs one frame without a shot and doesn't hold up the others.
            m_NextTower = (m_NextTower + 1) % m_Towers.Count;
            Targetable? target = tower.GetTarget();
            if (target != null)
            {
                var shot = Poolable.TryGetPoolable<HomingLinearProjectile>(m_Scene, m_Shot)!;
                shot.SetHomingTarget(target);
                shot.FireAtPoint(tower.turret!.position, target.position);
                // The pool hands the same instances out again; listing one twice would count it
                // twice and lower the real cap.
                if (!m_Launched.Contains(shot))
                {
                    m_Launched.Add(shot);
                }
            }
        }
        m_World.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_World.UnloadActiveScene();
}
