/*
 * Checks how GameDataStore merges repeated results of a level and how its record passes through
 * JSON. The tests call CompleteLevel in sequence and read the outcome back through the queries and
 * completedLevels, without a scene or a file. The rule behind them is one entry for each level id,
 * holding the best stars and the difficulty that goes with them.
 */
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
        // Another level comes first, so the order check below shows that repeats of "1" neither
        // add an entry nor move one.
        store.CompleteLevel("0", 1);
        foreach (int earned in stars)
        {
            store.CompleteLevel("1", earned);
        }

        Assert.Equal(new[] { "0", "1" }, store.completedLevels.Select(l => l.id));
        Assert.Equal(Math.Max(best, 0), store.GetNumberOfStarForLevel("1"));
        // Zero stars still count as completed: after { 0, 0 } level "1" is completed with 0 stars,
        // while "2", never played, also gives 0 but is not completed.
        Assert.True(store.IsLevelCompleted("1"));
        Assert.False(store.IsLevelCompleted("2"));
        Assert.Equal(0, store.GetNumberOfStarForLevel("2"));
    }

    /// <summary>
    /// Runs in playing order, then the expected stars and difficulty. In the fourth row "veteran"
    /// with 1 star is below the best of 2 and is passed over, then "normal" equals it and fills the
    /// gap.
    /// </summary>
    public static TheoryData<(int stars, string? difficulty)[], int, string?> difficultyRuns => new()
    {
        // The difficulty goes with the best stars: a better result replaces it, a worse or equal one does not.
        { [(2, "casual"), (3, "veteran")], 3, "veteran" },
        { [(3, "casual"), (2, "veteran")], 3, "casual" },
        { [(3, "casual"), (3, "veteran")], 3, "casual" },
        // An entry an older game saved without one takes the first difficulty that matches its stars.
        { [(2, null), (1, "veteran"), (2, "normal")], 2, "normal" },
        { [(2, null)], 2, null },
    };

    [Theory]
    [MemberData(nameof(difficultyRuns))]
    public void the_difficulty_that_earned_the_best_stars_is_kept(
        (int stars, string? difficulty)[] runs, int bestStars, string? difficulty)
    {
        var store = new GameDataStore();
        foreach ((int stars, string? played) in runs)
        {
            store.CompleteLevel("4", stars, played);
        }

        Assert.Equal(bestStars, store.GetNumberOfStarForLevel("4"));
        Assert.Equal(difficulty, store.GetDifficultyForLevel("4"));
        Assert.Single(store.completedLevels);
    }

    [Fact]
    public void the_difficulty_is_an_optional_member_of_the_saved_record()
    {
        // The serializer skips public fields unless told to include them.
        var options = new System.Text.Json.JsonSerializerOptions { IncludeFields = true };
        var store = new GameDataStore();
        store.CompleteLevel("0", 3, "veteran");
        store.CompleteLevel("1", 2);

        string json = System.Text.Json.JsonSerializer.Serialize(store, options);
        GameDataStore older = System.Text.Json.JsonSerializer.Deserialize<GameDataStore>(
            "{\"masterVolume\":1,\"sfxVolume\":1,\"musicVolume\":1,\"completedLevels\":[{\"id\":\"0\",\"numberOfStars\":3}]}", options)!;

        Assert.Contains("\"difficulty\":\"veteran\"", json, StringComparison.Ordinal);
        // One match in the whole text means that level "1", completed without a difficulty, writes
        // no such member, not even a null.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(json, "difficulty"));
        Assert.Equal(3, older.GetNumberOfStarForLevel("0"));
        Assert.Null(older.GetDifficultyForLevel("0"));
    }
}
