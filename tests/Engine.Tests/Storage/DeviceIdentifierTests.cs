/*
 * Checks where DeviceIdentifier.Get takes its id from. It goes through the given machine id files
 * in turn and derives the id from the first usable one and the game's name. If none is usable, it
 * makes a random id and keeps it in the storage folder for later calls. Temporary folders keep the
 * tests apart from the real machine's files.
 */
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class DeviceIdentifierTests
{
    [Fact]
    public void The_machine_id_is_used_hashed_and_stays_the_same()
    {
        using var folder = new TempFolder();
        string machineId = folder.File("machine-id");
        File.WriteAllText(machineId, "0123456789abcdef0123456789abcdef\n");
        // The first candidate does not exist and must be skipped, so this call and the next one
        // read the same file.
        string first = DeviceIdentifier.Get(folder.path, "towerdefense", new[] { folder.File("missing"), machineId });
        string second = DeviceIdentifier.Get(folder.path, "towerdefense", new[] { machineId });
        Assert.Equal(first, second);
        Assert.DoesNotContain("0123456789abcdef", first);
        // With a machine id at hand, no fallback file is written.
        Assert.False(File.Exists(folder.File(StoragePaths.k_DeviceIdFileName)));
        // Saves are encrypted with this id: the game's name must keep giving the id earlier builds made.
        Assert.Equal("f801b942de189c1d7184cb6cf954cf2c", first);
        // The game's name goes into the id, so two games on one machine get different ids.
        Assert.NotEqual(first, DeviceIdentifier.Get(folder.path, "othergame", new[] { machineId }));
    }

    [Fact]
    public void Without_a_machine_id_a_random_id_is_made_once_and_kept()
    {
        using var folder = new TempFolder();
        string empty = folder.File("empty-machine-id");
        // A file holding just a line break counts as having no id.
        File.WriteAllText(empty, "\n");
        string first = DeviceIdentifier.Get(folder.path, "game", new[] { empty });
        // No candidates at all this time, so the id has to come from the file the first call left
        // behind.
        string second = DeviceIdentifier.Get(folder.path, "game", Array.Empty<string>());
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(folder.File(StoragePaths.k_DeviceIdFileName)).Trim());

        using var other = new TempFolder();
        // Same game name but another folder gives another id, which shows the fallback is not
        // computed from the name.
        Assert.NotEqual(first, DeviceIdentifier.Get(other.path, "game", Array.Empty<string>()));
    }

    [Fact]
    public void A_fifo_or_device_in_place_of_an_id_file_is_passed_over_without_blocking()
    {
        using var folder = new TempFolder();
        string fifo = folder.File("machine-id");
        // Opening a FIFO for reading normally blocks until a writer appears, and /dev/zero below
        // never ends, so a plain read of either would hang the test.
        using (var process = System.Diagnostics.Process.Start("mkfifo", fifo))
        {
            process.WaitForExit();
        }
        File.CreateSymbolicLink(folder.File(StoragePaths.k_DeviceIdFileName), "/dev/zero");
        using var capture = Engine.Diagnostics.Log.Capture();

        string id = DeviceIdentifier.Get(folder.path, "game", new[] { fifo });

        Assert.Equal(32, id.Length);
        // The made id is kept even though a link to a device stood at the id file's path.
        Assert.Equal(id, DeviceIdentifier.Get(folder.path, "game", Array.Empty<string>()));
    }
}
