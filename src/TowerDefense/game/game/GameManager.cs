using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Core.Data;
using Core.Economy;
using Engine.Diagnostics;

namespace TowerDefense.Game;

/// <summary>
/// The game's one persistent manager: completed levels and their best stars, the saved volumes, the
/// level list the menus read, and the balance shown on the main menu.
/// </summary>
public class GameManager : GameManagerBase<GameManager, GameDataStore>
{
    /// <summary>Currency credited for a watched rewarded video.</summary>
    public const int k_RewardedVideoCurrency = 30;

    /// <summary>Balance shown when none (or less than this) is stored.</summary>
    public const int k_MinimumStartingCurrency = 15;

    /// <summary>Every playable level; ids outside it are refused.</summary>
    public LevelList? levelList;

    /// <summary>Shows the balance on the main menu: the menu's text label, set where there is one.</summary>
    public Action<string>? currencyText;

    public Currency? currency { get; private set; }

    /// <summary>Records a completed level and saves; an id not in the level list is refused with a warning.</summary>
    public void CompleteLevel(string levelId, int starsEarned) => CompleteLevel(levelId, starsEarned, null);

    /// <summary>As <see cref="CompleteLevel(string, int)"/>, remembering the difficulty when it earned the best stars.</summary>
    public void CompleteLevel(string levelId, int starsEarned, string? difficulty)
    {
        if (!IsListed(levelId))
        {
            Log.Warning($"[GAME] Cannot complete level with id = {levelId}. Not in level list");
            return;
        }
        m_DataStore.CompleteLevel(levelId, starsEarned, difficulty);
        SaveData();
    }

    public bool IsLevelCompleted(string levelId)
    {
        if (!IsListed(levelId))
        {
            WarnUnlistedCheck(levelId);
            return false;
        }
        return m_DataStore.IsLevelCompleted(levelId);
    }

    public int GetStarsForLevel(string levelId)
    {
        if (!IsListed(levelId))
        {
            WarnUnlistedCheck(levelId);
            return 0;
        }
        return m_DataStore.GetNumberOfStarForLevel(levelId);
    }

    /// <summary>The difficulty that earned a level's best stars, or null when none is known.</summary>
    public string? GetDifficultyForLevel(string levelId) => IsListed(levelId) ? m_DataStore.GetDifficultyForLevel(levelId) : null;

    /// <summary>The level whose scene is active, or null when the active scene is not a level.</summary>
    public LevelItem? GetLevelForCurrentScene()
    {
        string? sceneName = world?.activeSceneName;
        return sceneName == null ? null : levelList?.GetLevelByScene(sceneName);
    }

    /// <summary>Credits the reward of a watched rewarded video and refreshes the shown balance.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The advertising component calls it by this name.")]
    public void addCurrent()
    {
        // Read again: levels and level unlocks change the stored balance behind this manager's back,
        // and crediting a stale copy would write their changes away.
        currency = CreateCurrency();
        currency.AddCurrency(k_RewardedVideoCurrency);
        ShowCurrency();
    }

    /// <summary>Reads the stored balance again and shows it; the main menu calls it when it opens.</summary>
    public void RefreshCurrency()
    {
        currency = CreateCurrency();
        ShowCurrency();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!isRegisteredInstance || currencyText == null)
        {
            return;
        }
        currency = CreateCurrency();
        ShowCurrency();
    }

    private Currency CreateCurrency()
    {
        int stored = runningScene.world.settings.GetInt(Currency.k_SettingsKey, k_MinimumStartingCurrency);
        return new Currency(Math.Max(stored, k_MinimumStartingCurrency), runningScene.world.settings);
    }

    private void ShowCurrency()
    {
        if (currencyText != null && currency != null)
        {
            currencyText(currency.currentCurrency.ToString(CultureInfo.InvariantCulture));
        }
    }

    private bool IsListed(string levelId) => levelId != null && levelList != null && levelList.ContainsKey(levelId);

    private static void WarnUnlistedCheck(string levelId) =>
        Log.Warning($"[GAME] Cannot check if level with id = {levelId} is completed. Not in level list");
}
