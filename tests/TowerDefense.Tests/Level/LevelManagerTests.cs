/*
 * Drives a LevelManager through its states and checks the order of its events, the enemy and home
 * base counts, and the currency it keeps in the settings. Most tests use the nested Level, which
 * assembles everything on an inactive root, records events as text in one list and wakes the
 * manager on Start. With HeldWaveManager a test decides when spawning ends; with a plain, empty
 * WaveManager spawning ends as soon as it begins. Tests often clear the event list after setup, so
 * that they compare only what their own action caused.
 */
using Core.Health;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Economy;
using TowerDefense.Level;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Level;

public sealed class LevelManagerTests
{
    /// <summary>Keeps the level spawning until the test says the last wave is done.</summary>
    private sealed class HeldWaveManager : WaveManager
    {
        /// <summary>
        /// Counts the requests to start, which shows whether repeated BuildingCompleted calls reach
        /// the wave manager more than once.
        /// </summary>
        public int started;

        /// <summary>
        /// Leaves out the base call, so no wave runs and spawning stays open until FinishSpawning.
        /// </summary>
        public override void StartWaves() => started++;

        public void FinishSpawning() => SafelyCallSpawningCompleted();
    }

    /// <summary>
    /// One level with its own fixture. Change the manager between construction and Start, since
    /// Start is what wakes it.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public readonly SceneFixture fixture = new();
        public readonly SceneObject root;
        public readonly LevelManager manager;
        public readonly List<string> events = new();

        public Level(int bases = 1, bool holdWaves = false, LevelIntro? intro = null, int? storedCurrency = null,
            Action<LevelManager>? configure = null)
        {
            // Stored ahead of the manager, which takes its starting balance from the settings when
            // it wakes.
            if (storedCurrency != null)
            {
                fixture.settings.SetInt("Currency", storedCurrency.Value);
            }
            // Kept inactive so that the parts, home bases and handlers are all in place before
            // anything wakes. On an active root the first state change would pass before the
            // handlers below were attached.
            root = fixture.CreateInactive("level");
            manager = root.AddComponent<LevelManager>();
            if (holdWaves)
            {
                root.AddComponent<HeldWaveManager>();
            }
            else
            {
                root.AddComponent<WaveManager>();
            }
            manager.intro = intro;
            var homeBases = new PlayerHomeBase[bases];
            for (int i = 0; i < bases; i++)
            {
                var baseObject = fixture.CreateInactive($"base {i}");
                homeBases[i] = baseObject.AddComponent<PlayerHomeBase>();
                // Gives each base a different health, so a total tells which ones remain: two
                // bases hold 10 and 11, together 21.
                homeBases[i].configuration.maxHealth = homeBases[i].configuration.startingHealth = 10f + i;
                baseObject.SetActive(true);
            }
            manager.homeBases = homeBases;
            // Runs while the root is still inactive, so the values it sets are there when the
            // manager wakes.
            configure?.Invoke(manager);
            // The handlers share one list, which lets a test check the order between different
            // events and not just that each was raised.
            manager.levelStateChanged += (from, to) => events.Add($"{from}->{to}");
            manager.levelCompleted += () => events.Add("levelCompleted");
            manager.levelFailed += () => events.Add("levelFailed");
            manager.homeBaseDestroyed += () => events.Add("homeBaseDestroyed");
            manager.numberOfEnemiesChanged += count => events.Add($"enemies {count}");
        }

        /// <summary>
        /// Usable only when the level was built with holdWaves; otherwise there is no such
        /// component and the result is null.
        /// </summary>
        public HeldWaveManager heldWaves => root.GetComponent<HeldWaveManager>()!;

        public void Start() => root.SetActive(true);

        public void Dispose() => fixture.Dispose();
    }

    [Fact]
    public void Level_without_waves_runs_from_intro_to_win()
    {
        using var level = new Level();
        SceneObject introHolder = level.fixture.CreateInactive("intro");
        var intro = introHolder.AddComponent<TimedLevelIntro>();
        intro.time = 0.5f;
        introHolder.SetActive(true);
        // Set here and not through the constructor, because the intro is made from the level's own
        // fixture. This works only because Start has not run yet.
        level.manager.intro = intro;
        using var capture = Log.Capture();

        level.Start();
        Assert.Equal(LevelState.Intro, level.manager.levelState);
        level.fixture.StepSeconds(0.25f);
        Assert.Equal(LevelState.Intro, level.manager.levelState);
        // Brings the total to 0.75 s, past the 0.5 s intro; the check before it was at 0.25 s.
        level.fixture.StepSeconds(0.5f);
        Assert.Equal(LevelState.Building, level.manager.levelState);

        // With no waves, spawning completes inside this call, and with no enemies the win follows
        // at once, so no step is needed before the events are compared.
        level.manager.BuildingCompleted();

        Assert.Equal(new[]
        {
            "Intro->Building", "Building->SpawningEnemies", "SpawningEnemies->AllEnemiesSpawned",
            "AllEnemiesSpawned->Win", "levelCompleted",
        }, level.events);
        Assert.Equal(new[] { "[LEVEL] No Waves on wave manager. Calling spawningCompleted" }, capture.Messages(LogLevel.Warning));
        Assert.True(level.manager.isGameOver);
        level.fixture.StepSeconds(1f);
        // A further second of play must not report the end of the intro again.
        Assert.Single(level.events, "Intro->Building");
    }

    [Fact]
    public void Without_an_intro_building_starts_at_creation()
    {
        using var level = new Level();

        level.Start();

        Assert.Equal(LevelState.Building, level.manager.levelState);
        Assert.Same(level.manager, LevelManager.instance);
    }

    [Theory]
    [InlineData(null, 15)]
    [InlineData(7, 15)]
    [InlineData(40, 40)]
    public void Starting_balance_comes_from_the_settings_store_and_is_at_least_fifteen(int? stored, int expected)
    {
        // The 999 is set to show that it is overwritten: no stored value or a stored 7 gives 15,
        // while 40 is kept.
        using var level = new Level(storedCurrency: stored, configure: m => m.startingCurrency = 999);

        level.Start();

        Assert.Equal(expected, level.manager.startingCurrency);
        Assert.Equal(expected, level.manager.currency.currentCurrency);
        // The balance is also written back, so the store holds 15 even where it began empty or
        // lower.
        Assert.Equal(expected, level.fixture.settings.GetInt("Currency"));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    public void Waves_started_on_creation_with_nothing_to_spawn_win_whichever_manager_wakes_first(bool waveManagerFirst, int emptyWaves)
    {
        using var fixture = new SceneFixture();
        SceneObject root = fixture.CreateInactive("level");
        WaveManager waves;
        LevelManager manager;
        // Components are added in both orders because the wave manager may finish on waking,
        // before or after the level manager is ready to hear it.
        if (waveManagerFirst)
        {
            waves = root.AddComponent<WaveManager>();
            manager = root.AddComponent<LevelManager>();
        }
        else
        {
            manager = root.AddComponent<LevelManager>();
            waves = root.AddComponent<WaveManager>();
        }
        waves.startWavesOnAwake = true;
        for (int i = 0; i < emptyWaves; i++)
        {
            // These waves have nothing to spawn, so they should end just as an empty list does.
            waves.waves.Add(fixture.Add<Wave>($"wave {i}"));
        }
        int completions = 0;
        manager.levelCompleted += () => completions++;

        root.SetActive(true);
        // Asks for waves that have already been started on waking; the completion count below must
        // still be one.
        manager.BuildingCompleted();
        fixture.Step();

        Assert.Equal(LevelState.Win, manager.levelState);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Last_enemy_removed_while_spawning_wins_only_when_spawning_completes()
    {
        using var level = new Level(holdWaves: true);
        level.Start();
        level.events.Clear();
        // Counted by hand in place of a spawned agent, and before spawning begins.
        level.manager.IncrementNumberOfEnemies();
        level.manager.BuildingCompleted();
        Assert.Equal(1, level.heldWaves.started);

        // The count falls to zero, but more enemies could still come while spawning is open, so
        // the state must hold.
        level.manager.DecrementNumberOfEnemies();
        Assert.Equal(LevelState.SpawningEnemies, level.manager.levelState);

        // Both conditions are now met, so the two state changes and the win come from this one
        // call.
        level.heldWaves.FinishSpawning();

        Assert.Equal(new[]
        {
            "enemies 1", "Building->SpawningEnemies", "enemies 0", "SpawningEnemies->AllEnemiesSpawned",
            "AllEnemiesSpawned->Win", "levelCompleted",
        }, level.events);
    }

    [Fact]
    public void Enemies_alive_when_spawning_completes_win_when_the_last_goes()
    {
        using var level = new Level(holdWaves: true);
        level.Start();
        level.manager.BuildingCompleted();
        level.manager.IncrementNumberOfEnemies();
        level.manager.IncrementNumberOfEnemies();
        level.heldWaves.FinishSpawning();
        Assert.Equal(LevelState.AllEnemiesSpawned, level.manager.levelState);

        // One of two enemies is left, so this removal must not win.
        level.manager.DecrementNumberOfEnemies();
        Assert.Equal(LevelState.AllEnemiesSpawned, level.manager.levelState);
        level.manager.DecrementNumberOfEnemies();

        Assert.Equal(LevelState.Win, level.manager.levelState);
        Assert.Equal("levelCompleted", level.events[^1]);
    }

    [Fact]
    public void Negative_enemy_count_is_reported_and_held_at_zero()
    {
        using var level = new Level(holdWaves: true);
        level.Start();
        level.events.Clear();
        using var capture = Log.Capture();

        // The count is already zero, so this would take it to -1. It is held at 0, and the change
        // is still announced with that value.
        level.manager.DecrementNumberOfEnemies();

        Assert.Equal(0, level.manager.numberOfEnemies);
        Assert.Equal(new[] { "enemies 0" }, level.events);
        Assert.Equal(new[] { "[LEVEL] There should never be a negative number of enemies. Something broke!" },
            capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Losing_every_home_base_fails_the_level_once()
    {
        using var level = new Level(bases: 2);
        level.Start();
        Assert.Equal((2, 2), (level.manager.numberOfHomeBases, level.manager.numberOfHomeBasesLeft));
        Assert.Equal(21f, level.manager.GetAllHomeBasesHealth());
        level.events.Clear();

        // One base of two is lost: the event is raised but the state stays, and 21 - 10 leaves 11.
        level.manager.playerHomeBases[0].Kill();
        Assert.Equal(new[] { "homeBaseDestroyed" }, level.events);
        Assert.Equal(11f, level.manager.GetAllHomeBasesHealth());

        // The damage exceeds the 11 health left. The loss of the base is announced before the
        // change to Lose, and levelFailed comes last.
        level.manager.playerHomeBases[1].TakeDamage(100f, default, null);

        Assert.Equal(new[] { "homeBaseDestroyed", "homeBaseDestroyed", "Building->Lose", "levelFailed" }, level.events);
        Assert.Equal(0, level.manager.numberOfHomeBasesLeft);
        Assert.Equal(0f, level.manager.GetAllHomeBasesHealth());
    }

    [Fact]
    public void Base_destroyed_after_a_win_does_not_lose()
    {
        using var level = new Level();
        level.Start();
        // There are no waves or enemies, so the level is won within this call.
        level.manager.BuildingCompleted();
        Assert.Equal(LevelState.Win, level.manager.levelState);
        level.events.Clear();

        // The base still reports its fall, but a finished level keeps its result.
        level.manager.playerHomeBases[0].Kill();

        Assert.Equal(new[] { "homeBaseDestroyed" }, level.events);
        Assert.Equal(LevelState.Win, level.manager.levelState);
    }

    [Fact]
    public void A_lost_level_stays_lost_when_spawning_completes_later()
    {
        using var level = new Level(holdWaves: true);
        level.Start();
        level.manager.BuildingCompleted();
        level.manager.playerHomeBases[0].Kill();
        Assert.Equal(LevelState.Lose, level.manager.levelState);
        level.events.Clear();

        // No enemies are counted, so this would be a win if the level had not already been lost.
        level.heldWaves.FinishSpawning();

        Assert.Equal(LevelState.Lose, level.manager.levelState);
        Assert.Empty(level.events);
    }

    [Fact]
    public void Waves_started_during_the_intro_keep_spawning_when_it_ends()
    {
        using var level = new Level(holdWaves: true);
        SceneObject introHolder = level.fixture.CreateInactive("intro");
        var intro = introHolder.AddComponent<TimedLevelIntro>();
        intro.time = 0.5f;
        introHolder.SetActive(true);
        level.manager.intro = intro;
        level.Start();

        level.manager.BuildingCompleted();
        // The intro ends during this second. Its end must not move the state back to Building, as
        // spawning is already under way.
        level.fixture.StepSeconds(1f);
        // A second request while spawning must not start the waves again.
        level.manager.BuildingCompleted();

        Assert.Equal(LevelState.SpawningEnemies, level.manager.levelState);
        Assert.Equal(new[] { "Intro->SpawningEnemies" }, level.events);
        Assert.Equal(1, level.heldWaves.started);
    }

    [Fact]
    public void Asking_for_the_waves_again_after_they_all_spawned_changes_nothing()
    {
        using var level = new Level(holdWaves: true);
        level.Start();
        // Keeps one enemy alive, so the level rests in AllEnemiesSpawned instead of going on to
        // Win.
        level.manager.IncrementNumberOfEnemies();
        level.manager.BuildingCompleted();
        level.heldWaves.FinishSpawning();
        level.events.Clear();

        level.manager.BuildingCompleted();

        Assert.Equal(LevelState.AllEnemiesSpawned, level.manager.levelState);
        Assert.Empty(level.events);
        Assert.Equal(1, level.heldWaves.started);
    }

    [Theory]
    [InlineData(false, 15, 25)]
    [InlineData(true, 25, 35)]
    public void Income_is_paid_once_spawning_starts_or_always_when_asked(bool always, int afterBuilding, int afterSpawning)
    {
        using var level = new Level(holdWaves: true, configure: m =>
        {
            m.alwaysGainCurrency = always;
            // One second brings two payments of 5, so 10 in all: 15 becomes 25 after the first
            // paid second and 35 after the second.
            m.currencyGainer = new CurrencyGainer { constantCurrencyAddition = 5, constantCurrencyGainRate = 2f };
        });
        var payments = new List<int>();
        // Records the single payments, to show that income comes in fives and not as one sum of
        // 10.
        level.manager.currencyGainer.currencyChanged += info => payments.Add(info.difference);
        level.Start();

        level.fixture.StepSeconds(1f);
        Assert.Equal(afterBuilding, level.manager.currency.currentCurrency);

        level.manager.BuildingCompleted();
        level.fixture.StepSeconds(1f);

        Assert.Equal(afterSpawning, level.manager.currency.currentCurrency);
        Assert.Equal(afterSpawning, level.fixture.settings.GetInt("Currency"));
        Assert.All(payments, difference => Assert.Equal(5, difference));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void Income_stops_once_the_level_is_won_or_lost(bool always, bool win)
    {
        using var level = new Level(holdWaves: true, configure: m =>
        {
            m.alwaysGainCurrency = always;
            m.currencyGainer = new CurrencyGainer { constantCurrencyAddition = 5, constantCurrencyGainRate = 2f };
        });
        level.Start();
        level.manager.BuildingCompleted();
        level.fixture.StepSeconds(1f);
        if (win)
        {
            level.heldWaves.FinishSpawning();
        }
        else
        {
            level.manager.playerHomeBases[0].Kill();
        }
        Assert.True(level.manager.isGameOver);
        // Taken after the level has ended, so income earned during spawning is not counted against
        // the check.
        int balance = level.manager.currency.currentCurrency;

        // Nothing here stops the clock, as in a run without the interface.
        level.fixture.StepSeconds(5f);

        Assert.Equal(balance, level.manager.currency.currentCurrency);
    }

    [Fact]
    public void Duplicate_level_manager_leaves_the_level_alone()
    {
        using var level = new Level(storedCurrency: 40);
        level.Start();
        // Moves the balance to 30, away from the stored start of 40, so that a duplicate resetting
        // it would show.
        level.manager.currency.AddCurrency(-10);
        SceneObject second = level.fixture.CreateObject("second level");
        second.AddComponent<WaveManager>();
        // Added to an object that was not made inactive, while the first manager already holds the
        // instance.
        var duplicate = second.AddComponent<LevelManager>();

        // The duplicate is looked at only after a step.
        level.fixture.Step();

        Assert.Same(level.manager, LevelManager.instance);
        Assert.True(duplicate.isDestroyed);
        Assert.Equal(30, level.fixture.settings.GetInt("Currency"));
    }

    [Fact]
    public void Destroyed_level_manager_no_longer_counts_its_bases()
    {
        using var level = new Level();
        level.Start();
        PlayerHomeBase homeBase = level.manager.playerHomeBases[0];

        level.root.Destroy();
        // The step lets the destruction go through before the base falls.
        level.fixture.Step();
        homeBase.Kill();

        Assert.False(LevelManager.instanceExists);
        // The destroyed manager's fields can still be read; the count stays at 1 because it no
        // longer listens to its base.
        Assert.Equal(1, level.manager.numberOfHomeBasesLeft);
        Assert.DoesNotContain("homeBaseDestroyed", level.events);
    }
}
