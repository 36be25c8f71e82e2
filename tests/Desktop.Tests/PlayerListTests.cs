/*
 * Pins how PlayerList.Parse reads comma-separated names: case and surrounding spaces do not
 * matter, a repeat keeps its first place, and a refused text gives null with a message listing the
 * choices.
 */
using TowerDefense.Simulation;
using Xunit;

namespace Desktop.Tests;

public sealed class PlayerListTests
{
    /// <summary>
    /// In "idle,all", idle stays first and all adds just the three kinds not yet listed.
    /// </summary>
    public static TheoryData<string, PlayerKind[]> good => new()
    {
        { "eager", [PlayerKind.Eager] },
        { "Hesitant", [PlayerKind.Hesitant] },
        { "idle, eager,idle", [PlayerKind.Idle, PlayerKind.Eager] },
        { "all", [PlayerKind.Eager, PlayerKind.Hesitant, PlayerKind.Random, PlayerKind.Idle] },
        { "idle,all", [PlayerKind.Idle, PlayerKind.Eager, PlayerKind.Hesitant, PlayerKind.Random] },
    };

    [Theory]
    [MemberData(nameof(good))]
    public void names_and_lists_parse_in_order_each_once(string text, PlayerKind[] expected)
    {
        Assert.Equal(expected, PlayerList.Parse(text, out _));
    }

    [Theory]
    [InlineData("greedy")]
    [InlineData("eager,")]
    [InlineData("")]
    public void anything_else_is_refused_with_the_choices(string text)
    {
        Assert.Null(PlayerList.Parse(text, out string problem));
        Assert.Contains("eager, hesitant, random, idle", problem, StringComparison.Ordinal);
    }
}
