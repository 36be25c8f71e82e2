/*
 * Pins down a currency balance and its copy in the settings store under the key "Currency". The
 * tests build a Currency over an in-memory store, change it with AddCurrency or TryPurchase, and
 * compare the balance, the stored integer and the number of currencyChanged events. A change is
 * stored before it is announced, and a call that leaves the balance as it was announces nothing.
 */
using Core.Economy;
using Engine.Storage;
using Xunit;

namespace TowerDefense.Tests.Economy;

public sealed class CurrencyTests
{
    [Fact]
    public void Starting_balance_is_written_to_the_settings_store()
    {
        var settings = new MemorySettingsStore();

        var currency = new Currency(40, settings);

        Assert.Equal(40, currency.currentCurrency);
        Assert.Equal(40, settings.GetInt("Currency"));
    }

    [Fact]
    public void Zero_start_writes_nothing()
    {
        var settings = new MemorySettingsStore();

        // A start of 0 is no change, so the key stays absent instead of being stored as 0.
        _ = new Currency(0, settings);

        Assert.False(settings.HasKey("Currency"));
    }

    /// <summary>
    /// A cost equal to the balance is affordable and one unit more is refused. A negative cost is
    /// accepted and adds to the balance: 10 - (-5) = 15.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 0)]
    [InlineData(10, 11, false, 10)]
    [InlineData(10, 0, true, 10)]
    [InlineData(10, -5, true, 15)]
    public void TryPurchase_pays_only_what_is_affordable(int balance, int cost, bool bought, int left)
    {
        var settings = new MemorySettingsStore();
        var currency = new Currency(balance, settings);
        int changes = 0;
        currency.currencyChanged += () => changes++;

        Assert.Equal(bought, currency.CanAfford(cost));
        Assert.Equal(bought, currency.TryPurchase(cost));

        Assert.Equal(left, currency.currentCurrency);
        Assert.Equal(left, settings.GetInt("Currency"));
        // A refused purchase and a free one both leave the balance alone, so neither raises the
        // event.
        Assert.Equal(left != balance ? 1 : 0, changes);
    }

    [Fact]
    public void Adding_nothing_raises_nothing_and_writes_nothing()
    {
        var settings = new MemorySettingsStore();
        var currency = new Currency(10, settings);
        // The constructor has already stored 10. With the key removed, its absence at the end
        // proves that adding 0 did not write.
        settings.DeleteKey("Currency");
        int changes = 0;
        currency.currencyChanged += () => changes++;

        currency.AddCurrency(0);

        Assert.Equal(0, changes);
        Assert.False(settings.HasKey("Currency"));
    }

    [Fact]
    public void Every_change_is_stored_then_announced()
    {
        var settings = new MemorySettingsStore();
        var currency = new Currency(10, settings);
        var seen = new List<int>();
        // Reads the store rather than the balance, so it sees 15 and then 3 only if the write
        // comes before the event.
        currency.currencyChanged += () => seen.Add(settings.GetInt("Currency"));

        currency.AddCurrency(5);
        currency.AddCurrency(-12);

        Assert.Equal(new[] { 15, 3 }, seen);
    }

    /// <summary>
    /// The exact sums do not fit an int: 2,000,000,000 twice is 4,000,000,000, which would wrap to
    /// a negative number, so the balance stops at 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10_000_000, int.MaxValue)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    [InlineData(-2_000_000_000, -2_000_000_000, int.MinValue)]
    public void The_balance_saturates_at_the_ends_of_its_type_and_never_wraps(int start, int increment, int expected)
    {
        var settings = new MemorySettingsStore();
        var currency = new Currency(start, settings);

        currency.AddCurrency(increment);
        // Income keeps paying at the cap: still the cap, and nothing announced for no change.
        int changes = 0;
        // Subscribed after the first addition, so only the further push against the limit is
        // counted.
        currency.currencyChanged += () => changes++;
        currency.AddCurrency(Math.Sign(increment) * 100_000);

        Assert.Equal(expected, currency.currentCurrency);
        Assert.Equal(expected, settings.GetInt("Currency"));
        Assert.Equal(0, changes);
    }
}
