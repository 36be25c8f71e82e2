/*
 * Turns a command line into one unattended play of a level and a process exit code. Run reads the
 * options, loads content, picks the level and then the scenario, each stage returning its own exit
 * code on failure, and hands the checked pieces to Simulate. Simulate builds a fresh world, lets
 * LevelSession put a scenario player on the level's manager, and steps that world by a constant
 * frame until the manager reports game over or game time runs out. The class holds no mutable
 * state, so what passes between the two is only the arguments and the returned SimulationResult.
 */
using System.Globalization;
using Core.Data;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;

namespace TowerDefense.Content;

/// <summary>
/// Runs a level without a window, as fast as the machine allows, until it is won or lost:
/// <c>simulate --level ID [--scenario FILE|none] [--seed N] [--max-time S] [--content DIR]</c>. The last
/// line printed is <c>result: win|lose base_health=R/M time=S frames=F spawned=N killed=K reached_base=B</c>.
/// Exit codes: 0 won, 1 lost, 2 bad command line, 3 broken content, 4 bad scenario.
/// </summary>
public static class SimulationRunner
{
    public const int k_ExitWin = 0;
    /// <summary>
    /// Also returned when the time limit ends the run, since only a level state of Win counts as
    /// won.
    /// </summary>
    public const int k_ExitLose = 1;
    public const int k_ExitUsage = 2;
    public const int k_ExitContent = 3;
    public const int k_ExitScenario = 4;

    /// <summary>Frame length of the simulation: the window's usual 60 frames per second.</summary>
    public const float k_FrameTime = 1f / 60f;

    public const string k_Usage =
        "usage: simulate --level ID [--scenario FILE|none] [--seed N] [--max-time SECONDS] [--content DIR]\n" +
        "  --level ID        the level to run (default 0)\n" +
        "  --scenario FILE   towers to build and when; default the level's demo, 'none' for no towers\n" +
        "  --seed N          seed of the random source (default 0)\n" +
        "  --max-time S      give up (as a loss) after S seconds of game time (default 1800)\n" +
        "  --content DIR     content folder (default: the one shipped with the game)";

    /// <summary>
    /// Checks run from cheapest to dearest: options first, then content, level and scenario, so a
    /// mistyped option is reported without loading anything. Errors go to the same writer as the
    /// results, which makes the exit code the way to tell them apart. Only ContentException is
    /// turned into a code; other exceptions reach the caller.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        string levelId = "0";
        // Null means the option was absent and selects the level's demo, whereas the literal
        // "none" selects an empty scenario.
        string? scenarioPath = null;
        int seed = 0;
        float maxTime = 1800f;
        string? contentRoot = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            if (flag is "--help" or "-h")
            {
                output.WriteLine(k_Usage);
                return k_ExitWin;
            }
            // Every option past this point takes a value, so a flag in last place is refused here,
            // before its name is looked at.
            if (i + 1 >= args.Count || !flag.StartsWith("--", StringComparison.Ordinal))
            {
                return Usage(output, flag.StartsWith("--", StringComparison.Ordinal) ? $"{flag} needs a value." : $"unexpected argument '{flag}'.");
            }
            // Advancing i here makes the loop move in pairs: for "--seed 7 --level 2" it reads
            // flags at 0 and 2. The value is taken as it stands, so "--seed -5" works, and a
            // repeated option keeps its last value.
            string value = args[++i];
            switch (flag)
            {
                case "--level":
                    levelId = value;
                    break;
                case "--scenario":
                    scenarioPath = value;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                    {
                        return Usage(output, $"--seed expects a whole number, got '{value}'.");
                    }
                    break;
                case "--max-time":
                    // Written as !(maxTime > 0f) so that NaN, which parses but fails every
                    // comparison, is refused too; the upper bound also shuts out infinity. The
                    // invariant culture makes "12.5" mean the same on every machine.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out maxTime) || !(maxTime > 0f) || maxTime > 1e6f)
                    {
                        return Usage(output, $"--max-time expects a positive number of seconds, got '{value}'.");
                    }
                    break;
                case "--content":
                    contentRoot = value;
                    break;
                default:
                    return Usage(output, $"unknown option '{flag}'.");
            }
        }

        GameContent content;
        ContentTemplates templates;
        try
        {
            content = ContentLoader.Load(contentRoot);
            // Kept inside the try so a ContentException raised while building templates is
            // reported like one raised by loading.
            templates = new ContentTemplates(content);
        }
        catch (ContentException exception)
        {
            output.WriteLine("content error: " + exception.Message);
            return k_ExitContent;
        }
        LevelDefinition? level = content.LevelById(levelId);
        if (level == null)
        {
            var ids = new List<string>();
            foreach (LevelItem item in (IEnumerable<LevelItem>)content.levelList)
            {
                ids.Add(item.id);
            }
            return Usage(output, $"no level with id '{levelId}'; the levels are {string.Join(", ", ids)}.");
        }
        ScenarioDefinition scenario;
        try
        {
            scenario = scenarioPath == null ? LevelSession.DemoScenario(content, level)
                : scenarioPath == "none" ? ScenarioDefinition.Empty()
                : ScenarioLoader.Load(scenarioPath, scenarioPath, level, content);
        }
        catch (ContentException exception)
        {
            output.WriteLine("scenario error: " + exception.Message);
            return k_ExitScenario;
        }

        SimulationResult result = Simulate(templates, level, scenario, seed, maxTime);
        LevelItem item0 = content.levelList[levelId];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {item0.id} \"{item0.name}\" ({level.sceneName}), scenario {scenario.file}, seed {seed}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"towers built {result.towersBuilt}, upgrades {result.upgrades}, waves {result.wavesReached}/{result.totalWaves}, coins left {result.balance}"));
        foreach (string problem in result.problems)
        {
            output.WriteLine("scenario: " + problem);
        }
        if (result.timedOut)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time limit of {maxTime:0.##} s reached before the level ended; counted as a loss."));
        }
        output.WriteLine(result.ResultLine());
        return result.won ? k_ExitWin : k_ExitLose;
    }

    /// <summary>Runs one level to its end (or the time limit) and reports what happened.</summary>
    public static SimulationResult Simulate(ContentTemplates templates, LevelDefinition level, ScenarioDefinition scenario, int seed, float maxTime = 1800f)
    {
        var world = new World(seed);
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, scenario);
            LevelManager manager = player.GetComponent<LevelManager>()!;
            LevelStatistics statistics = player.GetComponent<LevelStatistics>()!;
            long frames = 0;
            bool timedOut = false;
            while (!manager.isGameOver)
            {
                // Tested before each step, so a level that ends during the step crossing the limit
                // still counts as finished, and the clock can pass the limit by up to a frame. The
                // default 1800 seconds allows roughly 108,000 steps.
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
                // Clamped per base so that overkill on one does not eat into another: bases at -5
                // and 20 sum to 20, not 15.
                health += MathF.Max(0f, homeBase.configuration.currentHealth);
                maxHealth += homeBase.configuration.maxHealth;
            }
            // Filled while the scene is still loaded, because the finally block unloads it as the
            // method returns; the problems list is copied so the result does not share the
            // player's.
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
                towersBuilt = player.towersBuilt,
                upgrades = player.upgrades,
                problems = new List<string>(player.problems),
                wavesReached = manager.waveManager?.waveNumber ?? 0,
                totalWaves = manager.waveManager?.totalWaves ?? 0,
                balance = manager.currency.currentCurrency,
            };
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }

    /// <summary>
    /// Returns the exit code as well as printing, so a caller can report and leave in one
    /// statement.
    /// </summary>
    private static int Usage(TextWriter output, string problem)
    {
        output.WriteLine("error: " + problem);
        output.WriteLine(k_Usage);
        return k_ExitUsage;
    }
}
