using System.Diagnostics;
using TowerDefense.Game;
using Xunit;

namespace TowerDefense.Tests.Progress;

/// <summary>
/// Kills a child process that saves in a loop at random moments; after every kill the file on disk
/// must read back as a whole record, at least as new as the last save the child reported finished.
/// </summary>
public sealed class KilledSaveTests
{
    private const int k_Kills = 30;
    private const string k_Device = "kill-device";

    private static string writerPath => Path.Combine(AppContext.BaseDirectory, "SaveWriter.dll");

    [Fact]
    public void a_save_killed_at_any_moment_keeps_the_old_record_or_the_new()
    {
        string folder = Path.Combine(Path.GetTempPath(), "td-killed-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var random = new Random(20261230);
            var saver = new Core.Data.EncryptedJsonSaver<GameDataStore>(folder, GameManager.k_SavedGameFile, k_Device);
            int lastRead = 0;
            for (int kill = 0; kill < k_Kills; kill++)
            {
                int reported = RunAndKill(folder, random.Next(0, 40));

                Assert.True(saver.Load(out GameDataStore? store), $"kill {kill}: no save file");
                int generation = SaveWriter.Program.Generation(store);
                Assert.True(generation >= 0, $"kill {kill}: the record is a mix of two saves");
                Assert.True(generation >= reported, $"kill {kill}: read generation {generation}, but {reported} had been saved");
                Assert.True(generation > lastRead, $"kill {kill}: generation {generation} did not move past {lastRead}");
                lastRead = generation;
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
