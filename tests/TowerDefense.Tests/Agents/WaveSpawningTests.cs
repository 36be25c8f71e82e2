/*
 * Checks when waves spawn their agents, hand over to the next wave and report completion, counted
 * in simulated frames. Corridor builds a level with two linked nodes and no home base; each test
 * adds its waves and subscribes to events, then calls StartLevel and BuildingCompleted, which sets
 * the waves going. Only after that does it step time and count live agents. The order matters,
 * because some events fire inside those calls.
 */
using System.Numerics;
using Engine.Diagnostics;
using TowerDefense.Level;
using TowerDefense.Nodes;
using Xunit;

namespace TowerDefense.Tests.Agents;

public sealed class WaveSpawningTests
{
    /// <summary>
    /// The nodes are 30 apart, six seconds' walk at the default speed of 5 and longer than these
    /// tests run, so no agent reaches the end and upsets the counts. The caller owns the level and
    /// must dispose it.
    /// </summary>
    private static (AgentLevel level, Node start) Corridor()
    {
        var level = new AgentLevel();
        Node start = level.MakeNode("Start", new Vector3(0f, 0f, 0f));
        Node end = level.MakeNode("End", new Vector3(30f, 0f, 0f));
        AgentLevel.Link<FixedNodeSelector>(start, end);
        return (level, start);
    }

    [Fact]
    public void Delays_2_0_0_3_spawn_three_together_then_the_fourth()
    {
        var (level, start) = Corridor();
        // Deconstruction cannot carry a using, so the level is bound to a second name just to have
        // it disposed.
        using var _ = level;
        Wave wave = level.AddWave<Wave>((2f, start), (0f, start), (0f, start), (3f, start));
        bool completed = false;
        level.waveManager.spawningCompleted += () => completed = true;
        level.StartLevel();
        level.levelManager.BuildingCompleted();

        // At 64 frames a second the 2 s delay ends on frame 128. Nothing may spawn on frame 127,
        // and the two zero delays then follow in the same frame as the first.
        level.Step(127);
        Assert.Empty(level.LiveAgents());
        level.Step(1);
        Assert.Equal(3, level.LiveAgents().Count);
        Assert.Equal(3, level.levelManager.numberOfEnemies);

        // Each delay counts from the spawn before it, so the fourth agent is due 3 s, or 192
        // frames, after the first three.
        level.Step(191);
        Assert.Equal(3, level.LiveAgents().Count);
        Assert.False(completed);
        level.Step(1);
        Assert.Equal(4, level.LiveAgents().Count);
        Assert.True(completed);
        Assert.Equal(1f, wave.progress);
        Assert.Equal(1f, level.waveManager.waveProgress);
        Assert.Equal(level.waveManager.totalWaves, level.waveManager.waveNumber);
        Assert.Equal(LevelState.AllEnemiesSpawned, level.levelManager.levelState);
    }

    [Fact]
    public void Timed_waves_overlap_and_the_last_completes_on_its_timer()
    {
        var (level, start) = Corridor();
        using var _ = level;
        // Timeline: the first wave spawns at 0.5 s and 2.5 s but hands over at 1 s, and the second
        // spawns at 1.25 s and ends at 1 + 3 = 4 s. The checks below fall at 1.1, 1.35, 2.6 and
        // 4.1 s.
        TimedWave first = level.AddWave<TimedWave>((0.5f, start), (2f, start));
        first.timeToNextWave = 1f;
        TimedWave second = level.AddWave<TimedWave>((0.25f, start));
        second.timeToNextWave = 3f;
        var waveNumbers = new List<int>();
        level.waveManager.waveChanged += () => waveNumbers.Add(level.waveManager.waveNumber);
        bool completed = false;
        level.waveManager.spawningCompleted += () => completed = true;
        level.StartLevel();
        level.levelManager.BuildingCompleted();

        level.StepSeconds(1.1f);
        // The first wave handed over after 1 s with its second spawn still to come.
        Assert.Equal(new[] { 1, 2 }, waveNumbers);
        Assert.Single(level.LiveAgents());
        level.StepSeconds(0.25f);
        Assert.Equal(2, level.LiveAgents().Count);
        level.StepSeconds(1.25f);
        Assert.Equal(3, level.LiveAgents().Count);
        // All three agents are out by now, yet the last wave is complete only when its own timer
        // ends at 4 s.
        Assert.False(completed);
        level.StepSeconds(1.5f);
        Assert.True(completed);
    }

    [Fact]
    public void An_empty_wave_warns_and_the_next_starts_in_the_same_call()
    {
        var (level, start) = Corridor();
        using var _ = level;
        using LogCapture capture = Log.Capture();
        level.AddWave<Wave>();
        level.AddWave<Wave>((1f, start));
        level.StartLevel();
        level.levelManager.BuildingCompleted();
        Assert.Contains("[LEVEL] Empty Wave", capture.Messages(LogLevel.Warning));
        // No frame has been stepped yet, so the empty wave was passed over within
        // BuildingCompleted, and the second wave's 1 s delay counts from there.
        Assert.Equal(2, level.waveManager.waveNumber);
        level.StepSeconds(1f);
        Assert.Single(level.LiveAgents());
    }

    [Fact]
    public void Waves_started_on_awake_are_not_started_again_by_the_level()
    {
        var (level, start) = Corridor();
        using var _ = level;
        // Has to be set before StartLevel, which activates the level object and so lets the wave
        // manager wake up.
        level.waveManager.startWavesOnAwake = true;
        level.AddWave<Wave>((1f, start));
        int waveChanges = 0;
        level.waveManager.waveChanged += () => waveChanges++;
        level.StartLevel();
        level.levelManager.BuildingCompleted();

        level.StepSeconds(2f);

        // A second start by BuildingCompleted would raise waveChanged again and could spawn a
        // second agent, so both are counted.
        Assert.Equal(1, waveChanges);
        Assert.Single(level.LiveAgents());
        Assert.Equal(1, level.levelManager.numberOfEnemies);
    }
}
