/*
 * Checks an attack that waits out a delay, then damages one enemy directly, plays an impact effect
 * and goes back to its pool. Each test takes an attack from the pool with the template built by
 * AttackTemplate, arms it with AttackEnemy and steps the CombatWorld, reading health around the
 * moment the delay ends. The later tests deal with pooling: an enemy that dies during the delay
 * and may already be in use again, and an attack object that serves twice.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Engine.Scene;
using Xunit;

namespace TowerDefense.Tests.Damage;

public sealed class HitscanAttackTests
{
    /// <summary>
    /// Damage is fixed at 10, so a single strike shows as a drop from 100 to 90 and a second one
    /// would show as 80.
    /// </summary>
    private static ObjectTemplate AttackTemplate(CombatWorld world, float delay)
    {
        var template = new ObjectTemplate("Zap");
        Damager damager = template.root.AddComponent<Damager>();
        damager.damage = 10f;
        damager.alignment = new SerializableIAlignmentProvider(world.playerSide);
        damager.collisionParticles = world.impactEffect;
        template.root.AddComponent<HitscanAttack>().delay = delay;
        template.root.AddComponent<Poolable>().initialPoolCapacity = 1;
        return template;
    }

    [Fact]
    public void Strikes_the_enemy_after_its_delay_with_an_effect_and_returns_itself()
    {
        using var world = new CombatWorld();
        // Zones scale projectile hits only: the strike goes straight to the enemy.
        WalkingEnemy enemy = world.SpawnEnemy(world.EnemyTemplate(damageScale: 3f), new Vector3(2f, 0.5f, -3f), new Vector3(1f, 0f, 0f));
        HitscanAttack attack = Poolable.TryGetPoolable<HitscanAttack>(world.scene, AttackTemplate(world, 0.5f))!;
        attack.AttackEnemy(new Vector3(0f, 2f, 0f), enemy);

        // 0.45 s is short of the 0.5 s delay, so nothing may have happened yet; the next 0.1 s
        // brings the total to 0.55 s and crosses it.
        world.StepSeconds(0.45f);
        Assert.Equal(100f, enemy.configuration.currentHealth);
        Assert.Empty(world.PlayingEffects());
        world.StepSeconds(0.1f);

        Assert.Equal(90f, enemy.configuration.currentHealth);
        Assert.True(CombatWorld.IsPooled(attack));
        var effects = world.PlayingEffects();
        Assert.Single(effects);
        // The effect belongs where the enemy is, not at the point (0, 2, 0) the attack was
        // launched from.
        Assert.True(Vector3.Distance(enemy.position, effects[0].transform.position) < 0.05f);

        // Once struck it never strikes again, even when ticked on.
        world.StepSeconds(1f);
        Assert.Equal(90f, enemy.configuration.currentHealth);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_attack_whose_enemy_died_during_the_delay_only_returns_itself(bool enemyHandedOutAgain)
    {
        using var world = new CombatWorld();
        ObjectTemplate enemies = world.EnemyTemplate();
        WalkingEnemy enemy = world.SpawnEnemy(enemies, new Vector3(2f, 0.5f, -3f));
        HitscanAttack attack = Poolable.TryGetPoolable<HitscanAttack>(world.scene, AttackTemplate(world, 0.5f))!;
        attack.AttackEnemy(new Vector3(0f, 2f, 0f), enemy);
        var hits = new List<HitInfo>();

        world.StepSeconds(0.25f);
        enemy.Kill();
        if (enemyHandedOutAgain)
        {
            // The pool hands the same object out as a fresh enemy: it is not the one attacked.
            Assert.Same(enemy, world.SpawnEnemy(enemies, new Vector3(5f, 0.5f, -3f)));
            Assert.False(enemy.isDead);
        }
        // Subscribed after the kill and the respawn, so an entry in the list can come only from
        // the pending attack.
        enemy.hit += hits.Add;
        world.StepSeconds(0.5f);

        Assert.True(CombatWorld.IsPooled(attack));
        Assert.Empty(hits);
        Assert.Empty(world.PlayingEffects());
        // A respawned enemy must keep its fresh 100; one left dead stays at 0.
        Assert.Equal(enemyHandedOutAgain ? 100f : 0f, enemy.configuration.currentHealth);
    }

    [Fact]
    public void A_reused_attack_strikes_its_new_enemy()
    {
        using var world = new CombatWorld();
        ObjectTemplate template = AttackTemplate(world, 0.25f);
        WalkingEnemy first = world.SpawnEnemy(new Vector3(2f, 0.5f, -3f));
        WalkingEnemy second = world.SpawnEnemy(new Vector3(-2f, 0.5f, -3f));
        HitscanAttack attack = Poolable.TryGetPoolable<HitscanAttack>(world.scene, template)!;
        attack.AttackEnemy(Vector3.Zero, first);
        // 0.3 s outlasts the 0.25 s delay, so the attack is back in its pool before the next
        // request, which must return the same object.
        world.StepSeconds(0.3f);

        HitscanAttack again = Poolable.TryGetPoolable<HitscanAttack>(world.scene, template)!;
        Assert.Same(attack, again);
        again.AttackEnemy(Vector3.Zero, second);
        // 0.2 s is short of the delay: time left over from the first use would make the strike
        // come too early. The next 0.1 s passes it.
        world.StepSeconds(0.2f);
        Assert.Equal(100f, second.configuration.currentHealth);
        world.StepSeconds(0.1f);

        // Still 90, so the second use did not strike the earlier target again.
        Assert.Equal(90f, first.configuration.currentHealth);
        Assert.Equal(90f, second.configuration.currentHealth);
    }
}
