/*
 * Breaks one shipped content file per case and checks the error that ContentLoader.Load then
 * throws. Each test takes its own ContentFolder, swaps one piece of JSON text in it, loads the
 * whole folder and checks the message. The table-driven test edits the meadow level and wants the
 * exact message, while the test for agent parts matches a pattern. The search texts are pieces of
 * the shipped JSON, so they must change along with it.
 */
using TestSupport;
using TowerDefense.Content;
using Xunit;

namespace TowerDefense.Tests.Content;

/// <summary>Levels that would load and then never end, or never fit in memory: each is refused naming the place.</summary>
public class EndlessLevelTests
{
    private const string k_Meadow = "levels/meadow.json";

    /// <summary>
    /// The expected numbers follow from the meadow level's own values. A node at (-15, -6) with
    /// area [1.2, 90] reaches 0.6 and 45 to each side, giving the corner (-15.6, -51). Ten spawns
    /// of 1000 make exactly 10000, which is allowed, so the eleventh, spawns[10], is the one named.
    /// A region 18000 wide with cells of 0.25 needs 72000 cells a side. The 200 added waves join 5
    /// of the level's own, and the 2001 added decorations join 17, so adding either to the level
    /// changes the expected count.
    /// </summary>
    public static TheoryData<string, string, string> cases => new()
    {
        // find, replacement, the one message loading must give
        { "\"roads\": [", "\"regions\": [{ \"area\": \"Not Walkable\", \"outline\": [[-16, -11], [16, -11], [16, 11], [-16, 11]] }],\n  \"roads\": [",
            "levels/meadow.json at $.nodes[0].next[0]: 'grub' enemies find no way from node 'spawn' to node 'bend1' over ground they can walk; join the two with a road." },
        { "\"at\": [-15, -6], \"area\": [1.2, 1.8]", "\"at\": [-15, 10], \"area\": [1.2, 1.8]",
            "levels/meadow.json at $.waves[0].spawns[0].node: 'grub' enemies start at node 'spawn', but (-15, 10) of its area is not near walkable ground; move the node or its area onto a road." },
        { "\"roads\": [", "\"regions\": [{ \"area\": \"Not Walkable\", \"outline\": [[-2, -11], [0, -11], [0, 11], [-2, 11]] }],\n  \"roads\": [",
            "levels/meadow.json at $.nodes[2].next[0]: 'grub' enemies find no way from node 'bend2' to node 'bend3' over ground they can walk; join the two with a road." },
        { "\"at\": [-15, -6], \"area\": [1.2, 1.8]", "\"at\": [-15, -6], \"area\": [1.2, 90]",
            "levels/meadow.json at $.nodes[0].area: a corner of the node's area (-15.6, -51) lies off the map, which spans x -16 to 16 and z -11 to 11; move it or enlarge 'mapSize'." },
        { "{ \"id\": \"bend2\", \"at\": [-7, 5]", "{ \"id\": \"bend2\", \"at\": [-7, 10]",
            "levels/meadow.json at $.nodes[1].next[0]: 'grub' enemies find no way from node 'bend1' to node 'bend2' over ground they can walk; join the two with a road." },
        { "\"count\": 6 }] },", "\"count\": 1000 }, " + string.Concat(Enumerable.Repeat("{ \"agent\": \"grub\", \"node\": \"spawn\", \"count\": 1000 }, ", 10)) + "] },",
            "levels/meadow.json at $.waves[0].spawns[10].count: the waves send more than 10000 enemies, the most a level may send; lower the counts." },
        { "\"navCellSize\": 0.5,", "\"navCellSize\": 0.25, \"regions\": [{ \"outline\": [[-9000, -9000], [9000, -9000], [9000, 9000]] }],",
            "levels/meadow.json at $.roads: the roads and regions make no ground enemies can walk (Navigation grid of 72000 by 72000 cells is empty or larger than 4194304 cells; check the region outlines and cell size.)." },
        { "\"decorations\": [", "\"decorations\": [" + string.Concat(Enumerable.Repeat("{ \"mesh\": \"cube\" }, ", 2001)),
            "levels/meadow.json at $.decorations: has 2018 entries; the most allowed here is 2000." },
        { "\"waves\": [", "\"waves\": [" + string.Concat(Enumerable.Repeat("{ \"spawns\": [{ \"agent\": \"grub\", \"node\": \"spawn\" }] }, ", 200)),
            "levels/meadow.json at $.waves: has 205 entries; the most allowed here is 200." },
    };

    [Theory]
    [MemberData(nameof(cases))]
    public void a_level_that_could_never_end_or_never_fit_is_refused(string find, string replace, string message)
    {
        using var folder = new ContentFolder();
        folder.Replace(k_Meadow, find, replace);

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        // The whole text is compared, so a change to the loader's wording, path or numbers must be
        // made in the table too.
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void a_model_with_too_many_parts_is_refused_with_the_cap()
    {
        using var folder = new ContentFolder();
        // The 200 added parts only reach the cap; it is the model's own parts after them that go
        // over it.
        folder.Replace("agents/grub.json", "\"parts\": [", "\"parts\": [" + string.Concat(Enumerable.Repeat("{ \"mesh\": \"cube\" }, ", 200)));

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        // The last two digits of the count are left open, so the agent's model can gain or lose
        // parts without breaking the test.
        Assert.Matches(@"^agents/grub\.json at \$\.[a-z.]*parts: has 2\d\d entries; the most allowed here is 200\.$", error.Message);
    }
}
