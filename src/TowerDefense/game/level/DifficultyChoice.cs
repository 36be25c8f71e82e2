using Engine.Storage;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Level;

/// <summary>
/// The difficulty the player chose on level select, kept in the settings store as its place in the
/// content's list. A missing or stale choice (content changed since) falls back to Normal.
/// </summary>
public static class DifficultyChoice
{
    public const string k_SettingsKey = "Difficulty";

    public static DifficultyDefinition Current(ISettingsStore settings, IReadOnlyList<DifficultyDefinition> difficulties)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(difficulties);
        int index = CurrentIndex(settings, difficulties);
        return index >= 0 ? difficulties[index] : DifficultyDefinition.Normal();
    }

    /// <summary>The chosen entry's place in the list: the stored one when valid, else Normal's, else -1.</summary>
    public static int CurrentIndex(ISettingsStore settings, IReadOnlyList<DifficultyDefinition> difficulties)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(difficulties);
        if (settings.HasKey(k_SettingsKey))
        {
            int stored = settings.GetInt(k_SettingsKey, -1);
            if (stored >= 0 && stored < difficulties.Count)
            {
                return stored;
            }
        }
        for (int i = 0; i < difficulties.Count; i++)
        {
            if (difficulties[i].id == DifficultyDefinition.k_Normal)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Moves the choice one step along the list, wrapping round; returns the new choice.</summary>
    public static DifficultyDefinition Step(ISettingsStore settings, IReadOnlyList<DifficultyDefinition> difficulties, int step)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(difficulties);
        if (difficulties.Count == 0)
        {
            return DifficultyDefinition.Normal();
        }
        int index = Math.Max(0, CurrentIndex(settings, difficulties));
        index = ((index + step) % difficulties.Count + difficulties.Count) % difficulties.Count;
        settings.SetInt(k_SettingsKey, index);
        return difficulties[index];
    }
}
