using System.Numerics;
using TowerDefense.Level;
using TowerDefense.Nodes;
using TowerDefense.Tests.Agents;
using Xunit;

namespace TowerDefense.Tests.Level;

/// <summary>Calling the next wave early: the bonus for the time saved, every spawn still made, and the win only after the last.</summary>
public sealed class EarlyWaveCallTests
{
    private static (AgentLevel level, TimedWave first, TimedWave second) TwoWaves(float firstLastDelay, float secondTimeToNext)
    {
        // Slow enemies on a long road, so nothing leaves play on its own during the test.
        var level = new AgentLevel(enemySpeed: 0.5f);
        Node start = level.MakeNode("Start", Vector3.Zero);
        Node end = level.MakeNode("End", new Vector3(30f, 0f, 0f));
        AgentLevel.Link<FixedNodeSelector>(start, end);
        TimedWave first = level.AddWave<TimedWave>((0.5f, start), (firstLastDelay, start));
        first.timeToNextWave = 10f;
        TimedWave second = level.AddWave<TimedWave>((0.25f, start));
        second.timeToNextWave = secondTimeToNext;
        level.waveManager.earlyCallBonusPerSecond = 2f;
        level.StartLevel();
        level.levelManager.BuildingCompleted();
        return (level, first, second);
    }

    [Fact]
    public void an_early_call_pays_for_the_seconds_saved_and_the_called_past_wave_still_sends_everything()
    {
        var (level, first, _) = TwoWaves(firstLastDelay: 2f, secondTimeToNext: 3f);
        using var _ = level;
        level.StepSeconds(1f);
        Assert.InRange(level.waveManager.secondsUntilNextWave, 8.9f, 9.1f);
        int shown = level.waveManager.earlyCallBonus;
        Assert.InRange(shown, 17, 18);

        int paid = level.waveManager.CallNextWaveEarly();

        Assert.Equal(shown, paid);
        Assert.Equal(2, level.waveManager.waveNumber);
        Assert.False(level.waveManager.canCallNextWaveEarly);
        Assert.Equal(-1, level.waveManager.CallNextWaveEarly());
        // The first wave's second enemy comes 2 s after its first, at 2.5 s, as it would have.
        level.StepSeconds(1.4f);
        Assert.Equal(2, level.LiveAgents().Count);
        Assert.False(first.spawnedAll);
        level.StepSeconds(0.2f);
        Assert.Equal(3, level.LiveAgents().Count);
        Assert.True(first.spawnedAll);
    }

    [Fact]
    public void the_level_is_not_won_while_a_called_past_wave_has_enemies_to_send()
    {
        var (level, _, _) = TwoWaves(firstLastDelay: 5f, secondTimeToNext: 1f);
        using var _ = level;
        level.StepSeconds(1f);
        level.waveManager.CallNextWaveEarly();
        // The last wave hands over at 2 s; the first still owes an enemy at 5.5 s.
        level.StepSeconds(1.2f);
        foreach (var agent in level.LiveAgents())
        {
            level.Kill(agent);
        }
        level.Step(2);
        Assert.Equal(0, level.levelManager.numberOfEnemies);
        Assert.Equal(LevelState.SpawningEnemies, level.levelManager.levelState);

        Assert.True(level.StepUntil(() => level.LiveAgents().Count == 1, 4f));
        Assert.Equal(LevelState.AllEnemiesSpawned, level.levelManager.levelState);
        level.Kill(level.LiveAgents()[0]);
        level.Step(2);
        Assert.Equal(LevelState.Win, level.levelManager.levelState);
    }
}
