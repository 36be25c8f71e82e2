/*
 * Runs whole levels without a window and checks how they end. Most tests call
 * SimulationRunner.Simulate and read its result. The last one opens and steps its own world,
 * because it has to go on after the level has ended, and it unloads the scene itself.
 * ShippedLevels supplies the ids for the tests that cover the whole campaign.
 */
using TestSupport;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Simulation;

/// <summary>Whole levels run headless: without towers every shipped level is lost, and a seed fixes the outcome.</summary>
public class LevelSimulationTests
{
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    [Theory]
    [MemberData(nameof(ShippedLevels.ids), MemberType = typeof(ShippedLevels))]
    public void a_level_without_towers_is_lost(string id)
    {
        LevelDefinition level = s_Templates.Value.content.LevelById(id)!;

        SimulationResult result = SimulationRunner.Simulate(s_Templates.Value, level, ScenarioDefinition.Empty(), seed: 1);

        Assert.False(result.won, result.ResultLine());
        // A run stopped by the time limit is not won either, so this tells a real defeat from a
        // stalemate.
        Assert.False(result.timedOut, result.ResultLine());
        Assert.Equal(0f, result.baseHealth);
        Assert.True(result.reachedBase > 0);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.ids), MemberType = typeof(ShippedLevels))]
    public void the_demo_scenario_wins_its_level(string id)
    {
        ContentTemplates templates = s_Templates.Value;
        LevelDefinition level = templates.content.LevelById(id)!;
        ScenarioDefinition demo = LevelSession.DemoScenario(templates.content, level);

        SimulationResult result = SimulationRunner.Simulate(templates, level, demo, seed: 1);

        // The message carries the result line and the scenario's problems, so a failing level
        // shows which steps were skipped.
        Assert.True(result.won, result.ResultLine() + "\n" + string.Join("\n", result.problems));
        Assert.Empty(result.problems);
        // Each spawned enemy must have ended one way or the other: 50 spawned could be 47 killed
        // and 3 at the base. One left alive or counted twice breaks the sum.
        Assert.Equal(result.spawned, result.killed + result.reachedBase);
    }

    [Fact]
    public void the_same_seed_and_scenario_give_the_same_result_line()
    {
        ContentTemplates templates = s_Templates.Value;
        LevelDefinition level = templates.content.LevelById("1")!;
        ScenarioDefinition demo = LevelSession.DemoScenario(templates.content, level);

        string first = SimulationRunner.Simulate(templates, level, demo, seed: 7).ResultLine();
        string second = SimulationRunner.Simulate(templates, level, demo, seed: 7).ResultLine();

        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData("4", true)]
    [InlineData("0", false)]
    public void no_currency_is_earned_after_the_level_ends(string id, bool play)
    {
        ContentTemplates templates = s_Templates.Value;
        LevelDefinition level = templates.content.LevelById(id)!;
        // The flag picks both the scenario and the expected ending: level "4" is won by its
        // demonstration, level "0" is lost with no towers. Both ways of ending a level are
        // covered.
        ScenarioDefinition scenario = play ? LevelSession.DemoScenario(templates.content, level) : ScenarioDefinition.Empty();
        var world = new Engine.Scene.World(7, LevelSession.StartingSettings(level));
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, scenario);
            TowerDefense.Level.LevelManager manager = player.GetComponent<TowerDefense.Level.LevelManager>()!;
            // The time limit keeps a level that does not end from looping forever.
            while (!manager.isGameOver && world.clock.time < SimulationRunner.k_DefaultMaxTime)
            {
                world.Step(SimulationRunner.k_FrameTime);
            }
            Assert.Equal(play, manager.levelState == TowerDefense.Level.LevelState.Win);
            // Taken directly after the loop, so anything credited in the later steps shows up as a
            // difference.
            int balance = manager.currency.currentCurrency;

            // The game clock runs on in a demonstration and the headless runner: income, mills and loot must not.
            for (int frame = 0; frame < 60 * 60; frame++)
            {
                world.Step(SimulationRunner.k_FrameTime);
            }

            Assert.Equal(balance, manager.currency.currentCurrency);
            // The balance is also kept in the world's settings under the currency's key, and a
            // late payment must not reach that copy either.
            Assert.Equal(balance, world.settings.GetInt(Core.Economy.Currency.k_SettingsKey));
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }
}
