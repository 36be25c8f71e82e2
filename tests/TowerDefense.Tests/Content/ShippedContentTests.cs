/*
 * Loads the content with no root given and checks minimum counts, so adding levels, towers or
 * agents does not break it.
 */
using TowerDefense.Content;
using Xunit;

namespace TowerDefense.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void every_shipped_file_loads()
    {
        GameContent content = ContentLoader.Load();
        Assert.True(content.levelList.Count >= 5);
        Assert.Equal(content.levelList.Count, content.levels.Count);
        Assert.True(content.towers.Count >= 6);
        Assert.True(content.agents.Count >= 6);
    }
}
