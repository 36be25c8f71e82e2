/*
 * Pins down how a Targetter picks, keeps and drops targets, how it aims its turret, and what its
 * radius and angle helpers return. Most tests build a CombatWorld, place a targetter and walking
 * enemies in it, then step the scene, because entering the range and searching happen as frames
 * run. Two results are read side by side: the list of all targets in range, which fills as enemies
 * enter, and the single current target, which is only chosen when a search is due. A Listener
 * attached before the enemies spawn records the events, so that tests can check their order and
 * number as well as the final state.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Targetting;
using TowerDefense.Tests.Damage;
using Xunit;

namespace TowerDefense.Tests.Targetting;

public sealed class TargetterTests
{
    /// <summary>Counts a targetter's events.</summary>
    private sealed class Listener
    {
        public readonly List<Targetable> entered = new();
        public readonly List<Targetable> exited = new();
        public readonly List<Targetable> acquired = new();
        public int lost;

        /// <summary>
        /// Must be attached before the frames under test, since earlier events are not replayed.
        /// ResetTargetter removes these handlers, after which the lists stop growing.
        /// </summary>
        public Listener(Targetter targetter)
        {
            targetter.targetEntersRange += entered.Add;
            targetter.targetExitsRange += exited.Add;
            targetter.acquiredTarget += acquired.Add;
            targetter.lostTarget += () => lost++;
        }
    }

    private static readonly Vector3 s_Height = new(0f, 0.5f, 0f);

    /// <summary>
    /// Distance decides only when a target is chosen, not while one is held. The far enemy moves
    /// from 4 to 0.5 units away, closer than the held one at 2, and still has to wait until that
    /// one leaves.
    /// </summary>
    [Fact]
    public void Keeps_the_nearest_enemy_until_it_leaves_then_takes_the_next()
    {
        using var world = new CombatWorld();
        Targetter targetter = world.MakeTargetter(Vector3.Zero, 5f);
        var events = new Listener(targetter);
        WalkingEnemy near = world.SpawnEnemy(new Vector3(2f, 0.5f, 0f));
        WalkingEnemy far = world.SpawnEnemy(new Vector3(4f, 0.5f, 0f));

        world.Step(3);
        Assert.Same(near, targetter.GetTarget());
        Assert.Equal(new Targetable[] { near }, events.acquired);
        Assert.Equal(2, targetter.GetAllTargets().Count);

        // A nearer enemy does not take over a kept target.
        far.transform.position = new Vector3(0.5f, 0.5f, 0f);
        world.Step(3);
        Assert.Same(near, targetter.GetTarget());

        // At 20 units a second the enemy covers the 3 units to the edge of the range in about 0.15
        // s, well within the 1 s allowed.
        near.walkVelocity = new Vector3(20f, 0f, 0f);
        Assert.True(world.StepUntil(() => events.lost == 1, 1f));
        Assert.Equal(new Targetable[] { near }, events.exited);
        // StepUntil stops as soon as the loss is seen, so one more frame gives the search time to
        // pick the remaining enemy.
        world.Step(1);
        Assert.Same(far, targetter.GetTarget());
        Assert.Equal(new Targetable[] { near, far }, events.acquired);
        Assert.Equal(new Targetable[] { far }, targetter.GetAllTargets());
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test below. A name without a branch would
    /// leave the target alive and fail on the loss count.
    /// </summary>
    public static TheoryData<string> Endings => new() { "killed", "pooled", "deactivated", "destroyed", "shape disabled", "targetable destroyed" };

    /// <summary>
    /// However a target ends, the outcome has to be the same: one loss, no stale entry in the list,
    /// and the next enemy taken. None of these endings moves the target out of the sphere, so the
    /// targetter cannot rely on an ordinary exit by distance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void A_target_that_ends_inside_the_range_is_lost_once_and_dropped(string ending)
    {
        using var world = new CombatWorld();
        Targetter targetter = world.MakeTargetter(Vector3.Zero, 5f);
        var events = new Listener(targetter);
        WalkingEnemy target = world.SpawnEnemy(new Vector3(1f, 0.5f, 0f));
        WalkingEnemy other = world.SpawnEnemy(new Vector3(3f, 0.5f, 0f));
        world.Step(3);
        Assert.Same(target, targetter.GetTarget());

        switch (ending)
        {
            case "killed":
                target.TakeDamage(1000f, target.position, world.playerSide);
                break;
            case "pooled":
                Poolable.TryPool(target.sceneObject);
                break;
            case "deactivated":
                target.sceneObject.SetActive(false);
                break;
            case "destroyed":
                target.sceneObject.Destroy();
                break;
            case "shape disabled":
                // Only the collider goes; the object and its targetable stay active.
                target.GetComponent<SphereCollider>()!.enabled = false;
                break;
            case "targetable destroyed":
                // Destroys just the targetable component, so the object and its collider remain
                // inside the range.
                world.scene.Destroy(target);
                break;
        }
        world.Step(3);

        // Exactly one, so an ending that is noticed in more than one way must still be reported
        // once.
        Assert.Equal(1, events.lost);
        Assert.DoesNotContain(target, targetter.GetAllTargets());
        Assert.Same(other, targetter.GetTarget());
        Assert.Equal(new Targetable[] { target, other }, events.acquired);
    }

    /// <summary>
    /// Guards against holding on to a recycled instance. The same object comes back alive 30 units
    /// away, so a targetter that kept its reference and only checked for life would go on aiming at
    /// it.
    /// </summary>
    [Fact]
    public void A_pooled_enemy_handed_out_again_elsewhere_is_not_kept()
    {
        using var world = new CombatWorld();
        // Both spawns must use this one template, because the pool hands the instance back only
        // for the template it came from.
        ObjectTemplate template = world.EnemyTemplate();
        Targetter targetter = world.MakeTargetter(Vector3.Zero, 5f);
        var events = new Listener(targetter);
        WalkingEnemy enemy = world.SpawnEnemy(template, new Vector3(1f, 0.5f, 0f));
        world.Step(3);
        enemy.TakeDamage(1000f, enemy.position, world.playerSide);
        world.Step(1);

        WalkingEnemy reused = world.SpawnEnemy(template, new Vector3(30f, 0.5f, 0f));
        Assert.Same(enemy, reused);
        world.Step(3);
        Assert.Null(targetter.GetTarget());
        Assert.Empty(targetter.GetAllTargets());

        // Walking back in, it is a fresh target.
        reused.transform.position = new Vector3(2f, 0.5f, 0f);
        world.Step(3);
        Assert.Same(reused, targetter.GetTarget());
        // The single loss is the death; the reuse outside the range adds none.
        Assert.Equal(1, events.lost);
    }

    /// <summary>
    /// The enemy is listed at once but chosen only when the first search is due. With a rate of 1 s
    /// there is no target at 0.5 s and there is one at 1.1 s. A wait fixed at creation from the
    /// earlier rate would already have given a target at the first check.
    /// </summary>
    [Fact]
    public void The_first_search_waits_the_search_rate_set_before_the_first_frame()
    {
        using var world = new CombatWorld();
        Targetter targetter = world.MakeTargetter(Vector3.Zero, 5f);
        // Owners (an attack's Initialize, a template's builder) set the rate after the targetter has woken.
        targetter.searchRate = 1f;
        WalkingEnemy enemy = world.SpawnEnemy(new Vector3(2f, 0.5f, 0f));

        world.StepSeconds(0.5f);
        Assert.Single(targetter.GetAllTargets());
        Assert.Null(targetter.GetTarget());

        world.StepSeconds(0.6f);
        Assert.Same(enemy, targetter.GetTarget());
    }

    /// <summary>
    /// Both enemies stand 3 units away on opposite sides, so only the order of entry can decide.
    /// The long search rate matters: both must be listed before the first search, or the first
    /// enemy would be taken alone and then kept.
    /// </summary>
    [Fact]
    public void Of_two_enemies_at_the_same_distance_the_later_entered_wins()
    {
        using var world = new CombatWorld();
        Targetter targetter = world.MakeTargetter(Vector3.Zero, 5f, searchRate: 1f);
        world.Step(1);
        WalkingEnemy first = world.SpawnEnemy(new Vector3(3f, 0.5f, 0f));
        world.Step(3);
        WalkingEnemy second = world.SpawnEnemy(new Vector3(-3f, 0.5f, 0f));
        world.Step(3);
        Assert.Equal(new Targetable[] { first, second }, targetter.GetAllTargets());
        // Only seven frames have run, far less than the 1 s search rate, so no choice has been
        // made yet.
        Assert.Null(targetter.GetTarget());

        world.StepSeconds(1f);
        Assert.Same(second, targetter.GetTarget());
    }

    /// <summary>
    /// Filtered objects must stay silent on the way out as well as on the way in, which is why the
    /// friend is moved away before the events are checked. The crate has a collider but nothing
    /// targetable, and sits at the centre of the range throughout.
    /// </summary>
    [Fact]
    public void Friendly_and_untargetable_objects_are_ignored()
    {
        using var world = new CombatWorld();
        Targetter targetter = world.MakeTargetter(Vector3.Zero, 5f);
        var events = new Listener(targetter);
        WalkingEnemy friend = world.SpawnEnemy(world.EnemyTemplate(side: world.playerSide), new Vector3(1f, 0.5f, 0f));
        SceneObject crate = world.scene.CreateObject("Crate");
        crate.AddComponent<BoxCollider>();

        world.Step(4);
        friend.transform.position = new Vector3(20f, 0.5f, 0f);
        world.Step(4);

        Assert.Empty(events.entered);
        Assert.Empty(events.exited);
        Assert.Empty(events.acquired);
        Assert.Null(targetter.GetTarget());

        // Without a side of its own the targetter takes anything targetable.
        targetter.alignment = null;
        // The friend was left at 20 units, so this is a new entry, judged under the cleared
        // alignment.
        friend.transform.position = new Vector3(1f, 0.5f, 0f);
        world.Step(4);
        Assert.Same(friend, targetter.GetTarget());
    }

    /// <summary>
    /// The passer starts at 3 and moves 10 units a second, so after 0.5 s it is at 8, well outside
    /// the radius of 5. The exit event covers everything that was listed, the lost event only the
    /// current target.
    /// </summary>
    [Fact]
    public void An_enemy_leaving_that_was_not_the_target_exits_without_a_loss()
    {
        using var world = new CombatWorld();
        Targetter targetter = world.MakeTargetter(Vector3.Zero, 5f);
        var events = new Listener(targetter);
        WalkingEnemy target = world.SpawnEnemy(new Vector3(1f, 0.5f, 0f));
        WalkingEnemy passer = world.SpawnEnemy(new Vector3(3f, 0.5f, 0f), new Vector3(10f, 0f, 0f));

        world.StepSeconds(0.5f);
        Assert.Equal(new Targetable[] { passer }, events.exited);
        Assert.Equal(0, events.lost);
        Assert.Same(target, targetter.GetTarget());
        Assert.Equal(new Targetable[] { target }, targetter.GetAllTargets());
    }

    /// <summary>
    /// Times from the start, with searches due every 0.5 s: nothing at 0.45, first enemy held at
    /// 0.55, killed at about 0.65, still nothing at 0.95, second enemy held at 1.10. A timer that
    /// restarted at the loss would not search before 1.15 and would fail the last check.
    /// </summary>
    [Fact]
    public void The_search_runs_at_the_search_rate_once_a_target_was_taken()
    {
        using var world = new CombatWorld();
        Targetter targetter = world.MakeTargetter(Vector3.Zero, 5f, searchRate: 0.5f);
        var events = new Listener(targetter);
        WalkingEnemy first = world.SpawnEnemy(new Vector3(1f, 0.5f, 0f));
        WalkingEnemy second = world.SpawnEnemy(new Vector3(3f, 0.5f, 0f));

        world.StepSeconds(0.45f);
        Assert.Null(targetter.GetTarget());
        world.StepSeconds(0.1f);
        Assert.Same(first, targetter.GetTarget());

        // Lost 0.1 s after being taken: the next search waits for the rest of the half second.
        world.StepSeconds(0.1f);
        first.TakeDamage(1000f, first.position, world.playerSide);
        world.StepSeconds(0.3f);
        Assert.Null(targetter.GetTarget());
        world.StepSeconds(0.15f);
        Assert.Same(second, targetter.GetTarget());
    }

    /// <summary>
    /// No frame runs between switching off and the checks, so letting go has to happen within
    /// SetActive itself. After switching on, the enemy has not moved, yet it must be listed again.
    /// </summary>
    [Fact]
    public void A_switched_off_targetter_lets_go_and_finds_its_targets_again_when_back()
    {
        using var world = new CombatWorld();
        Targetter targetter = world.MakeTargetter(Vector3.Zero, 5f);
        var events = new Listener(targetter);
        WalkingEnemy enemy = world.SpawnEnemy(new Vector3(1f, 0.5f, 0f));
        world.Step(3);
        Assert.Same(enemy, targetter.GetTarget());

        targetter.sceneObject.SetActive(false);
        Assert.Equal(1, events.lost);
        Assert.Empty(targetter.GetAllTargets());
        Assert.Null(targetter.GetTarget());

        targetter.sceneObject.SetActive(true);
        world.Step(3);
        Assert.Same(enemy, targetter.GetTarget());
        Assert.Equal(new Targetable[] { enemy }, targetter.GetAllTargets());
    }

    /// <summary>
    /// The turret sits at height 3 and the enemy at 0.5, so it is tilted before the reset and a
    /// level rotation afterwards proves something.
    /// </summary>
    [Fact]
    public void Reset_forgets_targets_and_listeners_and_levels_the_turret()
    {
        using var world = new CombatWorld();
        Targetter targetter = world.MakeTargetter(new Vector3(0f, 3f, 0f), 6f, turret: true);
        var events = new Listener(targetter);
        world.SpawnEnemy(new Vector3(2f, 0.5f, 0f));
        world.Step(3);
        Assert.NotEqual(Quaternion.Identity, targetter.turret!.localRotation);

        targetter.ResetTargetter();
        Assert.Null(targetter.GetTarget());
        Assert.Empty(targetter.GetAllTargets());
        Assert.Equal(Quaternion.Identity, targetter.turret.localRotation);

        WalkingEnemy newcomer = world.SpawnEnemy(new Vector3(-2f, 0.5f, 0f));
        world.Step(3);
        Assert.Same(newcomer, targetter.GetTarget());
        // The newcomer was acquired, yet the count stays at the one from before the reset: the
        // handlers are gone.
        Assert.Single(events.acquired);
        Assert.Single(events.entered);
    }

    /// <summary>
    /// Negative pitch looks down. In the first row the target is 4 across and 2 below the turret, a
    /// pitch of about -26.6 degrees, which the range allows, so the turret points straight at it.
    /// In the last row the target is 4 across and 4 above, 45 degrees up, which is cut to 20.
    /// </summary>
    public static TheoryData<float, float, float, bool, float, float, Vector3> AimCases => new()
    {
        // target x, y, z; horizontal only; pitch range; expected turret forward (turret at y = 3)
        { 4f, 1f, 0f, false, -359f, 0f, Vector3.Normalize(new Vector3(4f, -2f, 0f)) },
        { 0f, 1f, -4f, false, -359f, 0f, Vector3.Normalize(new Vector3(0f, -2f, -4f)) },
        { -3f, 0f, 3f, false, -359f, 0f, Vector3.Normalize(new Vector3(-3f, -3f, 3f)) },
        // A target above would need a positive pitch: clamped to level by the default range.
        { 4f, 7f, 0f, false, -359f, 0f, new Vector3(1f, 0f, 0f) },
        { 4f, -20f, 0f, true, -359f, 0f, new Vector3(1f, 0f, 0f) },
        { 0f, -20f, 4f, true, -359f, 0f, new Vector3(0f, 0f, 1f) },
        // A narrow range stops the turret 20 degrees down.
        { 4f, -20f, 0f, false, -20f, 20f, new Vector3(MathF.Cos(20f * MathF.PI / 180f), -MathF.Sin(20f * MathF.PI / 180f), 0f) },
        { 4f, 7f, 0f, false, -20f, 20f, new Vector3(MathF.Cos(20f * MathF.PI / 180f), MathF.Sin(20f * MathF.PI / 180f), 0f) },
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void The_turret_faces_its_target_within_its_pitch_range(float x, float y, float z, bool horizontalOnly,
        float minPitch, float maxPitch, Vector3 expectedForward)
    {
        using var world = new CombatWorld();
        // The radius of 30 has to hold the lowest targets, at y = -20, which are about 23.3 units
        // from the turret.
        Targetter targetter = world.MakeTargetter(new Vector3(0f, 3f, 0f), 30f, turret: true);
        targetter.onlyYTurretRotation = horizontalOnly;
        targetter.turretXRotationRange = new Vector2(minPitch, maxPitch);
        WalkingEnemy enemy = world.SpawnEnemy(new Vector3(x, y, z));
        world.Step(3);
        // Checked first, so that a target never taken is not mistaken for a wrong aim.
        Assert.Same(enemy, targetter.GetTarget());

        Vector3 forward = targetter.turret!.forward;
        Assert.True(Vector3.Distance(expectedForward, forward) < 1e-3f, $"forward {forward}, expected {expectedForward}");
    }

    /// <summary>
    /// After a loss the turret holds still, then turns at a constant speed while its pitch returns
    /// towards level. The seed fixes the world's random choices, so each run sees the same turn.
    /// </summary>
    [Fact]
    public void Without_a_target_the_turret_waits_then_turns_steadily_and_levels()
    {
        using var world = new CombatWorld(seed: 7);
        Targetter targetter = world.MakeTargetter(new Vector3(0f, 3f, 0f), 8f, turret: true);
        Transform turret = targetter.turret!;
        WalkingEnemy enemy = world.SpawnEnemy(new Vector3(3f, 0f, 0f));
        world.Step(3);
        // The enemy is 3 across and 3 below, a pitch of -45 degrees. Wrapping makes the comparison
        // work even if the angle reads as 315.
        float aimedPitch = Targetter.Wrap180(turret.eulerAngles.X);
        Assert.True(aimedPitch < -30f);

        enemy.TakeDamage(1000f, enemy.position, world.playerSide);
        world.Step(1);
        Quaternion held = turret.rotation;
        world.StepSeconds(1.9f);
        // Compared exactly, since the turret must not move at all yet. The wait ends somewhere
        // between 1.9 and 2.4 s after the loss.
        Assert.Equal(held, turret.rotation);

        world.StepSeconds(0.5f);
        float yaw1 = turret.eulerAngles.Y;
        world.Step(1);
        float yaw2 = turret.eulerAngles.Y;
        world.Step(1);
        float yaw3 = turret.eulerAngles.Y;
        // Wrapped so that passing a full turn does not spoil the difference: from 359.8 to 0.4 is
        // -359.4, which becomes 0.6.
        float step = Targetter.Wrap180(yaw2 - yaw1);
        Assert.NotEqual(0f, step);
        // Allows at most 39 degrees a second in either direction, about 0.61 degrees in a frame of
        // 1/64 s.
        Assert.True(MathF.Abs(step) <= 39f / 64f + 1e-3f);
        Assert.Equal(step, Targetter.Wrap180(yaw3 - yaw2), 2);

        world.StepSeconds(3f);
        float levelled = Targetter.Wrap180(turret.eulerAngles.X);
        Assert.True(MathF.Abs(levelled) < MathF.Abs(aimedPitch), $"pitch {levelled} after {aimedPitch}");
    }

    /// <summary>
    /// Shape, size, scale and expected radius. The second sphere row doubles the scale and still
    /// expects 4; a box or a missing collider gives 0. The size is not used for those two.
    /// </summary>
    public static TheoryData<string, float, float, float> RadiusCases => new()
    {
        { "sphere", 4f, 1f, 4f },
        { "sphere", 4f, 2f, 4f },
        { "capsule", 2f, 1f, 2f },
        { "box", 3f, 1f, 0f },
        { "none", 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(RadiusCases))]
    public void The_effect_radius_is_the_unscaled_radius_of_a_sphere_or_capsule(string shape, float size, float scale,
        float expected)
    {
        using var world = new CombatWorld();
        SceneObject obj = world.scene.CreateObject("Range");
        obj.transform.localScale = new Vector3(scale);
        Targetter targetter = obj.AddComponent<Targetter>();
        targetter.attachedCollider = shape switch
        {
            "sphere" => AddSphere(obj, size),
            "capsule" => AddCapsule(obj, size),
            "box" => obj.AddComponent<BoxCollider>(),
            _ => null,
        };
        Assert.Equal(expected, targetter.effectRadius);
    }

    /// <summary>
    /// Whole turns are taken off until the angle lies within -180 to 180, both ends included: 190 -
    /// 360 = -170. At exactly half a turn the sign of the input survives, so 540 gives 180 and -540
    /// gives -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-30f, -30f)]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(359f, -1f)]
    [InlineData(540f, 180f)]
    [InlineData(-540f, -180f)]
    [InlineData(720f, 0f)]
    public void Wrap180_brings_angles_into_the_half_turns(float angle, float expected)
    {
        Assert.Equal(expected, Targetter.Wrap180(angle), 4);
    }

    private static Collider AddSphere(SceneObject obj, float radius)
    {
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = true;
        return sphere;
    }

    private static Collider AddCapsule(SceneObject obj, float radius)
    {
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        // Four radii make the half height differ from the radius: for a radius of 2 it is 4, so a
        // result taken from the height would not pass.
        capsule.height = radius * 4f;
        capsule.isTrigger = true;
        return capsule;
    }
}
