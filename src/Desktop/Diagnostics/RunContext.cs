using Engine.Diagnostics;
using Engine.Scene;

namespace Desktop.Diagnostics;

/// <summary>What a crash report needs from a window run: the log of this run and the world whose scene was showing.</summary>
internal sealed class RunContext
{
    public RunContext(string dataFolder, FileLogSink? log)
    {
        this.dataFolder = dataFolder;
        this.log = log;
    }

    /// <summary>Where the log and crash reports go.</summary>
    public string dataFolder { get; }

    /// <summary>This run's log file; null when the folder could not take one.</summary>
    public FileLogSink? log { get; }

    /// <summary>Set by the host once its world exists.</summary>
    public World? world { get; set; }

    /// <summary>The scene showing now, or what a report says before there is one.</summary>
    public string sceneName => world?.activeScene == null ? "(none: the game was starting)" : world.activeSceneName;
}
