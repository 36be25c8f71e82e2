/*
 * Plays the demonstration of level "0" to its end by stepping a World directly, then compares the
 * end screen with the level's own figures. LevelSession.Open returns the ScenarioPlayer, whose
 * object also carries the LevelManager and, through it, the LevelTally.
 */
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Simulation;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Simulation;

/// <summary>A demonstration's end screen names its level and counts the winning kill's loot.</summary>
public sealed class DemonstrationEndScreenTests
{
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    [Fact]
    public void the_end_screen_names_the_level_and_its_coins_add_up_to_the_balance()
    {
        ContentTemplates templates = s_Templates.Value;
        LevelDefinition meadow = templates.content.LevelById("0")!;
        var world = new World(0, LevelSession.StartingSettings(meadow));
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, meadow, LevelSession.DemoScenario(templates.content, meadow));
            LevelManager manager = player.GetComponent<LevelManager>()!;
            int frames = 0;
            // The limit of 36000 steps turns a level that never ends into a failed assertion
            // instead of a hanging test.
            while (!manager.isGameOver && frames++ < 60 * 600)
            {
                world.Step(SimulationRunner.k_FrameTime);
            }
            // Time runs on past the end of the game, so the screen and the tally are not read in
            // the winning frame itself.
            world.Step(SimulationRunner.k_FrameTime, 30);

            EndGameScreen end = world.activeScene!.FindFirst<EndGameScreen>(includeInactive: true)!;
            LevelTally tally = manager.GetComponent<LevelTally>()!;
            Assert.Equal(LevelState.Win, manager.levelState);
            Assert.Equal("MEADOW ROAD COMPLETE!", end.endGameMessageText!.text);
            // Starting with 40, earning 100 and spending 90 must leave 50. A coin that reaches the
            // balance but not the tally breaks the sum.
            Assert.Equal(meadow.startingCurrency + tally.coinsEarned - tally.coinsSpent, manager.currency.currentCurrency);
            Assert.Contains($"Coins earned {tally.coinsEarned}", end.statisticsText!.text, StringComparison.Ordinal);
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }
}
