/*
 * Plays shipped levels with the built-in players and checks how the runs end. The campaign test
 * makes one job per level and player, simulates each job with each seed in parallel, folds the
 * results into one BalanceRow per job and hands the rows to BalanceGoals.Missed. The other tests
 * play level "0" only, comparing two runs of one seed, or the eager player with the idle one. The
 * runs share one set of loaded templates.
 */
using Core.Data;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Simulation;

/// <summary>The built-in players on the shipped levels: the balance goals over a few seeds, and repeatable runs.</summary>
public sealed class BuiltInPlayerTests
{
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    /// <summary>
    /// With three seeds a row's win rate can only be 0, 33, 67 or 100 %, so one changed outcome
    /// moves it by a third.
    /// </summary>
    private static readonly int[] s_Seeds = [1, 2, 3];

    [Fact]
    public void the_shipped_campaign_meets_the_balance_goals_over_a_few_seeds()
    {
        ContentTemplates templates = s_Templates.Value;
        var jobs = new List<(LevelItem item, PlayerKind player)>();
        foreach (LevelItem item in (IEnumerable<LevelItem>)templates.content.levelList)
        {
            foreach (PlayerKind player in new[] { PlayerKind.Eager, PlayerKind.Hesitant, PlayerKind.Idle })
            {
                jobs.Add((item, player));
            }
        }
        // Each run has its own world, as in a sweep, so they may share the cores.
        var results = new SimulationResult[jobs.Count * s_Seeds.Length];
        Parallel.For(0, results.Length, i =>
        {
            (LevelItem item, PlayerKind player) = jobs[i / s_Seeds.Length];
            // The index holds both choices: i = 7 gives job 7 / 3 = 2 and seed s_Seeds[7 % 3],
            // which is 2. Each iteration writes only its own slot, so the array needs no lock and
            // its order does not depend on the threads.
            results[i] = SimulationRunner.Simulate(templates, templates.content.LevelById(item.id)!, player, s_Seeds[i % s_Seeds.Length]);
        });
        var rows = new List<BalanceRow>();
        for (int j = 0; j < jobs.Count; j++)
        {
            // The seeds of one job lie side by side, so job 2 owns slots 6 to 8.
            rows.Add(BalanceRow.Of(jobs[j].item.id, jobs[j].item.name, jobs[j].item.region, jobs[j].player,
                new ArraySegment<SimulationResult>(results, j * s_Seeds.Length, s_Seeds.Length)));
        }

        Assert.Empty(BalanceGoals.Missed(rows));
    }

    [Theory]
    [InlineData(PlayerKind.Random)]
    [InlineData(PlayerKind.Eager)]
    public void a_seed_plays_the_same_way_twice(PlayerKind player)
    {
        LevelDefinition meadow = s_Templates.Value.content.LevelById("0")!;

        SimulationResult first = SimulationRunner.Simulate(s_Templates.Value, meadow, player, seed: 5);
        SimulationResult second = SimulationRunner.Simulate(s_Templates.Value, meadow, player, seed: 5);

        Assert.Equal(first.ResultLine(), second.ResultLine());
        Assert.Equal(first.towersBuilt, second.towersBuilt);
    }

    [Fact]
    public void the_eager_player_spends_through_the_interface_and_the_idle_one_builds_nothing()
    {
        LevelDefinition meadow = s_Templates.Value.content.LevelById("0")!;

        SimulationResult eager = SimulationRunner.Simulate(s_Templates.Value, meadow, PlayerKind.Eager, seed: 1);
        SimulationResult idle = SimulationRunner.Simulate(s_Templates.Value, meadow, PlayerKind.Idle, seed: 1);

        Assert.True(eager.won);
        // More than one tower shows that it went on building after its first purchase.
        Assert.True(eager.towersBuilt > 1);
        Assert.Contains("bolter", eager.damageByTower.Keys);
        Assert.False(idle.won);
        Assert.Equal(0, idle.towersBuilt);
        Assert.Equal(0, idle.killed);
    }
}
