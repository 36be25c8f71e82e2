using Core.Data;
using Engine.Scene;
using TowerDefense.Game;
using TowerDefense.Tests.Support;

namespace TowerDefense.Tests.Progress;

/// <summary>
/// A headless world whose persistent data folder is a fresh temporary folder, with a three-level list
/// and a mixer that records the decibels it is given. Dispose tears the scene down and removes the folder.
/// </summary>
internal sealed class ProgressWorld : IDisposable
{
    public const string k_Device = "device-a";

    public readonly SceneFixture fixture = new(sceneName: "MainMenu");
    public readonly Dictionary<string, float> mixer = new();

    public ProgressWorld()
    {
        folder = Path.Combine(Path.GetTempPath(), "td-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        world.persistentDataPath = folder;
        world.deviceId = k_Device;
    }

    public string folder { get; }

    public World world => fixture.world;

    public string savePath => Path.Combine(folder, GameManager.k_SavedGameFile);

    public static Core.Data.LevelList Levels() => new(new[]
    {
        new LevelItem { id = "0", name = "Meadow", sceneName = "meadow" },
        new LevelItem { id = "1", name = "Fork", sceneName = "fork" },
        new LevelItem { id = "2", name = "Ridge", sceneName = "ridge" },
    });

    public EncryptedJsonSaver<GameDataStore> Saver(string device = k_Device) => new(folder, GameManager.k_SavedGameFile, device);

    /// <summary>A manager with the level list and the recording mixer, created and stepped one frame.</summary>
    public GameManager CreateManager(bool withMixer = true, Action<GameManager>? configure = null)
    {
        SceneObject obj = world.activeScene!.CreateObject("GameManager");
        obj.SetActive(false);
        GameManager manager = obj.AddComponent<GameManager>();
        manager.levelList = Levels();
        manager.masterVolumeParameter = "masterVolume";
        manager.sfxVolumeParameter = "sfxVolume";
        manager.musicVolumeParameter = "musicVolume";
        if (withMixer)
        {
            manager.applyVolume = (name, decibels) => mixer[name] = decibels;
        }
        configure?.Invoke(manager);
        obj.SetActive(true);
        fixture.Step();
        return manager;
    }

    public void Dispose()
    {
        fixture.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
