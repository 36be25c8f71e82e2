/*
 * Tests the list helpers for weighted selection, shuffling, and stepping an index forwards or
 * back. Random results are made repeatable with seeded RandomSource objects, and are checked
 * either against a second source with the same seed or by counting many draws. The weighted
 * helpers take the sum of the weights from the caller, so several tests pass a wrong, zero or
 * rounded sum to fix what happens then.
 */
using Core.Extensions;
using Engine.Scene;
using Xunit;

namespace TowerDefense.Tests.Utilities;

public sealed class IListExtensionsTests
{
    /// <summary>
    /// The weights add up to 6, the sum passed by the tests that select from them correctly.
    /// </summary>
    private static readonly int[] s_Weights = { 1, 2, 3 };

    [Fact]
    public void Integer_selection_maps_the_drawn_number_onto_the_weights()
    {
        var random = new RandomSource(7);
        // Same seed, same sequence: the twin foretells each number the selection will draw, as
        // long as a selection takes exactly one.
        var twin = new RandomSource(7);

        for (int draw = 0; draw < 300; draw++)
        {
            int r = twin.Range(0, 6);
            // Of the six possible draws, 0 picks the first element, 1 and 2 the second, and 3, 4
            // and 5 the third.
            int expected = r < 1 ? 0 : r < 3 ? 1 : 2;
            Assert.Equal(expected, s_Weights.WeightedSelectionIndex(6, static w => w, random));
        }
    }

    [Fact]
    public void Weighted_selection_frequencies_follow_the_weights()
    {
        var random = new RandomSource(3);
        var counts = new int[3];
        var floatCounts = new int[3];
        const int k_Draws = 60000;

        for (int i = 0; i < k_Draws; i++)
        {
            counts[s_Weights.WeightedSelectionIndex(6, static w => w, random)]++;
            floatCounts[s_Weights.WeightedSelectionIndex(6f, static w => (float)w, random)]++;
        }

        for (int i = 0; i < 3; i++)
        {
            // The expected shares are 1/6, 1/3 and 1/2. With 60000 draws the standard deviation is
            // at most about 0.002, so a margin of 0.01 leaves ample room for chance.
            Assert.InRange(counts[i] / (double)k_Draws, (s_Weights[i] / 6.0) - 0.01, (s_Weights[i] / 6.0) + 0.01);
            Assert.InRange(floatCounts[i] / (double)k_Draws, (s_Weights[i] / 6.0) - 0.01, (s_Weights[i] / 6.0) + 0.01);
        }
    }

    [Fact]
    public void Weight_zero_elements_are_never_selected()
    {
        var random = new RandomSource(1);
        int[] weights = { 0, 1, 0 };

        for (int i = 0; i < 100; i++)
        {
            // WeightedSelection returns the element and not its index, and the elements are their
            // own weights here, so 1 can only be the middle one.
            Assert.Equal(1, weights.WeightedSelection(1, static w => w, random));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Non_positive_sum_is_refused_even_for_a_full_list(int sum)
    {
        var random = new RandomSource(1);

        var integer = Assert.Throws<ArgumentException>(() => s_Weights.WeightedSelectionIndex(sum, static w => w, random));
        var floating = Assert.Throws<ArgumentException>(() => s_Weights.WeightedSelectionIndex((float)sum, static w => (float)w, random));

        // The integer and float forms must refuse with the same parameter name and the same
        // message.
        foreach (ArgumentException error in new[] { integer, floating })
        {
            Assert.Equal("weightSum", error.ParamName);
            Assert.Equal("WeightSum should be a positive value (Parameter 'weightSum')", error.Message);
        }
    }

    [Fact]
    public void Empty_list_cannot_be_selected_from()
    {
        // The sum of 3 is positive, so the failure comes from the empty list and not from the
        // check on the sum.
        var error = Assert.Throws<InvalidOperationException>(
            () => Array.Empty<int>().WeightedSelectionIndex(3, static w => w, new RandomSource(1)));

        Assert.Equal("Cannot perform selection on an empty collection", error.Message);
    }

    [Fact]
    public void Sum_beyond_the_weights_runs_past_the_end()
    {
        // A single weight of 0 can never reach the claimed sum of 1, so the search finds no
        // element and blames the sum.
        int[] weights = { 0 };

        var error = Assert.Throws<ArgumentException>(() => weights.WeightedSelectionIndex(1, static w => w, new RandomSource(1)));

        Assert.Equal("weightSum", error.ParamName);
        Assert.StartsWith("Weighted selection exceeded indexable range. Is your weightSum correct?", error.Message);
    }

    [Fact]
    public void Float_sum_rounded_above_its_weights_still_selects_the_last_element()
    {
        // 1 + 8.94e-8 rounds up to the next float, so a draw near the top lands past the exact total.
        float[] weights = { 1f, 8.940697e-8f };
        // Floats just above 1 are about 1.19e-7 apart, and 8.94e-8 is more than half of that, so
        // the sum becomes about 1.00000012. The next line confirms it in double precision.
        float sum = weights[0] + weights[1];
        Assert.True(sum > weights[0] + (double)weights[1]);
        var random = new RandomSource(2);
        // Draw 921683 of seed 2 is 0xFFFFFFD3, within 2^-27 of the top of the range.
        for (int i = 0; i < 921683; i++)
        {
            random.NextUInt();
        }

        // The loop has used up 921683 numbers, so the selection gets the one near the top. A
        // change to the generator, or to how many numbers a selection takes, would move it off
        // that case.
        Assert.Equal(1, weights.WeightedSelectionIndex(sum, static w => w, random));
    }

    [Fact]
    public void Float_sum_well_beyond_the_weights_still_runs_past_the_end()
    {
        float[] weights = { 0f, 0f };

        // The allowance for rounding must not hide a really wrong sum: weights totalling 0 against
        // a sum of 1 still throw.
        var error = Assert.Throws<ArgumentException>(() => weights.WeightedSelectionIndex(1f, static w => w, new RandomSource(1)));

        Assert.Equal("weightSum", error.ParamName);
    }

    [Fact]
    public void Shuffle_keeps_the_list_and_reaches_every_order_evenly()
    {
        var random = new RandomSource(11);
        var list = new List<string> { "a", "b", "c" };
        var counts = new Dictionary<string, int>();
        const int k_Draws = 6000;

        for (int i = 0; i < k_Draws; i++)
        {
            // The same list is shuffled anew each time, and its order is checked after the loop,
            // so Shuffle must return its result without touching the source.
            string order = string.Concat(list.Shuffle(random));
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        Assert.Equal(new[] { "a", "b", "c" }, list);
        Assert.Equal(6, counts.Count);
        // Three items have 3! = 6 orders, so 6000 shuffles give about 1000 each. The standard
        // deviation is about 29, which puts the limits more than five deviations away.
        Assert.All(counts.Values, count => Assert.InRange(count, 850, 1150));
        Assert.Equal(new[] { 42 }, new[] { 42 }.Shuffle(random));
        Assert.Empty(Array.Empty<int>().Shuffle(random));
    }

    /// <summary>
    /// The result tells whether a step was possible. From index 2 of 3, wrapping gives 0 and true,
    /// while stopping leaves 2 and gives false; an empty list leaves even an index of 5 alone.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, 1, true)]
    [InlineData(3, 2, false, 2, false)]
    [InlineData(3, 2, true, 0, true)]
    [InlineData(0, 5, true, 5, false)]
    public void Next_steps_forward_and_wraps_or_stops(int count, int start, bool wrap, int end, bool result)
    {
        // Only the length matters for stepping, so the elements are left at zero.
        var list = new int[count];
        int index = start;

        Assert.Equal(result, list.Next(ref index, wrap));
        Assert.Equal(end, index);
    }

    /// <summary>
    /// The mirror of stepping forwards: from 0 of 3, wrapping goes to 2, and without it the index
    /// stays at 0 and the result is false.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false, 1, true)]
    [InlineData(3, 0, false, 0, false)]
    [InlineData(3, 0, true, 2, true)]
    [InlineData(0, 5, true, 5, false)]
    public void Prev_steps_back_and_wraps_or_stops(int count, int start, bool wrap, int end, bool result)
    {
        var list = new int[count];
        int index = start;

        Assert.Equal(result, list.Prev(ref index, wrap));
        Assert.Equal(end, index);
    }
}
