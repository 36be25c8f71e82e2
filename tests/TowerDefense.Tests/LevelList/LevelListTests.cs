/*
 * Checks a read-only list of levels that can be reached by position, by id and by scene name. Make
 * supplies two items whose index matches their id, so the views can be compared directly. The last
 * test takes each way of changing the list through its list and dictionary interfaces and expects
 * the same refusal.
 */
using Core.Data;
using Xunit;

namespace TowerDefense.Tests.LevelList;

public class LevelListTests
{
    /// <summary>
    /// The type is written with its full namespace because this test namespace ends in the same
    /// name and would hide it.
    /// </summary>
    private static Core.Data.LevelList Make() => new(new[]
    {
        new LevelItem { id = "0", name = "First", sceneName = "meadow", cost = "Free" },
        new LevelItem { id = "1", name = "Second", sceneName = "fork", cost = "100" },
    });

    [Fact]
    public void ordered_and_keyed_views_agree()
    {
        Core.Data.LevelList list = Make();

        Assert.Equal(2, list.Count);
        Assert.Same(list[1], list["1"]);
        // The cast picks the enumeration of items, since the list can also be enumerated as key
        // and value pairs.
        Assert.Equal(new[] { "First", "Second" }, ((IEnumerable<LevelItem>)list).Select(l => l.name));
        Assert.True(list.IsReadOnly);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[2]);
        // A missing id fails differently from a position out of range, so callers can't catch one
        // for both.
        Assert.Throws<KeyNotFoundException>(() => list["7"]);
    }

    [Fact]
    public void lookups_by_scene_identity_and_key()
    {
        Core.Data.LevelList list = Make();

        Assert.Equal("1", list.GetLevelByScene("fork")!.id);
        Assert.Null(list.GetLevelByScene("LevelSelect"));
        // A new item with equal fields is not found, so items are matched by identity and not by
        // content.
        Assert.Equal(-1, list.IndexOf(new LevelItem { id = "0", name = "First", sceneName = "meadow", cost = "Free" }));
        Assert.Equal(-1, list.IndexOf(null!));
        Assert.False(list.ContainsKey("meadow"));
        Assert.True(list.ContainsKey("0"));
    }

    [Fact]
    public void an_empty_slot_in_the_list_is_skipped_by_the_lookups()
    {
        // The null slot comes first, so a scene lookup has to pass over it to reach the real item.
        var list = new Core.Data.LevelList(new[] { null!, new LevelItem { id = "0", sceneName = "meadow" } });

        Assert.Equal("0", list.GetLevelByScene("meadow")!.id);
        Assert.Single(list.Keys);
    }

    [Fact]
    public void a_duplicate_id_fails_the_build()
    {
        Assert.Throws<ArgumentException>(() => new Core.Data.LevelList(new[]
        {
            new LevelItem { id = "0" },
            new LevelItem { id = "0" },
        }));
    }

    /// <summary>
    /// Each name must match an arm of the switch below, except the last, which falls to the default
    /// arm; a mistyped name would land there too.
    /// </summary>
    public static TheoryData<string> mutators => new()
    {
        "set by index", "set by id", "insert", "remove at", "add item", "add key", "add pair",
        "remove item", "remove key", "remove pair", "clear list", "clear dictionary",
    };

    [Theory]
    [MemberData(nameof(mutators))]
    public void every_mutator_fails_with_the_read_only_message(string mutator)
    {
        Core.Data.LevelList list = Make();
        IDictionary<string, LevelItem> dictionary = list;
        IList<LevelItem> ordered = list;
        var item = new LevelItem { id = "9" };
        // The arms only build the call. It runs inside Assert.Throws, where the exception can be
        // caught.
        Action call = mutator switch
        {
            "set by index" => () => ordered[0] = item,
            "set by id" => () => dictionary["0"] = item,
            "insert" => () => ordered.Insert(0, item),
            "remove at" => () => ordered.RemoveAt(0),
            "add item" => () => ordered.Add(item),
            "add key" => () => dictionary.Add("9", item),
            "add pair" => () => dictionary.Add(new KeyValuePair<string, LevelItem>("9", item)),
            "remove item" => () => ordered.Remove(list[0]),
            "remove key" => () => dictionary.Remove("0"),
            "remove pair" => () => dictionary.Remove(new KeyValuePair<string, LevelItem>("0", list[0])),
            "clear list" => () => ordered.Clear(),
            _ => () => dictionary.Clear(),
        };

        NotSupportedException error = Assert.Throws<NotSupportedException>(call);

        Assert.Equal("Level List is read only", error.Message);
        // The refused call must also leave both items in place.
        Assert.Equal(2, list.Count);
    }
}
