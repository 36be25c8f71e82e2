using Core.Data;
using Engine.Storage;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Simulation;

namespace Desktop;

/// <summary>
/// One run of the window: the options, the content loaded once with its templates, the start scene and
/// the settings store the world uses. Everything about a run lives here, not in static fields.
/// </summary>
internal sealed class Session
{
    private Session(LaunchOptions options, GameContent content, ContentTemplates templates, StartScene start)
    {
        this.options = options;
        this.content = content;
        this.templates = templates;
        this.start = start;
        // A demonstration plays with the level's own balance and leaves the player's saved one alone.
        settings = start.kind == StartKind.Demonstration ? LevelSession.StartingSettings(start.level!) : null;
        // A replay plays with the balance it was recorded with, again leaving the saved one alone.
        if (start.replay != null)
        {
            settings = start.replay.StartingSettings(content);
        }
    }

    public LaunchOptions options { get; }

    public GameContent content { get; }

    public ContentTemplates templates { get; }

    public StartScene start { get; }

    /// <summary>The settings store of this run; null uses the player's stored settings.</summary>
    public ISettingsStore? settings { get; }

    /// <summary>Loads the content and picks the start scene; null after printing why, with the exit code to return.</summary>
    public static Session? Load(LaunchOptions options, TextWriter error, out int exitCode)
    {
        if (LoadContent(options.contentRoot, error, out exitCode) is not (GameContent content, ContentTemplates templates))
        {
            return null;
        }
        try
        {
            StartScene? start = ChooseStart(options, content, error);
            if (start == null)
            {
                exitCode = ExitCodes.k_Usage;
                return null;
            }
            return new Session(options, content, templates, start);
        }
        catch (ContentException exception)
        {
            error.WriteLine("content error: " + exception.Message);
            exitCode = ExitCodes.k_Content;
            return null;
        }
        catch (TowerDefense.Replays.ReplayException exception)
        {
            error.WriteLine("replay error: " + exception.Message);
            exitCode = ExitCodes.k_Scenario;
            return null;
        }
    }

    /// <summary>Reads and checks the content folder; null after printing why, with the exit code to return.</summary>
    public static (GameContent content, ContentTemplates templates)? LoadContent(string? root, TextWriter error, out int exitCode)
    {
        try
        {
            GameContent content = ContentLoader.Load(root);
            var templates = new ContentTemplates(content);
            exitCode = ExitCodes.k_Done;
            return (content, templates);
        }
        catch (ContentException exception)
        {
            error.WriteLine("content error: " + exception.Message);
            exitCode = ExitCodes.k_Content;
            return null;
        }
    }

    /// <summary>The level with this id (the first level when null), or null after printing the ids there are.</summary>
    public static LevelDefinition? FindLevel(GameContent content, string? id, TextWriter error, string others = "")
    {
        var ids = new List<string>();
        foreach (LevelItem item in (IEnumerable<LevelItem>)content.levelList)
        {
            ids.Add(item.id);
        }
        id ??= ids.Count > 0 ? ids[0] : string.Empty;
        LevelDefinition? level = content.LevelById(id);
        if (level == null)
        {
            error.WriteLine($"error: --level expects a level id, not '{id}'; the levels are {string.Join(", ", ids)}{others}.");
        }
        return level;
    }

    private static StartScene? ReplayStart(LaunchOptions options, GameContent content, TextWriter error)
    {
        if (options.level != null || options.demo)
        {
            error.WriteLine("error: --replay cannot be used with --level or --demo; a replay brings its own level.");
            return null;
        }
        // A file that cannot be played is a ReplayException, which Load reports.
        TowerDefense.Replays.Replay replay = TowerDefense.Replays.ReplayFile.Read(options.replay!);
        LevelDefinition level = ReplayRunner.Check(replay, content, options.replay!);
        return new StartScene(StartKind.Replay, level, replay: replay, replayFile: options.replay);
    }

    /// <summary>The one place that turns --level and --demo into the start scene.</summary>
    private static StartScene? ChooseStart(LaunchOptions options, GameContent content, TextWriter error)
    {
        if (options.replay != null)
        {
            return ReplayStart(options, content, error);
        }
        StartKind? named = options.level switch
        {
            StartScene.k_Showcase or StartScene.k_ShowcaseOldName => StartKind.Showcase,
            StartScene.k_Gallery => StartKind.Gallery,
            StartScene.k_MainMenu => StartKind.MainMenu,
            StartScene.k_LevelSelect => StartKind.LevelSelect,
            null when !options.demo => StartKind.MainMenu,
            _ => null,
        };
        if (named is StartKind kind)
        {
            if (options.demo)
            {
                error.WriteLine($"error: --demo plays a level's demonstration; '{options.level}' is not a level, so leave out --demo or give a level id.");
                return null;
            }
            return new StartScene(kind);
        }
        LevelDefinition? level = FindLevel(content, options.level, error, $" (or {StartScene.k_MainMenu}, {StartScene.k_LevelSelect}, {StartScene.k_Showcase} or {StartScene.k_Gallery})");
        if (level == null)
        {
            return null;
        }
        // --level ID opens the level for a person to play; --demo watches the scripted player instead.
        return options.demo
            ? new StartScene(StartKind.Demonstration, level, LevelSession.DemoScenario(content, level))
            : new StartScene(StartKind.Level, level);
    }
}
