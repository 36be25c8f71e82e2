/*
 * Pins the text forms SeedList.Parse accepts for seeds, and the exact message for each kind of
 * refusal. Success gives the seeds and an empty problem; failure gives null and a message that
 * quotes the input.
 */
using Xunit;

namespace Desktop.Tests;

public sealed class SeedListTests
{
    /// <summary>
    /// In "3-5,1,4,10" the range already gave 4, so the later 4 is dropped. In "-5--4" the second
    /// dash separates and the others are signs. The last row ends at int.MaxValue, where an int
    /// counter stepping past the end would overflow.
    /// </summary>
    public static TheoryData<string, int[]> lists => new()
    {
        { "7", [7] },
        { "1-4", [1, 2, 3, 4] },
        { "1,5,9", [1, 5, 9] },
        { "3-5,1,4,10", [3, 4, 5, 1, 10] },
        { "-2-1", [-2, -1, 0, 1] },
        { "-5--4", [-5, -4] },
        { " 2 , 3 ", [2, 3] },
        { "2147483646-2147483647", [2147483646, 2147483647] },
    };

    [Theory]
    [MemberData(nameof(lists))]
    public void ranges_and_lists_give_each_seed_once_in_the_order_given(string text, int[] seeds)
    {
        Assert.Equal(seeds, SeedList.Parse(text, out string problem));
        Assert.Empty(problem);
    }

    /// <summary>
    /// The limit counts the whole list: 1-60000 and 70000-130000 each stay below 100000 but give
    /// 60000 + 60001 = 120001 together. The full int range has 2^32 seeds, a count that does not
    /// fit in an int.
    /// </summary>
    [Theory]
    [InlineData("", "--seeds expects seeds as A-B or a list like 1,5,9, not ''.")]
    [InlineData("1,,2", "--seeds expects seeds as A-B or a list like 1,5,9, not '1,,2'.")]
    [InlineData("1-", "--seeds expects seeds as A-B or a list like 1,5,9, not '1-'.")]
    [InlineData("1.5", "--seeds expects seeds as A-B or a list like 1,5,9, not '1.5'.")]
    [InlineData("5-2", "--seeds range '5-2' runs backwards; write the smaller seed first, like 2-5.")]
    [InlineData("-2147483648-2147483647", "--seeds '-2147483648-2147483647' asks for more than 100000 runs; split the sweep.")]
    [InlineData("1-60000,70000-130000", "--seeds '1-60000,70000-130000' asks for more than 100000 runs; split the sweep.")]
    public void a_bad_list_is_refused_with_what_to_write(string text, string message)
    {
        Assert.Null(SeedList.Parse(text, out string problem));
        Assert.Equal(message, problem);
    }
}
