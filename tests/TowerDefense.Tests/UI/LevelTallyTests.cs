/*
 * Builds, sells and then plays the level to its end, checking the tally's counters at each stage
 * and finally the two lines they make on the end screen.
 */
using TowerDefense.Level;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The level's tally of towers, coins, kills and time, and its lines on the end screen.</summary>
public class LevelTallyTests
{
    [Fact]
    public void building_selling_and_the_end_are_counted_and_shown()
    {
        using var w = new LevelUIWorld(currency: 100);
        LevelTally tally = w.manager.GetComponent<LevelTally>()!;
        EndGameScreen end = w.Find<EndGameScreen>();
        int cost = w.Tower(0).purchaseCost;

        w.Build(0, 0, 0);
        w.Build(0, 1, 0);
        Assert.Equal(2, tally.towersBuilt);
        Assert.Equal(2 * cost, tally.coinsSpent);
        int earnedBefore = tally.coinsEarned;
        w.ui.SelectTower(w.TowerOn(1, 0));
        w.ui.SellSelectedTower();
        // Selling before the waves start refunds the full price, and the refund counts as coins
        // earned.
        Assert.Equal(earnedBefore + cost, tally.coinsEarned);
        Assert.True(tally.timeTaken > 0f);

        w.ui.StartWaves();
        Assert.True(w.manager.waveManager!.waves.Count > 0);
        int frames = 0;
        // The cap of 36,000 frames, ten minutes of play, keeps a level that never ends from
        // hanging the run.
        while (!w.manager.isGameOver && frames++ < 60 * 60 * 10)
        {
            w.Frame();
        }
        Assert.True(w.manager.isGameOver);
        float time = tally.timeTaken;
        int killed = tally.enemiesKilled;
        w.Frames(30);
        // The clock must stand still once the game is over, even though frames go on.
        Assert.Equal(time, tally.timeTaken);
        // Every coin is accounted for, the last kill's loot (paid just after the win) included.
        Assert.Equal(100 + tally.coinsEarned - tally.coinsSpent, w.currency);

        string[] lines = end.statisticsText!.text.Split('\n');
        // Part seconds are cut, not rounded: 125.9 becomes 125 and shows as "2:05".
        int seconds = (int)time;
        Assert.Equal($"Time {seconds / 60}:{seconds % 60:00}    Enemies killed {killed}    Towers built 2", lines[0]);
        Assert.Equal($"Coins earned {tally.coinsEarned}    Coins spent {tally.coinsSpent}", lines[1]);
    }
}
