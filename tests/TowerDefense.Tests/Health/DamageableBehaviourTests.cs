/*
 * Covers the scene component that wraps a health record, adding the place of a hit and the
 * object's removal to what the record reports. Objects are built inactive, given their health and
 * then activated, so that the component starts with those values. Event order is checked through a
 * shared log that mixes the record's events with the component's own. Further tests cover health
 * kept per template instance and the velocity that Targetable derives from physics steps.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Engine.Scene;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Health;

public sealed class DamageableBehaviourTests
{
    /// <summary>
    /// The object stays inactive until both health values are set; activating it earlier would
    /// start the component with its default health.
    /// </summary>
    private static DamageableBehaviour MakeBehaviour(SceneFixture fixture, float health)
    {
        SceneObject obj = fixture.CreateInactive("target");
        var behaviour = obj.AddComponent<DamageableBehaviour>();
        behaviour.configuration.maxHealth = health;
        behaviour.configuration.startingHealth = health;
        obj.SetActive(true);
        return behaviour;
    }

    [Fact]
    public void Lethal_hit_dies_removes_and_then_reports_the_hit()
    {
        using var fixture = new SceneFixture();
        DamageableBehaviour behaviour = MakeBehaviour(fixture, 3f);
        var log = new List<string>();
        behaviour.configuration.healthChanged += i => log.Add($"healthChanged {i.oldHealth}->{i.newHealth}");
        behaviour.configuration.damaged += _ => log.Add("damaged");
        behaviour.configuration.died += _ => log.Add("record died");
        behaviour.died += b => log.Add($"died {b == behaviour}");
        behaviour.removed += b => log.Add($"removed {b == behaviour}");
        behaviour.hit += h => log.Add($"hit {h.damagePoint.X} {h.healthChangeInfo.oldHealth}");

        // 5 damage on 3 health is clamped, so the change is logged as 3 to 0.
        behaviour.TakeDamage(5f, new Vector3(2f, 0f, 0f), null);

        // The order is part of what callers rely on. The component reacts to the record's death
        // before the test's own handler runs, so its died and removed come ahead of "record died".
        // Removal brings the second healthChanged, 0 to 0. The hit comes last and still carries
        // the health before the blow, 3.
        Assert.Equal(new[]
        {
            "healthChanged 3->0", "damaged", "died True", "healthChanged 0->0", "removed True", "record died", "hit 2 3",
        }, log);
    }

    [Fact]
    public void Hits_on_the_dead_are_still_reported_and_kill_does_nothing()
    {
        using var fixture = new SceneFixture();
        DamageableBehaviour behaviour = MakeBehaviour(fixture, 2f);
        // Killed before the counters are attached, so they count only what happens to an object
        // already dead.
        behaviour.Kill();
        Assert.True(behaviour.isDead);
        int died = 0;
        int hits = 0;
        behaviour.died += _ => died++;
        behaviour.hit += _ => hits++;

        behaviour.TakeDamage(1f, Vector3.Zero, null);
        behaviour.Kill();

        // The hit is reported although a dead record takes no damage, so a hit handler cannot
        // assume that health changed.
        Assert.Equal(1, hits);
        Assert.Equal(0, died);
    }

    [Fact]
    public void Instances_of_a_template_have_their_own_health_and_share_the_alignment()
    {
        using var fixture = new SceneFixture();
        var alignment = new SimpleAlignment("enemies");
        var template = new ObjectTemplate("enemy");
        var prototype = template.root.AddComponent<DamageableBehaviour>();
        prototype.configuration.maxHealth = prototype.configuration.startingHealth = 10f;
        prototype.configuration.alignment = new SerializableIAlignmentProvider(alignment);

        var a = fixture.scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<DamageableBehaviour>()!;
        var b = fixture.scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<DamageableBehaviour>()!;
        a.TakeDamage(4f, Vector3.Zero, null);

        // 10 - 4 = 6 on one instance while the other keeps 10: the configuration is separate for
        // each instance, yet the alignment inside it is the same object for both.
        Assert.Equal(6f, a.configuration.currentHealth);
        Assert.Equal(10f, b.configuration.currentHealth);
        Assert.Same(alignment, a.configuration.alignmentProvider);
        Assert.Same(alignment, b.configuration.alignmentProvider);
    }

    [Fact]
    public void Targetable_measures_velocity_each_physics_step_at_its_target_point()
    {
        using var fixture = new SceneFixture();
        SceneObject obj = fixture.CreateInactive("agent");
        SceneObject aim = obj.CreateChild("aim");
        aim.transform.localPosition = new Vector3(0f, 1f, 0f);
        var targetable = obj.AddComponent<Targetable>();
        targetable.configuration.maxHealth = targetable.configuration.startingHealth = 1f;
        // Position is then read at the child, one unit above the object, which is why Y is 1 in
        // the assertion below.
        targetable.targetTransform = aim.transform;
        obj.SetActive(true);

        // Moving 0.1 units in a step of 0.02 s gives 0.1 / 0.02 = 5 units per second.
        obj.transform.position = new Vector3(0.1f, 0f, 0f);
        fixture.world.Step(0.02f);

        Assert.Equal(new Vector3(0.1f, 1f, 0f), targetable.position);
        Assert.Equal(5f, targetable.velocity.X, 3);
        Assert.Equal(0f, targetable.velocity.Y, 3);

        obj.transform.position = new Vector3(5f, 0f, 0f);
        // Without the reset, the jump from 0.1 to 5 would be measured as 4.9 / 0.02 = 245 units
        // per second. The reset makes the new place the starting point, so the next step measures
        // zero.
        targetable.ResetPositionData();
        fixture.world.Step(0.02f);
        Assert.Equal(Vector3.Zero, targetable.velocity);
    }
}
