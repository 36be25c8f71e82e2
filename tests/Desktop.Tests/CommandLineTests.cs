/*
 * Runs GameCommandLine inside the test process and checks its exit code, its printed text and the
 * Session it would have opened a window with. Nearly all checks go through the nested Run class,
 * which captures all of these in its constructor. Tests that need files create them in the temp
 * folder or through ContentFolder and clean up afterwards. The help and readme tests take exit
 * codes and key bindings from the game's own tables, so a changed table fails here until the
 * readme follows.
 */
using Desktop.Platform;
using TestSupport;
using Xunit;

namespace Desktop.Tests;

/// <summary>The one command line: every subcommand reports bad input the same way and exits by the one table.</summary>
[Collection("Scene")]
public sealed class CommandLineTests
{
    /// <summary>
    /// One finished run of the command line. The constructor does all the work, so a test can read
    /// the results as soon as it has the object.
    /// </summary>
    private sealed class Run
    {
        public Run(params string[] args)
        {
            // This callback takes the place of opening the window: it keeps the session and
            // reports success, so no display is needed. It is called from within commandLine.Run
            // below, and a run that ends before reaching it leaves session null.
            var commandLine = new GameCommandLine(session =>
            {
                this.session = session;
                return ExitCodes.k_Done;
            });
            var output = new StringWriter();
            var error = new StringWriter();
            exitCode = commandLine.Run(args, output, error);
            this.output = output.ToString();
            // Blank lines are dropped and the rest trimmed, so errorLines[0] is the first line
            // with text and an empty array means that nothing but white space was written to the
            // error writer.
            errorLines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }

        public int exitCode { get; }

        public string output { get; }

        public string[] errorLines { get; }

        /// <summary>What the window would have opened with; null when it was not reached.</summary>
        public Session? session { get; private set; }
    }

    /// <summary>
    /// Each row is a command line, its exit code and its first error line. Misused flags exit with
    /// k_Usage, while a scenario or replay file that cannot be used exits with k_Scenario. The
    /// a.replay.json rows expect k_Usage because the clash of flags is reported instead of anything
    /// about the file. Some values sit just past a limit: 0-100000 includes both ends, so it asks
    /// for 100001 runs, one more than allowed. The row "--size --frames 3" shows that a following
    /// flag is not taken as the value.
    /// </summary>
    public static TheoryData<string, int, string> badCommandLines => new()
    {
        { "--bogus", ExitCodes.k_Usage, "error: Unrecognized command or argument '--bogus'." },
        { "--size", ExitCodes.k_Usage, "error: --size needs a value: WIDTHxHEIGHT in pixels, like 1280x720." },
        { "--size --frames 3", ExitCodes.k_Usage, "error: --size needs a value: WIDTHxHEIGHT in pixels, like 1280x720." },
        { "--size 640", ExitCodes.k_Usage, "error: --size expects WIDTHxHEIGHT in pixels, like 1280x720, not '640'." },
        { "--size 640x-1", ExitCodes.k_Usage, "error: --size expects WIDTHxHEIGHT in pixels, like 1280x720, not '640x-1'." },
        { "--size 10x10", ExitCodes.k_Usage, "error: --size 10x10 is out of range: width 160 to 16384, height 120 to 16384." },
        { "--size 99999x720", ExitCodes.k_Usage, "error: --size 99999x720 is out of range: width 160 to 16384, height 120 to 16384." },
        { "--frames 0", ExitCodes.k_Usage, "error: --frames expects a whole number of at least 1, not '0'." },
        { "--frames 99999999999", ExitCodes.k_Usage, "error: --frames expects a whole number of at least 1, not '99999999999'." },
        { "--seed 1.5", ExitCodes.k_Usage, "error: --seed expects a whole number, not '1.5'." },
        { "--screenshot", ExitCodes.k_Usage, "error: --screenshot needs a value: FILE, a .png file name." },
        { "--screenshot shot.jpg", ExitCodes.k_Usage, "error: --screenshot saves a PNG; give a file name ending in .png, not 'shot.jpg'." },
        { "--level", ExitCodes.k_Usage, "error: --level needs a value: a level id." },
        { "--level 99", ExitCodes.k_Usage, "error: --level expects a level id, not '99'; the levels are 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 (or MainMenu, LevelSelect, Showcase or Gallery)." },
        { "--level meadow", ExitCodes.k_Usage, "error: --level expects a level id, not 'meadow'; the levels are 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 (or MainMenu, LevelSelect, Showcase or Gallery)." },
        { "--level Showcase --demo", ExitCodes.k_Usage, "error: --demo plays a level's demonstration; 'Showcase' is not a level, so leave out --demo or give a level id." },
        { "simulate --speed 2", ExitCodes.k_Usage, "error: Unrecognized command or argument '--speed'." },
        { "simulate --seed many", ExitCodes.k_Usage, "error: --seed expects a whole number, not 'many'." },
        { "simulate --level", ExitCodes.k_Usage, "error: --level needs a value: a level id." },
        { "simulate --level 99", ExitCodes.k_Usage, "error: --level expects a level id, not '99'; the levels are 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 (or all)." },
        { "simulate --player greedy", ExitCodes.k_Usage, "error: --player expects eager, hesitant, random, idle, a comma list of them, or all, not 'greedy'." },
        { "simulate --player eager --scenario none", ExitCodes.k_Usage, "error: --player and --scenario cannot be used together; a built-in player chooses its own towers." },
        { "simulate --max-time", ExitCodes.k_Usage, "error: --max-time needs a value: SECONDS, a positive number." },
        { "simulate --max-time 0", ExitCodes.k_Usage, "error: --max-time expects a positive number of seconds up to 1000000, not '0'." },
        { "simulate --level 0 --scenario /no/such/file.json", ExitCodes.k_Scenario, "scenario error: /no/such/file.json: scenario file not found; check the path." },
        { "simulate --level 0 --scenario /dev/zero", ExitCodes.k_Scenario, "scenario error: /dev/zero: is not a regular file (a device); give a regular JSON file there." },
        { "simulate --level 0 --scenario /tmp", ExitCodes.k_Scenario, "scenario error: /tmp: is a folder, not a file; give a regular JSON file there." },
        { "simulate --seed 3 --seeds 1-3", ExitCodes.k_Usage, "error: --seed and --seeds cannot be used together; give one seed with --seed or a range or list with --seeds." },
        { "simulate --seeds", ExitCodes.k_Usage, "error: --seeds needs a value: seeds as A-B or a list like 1,5,9." },
        { "simulate --seeds 1-x", ExitCodes.k_Usage, "error: --seeds expects seeds as A-B or a list like 1,5,9, not '1-x'." },
        { "simulate --seeds 9-2", ExitCodes.k_Usage, "error: --seeds range '9-2' runs backwards; write the smaller seed first, like 2-9." },
        { "simulate --seeds 0-100000", ExitCodes.k_Usage, "error: --seeds '0-100000' asks for more than 100000 runs; split the sweep." },
        { "lint --content", ExitCodes.k_Usage, "error: --content needs a value: the folder that holds levels.json." },
        { "simulate --replay /no/such.replay.json", ExitCodes.k_Scenario, "replay error: /no/such.replay.json: does not exist; give a replay file saved by the game." },
        { "simulate --replay /tmp", ExitCodes.k_Scenario, "replay error: /tmp: is a folder, not a file; give a replay file saved by the game." },
        { "simulate --replay a.replay.json --seed 3", ExitCodes.k_Usage, "error: --replay and --seed cannot be used together; a replay brings its own level, seed and commands." },
        { "--replay /dev/zero", ExitCodes.k_Scenario, "replay error: /dev/zero: is not a regular file (a device); give a replay file saved by the game." },
        { "--replay a.replay.json --level 0", ExitCodes.k_Usage, "error: --replay cannot be used with --level or --demo; a replay brings its own level." },
        // "@FILE" is a plain word, never a file read whole: /dev/zero crashed the reader, /dev/urandom never ended.
        { "@/dev/zero", ExitCodes.k_Usage, "error: Unrecognized command or argument '@/dev/zero'." },
        { "lint @/dev/urandom", ExitCodes.k_Usage, "error: Unrecognized command or argument '@/dev/urandom'." },
    };

    /// <summary>
    /// Opening a named pipe for reading normally blocks until something opens it for writing. If
    /// the command line tried to read the file behind "@", this test would hang instead of failing
    /// with a message. It needs the mkfifo program, so it runs only on Unix-like systems.
    /// </summary>
    [Fact]
    public void an_at_word_naming_a_fifo_is_refused_without_opening_it()
    {
        string fifo = Path.Combine(Path.GetTempPath(), "td-args-" + Guid.NewGuid().ToString("N"));
        using (var make = System.Diagnostics.Process.Start("mkfifo", fifo))
        {
            // The pipe has to exist before the run starts; otherwise the test would only show how
            // a missing file is handled.
            make.WaitForExit();
        }
        try
        {
            var run = new Run(["simulate", "@" + fifo]);

            Assert.Equal(ExitCodes.k_Usage, run.exitCode);
            Assert.Equal($"error: Unrecognized command or argument '@{fifo}'.", run.errorLines[0]);
        }
        finally
        {
            File.Delete(fifo);
        }
    }

    /// <summary>
    /// The row's text is split at spaces, so no argument in badCommandLines can contain a space or
    /// be empty. The empty scenario path has a test of its own for that reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(badCommandLines))]
    public void bad_input_is_explained_with_the_tables_exit_code(string line, int exitCode, string firstError)
    {
        var run = new Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(exitCode, run.exitCode);
        // Only the first error line is compared, which leaves any lines after it free to change.
        Assert.Equal(firstError, run.errorLines[0]);
        // A null session proves that the error ended the run before the window would have opened.
        Assert.Null(run.session);
    }

    /// <summary>
    /// Each row is a folder and the start of the expected error. FILE is a placeholder that the
    /// test replaces with the path of a real file. The last two rows break different Linux limits:
    /// a single name of 300 characters is over the usual 255, while 25 names of 200 characters each
    /// fit but together make a path of 5029 characters, over 4096.
    /// </summary>
    public static TheoryData<string, string> unusableDataDirectories => new()
    {
        { "/proc", "error: --data-dir expects a folder this game can write: '/proc' cannot be used as a folder for progress and settings (" },
        { "/dev/null", "error: --data-dir expects a folder this game can write: '/dev/null' is a file, not a folder." },
        { "FILE", "error: --data-dir expects a folder this game can write: 'FILE' is a file, not a folder." },
        { "/tmp/" + new string('d', 300), "error: --data-dir expects a folder this game can write: '/tmp/ddd" },
        { "/tmp/" + string.Join('/', Enumerable.Repeat(new string('e', 200), 25)), "error: --data-dir expects a folder this game can write: '/tmp/eee" },
    };

    [Theory]
    [MemberData(nameof(unusableDataDirectories))]
    public void an_unusable_data_dir_is_a_usage_error_before_the_window_opens(string folder, string firstError)
    {
        string file = Path.Combine(Path.GetTempPath(), "td-data-dir-file-" + Guid.NewGuid().ToString("N"));
        // Written for every row, though only the FILE row points at it. It must be an ordinary
        // file for the "is a file, not a folder" answer.
        File.WriteAllText(file, "not a folder");
        try
        {
            var run = new Run("--data-dir", folder.Replace("FILE", file, StringComparison.Ordinal));

            Assert.Equal(ExitCodes.k_Usage, run.exitCode);
            // The placeholder is replaced here too, so that the message has to quote the real
            // path. Only the beginning is compared, because the /proc row stops at the opening
            // bracket of the reason and the long paths are cut short.
            Assert.StartsWith(firstError.Replace("FILE", file, StringComparison.Ordinal), run.errorLines[0], StringComparison.Ordinal);
            Assert.Null(run.session);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The rows cover a word in place of a frame, a number in place of a key name, and two amounts
    /// that a float parser can accept but a script must not: NaN, and 1e40, which is beyond the
    /// largest float of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("key Space 1 oops")]
    [InlineData("key 99999 0 5")]
    [InlineData("cursor NaN 10 0 5")]
    [InlineData("wheel 1e40 3")]
    public void an_unreadable_input_script_is_a_usage_error_naming_the_variable(string script)
    {
        // The variable belongs to the whole process, so its earlier value is kept and put back in
        // the finally block; a script left behind would break later runs in this process.
        string? before = Environment.GetEnvironmentVariable(ScriptedInput.k_Variable);
        // A valid entry goes first, so the error has to quote just the bad entry and not the whole
        // script.
        Environment.SetEnvironmentVariable(ScriptedInput.k_Variable, "key A 0 2; " + script);
        try
        {
            var run = new Run("--frames", "1");

            Assert.Equal(ExitCodes.k_Usage, run.exitCode);
            Assert.Equal($"error: {ScriptedInput.k_Variable}: cannot read '{script}'; use 'key NAME FROM TO', 'button N FROM TO', 'cursor X Y FROM TO', 'move X1 Y1 X2 Y2 FROM TO', 'wheel AMOUNT FRAME', 'click N FRAME', 'pad BUTTON FROM TO' or 'stick AXIS VALUE FROM TO'.", run.errorLines[0]);
            Assert.Null(run.session);
        }
        finally
        {
            // Setting null removes the variable, so one that was unset before the test is unset
            // again.
            Environment.SetEnvironmentVariable(ScriptedInput.k_Variable, before);
        }
    }

    /// <summary>
    /// Records meadow's demonstration with seed 7, saves it as a replay file and plays that file
    /// back through the command line. The untouched recording must end in the same result line; the
    /// tampered one must stop with an error that names the altered checkpoint's frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void simulate_replay_re_runs_a_recording_to_its_result_line_or_exits_5_at_the_first_frame_that_differs(bool tampered)
    {
        var content = TowerDefense.Content.ContentLoader.Load();
        var templates = new TowerDefense.Building.ContentTemplates(content);
        TowerDefense.Content.Definitions.LevelDefinition meadow = content.LevelById("0")!;
        (TowerDefense.Simulation.SimulationResult result, TowerDefense.Replays.Replay replay) =
            TowerDefense.Simulation.ReplayRunner.Record(templates, meadow, TowerDefense.Simulation.LevelSession.DemoScenario(content, meadow), seed: 7);
        // The second checkpoint is used so that the first still matches, and the error has to name
        // a later frame than the first one checked. The recording must therefore hold at least two
        // checkpoints.
        TowerDefense.Replays.ReplayCheckpoint second = replay.checkpoints[1];
        if (tampered)
        {
            // Flipping every bit guarantees a different hash. The frame stays as recorded, so
            // second.frame is still the frame the error must report. This has to happen before the
            // file is written.
            replay.checkpoints[1] = second with { hash = ~second.hash };
        }
        string path = Path.Combine(Path.GetTempPath(), $"td-cli-{Guid.NewGuid():N}.replay.json");
        TowerDefense.Replays.ReplayFile.Write(path, replay);
        try
        {
            var run = new Run("simulate", "--replay", path);

            string[] lines = run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // The heading is printed in both cases, since a difference is only found once the
            // re-run is under way.
            Assert.StartsWith("level 0 ", lines[0], StringComparison.Ordinal);
            if (tampered)
            {
                Assert.Equal(ExitCodes.k_ReplayDiffers, run.exitCode);
                Assert.StartsWith($"replay error: {path}: the re-run differs from the recording at frame {second.frame}: ", run.errorLines[0], StringComparison.Ordinal);
            }
            else
            {
                Assert.Equal(ExitCodes.k_Done, run.exitCode);
                // The recorded result is compared with the last line printed, so the replay must
                // reach the same outcome and figures as the recording.
                Assert.Equal(result.ResultLine(), lines[^1]);
                Assert.Empty(run.errorLines);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Passes the empty argument directly, because the tests that split a line at spaces would lose
    /// it. An empty path counts as a missing value and is a usage error, not a scenario file that
    /// could not be found.
    /// </summary>
    [Fact]
    public void an_empty_scenario_path_names_the_flag()
    {
        var run = new Run("simulate", "--scenario", "");

        Assert.Equal(ExitCodes.k_Usage, run.exitCode);
        Assert.Equal("error: --scenario needs a value: a scenario file or 'none'.", run.errorLines[0]);
    }

    /// <summary>
    /// The content folder is added as the last argument, so each row has to end with --content.
    /// </summary>
    [Theory]
    [InlineData("--content")]
    [InlineData("simulate --level 1 --content")]
    public void broken_content_exits_with_the_content_code_in_every_subcommand(string line)
    {
        using var content = new ContentFolder();
        // A speed of -1 is below the allowed 0.1 to 30, and the error must give the file relative
        // to the content folder, the JSON path and the range.
        content.ReplaceAll("agents/grub.json", "\"speed\": 2.2,", "\"speed\": -1,");

        // The root is added after the split, so a temp path with spaces stays one argument.
        var run = new Run([.. line.Split(' '), content.root]);

        Assert.Equal(ExitCodes.k_Content, run.exitCode);
        // The whole list is compared, so one broken value must give exactly one error line.
        Assert.Equal(["content error: agents/grub.json at $.speed: -1 is out of range; use a value from 0.1 to 30."], run.errorLines);
        Assert.Null(run.session);
    }

    [Fact]
    public void lint_lists_a_problem_from_every_broken_file_and_exits_with_the_content_code()
    {
        using var content = new ContentFolder();
        // The folder must pass before it is broken, which shows that the problems found later come
        // from the three edits below.
        Assert.Equal(ExitCodes.k_Done, new Run("lint", "--content", content.root).exitCode);
        // Meadow fights neither gliders nor swarm pods, so its level and demonstration still get checked.
        content.ReplaceAll("agents/glider.json", "\"speed\": 2.8,", "\"speed\": -1,");
        content.ReplaceAll("projectiles/swarm-missile.json", "\"kind\": \"wobbling\"", "\"kind\": \"laser\"");
        content.ReplaceAll("scenarios/meadow-demo.json", "\"tower\": \"bolter\"", "\"tower\": \"blaster\"");

        var run = new Run("lint", "--content", content.root);

        Assert.Equal(ExitCodes.k_Content, run.exitCode);
        // Lint's findings are its normal output, so they are expected there and the error writer
        // stays empty even though the exit code reports failure.
        Assert.Empty(run.errorLines);
        string[] lines = run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // One line for each of the three broken files and one for the summary. The order checked
        // below is projectiles, agents, scenarios, which is not the order of the edits.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("projectiles/swarm-missile.json at $.kind: ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("agents/glider.json at $.speed: ", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("scenarios/meadow-demo.json at $.", lines[2], StringComparison.Ordinal);
        Assert.Equal($"lint: {content.root}: 3 problems.", lines[3]);
    }

    /// <summary>
    /// Plays level 0 three times: with the empty scenario until the base falls, the same again but
    /// cut off by --max-time, and with no --scenario flag for a win.
    /// </summary>
    [Fact]
    public void simulate_exits_0_for_a_win_1_for_a_loss_2_for_a_timeout_and_ends_with_the_result_line()
    {
        var lost = new Run("simulate", "--level", "0", "--scenario", "none", "--seed", "3");

        Assert.Equal(ExitCodes.k_Failed, lost.exitCode);
        Assert.Empty(lost.errorLines);
        string[] lines = lost.output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("level 0 \"Meadow Road\" (meadow), scenario (empty scenario), seed 3", lines[0]);
        Assert.StartsWith("result: lose base_health=0/20 ", lines[^1], StringComparison.Ordinal);

        // Same level, scenario and seed as the lost run, but stopped at 20 seconds, when the base
        // still has its full 20 health. The outcome is then neither a win nor a loss.
        var timedOut = new Run("simulate", "--level", "0", "--scenario", "none", "--seed", "3", "--max-time", "20");

        Assert.Equal(ExitCodes.k_TimedOut, timedOut.exitCode);
        // The hundredths and the frame count are left open, so the run may stop slightly past 20
        // seconds. Trimming before the split matters, since a final line break would make the last
        // element empty.
        Assert.Matches(@"^result: timeout base_health=20/20 time=20\.\d\d frames=\d+ ", timedOut.output.Trim().Split('\n')[^1]);

        var won = new Run("simulate", "--level", "0", "--seed", "7");

        Assert.Equal(ExitCodes.k_Done, won.exitCode);
        // These exact figures hold for seed 7 only: all 58 enemies spawned are killed and none
        // reaches the base. A change to the level's content or to the simulation's rules can shift
        // them, and this line must then be updated.
        Assert.EndsWith("result: win base_health=20/20 time=117.49 frames=7049 spawned=58 killed=58 reached_base=0", won.output.Trim(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a command line, the expected kind of start and the level's scene name, or null
    /// when the start has no level. Without --level, --demo plays meadow. The name Demo opens the
    /// showcase and is not the same as the --demo flag. Levels are chosen by id but checked by
    /// scene name, so "2" gives "twin-gates".
    /// </summary>
    public static TheoryData<string, string, string?> startScenes => new()
    {
        { "", nameof(StartKind.MainMenu), null },
        { "--level MainMenu", nameof(StartKind.MainMenu), null },
        { "--level LevelSelect", nameof(StartKind.LevelSelect), null },
        { "--demo", nameof(StartKind.Demonstration), "meadow" },
        { "--level 2", nameof(StartKind.Level), "twin-gates" },
        { "--level 2 --demo", nameof(StartKind.Demonstration), "twin-gates" },
        { "--level 2 --demo", nameof(StartKind.Demonstration), "twin-gates" },
        { "--level Showcase", nameof(StartKind.Showcase), null },
        { "--level Demo", nameof(StartKind.Showcase), null },
        { "--level Gallery", nameof(StartKind.Gallery), null },
    };

    [Theory]
    [MemberData(nameof(startScenes))]
    public void the_session_picks_the_start_scene_and_keeps_a_demonstration_off_the_saved_balance(string line, string kind, string? scene)
    {
        // Removing empty entries turns the first row's empty text into no arguments at all, which
        // must lead to the main menu.
        var run = new Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(ExitCodes.k_Done, run.exitCode);
        Session session = run.session!;
        Assert.Equal(kind, session.start.kind.ToString());
        Assert.Equal(scene, session.start.level?.sceneName);
        if (session.start.kind == StartKind.Demonstration)
        {
            Assert.NotEmpty(session.start.scenario!.actions);
            // A demonstration carries its own settings, already holding the level's starting
            // currency, so it neither depends on the player's saved balance nor begins with a
            // different amount.
            Assert.Equal(session.start.level!.startingCurrency, session.settings!.GetInt(Core.Economy.Currency.k_SettingsKey));
        }
        else
        {
            // The menu, levels a person plays, the showcase and the gallery use the player's own stored settings.
            Assert.Null(session.settings);
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("simulate --help")]
    [InlineData("lint --help")]
    public void help_lists_every_flag_and_the_exit_code_table(string line)
    {
        var run = new Run(line.Split(' '));

        Assert.Equal(ExitCodes.k_Done, run.exitCode);
        // The last arm serves "lint --help". A new row in the theory needs an arm of its own, or
        // it will be checked against lint's list.
        string[] flags = line switch
        {
            "--help" => ["simulate", "lint", "--size", "--frames", "--screenshot", "--data-dir", "--content", "--seed", "--level", "--demo", "--touch", "--no-msaa", "--stats",
                "Showcase", "Gallery", "F1", "F2", "F3", ScriptedInput.k_Variable, "DISPLAY"],
            "simulate --help" => ["--level", "--scenario", "--seed", "--seeds", "--max-time", "--content", "result: win|lose"],
            _ => ["--content", "FILE at JSON-PATH"],
        };
        foreach (string flag in flags)
        {
            Assert.Contains(flag, run.output, StringComparison.Ordinal);
        }
        foreach ((int code, string meaning) in ExitCodes.s_Table)
        {
            // The code is padded to four characters, so code 0 appears as "0", three spaces and
            // its meaning. All three help texts must include the full table.
            Assert.Contains($"{code,-4}{meaning}", run.output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The flag and key names are listed by hand, so a new flag has to be added here to be checked.
    /// Exit codes come from ExitCodes.s_Table, and a new one needs a readme row at once.
    /// </summary>
    [Fact]
    public void the_readme_lists_the_same_flags_keys_variable_and_exit_codes()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryFolder.root, "README.md"));

        foreach (string name in new[] { "simulate", "lint", "--seeds", "--size", "--frames", "--screenshot", "--data-dir", "--content", "--seed", "--level", "--demo",
            "--touch", "--no-msaa", "--stats", "--scenario", "--max-time", "Showcase", "Gallery", "F1", "F2", "F3", ScriptedInput.k_Variable })
        {
            Assert.Contains(name, readme, StringComparison.Ordinal);
        }
        foreach ((int code, string meaning) in ExitCodes.s_Table)
        {
            // Matches a whole table row, so the code and its meaning must stand side by side and
            // be worded as in the table.
            Assert.Contains($"| {code} | {meaning} |", readme, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Both tables of bindings are read from the game, and each row must appear in the help text
    /// and in the readme, so a changed binding or description fails until the readme is updated
    /// too.
    /// </summary>
    [Fact]
    public void help_and_the_readme_list_the_keys_of_the_action_table()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryFolder.root, "README.md"));
        string help = new Run(["--help"]).output;
        foreach ((string keys, string description) row in TowerDefense.Input.KeyBindings.HelpRows())
        {
            // Keys are padded to 22 characters after two spaces, which lines up the descriptions
            // at the 25th character. The line break at the end makes the description match to its
            // last character, so extra text after it fails.
            Assert.Contains($"  {row.keys.PadRight(22)}{row.description}\n", help, StringComparison.Ordinal);
            Assert.Contains(TowerDefense.Input.KeyBindings.ReadmeRow(row), readme, StringComparison.Ordinal);
        }
        foreach ((string buttons, string description) in TowerDefense.Input.GamepadHints.Rows)
        {
            Assert.Contains($"  {buttons.PadRight(22)}{description}\n", help, StringComparison.Ordinal);
            // Gamepad rows have their readme form written out here, while the keyboard rows above
            // get theirs from KeyBindings.ReadmeRow.
            Assert.Contains($"| {buttons} | {description} |", readme, StringComparison.Ordinal);
        }
    }
}
