/*
 * Opens level "0" with an empty scenario and compares the overlay's lines with lines worked out
 * from the LevelManager. This happens twice, before the waves and again with enemies on the field,
 * with the world stepped in between. Expected and Lines both read the current state, so no step
 * may come between the two calls.
 */
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Simulation;

/// <summary>The text overlay of a running shipped level follows its numbers as they change.</summary>
public class LevelHudTests
{
    private static string[] Lines(LevelHud hud)
    {
        var lines = new string[hud.lineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = hud.GetLine(i).ToString();
        }
        return lines;
    }

    private static string[] Expected(LevelManager manager, bool spawning)
    {
        int total = manager.waveManager!.totalWaves;
        // Before the waves the overlay has to show 0, whatever waveNumber holds. Afterwards the
        // number is capped, so a waveNumber of 11 with 10 waves reads 10/10.
        int wave = spawning ? Math.Min(manager.waveManager.waveNumber, total) : 0;
        float maxHealth = 0f;
        foreach (PlayerHomeBase homeBase in manager.playerHomeBases)
        {
            maxHealth += homeBase.configuration.maxHealth;
        }
        // The order here is the order of the overlay's lines. Base health is rounded up, so 0.4
        // left still shows as 1 and a living base is not shown as 0.
        return new[]
        {
            $"Coins {manager.currency.currentCurrency}",
            $"Wave {wave}/{total}",
            $"Base {(int)MathF.Ceiling(manager.GetAllHomeBasesHealth())}/{maxHealth:0}",
            $"Enemies {manager.numberOfEnemies}",
        };
    }

    [Fact]
    public void the_overlay_shows_the_levels_numbers_and_rewrites_them_when_they_change()
    {
        var templates = new ContentTemplates(ContentLoader.Load());
        LevelDefinition level = templates.content.LevelById("0")!;
        var world = new World(1, LevelSession.StartingSettings(level));
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, ScenarioDefinition.Empty());
            LevelManager manager = player.GetComponent<LevelManager>()!;
            LevelHud hud = player.GetComponent<LevelHud>()!;
            world.Step(SimulationRunner.k_FrameTime);

            Assert.Equal(Expected(manager, spawning: false), Lines(hud));
            Assert.Equal(hud.introText, hud.banner);

            // Kept from before the enemies arrive, so that a higher number later shows the overlay
            // has been rewritten.
            int version = hud.version;
            int frames = 0;
            // Waits for a state that differs from the first check in both enemies and wave. The
            // bound of 7200 steps ends the loop if they do not come.
            while (manager.numberOfEnemies < 2 && frames++ < 60 * 120)
            {
                world.Step(SimulationRunner.k_FrameTime);
            }
            Assert.Equal(LevelState.SpawningEnemies, manager.levelState);
            Assert.True(hud.version > version);
            Assert.Equal(Expected(manager, spawning: true), Lines(hud));
            Assert.Equal(string.Empty, hud.banner);
            // Valid lines are 0 to lineCount - 1, so lineCount is the first index that must be
            // refused.
            Assert.Throws<ArgumentOutOfRangeException>(() => hud.GetLine(hud.lineCount).ToString());
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }
}
