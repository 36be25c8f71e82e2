/*
 * Checks the encrypted save file: its layout on disk and what GameManager does when it cannot read
 * it, can read only part of it or cannot write it. Most tests save a Sample in a ProgressWorld,
 * spoil the file or its surroundings, create a manager and then look at the file, the log, the
 * notices in world.storage and the copies moved aside. For the loading cases the damage must be
 * done before CreateManager, which is when the manager reads the file. TextSaver encrypts
 * arbitrary text properly, which separates a bad record from a bad cipher text.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Core.Data;
using Engine.Diagnostics;
using TowerDefense.Game;
using Xunit;

namespace TowerDefense.Tests.Progress;

public sealed class SaveFileTests
{
    /// <summary>Encrypts any text as a save file would, to plant files that decrypt but are not records.</summary>
    private sealed class TextSaver(string folder, string device) : EncryptedJsonSaver<GameDataStore>(folder, GameManager.k_SavedGameFile, device)
    {
        /// <summary>
        /// Hands the text to the base class's writing step and so goes round the serializer, which
        /// could produce only well-formed records.
        /// </summary>
        public void Write(string text) => WriteText(text);
    }

    /// <summary>
    /// The volumes differ from the default of 1 and level "1" comes before "0", so a reset record
    /// or a reordered list shows up in a comparison.
    /// </summary>
    private static GameDataStore Sample()
    {
        var store = new GameDataStore { masterVolume = 0.75f, sfxVolume = 0.25f, musicVolume = 1.5f };
        store.CompleteLevel("1", 2);
        store.CompleteLevel("0", 3);
        return store;
    }

    /// <summary>
    /// Turns a record into text so that two of them can be compared whole, fields and list order
    /// included.
    /// </summary>
    private static string Json(GameDataStore store) => JsonSerializer.Serialize(store, new JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void every_write_draws_a_fresh_vector_and_reads_back_the_same_record()
    {
        using var progress = new ProgressWorld();
        EncryptedJsonSaver<GameDataStore> saver = progress.Saver();

        saver.Save(Sample());
        byte[] first = File.ReadAllBytes(progress.savePath);
        // The same record under the same key: AES-CBC would give identical bytes again if the
        // vector were reused, so the second file must differ in both parts.
        saver.Save(Sample());
        byte[] second = File.ReadAllBytes(progress.savePath);

        Assert.NotEqual(first[..16], second[..16]);
        Assert.NotEqual(first[16..], second[16..]);
        Assert.True(saver.Load(out GameDataStore? reread));
        Assert.Equal(Json(Sample()), Json(reread));
        // No temporary file may stay beside the save once writing is done.
        Assert.False(File.Exists(progress.savePath + ".tmp"));
    }

    [Fact]
    public void the_file_is_a_vector_then_aes_cbc_of_the_json_record()
    {
        using var progress = new ProgressWorld();
        progress.Saver().Save(Sample());
        byte[] file = File.ReadAllBytes(progress.savePath);

        using Aes aes = Aes.Create();
        // The key comes from the device id alone, which lets the test decrypt the file without the
        // saver and so pin down the format independently.
        aes.Key = EncryptedJsonSaver<GameDataStore>.DeriveKey(ProgressWorld.k_Device);
        string text = Encoding.UTF8.GetString(aes.DecryptCbc(file.AsSpan(16), file.AsSpan(0, 16), PaddingMode.PKCS7));

        Assert.Equal(32, aes.Key.Length);
        // PKCS7 fills the text up to whole blocks of 16 bytes, so nothing may remain after the
        // vector is taken off.
        Assert.Equal(0, (file.Length - 16) % 16);
        using JsonDocument json = JsonDocument.Parse(text);
        Assert.Equal(new[] { "masterVolume", "sfxVolume", "musicVolume", "completedLevels" },
            json.RootElement.EnumerateObject().Select(p => p.Name));
        // The raw text also shows that a level completed without a difficulty is saved without
        // that member.
        Assert.Equal("{\"id\":\"1\",\"numberOfStars\":2}", json.RootElement.GetProperty("completedLevels")[0].GetRawText());
    }

    /// <summary>
    /// Names for the switch in the test below; "a folder" has no case of its own and is handled by
    /// the default branch.
    /// </summary>
    public static TheoryData<string> badFiles => new()
    {
        "another device", "empty", "shorter than the vector", "cut mid-block", "last block missing",
        "flipped byte", "not encrypted", "not json", "json null", "json array", "a fifo", "too large",
        "a link to /dev/zero", "a folder",
    };

    [Theory]
    [MemberData(nameof(badFiles))]
    public void an_unreadable_file_is_logged_moved_aside_and_replaced_by_a_fresh_store(string bad)
    {
        using var progress = new ProgressWorld();
        progress.Saver().Save(Sample());
        // Several cases cut or alter these bytes, so each differs from a valid save in one respect
        // only.
        byte[] good = File.ReadAllBytes(progress.savePath);
        var text = new TextSaver(progress.folder, ProgressWorld.k_Device);
        switch (bad)
        {
            // A complete and valid file, but encrypted under the key of another device id.
            case "another device": progress.Saver("device-b").Save(Sample()); break;
            case "empty": File.WriteAllBytes(progress.savePath, Array.Empty<byte>()); break;
            case "shorter than the vector": File.WriteAllBytes(progress.savePath, good[..10]); break;
            // Taking off 7 bytes leaves a length that is no multiple of 16, whereas the next case
            // drops a whole block, so its length still looks right.
            case "cut mid-block": File.WriteAllBytes(progress.savePath, good[..^7]); break;
            case "last block missing": File.WriteAllBytes(progress.savePath, good[..^16]); break;
            // A change in the last cipher block garbles that whole block on decryption, and with
            // it the end of the text and its padding.
            case "flipped byte": good[^1] ^= 0x5a; File.WriteAllBytes(progress.savePath, good); break;
            case "not encrypted": File.WriteAllText(progress.savePath, Json(Sample())); break;
            case "not json": text.Write("completed: 1, 2"); break;
            case "json null": text.Write("null"); break;
            case "json array": text.Write("[1, 2]"); break;
            // Opening a FIFO would wait for a writer for ever.
            case "a fifo": File.Delete(progress.savePath); Content.HostileFileTests.MakeFifo(progress.savePath); break;
            case "too large": File.WriteAllBytes(progress.savePath, new byte[FileSaver<GameDataStore>.k_MaxFileBytes + 16]); break;
            // The device delivers zeros without end, so reading to the end of the file would never
            // finish.
            case "a link to /dev/zero": File.Delete(progress.savePath); File.CreateSymbolicLink(progress.savePath, "/dev/zero"); break;
            default: File.Delete(progress.savePath); Directory.CreateDirectory(progress.savePath); break;
        }
        // Only a file to which BoundedFile.Check has no objection is read here, as reading a FIFO
        // or an endless device would hang the test. For the others this stays null, and below only
        // the existence of the moved entry is checked.
        string? before = Engine.Storage.BoundedFile.Check(progress.savePath) == null ? Convert.ToBase64String(File.ReadAllBytes(progress.savePath)) : null;
        using LogCapture log = Log.Capture();

        GameManager manager = progress.CreateManager();

        Assert.Contains("Failed to load data, resetting", log.Messages(LogLevel.Warning));
        // The sample had 3 stars for this level, so 0 shows that nothing of the old record was
        // taken over.
        Assert.Equal(0, manager.GetStarsForLevel("0"));
        Assert.True(progress.Saver().Load(out GameDataStore? replaced));
        Assert.Equal(Json(new GameDataStore()), Json(replaced));
        // The unreadable file is kept as it was, for the player or support to bring back.
        string kept = progress.savePath + ".corrupt-1";
        // File.Exists would answer false for a folder, and one of the cases moves a folder aside.
        Assert.True(Engine.Storage.BoundedFile.Exists(kept));
        if (before != null)
        {
            Assert.Equal(before, Convert.ToBase64String(File.ReadAllBytes(kept)));
        }
        Assert.True(progress.world.storage.Has(GameManager.k_ResetNotice));
    }

    /// <summary>
    /// JSON text, the paths reported as unreadable, then master volume, sfx volume and levels as
    /// one string. In the third row 1e308 does not fit an int, so level "0" stays with 0 stars and
    /// "1" keeps its 2: "1 1 0:0 1:2". In the fourth the 7 is no entry at all and disappears.
    /// </summary>
    [Theory]
    [InlineData("{\"masterVolume\": \"loud\", \"sfxVolume\": 0.5, \"completedLevels\": [{\"id\": \"0\", \"numberOfStars\": 3}]}", "$.masterVolume", "1 0.5 0:3")]
    [InlineData("{\"sfxVolume\": 0.25, \"completedLevels\": 5}", "$.completedLevels", "1 0.25 ")]
    [InlineData("{\"completedLevels\": [{\"id\": \"0\", \"numberOfStars\": 1e308}, {\"id\": \"1\", \"numberOfStars\": 2}]}", "$.completedLevels[0].numberOfStars", "1 1 0:0 1:2")]
    [InlineData("{\"completedLevels\": [7, {\"id\": \"1\", \"numberOfStars\": 2}], \"musicVolume\": true}", "$.completedLevels[0], $.musicVolume", "1 1 1:2")]
    public void a_record_with_a_bad_member_keeps_the_others_and_a_copy_of_the_file(string json, string dropped, string expected)
    {
        using var progress = new ProgressWorld();
        new TextSaver(progress.folder, ProgressWorld.k_Device).Write(json);
        byte[] original = File.ReadAllBytes(progress.savePath);
        using LogCapture log = Log.Capture();

        GameManager manager = progress.CreateManager();

        Assert.DoesNotContain("Failed to load data, resetting", log.Messages());
        // The comma closes the list of paths, so a further path reported after the expected ones
        // would fail the check.
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("could not read " + dropped + ",", StringComparison.Ordinal));
        manager.GetVolumes(out float master, out float sfx, out _);
        Assert.True(progress.Saver().Load(out GameDataStore? saved));
        string levels = string.Join(" ", saved.completedLevels.Select(l => l.id + ":" + l.numberOfStars));
        // Invariant formatting keeps 0.5 from turning into 0,5 on a machine with a decimal comma.
        Assert.Equal(expected, FormattableString.Invariant($"{master} {sfx} {levels}"));
        // The copy holds the original bytes, so the dropped values are not lost when the repaired
        // record is saved.
        Assert.Equal(original, File.ReadAllBytes(progress.savePath + ".corrupt-1"));
    }

    [Fact]
    public void a_save_moved_aside_for_another_device_id_comes_back_when_the_id_does()
    {
        using var progress = new ProgressWorld();
        progress.Saver().Save(Sample());
        using LogCapture log = Log.Capture();

        // The machine id changed: the old save cannot be read and the player starts afresh.
        progress.world.deviceId = "device-b";
        GameManager changed = progress.CreateManager();
        changed.CompleteLevel("2", 1);
        // The manager has to be gone before the next one is created, because a second copy beside
        // a living one removes itself.
        changed.sceneObject.Destroy();
        progress.fixture.Step();

        // The id is back: the save of the other id goes aside and the first one returns.
        progress.world.deviceId = ProgressWorld.k_Device;
        GameManager restored = progress.CreateManager();

        Assert.Equal(3, restored.GetStarsForLevel("0"));
        Assert.Equal(2, restored.GetStarsForLevel("1"));
        Assert.True(progress.Saver().Load(out GameDataStore? saved));
        Assert.Equal(Json(Sample()), Json(saved));
        // Number 1 was taken by the first id's save, so this one went aside as number 2. It still
        // opens under its own device id, so neither id loses progress.
        Assert.True(progress.Saver("device-b").ForFile("save.corrupt-2").Load(out GameDataStore? other));
        Assert.Equal(1, other.GetNumberOfStarForLevel("2"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void a_save_the_player_may_not_read_is_never_replaced_and_the_menu_says_so()
    {
        Assert.SkipWhen(Environment.IsPrivilegedProcess, "runs as root, which ignores file permissions");
        using var progress = new ProgressWorld();
        progress.Saver().Save(Sample());
        byte[] original = File.ReadAllBytes(progress.savePath);
        // The file is there but cannot be opened, which says nothing about its content. That is
        // why it must not be treated as corrupt and moved aside.
        File.SetUnixFileMode(progress.savePath, UnixFileMode.None);
        try
        {
            using LogCapture log = Log.Capture();
            GameManager manager = progress.CreateManager();
            // Completing a level and quitting are both occasions to save, and neither may
            // overwrite the file.
            manager.CompleteLevel("2", 3);
            progress.world.Quit();

            Assert.DoesNotContain("Failed to load data, resetting", log.Messages());
            Assert.True(progress.world.storage.Has(GameManager.k_NotKeptNotice));
            Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("[GAME] Could not read progress", StringComparison.Ordinal));
            // The new result exists in memory only, so the manager must go on reporting it as
            // unsaved.
            Assert.True(manager.hasUnsavedChanges);
        }
        finally
        {
            // Access is given back even after a failure, and the comparison below needs it to read
            // the file.
            File.SetUnixFileMode(progress.savePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(original, File.ReadAllBytes(progress.savePath));
        // The save is the only entry with that prefix, so no copy and no temporary file was left
        // beside it.
        Assert.Equal(new[] { progress.savePath }, Directory.GetFileSystemEntries(progress.folder, "save*"));
    }

    [Fact]
    public void a_run_that_may_not_write_the_folder_reads_the_save_and_leaves_it()
    {
        using var progress = new ProgressWorld();
        progress.Saver().Save(Sample());
        byte[] original = File.ReadAllBytes(progress.savePath);
        // Set before the manager is created, so that its very first load already runs without the
        // right to write.
        progress.world.storage.writable = false;

        GameManager manager = progress.CreateManager();
        manager.CompleteLevel("2", 3);
        progress.world.Quit();

        Assert.Equal(3, manager.GetStarsForLevel("0"));
        // The new result counts for this run although the file stays as it was.
        Assert.Equal(3, manager.GetStarsForLevel("2"));
        Assert.Equal(original, File.ReadAllBytes(progress.savePath));
    }

    /// <summary>
    /// The number is how many planted entries survive. In the second row the null, the entry
    /// without an id and the one with a null id are dropped, which leaves level "1".
    /// </summary>
    [Theory]
    [InlineData("{\"completedLevels\": null}", 0)]
    [InlineData("{\"completedLevels\": [null, {\"numberOfStars\": 2}, {\"id\": null}, {\"id\": \"1\", \"numberOfStars\": 2}]}", 1)]
    [InlineData("{\"sfxVolume\": 0.5, \"extra\": true}", 0)]
    public void missing_or_null_members_read_as_defaults(string json, int completed)
    {
        using var progress = new ProgressWorld();
        new TextSaver(progress.folder, ProgressWorld.k_Device).Write(json);
        using LogCapture log = Log.Capture();

        GameManager manager = progress.CreateManager();
        // Adds one entry and makes the manager save, so the file read below is its own record and
        // not the planted text: 1 survivor + 1 = 2 in the second row.
        manager.CompleteLevel("2", 1);

        Assert.DoesNotContain("Failed to load data, resetting", log.Messages());
        Assert.True(progress.Saver().Load(out GameDataStore? saved));
        Assert.Equal(completed + 1, saved.completedLevels.Count);
    }

    [Fact]
    public void a_save_that_cannot_be_written_is_told_once_kept_and_written_on_quit()
    {
        using var progress = new ProgressWorld();
        GameManager manager = progress.CreateManager();
        // A folder where the file should be makes every write fail, as a full disk does.
        File.Delete(progress.savePath);
        Directory.CreateDirectory(progress.savePath);
        using LogCapture log = Log.Capture();

        manager.CompleteLevel("0", 3);
        manager.CompleteLevel("1", 2);
        manager.SetVolumes(0.5f, 0.5f, 0.5f, save: true);

        Assert.Equal(3, manager.GetStarsForLevel("0"));
        // Three writes fail in a row, but the error is logged only once.
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("[GAME] Could not save progress", StringComparison.Ordinal));
        Assert.True(progress.world.storage.Has(GameManager.k_WriteFailedNotice));
        Assert.True(manager.hasUnsavedChanges);

        // Room again: quitting writes what waited.
        Directory.Delete(progress.savePath);
        progress.world.Quit();

        Assert.False(manager.hasUnsavedChanges);
        // The notice must go as soon as a write succeeds, or the player would still be told of a
        // failure that is over.
        Assert.False(progress.world.storage.Has(GameManager.k_WriteFailedNotice));
        Assert.True(progress.Saver().Load(out GameDataStore? saved));
        Assert.Equal(2, saved.GetNumberOfStarForLevel("1"));
        Assert.Equal(0.5f, saved.masterVolume);
    }
}
