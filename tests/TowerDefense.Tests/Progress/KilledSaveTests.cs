using System.Diagnostics;
using TowerDefense.Game;
using Xunit;

namespace TowerDefense.Tests.Progress;

/// <summary>
/// Kills a child process that writes the settings and the save in a loop at random moments; after every
/// kill both files must read back, each holding the last generation the child reported finished or the
/// one it was writing. TOWERDEFENSE_KILLS sets the number of kills (the long run uses 200).
/// </summary>
public sealed class KilledSaveTests
{
    public const string k_KillsVariable = "TOWERDEFENSE_KILLS";
    private const int k_DefaultKills = 30;
    private const string k_Device = "kill-device";

    private static string writerPath => Path.Combine(AppContext.BaseDirectory, "SaveWriter.dll");

    private static int kills => int.TryParse(Environment.GetEnvironmentVariable(k_KillsVariable), out int count) && count > 0 ? count : k_DefaultKills;

    [Fact]
    public void settings_and_save_killed_at_any_moment_keep_the_old_content_or_the_new()
    {
        string folder = Path.Combine(Path.GetTempPath(), "td-killed-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var random = new Random(20261230);
            var saver = new Core.Data.EncryptedJsonSaver<GameDataStore>(folder, GameManager.k_SavedGameFile, k_Device);
            string settingsPath = Path.Combine(folder, SaveWriter.Program.k_SettingsFile);
            int lastRead = 0;
            int count = kills;
            for (int kill = 0; kill < count; kill++)
            {
                int reported = RunAndKill(folder, random.Next(0, 40));

                Assert.True(saver.Load(out GameDataStore? store), $"kill {kill}: no save file");
                int generation = SaveWriter.Program.Generation(store);
                Assert.True(generation >= 0, $"kill {kill}: the record is a mix of two saves");
                Assert.InRange(generation, reported, reported + 1);
                Assert.True(generation > lastRead, $"kill {kill}: generation {generation} did not move past {lastRead}");
                lastRead = generation;

                var settings = new Engine.Storage.FileSettingsStore(settingsPath);
                Assert.False(File.Exists(settingsPath + ".corrupt-1"), $"kill {kill}: the settings file did not read");
                int written = SaveWriter.Program.Generation(settings);
                Assert.True(written >= 0, $"kill {kill}: the settings hold keys of more than two writes");
                // The settings are written before the save of the same generation.
                Assert.InRange(written, Math.Max(reported, generation), reported + 1);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Starts the writer, waits for its first finished save, kills it after a delay; the last generation it reported.</summary>
    private static int RunAndKill(string folder, int delayMilliseconds)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { "exec", writerPath, folder, k_Device })
        {
            start.ArgumentList.Add(argument);
        }
        int reported = 0;
        using var firstSave = new ManualResetEventSlim();
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the save writer.");
        process.OutputDataReceived += (_, line) =>
        {
            if (int.TryParse(line.Data, out int generation))
            {
                Volatile.Write(ref reported, generation);
                firstSave.Set();
            }
        };
        // A writer that dies before its first save must fail the test at once, not after the wait.
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => firstSave.Set();
        process.BeginOutputReadLine();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        bool started = firstSave.Wait(TimeSpan.FromSeconds(60)) && !process.HasExited;
        if (started)
        {
            Thread.Sleep(delayMilliseconds);
        }
        process.Kill(entireProcessTree: true);
        // Waiting without a limit also drains the output, so every reported line is in.
        process.WaitForExit();
        Assert.True(started, "The save writer never reported a save: " + errors.Result);
        return Volatile.Read(ref reported);
    }
}
