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
        public void Write(string text) => WriteText(text);
    }

    private static GameDataStore Sample()
    {
        var store = new GameDataStore { masterVolume = 0.75f, sfxVolume = 0.25f, musicVolume = 1.5f };
        store.CompleteLevel("1", 2);
        store.CompleteLevel("0", 3);
        return store;
    }

    private static string Json(GameDataStore store) => JsonSerializer.Serialize(store, new JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void every_write_draws_a_fresh_vector_and_reads_back_the_same_record()
    {
        using var progress = new ProgressWorld();
        EncryptedJsonSaver<GameDataStore> saver = progress.Saver();

        saver.Save(Sample());
        byte[] first = File.ReadAllBytes(progress.savePath);
        saver.Save(Sample());
        byte[] second = File.ReadAllBytes(progress.savePath);

        Assert.NotEqual(first[..16], second[..16]);
        Assert.NotEqual(first[16..], second[16..]);
        Assert.True(saver.Load(out GameDataStore? reread));
        Assert.Equal(Json(Sample()), Json(reread));
        Assert.False(File.Exists(progress.savePath + ".tmp"));
    }

    [Fact]
    public void the_file_is_a_vector_then_aes_cbc_of_the_json_record()
    {
        using var progress = new ProgressWorld();
        progress.Saver().Save(Sample());
        byte[] file = File.ReadAllBytes(progress.savePath);

        using Aes aes = Aes.Create();
        aes.Key = EncryptedJsonSaver<GameDataStore>.DeriveKey(ProgressWorld.k_Device);
        string text = Encoding.UTF8.GetString(aes.DecryptCbc(file.AsSpan(16), file.AsSpan(0, 16), PaddingMode.PKCS7));

        Assert.Equal(32, aes.Key.Length);
        Assert.Equal(0, (file.Length - 16) % 16);
        using JsonDocument json = JsonDocument.Parse(text);
        Assert.Equal(new[] { "masterVolume", "sfxVolume", "musicVolume", "completedLevels" },
            json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("{\"id\":\"1\",\"numberOfStars\":2}", json.RootElement.GetProperty("completedLevels")[0].GetRawText());
    }

    public static TheoryData<string> badFiles => new()
    {
        "another device", "empty", "shorter than the vector", "cut mid-block", "last block missing",
        "flipped byte", "not encrypted", "not json", "json null", "json array", "wrong member type",
        "a fifo", "too large",
    };

    [Theory]
    [MemberData(nameof(badFiles))]
    public void an_unreadable_file_is_logged_and_replaced_by_a_fresh_store(string bad)
    {
        using var progress = new ProgressWorld();
        progress.Saver().Save(Sample());
        byte[] good = File.ReadAllBytes(progress.savePath);
        var text = new TextSaver(progress.folder, ProgressWorld.k_Device);
        switch (bad)
        {
            case "another device": progress.Saver("device-b").Save(Sample()); break;
            case "empty": File.WriteAllBytes(progress.savePath, Array.Empty<byte>()); break;
            case "shorter than the vector": File.WriteAllBytes(progress.savePath, good[..10]); break;
            case "cut mid-block": File.WriteAllBytes(progress.savePath, good[..^7]); break;
            case "last block missing": File.WriteAllBytes(progress.savePath, good[..^16]); break;
            case "flipped byte": good[^1] ^= 0x5a; File.WriteAllBytes(progress.savePath, good); break;
            case "not encrypted": File.WriteAllText(progress.savePath, Json(Sample())); break;
            case "not json": text.Write("completed: 1, 2"); break;
            case "json null": text.Write("null"); break;
            case "json array": text.Write("[1, 2]"); break;
            // Opening a FIFO would wait for a writer for ever.
            case "a fifo": File.Delete(progress.savePath); Content.HostileFileTests.MakeFifo(progress.savePath); break;
            case "too large": File.WriteAllBytes(progress.savePath, new byte[FileSaver<GameDataStore>.k_MaxFileBytes + 16]); break;
            default: text.Write("{\"completedLevels\": 5}"); break;
        }
        using LogCapture log = Log.Capture();

        GameManager manager = progress.CreateManager();

        Assert.Contains("Failed to load data, resetting", log.Messages(LogLevel.Warning));
        Assert.Equal(0, manager.GetStarsForLevel("0"));
        Assert.True(progress.Saver().Load(out GameDataStore? replaced));
        Assert.Equal(Json(new GameDataStore()), Json(replaced));
    }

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
        manager.CompleteLevel("2", 1);

        Assert.DoesNotContain("Failed to load data, resetting", log.Messages());
        Assert.True(progress.Saver().Load(out GameDataStore? saved));
        Assert.Equal(completed + 1, saved.completedLevels.Count);
    }

    [Fact]
    public void a_save_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        using var progress = new ProgressWorld();
        GameManager manager = progress.CreateManager();
        // A folder where the file should be makes every write fail.
        File.Delete(progress.savePath);
        Directory.CreateDirectory(progress.savePath);
        using LogCapture log = Log.Capture();

        manager.CompleteLevel("0", 3);

        Assert.Equal(3, manager.GetStarsForLevel("0"));
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("[GAME] Could not save progress", StringComparison.Ordinal));
    }
}
