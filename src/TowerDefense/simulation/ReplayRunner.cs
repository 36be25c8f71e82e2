using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Replays;

namespace TowerDefense.Simulation;

/// <summary>
/// Replays headless: records a scenario's play as a replay, and re-runs a replay checking every state
/// hash, as fast as the machine allows. Printing belongs to the caller.
/// </summary>
public static class ReplayRunner
{
    /// <summary>What a re-run came to, and where it first differed from the recording (null when it did not).</summary>
    public sealed record Outcome(SimulationResult result, string? failure, int failedFrame);

    /// <summary>
    /// The level <paramref name="replay"/> was recorded on, once its content and game version are this
    /// game's; otherwise a <see cref="ReplayException"/> saying which differs.
    /// </summary>
    public static LevelDefinition Check(Replay replay, GameContent content, string file)
    {
        string hash = ContentHash.Of(content);
        if (replay.gameVersion != GameInfo.version)
        {
            throw new ReplayException(file, $"was recorded with game version {replay.gameVersion}; this is version {GameInfo.version}, which may play it differently, so it is not played.");
        }
        if (replay.contentHash != hash)
        {
            throw new ReplayException(file, $"was recorded on other content (content hash {replay.contentHash}; this content's is {hash}), so it is not played.");
        }
        if (replay.difficulty.Length > 0 && !content.difficulties.Exists(d => d.id == replay.difficulty))
        {
            throw new ReplayException(file, $"was played at difficulty '{replay.difficulty}', which this content does not have.");
        }
        foreach (LevelDefinition level in content.levels.Values)
        {
            if (level.sceneName == replay.level)
            {
                return level;
            }
        }
        throw new ReplayException(file, $"is a replay of level '{replay.level}', which this content does not have.");
    }

    /// <summary>Plays <paramref name="scenario"/> headless as <see cref="SimulationRunner.Simulate(ContentTemplates, LevelDefinition, ScenarioDefinition, int, float)"/> does and returns the run with its replay.</summary>
    public static (SimulationResult result, Replay replay) Record(ContentTemplates templates, LevelDefinition level, ScenarioDefinition scenario, int seed, float maxTime = SimulationRunner.k_DefaultMaxTime)
    {
        var world = new World(seed, LevelSession.StartingSettings(level));
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, scenario);
            SimulationResult result = SimulationRunner.Run(world, player, maxTime) with
            {
                towersBuilt = player.towersBuilt,
                upgrades = player.upgrades,
                towersSold = player.towersSold,
                problems = new List<string>(player.problems),
            };
            Replay replay = player.GetComponent<ReplayRecorder>()!.replay;
            replay.result = result.ResultLine();
            return (result, replay);
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }

    /// <summary>Re-runs <paramref name="replay"/> on <paramref name="level"/> (see <see cref="Check"/>) until the level ends, the time runs out or the run differs.</summary>
    public static Outcome Run(ContentTemplates templates, LevelDefinition level, Replay replay, string file, float maxTime = SimulationRunner.k_DefaultMaxTime)
    {
        var world = new World(replay.seed, replay.StartingSettings(templates.content));
        try
        {
            LevelSceneBuilder.RegisterAll(world, templates);
            world.LoadScene(LevelSession.RegisterReplay(world, templates, level, replay, file));
            ReplayPlayer player = world.activeScene!.FindFirst<ReplayPlayer>()!;
            SimulationResult run = SimulationRunner.Run(world, player, maxTime, () => player.failure != null);
            player.EndRun();
            SimulationResult result = run with
            {
                towersBuilt = player.towersBuilt,
                upgrades = player.upgrades,
                towersSold = player.towersSold,
            };
            return new Outcome(result, player.failure, player.failedFrame);
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }
}
