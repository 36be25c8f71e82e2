/*
 * Holds integer settings in one dictionary with ordinal, case-sensitive keys, so they last as long
 * as the instance does.
 */
namespace Engine.Storage;

/// <summary>A settings store that lives only in memory, for tests and the headless simulator.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> m_Values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => m_Values.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value) => m_Values[key] = value;

    public IReadOnlyList<string> KeysWithPrefix(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        // The matches go into a new list, so a caller can delete keys while walking the result
        // without breaking an enumeration of the dictionary.
        var keys = new List<string>();
        foreach (string key in m_Values.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                keys.Add(key);
            }
        }
        return keys;
    }

    public void DeleteKey(string key) => m_Values.Remove(key);

    /// <summary>
    /// Nothing to flush: SetInt has already changed the dictionary that GetInt reads.
    /// </summary>
    public void Save()
    {
    }
}
