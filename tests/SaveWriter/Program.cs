using System.Globalization;
using Core.Data;
using Engine.Storage;
using TowerDefense.Game;

namespace SaveWriter;

/// <summary>
/// Writes the settings store and then the save file in a loop until killed, printing each generation
/// once both have returned. The kill tests kill it at random moments and check that both files still
/// read, each holding the last generation it printed or the one after.
/// Arguments: data folder, device id.
/// </summary>
public static class Program
{
    public const int k_LevelCount = 400;
    public const int k_SettingsKeyCount = 20;
    public const string k_SettingsFile = "settings.json";

    // Never outlive a test that died without killing us.
    private static readonly TimeSpan s_MaximumRun = TimeSpan.FromSeconds(60);

    /// <summary>First argument of the mode that opens a data folder as the game does and holds it until stdin closes.</summary>
    public const string k_HoldOption = "--hold";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == k_HoldOption)
        {
            return Hold(args[1]);
        }
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: SaveWriter DATA_FOLDER DEVICE_ID");
            return 2;
        }
        var saver = new EncryptedJsonSaver<GameDataStore>(args[0], GameManager.k_SavedGameFile, args[1]);
        var settings = new FileSettingsStore(Path.Combine(args[0], k_SettingsFile));
        int saved = saver.Load(out GameDataStore? previous) ? Generation(previous) : 0;
        // The settings are written first, so they may be one generation ahead of the save.
        int generation = Math.Max(saved, Generation(settings));
        DateTime stopAt = DateTime.UtcNow + s_MaximumRun;
        while (DateTime.UtcNow < stopAt)
        {
            generation++;
            Write(settings, generation);
            saver.Save(Make(generation));
            Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }

    // Prints "writable" or "read-only" once the folder is open, then keeps it until the test lets go.
    private static int Hold(string folder)
    {
        var world = new Engine.Scene.World();
        world.UseStorage(new StoragePaths(folder));
        // Written before the line, so a test that read the line finds the file as this copy leaves it.
        world.settings.SetInt("Currency", world.storage.writable ? 111 : 222);
        Console.Out.WriteLine(world.storage.writable ? "writable" : "read-only");
        Console.Out.Flush();
        Console.In.ReadLine();
        return 0;
    }

    /// <summary>A record whose every entry carries <paramref name="generation"/>, so a mixed file shows.</summary>
    public static GameDataStore Make(int generation)
    {
        var store = new GameDataStore { masterVolume = generation };
        for (int i = 0; i < k_LevelCount; i++)
        {
            store.completedLevels.Add(new LevelSaveData(i.ToString(CultureInfo.InvariantCulture), generation));
        }
        return store;
    }

    /// <summary>The generation of a whole record; -1 when its entries disagree.</summary>
    public static int Generation(GameDataStore store)
    {
        int generation = (int)store.masterVolume;
        if (store.completedLevels.Count != k_LevelCount)
        {
            return -1;
        }
        foreach (LevelSaveData level in store.completedLevels)
        {
            if (level.numberOfStars != generation)
            {
                return -1;
            }
        }
        return generation;
    }

    /// <summary>
    /// Sets every key to <paramref name="generation"/>, one write each as the balance is written on
    /// every change; the last key is set last, so it marks a whole generation.
    /// </summary>
    public static void Write(ISettingsStore settings, int generation)
    {
        for (int i = 0; i < k_SettingsKeyCount; i++)
        {
            settings.SetInt(Key(i), generation);
        }
    }

    /// <summary>
    /// The generation of the last whole write of the settings; -1 when the keys break the order they are
    /// written in (a key ahead of an earlier one, or one more than a generation behind).
    /// </summary>
    public static int Generation(ISettingsStore settings)
    {
        if (!settings.HasKey(Key(0)))
        {
            return 0;
        }
        int first = settings.GetInt(Key(0), -1);
        int last = settings.GetInt(Key(k_SettingsKeyCount - 1), -1);
        int previous = first;
        for (int i = 0; i < k_SettingsKeyCount; i++)
        {
            int value = settings.GetInt(Key(i), -1);
            if (value > previous || value < first - 1)
            {
                return -1;
            }
            previous = value;
        }
        return last;
    }

    private static string Key(int index) => "Key" + index.ToString("D2", CultureInfo.InvariantCulture);
}
