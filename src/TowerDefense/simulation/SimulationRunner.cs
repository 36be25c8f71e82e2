using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;

namespace TowerDefense.Simulation;

/// <summary>
/// Runs a level without a window, as fast as the machine allows, until it is won or lost (or the time
/// limit passes), and returns what happened. Reading the command line and printing belong to the caller.
/// </summary>
public static class SimulationRunner
{
    /// <summary>Frame length of the simulation: the window's usual 60 frames per second.</summary>
    public const float k_FrameTime = 1f / 60f;

    /// <summary>Game seconds after which a run gives up and reports a timeout.</summary>
    public const float k_DefaultMaxTime = 1800f;

    /// <summary>Runs one level to its end (or the time limit) in a world of its own and reports what happened.</summary>
    public static SimulationResult Simulate(ContentTemplates templates, LevelDefinition level, ScenarioDefinition scenario, int seed, float maxTime = k_DefaultMaxTime)
    {
        // Nothing draws the interface here.
        var world = new World(seed, LevelSession.StartingSettings(level)) { interfaceShown = false };
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, scenario);
            return Run(world, player, maxTime) with
            {
                towersBuilt = player.towersBuilt,
                upgrades = player.upgrades,
                towersSold = player.towersSold,
                problems = new List<string>(player.problems),
            };
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }

    /// <summary>Runs one level played by a built-in player, from a new player's balance.</summary>
    public static SimulationResult Simulate(ContentTemplates templates, LevelDefinition level, PlayerKind kind, int seed, float maxTime = k_DefaultMaxTime)
    {
        var world = new World(seed, PlayerSession.StartingSettings()) { interfaceShown = false };
        try
        {
            BuiltInPlayer player = PlayerSession.Open(world, templates, level, kind, seed);
            return Run(world, player, maxTime) with
            {
                towersBuilt = player.towersBuilt,
                upgrades = player.upgrades,
                towersSold = player.towersSold,
            };
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }

    /// <summary>Steps the world until the level beside <paramref name="player"/> ends, the time runs out or <paramref name="stop"/> says so.</summary>
    internal static SimulationResult Run(World world, Component player, float maxTime, Func<bool>? stop = null)
    {
        LevelManager manager = player.GetComponent<LevelManager>()!;
        LevelStatistics statistics = player.GetComponent<LevelStatistics>()!;
        long frames = 0;
        bool timedOut = false;
        while (!manager.isGameOver && (stop == null || !stop()))
        {
            if (world.clock.time >= maxTime)
            {
                timedOut = true;
                break;
            }
            world.Step(k_FrameTime);
            frames++;
        }
        float health = 0f;
        float maxHealth = 0f;
        foreach (PlayerHomeBase homeBase in manager.playerHomeBases)
        {
            health += MathF.Max(0f, homeBase.configuration.currentHealth);
            maxHealth += homeBase.configuration.maxHealth;
        }
        return new SimulationResult
        {
            won = manager.levelState == LevelState.Win,
            timedOut = timedOut,
            baseHealth = health,
            baseMaxHealth = maxHealth,
            time = world.clock.time,
            frames = frames,
            spawned = statistics.spawned,
            killed = statistics.killed,
            reachedBase = statistics.reachedBase,
            damageByTower = new Dictionary<string, float>(statistics.damageByTower, StringComparer.Ordinal),
            wavesReached = manager.waveManager?.waveNumber ?? 0,
            totalWaves = manager.waveManager?.totalWaves ?? 0,
            balance = manager.currency.currentCurrency,
        };
    }
}
