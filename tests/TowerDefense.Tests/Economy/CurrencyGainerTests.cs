/*
 * Checks regular income: a gainer adds a fixed amount to a Currency at a rate given in payments
 * per second. Two tests let a scene component tick it frame by frame, while the others call the
 * gainer directly with chosen time steps and need no scene. Where income is paid, Initialize comes
 * first, since it hands over the Currency to pay into.
 */
using Core.Economy;
using Engine.Scene;
using Engine.Storage;
using TowerDefense.Economy;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Economy;

public sealed class CurrencyGainerTests
{
    /// <summary>
    /// Hands each frame's delta time to the gainer, which advances only when its Tick is called.
    /// </summary>
    private sealed class IncomeHost : Component
    {
        public CurrencyGainer gainer = new();

        protected override void OnTick() => gainer.Tick(runningScene.clock.deltaTime);
    }

    [Fact]
    public void Rate_two_pays_twice_a_second_over_frame_ticks()
    {
        using var fixture = new SceneFixture();
        var currency = new Currency(20, fixture.settings);
        var host = fixture.Add<IncomeHost>();
        host.gainer.Initialize(currency, 5, 2f);
        var changes = new List<CurrencyChangeInfo>();
        host.gainer.currencyChanged += changes.Add;

        // Rate 2 makes a payment due every 0.5 s, so one second pays 5 twice: 20, 25, 30.
        fixture.StepSeconds(1f);

        Assert.Equal(30, currency.currentCurrency);
        Assert.Equal(30, fixture.settings.GetInt("Currency"));
        Assert.Equal(2, changes.Count);
        Assert.All(changes, info => Assert.Equal(5, info.difference));
        Assert.Equal((20, 25), (changes[0].previousCurrency, changes[0].currentCurrency));
        Assert.Equal((25, 30), (changes[1].previousCurrency, changes[1].currentCurrency));
    }

    [Fact]
    public void Rate_zero_pays_nothing()
    {
        using var fixture = new SceneFixture();
        var currency = new Currency(20, fixture.settings);
        var host = fixture.Add<IncomeHost>();
        host.gainer.Initialize(currency, 5, 0f);

        fixture.StepSeconds(5f);

        Assert.Equal(20, currency.currentCurrency);
    }

    [Fact]
    public void Initialize_uses_the_authored_values()
    {
        var currency = new Currency(0, new MemorySettingsStore());
        // Rate 4 means an interval of 0.25 s, so the single tick below, exactly that long, pays 3
        // once.
        var gainer = new CurrencyGainer { constantCurrencyAddition = 3, constantCurrencyGainRate = 4f };
        gainer.Initialize(currency);

        gainer.Tick(0.25f);

        Assert.Equal(3, currency.currentCurrency);
    }

    [Fact]
    public void Changing_the_rate_keeps_the_timer_running()
    {
        var currency = new Currency(0, new MemorySettingsStore());
        var gainer = new CurrencyGainer();
        gainer.Initialize(currency, 1, 1f);
        // Half of the one-second interval is used up here. Rate 2 shortens the interval to 0.5 s
        // and the elapsed time still counts, so a tick of 0.001 s is enough to pay; a restarted
        // timer would pay nothing yet.
        gainer.Tick(0.5f);

        gainer.UpdateGainRate(2f);
        gainer.Tick(0.001f);

        Assert.Equal(1, currency.currentCurrency);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_rate_is_out_of_range_and_still_stored(float rate)
    {
        var gainer = new CurrencyGainer();

        // The rate is stored before the exception leaves the method, so a caller that catches it
        // finds the gainer holding the rejected value.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => gainer.UpdateGainRate(rate));

        Assert.Equal("currencyGainRate", error.ParamName);
        Assert.Equal(rate, gainer.constantCurrencyGainRate);
    }
}
