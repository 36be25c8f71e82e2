using TowerDefense.Game;
using Xunit;

namespace TowerDefense.Tests.Progress;

public class GameDataStoreTests
{
    [Theory]
    [InlineData(new[] { 3, 1 }, 3)]
    [InlineData(new[] { 1, 3 }, 3)]
    [InlineData(new[] { 0, 0 }, 0)]
    [InlineData(new[] { 2, 3, 1 }, 3)]
    public void completing_a_level_again_keeps_the_best_stars_in_one_entry(int[] stars, int best)
    {
        var store = new GameDataStore();
        store.CompleteLevel("0", 1);
        foreach (int earned in stars)
        {
            store.CompleteLevel("1", earned);
        }

        Assert.Equal(new[] { "0", "1" }, store.completedLevels.Select(l => l.id));
        Assert.Equal(Math.Max(best, 0), store.GetNumberOfStarForLevel("1"));
        Assert.True(store.IsLevelCompleted("1"));
        Assert.False(store.IsLevelCompleted("2"));
        Assert.Equal(0, store.GetNumberOfStarForLevel("2"));
    }
}
