/*
 * Lets several claimants compete for one data folder and checks that only the first may write.
 * StartHolder launches SaveWriter as a child whose first output line tells what access it got,
 * Stop ends a child by closing its input, and Kill clears up whatever is left. A World in the
 * test's own process is the third claimant, and another one claims the folder after both children
 * have ended.
 */
using System.Diagnostics;
using Engine.Scene;
using Engine.Storage;
using TowerDefense.Game;
using Xunit;

namespace TowerDefense.Tests.Progress;

/// <summary>Two copies of the game on one data folder: the first writes, the second only reads and says so.</summary>
[Collection("Scene")]
public sealed class DataFolderLockTests
{
    private static string writerPath => Path.Combine(AppContext.BaseDirectory, "SaveWriter.dll");

    [Fact]
    public void a_second_process_on_the_folder_runs_without_writing_and_the_first_keeps_its_files()
    {
        string folder = Path.Combine(Path.GetTempPath(), "td-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Process? first = null;
        Process? second = null;
        try
        {
            first = StartHolder(folder);
            // ReadLine waits for the child's report, so the first holder has the folder before the
            // second starts. Without that wait either could win.
            Assert.Equal("writable", first.StandardOutput.ReadLine());
            second = StartHolder(folder);
            Assert.Equal("read-only", second.StandardOutput.ReadLine());

            // A third copy inside this process is refused the same way and writes nothing.
            var world = new World();
            using (Engine.Diagnostics.Log.Capture())
            {
                world.UseStorage(new StoragePaths(folder));
            }
            Assert.False(world.storage.writable);
            Assert.True(world.storage.Has(World.k_FolderInUseNotice));
            // The 333 must not reach the disk: after Quit the settings file still has to give 111.
            world.settings.SetInt("Currency", 333);
            world.Quit();
            Assert.Equal(111, new FileSettingsStore(Path.Combine(folder, StoragePaths.k_SettingsFileName)).GetInt("Currency"));

            Stop(second);
            Stop(first);
            // The first copy is gone: the folder is free again.
            var next = new World();
            next.UseStorage(new StoragePaths(folder));
            Assert.True(next.storage.writable);
            // Gives the folder up before the finally block deletes it.
            next.ReleaseStorage();
        }
        finally
        {
            Kill(first);
            Kill(second);
            Directory.Delete(folder, recursive: true);
        }
    }

    internal static Process StartHolder(string folder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerPath);
        start.ArgumentList.Add(SaveWriter.Program.k_HoldOption);
        start.ArgumentList.Add(folder);
        return Process.Start(start)!;
    }

    private static void Stop(Process process)
    {
        // Closing the input is the signal to end, so the child leaves by itself and is not killed.
        process.StandardInput.Close();
        Assert.True(process.WaitForExit(30_000), "the holder did not end");
    }

    private static void Kill(Process? process)
    {
        // Runs in the finally block, where a process may be null because an earlier step failed,
        // or may already have ended.
        if (process != null && !process.HasExited)
        {
            process.Kill();
        }
        process?.Dispose();
    }
}
