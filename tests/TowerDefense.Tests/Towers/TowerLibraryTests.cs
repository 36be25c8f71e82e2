/*
 * Checks that TowerLibrary works both as an ordered list of towers and as a lookup by name. The
 * two views are stored apart: list calls change the configurations, calls with a key change the
 * lookup, and OnAfterDeserialize rebuilds the lookup from the list. The towers are shared by the
 * tests, so each test builds its own library around them.
 */
using Engine.Scene;
using TowerDefense.Towers;
using Xunit;

namespace TowerDefense.Tests.Towers;

public sealed class TowerLibraryTests
{
    /// <summary>
    /// The tower stays on its template and is never placed; the library needs no more than its
    /// name.
    /// </summary>
    private static Tower Template(string name)
    {
        Tower tower = new ObjectTemplate(name).root.AddComponent<Tower>();
        tower.towerName = name;
        return tower;
    }

    private static readonly Tower s_Cannon = Template("Cannon");
    private static readonly Tower s_Frost = Template("Frost");
    private static readonly Tower s_Mine = Template("Mine");

    private static TowerLibrary Library() => new(new[] { s_Cannon, s_Frost, s_Mine });

    /// <summary>
    /// Names match by exact case. A miss gives false from the two queries but throws from the
    /// indexer.
    /// </summary>
    [Theory]
    [InlineData("Cannon", true)]
    [InlineData("Frost", true)]
    [InlineData("cannon", false)]
    [InlineData("", false)]
    public void Lookup_by_name(string name, bool found)
    {
        TowerLibrary library = Library();
        Assert.Equal(found, library.ContainsKey(name));
        Assert.Equal(found, library.TryGetValue(name, out Tower? tower));
        if (found)
        {
            Assert.Equal(name, tower!.towerName);
            Assert.Same(tower, library[name]);
        }
        else
        {
            Assert.Throws<KeyNotFoundException>(() => library[name]);
        }
    }

    [Fact]
    public void The_list_keeps_display_order_and_checks_positions()
    {
        TowerLibrary library = Library();
        Assert.Equal(3, library.Count);
        Assert.Same(s_Frost, library[1]);
        Assert.Equal(2, library.IndexOf(s_Mine));
        var listed = new List<Tower>();
        foreach (Tower tower in library)
        {
            listed.Add(tower);
        }
        Assert.Equal(new[] { s_Cannon, s_Frost, s_Mine }, listed);
        Assert.False(library.IsReadOnly);
        // Three towers make 3 the first position past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => library[3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => library[-1]);
    }

    [Fact]
    public void Duplicate_names_fail_the_lookup_build()
    {
        // The initializer fills only the list, so the clash stays unnoticed until the lookup is
        // built.
        var library = new TowerLibrary { configurations = { s_Cannon, Template("Cannon") } };
        Assert.Throws<ArgumentException>(library.OnAfterDeserialize);
    }

    [Fact]
    public void The_two_views_change_separately_until_rebuilt()
    {
        TowerLibrary library = Library();
        library.RemoveAt(0);
        Assert.True(library.ContainsKey("Cannon"));

        Tower extra = Template("Extra");
        library.Add("Extra", extra);
        Assert.DoesNotContain(extra, library.configurations);

        // A pair is removed by its key whatever its tower; containment needs both to match.
        Assert.False(library.Contains(new KeyValuePair<string, Tower>("Frost", s_Mine)));
        Assert.True(library.Contains(new KeyValuePair<string, Tower>("Frost", s_Frost)));
        Assert.True(library.Remove(new KeyValuePair<string, Tower>("Frost", s_Mine)));
        Assert.False(library.ContainsKey("Frost"));

        // Rebuilding takes the list as the truth: Cannon was removed from it, Extra was never in
        // it, and Frost was only dropped from the lookup and so returns.
        library.OnAfterDeserialize();
        Assert.False(library.ContainsKey("Cannon"));
        Assert.False(library.ContainsKey("Extra"));
        Assert.True(library.ContainsKey("Frost"));
    }

    /// <summary>
    /// The free slots, length minus index, set how many pairs are copied. With length 3 and index 1
    /// that is two, Cannon and Frost. An index past the end leaves a negative number, which copies
    /// nothing and does not throw.
    /// </summary>
    [Theory]
    // array length, start index, names expected in the array ("" for an untouched slot)
    [InlineData(3, 0, "Cannon,Frost,Mine")]
    [InlineData(3, 1, ",Cannon,Frost")]
    [InlineData(3, 3, ",,")]
    [InlineData(2, 5, ",")]
    public void Pairs_are_copied_from_the_list_into_the_remaining_slots(int length, int index, string expected)
    {
        var array = new KeyValuePair<string, Tower>[length];
        Library().CopyTo(array, index);
        Assert.Equal(expected, string.Join(",", array.Select(p => p.Key ?? string.Empty)));
    }

    /// <summary>
    /// Five free slots ask for five towers where the list has three, so the copy runs past its end.
    /// </summary>
    [Fact]
    public void Copying_pairs_into_more_slots_than_towers_fails()
    {
        var array = new KeyValuePair<string, Tower>[5];
        Assert.Throws<ArgumentOutOfRangeException>(() => Library().CopyTo(array, 0));
    }
}
