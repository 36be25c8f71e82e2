using System.Globalization;
using Spectre.Console;
using Spectre.Console.Rendering;
using TowerDefense.Building;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;

namespace Desktop;

/// <summary>
/// <c>simulate --seeds</c>: plays a level once per seed, each in its own world, spread over the cores,
/// with a progress bar on a terminal's standard error, and prints one table of how the runs went.
/// </summary>
internal static class SweepCommand
{
    /// <summary>Runs every seed and prints the table; exits done when every run won, failed otherwise.</summary>
    public static int Run(ContentTemplates templates, LevelDefinition level, ScenarioDefinition scenario, string header, IReadOnlyList<int> seeds,
        float maxTime, TextWriter output, TextWriter error) =>
        Run(seed => SimulationRunner.Simulate(templates, level, scenario, seed, maxTime), header, seeds, maxTime, output, error);

    /// <summary>Runs <paramref name="play"/> for every seed and prints the table; exits done when every run won, failed otherwise.</summary>
    public static int Run(Func<int, SimulationResult> play, string header, IReadOnlyList<int> seeds, float maxTime, TextWriter output, TextWriter error)
    {
        SimulationResult[] results = RunReporting(play, seeds, error);
        SweepSummary summary = SweepSummary.Of(results);
        output.WriteLine(header);
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = ReferenceEquals(output, Console.Out) ? AnsiSupport.Detect : AnsiSupport.No,
            Interactive = InteractionSupport.No,
        });
        console.Write(SummaryTable(summary));
        if (summary.damage.Count > 0)
        {
            console.Write(DamageTable(summary));
        }
        WriteNotes(results, seeds, maxTime, output);
        return summary.exitCode;
    }

    /// <summary>Plays each seed in its own world in parallel; the results come back in the seeds' order.</summary>
    public static SimulationResult[] RunAll(ContentTemplates templates, LevelDefinition level, ScenarioDefinition scenario, IReadOnlyList<int> seeds,
        float maxTime, Action? runDone = null) =>
        RunAll(seed => SimulationRunner.Simulate(templates, level, scenario, seed, maxTime), seeds, runDone);

    /// <summary>Plays each seed with <paramref name="play"/> in parallel; the results come back in the seeds' order.</summary>
    public static SimulationResult[] RunAll(Func<int, SimulationResult> play, IReadOnlyList<int> seeds, Action? runDone = null)
    {
        var results = new SimulationResult[seeds.Count];
        Parallel.For(0, seeds.Count, i =>
        {
            results[i] = play(seeds[i]);
            runDone?.Invoke();
        });
        return results;
    }

    /// <summary>Runs every seed with a progress bar on a terminal, or a line at every tenth otherwise.</summary>
    public static SimulationResult[] RunReporting(Func<int, SimulationResult> play, IReadOnlyList<int> seeds, TextWriter error) =>
        IsTerminal(error) ? RunWithBar(play, seeds, error) : RunWithLines(play, seeds, error);

    private static bool IsTerminal(TextWriter error) => ReferenceEquals(error, Console.Error) && !Console.IsErrorRedirected;

    private static SimulationResult[] RunWithBar(Func<int, SimulationResult> play, IReadOnlyList<int> seeds, TextWriter error)
    {
        // Standard output may be a file while the bar draws on the terminal, so say it is interactive.
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(error), Interactive = InteractionSupport.Yes });
        return console.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                ProgressTask task = context.AddTask($"{seeds.Count} runs", maxValue: seeds.Count);
                var gate = new Lock();
                return RunAll(play, seeds, () =>
                {
                    lock (gate)
                    {
                        task.Increment(1);
                    }
                });
            });
    }

    // Logs and pipes get a line at every tenth of the sweep, not a redrawn bar.
    private static SimulationResult[] RunWithLines(Func<int, SimulationResult> play, IReadOnlyList<int> seeds, TextWriter error)
    {
        int done = 0;
        int step = Math.Max(1, (seeds.Count + 9) / 10);
        var gate = new Lock();
        return RunAll(play, seeds, () =>
        {
            lock (gate)
            {
                done++;
                if (seeds.Count > 1 && (done % step == 0 || done == seeds.Count))
                {
                    error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulate: {done}/{seeds.Count} runs done"));
                }
            }
        });
    }

    private static Table SummaryTable(SweepSummary summary)
    {
        var table = new Table().AddColumn("measure").AddColumn(new TableColumn("value"));
        Row(table, "runs", Number(summary.runs, "0"));
        Row(table, "win rate", string.Create(CultureInfo.InvariantCulture, $"{summary.winRate * 100f:0.#} % ({summary.wins} of {summary.runs} won)"));
        Row(table, "base health left", string.Create(CultureInfo.InvariantCulture,
            $"mean {summary.meanBaseHealth:0.##}/{summary.baseMaxHealth:0.##}, min {summary.minBaseHealth:0.##}/{summary.baseMaxHealth:0.##}"));
        Row(table, "time", string.Create(CultureInfo.InvariantCulture, $"mean {summary.meanTime:0.00} s"));
        Row(table, "kills", string.Create(CultureInfo.InvariantCulture, $"mean {summary.meanKills:0.##} of {summary.meanSpawned:0.##} spawned"));
        return table;
    }

    private static Table DamageTable(SweepSummary summary)
    {
        var table = new Table()
            .AddColumn("tower")
            .AddColumn(new TableColumn("damage dealt").RightAligned())
            .AddColumn(new TableColumn("per run").RightAligned());
        foreach ((string tower, float total, float mean) in summary.damage)
        {
            table.AddRow(new IRenderable[] { new Text(tower), new Text(Number(total, "0")), new Text(Number(mean, "0.#")) });
        }
        return table;
    }

    private static void Row(Table table, string measure, string value) =>
        table.AddRow(new IRenderable[] { new Text(measure), new Text(value) });

    private static string Number(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    private static void WriteNotes(SimulationResult[] results, IReadOnlyList<int> seeds, float maxTime, TextWriter output)
    {
        int timedOut = 0;
        int withProblems = 0;
        string? first = null;
        for (int i = 0; i < results.Length; i++)
        {
            timedOut += results[i].timedOut ? 1 : 0;
            if (results[i].problems.Count > 0)
            {
                withProblems++;
                first ??= string.Create(CultureInfo.InvariantCulture, $"seed {seeds[i]}: {results[i].problems[0]}");
            }
        }
        if (withProblems > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scenario: {withProblems} runs had steps that could not be done; first, {first}"));
        }
        if (timedOut > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{timedOut} runs reached the time limit of {maxTime:0.##} s; counted as losses."));
        }
    }
}
