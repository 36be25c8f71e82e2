/*
 * Provides the scene and the object builders that the combat tests share. A test creates a
 * CombatWorld, builds templates with EnemyTemplate and ShotTemplate, takes pooled instances with
 * SpawnEnemy and TakeShot, then steps the clock and looks at health, pools and effects. All
 * objects live in the scene held by the SceneFixture, so disposing the world ends them together.
 * Settings made on a template must come before an instance is taken from it.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Health;
using Core.Utilities;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Targetting;
using TowerDefense.Tests.Support;

namespace TowerDefense.Tests.Damage;

/// <summary>An enemy that walks at a constant velocity, reports it for leading, and goes back to its pool when removed.</summary>
public sealed class WalkingEnemy : Targetable
{
    public Vector3 walkVelocity;

    public override Vector3 velocity
    {
        get => walkVelocity;
        // Empty on purpose of the override: a velocity assigned by the base class is dropped, so
        // leading sees exactly walkVelocity.
        protected set { }
    }

    public override void Remove()
    {
        base.Remove();
        Poolable.TryPool(sceneObject);
    }

    /// <summary>
    /// Runs at each activation, so an enemy handed out again by its pool has its configuration
    /// initialised afresh.
    /// </summary>
    protected override void OnEnable() => configuration.Init();

    /// <summary>
    /// Moves by velocity times frame time; at 2 units a second and a frame of 0.02 seconds that is
    /// 0.04 units a tick.
    /// </summary>
    protected override void OnTick() => transform.position += walkVelocity * runningScene.clock.deltaTime;
}

/// <summary>
/// A headless combat scene: two sides, a pool manager, pooled enemies with a solid shape and a damage zone,
/// pooled shots carrying a damager and a contact destroyer, and a pooled impact effect. No ground, so a
/// missed shot falls for ever.
/// </summary>
internal sealed class CombatWorld : IDisposable
{
    public const float k_EnemyRadius = 0.5f;
    public const float k_ShotRadius = 0.1f;

    public readonly SceneFixture fixture;
    public readonly SimpleAlignment playerSide = new("player");
    public readonly SimpleAlignment enemySide = new("enemy");
    public readonly ObjectTemplate impactEffect;
    public readonly PoolManager pools;

    public CombatWorld(int seed = 1)
    {
        // Comes first because the scene property used below reads from the fixture.
        fixture = new SceneFixture(seed);
        // Hostility is listed on each side separately, so both lines are needed for either side to
        // be able to harm the other.
        playerSide.opponents.Add(enemySide);
        enemySide.opponents.Add(playerSide);
        pools = scene.CreateObject("Pools").AddComponent<PoolManager>();
        impactEffect = new ObjectTemplate("Impact");
        impactEffect.root.AddComponent<ParticleSystem>();
        // The effect lives for one second, and tests that wait for its return to the pool rely on
        // that length.
        impactEffect.root.AddComponent<SelfDestroyTimer>().time = 1f;
        impactEffect.root.AddComponent<Poolable>().initialPoolCapacity = 1;
    }

    public GameScene scene => fixture.scene;

    /// <summary>
    /// Every call builds a new template, so a test that wants instances reused must keep the
    /// template and pass it again. A null side means enemySide.
    /// </summary>
    public ObjectTemplate EnemyTemplate(string name = "Enemy", float health = 100f, float damageScale = 1f,
        bool triggerZone = false, SimpleAlignment? side = null)
    {
        var template = new ObjectTemplate(name);
        SceneObject root = template.root;
        WalkingEnemy enemy = root.AddComponent<WalkingEnemy>();
        enemy.configuration.maxHealth = health;
        enemy.configuration.startingHealth = health;
        enemy.configuration.alignment = new SerializableIAlignmentProvider(side ?? enemySide);
        var shape = root.AddComponent<SphereCollider>();
        shape.radius = k_EnemyRadius;
        shape.isTrigger = triggerZone;
        // The zone type must match the collider: DamageTrigger goes with a trigger shape and
        // DamageCollider with a solid one, so one flag sets both.
        DamageZone zone = triggerZone ? root.AddComponent<DamageTrigger>() : root.AddComponent<DamageCollider>();
        zone.damageScale = damageScale;
        root.AddComponent<Poolable>().initialPoolCapacity = 1;
        return template;
    }

    public WalkingEnemy SpawnEnemy(ObjectTemplate template, Vector3 position, Vector3 walkVelocity = default)
    {
        WalkingEnemy enemy = Poolable.TryGetPoolable<WalkingEnemy>(scene, template)!;
        enemy.transform.position = position;
        enemy.walkVelocity = walkVelocity;
        // Comes after the move, so the position data is reset with the enemy at its new place and
        // not where a reused instance last stood.
        enemy.ResetPositionData();
        return enemy;
    }

    public WalkingEnemy SpawnEnemy(Vector3 position, Vector3 walkVelocity = default, float health = 100f) =>
        SpawnEnemy(EnemyTemplate(health: health), position, walkVelocity);

    /// <summary>A poolable shot template with a body, a small solid sphere, a damager and a contact destroyer.</summary>
    public ObjectTemplate ShotTemplate<T>(float damage, Action<T>? configure = null, bool gravity = false,
        SimpleAlignment? side = null, bool impact = true) where T : Component, new()
    {
        var template = new ObjectTemplate(typeof(T).Name);
        SceneObject root = template.root;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.useGravity = gravity;
        root.AddComponent<SphereCollider>().radius = k_ShotRadius;
        Damager damager = root.AddComponent<Damager>();
        damager.damage = damage;
        damager.alignment = new SerializableIAlignmentProvider(side ?? playerSide);
        if (impact)
        {
            // Without this the damager has no effect template, which is how a caller asks for a
            // shot with no impact effect.
            damager.collisionParticles = impactEffect;
        }
        root.AddComponent<ContactDestroyer>();
        root.AddComponent<Poolable>().initialPoolCapacity = 1;
        T projectile = root.AddComponent<T>();
        // Runs last, when the other components are in place, and on the template itself, so the
        // settings reach the instances taken from it later.
        configure?.Invoke(projectile);
        return template;
    }

    /// <summary>
    /// Hands out the shot unfired; the caller sets its position and speed through one of the
    /// projectile's Fire methods.
    /// </summary>
    public T TakeShot<T>(ObjectTemplate template) where T : class => Poolable.TryGetPoolable<T>(scene, template)!;

    public Targetter MakeTargetter(Vector3 position, float radius, SimpleAlignment? side = null, bool turret = false,
        float searchRate = 0f)
    {
        // Built inactive and switched on only at the end, so that code running on activation finds
        // the collider, side, turret and search rate already set.
        SceneObject obj = fixture.CreateInactive("Tower");
        obj.transform.position = position;
        var range = obj.AddComponent<SphereCollider>();
        range.isTrigger = true;
        range.radius = radius;
        Targetter targetter = obj.AddComponent<Targetter>();
        targetter.attachedCollider = range;
        targetter.alignment = side ?? playerSide;
        if (turret)
        {
            targetter.turret = obj.CreateChild("Turret").transform;
        }
        targetter.searchRate = searchRate;
        obj.SetActive(true);
        return targetter;
    }

    /// <summary>True when the instance is waiting in its pool (inactive, handed back).</summary>
    public static bool IsPooled(Component instance)
    {
        Poolable poolable = instance.sceneObject.GetComponent<Poolable>()!;
        // Being inactive is not enough, as an object can be switched off without being handed
        // back; the pool must also list it as available. The instance must have a Poolable, or
        // this throws.
        return !instance.sceneObject.activeSelf && poolable.pool != null && poolable.pool.availableItems.Contains(poolable);
    }

    /// <summary>Active impact effects in the scene, playing.</summary>
    public List<ParticleSystem> PlayingEffects()
    {
        var all = new List<ParticleSystem>();
        scene.FindAll(all);
        all.RemoveAll(p => !p.isPlaying);
        return all;
    }

    public void Step(int frames = 1) => fixture.Step(frames);

    public void StepSeconds(float seconds) => fixture.StepSeconds(seconds);

    /// <summary>Steps until <paramref name="done"/> holds or the time runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds = 10f)
    {
        // Rounds down to whole frames. The condition is tested before each step and once more
        // after the last, so one that already holds costs no step, and a limit of zero still gets
        // one test.
        int frames = (int)(maxSeconds / SceneFixture.k_FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }
            Step();
        }
        return done();
    }

    public void Dispose() => fixture.Dispose();
}
