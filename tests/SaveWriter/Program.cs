using System.Globalization;
using Core.Data;
using TowerDefense.Game;

namespace SaveWriter;

/// <summary>
/// Saves progress in a loop until killed, printing each generation once its save has returned. The
/// save tests kill it at random moments and check that the file on disk still reads.
/// Arguments: data folder, device id.
/// </summary>
public static class Program
{
    public const int k_LevelCount = 400;

    // Never outlive a test that died without killing us.
    private static readonly TimeSpan s_MaximumRun = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: SaveWriter DATA_FOLDER DEVICE_ID");
            return 2;
        }
        var saver = new EncryptedJsonSaver<GameDataStore>(args[0], GameManager.k_SavedGameFile, args[1]);
        int generation = saver.Load(out GameDataStore? previous) ? Generation(previous) : 0;
        DateTime stopAt = DateTime.UtcNow + s_MaximumRun;
        while (DateTime.UtcNow < stopAt)
        {
            generation++;
            saver.Save(Make(generation));
            Console.Out.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
        }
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
}
