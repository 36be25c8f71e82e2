using System.Text;
using Core.Data;
using Engine.Storage;
using FsCheck.Xunit;
using TowerDefense.Game;
using TowerDefense.Tests.Content;
using Xunit;

namespace TowerDefense.Tests.Progress;

/// <summary>
/// Whatever a save file decrypts to, and whatever bytes the settings file holds, the game starts: the
/// readers take what they can and report the rest; no exception reaches the caller.
/// </summary>
[Collection("Scene")]
public sealed class StoreProperties
{
    private const string k_GoodSave =
        "{\"completedLevels\":[{\"id\":\"0\",\"numberOfStars\":3},{\"id\":\"1\",\"numberOfStars\":2}],"
        + "\"masterVolume\":0.75,\"sfxVolume\":0.25,\"musicVolume\":1}";

    private const string k_GoodSettings = "{\n  \"Currency\": 500,\n  \"1\": 1,\n  \"LowQuality\": 0\n}\n";

    /// <summary>Encrypts any text as the game's saver would, so the mangled record gets past decryption.</summary>
    private sealed class PlainTextSaver(string folder) : EncryptedJsonSaver<GameDataStore>(folder, GameManager.k_SavedGameFile, ProgressWorld.k_Device)
    {
        public void Write(byte[] text) => WriteText(Encoding.UTF8.GetString(text));
    }

    [Property(MaxTest = 60)]
    public void any_decrypted_save_record_starts_the_game(byte kind, int at, byte[] noise)
    {
        using var progress = new ProgressWorld();
        new PlainTextSaver(progress.folder).Write(Mangled.Bytes(Encoding.UTF8.GetBytes(k_GoodSave), kind, at, noise));

        GameManager manager = progress.CreateManager();

        Assert.InRange(manager.GetStarsForLevel("0"), 0, 3);
    }

    [Property(MaxTest = 100)]
    public void any_settings_file_opens_a_store_that_answers(byte kind, int at, byte[] noise)
    {
        string folder = Path.Combine(Path.GetTempPath(), "td-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "settings.json");
            File.WriteAllBytes(path, Mangled.Bytes(Encoding.UTF8.GetBytes(k_GoodSettings), kind, at, noise));

            var store = new FileSettingsStore(path);
            _ = store.GetInt("Currency");
            store.SetInt("Currency", 7);

            Assert.Equal(7, new FileSettingsStore(path).GetInt("Currency"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
