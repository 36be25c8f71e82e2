using TestSupport;
using TowerDefense.Content;
using TowerDefense.Replays;
using Xunit;

namespace TowerDefense.Tests.Replays;

/// <summary>A replay is tied to what plays, not to the words: a new translation keeps old replays playable.</summary>
public sealed class ContentHashTests
{
    [Theory]
    [InlineData("strings/en.json", "\"hud.wave\": \"Wave\"", "\"hud.wave\": \"Round\"", true)]
    [InlineData("README.md", "#", "# Edited\n#", true)]
    [InlineData("towers/bolter.json", "\"cost\": 12", "\"cost\": 13", false)]
    public void only_files_that_change_play_change_the_hash(string file, string find, string replace, bool same)
    {
        using var before = new ContentFolder();
        using var after = new ContentFolder();
        after.Replace(file, find, replace);

        string a = ContentHash.Of(ContentLoader.Load(before.root));
        string b = ContentHash.Of(ContentLoader.Load(after.root));

        Assert.Equal(same, a == b);
    }
}
