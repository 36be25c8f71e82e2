/*
 * Turns the program's arguments into an open window, a headless simulation, a content check or an
 * icon export, and into an exit code. The constructor hangs the option fields on the root command
 * or a subcommand, together with validators and an action. Run parses once: custom parsers and
 * validators only record errors, and if there are any, Run prints them and starts no action,
 * unless help was asked for. Otherwise the chosen action reads the values back through the same
 * option objects, and LaunchOptionsOf or SimulateOptionsOf packs them for the window or the
 * simulation.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Desktop.Platform;
using Desktop.Rendering;
using Engine.Storage;

using TowerDefense.Simulation;

namespace Desktop;

/// <summary>
/// The one command line of the executable: the window is the root command, <c>simulate</c> and <c>lint</c>
/// are subcommands. Every bad flag is reported on one "error: " line that names the flag and what it
/// needs, with exit code
/// <see cref="ExitCodes.k_Usage"/>; help prints the flags, keys, environment and the exit-code table.
/// </summary>
internal sealed class GameCommandLine
{
    public const string k_ProgramName = "TowerDefense.Desktop";

    /// <summary>
    /// Called last in RunWindow, once the flags, the scripted input and the content have passed
    /// their checks; what it returns becomes the exit code.
    /// </summary>
    private readonly Func<Session, int> m_OpenWindow;
    /// <summary>
    /// Also compared by reference in HelpEpilogue and Run to tell the window's command from a
    /// subcommand.
    /// </summary>
    private readonly RootCommand m_Root;

    /// <summary>
    /// The value is nullable so that LaunchOptionsOf can tell an absent flag from a typed 1280x720.
    /// The fallback size in this text is written by hand and has to agree with the one there. The
    /// arity lets the flag arrive without a value, so that Value words the error; the other options
    /// with a custom parser do the same.
    /// </summary>
    private readonly Option<(int width, int height)?> m_Size = new("--size")
    {
        HelpName = "WxH",
        Description = "window size in pixels; the window can be resized [default: the size the window had when last closed, else 1280x720]",
        CustomParser = ParseSize,
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>
    /// Null when absent, at least 1 when given. Giving it also makes Host step fixed frames and
    /// leave the remembered window size alone, so a check run does not disturb the player's window.
    /// </summary>
    private readonly Option<int?> m_Frames = new("--frames")
    {
        HelpName = "N",
        Description = "quit after N frames, stepping fixed 1/60 s frames",
        CustomParser = r => WholeNumber(r, 1),
        Arity = ArgumentArity.ZeroOrOne,
    };

    private readonly Option<string?> m_Screenshot = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "save the last frame as a PNG: the one --frames stops at, or the one drawn as the window closes",
        CustomParser = ParsePng,
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>
    /// The default folder is shown only in the help text. Without the flag the value stays null and
    /// RunWindow skips its folder check.
    /// </summary>
    private readonly Option<string?> m_DataDir = Text("--data-dir", "DIR", "a folder", $"folder for saved progress, settings, the log and crash reports [default: {DataFolder.Default()}]");

    /// <summary>
    /// --content, --seed, --level and --replay exist on both the window and simulate. Each command
    /// has its own option object, because values are looked up by object and the descriptions
    /// differ; reading the other command's object would miss what the user typed.
    /// </summary>
    private readonly Option<string?> m_WindowContent = Text("--content", "DIR", "the folder that holds levels.json", "content folder [default: the one shipped with the game]");

    private readonly Option<int> m_WindowSeed = Seed();

    private readonly Option<string?> m_WindowLevel = Text("--level", "ID", "a level id",
        $"open this level (an id from content/levels.json) [default: the main menu]; '{StartScene.k_MainMenu}' opens the menu's title page, '{StartScene.k_LevelSelect}' its level select page, '{StartScene.k_Showcase}' the rendering showcase, '{StartScene.k_Gallery}' the interface gallery");

    /// <summary>
    /// A bool option needs no custom parser: it reads false when absent and true when the bare flag
    /// is given.
    /// </summary>
    private readonly Option<bool> m_Demo = new("--demo")
    {
        Description = "watch the level's scripted demonstration instead of playing it",
    };

    private readonly Option<bool> m_Touch = new("--touch")
    {
        Description = "the mouse acts as a finger; hold Left Shift while dragging for a second, mirrored finger (pinch)",
    };

    private readonly Option<bool> m_NoMsaa = new("--no-msaa")
    {
        Description = "draw without multisampling: jaggier edges, about twice the frame rate on software OpenGL",
    };

    private readonly Option<bool> m_NoAds = new("--no-ads")
    {
        Description = "turn the house adverts off: no banner, no advert between levels, no rewarded advert on the menu",
    };

    private readonly Option<bool> m_Stats = new("--stats")
    {
        Description = $"show the frame-time line (FPS, ms, bytes per frame, scene) from the start; {DebugOverlay.k_ToggleKey} toggles it",
    };

    /// <summary>
    /// Only a missing value is caught while parsing. Whether the code exists is checked in
    /// RunWindow, since the list of languages comes from the loaded content.
    /// </summary>
    private readonly Option<string?> m_Language = Text("--language", "CODE", "a language code",
        $"show this run's texts in CODE, a file name from content/strings (en, de), or {TowerDefense.Localization.Strings.k_Pseudo} for the longer pseudo-language; not kept [default: the one chosen in Options]");

    private readonly Option<string?> m_SimulateLevel = Text("--level", "ID", "a level id", "the level to run (an id from content/levels.json), or all for a balance table of every level [default: the first level]");

    /// <summary>
    /// The word 'none' passes through here as ordinary text, as 'all' does for --level;
    /// SimulateCommand receives both unchanged.
    /// </summary>
    private readonly Option<string?> m_Scenario = Text("--scenario", "FILE|none", "a scenario file or 'none'", "towers to build and when [default: the level's demonstration]; 'none' builds nothing");

    private readonly Option<int> m_SimulateSeed = Seed();

    private readonly Option<string?> m_SimulateReplay = Text("--replay", "FILE", "a replay file", "re-run a saved replay (its level, seed and commands) and check it plays exactly as recorded; exit 5 at the first frame that differs");

    private readonly Option<string?> m_WindowReplay = Text("--replay", "FILE", "a replay file", "watch a saved replay in the window (Escape pauses, F or the speed control steps 1x/2x/3x)");

    /// <summary>
    /// Excluded together with --seed by OneKindOfSeed, and with --replay by ReplayAlone.
    /// </summary>
    private readonly Option<int[]?> m_Seeds = new("--seeds")
    {
        HelpName = "A-B|LIST",
        Description = "run every seed of a range or list (1-200, 1,5,9) in parallel and print one table: win rate, base health left, time, kills, damage per tower; exit 0 only if every run won",
        CustomParser = ParseSeeds,
        Arity = ArgumentArity.ZeroOrOne,
    };

    private readonly Option<PlayerKind[]?> m_Player = new("--player")
    {
        HelpName = "eager|hesitant|random|idle|all",
        Description = "a built-in player instead of a scenario, from a new player's 15 coins: eager builds and upgrades the best it can pay for at once, hesitant buys one tower every 10 s, random makes random legal moves, idle only starts the waves; a comma list or all (the default with --level all) prints one balance table per level and player",
        CustomParser = ParsePlayers,
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>
    /// Null when absent; SimulateOptionsOf then fills in SimulationRunner.k_DefaultMaxTime. The
    /// 1800 in this text is typed by hand, so a change to that constant has to be made here too.
    /// </summary>
    private readonly Option<float?> m_MaxTime = new("--max-time")
    {
        HelpName = "SECONDS",
        Description = "give up after this much game time and report a timeout [default: 1800]",
        CustomParser = ParseSeconds,
        Arity = ArgumentArity.ZeroOrOne,
    };

    private readonly Option<string?> m_SimulateContent = Text("--content", "DIR", "the folder that holds levels.json", "content folder [default: the one shipped with the game]");

    private readonly Option<string?> m_LintContent = Text("--content", "DIR", "the folder that holds levels.json", "content folder to check [default: the one shipped with the game]");

    /// <param name="openWindow">Runs the window for a loaded session and returns its exit code.</param>
    public GameCommandLine(Func<Session, int> openWindow)
    {
        m_OpenWindow = openWindow;
        m_Root = new RootCommand("Tower Defense: opens the game window at the main menu; --level ID plays a level, --demo watches its scripted demonstration.")
        {
            m_Size, m_Frames, m_Screenshot, m_DataDir, m_WindowContent, m_WindowSeed, m_WindowLevel, m_Demo, m_WindowReplay, m_Touch, m_NoMsaa, m_NoAds, m_Stats, m_Language,
        };
        // Runs when the arguments name no subcommand, so plain flags or no arguments at all open
        // the window.
        m_Root.SetAction(RunWindow);

        var simulate = new Command(SimulateCommand.k_Name, "run a level headless, as fast as the machine allows, until it is won, lost or out of time; the last line is 'result: win|lose|timeout base_health=R/M time=S frames=F spawned=N killed=K reached_base=B'")
        {
            m_SimulateLevel, m_Scenario, m_Player, m_SimulateSeed, m_Seeds, m_MaxTime, m_SimulateContent, m_SimulateReplay,
        };
        // These validators run during parsing and add to the same error list as the value parsers,
        // so a clash between flags is reported by Run before the simulation starts.
        simulate.Validators.Add(OneKindOfSeed);
        simulate.Validators.Add(PlayerOrScenario);
        simulate.Validators.Add(ReplayAlone);
        simulate.SetAction(RunSimulate);
        m_Root.Subcommands.Add(simulate);

        var lint = new Command(LintCommand.k_Name, "check every content file and the demonstration scenarios and list every problem, one 'FILE at JSON-PATH: what is wrong; the fix' a line; exit 0 when clean, 3 when not")
        {
            m_LintContent,
        };
        // Content problems are this command's result, not usage errors, so they go to the normal
        // output.
        lint.SetAction(result => LintCommand.Run(result.GetValue(m_LintContent), result.InvocationConfiguration.Output));
        m_Root.Subcommands.Add(lint);

        // The argument is required, so parsing fails without it and the action below can take its
        // value as non-null.
        var iconFolder = new Argument<string>("DIR") { Description = "folder to write the icons into" };
        var icons = new Command(IconsCommand.k_Name, "write the game's icon files (hicolor PNGs, .ico) for the release build") { iconFolder };
        // Hidden keeps the command out of the help listing; it still runs when typed.
        icons.Hidden = true;
        icons.SetAction(result => IconsCommand.Run(result.GetValue(iconFolder)!, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        m_Root.Subcommands.Add(icons);

        // The library puts its help option on the root, where it serves the subcommands as well,
        // so replacing this one action adds the epilogue to every help page. Run also depends on
        // the swap: it recognises a help request by the GameHelpAction type.
        for (int i = 0; i < m_Root.Options.Count; i++)
        {
            if (m_Root.Options[i] is HelpOption help && help.Action is HelpAction defaultHelp)
            {
                help.Action = new GameHelpAction(defaultHelp, HelpEpilogue);
            }
        }
    }

    /// <summary>What help prints after the flags: keys and environment for the window, and the exit codes on every page.</summary>
    public string HelpEpilogue(Command command) => command == m_Root ? WindowEpilogue() + "\n" + ExitCodes.Describe() : ExitCodes.Describe();

    /// <summary>
    /// Built only when the root's help is printed. Key names fill a column of 22 characters after a
    /// two-space indent, by hand in the fixed lines and by padding in the computed ones; a new line
    /// has to keep that width for the descriptions to line up.
    /// </summary>
    private static string WindowEpilogue() =>
        "Keys in the window:\n" +
        "  In a level:\n" +
        "  Click a tower card    build it: the ghost follows the pointer, a click places and pays\n" +
        "  Drag a card off       build by dragging; letting go on a free tile places the tower\n" +
        "  Right click, Escape   cancel building; Escape also closes the tower panel, then the enemy panel, then pauses\n" +
        "  Click a tower         open its panel: upgrade, sell\n" +
        BoundKeys() +
        "  Click an enemy        show its name, health, speed and traits\n" +
        "  Pointer on a card     the tower's tooltip and range\n" +
        "  F11, Alt+Return       window or fullscreen (kept for the next start)\n" +
        $"  {DebugShapesOverlay.k_ToggleKey,-22}show or hide physics shapes, the walkable grid and enemy paths\n" +
        $"  {DebugOverlay.k_ToggleKey,-22}show or hide the frame-time line (FPS, ms, bytes per frame, scene)\n" +
        "  Pointer at an edge    move the camera\n" +
        "  Right drag, wheel     drag the view, zoom; a middle click pans to the point under it\n" +
        $"  {"Showcase scene only:",-22}\n" +
        $"  {Demo.DemoNavigation.k_ToggleKey,-22}raise or lower the wall the walkers route round\n" +
        $"  {"Menu only:",-22}\n" +
        "  Escape                back a page; on the title page, quit\n" +
        "  Arrows, Return        move the selection, press the selected control\n" +
        "Controller:\n" +
        ControllerButtons() +
        "\n" +
        "Environment:\n" +
        $"  {ScriptedInput.k_Variable}  scripted input for checks, by frame number, entries separated by ';':\n" +
        "      key NAME FROM TO | button N FROM TO | cursor X Y FROM TO | move X1 Y1 X2 Y2 FROM TO | wheel AMOUNT FRAME | click N FRAME\n" +
        "      | pad BUTTON FROM TO | stick AXIS VALUE FROM TO\n" +
        "      (cursor in pixels from the bottom-left; a scripted run steps fixed 1/60 s frames)\n" +
        "  DISPLAY, WAYLAND_DISPLAY  the display the window opens on (Linux)\n" +
        $"  {WindowRun.k_CrashVariable}  for checks: the window throws at this frame, to test the crash report\n" +
        "\n" +
        "Files:\n" +
        $"  {DataFolder.Default()}\n" +
        "      the data folder (or --data-dir): progress, settings, the log of the last five runs\n" +
        "      (log.txt, log.1.txt, ...) and crash reports (crash-DATE-TIME.txt).\n" +
        "      On Linux $XDG_DATA_HOME/towerdefense (else ~/.local/share/towerdefense), on Windows\n" +
        "      %APPDATA%\\towerdefense, on macOS ~/Library/Application Support/towerdefense.\n";

    /// <summary>The keys a player can change (Options, Keys), at their defaults, from the one action table.</summary>
    private static string BoundKeys()
    {
        var lines = new System.Text.StringBuilder();
        foreach ((string keys, string description) in TowerDefense.Input.KeyBindings.HelpRows())
        {
            // PadRight never cuts: a key text of 22 characters or more is kept whole and its
            // description follows with no gap.
            lines.Append("  ").Append(keys.PadRight(22)).Append(description).Append('\n');
        }
        return lines.ToString();
    }

    private static string ControllerButtons()
    {
        var lines = new System.Text.StringBuilder();
        foreach ((string buttons, string description) in TowerDefense.Input.GamepadHints.Rows)
        {
            // The same 22-character column as the keyboard rows, so both tables align on one page.
            lines.Append("  ").Append(buttons.PadRight(22)).Append(description).Append('\n');
        }
        return lines.ToString();
    }

    /// <summary>Parses <paramref name="args"/> without running anything (tests look at the values).</summary>
    public ParseResult Parse(IReadOnlyList<string> args) => m_Root.Parse(args, s_Parsing);

    // No "@file" expansion: the library reads such a file whole and unchecked, so "@/dev/zero" crashed and
    // "@fifo" hung, and this game has no command line long enough to need one. "@x" is now a plain word.
    private static readonly ParserConfiguration s_Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>Parses and runs; the exit code follows <see cref="ExitCodes"/>.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        ParseResult result = Parse(args);
        // With the library's handler off, an exception thrown by an action reaches the caller of
        // Run instead of being printed and turned into an exit code by the library.
        var invocation = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };
        // Help wins over errors: a line with both --help and a bad flag still prints the help page
        // instead of the complaint.
        if (result.Action is not GameHelpAction && result.Errors.Count > 0)
        {
            // All problems are printed, not just the first, so several bad flags can be corrected
            // in one go.
            foreach (ParseError problem in result.Errors)
            {
                error.WriteLine("error: " + problem.Message);
            }
            // Points at the help page that lists the flags in question: an error under simulate
            // names the program followed by simulate, one on the root names the program alone.
            string command = result.CommandResult.Command == m_Root ? k_ProgramName : $"{k_ProgramName} {result.CommandResult.Command.Name}";
            error.WriteLine($"Run '{command} --help' for the flags.");
            return ExitCodes.k_Usage;
        }
        return result.Invoke(invocation);
    }

    /// <summary>
    /// Expects a result that parsed without errors, as Run ensures before any action. An absent
    /// flag comes through as null, false or, for the seed, 0. The size is the exception: it becomes
    /// 1280x720 with sizeGiven false, which lets the remembered window size take over, whereas a
    /// typed 1280x720 sets sizeGiven.
    /// </summary>
    public LaunchOptions LaunchOptionsOf(ParseResult result)
    {
        (int width, int height)? size = result.GetValue(m_Size);
        (int width, int height) = size ?? (1280, 720);
        return new LaunchOptions
        {
            width = width,
            height = height,
            sizeGiven = size != null,
            frames = result.GetValue(m_Frames),
            screenshotPath = result.GetValue(m_Screenshot),
            dataDirectory = result.GetValue(m_DataDir),
            contentRoot = result.GetValue(m_WindowContent),
            seed = result.GetValue(m_WindowSeed),
            level = result.GetValue(m_WindowLevel),
            demo = result.GetValue(m_Demo),
            replay = result.GetValue(m_WindowReplay),
            touch = result.GetValue(m_Touch),
            noMsaa = result.GetValue(m_NoMsaa),
            noAds = result.GetValue(m_NoAds),
            showStats = result.GetValue(m_Stats),
            language = result.GetValue(m_Language),
        };
    }

    /// <summary>
    /// Lists are read only when their flag was given, so null means absent. seedsText keeps the
    /// last token as typed, the same token ParseSeeds reads, so the text and the parsed seeds
    /// agree: --seeds 1-3 carries the text 1-3 beside the list.
    /// </summary>
    public SimulateOptions SimulateOptionsOf(ParseResult result) => new()
    {
        level = result.GetValue(m_SimulateLevel),
        scenario = result.GetValue(m_Scenario),
        seed = result.GetValue(m_SimulateSeed),
        // Without the flag the parser still hands back an empty list.
        seeds = result.GetResult(m_Seeds) == null ? null : result.GetValue(m_Seeds),
        seedsText = result.GetResult(m_Seeds)?.Tokens is { Count: > 0 } tokens ? tokens[^1].Value : null,
        maxTime = result.GetValue(m_MaxTime) ?? TowerDefense.Simulation.SimulationRunner.k_DefaultMaxTime,
        contentRoot = result.GetValue(m_SimulateContent),
        players = result.GetResult(m_Player) == null ? null : result.GetValue(m_Player),
        replay = result.GetValue(m_SimulateReplay),
    };

    /// <summary>
    /// Checks run from cheap to costly, and each failure returns before the window opens: first the
    /// data folder, then the scripted input, then loading the session, then the language.
    /// </summary>
    private int RunWindow(ParseResult result)
    {
        TextWriter error = result.InvocationConfiguration.Error;
        string? dataDirectory = result.GetValue(m_DataDir);
        // The pattern matches only when a problem text comes back; null means the folder can be
        // used.
        if (dataDirectory != null && StoragePaths.DataDirectoryProblem(dataDirectory) is string problem)
        {
            error.WriteLine($"error: --data-dir expects a folder this game can write: {problem}.");
            return ExitCodes.k_Usage;
        }
        try
        {
            // Read now so a bad script stops the run before the window opens, not inside it.
            ScriptedInput.FromEnvironment();
        }
        catch (ArgumentException exception)
        {
            error.WriteLine("error: " + exception.Message);
            return ExitCodes.k_Usage;
        }
        // When loading gives no session, exitCode holds the reason and is returned at the end; the
        // language check in between is skipped because the pattern fails on null.
        Session? session = Session.Load(LaunchOptionsOf(result), error, out int exitCode);
        // The pseudo-language is let through by name because it need not be among the content's
        // languages.
        if (session?.options.language is string language && language != TowerDefense.Localization.Strings.k_Pseudo && !session.content.languages.ContainsKey(language))
        {
            // Ordinal order keeps the list the same on every machine, whatever its culture.
            error.WriteLine($"error: --language expects one of {string.Join(", ", session.content.languages.Keys.Order(StringComparer.Ordinal))} or {TowerDefense.Localization.Strings.k_Pseudo}, not '{language}'.");
            return ExitCodes.k_Usage;
        }
        return session == null ? exitCode : m_OpenWindow(session);
    }

    /// <summary>
    /// Both writers come from the invocation, so the simulation's text goes wherever the caller of
    /// Run directed it.
    /// </summary>
    private int RunSimulate(ParseResult result) =>
        SimulateCommand.Run(SimulateOptionsOf(result), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);

    /// <summary>
    /// Builds an option whose only check is that a value is present. The expects text completes the
    /// message, as in: --level needs a value: a level id.
    /// </summary>
    private static Option<string?> Text(string name, string helpName, string expects, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = r => Value(r, expects),
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>
    /// Returns a new object per call, one for each command that takes a seed. int.MinValue means no
    /// lower bound, so -5 is a valid seed. The 0 after a failed parse is only a filler: the
    /// recorded error stops the run before it is used.
    /// </summary>
    private static Option<int> Seed() => new("--seed")
    {
        HelpName = "N",
        Description = "seed of the game's random source [default: 0]",
        CustomParser = r => WholeNumber(r, int.MinValue) ?? 0,
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>The option's last value (a repeated flag takes its last), or null after reporting a missing one.</summary>
    private static string? Value(ArgumentResult result, string expects)
    {
        // A blank value counts as missing. Anything else is returned as typed, surrounding spaces
        // included, so stricter rules belong to the calling parser.
        if (result.Tokens.Count == 0 || string.IsNullOrWhiteSpace(result.Tokens[^1].Value))
        {
            result.AddError($"{OptionName(result)} needs a value: {expects}.");
            return null;
        }
        return result.Tokens[^1].Value;
    }

    /// <summary>
    /// The shared parsers serve several flags, so the name for the message comes from the option
    /// that owns the argument, or from the argument itself when no option does.
    /// </summary>
    private static string OptionName(ArgumentResult result) =>
        result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;

    /// <summary>
    /// Returns null only after an error has been recorded, either here or in Value. The minimum is
    /// inclusive; int.MinValue drops it from the wording as well.
    /// </summary>
    private static int? WholeNumber(ArgumentResult result, int minimum)
    {
        string expects = minimum == int.MinValue ? "a whole number" : $"a whole number of at least {minimum}";
        // The missing-value message also shows the placeholder: for a minimum of 1 it reads N, a
        // whole number of at least 1, while the wrong-value message below leaves out the N.
        string? text = Value(result, expects.Replace("a whole", "N, a whole", StringComparison.Ordinal));
        if (text == null)
        {
            return null;
        }
        // Only digits with an optional sign pass, in any locale: 1,000 and 1e3 are refused, and so
        // is 2147483648, which overflows an int. For --frames, 0 parses but falls below the
        // minimum and gets the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < minimum)
        {
            result.AddError($"{OptionName(result)} expects {expects}, not '{text}'.");
            return null;
        }
        return value;
    }

    private static (int width, int height)? ParseSize(ArgumentResult result)
    {
        const string k_Expects = "WIDTHxHEIGHT in pixels, like 1280x720";
        string? text = Value(result, k_Expects);
        if (text == null)
        {
            return null;
        }
        // Exactly two parts are needed: 1280x720 gives 1280 and 720, 1280x720x2 gives three and
        // fails, and x720 gives an empty first part that does not parse. NumberStyles.None refuses
        // signs and spaces, so a negative size is a format error, not a range error.
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            result.AddError($"--size expects {k_Expects}, not '{text}'.");
            return null;
        }
        // The limits are inclusive: 160x120 and 16384x16384 pass, 159x120 does not.
        if (w < 160 || h < 120 || w > 16384 || h > 16384)
        {
            result.AddError($"--size {text} is out of range: width 160 to 16384, height 120 to 16384.");
            return null;
        }
        return (w, h);
    }

    private static string? ParsePng(ArgumentResult result)
    {
        // A null from Value has already been reported, so it skips the extension check and is
        // returned without a second error.
        string? text = Value(result, "FILE, a .png file name");
        if (text != null && !text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"--screenshot saves a PNG; give a file name ending in .png, not '{text}'.");
            return null;
        }
        return text;
    }

    private static int[]? ParseSeeds(ArgumentResult result)
    {
        string? text = Value(result, SeedList.k_Expects);
        if (text == null)
        {
            return null;
        }
        // The problem text goes to the user unchanged, so SeedList has to word a full message that
        // names the flag.
        int[]? seeds = SeedList.Parse(text, out string problem);
        if (seeds == null)
        {
            result.AddError(problem);
        }
        return seeds;
    }

    private void OneKindOfSeed(CommandResult result)
    {
        // Tests whether the flags were given, not their values, so --seed 0 beside --seeds still
        // clashes although 0 is the default.
        if (result.GetResult(m_SimulateSeed) != null && result.GetResult(m_Seeds) != null)
        {
            result.AddError("--seed and --seeds cannot be used together; give one seed with --seed or a range or list with --seeds.");
        }
    }

    // A replay brings its own level, seed and player.
    private void ReplayAlone(CommandResult result)
    {
        if (result.GetResult(m_SimulateReplay) == null)
        {
            return;
        }
        // One error per clashing flag: --replay with --level and --seed reports two. --max-time
        // and --content are not in the list and may accompany a replay; a new option that a replay
        // already decides belongs in it.
        foreach (Option other in new Option[] { m_SimulateLevel, m_Scenario, m_Player, m_SimulateSeed, m_Seeds })
        {
            if (result.GetResult(other) != null)
            {
                result.AddError($"--replay and {other.Name} cannot be used together; a replay brings its own level, seed and commands.");
            }
        }
    }

    private void PlayerOrScenario(CommandResult result)
    {
        if (result.GetResult(m_Player) != null && result.GetResult(m_Scenario) != null)
        {
            result.AddError("--player and --scenario cannot be used together; a built-in player chooses its own towers.");
        }
    }

    private static PlayerKind[]? ParsePlayers(ArgumentResult result)
    {
        string? text = Value(result, PlayerList.k_Expects);
        if (text == null)
        {
            return null;
        }
        // As with the seeds, null means failure and the text from PlayerList is shown as it is.
        PlayerKind[]? players = PlayerList.Parse(text, out string problem);
        if (players == null)
        {
            result.AddError(problem);
        }
        return players;
    }

    private static float? ParseSeconds(ArgumentResult result)
    {
        string? text = Value(result, "SECONDS, a positive number");
        if (text == null)
        {
            return null;
        }
        // Writing the test as not greater than zero also refuses NaN, which a plain <= 0 would let
        // through. The upper limit refuses infinity; 1000000 itself passes. Exponents are allowed,
        // so 1e3 means 1000 seconds, and the decimal mark is a point in any locale.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !(seconds > 0f) || seconds > 1e6f)
        {
            result.AddError($"--max-time expects a positive number of seconds up to 1000000, not '{text}'.");
            return null;
        }
        return seconds;
    }
}
