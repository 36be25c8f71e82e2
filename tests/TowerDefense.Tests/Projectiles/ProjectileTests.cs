/*
 * Flies each projectile kind through a stepped CombatWorld and checks its aim, speed, heading,
 * damage and return to the pool. A test takes a shot built from a template whose callback sets the
 * authored fields, gives it a homing target or colliders to ignore where needed, fires it, and
 * steps the world until the outcome shows. Launch does this by kind name for the shared hit test,
 * while the other tests fire for themselves. Expected ballistic angles, speeds and flight times
 * come from Ballistics, aliased as Aim, so those checks compare the projectile with the helper and
 * not with fixed numbers.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Tests.Damage;
using Xunit;
using Aim = ActionGameFramework.Projectiles.Ballistics;

namespace TowerDefense.Tests.Projectiles;

public sealed class ProjectileTests
{
    private const float k_Damage = 10f;
    private const float k_ZoneScale = 2f;

    /// <summary>
    /// The walk runs along x, across a line of fire that points mostly along -z, so a shot has to
    /// lead or home to meet the enemy.
    /// </summary>
    private static readonly Vector3 s_Walk = new(3f, 0f, 0f);

    /// <summary>
    /// The words double as settings: Launch switches on the whole name and then looks for
    /// "accelerating", "leading", "fixed angle" and "high" inside it. A name without a case of its
    /// own is launched as a ballistic shot.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "linear, leading",
        "linear accelerating, leading",
        "homing",
        "homing, leading",
        "wobbling homing",
        "ballistic low arc, leading",
        "ballistic high arc, leading",
        "ballistic fixed angle, leading",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_hits_a_moving_enemy_for_its_damage_scaled_by_the_zone(string kind)
    {
        using var world = new CombatWorld(seed: 3);
        WalkingEnemy enemy = world.SpawnEnemy(world.EnemyTemplate(damageScale: k_ZoneScale), new Vector3(-4f, 0.5f, -12f),
            s_Walk);
        var hits = 0;
        enemy.hit += _ => hits++;
        var start = new Vector3(0f, 2f, 0f);
        Component shot = Launch(world, kind, start, enemy);
        var fired = 0;
        ((IProjectile)shot).fired += () => fired++;

        Assert.True(world.StepUntil(() => hits > 0, 5f), $"{kind} never hit; shot at {shot.transform.position}, enemy at {enemy.position}");
        // Two more steps give a second hit the chance to show up before the count is checked.
        world.Step(2);

        Assert.Equal(1, hits);
        // The enemy starts with 100 health, and 10 damage times the zone's 2 leaves 80.
        Assert.Equal(100f - k_Damage * k_ZoneScale, enemy.configuration.currentHealth, 3);
        Assert.True(CombatWorld.IsPooled(shot));
        Assert.Equal(0, fired); // fired was raised before we listened; the shot did not fire again
    }

    /// <summary>
    /// Builds a shot of the named kind, fires it from the start point and returns it already in
    /// flight. The template callback runs before the aim is worked out, so the lead is computed
    /// from the same speed and acceleration the shot then flies with.
    /// </summary>
    private static Component Launch(CombatWorld world, string kind, Vector3 start, WalkingEnemy enemy)
    {
        switch (kind)
        {
            case "linear, leading":
            case "linear accelerating, leading":
                {
                    bool accelerating = kind.Contains("accelerating");
                    var shot = world.TakeShot<LinearProjectile>(world.ShotTemplate<LinearProjectile>(k_Damage, p =>
                    {
                        // The accelerating shot begins at 4 and gains 20 per second, so it would
                        // fly at 24 after one second; the plain one stays at 15.
                        p.startSpeed = accelerating ? 4f : 15f;
                        p.acceleration = accelerating ? 20f : 0f;
                    }));
                    Vector3 aim = Aim.CalculateLinearLeadingTargetPoint(start, enemy.position, enemy.velocity, shot.startSpeed,
                        shot.acceleration, 4);
                    shot.FireAtPoint(start, aim);
                    return shot;
                }
            case "homing":
            case "homing, leading":
                {
                    var shot = world.TakeShot<HomingLinearProjectile>(world.ShotTemplate<HomingLinearProjectile>(k_Damage, p =>
                    {
                        p.startSpeed = 12f;
                        // The name "homing" alone does not contain "leading", so that kind steers
                        // at the enemy's present position.
                        p.leadTarget = kind.Contains("leading");
                        p.leadingPrecision = 2;
                    }));
                    // The target has to be set before firing, because a homing shot without one
                    // logs an error and does not launch.
                    shot.SetHomingTarget(enemy);
                    // The shot leaves upwards and forwards, not towards the enemy, so a hit proves
                    // that it steered.
                    shot.FireInDirection(start, new Vector3(0f, 1f, -1f));
                    return shot;
                }
            case "wobbling homing":
                {
                    var shot = world.TakeShot<WobblingHomingProjectile>(world.ShotTemplate<WobblingHomingProjectile>(k_Damage,
                        p => p.startSpeed = 6f));
                    shot.SetHomingTarget(enemy);
                    shot.FireAtPoint(start, enemy.position);
                    return shot;
                }
            default:
                {
                    var shot = world.TakeShot<BallisticProjectile>(world.ShotTemplate<BallisticProjectile>(k_Damage, p =>
                    {
                        p.startSpeed = 14f;
                        p.firingAngle = 40f;
                        // The mode decides which authored value survives: with UseLaunchAngle the
                        // 40 degrees stay and the shot works out its own startSpeed in place of
                        // 14; with UseLaunchSpeed the 14 stays and the angle is worked out.
                        p.fireMode = kind.Contains("fixed angle") ? BallisticFireMode.UseLaunchAngle : BallisticFireMode.UseLaunchSpeed;
                        p.arcPreference = kind.Contains("high") ? BallisticArcHeight.PreferHigh : BallisticArcHeight.PreferLow;
                    }, gravity: true));
                    Vector3 aim = shot.GetLeadingTargetPoint(start, enemy.position, enemy.velocity, 4);
                    shot.FireAtPoint(start, aim);
                    return shot;
                }
        }
    }

    /// <summary>
    /// Speed after one second is 10 plus the acceleration: 10 + 5 = 15, and 10 - 4 = 6. A negative
    /// value slows the shot without turning it.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(5f, 15f)]
    [InlineData(-4f, 6f)]
    public void A_linear_shot_gains_its_acceleration_along_its_heading(float acceleration, float speedAfterOneSecond)
    {
        using var world = new CombatWorld();
        var shot = world.TakeShot<LinearProjectile>(world.ShotTemplate<LinearProjectile>(1f, p =>
        {
            p.startSpeed = 10f;
            p.acceleration = acceleration;
        }));
        var fired = 0;
        shot.fired += () => fired++;
        // This direction has length 5, so a launch that did not normalise it would be five times
        // too fast. Its unit form, (0.6, 0, -0.8), is the heading expected below.
        shot.FireInDirection(new Vector3(0f, 5f, 0f), new Vector3(3f, 0f, -4f));
        Assert.Equal(1, fired);

        world.StepSeconds(1f);
        Vector3 velocity = shot.body!.velocity;
        Assert.Equal(speedAfterOneSecond, velocity.Length(), 2);
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0f, -0.8f), Vector3.Normalize(velocity)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Normalize(velocity), shot.transform.forward) < 1e-4f);
    }

    [Fact]
    public void A_homing_shot_whose_target_dies_flies_on_straight()
    {
        using var world = new CombatWorld();
        WalkingEnemy enemy = world.SpawnEnemy(new Vector3(-4f, 0.5f, -20f), s_Walk);
        var shot = world.TakeShot<HomingLinearProjectile>(world.ShotTemplate<HomingLinearProjectile>(1f,
            p => p.startSpeed = 8f));
        shot.SetHomingTarget(enemy);
        // Fired along +x while the enemy is ahead on -z, so homing has to turn the shot during the
        // first 0.3 seconds.
        shot.FireInDirection(new Vector3(0f, 2f, 0f), new Vector3(1f, 0f, 0f));
        world.StepSeconds(0.3f);
        Assert.Same(enemy, shot.homingTarget);

        // The damage is far above the enemy's health. The shot drops its target within this call,
        // before any further step.
        enemy.TakeDamage(1000f, enemy.position, world.playerSide);
        Assert.Null(shot.homingTarget);
        // One step passes before sampling, so the comparison begins with a frame flown without a
        // target.
        world.Step(1);
        Vector3 velocity = shot.body!.velocity;
        Vector3 position = shot.transform.position;
        world.StepSeconds(1f);

        // Compared without tolerance: once the target is gone nothing may touch the velocity, not
        // even by rounding.
        Assert.Equal(velocity, shot.body.velocity);
        Assert.True(Vector3.Distance(Vector3.Normalize(velocity), shot.transform.forward) < 1e-4f);
        Vector3 travelled = shot.transform.position - position;
        Assert.True(Vector3.Distance(Vector3.Normalize(travelled), Vector3.Normalize(velocity)) < 1e-4f);
    }

    [Fact]
    public void A_homing_shot_without_a_target_logs_and_does_not_fire()
    {
        using var world = new CombatWorld();
        using var capture = Log.Capture();
        var shot = world.TakeShot<HomingLinearProjectile>(world.ShotTemplate<HomingLinearProjectile>(1f,
            p => p.startSpeed = 8f));
        var fired = 0;
        shot.fired += () => fired++;

        // A point to fire at does not replace a target. The launch is given up before fired is
        // raised or a velocity is set, and the steps that follow show that it does not start late.
        shot.FireAtPoint(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, -10f));
        world.StepSeconds(0.5f);

        Assert.True(capture.Contains(LogLevel.Error, "Homing target has not been specified. Aborting fire."));
        Assert.Equal(0, fired);
        Assert.False(shot.isFired);
        Assert.Equal(Vector3.Zero, shot.body!.velocity);
    }

    [Fact]
    public void A_wobbling_shot_wanders_then_turns_then_homes()
    {
        using var world = new CombatWorld(seed: 11);
        // The enemy is 60 units away. At speed 5 the longest wait below, 0.9 + 1.2 + 0.6 = 2.7
        // seconds, covers about 13.5 units, so the shot cannot arrive before its states have been
        // seen.
        WalkingEnemy enemy = world.SpawnEnemy(new Vector3(0f, 2f, -60f));
        var shot = world.TakeShot<WobblingHomingProjectile>(world.ShotTemplate<WobblingHomingProjectile>(1f,
            p => p.startSpeed = 5f));
        shot.SetHomingTarget(enemy);
        var start = new Vector3(0f, 2f, 0f);
        shot.FireAtPoint(start, enemy.position);
        Assert.Equal(WobblingHomingProjectile.State.Wobbling, shot.state);

        // Wobbling has to outlast 0.9 seconds and end within the next 1.2; turning then gets at
        // most 0.6.
        world.StepSeconds(0.9f);
        Assert.Equal(WobblingHomingProjectile.State.Wobbling, shot.state);
        // Off the straight line to the target while wobbling, at the same speed.
        Vector3 p = shot.transform.position;
        // The straight line runs along z at x = 0 and y = 2, so the two terms add up how far the
        // shot has strayed from it.
        Assert.True(MathF.Abs(p.X) + MathF.Abs(p.Y - 2f) > 0.05f, $"still on the line at {p}");
        Assert.Equal(5f, shot.body!.velocity.Length(), 3);

        Assert.True(world.StepUntil(() => shot.state == WobblingHomingProjectile.State.Turning, 1.2f));
        Assert.True(world.StepUntil(() => shot.state == WobblingHomingProjectile.State.Targeting, 0.6f));
        world.Step(2);
        Vector3 toTarget = Vector3.Normalize(enemy.position - shot.transform.position);
        Assert.True(Vector3.Distance(toTarget, shot.transform.forward) < 1e-3f);
    }

    /// <summary>
    /// The zero in each row is the value the mode leaves free, which the shot has to fill in when
    /// it fires.
    /// </summary>
    public static TheoryData<BallisticFireMode, BallisticArcHeight, float, float> FireModes => new()
    {
        // mode, arc, authored speed, authored angle
        { BallisticFireMode.UseLaunchSpeed, BallisticArcHeight.UseLow, 15f, 0f },
        { BallisticFireMode.UseLaunchSpeed, BallisticArcHeight.UseHigh, 15f, 0f },
        { BallisticFireMode.UseLaunchAngle, BallisticArcHeight.UseLow, 0f, 30f },
        { BallisticFireMode.UseLaunchAngle, BallisticArcHeight.UseLow, 0f, 60f },
    };

    [Theory]
    [MemberData(nameof(FireModes))]
    public void A_ballistic_shot_sets_the_value_its_mode_leaves_free_and_lands_on_the_point(BallisticFireMode mode,
        BallisticArcHeight arc, float speed, float angle)
    {
        using var world = new CombatWorld();
        var shot = world.TakeShot<BallisticProjectile>(world.ShotTemplate<BallisticProjectile>(1f, p =>
        {
            p.fireMode = mode;
            p.arcPreference = arc;
            p.startSpeed = speed;
            p.firingAngle = angle;
        }, gravity: true));
        var start = new Vector3(1f, 3f, 2f);
        var target = new Vector3(-7f, 0f, -4f);
        // Ballistics takes gravity as a positive strength, so the length of the vector is passed
        // and not its downward component.
        float g = world.scene.physics.gravity.Length();

        shot.FireAtPoint(start, target);

        if (mode == BallisticFireMode.UseLaunchSpeed)
        {
            Assert.Equal(Aim.CalculateBallisticFireAngle(start, target, speed, arc, g), shot.firingAngle, 3);
            Assert.Equal(speed, shot.body!.velocity.Length(), 3);
        }
        else
        {
            Assert.Equal(Aim.CalculateBallisticFireVectorFromAngle(start, target, angle, g).Length(), shot.startSpeed, 3);
            // The authored angle has to come through untouched, hence no tolerance.
            Assert.Equal(angle, shot.firingAngle);
        }
        // Follow it down: it passes through the point, facing its flight.
        float time = Aim.CalculateBallisticFlightTime(start, target, shot.startSpeed, shot.firingAngle, g);
        float nearest = float.MaxValue;
        // Counts 64 steps to the second and goes on for half a second beyond the computed landing:
        // a flight of one second gives 96 steps.
        for (int frame = 0; frame < (time + 0.5f) * 64f; frame++)
        {
            world.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(target, shot.transform.position));
            Assert.True(Vector3.Distance(Vector3.Normalize(shot.body!.velocity), shot.transform.forward) < 1e-4f);
        }
        // Positions are seen only once a step. At 15 units per second a shot moves about 0.23
        // between two samples, so the target can lie between them, and 0.3 leaves room for that.
        Assert.True(nearest < 0.3f, $"passed {nearest} from the point");
    }

    [Theory]
    [InlineData(BallisticFireMode.UseLaunchSpeed)]
    [InlineData(BallisticFireMode.UseLaunchAngle)]
    public void A_ballistic_shot_at_a_point_out_of_reach_falls_short_and_returns_to_its_pool(BallisticFireMode mode)
    {
        using var world = new CombatWorld();
        var shot = world.TakeShot<BallisticProjectile>(world.ShotTemplate<BallisticProjectile>(1f, p =>
        {
            p.fireMode = mode;
            p.arcPreference = BallisticArcHeight.UseHigh;
            p.startSpeed = 5f;
            // Too shallow to climb to the target at any speed.
            p.firingAngle = 10f;
        }, gravity: true));
        // The slope up to this point is atan(40 / 100), about 22 degrees, which is steeper than
        // the fixed 10, and a speed of 5 is far too low for the other mode. Neither mode has a
        // solution.
        var target = new Vector3(0f, 40f, -100f);

        shot.FireAtPoint(Vector3.Zero, target);

        Vector3 velocity = shot.body!.velocity;
        // An equation without a solution can yield NaN or infinity, which would spread into the
        // position, so finiteness is checked first.
        Assert.True(float.IsFinite(velocity.X) && float.IsFinite(velocity.Y) && float.IsFinite(velocity.Z));
        // Holds for both modes: when no speed fits the fixed angle, the shot leaves at its
        // authored startSpeed. It also still flies up and towards the target.
        Assert.Equal(5f, velocity.Length(), 3);
        Assert.True(velocity.Z < 0f && velocity.Y > 0f);
        Assert.True(world.StepUntil(() => CombatWorld.IsPooled(shot), 6f));
    }

    [Fact]
    public void An_unknown_fire_mode_is_refused()
    {
        using var world = new CombatWorld();
        var shot = world.TakeShot<BallisticProjectile>(world.ShotTemplate<BallisticProjectile>(1f, gravity: true));
        // C# does not check the range of an enum cast, so this value reaches the projectile, which
        // has to reject it before it marks itself as fired.
        shot.fireMode = (BallisticFireMode)7;
        Assert.Throws<InvalidOperationException>(() => shot.FireAtPoint(Vector3.Zero, new Vector3(0f, 0f, -5f)));
        Assert.False(shot.isFired);
    }

    /// <summary>
    /// The shot starts at the centre of the launcher's box. If it ignores the box it reaches the
    /// enemy and leaves 90 health; if not, it is spent on the launcher and the enemy keeps all 100.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ballistic_shot_passes_through_its_launcher_only_while_told_to(bool ignoreLauncher)
    {
        using var world = new CombatWorld();
        SceneObject launcher = world.scene.CreateObject("Launcher");
        launcher.transform.position = new Vector3(0f, 1f, 0f);
        var body = launcher.AddComponent<BoxCollider>();
        body.size = new Vector3(2f, 2f, 2f);
        WalkingEnemy enemy = world.SpawnEnemy(new Vector3(0f, 0.5f, -8f));
        var shot = world.TakeShot<BallisticProjectile>(world.ShotTemplate<BallisticProjectile>(k_Damage, p =>
        {
            p.startSpeed = 12f;
            p.arcPreference = BallisticArcHeight.PreferLow;
        }, gravity: true));
        shot.transform.position = new Vector3(0f, 1f, 0f);
        if (ignoreLauncher)
        {
            shot.IgnoreCollision(new Collider[] { body });
        }
        Collider own = shot.GetComponent<Collider>()!;
        // The pair is ignored as soon as IgnoreCollision is called, before the shot is fired.
        Assert.Equal(ignoreLauncher, world.scene.physics.GetIgnoreCollision(own, body));

        shot.FireAtPoint(new Vector3(0f, 1f, 0f), enemy.position);
        world.StepSeconds(1.5f);

        Assert.Equal(ignoreLauncher ? 100f - k_Damage : 100f, enemy.configuration.currentHealth, 3);
        Assert.True(CombatWorld.IsPooled(shot));
        // Going back to the pool clears the pair, so the next user of this shot does not inherit a
        // launcher it passes through.
        Assert.False(world.scene.physics.GetIgnoreCollision(own, body));
    }

    [Fact]
    public void The_launcher_shapes_are_solid_again_after_the_ignore_time()
    {
        using var world = new CombatWorld();
        SceneObject launcher = world.scene.CreateObject("Launcher");
        var body = launcher.AddComponent<BoxCollider>();
        var shot = world.TakeShot<BallisticProjectile>(world.ShotTemplate<BallisticProjectile>(1f, p => p.startSpeed = 20f,
            gravity: true));
        shot.IgnoreCollision(new Collider[] { body });
        // Fired straight up at 20, the shot has risen close to 8 units by the last check, well
        // clear of the launcher when its shape turns solid.
        shot.FireInDirection(new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f));
        Collider own = shot.GetComponent<Collider>()!;

        // The two checks bracket the ignore time: it ends between 0.3 and about 0.4 seconds after
        // firing.
        world.StepSeconds(0.3f);
        Assert.True(world.scene.physics.GetIgnoreCollision(own, body));
        world.StepSeconds(0.1f);
        Assert.False(world.scene.physics.GetIgnoreCollision(own, body));
        // The shot is still in flight, so the pair was cleared by time and not by a return to the
        // pool.
        Assert.True(shot.sceneObject.activeSelf);
    }
}
