using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using TowerDefense;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The Linux release archive, as a player gets it: unpacked into an empty folder and run there with no
/// SDK on the path and no repository beside it. Building the archive takes a minute, so only CI does it
/// (<c>.ci/run</c> runs <c>packaging/build --rid linux-x64</c> and names the archive in
/// <see cref="k_ArchiveVariable"/>); without it the test says how to run it.
/// </summary>
public sealed class ReleasePackageTests
{
    public const string k_ArchiveVariable = "TOWERDEFENSE_RELEASE_ARCHIVE";

    [Fact]
    public void the_linux_archive_runs_from_an_empty_folder_and_draws_the_menu()
    {
        string? archive = Environment.GetEnvironmentVariable(k_ArchiveVariable);
        Assert.SkipWhen(string.IsNullOrEmpty(archive), $"{k_ArchiveVariable} is unset; build the archive with 'bash packaging/build --rid linux-x64' and set it to the .tar.gz to run this check.");
        Assert.SkipUnless(OperatingSystem.IsLinux(), "The archive checked here is the Linux one.");
        string root = Path.Combine(Path.GetTempPath(), $"td-release-{Guid.NewGuid():N}");
        try
        {
            string unpacked = Path.Combine(root, "unpacked");
            Directory.CreateDirectory(unpacked);
            using (FileStream file = File.OpenRead(archive!))
            using (var gzip = new GZipStream(file, CompressionMode.Decompress))
            {
                TarFile.ExtractToDirectory(gzip, unpacked, overwriteFiles: false);
            }
            string folderName = $"{GameInfo.k_ApplicationId}-{GameInfo.version}-linux-x64";
            Assert.Equal($"{folderName}.tar.gz", Path.GetFileName(archive));
            string game = Path.Combine(unpacked, folderName);
            string exe = Path.Combine(game, GameInfo.k_ApplicationId);
            foreach (string part in new[] { exe, "README.txt", "towerdefense.desktop", "install-desktop-entry.sh", "content/levels.json", "content/fonts/DejaVuSans.ttf", "content/fonts/LICENSE" })
            {
                Assert.True(File.Exists(Path.Combine(game, part)), $"the archive has no {part}");
            }
            foreach (int size in new[] { 16, 32, 48, 64, 128, 256 })
            {
                Assert.True(File.Exists(Path.Combine(game, "icons", "hicolor", $"{size}x{size}", "apps", "towerdefense.png")), $"no {size} px icon");
            }
            // One file for the game: the runtime and the native window library are inside it.
            Assert.Empty(Directory.GetFiles(game, "*.so"));
            Assert.Empty(Directory.GetFiles(game, "*.dll"));
            Assert.Contains(GameInfo.version, File.ReadAllText(Path.Combine(game, "README.txt")), StringComparison.Ordinal);

            string home = Path.Combine(root, "home");
            Directory.CreateDirectory(home);
            Run version = Start(exe, game, home, ["--version"]);
            Assert.True(version.exitCode == 0, version.ToString());
            Assert.Equal(GameInfo.version, version.output.Trim());

            Run window = Start(exe, game, home, ["--frames", "60", "--screenshot", "shot.png"]);
            Assert.True(window.exitCode == 0, window.ToString());
            // Quiet on standard output (what the run chose went to the log in the data folder), but for the
            // frame figures a --frames run asks for.
            Assert.All(window.output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("Ran ", line, StringComparison.Ordinal));
            string shot = Path.Combine(game, "shot.png");
            Assert.True(File.Exists(shot), "no screenshot was written\n" + window);
            PictureStats stats = PictureStats.Read(shot);
            Assert.Equal((1280, 720), (stats.width, stats.height));
            Assert.True(stats.distinctColors > 100, $"only {stats.distinctColors} colours: the menu looks blank");
            Assert.True(stats.lumaDeviation > 0.05, $"luminance spread {stats.lumaDeviation:0.000}: the menu looks flat");
            Assert.True(stats.top.Z > stats.top.X, $"top of the menu is not sky-blue: {stats.top}");
            // With no --data-dir the player's own data folder is used, under the home the game was given.
            string data = Path.Combine(home, ".local", "share", GameInfo.k_ApplicationId);
            Assert.True(File.Exists(Path.Combine(data, "log.txt")), "no log in the data folder under ~/.local/share");
            Assert.Contains("Screenshot saved", File.ReadAllText(Path.Combine(data, "log.txt")), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    private sealed record Run(int exitCode, string output, string error)
    {
        public override string ToString() => $"exit code {exitCode}\nstdout:\n{output}\nstderr:\n{error}";
    }

    /// <summary>Only the display and a home: no PATH to an SDK, no DOTNET_ variables, the game's folder as the working folder.</summary>
    private static Run Start(string exe, string folder, string home, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment.Clear();
        string emptyPath = Path.Combine(home, "no-tools");
        Directory.CreateDirectory(emptyPath);
        start.Environment["PATH"] = emptyPath;
        start.Environment["HOME"] = home;
        foreach (string kept in new[] { "DISPLAY", "XAUTHORITY", "WAYLAND_DISPLAY", "XDG_RUNTIME_DIR" })
        {
            string? value = Environment.GetEnvironmentVariable(kept);
            if (!string.IsNullOrEmpty(value))
            {
                start.Environment[kept] = value;
            }
        }
        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {exe}.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{exe} did not finish within 180 s.");
        }
        process.WaitForExit();
        return new Run(process.ExitCode, output.Result, error.Result);
    }
}
