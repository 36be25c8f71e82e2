using Engine.Scene;
using TowerDefense.Play;

namespace TowerDefense.Replays;

/// <summary>
/// Records the level as it is played: every command the level carries out, with its level frame and
/// where in the frame it came, and the state hash every <see cref="Replay.k_CheckpointFrames"/> frames
/// and at the level's end. <see cref="replay"/> is ready to save at any time.
/// Lifecycle: created with the level object (after the <see cref="Level"/>), listens to the level's
/// commands from then on; hashes in the late pass, after the level has counted the frame.
/// </summary>
public sealed class ReplayRecorder : Component
{
    /// <summary>The level recorded; set when the level is built.</summary>
    public Play.Level level = null!;

    /// <summary>The hash of the content the level was built from.</summary>
    public string contentHash = ContentHash.k_NoFolder;

    // Half an hour of play's hashes; ten minutes of frame times (longer levels grow the list).
    private const int k_ReservedCheckpoints = (30 * 60 * 60 / Replay.k_CheckpointFrames) + 1;
    private const int k_ReservedFrames = 10 * 60 * 60;

    private readonly StateHash m_Hash = new();
    private readonly List<float> m_Deltas = new();
    private bool m_Ended;

    private readonly Replay m_Replay = new();

    /// <summary>The play so far, ready to save; frame times are kept only when they were not all even.</summary>
    public Replay replay
    {
        get
        {
            m_Replay.deltas.Clear();
            if (m_Deltas.Exists(d => d != Replay.k_EvenFrame))
            {
                m_Replay.deltas.AddRange(m_Deltas);
            }
            return m_Replay;
        }
    }

    /// <summary>Raised with each state hash taken.</summary>
    public event Action<ReplayCheckpoint>? checkpointTaken;

    protected override void OnCreate()
    {
        m_Replay.level = level.id;
        m_Replay.seed = world!.random.seed;
        m_Replay.startingCurrency = level.manager.currency.currentCurrency;
        m_Replay.difficulty = level.manager.difficulty.id;
        m_Replay.contentHash = contentHash;
        m_Replay.gameVersion = GameInfo.version;
        // Room for a long level's hashes and frame times, so recording does not grow the lists while it runs.
        m_Replay.checkpoints.EnsureCapacity(k_ReservedCheckpoints);
        m_Deltas.EnsureCapacity(k_ReservedFrames);
        level.commandApplied += OnCommandApplied;
    }

    protected override void OnDestroy() => level.commandApplied -= OnCommandApplied;

    private void OnCommandApplied(PlayerCommand command, CommandResult result)
    {
        StepPhase phase = world!.phase;
        // Between steps nothing moves, so a command then acts as one at the start of the next frame.
        m_Replay.commands.Add(new ReplayCommand(level.frame, phase == StepPhase.Idle ? StepPhase.Interface : phase, command));
    }

    protected override void OnLateTick()
    {
        if (m_Ended || !level.frameRuns)
        {
            return;
        }
        int frame = level.frame;
        m_Deltas.Add(world!.clock.deltaTime);
        bool over = level.manager.isGameOver;
        if (over || frame % Replay.k_CheckpointFrames == 0)
        {
            m_Ended = over;
            var checkpoint = new ReplayCheckpoint(frame, m_Hash.Of(level));
            m_Replay.checkpoints.Add(checkpoint);
            checkpointTaken?.Invoke(checkpoint);
        }
    }
}
