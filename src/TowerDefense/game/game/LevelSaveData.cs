namespace TowerDefense.Game;

/// <summary>One completed level in the save file and the best star count earned on it.</summary>
public class LevelSaveData
{
    public string id = string.Empty;

    public int numberOfStars;

    public LevelSaveData()
    {
    }

    public LevelSaveData(string levelId, int numberOfStars)
    {
        id = levelId;
        this.numberOfStars = numberOfStars;
    }
}
