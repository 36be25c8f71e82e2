/*
 * Covers the seed sweep at three levels: parallel runs against single runs, the summary's
 * arithmetic on hand-made results, and the simulate command's printed table. Only the first test
 * loads the templates directly, and it passes the same instance to the sweep and to the single
 * runs. The class belongs to the Scene collection, so xUnit does not run it alongside other tests
 * of that collection.
 */
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;
using Xunit;

namespace Desktop.Tests;

/// <summary>Many seeds at once: the runs share only the templates, so each plays as it does alone.</summary>
[Collection("Scene")]
public sealed class SweepTests
{
    // Well past the level's end, so worlds that leaked into each other fail as a time-out instead of running on.
    private const float k_MaxTime = 600f;

    /// <summary>
    /// Loaded on first use and then kept, so the hand-made summary test does not pay for reading
    /// content.
    /// </summary>
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    [Fact]
    public void each_seed_of_a_parallel_sweep_plays_exactly_as_its_single_run()
    {
        ContentTemplates templates = s_Templates.Value;
        LevelDefinition level = templates.content.LevelById("1")!;
        ScenarioDefinition demo = LevelSession.DemoScenario(templates.content, level);
        int[] seeds = [1, 2, 3, 4, 5, 6, 7, 8];

        // Results are matched to seeds by index below, so RunAll must return them in seed order
        // whatever order the runs finish in.
        SimulationResult[] sweep = SweepCommand.RunAll(templates, level, demo, seeds, k_MaxTime);

        for (int i = 0; i < seeds.Length; i++)
        {
            SimulationResult alone = SimulationRunner.Simulate(templates, level, demo, seeds[i], k_MaxTime);
            Assert.Equal(alone.ResultLine(), sweep[i].ResultLine());
            // Balance and tower damage are compared by content as well as the result line, so a
            // difference the line does not show still fails.
            Assert.Equal(alone.balance, sweep[i].balance);
            Assert.Equal(alone.damageByTower, sweep[i].damageByTower);
        }
        // Every kill is some tower's doing, and only towers the scenario builds are credited.
        var built = new HashSet<string>(demo.actions.Where(a => a.action == "build").Select(a => a.tower));
        // Assert.Subset takes the allowed set first: a credited tower must be one the scenario
        // builds, but a built tower may be missing from the damage.
        Assert.All(sweep, r => Assert.Subset(built, r.damageByTower.Keys.ToHashSet()));
        Assert.All(sweep, r => Assert.All(r.damageByTower.Values, dealt => Assert.True(dealt > 0f)));
    }

    [Fact]
    public void the_table_sums_the_runs_and_the_exit_code_needs_every_run_won()
    {
        SimulationResult won = new()
        {
            won = true,
            baseHealth = 20f,
            baseMaxHealth = 20f,
            time = 100f,
            killed = 50,
            spawned = 50,
            damageByTower = new Dictionary<string, float> { ["mortar"] = 300f, ["bolter"] = 900f },
        };
        SimulationResult lost = new()
        {
            won = false,
            baseHealth = 0f,
            baseMaxHealth = 20f,
            time = 60f,
            killed = 20,
            spawned = 40,
            damageByTower = new Dictionary<string, float> { ["bolter"] = 100f },
        };

        // One win and one loss make the means easy to check by hand: base health (20 + 0) / 2 =
        // 10, time (100 + 60) / 2 = 80, kills (50 + 20) / 2 = 35.
        SweepSummary both = SweepSummary.Of([won, lost]);

        Assert.Equal((2, 1, 0.5f), (both.runs, both.wins, both.winRate));
        Assert.Equal((10f, 0f, 20f), (both.meanBaseHealth, both.minBaseHealth, both.baseMaxHealth));
        Assert.Equal((80f, 35f, 45f), (both.meanTime, both.meanKills, both.meanSpawned));
        // Each row holds a tower's total and its mean over all runs, so mortar gives 300 / 2 = 150
        // although only one run used it. Bolter comes first even though the winning run lists
        // mortar first.
        Assert.Equal([("bolter", 1000f, 500f), ("mortar", 300f, 150f)], both.damage);
        Assert.Equal(ExitCodes.k_Failed, both.exitCode);
        Assert.Equal(ExitCodes.k_Done, SweepSummary.Of([won, won]).exitCode);
    }

    [Fact]
    public void simulate_with_seeds_prints_one_table_and_exits_by_it()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The delegate returns k_Done, so the k_Failed expected below has to come from the lost
        // runs.
        int exitCode = new GameCommandLine(_ => ExitCodes.k_Done).Run(["simulate", "--level", "0", "--scenario", "none", "--seeds", "4,2"], output, error);

        Assert.Equal(ExitCodes.k_Failed, exitCode);
        string text = output.ToString();
        Assert.StartsWith("level 0 \"Meadow Road\" (meadow), scenario (empty scenario), seeds 4,2 (2 runs)", text, StringComparison.Ordinal);
        Assert.Contains("0 % (0 of 2 won)", text, StringComparison.Ordinal);
        Assert.Contains("mean 0/20, min 0/20", text, StringComparison.Ordinal);
        // The empty scenario builds no towers, so there is no damage to list.
        Assert.DoesNotContain("damage dealt", text, StringComparison.Ordinal);
        // Progress goes to the error writer, which keeps the table on standard output free of it.
        Assert.Equal("simulate: 1/2 runs done\nsimulate: 2/2 runs done\n", error.ToString().ReplaceLineEndings("\n"));
    }
}
