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

    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        if (Session.LoadContent(options.contentRoot, error, out int exitCode) is not (GameContent content, ContentTemplates templates))
        {
            return exitCode;
        }
        LevelDefinition? level = Session.FindLevel(content, options.level, error);
        if (level == null)
        {
            return ExitCodes.k_Usage;
        }
        ScenarioDefinition scenario;
        try
        {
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
        if (options.seeds != null)
        {
            string header = string.Create(CultureInfo.InvariantCulture, $"level {item.id} \"{item.name}\" ({level.sceneName}), scenario {scenario.file}, seeds {options.seedsText} ({options.seeds.Count} runs)");
            return SweepCommand.Run(templates, level, scenario, header, options.seeds, options.maxTime, output, error);
        }
        SimulationResult result = SimulationRunner.Simulate(templates, level, scenario, options.seed, options.maxTime);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {item.id} \"{item.name}\" ({level.sceneName}), scenario {scenario.file}, seed {options.seed}"));
        // Sales show only when a scenario made some, so the older summaries read as before.
        string sold = result.towersSold > 0 ? string.Create(CultureInfo.InvariantCulture, $", sold {result.towersSold}") : string.Empty;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"towers built {result.towersBuilt}, upgrades {result.upgrades}{sold}, waves {result.wavesReached}/{result.totalWaves}, coins left {result.balance}"));
        foreach (string problem in result.problems)
        {
            output.WriteLine("scenario: " + problem);
        }
        if (result.timedOut)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time limit of {options.maxTime:0.##} s reached before the level ended."));
        }
        output.WriteLine(result.ResultLine());
        return result.won ? ExitCodes.k_Done : result.timedOut ? ExitCodes.k_TimedOut : ExitCodes.k_Failed;
    }

    private static LevelItem LevelItemOf(GameContent content, LevelDefinition level)
    {
        foreach (LevelItem item in (IEnumerable<LevelItem>)content.levelList)
        {
            if (item.sceneName == level.sceneName)
            {
                return item;
            }
        }
        throw new InvalidOperationException($"Level '{level.sceneName}' is not in the level list.");
    }
}
