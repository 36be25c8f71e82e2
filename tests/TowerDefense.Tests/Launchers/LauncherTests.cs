/*
 * Fires each launcher and projectile pairing at a walking enemy in a stepped world and checks what
 * the target loses. Range builds the world, gets a tower from AttackTower, starts the waves and
 * returns once the first enemy is alive, with a list that grows on each damaged event. The tests
 * then step the world until that list or the scene shows the result. A test that calls Range takes
 * over the world and disposes it. The template test skips Range and calls a launcher directly.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Launchers;
using ActionGameFramework.Projectiles;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Agents;
using TowerDefense.Content.Definitions;
using TowerDefense.Tests.Towers;
using TowerDefense.Towers;
using Xunit;

namespace TowerDefense.Tests.Launchers;

public sealed class LauncherTests
{
    private const float k_Damage = 10f;
    /// <summary>
    /// At 10 damage a shot the enemy outlasts 99 hits, so it does not die while a test is still
    /// counting.
    /// </summary>
    private const float k_Health = 1000f;
    private const float k_EnemySpeed = 3f;

    public enum Kind
    {
        Linear,
        Homing,
        WobblingHoming,
        Ballistic,
        Hitscan,
        HomingFromStraightLauncher,
    }

    public static readonly TheoryData<Kind> s_Kinds = new(Enum.GetValues<Kind>());

    /// <summary>
    /// Makes a one-level tower for the kind. The lead flag reaches only a LinearLauncher made from
    /// a shot definition; the hand-built pairing returns early and ignores it.
    /// </summary>
    private static Tower AttackTower(TowerWorld world, Kind kind, bool lead = true)
    {
        const float rate = 1f;
        const float radius = 8f;
        if (kind == Kind.HomingFromStraightLauncher)
        {
            // A pairing the builder never makes: put together by hand.
            var side = world.level.playerSide;
            return world.MakeTower(kind.ToString(), new LevelSpec(5, 2, 100, root =>
                TowerParts.AddAttack<LinearLauncher>(root, TowerParts.Shot<HomingLinearProjectile>(k_Damage, side, p => p.startSpeed = 10f), rate, radius)));
        }
        var shot = new ProjectileDefinition { id = kind.ToString().ToLowerInvariant(), damage = k_Damage, radius = 0.1f, poolSize = 2 };
        switch (kind)
        {
            case Kind.Linear:
                shot.kind = ProjectileKind.Linear;
                shot.speed = 12f;
                break;
            case Kind.Homing:
                shot.kind = ProjectileKind.Homing;
                shot.speed = 10f;
                break;
            case Kind.WobblingHoming:
                shot.kind = ProjectileKind.Wobbling;
                shot.speed = 8f;
                break;
            case Kind.Ballistic:
                shot.kind = ProjectileKind.Ballistic;
                shot.arc = BallisticArcHeight.PreferLow;
                shot.speed = 12f;
                break;
            case Kind.Hitscan:
                shot.kind = ProjectileKind.Hitscan;
                shot.delay = 0.1f;
                break;
        }
        // The attack below names the shot by id, so the definition is registered before the tower
        // is made.
        world.AddProjectile(shot);
        return world.MakeTower(kind.ToString(), new LevelSpec(5, 2, 100, root =>
        {
            if (root.GetComponentInChildren<LinearLauncher>(true) is LinearLauncher launcher)
            {
                launcher.leadTarget = lead;
            }
        }, [TowerWorld.Attack(shot.id, rate, radius)]));
    }

    /// <summary>A tower beside the corridor and one tough enemy walking past it; the enemy's shape takes hits.</summary>
    private static (TowerWorld world, Agent agent, List<float> hits) Range(Kind kind, bool lead = true)
    {
        var world = new TowerWorld(enemySpeed: k_EnemySpeed, enemyHealth: k_Health);
        world.AddSpawns(0f);
        world.StartLevel();
        // The tower stands ready before the waves start, so the first enemy walks into its reach.
        world.Place(AttackTower(world, kind, lead), 1, 0);
        world.StartWaves();
        Assert.True(world.StepUntil(() => world.level.LiveAgents().Count > 0, 1f));
        Agent agent = world.level.LiveAgents()[0];
        var hits = new List<float>();
        // Hits are counted from here on, so the health check in the tests relies on nothing having
        // struck the enemy earlier.
        agent.configuration.damaged += info => hits.Add(info.oldHealth);
        return (world, agent, hits);
    }

    [Theory]
    [MemberData(nameof(s_Kinds))]
    public void Each_kind_hits_a_moving_enemy_with_its_damage(Kind kind)
    {
        var (world, agent, hits) = Range(kind);
        using var _ = world;

        Assert.True(world.StepUntil(() => hits.Count >= 1, 6f), $"{kind} hit {hits.Count} times");

        // Shows that the enemy was still walking when it was struck.
        Assert.True(agent.velocity.Length() > 1f);
        // Uses the count because more than one hit may land in the last step: one hit leaves 990,
        // two leave 980.
        Assert.Equal(k_Health - (hits.Count * k_Damage), agent.configuration.currentHealth);
    }

    [Fact]
    public void A_straight_shot_that_does_not_lead_misses_a_walking_enemy()
    {
        var (world, _, hits) = Range(Kind.Linear, lead: false);
        using var _w = world;

        // The Linear case of the theory above hits with the same tower and leading on, so an empty
        // list here comes down to the flag.
        world.StepSeconds(3f);

        Assert.Empty(hits);
    }

    [Fact]
    public void Shots_come_from_the_pools_and_go_back_after_hitting()
    {
        var (world, _, hits) = Range(Kind.Linear);
        using var _w = world;
        Assert.True(world.StepUntil(() => hits.Count >= 3, 6f));
        // Two more steps let the shot that made the third hit leave play before the count.
        world.Step(2);

        var shots = new List<LinearProjectile>();
        world.scene.FindAll(shots);
        // Every shot so far was one of two pooled instances, reused; none stays in flight for long.
        Assert.True(shots.Count <= 1, $"{shots.Count} shots active");
    }

    [Fact]
    public void A_template_without_the_launchers_part_is_refused_with_an_error_and_returned()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        SceneObject obj = world.scene.CreateObject("Launcher");
        HomingLauncher launcher = obj.AddComponent<HomingLauncher>();
        SceneObject enemyObject = world.scene.CreateObject("Enemy");
        Targetable enemy = enemyObject.AddComponent<Targetable>();
        // The template carries a LinearProjectile, while the launcher needs a
        // HomingLinearProjectile.
        ObjectTemplate plain = TowerParts.Shot<LinearProjectile>(1f, world.level.playerSide);
        // Opened before the launch, or the error would be logged unseen.
        using var capture = Log.Capture();

        launcher.Launch(enemy, plain, Array.Empty<Transform>());
        world.Step();

        Assert.Contains(capture.Messages(), m => m.Contains("has no HomingLinearProjectile"));
        var shots = new List<LinearProjectile>();
        world.scene.FindAll(shots);
        Assert.Empty(shots);
    }
}
