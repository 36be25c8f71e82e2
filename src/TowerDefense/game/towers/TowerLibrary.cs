using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace TowerDefense.Towers;

/// <summary>
/// The towers a level offers, in display order, with lookup by <see cref="Tower.towerName"/>. The list
/// and the name lookup are separate stores: changing one does not change the other; call
/// <see cref="OnAfterDeserialize"/> to rebuild the lookup from the list.
/// </summary>
public class TowerLibrary : IList<Tower>, IDictionary<string, Tower>
{
    /// <summary>The towers offered, in display order.</summary>
    public List<Tower> configurations = new();

    protected Dictionary<string, Tower>? m_ConfigurationDictionary;

    public TowerLibrary()
    {
    }

    /// <summary>A library of <paramref name="towers"/>, its lookup built at once.</summary>
    /// <exception cref="ArgumentException">Two towers share a name.</exception>
    public TowerLibrary(IEnumerable<Tower> towers)
    {
        configurations = new List<Tower>(towers);
        OnAfterDeserialize();
    }

    public int Count => configurations.Count;

    public bool IsReadOnly => ((ICollection<Tower>)configurations).IsReadOnly;

    /// <exception cref="ArgumentOutOfRangeException">The position is outside the list.</exception>
    public Tower this[int index]
    {
        get => configurations[index];
        set => configurations[index] = value;
    }

    public ICollection<string> Keys => Dictionary.Keys;

    public ICollection<Tower> Values => Dictionary.Values;

    public Tower this[string key]
    {
        get => Dictionary[key];
        set => Dictionary[key] = value;
    }

    private Dictionary<string, Tower> Dictionary => m_ConfigurationDictionary ??= new Dictionary<string, Tower>();

    /// <summary>Rebuilds the name lookup from <see cref="configurations"/> (a missing list leaves it unset).</summary>
    /// <exception cref="ArgumentException">Two towers share a name.</exception>
    public void OnAfterDeserialize()
    {
        if (configurations == null)
        {
            return;
        }
        var dictionary = new Dictionary<string, Tower>();
        for (int i = 0; i < configurations.Count; i++)
        {
            Tower tower = configurations[i];
            dictionary.Add(tower.towerName, tower);
        }
        m_ConfigurationDictionary = dictionary;
    }

    public IEnumerator<Tower> GetEnumerator() => configurations.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => configurations.GetEnumerator();

    public void Add(Tower item) => configurations.Add(item);

    public void Clear() => configurations.Clear();

    public bool Contains(Tower item) => configurations.Contains(item);

    public void CopyTo(Tower[] array, int arrayIndex) => configurations.CopyTo(array, arrayIndex);

    public bool Remove(Tower item) => configurations.Remove(item);

    public int IndexOf(Tower item) => configurations.IndexOf(item);

    public void Insert(int index, Tower item) => configurations.Insert(index, item);

    public void RemoveAt(int index) => configurations.RemoveAt(index);

    IEnumerator<KeyValuePair<string, Tower>> IEnumerable<KeyValuePair<string, Tower>>.GetEnumerator() =>
        Dictionary.GetEnumerator();

    public void Add(KeyValuePair<string, Tower> item) => Dictionary.Add(item.Key, item.Value);

    /// <summary>Removes the entry with the pair's key, whatever its tower.</summary>
    public bool Remove(KeyValuePair<string, Tower> item) => Dictionary.Remove(item.Key);

    public bool Contains(KeyValuePair<string, Tower> item) =>
        ((ICollection<KeyValuePair<string, Tower>>)Dictionary).Contains(item);

    /// <summary>
    /// Fills every slot from <paramref name="arrayIndex"/> to the end with (name, tower) pairs taken
    /// from the list in order; nothing happens when the index is past the array.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is shorter than the slots to fill.</exception>
    public void CopyTo(KeyValuePair<string, Tower>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (arrayIndex >= array.Length)
        {
            return;
        }
        ArgumentOutOfRangeException.ThrowIfNegative(arrayIndex);
        int slots = array.Length - arrayIndex;
        if (configurations.Count < slots)
        {
            throw new ArgumentOutOfRangeException(nameof(arrayIndex), arrayIndex,
                $"The library holds {configurations.Count} towers, fewer than the {slots} slots to fill.");
        }
        for (int i = 0; i < slots; i++)
        {
            Tower tower = configurations[i];
            array[arrayIndex + i] = new KeyValuePair<string, Tower>(tower.towerName, tower);
        }
    }

    public void Add(string key, Tower value) => Dictionary.Add(key, value);

    public bool ContainsKey(string key) => Dictionary.ContainsKey(key);

    public bool Remove(string key) => Dictionary.Remove(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out Tower value) => Dictionary.TryGetValue(key, out value);
}
