using Desktop.Diagnostics;
using Xunit;

namespace Desktop.Tests;

/// <summary>An unhandled exception on purpose, in a real window run: the report, the one line, the exit code, the files left alone.</summary>
public sealed class CrashReportTests
{
    private static bool hasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static bool inCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [Fact]
    public void a_crash_writes_a_report_names_it_on_one_line_exits_70_and_leaves_settings_and_save_as_they_were()
    {
        Assert.SkipWhen(!hasDisplay && !inCi, "No display (DISPLAY and WAYLAND_DISPLAY are unset); run the tests under xvfb-run, as .ci/run does.");
        string folder = Path.Combine(Path.GetTempPath(), $"td-crash-{Guid.NewGuid():N}");
        try
        {
            // A first, normal run leaves the save and the settings the crash must not touch.
            DesktopProcess.Result first = DesktopProcess.Run(["--frames", "5", "--size", "320x180", "--data-dir", folder]);
            Assert.True(first.exitCode == 0, $"exit code {first.exitCode}\n{first.output}\n{first.error}");
            // Nothing on standard output but the frame figures a --frames run asks for.
            Assert.All(first.output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("Ran ", line, StringComparison.Ordinal));
            byte[] settings = File.ReadAllBytes(Path.Combine(folder, "settings.json"));
            byte[] save = File.ReadAllBytes(Path.Combine(folder, "save"));

            DesktopProcess.Result crash = DesktopProcess.Run(["--level", "LevelSelect", "--frames", "120", "--size", "320x180", "--data-dir", folder],
                new Dictionary<string, string?> { [WindowRun.k_CrashVariable] = "30" });

            Assert.True(crash.exitCode == ExitCodes.k_Crashed, $"exit code {crash.exitCode}\n{crash.output}\n{crash.error}");
            Assert.Equal(string.Empty, crash.output);
            string[] crashLines = crash.error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(line => !line.StartsWith("warning: ", StringComparison.Ordinal)).ToArray();
            string line = Assert.Single(crashLines);
            string[] reports = Directory.GetFiles(folder, CrashReport.k_FilePrefix + "*.txt");
            string report = Assert.Single(reports);
            Assert.Equal($"error: the game stopped on an unexpected fault; the crash report is {report}", line.Trim());

            string text = File.ReadAllText(report);
            Assert.Contains($"version: {TowerDefense.GameInfo.version}\n", text, StringComparison.Ordinal);
            Assert.Contains("scene: LevelSelect\n", text, StringComparison.Ordinal);
            Assert.Contains("System.InvalidOperationException: A crash asked for by TOWERDEFENSE_TEST_CRASH at frame 30.", text, StringComparison.Ordinal);
            // The last log lines: what the run chose at start is among them.
            string lastLines = text[text.IndexOf("last log lines:", StringComparison.Ordinal)..];
            Assert.Contains($"Data folder: {folder}", lastLines, StringComparison.Ordinal);
            Assert.Contains("render quality", lastLines, StringComparison.Ordinal);

            Assert.Equal(settings, File.ReadAllBytes(Path.Combine(folder, "settings.json")));
            Assert.Equal(save, File.ReadAllBytes(Path.Combine(folder, "save")));
            // The run's log says the same, and the earlier run's log was kept beside it.
            Assert.Contains("Unhandled exception", File.ReadAllText(Path.Combine(folder, "log.txt")), StringComparison.Ordinal);
            Assert.Contains("Data folder", File.ReadAllText(Path.Combine(folder, "log.1.txt")), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
