using System.Runtime.InteropServices;
using Desktop.Diagnostics;
using Desktop.Platform;
using Engine.Diagnostics;
using Engine.Storage;
using TowerDefense;

namespace Desktop;

/// <summary>
/// One run of the window with what a player's copy needs around it: the log file of the last few runs
/// in the data folder (standard output stays quiet, warnings and errors still reach standard error), the
/// one-time move of an earlier build's files, and the crash report an unhandled exception leaves.
/// </summary>
internal static class WindowRun
{
    /// <summary>Names the frame at which the host throws on purpose, so the crash path can be tested.</summary>
    public const string k_CrashVariable = "TOWERDEFENSE_TEST_CRASH";

    public static int Run(Session session) => Run(session, Host.Run, Console.Error);

    internal static int Run(Session session, Func<Session, RunContext, int> host, TextWriter error)
    {
        string folder = session.options.dataDirectory == null ? DataFolder.Default() : Path.GetFullPath(session.options.dataDirectory);
        var console = new ConsoleLogSink(LogLevel.Warning);
        Log.AddSink(console);
        // Taken before anything is written there: a second copy of the game neither rotates this copy's
        // log nor moves files under it; its world finds the folder taken and runs without saving.
        DataFolderLock? folderLock = DataFolderLock.TryAcquire(folder, out _);
        FileLogSink? file = folderLock != null ? OpenLog(folder) : null;
        if (file != null)
        {
            Log.AddSink(file);
        }
        var context = new RunContext(folder, file);
        UnhandledExceptionEventHandler onOtherThread = (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
            {
                Environment.Exit(ReportCrash(exception, context, error));
            }
        };
        AppDomain.CurrentDomain.UnhandledException += onOtherThread;
        try
        {
            Log.Info($"{GameInfo.k_Title} {GameInfo.version} on {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}), .NET {Environment.Version}");
            Log.Info($"Data folder: {folder}{(session.options.dataDirectory == null ? string.Empty : " (--data-dir)")}");
            if (session.options.dataDirectory == null && folderLock != null)
            {
                DataFolder.MoveEarlierFiles(folder);
            }
            return host(session, context);
        }
        catch (Exception exception)
        {
            return ReportCrash(exception, context, error);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onOtherThread;
            Log.RemoveSink(console);
            if (file != null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
            folderLock?.Dispose();
        }
    }

    /// <summary>Writes the report, says where on one line of standard error and gives the crash exit code.</summary>
    private static int ReportCrash(Exception exception, RunContext context, TextWriter error)
    {
        // Into the file only: standard error gets the one line below, not the stack.
        context.log?.Write(LogLevel.Error, "Unhandled exception: " + exception);
        IReadOnlyList<string> lines = context.log?.RecentLines() ?? Array.Empty<string>();
        string text = context.log?.Redact(exception.ToString()) ?? exception.ToString();
        string path = CrashReport.Write(context.dataFolder, text, context.sceneName, lines, DateTimeOffset.Now);
        error.WriteLine(path.Length > 0
            ? $"error: the game stopped on an unexpected fault; the crash report is {path}"
            : $"error: the game stopped on an unexpected fault ({exception.GetType().Name}: {exception.Message}); no crash report could be written");
        return ExitCodes.k_Crashed;
    }

    private static FileLogSink? OpenLog(string folder)
    {
        try
        {
            return new FileLogSink(folder, () => DateTimeOffset.Now);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"No log file this run: '{folder}' cannot hold one ({exception.Message}).");
            return null;
        }
    }
}
