/*
 * Turns the parsed simulate options into a headless run and returns the process exit code. Run
 * loads the content, then takes the first path that fits: a replay, a balance table, a single
 * scripted player, or a scenario. The player and scenario paths hand over to SweepCommand when a
 * seed list is given, and otherwise simulate once. Single runs print a heading, a line of totals
 * and any notices before the result line, which has to stay last on the output writer. Nothing is
 * kept between calls.
 */
using System.Globalization;
using Core.Data;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;

namespace Desktop;

/// <summary>
/// <c>simulate</c>: runs a level headless and prints a summary whose last line is
/// <c>result: win|lose|timeout base_health=R/M time=S frames=F spawned=N killed=K reached_base=B</c>.
/// </summary>
internal static class SimulateCommand
{
    public const string k_Name = "simulate";

    /// <summary>Scenario name that builds no towers.</summary>
    public const string k_NoScenario = "none";

    /// <summary>
    /// The order of the checks decides which options count: a replay wins over everything else, and
    /// the player paths do not read the scenario option.
    /// </summary>
    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        // A null result fails the pattern; LoadContent has by then printed the reason and set the
        // exit code.
        if (Session.LoadContent(options.contentRoot, error, out int exitCode) is not (GameContent content, ContentTemplates templates))
        {
            return exitCode;
        }
        if (options.replay != null)
        {
            return RunReplay(options, content, templates, output, error);
        }
        // Two or more players, or all levels even with one player, need the table. One player on
        // one level falls through to RunPlayer below.
        if (options.allLevels || options.players is { Count: > 1 })
        {
            return RunBalance(options, content, templates, output, error);
        }
        LevelDefinition? level = Session.FindLevel(content, options.level, error, $" (or {SimulateOptions.k_AllLevels})");
        if (level == null)
        {
            return ExitCodes.k_Usage;
        }
        // The list pattern matches exactly one entry, so a null or empty player list goes on to
        // the scenario path.
        if (options.players is [PlayerKind player])
        {
            return RunPlayer(options, content, templates, level, player, output, error);
        }
        ScenarioDefinition scenario;
        try
        {
            // No scenario option means the level's own demo, the word none means an empty
            // scenario, and anything else is loaded as a file checked against this level and
            // content.
            scenario = options.scenario == null ? LevelSession.DemoScenario(content, level)
                : options.scenario == k_NoScenario ? ScenarioDefinition.Empty()
                : ScenarioLoader.Load(options.scenario, options.scenario, level, content);
        }
        catch (ContentException exception)
        {
            // The shipped demo is content; a file named on the command line is the caller's scenario.
            error.WriteLine((options.scenario == null ? "content error: " : "scenario error: ") + exception.Message);
            return options.scenario == null ? ExitCodes.k_Content : ExitCodes.k_Scenario;
        }

        LevelItem item = LevelItemOf(content, level);
        // A seed list replaces the single seed; the sweep prints its own results and chooses the
        // exit code.
        if (options.seeds != null)
        {
            string header = string.Create(CultureInfo.InvariantCulture, $"level {item.id} \"{item.name}\" ({level.sceneName}), scenario {scenario.file}, seeds {options.seedsText} ({options.seeds.Count} runs)");
            return SweepCommand.Run(templates, level, scenario, header, options.seeds, options.maxTime, output, error);
        }
        // From here on there is one run with one seed, reported in full.
        SimulationResult result = SimulationRunner.Simulate(templates, level, scenario, options.seed, options.maxTime);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {item.id} \"{item.name}\" ({level.sceneName}), scenario {scenario.file}, seed {options.seed}"));
        // Sales show only when a scenario made some, so the older summaries read as before.
        string sold = result.towersSold > 0 ? string.Create(CultureInfo.InvariantCulture, $", sold {result.towersSold}") : string.Empty;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"towers built {result.towersBuilt}, upgrades {result.upgrades}{sold}, waves {result.wavesReached}/{result.totalWaves}, coins left {result.balance}"));
        // Scenario problems are only reported; they do not change the exit code.
        foreach (string problem in result.problems)
        {
            output.WriteLine("scenario: " + problem);
        }
        if (result.timedOut)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time limit of {options.maxTime:0.##} s reached before the level ended."));
        }
        output.WriteLine(result.ResultLine());
        // A win is tested first, then the time limit, so the failure code is left for a run that
        // ended without either.
        return result.won ? ExitCodes.k_Done : result.timedOut ? ExitCodes.k_TimedOut : ExitCodes.k_Failed;
    }

    /// <summary>
    /// Gathers levels, players and seeds into lists, filling in defaults, so that BalanceCommand
    /// gets the same shape whether one or many were asked for.
    /// </summary>
    private static int RunBalance(SimulateOptions options, GameContent content, ContentTemplates templates, TextWriter output, TextWriter error)
    {
        var levels = new List<LevelItem>();
        if (options.allLevels)
        {
            levels.AddRange((IEnumerable<LevelItem>)content.levelList);
        }
        else if (Session.FindLevel(content, options.level, error, $" (or {SimulateOptions.k_AllLevels})") is LevelDefinition level)
        {
            levels.Add(LevelItemOf(content, level));
        }
        else
        {
            return ExitCodes.k_Usage;
        }
        // Without a player list, every PlayerKind takes part.
        IReadOnlyList<PlayerKind> players = options.players ?? Enum.GetValues<PlayerKind>();
        // Without a seed list, the single seed becomes a list of one, so seed 7 is announced as
        // "seeds 7 (1 runs each)".
        IReadOnlyList<int> seeds = options.seeds ?? [options.seed];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {levels.Count} levels, players {string.Join(", ", players.Select(PlayerList.Name))}, seeds {options.seedsText ?? options.seed.ToString(CultureInfo.InvariantCulture)} ({seeds.Count} runs each), from {TowerDefense.Level.LevelManager.k_MinimumStartingCurrency} coins"));
        return BalanceCommand.Run(content, templates, levels, players, seeds, options.maxTime, output, error);
    }

    /// <summary>
    /// Plays one level with a scripted player instead of a scenario. The heading is built without
    /// its seed part, because a sweep appends the seed list and a single run appends one seed.
    /// </summary>
    private static int RunPlayer(SimulateOptions options, GameContent content, ContentTemplates templates, LevelDefinition level, PlayerKind player, TextWriter output, TextWriter error)
    {
        LevelItem item = LevelItemOf(content, level);
        string heading = string.Create(CultureInfo.InvariantCulture, $"level {item.id} \"{item.name}\" ({level.sceneName}), player {PlayerList.Name(player)}");
        if (options.seeds != null)
        {
            // The lambda fixes level, player and time limit, so the seed is the only thing that
            // varies between the sweep's runs.
            return SweepCommand.Run(seed => SimulationRunner.Simulate(templates, level, player, seed, options.maxTime),
                heading + string.Create(CultureInfo.InvariantCulture, $", seeds {options.seedsText} ({options.seeds.Count} runs)"), options.seeds, options.maxTime, output, error);
        }
        SimulationResult result = SimulationRunner.Simulate(templates, level, player, options.seed, options.maxTime);
        output.WriteLine(heading + string.Create(CultureInfo.InvariantCulture, $", seed {options.seed}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"towers built {result.towersBuilt}, upgrades {result.upgrades}, sold {result.towersSold}, waves {result.wavesReached}/{result.totalWaves}, coins left {result.balance}, stars {result.stars}"));
        if (result.timedOut)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time limit of {options.maxTime:0.##} s reached before the level ended."));
        }
        output.WriteLine(result.ResultLine());
        return result.won ? ExitCodes.k_Done : result.timedOut ? ExitCodes.k_TimedOut : ExitCodes.k_Failed;
    }

    /// <summary>
    /// The level and seed come from the replay, not from the options; only the file name and the
    /// time limit are taken from the command line. Run calls this only when the replay option is
    /// set, which the null-forgiving operator below relies on.
    /// </summary>
    private static int RunReplay(SimulateOptions options, GameContent content, ContentTemplates templates, TextWriter output, TextWriter error)
    {
        string file = options.replay!;
        TowerDefense.Replays.Replay replay;
        LevelDefinition level;
        try
        {
            replay = TowerDefense.Replays.ReplayFile.Read(file);
            // Check yields the level to play and shares the try block with Read, so a replay that
            // is unreadable or does not suit this content ends with the same message prefix and
            // exit code.
            level = ReplayRunner.Check(replay, content, file);
        }
        catch (TowerDefense.Replays.ReplayException exception)
        {
            error.WriteLine("replay error: " + exception.Message);
            return ExitCodes.k_Scenario;
        }
        LevelItem item = LevelItemOf(content, level);
        ReplayRunner.Outcome outcome = ReplayRunner.Run(templates, level, replay, file, options.maxTime);
        SimulationResult result = outcome.result;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {item.id} \"{item.name}\" ({level.sceneName}), replay {file}, seed {replay.seed}"));
        string sold = result.towersSold > 0 ? string.Create(CultureInfo.InvariantCulture, $", sold {result.towersSold}") : string.Empty;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"towers built {result.towersBuilt}, upgrades {result.upgrades}{sold}, waves {result.wavesReached}/{result.totalWaves}, coins left {result.balance}"));
        // A failure outranks the outcome of the game: even a replay that ended in a win returns
        // k_ReplayDiffers. The result line is still printed, so the last line of output keeps its
        // form.
        if (outcome.failure != null)
        {
            error.WriteLine("replay error: " + outcome.failure);
            output.WriteLine(result.ResultLine());
            return ExitCodes.k_ReplayDiffers;
        }
        if (result.timedOut)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time limit of {options.maxTime:0.##} s reached before the level ended."));
        }
        output.WriteLine(result.ResultLine());
        return result.won ? ExitCodes.k_Done : result.timedOut ? ExitCodes.k_TimedOut : ExitCodes.k_Failed;
    }

    /// <summary>
    /// Finds the list entry that holds the id and name shown in headings. The two types are matched
    /// by scene name, and the first match is taken.
    /// </summary>
    private static LevelItem LevelItemOf(GameContent content, LevelDefinition level)
    {
        foreach (LevelItem item in (IEnumerable<LevelItem>)content.levelList)
        {
            if (item.sceneName == level.sceneName)
            {
                return item;
            }
        }
        // The methods here do not catch this exception, so a level without a list entry stops the
        // command instead of giving an exit code.
        throw new InvalidOperationException($"Level '{level.sceneName}' is not in the level list.");
    }
}
