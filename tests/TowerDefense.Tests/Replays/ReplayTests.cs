/*
 * Records plays of the levels, re-runs them through ReplayRunner, and checks both that faithful
 * replays match and that altered, foreign or malformed ones are reported precisely. A replay goes
 * from ReplayFile.Read to ReplayRunner.Check, which finds its level or refuses it, and then to
 * ReplayRunner.Run. Read and Check refuse by throwing ReplayException, whereas Run returns an
 * Outcome whose failure is null on a match and otherwise describes the mismatch, with its frame in
 * failedFrame. The loaded content and the recording of level 0 are shared, so a test that edits a
 * replay has to take a Copy first.
 */
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Play;
using TowerDefense.Replays;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Replays;

/// <summary>Recording a play-through and re-running it headless: the same result and every state hash, or the first frame that differs.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; the content is then
    /// loaded once, on first use.
    /// </summary>
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    private static ContentTemplates templates => s_Templates.Value;

    // One recording per level, shared by the tests that tamper with a copy of it.
    private static readonly Dictionary<string, Lazy<(SimulationResult result, Replay replay)>> s_Recorded = new()
    {
        ["0"] = new(() => Record("0")),
    };

    /// <summary>
    /// Plays the level's demonstration scenario with a fixed seed, so each recording of a level
    /// starts from the same state. The id has to be one the content holds.
    /// </summary>
    private static (SimulationResult result, Replay replay) Record(string id)
    {
        LevelDefinition level = templates.content.LevelById(id)!;
        return ReplayRunner.Record(templates, level, LevelSession.DemoScenario(templates.content, level), seed: 7);
    }

    /// <summary>
    /// Goes through the JSON text and back, so the result shares no list with the source and can be
    /// edited freely. Values that the file format does not carry exactly would differ in the copy.
    /// </summary>
    private static Replay Copy(Replay replay) => ReplayFile.Parse(System.Text.Encoding.UTF8.GetBytes(ReplayFile.ToJson(replay)), "copy.replay.json");

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    public void A_demonstration_recorded_as_a_replay_re_runs_from_its_file_to_the_same_result_and_hashes(string id)
    {
        (SimulationResult recorded, Replay replay) = id == "0" ? s_Recorded["0"].Value : Record(id);
        // The GUID keeps test runs on the same machine from writing to each other's file.
        string path = Path.Combine(Path.GetTempPath(), $"td-replay-{Guid.NewGuid():N}{ReplayFile.k_Extension}");
        try
        {
            ReplayFile.Write(path, replay);
            Replay read = ReplayFile.Read(path, "saved.replay.json");
            // Check returns the level that the replay names, and Run needs that definition.
            LevelDefinition level = ReplayRunner.Check(read, templates.content, "saved.replay.json");

            ReplayRunner.Outcome outcome = ReplayRunner.Run(templates, level, read, "saved.replay.json");

            Assert.Null(outcome.failure);
            Assert.Equal(recorded.ResultLine(), outcome.result.ResultLine());
            Assert.Equal(replay.result, outcome.result.ResultLine());
            Assert.Equal((recorded.towersBuilt, recorded.upgrades, recorded.towersSold), (outcome.result.towersBuilt, outcome.result.upgrades, outcome.result.towersSold));
            Assert.NotEmpty(read.commands);
            // A hash every few seconds and one at the end.
            Assert.Equal(recorded.frames / Replay.k_CheckpointFrames + 1, read.checkpoints.Count);
            // xUnit compares the lists element by element, so a frame or hash altered on its way
            // through the file shows here.
            Assert.Equal(replay.checkpoints, read.checkpoints);
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so a failed write is not hidden by
            // a second error.
            File.Delete(path);
        }
    }

    [Fact]
    public void A_play_stepped_in_uneven_frames_from_a_saved_balance_re_runs_exactly()
    {
        LevelDefinition level = templates.content.LevelById("0")!;
        var settings = new Engine.Storage.MemorySettingsStore();
        // The balance of 95 enters only through this settings store. The re-run below is not given
        // the store, so it has to take the amount from the replay's startingCurrency.
        settings.SetInt(Core.Economy.Currency.k_SettingsKey, 95);
        var world = new Engine.Scene.World(3, settings);
        Replay replay;
        SimulationResult played;
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, LevelSession.DemoScenario(templates.content, level));
            // The lengths repeat in this order, so the re-run matches only if the replay keeps the
            // length of each single frame.
            float[] frameTimes = [1f / 50f, 1f / 75f, 1f / 60f, 1f / 41f];
            int frame = 0;
            var manager = player.GetComponent<TowerDefense.Level.LevelManager>()!;
            // The frame limit ends a play that never finishes; at an average of 0.0186 seconds a
            // frame it allows about 558 seconds of play.
            while (!manager.isGameOver && frame < 30000)
            {
                world.Step(frameTimes[frame++ % frameTimes.Length]);
            }
            // The recorder belongs to the scene, so its replay is copied before the finally block
            // unloads it.
            replay = Copy(player.GetComponent<ReplayRecorder>()!.replay);
            played = new SimulationResult { time = world.clock.time, frames = frame };
        }
        finally
        {
            world.UnloadActiveScene();
        }

        ReplayRunner.Outcome outcome = ReplayRunner.Run(templates, level, replay, "uneven.replay.json");

        Assert.Equal(95, replay.startingCurrency);
        Assert.Equal(played.frames, replay.deltas.Count);
        Assert.True(outcome.failure == null, outcome.failure);
        Assert.Equal(played.frames, outcome.result.frames);
        // Compared exactly: the clock adds up the recorded deltas, so one that was rounded in the
        // JSON could shift the total.
        Assert.Equal(played.time, outcome.result.time);
    }

    [Fact]
    public void A_tampered_state_hash_stops_the_re_run_at_its_frame()
    {
        Replay replay = Copy(s_Recorded["0"].Value.replay);
        ReplayCheckpoint third = replay.checkpoints[2];
        // Flipping the lowest bit is sure to give a different hash. The commands stay as they
        // were, so the play is unchanged and only this comparison can fail.
        replay.checkpoints[2] = third with { hash = third.hash ^ 1 };

        ReplayRunner.Outcome outcome = ReplayRunner.Run(templates, templates.content.LevelById("0")!, replay, "tampered.replay.json");

        Assert.Equal(third.frame, outcome.failedFrame);
        Assert.StartsWith($"tampered.replay.json: the re-run differs from the recording at frame {third.frame}: the state hash is ", outcome.failure);
        // The checkpoint before the altered one, at index 1, is the last that still matches.
        Assert.EndsWith($"(the state last matched at frame {replay.checkpoints[1].frame}).", outcome.failure);
        // It stops there rather than playing on.
        Assert.Equal(third.frame, outcome.result.frames);
    }

    [Fact]
    public void A_tampered_command_is_caught_between_its_frame_and_the_next_state_hash()
    {
        Replay replay = Copy(s_Recorded["0"].Value.replay);
        // Needs a recording with at least one build command; without one the index is -1 and the
        // next line throws.
        int index = replay.commands.FindIndex(c => c.command is BuildCommand);
        ReplayCommand build = replay.commands[index];
        var moved = (BuildCommand)build.command;
        // Row 0 becomes 1 and any other row becomes 0, so the cell always differs from the
        // recorded one.
        replay.commands[index] = build with { command = moved with { cell = new Core.Utilities.IntVector2(moved.cell.x, moved.cell.y == 0 ? 1 : 0) } };
        // The first checkpoint at or after the build is the latest point for the change to come
        // out. It may show sooner, when the build itself fails, hence the range checked below.
        int nextHash = replay.checkpoints.First(c => c.frame >= build.frame).frame;

        ReplayRunner.Outcome outcome = ReplayRunner.Run(templates, templates.content.LevelById("0")!, replay, "tampered.replay.json");

        Assert.NotNull(outcome.failure);
        Assert.InRange(outcome.failedFrame, build.frame, nextHash);
    }

    /// <summary>
    /// The messages are only beginnings: the real content hash and game version follow them, and
    /// leaving those out keeps the rows valid when either changes.
    /// </summary>
    public static TheoryData<string, string> otherRecordings => new()
    {
        { "content", "other.replay.json: was recorded on other content (content hash 0123abcd0123abcd; this content's is " },
        { "version", "other.replay.json: was recorded with game version 0.0.1-elsewhere; this is version " },
        { "level", "other.replay.json: is a replay of level 'moon', which this content does not have." },
    };

    [Theory]
    [MemberData(nameof(otherRecordings))]
    public void A_replay_of_other_content_another_version_or_an_unknown_level_is_refused_saying_which(string what, string message)
    {
        Replay replay = Copy(s_Recorded["0"].Value.replay);
        switch (what)
        {
            case "content":
                replay.contentHash = "0123abcd0123abcd";
                break;
            case "version":
                replay.gameVersion = "0.0.1-elsewhere";
                break;
            default:
                replay.level = "moon";
                break;
        }

        // Just one field was altered, so the message has to name that one, and the refusal comes
        // before anything is played.
        var refused = Assert.Throws<ReplayException>(() => ReplayRunner.Check(replay, templates.content, "other.replay.json"));

        Assert.StartsWith(message, refused.Message);
    }

    /// <summary>
    /// The larger frame number is the int limit, where adding even 1 would overflow to a negative
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000)]
    [InlineData(int.MaxValue)]
    public void A_command_far_past_the_end_of_the_level_is_reported_at_its_frame(int frame)
    {
        Replay replay = Copy(s_Recorded["0"].Value.replay);
        replay.commands.Add(new ReplayCommand(frame, Engine.Scene.StepPhase.Ticks, new SetSpeedCommand(2)));
        // Check accepts this replay, as content, version and level all fit; the unreachable
        // command comes out only in the run.
        LevelDefinition level = ReplayRunner.Check(replay, templates.content, "far.replay.json");

        ReplayRunner.Outcome outcome;
        using (Engine.Diagnostics.Log.Capture())
        {
            outcome = ReplayRunner.Run(templates, level, replay, "far.replay.json");
        }

        // The failure carries the frame of the command, not the frame at which the play ended.
        Assert.Equal(frame, outcome.failedFrame);
        Assert.Contains($"the recorded speed of frame {frame} was never reached", outcome.failure, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a file's text with the start of its refusal. The first message stops at the
    /// bracket because the JSON parser's own wording follows. The rows about commands and hashes
    /// begin with Header, so that the reader gets past the leading fields to the faulty one.
    /// </summary>
    public static TheoryData<string, string> badFiles => new()
    {
        { "not json {", "bad.replay.json: is not valid JSON (" },
        { "[1, 2]", "bad.replay.json: is not a replay: its top level must be a JSON object." },
        { """{ "format": "a-save", "version": 1 }""", "bad.replay.json: is not a replay: \"format\" must be \"towerdefense-replay\"." },
        { """{ "format": "towerdefense-replay", "version": 9 }""", "bad.replay.json: is a replay of format version 9; this game reads version 1." },
        { """{ "format": "towerdefense-replay", "version": 1, "game": "1", "content": "c", "level": "meadow", "seed": 0.5 }""", "bad.replay.json: at $.seed: give a whole number." },
        { Header + """ "commands": [ { "frame": 3, "phase": "ticks", "command": "fly" } ], "hashes": [] }""", "bad.replay.json: at $.commands[0].command: unknown command 'fly'; use build, upgrade, sell, start-waves, call-early or speed." },
        { Header + """ "commands": [ { "frame": 3, "phase": "later", "command": "start-waves" } ], "hashes": [] }""", "bad.replay.json: at $.commands[0].phase: unknown phase 'later'; use interface, ticks or lateticks." },
        { Header + """ "commands": [ { "frame": 3, "phase": "ticks", "command": "sell", "area": "inner", "cell": [1] } ], "hashes": [] }""", "bad.replay.json: at $.commands[0].cell: give the cell as two whole numbers, like [0, 2]." },
        { Header + """ "commands": [ { "frame": 0, "phase": "ticks", "command": "start-waves" } ], "hashes": [] }""", "bad.replay.json: at $.commands[0].frame: frames count from 1, not 0." },
        { Header + """ "commands": [ { "frame": 9, "phase": "ticks", "command": "start-waves" }, { "frame": 3, "phase": "ticks", "command": "call-early" } ], "hashes": [] }""", "bad.replay.json: at $.commands[1]: frame 3 comes before the frame of the command above it (9); commands are in the order they were issued." },
        { Header + """ "commands": [], "hashes": [ [300, "xyz"] ] }""", "bad.replay.json: at $.hashes[0]: a state hash is [frame, \"16 hex digits\"], like [300, \"0123456789abcdef\"]." },
    };

    /// <summary>
    /// Left open after the currency: each row adds its commands, hashes and the closing brace. The
    /// level name need not exist, since reading a file does not consult the content.
    /// </summary>
    private const string Header = """{ "format": "towerdefense-replay", "version": 1, "game": "1", "content": "c", "level": "meadow", "seed": 0, "currency": 40,""";

    [Theory]
    [MemberData(nameof(badFiles))]
    public void A_broken_replay_file_is_refused_naming_the_file_and_the_fix(string text, string message)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"td-replay-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "bad.replay.json");
            File.WriteAllText(path, text);

            // The second argument is the name used in messages, so the temporary path does not
            // appear at their start.
            var refused = Assert.Throws<ReplayException>(() => ReplayFile.Read(path, "bad.replay.json"));

            Assert.StartsWith(message, refused.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("folder")]
    public void A_replay_path_that_is_no_file_is_refused_naming_it(string kind)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"td-replay-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // One case passes the directory itself, the other a name that is not in it. The
            // platform reports these with different exceptions, and Assert.Throws accepts only the
            // exact type, so both have to arrive as ReplayException.
            string path = kind == "folder" ? folder : Path.Combine(folder, "gone.replay.json");

            var refused = Assert.Throws<ReplayException>(() => ReplayFile.Read(path, "given.replay.json"));

            // The name given here differs from both paths on disk, which proves that the message
            // uses the name it was handed.
            Assert.StartsWith("given.replay.json: ", refused.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
