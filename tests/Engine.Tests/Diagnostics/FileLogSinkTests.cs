/*
 * Exercises the log file on disk: rotation by run and by size, the cut of huge messages, redaction
 * of secrets, and the recent lines held in memory. Each test gets its own temporary folder and a
 * sink with a fixed clock, and reads the files back. Where file contents are checked, the sink is
 * disposed first, so everything written is in the file.
 */
using Engine.Diagnostics;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests
{
    /// <summary>
    /// A fixed time makes whole lines comparable, timestamp included.
    /// </summary>
    private static readonly DateTimeOffset s_Noon = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Each_run_starts_a_fresh_file_and_only_the_last_few_runs_are_kept()
    {
        using var folder = new TempFolder();
        for (int run = 1; run <= 5; run++)
        {
            // Disposed at the end of each pass, before the next sink opens the folder, so each
            // pass stands for one run of the program.
            using var sink = new FileLogSink(folder.path, () => s_Noon, keptFiles: 3);
            sink.Write(LogLevel.Information, $"run {run}");
        }

        // Run 5 is in log.txt and a higher number means an older run, so runs 1 and 2 are gone.
        Assert.Equal(["log.1.txt", "log.2.txt", "log.txt"], Directory.GetFiles(folder.path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The level is padded to seven characters, the length of "warning", so messages line up.
        // Lines end in a bare newline on every platform.
        Assert.Equal("2026-05-01 12:00:00.000 info    run 5\n", File.ReadAllText(folder.File("log.txt")));
        Assert.Contains("run 4", File.ReadAllText(folder.File("log.1.txt")), StringComparison.Ordinal);
        Assert.Contains("run 3", File.ReadAllText(folder.File("log.2.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_that_writes_past_the_size_cap_rotates_so_the_folder_stays_bounded()
    {
        using var folder = new TempFolder();
        using (var sink = new FileLogSink(folder.path, () => s_Noon, keptFiles: 3, maxBytes: 2048))
        {
            for (int i = 0; i < 500; i++)
            {
                // A line takes about 82 bytes, so 500 of them make some 41000, far beyond the 3 *
                // 2048 that may stay. The sink has to rotate many times within this one run.
                sink.Write(LogLevel.Warning, $"line {i:000} " + new string('x', 40));
            }
        }

        string[] files = Directory.GetFiles(folder.path);
        Assert.Equal(3, files.Length);
        // The lower bound of 1 also rules out an empty file left behind by a rotation.
        Assert.All(files, file => Assert.InRange(new FileInfo(file).Length, 1, 2048));
        Assert.Contains("line 499", File.ReadAllText(folder.File("log.txt")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_message_of_megabytes_is_cut_so_no_file_outgrows_the_cap()
    {
        using var folder = new TempFolder();
        using (var sink = new FileLogSink(folder.path, () => s_Noon, keptFiles: 3, maxBytes: 64 * 1024))
        {
            sink.Write(LogLevel.Error, new string('x', 10 * 1024 * 1024));
            sink.Write(LogLevel.Information, "after");
        }

        Assert.All(Directory.GetFiles(folder.path), file => Assert.InRange(new FileInfo(file).Length, 1, 64 * 1024));
        // The short message may have caused a rotation, so the cut one is looked up by its content
        // and not by file name.
        Assert.Contains("more characters)", File.ReadAllText(Directory.GetFiles(folder.path).First(f => File.ReadAllText(f).Contains("xxx", StringComparison.Ordinal))), StringComparison.Ordinal);
    }

    [Fact]
    public void Secrets_never_reach_the_file_or_the_recent_lines_and_long_messages_stay_one_entry()
    {
        using var folder = new TempFolder();
        using (var sink = new FileLogSink(folder.path, () => s_Noon))
        {
            // Registered in upper case and written in lower case below, so redaction has to ignore
            // case.
            sink.AddSecret("0123456789ABCDEF");
            sink.Write(LogLevel.Error, "key 0123456789abcdef in a message\n   at Somewhere()\n   at Elsewhere()");
            Assert.DoesNotContain("0123456789", string.Join('\n', sink.RecentLines()), StringComparison.OrdinalIgnoreCase);
            Assert.Equal("[redacted]!", sink.Redact("0123456789abcdef!"));
        }

        string[] lines = File.ReadAllLines(folder.File("log.txt"));
        Assert.Equal("2026-05-01 12:00:00.000 error   key [redacted] in a message", lines[0]);
        // The three spaces of the message are kept and four are added, which marks the line as
        // part of the entry above.
        Assert.Equal("       at Somewhere()", lines[1]);
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void The_recent_lines_hold_the_last_ones_oldest_first()
    {
        using var folder = new TempFolder();
        using var sink = new FileLogSink(folder.path, () => s_Noon);
        for (int i = 0; i < FileLogSink.k_RecentLineCount + 7; i++)
        {
            sink.Write(LogLevel.Information, $"message {i}");
        }

        IReadOnlyList<string> recent = sink.RecentLines();
        Assert.Equal(FileLogSink.k_RecentLineCount, recent.Count);
        // Messages 0 to k_RecentLineCount + 6 were written, seven more than fit, so 0 to 6 have
        // fallen out.
        Assert.EndsWith("message 7", recent[0], StringComparison.Ordinal);
        Assert.EndsWith($"message {FileLogSink.k_RecentLineCount + 6}", recent[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_goes_away_ends_the_file_but_never_the_caller()
    {
        using var folder = new TempFolder();
        string inner = folder.File("inner");
        using var sink = new FileLogSink(inner, () => s_Noon, maxBytes: 1024);
        sink.Write(LogLevel.Information, "before");
        Directory.Delete(inner, recursive: true);
        // A file under the folder's name keeps the folder from being created again, so the failure
        // lasts.
        File.WriteAllText(inner, "a file where the folder was");
        // About 79 bytes a line against a cap of 1024, so the loop also reaches the size limit
        // while the folder is gone. No write may throw.
        for (int i = 0; i < 100; i++)
        {
            sink.Write(LogLevel.Information, "after " + new string('y', 40));
        }
        Assert.EndsWith("after " + new string('y', 40), sink.RecentLines()[^1], StringComparison.Ordinal);
    }
}
