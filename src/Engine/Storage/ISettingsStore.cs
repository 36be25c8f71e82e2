namespace Engine.Storage;

/// <summary>The small persistent store of integers (balance, unlocked levels).</summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    /// <summary>The stored keys that start with <paramref name="prefix"/>, so a reader can spot names it does not know; a store that cannot list its keys returns none.</summary>
    IReadOnlyList<string> KeysWithPrefix(string prefix) => Array.Empty<string>();

    /// <summary>Writes pending changes to storage.</summary>
    void Save();
}
