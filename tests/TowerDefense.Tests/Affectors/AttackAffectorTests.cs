/*
 * Tests when and at what a tower's attack fires, and the damage per second a tower level reports.
 * The firing tests build a TowerWorld, start the level, place a tower whose launcher records its
 * shots, add a dummy target and step time by hand. The attack stays idle until the waves start, so
 * a test that expects shots must call StartWaves. The assertions then read the launcher's singles
 * and volleys and the attack's trackingEnemy.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Tests.Towers;
using TowerDefense.Towers;
using Xunit;

namespace TowerDefense.Tests.Affectors;

public sealed class AttackAffectorTests
{
    /// <summary>
    /// Makes a target that stays where it is put, on the enemy side unless a test changes that.
    /// Init comes last so that it finds the health and the side already filled in.
    /// </summary>
    private static Targetable Dummy(TowerWorld world, Vector3 position, float health = 100f)
    {
        SceneObject obj = world.scene.CreateObject("Dummy");
        obj.transform.position = position;
        obj.AddComponent<SphereCollider>().radius = 0.3f;
        Targetable dummy = obj.AddComponent<Targetable>();
        dummy.configuration.maxHealth = health;
        dummy.configuration.startingHealth = health;
        dummy.configuration.alignment = new SerializableIAlignmentProvider(world.level.enemySide);
        dummy.configuration.Init();
        return dummy;
    }

    /// <summary>
    /// Needs a started level to place the tower in. The attack is read from the placed tower, not
    /// from the template, because only the placed one runs in the scene; its launcher sits on the
    /// same object.
    /// </summary>
    private static (Tower tower, AttackAffector attack, RecordingLauncher launcher) RecordingTower(TowerWorld world,
        float fireRate, bool multi = false)
    {
        ObjectTemplate shot = TowerParts.Hitscan(1f, world.level.playerSide);
        Tower template = world.MakeTower("Recorder", new LevelSpec(5, 2, 100,
            root => TowerParts.AddAttack<RecordingLauncher>(root, shot, fireRate, 4f, multi)));
        // On the grid's first cell, whose centre is (10.5, 0, -5.5).
        Tower tower = world.Place(template, 0, 0);
        AttackAffector attack = (AttackAffector)tower.currentTowerLevel!.Affectors[0];
        return (tower, attack, attack.GetComponent<RecordingLauncher>()!);
    }

    /// <summary>
    /// About 1.58 units from the tower's centre at (10.5, 0, -5.5), well inside the attack radius
    /// of 4.
    /// </summary>
    private static readonly Vector3 s_InRange = new(12f, 0f, -5f);

    /// <summary>
    /// The count is the number of whole periods that fit: at 0.5 shots per second a period is 2 s,
    /// so 5 s hold the shots at 2 s and 4 s, and the one due at 6 s is not seen.
    /// </summary>
    [Theory]
    // The first shot waits one period from placement.
    [InlineData(2f, 3f, 6)]
    [InlineData(4f, 1f, 4)]
    [InlineData(0.5f, 5f, 2)]
    public void Fire_rate_spaces_shots_at_the_tracked_target(float fireRate, float seconds, int expectedShots)
    {
        using var world = new TowerWorld();
        world.StartLevel();
        world.StartWaves();
        var (_, attack, launcher) = RecordingTower(world, fireRate);
        Targetable dummy = Dummy(world, s_InRange);

        world.StepSeconds(seconds);

        Assert.Same(dummy, attack.trackingEnemy);
        Assert.Equal(expectedShots, launcher.singles.Count);
        for (int i = 1; i < launcher.singles.Count; i++)
        {
            // Shots may come late but not early; the small tolerance absorbs float rounding in the
            // recorded times.
            Assert.True(launcher.singles[i].time - launcher.singles[i - 1].time >= (1f / fireRate) - 1e-4f);
            Assert.Same(dummy, launcher.singles[i].enemy);
        }
    }

    [Fact]
    public void Nothing_fires_before_the_waves_start()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        var (_, _, launcher) = RecordingTower(world, 2f);
        Dummy(world, s_InRange);

        world.StepSeconds(2f);
        Assert.Empty(launcher.singles);

        // A disabled attack's timer does not run: the first shot is one period after the start.
        world.StartWaves();
        // At 2 shots per second a period is 0.5 s, which is 32 steps at 64 steps a second. After
        // 31 steps the shot is still one step away, so a timer that had run during the idle 2 s
        // would show up here.
        world.Step(31);
        Assert.Empty(launcher.singles);
        world.Step();
        Assert.Single(launcher.singles);
    }

    [Fact]
    public void A_target_leaving_the_range_stops_the_fire()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        world.StartWaves();
        var (_, attack, launcher) = RecordingTower(world, 2f);
        Targetable dummy = Dummy(world, s_InRange);
        world.StepSeconds(1f);
        // Remembered so that the final check compares against the shots fired while the target was
        // still in range.
        int fired = launcher.singles.Count;

        // Moves the target 19.5 units away along x alone, far beyond the radius of 4.
        dummy.transform.position = new Vector3(30f, 0f, 5f);
        world.StepSeconds(2f);

        Assert.Null(attack.trackingEnemy);
        Assert.Equal(fired, launcher.singles.Count);
    }

    [Fact]
    public void A_multi_attack_launches_at_every_target_in_range_in_one_shot()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        world.StartWaves();
        var (_, _, launcher) = RecordingTower(world, 1f, multi: true);
        Dummy(world, s_InRange);
        // Like s_InRange, both extra targets are about 1.58 units from the tower, so all three are
        // in range together.
        Dummy(world, new Vector3(11f, 0f, -4f));
        Dummy(world, new Vector3(9f, 0f, -6f));

        world.StepSeconds(1f);

        Assert.Empty(launcher.singles);
        // One volley of three, not three volleys of one: at 1 shot per second the period runs out
        // once in the second that is stepped.
        Assert.Equal(new[] { 3 }, launcher.volleys.Select(v => v.count));
    }

    [Fact]
    public void A_false_fire_condition_never_fires()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        world.StartWaves();
        var (_, attack, launcher) = RecordingTower(world, 2f);
        // The condition blocks the shot but not the targeting. The NotNull check below shows that
        // a target was held, so the silence cannot come from an empty range.
        attack.fireCondition = () => false;
        Dummy(world, s_InRange);

        world.StepSeconds(2f);

        Assert.NotNull(attack.trackingEnemy);
        Assert.Empty(launcher.singles);
    }

    [Fact]
    public void Friends_are_not_targets()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        world.StartWaves();
        var (_, attack, launcher) = RecordingTower(world, 2f);
        Targetable friend = Dummy(world, s_InRange);
        // The side is swapped before any time is stepped, so the attack first looks for targets
        // when the dummy is already a friend.
        friend.configuration.alignment = new SerializableIAlignmentProvider(world.level.playerSide);

        world.StepSeconds(1f);

        Assert.Null(attack.trackingEnemy);
        Assert.Empty(launcher.singles);
    }

    [Fact]
    public void Damage_per_second_adds_splash_to_the_shot_and_scales_by_fire_rate()
    {
        using var world = new TowerWorld();
        ObjectTemplate shot = TowerParts.Shot<ActionGameFramework.Projectiles.LinearProjectile>(4f, world.level.playerSide);
        // A shot then counts 4 + 2 = 6 damage. The two attacks below fire at 1.5 and 0.5 per
        // second, so the level reports 9 + 3 = 12.
        shot.root.AddComponent<SplashDamager>().damageAmount = 2f;
        TowerLevel level = world.MakeLevel("Splash", new LevelSpec(5, 2, 100, root =>
        {
            TowerParts.AddAttack<ActionGameFramework.Launchers.LinearLauncher>(root, shot, 1.5f, 4f);
            // The second attack goes on a child object, so the figures must be gathered from the
            // whole level and not from its root alone.
            TowerParts.AddAttack<ActionGameFramework.Launchers.LinearLauncher>(root.CreateChild("Second"), shot, 0.5f, 4f);
        }));

        // Read from the template, as the tower panel does.
        Assert.Equal((6f * 1.5f) + (6f * 0.5f), level.GetTowerDps(), 4);
        Assert.Equal(2, level.GetRadiusVisualizers().Count);
        Assert.Equal(4f, level.GetRadiusVisualizers()[0].effectRadius);
    }
}
