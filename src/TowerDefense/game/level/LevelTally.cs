using Core.Economy;
using Engine.Scene;
using TowerDefense.Towers;
using TowerDefense.UI;

namespace TowerDefense.Level;

/// <summary>
/// What the player did in this level, for the end screen: game time taken, enemies killed, coins
/// earned and spent, towers built. It sits beside the level manager; the clock stops with the level's end.
/// </summary>
public sealed class LevelTally : Component
{
    private LevelManager? m_LevelManager;
    private Currency? m_Currency;
    private GameUI? m_GameUI;
    private int m_LastBalance;
    private Action? m_OnCurrencyChanged;
    private Action<Tower>? m_OnTowerPlaced;

    /// <summary>Game seconds from the level's start to its end (or until now).</summary>
    public float timeTaken { get; private set; }

    public int enemiesKilled { get; private set; }

    /// <summary>Every coin the balance gained in the level: income, rewards, sales, early-call bonuses.</summary>
    public int coinsEarned { get; private set; }

    /// <summary>Every coin the balance lost in the level: towers and upgrades.</summary>
    public int coinsSpent { get; private set; }

    public int towersBuilt { get; private set; }

    /// <summary>The tally of the running level, or null outside one.</summary>
    public static LevelTally? current => Engine.Scene.World.current?.services.Get<LevelTally>();

    // The level manager beside it has made its currency by now, before anything can be bought.
    protected override void OnCreate()
    {
        world!.services.Set(this);
        Listen();
    }

    // The interface may wake after the level object.
    protected override void OnStart() => Listen();

    protected override void OnDestroy()
    {
        if (m_Currency != null && m_OnCurrencyChanged != null)
        {
            m_Currency.currencyChanged -= m_OnCurrencyChanged;
        }
        if (m_GameUI != null && m_OnTowerPlaced != null)
        {
            m_GameUI.towerPlaced -= m_OnTowerPlaced;
        }
        if (world != null && ReferenceEquals(world.services.Get<LevelTally>(), this))
        {
            world.services.Set<LevelTally>(null);
        }
    }

    private void Listen()
    {
        m_LevelManager ??= GetComponent<LevelManager>() ?? (LevelManager.instanceExists ? LevelManager.instance : null);
        if (m_Currency == null && m_LevelManager?.currency != null)
        {
            m_Currency = m_LevelManager.currency;
            m_LastBalance = m_Currency.currentCurrency;
            m_OnCurrencyChanged = OnCurrencyChanged;
            m_Currency.currencyChanged += m_OnCurrencyChanged;
        }
        if (m_GameUI == null && GameUI.instanceExists)
        {
            m_GameUI = GameUI.instance!;
            m_OnTowerPlaced = OnTowerPlaced;
            m_GameUI.towerPlaced += m_OnTowerPlaced;
        }
    }

    protected override void OnTick()
    {
        if (m_LevelManager != null && !m_LevelManager.isGameOver)
        {
            timeTaken += runningScene.clock.deltaTime;
        }
    }

    /// <summary>Counts an enemy killed by the player's towers.</summary>
    public void CountKill()
    {
        if (m_LevelManager == null || !m_LevelManager.isGameOver)
        {
            enemiesKilled++;
        }
    }

    private void OnCurrencyChanged()
    {
        int balance = m_Currency!.currentCurrency;
        int change = balance - m_LastBalance;
        m_LastBalance = balance;
        // No guard for the level's end: the last kill's loot arrives just after the win it caused.
        if (change > 0)
        {
            coinsEarned += change;
        }
        else
        {
            coinsSpent -= change;
        }
    }

    private void OnTowerPlaced(Tower tower)
    {
        if (m_LevelManager == null || !m_LevelManager.isGameOver)
        {
            towersBuilt++;
        }
    }
}
