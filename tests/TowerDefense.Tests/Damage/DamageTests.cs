/*
 * Checks what happens between a shot leaving and its target losing health: damage scaling, sides,
 * splash, impact effects and the return to the pool. Each test builds a CombatWorld, takes an
 * enemy and a shot from templates, fires, and steps until the shot is pooled or the time limit
 * passes. Enemies start at 100 health and have a radius of 0.5, and shots have a radius of 0.1, so
 * expected health and contact points can be worked out by hand. StepUntil returns false on a
 * timeout, so its result is asserted.
 */
using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Health;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Xunit;

namespace TowerDefense.Tests.Damage;

public sealed class DamageTests
{
    [Theory]
    [InlineData(false, 1f, 10f)]
    [InlineData(false, 2f, 20f)]
    [InlineData(false, 0.5f, 5f)]
    [InlineData(true, 1f, 10f)]
    [InlineData(true, 2f, 20f)]
    public void A_shot_deals_its_damage_scaled_by_the_zone_and_goes_back_to_its_pool(bool triggerZone, float scale,
        float expected)
    {
        using var world = new CombatWorld();
        WalkingEnemy enemy = world.SpawnEnemy(world.EnemyTemplate(damageScale: scale, triggerZone: triggerZone),
            new Vector3(0f, 0.5f, -6f));
        LinearProjectile shot = world.TakeShot<LinearProjectile>(world.ShotTemplate<LinearProjectile>(10f,
            p => p.startSpeed = 20f));
        var damagedAt = new List<Vector3>();
        // Subscribed before firing so that the first hit is not missed. The list keeps the point
        // of each hit, which gives both the number of hits and the place.
        shot.GetComponent<Damager>()!.hasDamaged += damagedAt.Add;

        shot.FireAtPoint(new Vector3(0f, 0.5f, 0f), enemy.position);
        // Stops on damage as well as on pooling, because a trigger zone is not required here to
        // end the shot.
        Assert.True(world.StepUntil(() => CombatWorld.IsPooled(shot) || damagedAt.Count > 0, 2f));
        // The extra frames give the shot time to go back to its pool and would let a second hit
        // show up in the count below.
        world.Step(2);

        // A scale of 2 turns 10 damage into 20 and leaves 80; the comparison is to three decimals.
        Assert.Equal(100f - expected, enemy.configuration.currentHealth, 3);
        Assert.Single(damagedAt);
        // The hit lands on the near side of the enemy.
        Assert.InRange(damagedAt[0].Z, -6f, -6f + CombatWorld.k_EnemyRadius + 0.05f);
        if (!triggerZone)
        {
            Assert.True(CombatWorld.IsPooled(shot));
        }
    }

    [Fact]
    public void A_friendly_hit_deals_nothing_but_ends_the_shot_and_plays_its_impact()
    {
        using var world = new CombatWorld();
        WalkingEnemy friend = world.SpawnEnemy(world.EnemyTemplate(side: world.playerSide), new Vector3(0f, 0.5f, -6f));
        var hits = new List<HitInfo>();
        // The hit event must be raised even though no health is lost, so the test counts hits and
        // checks that the new health is still 100.
        friend.hit += hits.Add;
        LinearProjectile shot = world.TakeShot<LinearProjectile>(world.ShotTemplate<LinearProjectile>(10f,
            p => p.startSpeed = 20f));

        shot.FireAtPoint(new Vector3(0f, 0.5f, 0f), friend.position);
        Assert.True(world.StepUntil(() => CombatWorld.IsPooled(shot), 2f));

        Assert.Equal(100f, friend.configuration.currentHealth);
        Assert.Single(hits);
        Assert.Equal(100f, hits[0].healthChangeInfo.newHealth);
        var effects = world.PlayingEffects();
        Assert.Single(effects);
        // The enemy's near side is at -5.5 and the shot's centre is at -5.4 when they touch; the
        // range leaves a little room for the frame step around both.
        Assert.InRange(effects[0].transform.position.Z, -5.6f, -5.2f);
    }

    [Fact]
    public void The_impact_effect_goes_back_to_its_pool_after_its_time_and_is_reused()
    {
        using var world = new CombatWorld();
        // One damage per shot keeps the enemy alive for both hits, so the second shot meets the
        // same target.
        ObjectTemplate shotTemplate = world.ShotTemplate<LinearProjectile>(1f, p => p.startSpeed = 20f);
        ObjectTemplate enemyTemplate = world.EnemyTemplate();
        WalkingEnemy enemy = world.SpawnEnemy(enemyTemplate, new Vector3(0f, 0.5f, -4f));
        var first = world.TakeShot<LinearProjectile>(shotTemplate);
        first.FireAtPoint(new Vector3(0f, 0.5f, 0f), enemy.position);
        Assert.True(world.StepUntil(() => world.PlayingEffects().Count == 1, 1f));
        ParticleSystem effect = world.PlayingEffects()[0];
        var deaths = 0;
        effect.GetComponent<SelfDestroyTimer>()!.death += () => deaths++;

        // Just longer than the effect's one-second timer, so it has run out once and only once.
        world.StepSeconds(1.1f);
        Assert.Equal(1, deaths);
        Assert.True(CombatWorld.IsPooled(effect));

        var second = world.TakeShot<LinearProjectile>(shotTemplate);
        second.FireAtPoint(new Vector3(0f, 0.5f, 0f), enemy.position);
        Assert.True(world.StepUntil(() => world.PlayingEffects().Count == 1, 1f));
        // The same instance must come back, which shows that the second impact drew on the pool
        // instead of making a new effect.
        Assert.Same(effect, world.PlayingEffects()[0]);
        world.StepSeconds(0.5f);
        // Re-enabled: the timer started again rather than carrying on from before.
        Assert.True(effect.sceneObject.activeSelf);
    }

    [Fact]
    public void A_damager_with_no_chance_of_impact_plays_nothing()
    {
        using var world = new CombatWorld();
        WalkingEnemy enemy = world.SpawnEnemy(new Vector3(0f, 0.5f, -4f));
        ObjectTemplate template = world.ShotTemplate<LinearProjectile>(10f, p => p.startSpeed = 20f);
        // Set on the template before the shot is taken, so the instance carries it. The 10 damage
        // must still land, leaving 90; only the effect is missing.
        template.GetComponent<Damager>()!.chanceToSpawnCollisionPrefab = 0f;
        LinearProjectile shot = world.TakeShot<LinearProjectile>(template);
        shot.FireAtPoint(new Vector3(0f, 0.5f, 0f), enemy.position);
        Assert.True(world.StepUntil(() => CombatWorld.IsPooled(shot), 1f));
        Assert.Equal(90f, enemy.configuration.currentHealth);
        Assert.Empty(world.PlayingEffects());
    }

    [Fact]
    public void A_missed_shot_falls_below_minus_50_and_returns_to_its_pool()
    {
        using var world = new CombatWorld();
        ObjectTemplate template = world.ShotTemplate<BallisticProjectile>(10f, p => p.startSpeed = 5f, gravity: true);
        BallisticProjectile shot = world.TakeShot<BallisticProjectile>(template);
        shot.FireInDirection(new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f));

        // With gravity near 9.81 the shot has dropped about 20 units after two seconds, well above
        // -50, so it must still be in flight. It needs a little over three seconds to fall the 51
        // units from its start at height 1.
        world.StepSeconds(2f);
        Assert.True(shot.sceneObject.activeSelf);
        Assert.True(world.StepUntil(() => CombatWorld.IsPooled(shot), 5f));
        // The shot is doing over 30 units a second by then, so it can pass -50 by part of a unit
        // before the check sees it. The pooled instance keeps its last position, which is why it
        // can still be read.
        Assert.InRange(shot.transform.position.Y, -52f, -50f);
        Assert.Empty(world.PlayingEffects());

        // Handed out again, it starts from rest wherever it is fired from.
        BallisticProjectile again = world.TakeShot<BallisticProjectile>(template);
        Assert.Same(shot, again);
        Assert.Equal(Vector3.Zero, again.body!.velocity);
    }

    [Fact]
    public void A_splash_hits_every_enemy_in_its_radius_with_the_full_amount()
    {
        using var world = new CombatWorld();
        // A zone scale of 3 would turn the splash of 7 into 21 and leave 79, so a result of 93 can
        // only come from unscaled damage.
        ObjectTemplate enemies = world.EnemyTemplate(damageScale: 3f);
        // Three within 0.6 of where the shot strikes the ground block, one just outside.
        var ground = world.scene.CreateObject("Ground");
        // The block is 1 high and centred at -0.5, so its top lies at height 0, where the falling
        // shot strikes.
        ground.transform.position = new Vector3(0f, -0.5f, -5f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        // The three centres are about 0.82 from the strike point but their surfaces only about
        // 0.32, so the splash has to go by the enemies' shapes and not by their centres.
        var inside = new[]
        {
            world.SpawnEnemy(enemies, new Vector3(0.8f, 0.2f, -5f)),
            world.SpawnEnemy(enemies, new Vector3(-0.8f, 0.2f, -5f)),
            world.SpawnEnemy(enemies, new Vector3(0f, 0.2f, -5.8f)),
        };
        WalkingEnemy outside = world.SpawnEnemy(enemies, new Vector3(2f, 0.2f, -5f));
        // The direct damage is zero, so any health lost comes from the splash alone.
        ObjectTemplate template = world.ShotTemplate<LinearProjectile>(0f, p => p.startSpeed = 20f);
        SplashDamager splash = template.root.AddComponent<SplashDamager>();
        splash.damageAmount = 7f;
        splash.alignment = new SerializableIAlignmentProvider(world.playerSide);
        LinearProjectile shot = world.TakeShot<LinearProjectile>(template);

        shot.FireAtVelocity(new Vector3(0f, 5f, -5f), new Vector3(0f, -20f, 0f));
        Assert.True(world.StepUntil(() => CombatWorld.IsPooled(shot), 1f));

        foreach (WalkingEnemy enemy in inside)
        {
            // Splash damage is not scaled by damage zones.
            Assert.Equal(93f, enemy.configuration.currentHealth);
        }
        Assert.Equal(100f, outside.configuration.currentHealth);
    }

    [Fact]
    public void A_splash_spares_its_own_side()
    {
        using var world = new CombatWorld();
        WalkingEnemy friend = world.SpawnEnemy(world.EnemyTemplate(side: world.playerSide), new Vector3(0f, 0.5f, -5f));
        // At x 0.9 with radius 0.5 its nearest edge is at 0.4, clear of a shot flying along x 0.
        // Only the splash can reach it, while the friend takes the direct hit.
        WalkingEnemy foe = world.SpawnEnemy(new Vector3(0.9f, 0.5f, -5f));
        ObjectTemplate template = world.ShotTemplate<LinearProjectile>(0f, p => p.startSpeed = 20f);
        SplashDamager splash = template.root.AddComponent<SplashDamager>();
        splash.damageAmount = 7f;
        // The shot stops near z -4.4, which puts the foe's centre about 1.1 away, inside this
        // range.
        splash.attackRange = 1.5f;
        splash.alignment = new SerializableIAlignmentProvider(world.playerSide);
        LinearProjectile shot = world.TakeShot<LinearProjectile>(template);

        shot.FireAtPoint(new Vector3(0f, 0.5f, 0f), friend.position);
        Assert.True(world.StepUntil(() => CombatWorld.IsPooled(shot), 1f));

        Assert.Equal(100f, friend.configuration.currentHealth);
        Assert.Equal(93f, foe.configuration.currentHealth);
    }

    [Fact]
    public void A_collision_with_no_damager_does_nothing_to_the_zone()
    {
        using var world = new CombatWorld();
        WalkingEnemy enemy = world.SpawnEnemy(new Vector3(0f, 0.5f, -4f));
        SceneObject rock = world.scene.CreateObject("Rock");
        rock.transform.position = new Vector3(0f, 0.5f, 0f);
        rock.AddComponent<SphereCollider>().radius = 0.1f;
        Rigidbody body = rock.AddComponent<Rigidbody>();
        body.useGravity = false;
        // The rock is solid and covers the 3.4 units to contact in about 0.17 seconds, so half a
        // second of stepping includes the collision.
        body.velocity = new Vector3(0f, 0f, -20f);

        world.StepSeconds(0.5f);
        Assert.Equal(100f, enemy.configuration.currentHealth);
    }

    [Fact]
    public void Negative_damage_is_ignored_by_set_damage()
    {
        using var world = new CombatWorld();
        Damager damager = world.scene.CreateObject("Shot").AddComponent<Damager>();
        damager.SetDamage(10f);
        // The negative value must leave the earlier 10 in place and not be clamped to zero; zero
        // itself is accepted, as the last two lines check.
        damager.SetDamage(-5f);
        Assert.Equal(10f, damager.damage);
        damager.SetDamage(0f);
        Assert.Equal(0f, damager.damage);
    }
}
