using System.Text.Json.Serialization;
using Core.Data;

namespace TowerDefense.Game;

/// <summary>The saved record of this game: the volumes and the completed levels, in order of first completion.</summary>
public class GameDataStore : GameDataStoreBase, IJsonOnDeserialized
{
    public List<LevelSaveData> completedLevels = new();

    /// <summary>Records a completion, keeping the best star count; one entry per level id.</summary>
    public void CompleteLevel(string levelId, int starsEarned) => CompleteLevel(levelId, starsEarned, null);

    /// <summary>
    /// Records a completion as above; the difficulty is kept with the stars it earned: set when the stars
    /// improve (or on the first completion), and filled in for an entry an older save left without one.
    /// </summary>
    public void CompleteLevel(string levelId, int starsEarned, string? difficulty)
    {
        for (int i = 0; i < completedLevels.Count; i++)
        {
            LevelSaveData level = completedLevels[i];
            if (level.id == levelId)
            {
                if (difficulty != null && (starsEarned > level.numberOfStars || (level.difficulty == null && starsEarned == level.numberOfStars)))
                {
                    level.difficulty = difficulty;
                }
                level.numberOfStars = Math.Max(level.numberOfStars, starsEarned);
                return;
            }
        }
        completedLevels.Add(new LevelSaveData(levelId, starsEarned) { difficulty = difficulty });
    }

    /// <summary>The difficulty that earned the level's best stars, or null (not completed, or saved before difficulties).</summary>
    public string? GetDifficultyForLevel(string levelId) => Find(levelId)?.difficulty;

    public bool IsLevelCompleted(string levelId) => Find(levelId) != null;

    public int GetNumberOfStarForLevel(string levelId) => Find(levelId)?.numberOfStars ?? 0;

    // A hand-edited file may say null where a list or an entry belongs; every lookup walks the list.
    void IJsonOnDeserialized.OnDeserialized()
    {
        completedLevels ??= new List<LevelSaveData>();
        completedLevels.RemoveAll(level => level == null || string.IsNullOrEmpty(level.id));
    }

    private LevelSaveData? Find(string levelId)
    {
        for (int i = 0; i < completedLevels.Count; i++)
        {
            if (completedLevels[i].id == levelId)
            {
                return completedLevels[i];
            }
        }
        return null;
    }
}
