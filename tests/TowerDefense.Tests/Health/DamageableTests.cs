/*
 * Pins down the health record by itself, with no scene: clamping, event order, who may harm whom,
 * and the setters. Make returns an initialised record, and Record turns its events into a list of
 * strings so that a test can compare the whole sequence at once. The callers attach Record after
 * Make, which keeps the changes of initialisation out of the log.
 */
using Core.Health;
using Engine.Diagnostics;
using Xunit;

namespace TowerDefense.Tests.Health;

public sealed class DamageableTests
{
    /// <summary>
    /// Init comes after the values are set because it takes the current health from startingHealth.
    /// Passing 0 as current gives a record that is dead from the start.
    /// </summary>
    private static Damageable Make(float max, float current, IAlignmentProvider? alignment = null)
    {
        var damageable = new Damageable
        {
            maxHealth = max,
            startingHealth = current,
            alignment = new SerializableIAlignmentProvider(alignment),
        };
        damageable.Init();
        return damageable;
    }

    /// <summary>
    /// Handlers append to one list, so its order is the order in which the events were raised
    /// across all five.
    /// </summary>
    private static List<string> Record(Damageable damageable)
    {
        var log = new List<string>();
        damageable.healthChanged += i => log.Add($"healthChanged {i.oldHealth}->{i.newHealth}");
        damageable.damaged += i => log.Add($"damaged {i.oldHealth}->{i.newHealth}");
        damageable.died += i => log.Add($"died {i.oldHealth}->{i.newHealth}");
        damageable.healed += i => log.Add($"healed {i.oldHealth}->{i.newHealth}");
        damageable.reachedMaxHealth += () => log.Add("reachedMaxHealth");
        return log;
    }

    [Fact]
    public void Lethal_damage_clamps_to_zero_and_reports_the_health_before_the_hit()
    {
        Damageable damageable = Make(10f, 3f);
        List<string> log = Record(damageable);

        // 3 - 5 would be -2; health stops at 0 and the call still counts as applied.
        bool applied = damageable.TakeDamage(5f, null, out HealthChangeInfo info);

        Assert.True(applied);
        Assert.Equal(0f, damageable.currentHealth);
        Assert.True(damageable.isDead);
        // Only healthChanged shows the drop. The info passed to damaged and died, like the one
        // returned, holds 3 in both fields, so a handler that wants the new health reads it from
        // healthChanged or the record.
        Assert.Equal(new[] { "healthChanged 3->0", "damaged 3->3", "died 3->3" }, log);
        Assert.Equal((3f, 3f), (info.oldHealth, info.newHealth));
        Assert.Same(damageable, info.damageable);
    }

    [Fact]
    public void Dead_record_ignores_damage()
    {
        Damageable damageable = Make(10f, 0f);
        List<string> log = Record(damageable);

        // The refusal is told by the return value alone; no event is raised.
        Assert.False(damageable.TakeDamage(5f, null, out _));

        Assert.Empty(log);
    }

    [Theory]
    [InlineData("opponent", true)]
    [InlineData("friend", false)]
    [InlineData("no attacker alignment", true)]
    [InlineData("no victim alignment", true)]
    public void Alignment_decides_who_may_harm_whom(string situation, bool harmed)
    {
        var enemies = new SimpleAlignment("enemies");
        var player = new SimpleAlignment("player");
        player.opponents.Add(enemies);
        // The attacker's own list decides and it works one way: player lists enemies, but enemies
        // list nobody. The "friend" row is therefore enemies attacking player, which is refused. A
        // missing alignment on either side lets the damage through.
        var (attacker, victim) = situation switch
        {
            "opponent" => ((IAlignmentProvider?)player, (IAlignmentProvider?)enemies),
            "friend" => (enemies, player),
            "no attacker alignment" => (null, player),
            _ => (player, null),
        };
        Damageable damageable = Make(10f, 10f, victim);

        Assert.Equal(harmed, damageable.TakeDamage(4f, attacker, out _));

        Assert.Equal(harmed ? 6f : 10f, damageable.currentHealth);
    }

    [Fact]
    public void Simple_alignment_cannot_harm_other_kinds_of_provider()
    {
        var player = new SimpleAlignment("player");

        Assert.True(player.CanHarm(null));
        // Another kind of provider is refused even though its own CanHarm accepts everyone, so the
        // other side's opinion is not asked.
        Assert.False(player.CanHarm(new OtherProvider()));
    }

    private sealed class OtherProvider : IAlignmentProvider
    {
        public bool CanHarm(IAlignmentProvider? other) => true;
    }

    [Fact]
    public void Negative_damage_heals_up_to_the_maximum()
    {
        Damageable damageable = Make(10f, 8f);

        // Negative damage adds health: 8 + 5 = 13, cut to the maximum of 10.
        damageable.TakeDamage(-5f, null, out _);

        Assert.Equal(10f, damageable.currentHealth);
    }

    [Fact]
    public void Healing_reports_healed_then_reached_maximum()
    {
        Damageable damageable = Make(10f, 4f);
        List<string> log = Record(damageable);

        // 4 + 6 lands exactly on the maximum, which is enough for reachedMaxHealth, raised last.
        damageable.IncreaseHealth(6f);

        Assert.Equal(new[] { "healthChanged 4->10", "healed 0->0", "reachedMaxHealth" }, log);
    }

    [Fact]
    public void SetMaxHealth_ignores_non_positive_values()
    {
        Damageable damageable = Make(10f, 10f);

        // Zero is ignored without an exception and both values stay. With one argument a valid
        // maximum also becomes the starting health; the two-argument form sets them separately.
        damageable.SetMaxHealth(0f);
        Assert.Equal((10f, 10f), (damageable.maxHealth, damageable.startingHealth));

        damageable.SetMaxHealth(20f);
        Assert.Equal((20f, 20f), (damageable.maxHealth, damageable.startingHealth));

        damageable.SetMaxHealth(30f, 5f);
        Assert.Equal((30f, 5f), (damageable.maxHealth, damageable.startingHealth));
    }

    [Fact]
    public void SetHealth_is_unclamped_until_the_next_change()
    {
        Damageable damageable = Make(10f, 10f);
        List<string> log = Record(damageable);

        // Stored as given, even above the maximum of 10.
        damageable.SetHealth(50f);
        Assert.Equal(50f, damageable.currentHealth);
        // Setting 0 makes the record dead without raising died, and setting 50 afterwards brings
        // it back to life.
        damageable.SetHealth(0f);
        Assert.True(damageable.isDead);
        damageable.SetHealth(50f);
        // 50 - 1 = 49 is still over the maximum, so this change cuts the health to 10.
        damageable.TakeDamage(1f, null, out _);

        Assert.Equal(10f, damageable.currentHealth);
        Assert.DoesNotContain(log, entry => entry.StartsWith("died", StringComparison.Ordinal));
    }

    [Fact]
    public void Zero_maximum_logs_once_and_then_counts_as_one()
    {
        Damageable damageable = Make(0f, 0.5f);
        using var capture = Log.Capture();

        // The first read logs the error and takes the maximum as 1, so 0.5 / 1 = 0.5. The second
        // gives the same result without another log entry.
        Assert.Equal(0.5f, damageable.normalisedHealth);
        Assert.Equal(0.5f, damageable.normalisedHealth);

        Assert.Equal(new[] { "Max Health is 0" }, capture.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The tolerance grows with the values: 0.5 short of 1,000,000 counts as full, while 0.01 short
    /// of 10 does not.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(10f, 9.99f, false)]
    [InlineData(1000000f, 999999.5f, true)]
    public void At_maximum_health_is_approximate(float max, float current, bool atMax)
    {
        Assert.Equal(atMax, Make(max, current).isAtMaxHealth);
    }
}
