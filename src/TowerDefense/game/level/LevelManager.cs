using Core.Economy;
using Core.Health;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Physics;
using TowerDefense.Economy;
using TowerDefense.Towers;

namespace TowerDefense.Level;

/// <summary>
/// The level's state machine: intro, building, spawning, all spawned, then win or lose. It owns the
/// level's currency and income, counts living enemies and watches the home bases.
/// </summary>
public class LevelManager : Singleton<LevelManager>
{
    /// <summary>Balance a level starts with at least, and when none is stored.</summary>
    public const int k_MinimumStartingCurrency = 15;

    /// <summary>Optional; without one building starts at once.</summary>
    public LevelIntro? intro;

    /// <summary>Overwritten at start with the balance read from the settings store.</summary>
    public int startingCurrency;

    public CurrencyGainer currencyGainer = new();

    /// <summary>Pay income during the intro and building too, not only once enemies spawn.</summary>
    public bool alwaysGainCurrency;

    /// <summary>The towers this level offers, read by the build controls.</summary>
    public TowerLibrary? towerLibrary;

    public PlayerHomeBase[] homeBases = Array.Empty<PlayerHomeBase>();

    /// <summary>The scenery's shapes, which ballistic projectiles ignore.</summary>
    public Collider[] environmentColliders = Array.Empty<Collider>();

    /// <summary>The difficulty chosen on level select: scales every enemy's health and the coins enemies drop.</summary>
    public Content.Definitions.DifficultyDefinition difficulty = Content.Definitions.DifficultyDefinition.Normal();

    public event Action? levelCompleted;

    public event Action? levelFailed;

    /// <summary>Previous state, new state.</summary>
    public event Action<LevelState, LevelState>? levelStateChanged;

    /// <summary>The new number of living enemies.</summary>
    public event Action<int>? numberOfEnemiesChanged;

    public event Action? homeBaseDestroyed;

    public WaveManager? waveManager { get; protected set; }

    public int numberOfEnemies { get; protected set; }

    public LevelState levelState { get; protected set; }

    public Currency currency { get; protected set; } = null!;

    public int numberOfHomeBasesLeft { get; protected set; }

    public int numberOfHomeBases { get; protected set; }

    public IReadOnlyList<PlayerHomeBase> playerHomeBases => homeBases;

    public bool isGameOver => levelState == LevelState.Lose || levelState == LevelState.Win;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!isRegisteredInstance)
        {
            // A duplicate: its object is on its way out; it must not touch the balance or the waves.
            return;
        }
        waveManager = GetComponent<WaveManager>();
        if (waveManager != null)
        {
            waveManager.spawningCompleted += OnSpawningCompleted;
        }
        else
        {
            Log.Error($"[LEVEL] No WaveManager on '{sceneObject.name}'. Add one beside the LevelManager; until then spawning completes as soon as it starts.");
        }

        numberOfEnemies = 0;
        levelState = LevelState.Intro;

        var settings = runningScene.world.settings;
        int stored = settings.HasKey(Currency.k_SettingsKey)
            ? settings.GetInt(Currency.k_SettingsKey, k_MinimumStartingCurrency)
            : k_MinimumStartingCurrency;
        startingCurrency = Math.Max(stored, k_MinimumStartingCurrency);
        currency = new Currency(startingCurrency, settings);
        currencyGainer.Initialize(currency);

        if (intro != null)
        {
            intro.introCompleted += IntroCompleted;
        }
        else
        {
            IntroCompleted();
        }

        int bases = 0;
        for (int i = 0; i < homeBases.Length; i++)
        {
            if (homeBases[i] != null)
            {
                homeBases[i].died += OnHomeBaseDestroyed;
                bases++;
            }
        }
        numberOfHomeBases = numberOfHomeBasesLeft = bases;
    }

    protected override void OnDestroy()
    {
        bool registered = isRegisteredInstance;
        base.OnDestroy();
        if (!registered)
        {
            return;
        }
        if (waveManager != null)
        {
            waveManager.spawningCompleted -= OnSpawningCompleted;
        }
        if (intro != null)
        {
            intro.introCompleted -= IntroCompleted;
        }
        for (int i = 0; i < homeBases.Length; i++)
        {
            if (homeBases[i] != null)
            {
                homeBases[i].died -= OnHomeBaseDestroyed;
            }
        }
    }

    /// <summary>Counts a newly initialised agent.</summary>
    public virtual void IncrementNumberOfEnemies()
    {
        numberOfEnemies++;
        SafelyCallNumberOfEnemiesChanged();
    }

    /// <summary>Counts off a removed agent; the level is won when the last one goes after all have spawned.</summary>
    public virtual void DecrementNumberOfEnemies()
    {
        numberOfEnemies--;
        if (numberOfEnemies < 0)
        {
            Log.Error("[LEVEL] There should never be a negative number of enemies. Something broke!");
            // Listeners (the readouts) must never see a negative count.
            numberOfEnemies = 0;
        }
        SafelyCallNumberOfEnemiesChanged();
        if (numberOfEnemies > 0)
        {
            return;
        }
        if (levelState == LevelState.AllEnemiesSpawned)
        {
            ChangeLevelState(LevelState.Win);
        }
    }

    /// <summary>The player asks for the waves to start (also allowed during the intro).</summary>
    public virtual void BuildingCompleted()
    {
        // Once the waves are under way a repeated request would start them a second time.
        if (levelState > LevelState.Building)
        {
            return;
        }
        ChangeLevelState(LevelState.SpawningEnemies);
    }

    protected override void OnTick()
    {
        // Nothing is earned once the level is won or lost, whatever the clock still does.
        if (!isGameOver && (alwaysGainCurrency || levelState >= LevelState.SpawningEnemies))
        {
            currencyGainer.Tick(runningScene.clock.deltaTime);
        }
    }

    public virtual void IntroCompleted()
    {
        // The waves may have been started during the intro; its end must not send the level back to building.
        if (levelState != LevelState.Intro)
        {
            return;
        }
        ChangeLevelState(LevelState.Building);
    }

    public virtual void OnSpawningCompleted() => ChangeLevelState(LevelState.AllEnemiesSpawned);

    public virtual void ChangeLevelState(LevelState newState)
    {
        // A won or lost level is final: waves that finish spawning after a loss must not turn it into a win.
        if (levelState == newState || isGameOver)
        {
            return;
        }
        LevelState oldState = levelState;
        levelState = newState;
        levelStateChanged?.Invoke(oldState, newState);

        switch (newState)
        {
            case LevelState.SpawningEnemies:
                if (waveManager != null)
                {
                    waveManager.StartWaves();
                }
                else
                {
                    OnSpawningCompleted();
                }
                break;
            case LevelState.AllEnemiesSpawned:
                if (numberOfEnemies == 0)
                {
                    ChangeLevelState(LevelState.Win);
                }
                break;
            case LevelState.Lose:
                SafelyCallLevelFailed();
                break;
            case LevelState.Win:
                SafelyCallLevelCompleted();
                break;
        }
    }

    public virtual void OnHomeBaseDestroyed(DamageableBehaviour homeBase)
    {
        numberOfHomeBasesLeft--;
        homeBaseDestroyed?.Invoke();
        if (numberOfHomeBasesLeft <= 0 && !isGameOver)
        {
            ChangeLevelState(LevelState.Lose);
        }
    }

    /// <summary>Sum of the current health of every home base.</summary>
    public float GetAllHomeBasesHealth()
    {
        float health = 0f;
        for (int i = 0; i < homeBases.Length; i++)
        {
            if (homeBases[i] != null)
            {
                health += homeBases[i].configuration.currentHealth;
            }
        }
        return health;
    }

    protected virtual void SafelyCallLevelCompleted() => levelCompleted?.Invoke();

    protected virtual void SafelyCallNumberOfEnemiesChanged() => numberOfEnemiesChanged?.Invoke(numberOfEnemies);

    protected virtual void SafelyCallLevelFailed() => levelFailed?.Invoke();
}
