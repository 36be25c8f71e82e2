/*
 * Pins down the exact wording that TowerFigures produces for upgrades, missing coins and tower
 * sizes. Each test compares a whole string, so any change to a unit, a separator or the rounding
 * shows up here.
 */
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>What a player reads about a tower's numbers and an upgrade's changes.</summary>
public sealed class TowerFiguresTests
{
    /// <summary>
    /// The figures are damage per second, range, slow percentage, income per second and health, in
    /// that order. Only those that differ are named, one per line. DPS keeps one decimal, as in
    /// 20.0, while the others drop a trailing zero, as in 1 coins/s.
    /// </summary>
    public static TheoryData<TowerFigures, TowerFigures, string> Upgrades => new()
    {
        { new(0f, 4f, 40f, 0f, 10), new(0f, 4.5f, 50f, 0f, 10), "Slow 40 % → 50 %\nRange 4 → 4.5" },
        { new(0f, 0f, 0f, 0.5f, 10), new(0f, 0f, 0f, 1f, 15), "Income 0.5 coins/s → 1 coins/s\nHealth 10 → 15" },
        { new(12.5f, 5f, 0f, 0f, 10), new(20f, 5f, 0f, 0f, 10), "DPS 12.5 → 20.0" },
        // An upgrade that changes no number leaves the line to the level's own words.
        { new(3f, 5f, 0f, 0f, 10), new(3f, 5f, 0f, 0f, 10), "" },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_names_each_figure_that_changes_with_both_numbers(TowerFigures now, TowerFigures next, string expected) =>
        Assert.Equal(expected, TowerFigures.Changes(now, next));

    /// <summary>
    /// The missing amount is price minus balance, 25 - 18 = 7. A balance equal to the price is
    /// already enough and gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(25, 18, "Not enough coins: 7 more")]
    [InlineData(25, 25, "")]
    [InlineData(25, 40, "")]
    public void A_price_above_the_balance_says_how_much_is_missing(int price, int balance, string expected) =>
        Assert.Equal(expected, TowerFigures.Shortfall(price, balance));

    /// <summary>
    /// The singular is used for the one-tile footprint; 1×2 already takes the plural although one
    /// side is 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1×1 tile")]
    [InlineData(2, 2, "2×2 tiles")]
    [InlineData(1, 2, "1×2 tiles")]
    public void A_footprint_reads_in_tiles(int x, int y, string expected) => Assert.Equal(expected, TowerFigures.Footprint(x, y));
}
