using System.Globalization;
using System.Numerics;
using Core.Data;
using Engine.Audio;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Game;
using TowerDefense.Level;

namespace TowerDefense.UI;

/// <summary>
/// The end of a level: when it is won or lost the screen opens with the result, the stars earned from
/// the home bases' remaining health, and next level (when one follows), restart and main menu. It
/// reports the level's completion to the game manager and puts the interface into game over.
/// Lifecycle: first active → hidden, listens to the level's end; destroyed → stops listening and
/// returns the interface to normal (which restores the time scale).
/// </summary>
public class EndGameScreen : Component
{
    public AudioClip? victorySound;

    public AudioClip? defeatSound;

    public AudioSource? audioSource;

    public Canvas? endGameCanvas;

    public Text? endGameMessageText;

    public ScorePanel? scorePanel;

    /// <summary>Time taken, enemies killed, coins earned and spent, towers built.</summary>
    public Text? statisticsText;

    /// <summary>The name the message uses when the scene is not in the level list (a level's demonstration).</summary>
    public string? unlistedLevelName;

    private int m_ShownEarned = -1;
    private int m_ShownSpent = -1;
    private int m_ShownKills = -1;

    public Image? background;

    public Vector4 winBackgroundColor = UIColors.Rgb(0x1F, 0x6F, 0x4A, 0.97f);

    public Vector4 loseBackgroundColor = UIColors.Rgb(0x8A, 0x2B, 0x2B, 0.97f);

    /// <summary>The canvas holding the next-level button.</summary>
    public Canvas? nextLevelButton;

    public string menuSceneName = "MainMenu";

    /// <summary>Loaded by the main-menu button when the menu scene is not there.</summary>
    public string? fallbackSceneName;

    public string levelCompleteText = "{0} COMPLETE!";

    public string levelFailedText = "{0} FAILED!";

    /// <summary>The statistics lines: time (minutes, seconds), kills, towers built, coins earned, coins spent.</summary>
    public string statisticsFormat = k_StatisticsFormat;

    /// <summary>The line naming the difficulty the level was played at.</summary>
    public string difficultyFormat = "Difficulty {0}";

    public const string k_StatisticsFormat = "Time {0}:{1:00}    Enemies killed {2}    Towers built {3}\nCoins earned {4}    Coins spent {5}";

    // Settings of an advertising component; this game ships without one.
    public string advertisingApplicationId = string.Empty;

    public string interstitialUnitId = string.Empty;

    public string bannerUnitId = string.Empty;

    public bool advertisingTestMode = true;

    protected LevelManager? m_LevelManager;

    private bool m_Subscribed;

    /// <summary>The stars of the last opening, or -1 before one.</summary>
    public int lastScore { get; private set; } = -1;

    /// <summary>Seconds after the screen opens before its banner shows.</summary>
    public const float k_BannerDelay = 0.5f;

    protected override void OnCreate()
    {
        // The service is made ready and an interstitial loaded while the level plays, so the screen
        // shows one at once; the banner is loaded now and kept hidden until the screen opens.
        Engine.Ads.IAdvertisingService ads = runningScene.world.ads;
        ads.Initialize();
        ads.LoadInterstitial();
        ads.LoadBanner();
        TakeLevelManager();
        if (endGameCanvas != null)
        {
            endGameCanvas.enabled = false;
        }
        HideNextLevel();
        if (m_LevelManager != null)
        {
            m_LevelManager.levelCompleted += Victory;
            m_LevelManager.levelFailed += Defeat;
            m_Subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        world?.ads.HideBanner();
        SafelyUnsubscribe();
        if (GameUI.instanceExists)
        {
            GameUI.instance!.SetState(GameUI.State.Normal);
        }
    }

    private void TakeLevelManager()
    {
        if (m_LevelManager == null && LevelManager.instanceExists)
        {
            m_LevelManager = LevelManager.instance;
        }
    }

    public void SafelyUnsubscribe()
    {
        if (m_Subscribed && m_LevelManager != null)
        {
            m_LevelManager.levelCompleted -= Victory;
            m_LevelManager.levelFailed -= Defeat;
        }
        m_Subscribed = false;
    }

    protected virtual void Victory()
    {
        OpenEndGameScreen(levelCompleteText);
        if (victorySound != null && audioSource != null)
        {
            audioSource.PlayOneShot(victorySound);
        }
        if (background != null)
        {
            background.color = winBackgroundColor;
        }
        if (nextLevelButton == null || !GameManager.instanceExists)
        {
            return;
        }
        if (NextLevel() != null)
        {
            nextLevelButton.enabled = true;
            nextLevelButton.sceneObject.SetActive(true);
        }
        else
        {
            HideNextLevel();
        }
    }

    protected virtual void Defeat()
    {
        OpenEndGameScreen(levelFailedText);
        HideNextLevel();
        if (defeatSound != null && audioSource != null)
        {
            audioSource.PlayOneShot(defeatSound);
        }
        if (background != null)
        {
            background.color = loseBackgroundColor;
        }
    }

    private void HideNextLevel()
    {
        if (nextLevelButton != null)
        {
            nextLevelButton.enabled = false;
            nextLevelButton.sceneObject.SetActive(false);
        }
    }

    /// <summary>The entry after the current scene's level in the game manager's list, or null.</summary>
    private static LevelItem? NextLevel()
    {
        if (!GameManager.instanceExists)
        {
            return null;
        }
        GameManager manager = GameManager.instance!;
        LevelItem? current = manager.GetLevelForCurrentScene();
        LevelList? list = manager.levelList;
        if (current == null || list == null)
        {
            return null;
        }
        int index = list.IndexOf(current);
        return index >= 0 && index + 1 < list.Count ? list[index + 1] : null;
    }

    protected void OpenEndGameScreen(string endResultText)
    {
        LevelItem? level = GameManager.instanceExists ? GameManager.instance!.GetLevelForCurrentScene() : null;
        if (endGameCanvas != null)
        {
            endGameCanvas.enabled = true;
        }
        ShowAdverts();
        int score = CalculateFinalScore();
        lastScore = score;
        TakeLevelManager();
        WriteStatistics();
        scorePanel?.SetStars(score);
        if (level != null)
        {
            SetMessage(endResultText, Localization.Strings.Of(world)?.ContentText(Localization.Strings.LevelKey(level.id, "name"), level.name) ?? level.name);
            GameManager.instance!.CompleteLevel(level.id, score, m_LevelManager?.difficulty.id);
        }
        else
        {
            SetMessage(endResultText, unlistedLevelName ?? runningScene.name);
        }
        if (GameUI.instanceExists)
        {
            GameUI ui = GameUI.instance!;
            if (ui.state == GameUI.State.Building)
            {
                ui.CancelGhostPlacement();
            }
            ui.SetState(GameUI.State.GameOver);
        }
    }

    // The kill that wins a level pays its loot after the screen opens, so the lines follow the tally.
    protected override void OnTick()
    {
        if (endGameCanvas != null && endGameCanvas.enabled)
        {
            WriteStatistics();
        }
    }

    private void WriteStatistics()
    {
        if (statisticsText == null || m_LevelManager?.GetComponent<LevelTally>() is not { } tally)
        {
            return;
        }
        if (tally.coinsEarned == m_ShownEarned && tally.coinsSpent == m_ShownSpent && tally.enemiesKilled == m_ShownKills && statisticsText.text.Length > 0)
        {
            return;
        }
        m_ShownEarned = tally.coinsEarned;
        m_ShownSpent = tally.coinsSpent;
        m_ShownKills = tally.enemiesKilled;
        statisticsText.text = FormatStatistics(tally, statisticsFormat) + "\n" + string.Format(CultureInfo.InvariantCulture, difficultyFormat, m_LevelManager.difficulty.name);
    }

    /// <summary>The statistics lines of the end screen.</summary>
    public static string FormatStatistics(LevelTally tally, string format = k_StatisticsFormat)
    {
        ArgumentNullException.ThrowIfNull(tally);
        int seconds = (int)MathF.Floor(tally.timeTaken);
        return string.Format(CultureInfo.InvariantCulture,
            format,
            seconds / 60, seconds % 60, tally.enemiesKilled, tally.towersBuilt, tally.coinsEarned, tally.coinsSpent);
    }

    private void SetMessage(string format, string name)
    {
        if (endGameMessageText != null)
        {
            endGameMessageText.text = string.Format(CultureInfo.InvariantCulture, format, name.ToUpperInvariant());
        }
    }

    protected int CalculateFinalScore()
    {
        TakeLevelManager();
        if (m_LevelManager == null || m_LevelManager.playerHomeBases.Count == 0)
        {
            return CalculateScore(0f, 0f);
        }
        float remaining = 0f;
        float max = 0f;
        IReadOnlyList<PlayerHomeBase> bases = m_LevelManager.playerHomeBases;
        for (int i = 0; i < bases.Count; i++)
        {
            remaining += bases[i].configuration.currentHealth;
            max += bases[i].configuration.maxHealth;
        }
        return CalculateScore(remaining, max);
    }

    /// <summary>
    /// Stars for the share of base health left: 3 for all of it, 2 from half up, 1 below half, 0 for
    /// none or no bases. Everything between half and full scores 2, so losing a sliver of health never
    /// scores less than losing a tenth.
    /// </summary>
    public static int CalculateScore(float remainingHealth, float maxHealth)
    {
        float r = remainingHealth / maxHealth;
        if (MathF.Abs(r - 1f) < 0.000001f * MathF.Max(MathF.Abs(r), 1f))
        {
            return 3;
        }
        if (r >= 0.5f && r < 1f)
        {
            return 2;
        }
        if (r > 0f && r < 0.5f)
        {
            return 1;
        }
        return 0;
    }

    // The loaded interstitial over the screen, the next one loaded, and the banner after a moment (real
    // time: the game is stopped while the screen shows).
    private void ShowAdverts()
    {
        Engine.Ads.IAdvertisingService ads = runningScene.world.ads;
        ads.ShowInterstitial();
        ads.LoadInterstitial();
        RunAfter(k_BannerDelay, ShowBanner, realTime: true);
    }

    /// <summary>The end screen's banner operations, bound to its opening and its buttons: show after the delay.</summary>
    public void ShowBanner()
    {
        if (endGameCanvas == null || endGameCanvas.enabled)
        {
            runningScene.world.ads.ShowBanner();
        }
    }

    /// <summary>Hides the banner; every button that leaves the screen calls it first.</summary>
    public void HideBanner() => runningScene.world.ads.HideBanner();

    /// <summary>Bound to the next-level button.</summary>
    public void GoToNextLevel()
    {
        HideBanner();
        SafelyUnsubscribe();
        LevelItem? next = NextLevel();
        if (next != null)
        {
            SceneChanger.Load(runningScene.world, next.sceneName);
        }
    }

    /// <summary>Bound to the restart button.</summary>
    public void RestartLevel()
    {
        HideBanner();
        SafelyUnsubscribe();
        SceneChanger.Load(runningScene.world, runningScene.name);
    }

    /// <summary>Bound to the main-menu button.</summary>
    public void GoToMainMenu()
    {
        HideBanner();
        SafelyUnsubscribe();
        SceneChanger.Load(runningScene.world, menuSceneName, fallbackSceneName);
    }
}
