/*
 * Puts malformed, oversized or non-regular files into a content folder and checks that loading
 * ends in a ContentException rather than a hang or some other exception. Each test breaks its own
 * ContentFolder, then calls ContentLoader.Load, or Lint where the number of problems matters. The
 * links, FIFOs and device paths need a Unix-like system with the mkfifo command. Where a message
 * depends on the parser or on the machine, only its start or end is compared.
 */
using System.Diagnostics;
using System.Text;
using TestSupport;
using TowerDefense.Content;
using Xunit;

namespace TowerDefense.Tests.Content;

/// <summary>Files that are not what a content folder should hold: each stops loading with one message naming the file.</summary>
public class HostileFileTests
{
    /// <summary>
    /// The doubled backslash writes the escape itself into the JSON, so the file's bytes are valid
    /// UTF-8 and the fault shows only when the escape is decoded. For a bad key the expected text
    /// stops after "(key ", because the key cannot be quoted as it stands.
    /// </summary>
    public static TheoryData<string, string, string, string> strings => new()
    {
        // A lone surrogate escape, in a value and in a key, and a complete pair that is fine elsewhere.
        { "levels.json", "\"name\": \"Meadow Road\"", "\"name\": \"Meadow \\udc00Road\"",
            "levels.json at $.levels[0].name: the text does not make characters" },
        { "towers/bolter.json", "\"towerName\": \"Bolter\"", "\"towerName\": \"Bolter\", \"\\ud800\": 1",
            "towers/bolter.json at $.(key " },
        { "levels/meadow.json", "\"navCellSize\": 0.5,", "\"navCellSize\": 0.5, \"ground\\udc00\": 1,",
            "levels/meadow.json at $.(key " },
    };

    [Theory]
    [MemberData(nameof(strings))]
    public void a_string_that_makes_no_characters_is_a_content_error(string file, string find, string replace, string start)
    {
        using var folder = new ContentFolder();
        folder.Replace(file, find, replace);

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        Assert.StartsWith(start, error.Message);
    }

    [Fact]
    public void invalid_utf8_is_refused_rather_than_replaced()
    {
        using var folder = new ContentFolder();
        // Works on raw bytes, since writing the file through a string would encode it as valid
        // UTF-8 again.
        string path = Path.Combine(folder.root, "levels.json");
        byte[] text = File.ReadAllBytes(path);
        byte[] name = Encoding.UTF8.GetBytes("Meadow Road");
        int at = text.AsSpan().IndexOf(name);
        // Overwrites the "ow" of "Meadow". The bytes 0xFF and 0xFE occur nowhere in valid UTF-8,
        // and the file keeps its length, so nothing else in the JSON is disturbed.
        text[at + 4] = 0xFF;
        text[at + 5] = 0xFE;
        File.WriteAllBytes(path, text);

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        Assert.StartsWith("levels.json at line ", error.Message);
        Assert.EndsWith("the text is not valid UTF-8; save the file as UTF-8.", error.Message);
    }

    /// <summary>
    /// Covers the level list, a tower and a level, for both the dangling link test and the FIFO
    /// test.
    /// </summary>
    public static TheoryData<string> files => new() { "levels.json", "towers/frost.json", "levels/fork.json" };

    [Theory]
    [MemberData(nameof(files))]
    public void a_dangling_link_is_a_content_error_naming_the_file(string file)
    {
        using var folder = new ContentFolder();
        // The shipped file has to go first, because a link cannot be created over an existing
        // path. Nothing creates gone.json, so the link leads nowhere.
        folder.Delete(file);
        File.CreateSymbolicLink(Path.Combine(folder.root, file), Path.Combine(folder.root, "gone.json"));

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        Assert.Equal($"{file}: is a symbolic link to a file that does not exist; give a regular JSON file there.", error.Message);
    }

    [Theory]
    [MemberData(nameof(files))]
    public void a_fifo_is_refused_without_blocking(string file)
    {
        using var folder = new ContentFolder();
        folder.Delete(file);
        // Opening a FIFO for reading waits until something opens it for writing, and nothing here
        // does. A loader that opened the file before checking its kind would hang this test
        // instead of failing it.
        MakeFifo(Path.Combine(folder.root, file));

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        Assert.Equal($"{file}: is not a regular file (a FIFO); give a regular JSON file there.", error.Message);
    }

    [Fact]
    public void a_link_to_an_endless_device_is_refused()
    {
        using var folder = new ContentFolder();
        folder.Delete("towers/arc.json");
        // Reading /dev/zero never reaches an end. The expected message speaks of a device and not
        // of a link, so the kind must be taken from the link's target.
        File.CreateSymbolicLink(Path.Combine(folder.root, "towers/arc.json"), "/dev/zero");

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        Assert.Equal("towers/arc.json: is not a regular file (a device); give a regular JSON file there.", error.Message);
    }

    [Fact]
    public void a_file_over_the_size_cap_is_refused_before_it_is_parsed()
    {
        using var folder = new ContentFolder();
        // Spaces between JSON tokens change nothing, so size is the only thing wrong with this
        // file: 5 MB of padding against a cap of 4096 KB, which is 4 MB.
        folder.Replace("levels/meadow.json", "\"navCellSize\": 0.5,", "\"navCellSize\": 0.5," + new string(' ', 5 * 1024 * 1024));

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        Assert.Equal("levels/meadow.json: is larger than 4096 KB, the most this game reads from such a file; give a regular JSON file there.", error.Message);
    }

    public static TheoryData<string> folderFiles => new() { "agents/grub.json", "towers/frost.json", "levels/fork.json", "scenarios/meadow-demo.json" };

    [Theory]
    [MemberData(nameof(folderFiles))]
    public void a_folder_in_place_of_a_content_file_is_refused_by_its_name(string file)
    {
        using var folder = new ContentFolder();
        folder.Delete(file);
        Directory.CreateDirectory(Path.Combine(folder.root, file));

        IReadOnlyList<ContentException> problems = ContentLoader.Lint(folder.root, out GameContent? content);
        // A bad scenario shows up when the demonstration is asked for, so Lint must still hand
        // back usable content here. Its problem list is then replaced by the one error thrown, and
        // both routes share the checks below.
        if (file.StartsWith("scenarios/", StringComparison.Ordinal))
        {
            // The demonstration would otherwise play as an empty scenario.
            ContentException error = Assert.Throws<ContentException>(() => global::TowerDefense.Simulation.LevelSession.DemoScenario(content!, content!.levels["meadow"]));
            problems = [error];
        }

        // Exactly one problem is wanted, so a folder in place of a file must not also be reported
        // a second time in other words.
        ContentException problem = Assert.Single(problems);
        Assert.Equal($"{file}: is a folder, not a file; give a regular JSON file there.", problem.Message);
    }

    [Fact]
    public void a_kernel_file_that_would_block_is_refused_instead_of_waited_on()
    {
        // This path counts as a regular file, so a check of the file's kind does not stop it, yet
        // a plain read waits while no kernel messages are pending.
        Assert.SkipUnless(OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess && File.Exists("/proc/kmsg"), "needs /proc/kmsg, which only root may open");
        using var folder = new ContentFolder();
        folder.Delete("agents/grub.json");
        File.CreateSymbolicLink(Path.Combine(folder.root, "agents/grub.json"), "/proc/kmsg");

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        // Pending kernel messages read as text that is not JSON; none, and the read gives up at once.
        Assert.StartsWith("agents/grub.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void many_files_each_under_the_cap_are_refused_before_any_is_read()
    {
        using var folder = new ContentFolder();
        // Each copy is about 3 MB and so passes the 4 MB cap for one file, but twelve of them make
        // 36 MB against the 32 MB allowed in all.
        string padding = new(' ', 3 * 1024 * 1024);
        for (int i = 0; i < 12; i++)
        {
            folder.Write($"agents/copy-{i:D2}.json", File.ReadAllText(Path.Combine(folder.root, "agents/grub.json")) + padding);
        }

        ContentException error = Assert.Throws<ContentException>(() => ContentLoader.Load(folder.root));

        // The message names the folder, as no single file is at fault. The copies also repeat the
        // same agent, and getting the total instead of a complaint about that shows the sizes are
        // added up first.
        Assert.Equal($"{folder.root}: the content's .json files add up to 36 MB, more than the 32 MB the game reads in all; make the files smaller or remove the ones no level uses.", error.Message);
    }

    /// <summary>
    /// Runs the mkfifo command and waits for it, so the FIFO exists when this returns. The quotes
    /// keep a path with spaces in one argument, and a non-zero exit code fails the calling test at
    /// once.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", $"\"{path}\"") { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
