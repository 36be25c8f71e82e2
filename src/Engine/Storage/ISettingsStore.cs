namespace Engine.Storage;

/// <summary>The small persistent store of integers (balance, unlocked levels).</summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to storage.</summary>
    void Save();
}
