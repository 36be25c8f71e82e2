/*
 * Tests that currency affectors pay into the level's currency at their set rate. Two tests place
 * towers built by Mine in a TowerWorld and compare the balance before and after stepping, with
 * payments expected only once the waves run. The third wires an affector and the level managers by
 * hand in a bare scene to control which wakes first.
 */
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Tests.Support;
using TowerDefense.Tests.Towers;
using TowerDefense.Towers;
using Xunit;

namespace TowerDefense.Tests.Affectors;

public sealed class CurrencyAffectorTests
{
    private static Tower Mine(TowerWorld world, int addition, float rate) =>
        world.MakeTower("Mine", new LevelSpec(5, 2, 100,
            affectors: [new AffectorDefinition { kind = AffectorKind.Currency, amount = addition, rate = rate }]));

    /// <summary>
    /// Only whole periods pay: 5 per payment at 1 per second over 2.5 s gives two payments, so 10.
    /// </summary>
    [Theory]
    // addition, payments per second, seconds of waves, expected gain
    [InlineData(3, 2f, 1f, 6)]
    [InlineData(5, 1f, 2.5f, 10)]
    [InlineData(1, 4f, 0.5f, 2)]
    public void A_currency_tower_pays_at_its_rate_once_the_waves_run(int addition, float rate, float seconds, int expected)
    {
        using var world = new TowerWorld();
        world.StartLevel();
        world.Place(Mine(world, addition, rate), 0, 0);
        int before = world.levelManager.currency.currentCurrency;

        // Three seconds pass without waves, longer than one period in each case, so a tower that
        // paid too early would be caught.
        world.StepSeconds(3f);
        Assert.Equal(before, world.levelManager.currency.currentCurrency);

        world.StartWaves();
        world.StepSeconds(seconds);
        Assert.Equal(before + expected, world.levelManager.currency.currentCurrency);
    }

    [Fact]
    public void Two_currency_towers_each_pay()
    {
        using var world = new TowerWorld();
        world.StartLevel();
        Tower mine = Mine(world, 2, 1f);
        world.Place(mine, 0, 0);
        // The same template is placed twice, so each copy needs its own timer: 2 from each after 1
        // s makes 4.
        world.Place(mine, 1, 0);
        int before = world.levelManager.currency.currentCurrency;

        world.StartWaves();
        world.StepSeconds(1f);

        Assert.Equal(before + 4, world.levelManager.currency.currentCurrency);
    }

    [Fact]
    public void A_currency_affector_woken_before_the_level_manager_still_pays_into_the_level()
    {
        using var fixture = new SceneFixture();
        var affector = fixture.Add<CurrencyAffector>("mine");
        affector.currencyGainer.constantCurrencyAddition = 3;
        affector.currencyGainer.constantCurrencyGainRate = 2f;
        // The level object stays inactive until both managers are on it. The affector therefore
        // wakes first, with no level manager there yet, and has to find it later.
        SceneObject level = fixture.CreateInactive("level");
        var manager = level.AddComponent<LevelManager>();
        level.AddComponent<WaveManager>();
        level.SetActive(true);
        int before = manager.currency.currentCurrency;

        fixture.StepSeconds(1f);

        // One second at 2 payments per second of 3 each gives 6.
        Assert.Equal(before + 6, manager.currency.currentCurrency);
    }
}
