using System.Globalization;
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Play;

namespace TowerDefense.Replays;

/// <summary>
/// Plays a replay into its level: each recorded command at its level frame and at the point of the frame
/// it was first issued (after the interface, in the ticks or in the late pass), and checks each state hash
/// the level's recorder takes against the recorded one. The first difference stops the replay with
/// <see cref="failure"/> naming the frame; nothing after it is played.
/// Lifecycle: added to the level object after the level is built, so it ticks where a scripted player
/// would; <see cref="Begin"/> then locks the level's commands to the replay's until it is disabled.
/// </summary>
public sealed class ReplayPlayer : Component
{
    public Replay replay = new();

    /// <summary>The file the replay came from, for messages.</summary>
    public string file = "replay";

    public Play.Level level = null!;

    public ReplayRecorder recorder = null!;

    private int m_Next;
    private int m_NextCheckpoint;

    /// <summary>Why the re-run went another way than the recording, or null while it has not.</summary>
    public string? failure { get; private set; }

    /// <summary>The level frame where the re-run first differed, or -1.</summary>
    public int failedFrame { get; private set; } = -1;

    public int towersBuilt { get; private set; }

    public int upgrades { get; private set; }

    public int towersSold { get; private set; }

    /// <summary>True once every recorded command was played and every recorded hash matched.</summary>
    public bool finished => failure == null && m_Next >= replay.commands.Count && m_NextCheckpoint >= replay.checkpoints.Count;

    private bool m_Begun;
    private bool m_Listening;

    /// <summary>
    /// Takes the level over once the fields are set, before its first frame: from then on the level
    /// takes only the replay's commands, and each frame steps by its recorded time.
    /// </summary>
    public void Begin()
    {
        m_Begun = true;
        Listen();
    }

    protected override void OnEnable()
    {
        if (m_Begun)
        {
            Listen();
        }
    }

    protected override void OnDisable()
    {
        if (!m_Listening)
        {
            return;
        }
        m_Listening = false;
        level.replaying = false;
        if (world!.stepDelta == RecordedDelta)
        {
            world.stepDelta = null;
        }
        world.interfaceRouted -= OnInterfaceRouted;
        recorder.checkpointTaken -= OnCheckpoint;
    }

    private void Listen()
    {
        if (m_Listening)
        {
            return;
        }
        m_Listening = true;
        level.replaying = failure == null;
        if (replay.deltas.Count > 0)
        {
            world!.stepDelta = RecordedDelta;
        }
        world!.interfaceRouted += OnInterfaceRouted;
        recorder.checkpointTaken += OnCheckpoint;
    }

    private void OnInterfaceRouted() => Play(Slot.Early);

    // Each level frame steps by the time it was recorded with; a paused frame (which plays nothing) keeps the host's.
    private float RecordedDelta(float given)
    {
        int index = level.frame - 1;
        return failure == null && world!.clock.timeScale > 0f && index < replay.deltas.Count ? replay.deltas[index] : given;
    }

    protected override void OnTick() => Play(Slot.Tick);

    protected override void OnLateTick() => Play(Slot.Late);

    private enum Slot
    {
        Early,
        Tick,
        Late,
    }

    private static Slot SlotOf(StepPhase phase) => phase switch
    {
        StepPhase.Ticks or StepPhase.Navigation => Slot.Tick,
        StepPhase.LateTicks or StepPhase.Systems => Slot.Late,
        _ => Slot.Early,
    };

    private void Play(Slot slot)
    {
        if (failure != null || !level.frameRuns)
        {
            return;
        }
        int frame = level.frame;
        while (m_Next < replay.commands.Count)
        {
            ReplayCommand next = replay.commands[m_Next];
            if (next.frame < frame || (next.frame == frame && SlotOf(next.phase) < slot))
            {
                Fail(next.frame, $"the recorded {Describe(next.command)} of frame {next.frame} was never reached");
                return;
            }
            if (next.frame > frame || SlotOf(next.phase) != slot)
            {
                return;
            }
            m_Next++;
            CommandResult result = level.ExecuteRecorded(next.command);
            if (!result.applied)
            {
                Fail(frame, $"the recorded {Describe(next.command)} was refused: {result.reason}");
                return;
            }
            Count(next.command);
        }
    }

    /// <summary>
    /// Called when the re-run stopped (the level ended or time ran out): a recorded command or hash still
    /// waiting was never reached, which the replay reports at its frame instead of passing.
    /// </summary>
    public void EndRun()
    {
        if (failure != null)
        {
            return;
        }
        if (m_Next < replay.commands.Count)
        {
            ReplayCommand next = replay.commands[m_Next];
            Fail(next.frame, string.Create(CultureInfo.InvariantCulture, $"the recorded {Describe(next.command)} of frame {next.frame} was never reached: the re-run stopped at frame {level.frame}"));
            return;
        }
        if (m_NextCheckpoint < replay.checkpoints.Count)
        {
            ReplayCheckpoint expected = replay.checkpoints[m_NextCheckpoint];
            Fail(expected.frame, string.Create(CultureInfo.InvariantCulture, $"the recorded state hash of frame {expected.frame} was never reached: the re-run stopped at frame {level.frame}"));
        }
    }

    private void Count(PlayerCommand command)
    {
        switch (command)
        {
            case BuildCommand:
                towersBuilt++;
                break;
            case UpgradeCommand:
                upgrades++;
                break;
            case SellCommand:
                towersSold++;
                break;
        }
    }

    private void OnCheckpoint(ReplayCheckpoint taken)
    {
        if (failure != null || m_NextCheckpoint >= replay.checkpoints.Count)
        {
            return;
        }
        ReplayCheckpoint expected = replay.checkpoints[m_NextCheckpoint];
        if (taken.frame != expected.frame)
        {
            // Hashes come every few seconds and at the end, so a frame that differs means one run ended sooner.
            Fail(Math.Min(taken.frame, expected.frame), string.Create(CultureInfo.InvariantCulture,
                $"the re-run took a state hash at frame {taken.frame}, the recording at frame {expected.frame}, so one of them ended sooner"));
            return;
        }
        if (taken.hash != expected.hash)
        {
            Fail(taken.frame, string.Create(CultureInfo.InvariantCulture, $"the state hash is {taken.hash:x16}, the recording's {expected.hash:x16}"));
            return;
        }
        m_NextCheckpoint++;
    }

    private void Fail(int frame, string why)
    {
        failedFrame = frame;
        int matched = m_NextCheckpoint > 0 ? replay.checkpoints[m_NextCheckpoint - 1].frame : 0;
        failure = string.Create(CultureInfo.InvariantCulture,
            $"{file}: the re-run differs from the recording at frame {frame}: {why} (the state last matched at frame {matched}).");
        Log.Error("[REPLAY] " + failure);
        level.replaying = false;
    }

    private static string Describe(PlayerCommand command) => ReplayFile.Name(command);
}
