/*
 * Serves one set of levels by position and by id. The levels array is the source, and
 * OnAfterDeserialize derives the id dictionary from it; the constructor that takes an array calls
 * it. Code that assigns levels directly must call it afterwards, or id lookups keep answering from
 * the previous dictionary. Null slots stay in the array but never enter the dictionary, so the two
 * views can differ in size.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Core.Data;

/// <summary>
/// Every playable level in play order, read-only: an ordered view and a view keyed by level id.
/// Every mutator of either view throws <see cref="NotSupportedException"/>.
/// </summary>
public class LevelList : IList<LevelItem>, IDictionary<string, LevelItem>
{
    private const string k_ReadOnly = "Level List is read only";

    /// <summary>The entries in play order, as authored.</summary>
    public LevelItem[] levels = Array.Empty<LevelItem>();

    private Dictionary<string, LevelItem> m_LevelDictionary = new();

    public LevelList()
    {
    }

    /// <summary>Builds the list and its dictionary; duplicate ids throw the dictionary's duplicate-key error.</summary>
    public LevelList(LevelItem[] levels)
    {
        // The array is kept, not copied: a slot the caller replaces later shows up by index at
        // once, but by id only after a rebuild.
        this.levels = levels;
        OnAfterDeserialize();
    }

    /// <summary>
    /// Shared by both interfaces and counts null slots: for {A, null, B} it is 3, while Keys holds
    /// 2.
    /// </summary>
    public int Count => levels.Length;

    public bool IsReadOnly => true;

    public ICollection<string> Keys => m_LevelDictionary.Keys;

    public ICollection<LevelItem> Values => m_LevelDictionary.Values;

    public LevelItem this[int index]
    {
        get
        {
            // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends.
            if ((uint)index >= (uint)levels.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"Level index {index} is outside 0..{levels.Length - 1}.");
            }
            return levels[index];
        }
        set => throw new NotSupportedException(k_ReadOnly);
    }

    public LevelItem this[string key]
    {
        // An unknown id throws KeyNotFoundException; TryGetValue reports it as false instead.
        get => m_LevelDictionary[key];
        set => throw new NotSupportedException(k_ReadOnly);
    }

    /// <summary>Rebuilds the id lookup from <see cref="levels"/>, in order.</summary>
    public void OnAfterDeserialize()
    {
        // Filled aside and assigned last, so a duplicate id that throws midway leaves the previous
        // lookup intact.
        var dictionary = new Dictionary<string, LevelItem>();
        foreach (LevelItem? item in levels)
        {
            if (item == null)
            {
                continue;
            }
            dictionary.Add(item.id, item);
        }
        m_LevelDictionary = dictionary;
    }

    /// <summary>The first entry whose scene is <paramref name="sceneName"/>, or null.</summary>
    public LevelItem? GetLevelByScene(string sceneName)
    {
        foreach (LevelItem? item in levels)
        {
            // The match is exact and case-sensitive.
            if (item != null && item.sceneName == sceneName)
            {
                return item;
            }
        }
        return null;
    }

    public int IndexOf(LevelItem item)
    {
        // Null gives -1 even if the array has a null slot, so Contains(null) is false.
        if (item is null)
        {
            return -1;
        }
        for (int i = 0; i < levels.Length; i++)
        {
            // Matches by identity: another LevelItem with equal fields is not found.
            if (ReferenceEquals(levels[i], item))
            {
                return i;
            }
        }
        return -1;
    }

    public bool Contains(LevelItem item) => IndexOf(item) >= 0;

    public void CopyTo(LevelItem[] array, int arrayIndex) => levels.CopyTo(array, arrayIndex);

    public bool ContainsKey(string key) => m_LevelDictionary.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out LevelItem value) => m_LevelDictionary.TryGetValue(key, out value);

    /// <summary>
    /// The cast is needed because an array's own GetEnumerator is the non-generic one. Null slots
    /// are yielded too.
    /// </summary>
    public IEnumerator<LevelItem> GetEnumerator() => ((IEnumerable<LevelItem>)levels).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    IEnumerator<KeyValuePair<string, LevelItem>> IEnumerable<KeyValuePair<string, LevelItem>>.GetEnumerator() => m_LevelDictionary.GetEnumerator();

    /// <summary>
    /// Dictionary implements this member explicitly, hence the cast. The pair matches only if its
    /// id maps to that same object.
    /// </summary>
    bool ICollection<KeyValuePair<string, LevelItem>>.Contains(KeyValuePair<string, LevelItem> item) =>
        ((ICollection<KeyValuePair<string, LevelItem>>)m_LevelDictionary).Contains(item);

    /// <summary>
    /// Needs room for the dictionary's entries, which can be fewer than Count.
    /// </summary>
    void ICollection<KeyValuePair<string, LevelItem>>.CopyTo(KeyValuePair<string, LevelItem>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<string, LevelItem>>)m_LevelDictionary).CopyTo(array, arrayIndex);

    public void Insert(int index, LevelItem item) => throw new NotSupportedException(k_ReadOnly);

    public void RemoveAt(int index) => throw new NotSupportedException(k_ReadOnly);

    public void Add(LevelItem item) => throw new NotSupportedException(k_ReadOnly);

    public void Add(string key, LevelItem value) => throw new NotSupportedException(k_ReadOnly);

    public void Add(KeyValuePair<string, LevelItem> item) => throw new NotSupportedException(k_ReadOnly);

    public bool Remove(LevelItem item) => throw new NotSupportedException(k_ReadOnly);

    public bool Remove(string key) => throw new NotSupportedException(k_ReadOnly);

    public bool Remove(KeyValuePair<string, LevelItem> item) => throw new NotSupportedException(k_ReadOnly);

    public void Clear() => throw new NotSupportedException(k_ReadOnly);
}
