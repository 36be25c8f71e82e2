/*
 * Checks RandomSource: a seed must give a repeatable sequence, and ranges, circle points and
 * sphere points must stay within their limits. Seeds are fixed, so a run repeats the same draws
 * and a failure can be reproduced.
 */
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public sealed class RandomSourceTests
{
    [Fact]
    public void A_seed_replays_the_same_sequence_and_another_seed_does_not()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        int same = 0;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            same += x == c.NextUInt() ? 1 : 0;
        }
        // Two unrelated sequences may agree by chance, so a few matches out of 100 are allowed.
        Assert.True(same < 3);
        // Reseeding after 100 draws must go back to the start of the sequence, not continue it.
        a.Reseed(42);
        Assert.Equal(new RandomSource(42).NextUInt(), a.NextUInt());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_range_excludes_its_upper_bound_and_reaches_every_value(int min, int max)
    {
        var random = new RandomSource(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int value = random.Range(min, max);
            // InRange includes both ends, hence max - 1 to test an exclusive upper bound.
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        // The subtraction needs long: int.MaxValue - int.MinValue is 4294967295, which wraps to -1
        // in int and would let the widest range into this branch. For ranges up to 10 wide, 2000
        // draws are ample to hit every value.
        if ((long)max - min <= 10)
        {
            Assert.Equal((int)((long)max - min), seen.Count);
        }
    }

    [Fact]
    public void An_empty_integer_range_gives_its_lower_bound()
    {
        var random = new RandomSource(1);
        Assert.Equal(4, random.Range(4, 4));
        // Reversed bounds count as empty too and give the lower bound argument, not an exception.
        Assert.Equal(4, random.Range(4, 2));
    }

    [Fact]
    public void Float_range_stays_within_its_bounds_and_spreads_over_them()
    {
        var random = new RandomSource(9);
        float low = float.MaxValue, high = float.MinValue;
        double sum = 0;
        const int k_Samples = 20000;
        for (int i = 0; i < k_Samples; i++)
        {
            float value = random.Range(-2f, 6f);
            Assert.InRange(value, -2f, 6f);
            low = MathF.Min(low, value);
            high = MathF.Max(high, value);
            sum += value;
        }
        // Each margin is 0.01 of a range 8 wide, so about 25 of the 20000 samples should fall in
        // it.
        Assert.True(low < -1.99f && high > 5.99f);
        // The midpoint of -2 and 6 is 2, which the mean should approach.
        Assert.InRange(sum / k_Samples, 1.9, 2.1);
        // 0.99999994 is the largest float below 1, so this rejects a result of exactly 1.
        Assert.InRange(random.NextFloat(), 0f, 0.99999994f);
    }

    [Fact]
    public void Points_inside_the_unit_circle_and_on_the_unit_sphere()
    {
        var random = new RandomSource(3);
        for (int i = 0; i < 500; i++)
        {
            Assert.True(random.InsideUnitCircle().Length() <= 1f);
            Assert.Equal(1f, random.OnUnitSphere().Length(), 4);
        }
    }
}
