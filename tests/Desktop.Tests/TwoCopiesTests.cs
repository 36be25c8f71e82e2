/*
 * Keeps one copy of the game running on a data folder, starts a second on the same folder and
 * checks that the second finishes normally, reports the clash and leaves the log alone. The order
 * matters: the second copy starts only after the first one's log file exists, and the folder is
 * deleted only after the first process has ended.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Xunit;

namespace Desktop.Tests;

/// <summary>Two copies of the game on one data folder: the second writes nothing there and says why.</summary>
public sealed class TwoCopiesTests
{
    [Fact]
    public void a_second_window_on_the_folder_keeps_off_the_first_ones_files()
    {
        WindowDisplay.SkipWhenMissing();
        string folder = Path.Combine(Path.GetTempPath(), $"td-two-copies-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        // The large frame count keeps the first copy alive while the second runs.
        foreach (string arg in new[] { DesktopProcess.assemblyPath, "--frames", "100000", "--size", "320x180", "--data-dir", folder })
        {
            start.ArgumentList.Add(arg);
        }
        using Process first = Process.Start(start)!;
        try
        {
            string log = Path.Combine(folder, FileLogSink.k_FileName);
            var waited = Stopwatch.StartNew();
            // Polls for up to 60 seconds, but stops early if the first copy exits, since no log
            // would then appear.
            while (!File.Exists(log) && waited.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited)
            {
                Thread.Sleep(100);
            }
            Assert.True(File.Exists(log), "the first copy never opened its log");

            DesktopProcess.Result second = DesktopProcess.Run(["--frames", "3", "--size", "320x180", "--data-dir", folder]);

            // Finding the folder in use is not a failure, so the exit code stays 0.
            Assert.True(second.exitCode == 0, $"exit code {second.exitCode}\n{second.error}");
            Assert.Contains("another copy of the game is using it", second.error + second.output, StringComparison.OrdinalIgnoreCase);
            // The first copy's log was not turned over into log.1.txt, and no second log began.
            Assert.False(File.Exists(Path.Combine(folder, "log.1.txt")), "the second copy rotated the first one's log");
        }
        finally
        {
            if (!first.HasExited)
            {
                first.Kill(entireProcessTree: true);
            }
            // Kill does not wait for the process to end, so this wait comes before its files are
            // deleted.
            first.WaitForExit();
            Directory.Delete(folder, recursive: true);
        }
    }
}
