using System.Globalization;
using Engine.Scene;
using TowerDefense.Level;

namespace TowerDefense.Content;

/// <summary>
/// The plain text overlay of a running level (balance, wave, base health, state) as lines the desktop
/// draws. Text is rebuilt only when a shown number changes, so a steady frame allocates nothing.
/// </summary>
public sealed class LevelHud : Component
{
    public string introText = string.Empty;

    private LevelManager? m_Level;
    private int m_Balance = int.MinValue;
    private int m_Wave = -1;
    private int m_Health = -1;
    private int m_Enemies = -1;
    private LevelState m_State = (LevelState)(-1);

    /// <summary>The lines to draw, top to bottom; replaced (not edited) when they change.</summary>
    public string[] lines { get; private set; } = Array.Empty<string>();

    /// <summary>A large centred message (intro, victory, defeat), or empty.</summary>
    public string banner { get; private set; } = string.Empty;

    /// <summary>Bumps whenever <see cref="lines"/> or <see cref="banner"/> change.</summary>
    public int version { get; private set; }

    protected override void OnStart()
    {
        m_Level = GetComponent<LevelManager>();
        Refresh();
    }

    protected override void OnLateTick() => Refresh();

    private void Refresh()
    {
        LevelManager? level = m_Level;
        if (level == null || level.currency == null)
        {
            return;
        }
        int balance = level.currency.currentCurrency;
        int wave = level.waveManager?.waveNumber ?? 0;
        int health = (int)MathF.Ceiling(level.GetAllHomeBasesHealth());
        int enemies = level.numberOfEnemies;
        if (balance == m_Balance && wave == m_Wave && health == m_Health && enemies == m_Enemies && level.levelState == m_State)
        {
            return;
        }
        m_Balance = balance;
        m_Wave = wave;
        m_Health = health;
        m_Enemies = enemies;
        m_State = level.levelState;
        int total = level.waveManager?.totalWaves ?? 0;
        float maxHealth = 0f;
        foreach (PlayerHomeBase homeBase in level.playerHomeBases)
        {
            maxHealth += homeBase.configuration.maxHealth;
        }
        CultureInfo c = CultureInfo.InvariantCulture;
        string waveText = m_State < LevelState.SpawningEnemies ? $"0/{total}" : $"{Math.Min(wave, total)}/{total}";
        lines = new[]
        {
            string.Create(c, $"Coins {balance}"),
            $"Wave {waveText}",
            string.Create(c, $"Base {health}/{maxHealth:0}"),
            string.Create(c, $"Enemies {enemies}"),
        };
        banner = m_State switch
        {
            LevelState.Intro => introText,
            LevelState.Win => "Victory!",
            LevelState.Lose => "Defeat",
            _ => string.Empty,
        };
        version++;
    }
}
