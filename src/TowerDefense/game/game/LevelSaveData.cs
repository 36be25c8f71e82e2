namespace TowerDefense.Game;

/// <summary>One completed level in the save file and the best star count earned on it.</summary>
public class LevelSaveData
{
    public string id = string.Empty;

    public int numberOfStars;

    /// <summary>Id of the difficulty that earned <see cref="numberOfStars"/>; absent in saves made before difficulties.</summary>
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public string? difficulty;

    public LevelSaveData()
    {
    }

    public LevelSaveData(string levelId, int numberOfStars)
    {
        id = levelId;
        this.numberOfStars = numberOfStars;
    }
}
