/*
 * Plays a level's demonstration at different game speeds and compares the outcomes. Play opens the
 * level in its own world and imitates the window's loop: each shown frame takes one step with
 * fresh input, then the repeated steps the speed asks for, until the game is over or the time
 * limit is reached. The theory runs it once at 1x and twice at 3x.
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

/// <summary>The game speed runs more frames per shown frame, as the window does: the seeded demonstration ends the same at 1x and 3x.</summary>
public class GameSpeedSimulationTests
{
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    /// <summary>
    /// Records compare by value, so one Assert.Equal covers the whole outcome. The health and time
    /// floats must match exactly, without a tolerance.
    /// </summary>
    private sealed record Outcome(bool won, float baseHealth, int spawned, int killed, int reachedBase, float time, long frames, long shownFrames);

    private static Outcome Play(LevelDefinition level, int seed, int speed)
    {
        var world = new World(seed, LevelSession.StartingSettings(level));
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, LevelSession.DemoScenario(templates.content, level));
            LevelManager manager = player.GetComponent<LevelManager>()!;
            LevelStatistics statistics = player.GetComponent<LevelStatistics>()!;
            long frames = 0;
            long shown = 0;
            while (!manager.isGameOver && world.clock.time < SimulationRunner.k_DefaultMaxTime)
            {
                // Asked on each shown frame, so the speed is set as soon as the interface exists
                // and set again if it has changed.
                if (GameUI.instanceExists && GameUI.instance!.gameSpeed != speed)
                {
                    GameUI.instance.SetGameSpeed(speed);
                }
                // The window's loop: one step with the devices read, then the repeats the speed asks for.
                world.input.BeginFrame();
                world.Step(SimulationRunner.k_FrameTime);
                frames++;
                // Counting starts at 1 because the step above was the first: with three frames per
                // host frame, two repeats follow. Checking isGameOver here keeps a fast run from
                // stepping on after the end, which would make its frame count and time differ.
                for (int i = 1; i < world.clock.framesPerHostFrame && !manager.isGameOver; i++)
                {
                    world.input.BeginRepeatedFrame();
                    world.Step(SimulationRunner.k_FrameTime);
                    frames++;
                }
                shown++;
            }
            return new Outcome(manager.levelState == LevelState.Win, manager.GetAllHomeBasesHealth(), statistics.spawned, statistics.killed,
                statistics.reachedBase, world.clock.time, frames, shown);
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }

    private static ContentTemplates templates => s_Templates.Value;

    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", 7)]
    public void three_times_faster_plays_the_same_level_as_normal_speed(string id, int seed)
    {
        LevelDefinition level = templates.content.LevelById(id)!;

        Outcome normal = Play(level, seed, 1);
        Outcome fast = Play(level, seed, 3);
        Outcome fastAgain = Play(level, seed, 3);

        Assert.Equal(fast, fastAgain);
        // Only shownFrames is blanked, so steps and game time must still agree. 9000 steps take
        // 9000 shown frames at 1x and about 3000 at 3x; the range below leaves one frame either
        // way for rounding and for a last group cut short.
        Assert.Equal(normal with { shownFrames = 0 }, fast with { shownFrames = 0 });
        // The same game in a third of the shown frames.
        Assert.InRange(fast.shownFrames, (normal.shownFrames / 3) - 1, (normal.shownFrames / 3) + 1);
    }
}
