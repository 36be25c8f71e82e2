using System.Globalization;
using Core.Data;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;

namespace Desktop;

/// <summary>
/// <c>simulate --level all</c> or several players: every level of the list played by every named
/// built-in player over the seeds, printed as one table (win rate, base health, stars, time) that
/// reads as Markdown, followed by the balance goals the content misses.
/// </summary>
internal static class BalanceCommand
{
    public static int Run(GameContent content, ContentTemplates templates, IReadOnlyList<LevelItem> levels, IReadOnlyList<PlayerKind> players,
        IReadOnlyList<int> seeds, float maxTime, TextWriter output, TextWriter error)
    {
        var jobs = new List<(LevelItem item, LevelDefinition level, PlayerKind player)>();
        foreach (LevelItem item in levels)
        {
            LevelDefinition level = content.LevelById(item.id)!;
            foreach (PlayerKind player in players)
            {
                jobs.Add((item, level, player));
            }
        }
        // One flat list of runs keeps every core busy, however few seeds each line has.
        var runs = new List<int>(jobs.Count * seeds.Count);
        for (int i = 0; i < jobs.Count * seeds.Count; i++)
        {
            runs.Add(i);
        }
        SimulationResult[] results = SweepCommand.RunReporting(run =>
        {
            (LevelItem _, LevelDefinition level, PlayerKind player) = jobs[run / seeds.Count];
            return SimulationRunner.Simulate(templates, level, player, seeds[run % seeds.Count], maxTime);
        }, runs, error);
        var rows = new List<BalanceRow>(jobs.Count);
        for (int j = 0; j < jobs.Count; j++)
        {
            var slice = new ArraySegment<SimulationResult>(results, j * seeds.Count, seeds.Count);
            rows.Add(BalanceRow.Of(jobs[j].item.id, jobs[j].item.name, jobs[j].item.region, jobs[j].player, slice));
        }
        Write(rows, output);
        List<string> missed = BalanceGoals.Missed(rows, levels.Count > 0 ? levels[0].id : "0");
        foreach (string goal in missed)
        {
            output.WriteLine("goal missed: " + goal);
        }
        if (missed.Count == 0)
        {
            output.WriteLine("every balance goal the table can judge is met.");
        }
        return missed.Count == 0 ? ExitCodes.k_Done : ExitCodes.k_Failed;
    }

    public static void Write(IReadOnlyList<BalanceRow> rows, TextWriter output)
    {
        output.WriteLine("| level | region | player | runs | win rate | base health | stars | time |");
        output.WriteLine("|---|---|---|---:|---:|---:|---:|---:|");
        foreach (BalanceRow row in rows)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {row.levelId} {row.levelName} | {row.region} | {PlayerList.Name(row.player)} | {row.runs} | {row.winRate * 100f:0.#} % | {row.meanBaseHealth:0.#}/{row.baseMaxHealth:0.##} | {row.meanStars:0.00} | {row.meanTime:0} s |"));
        }
    }
}
