using Engine.Diagnostics;
using Engine.Storage;
using TowerDefense;

namespace Desktop.Platform;

/// <summary>The game's data folder on this platform, and the one-time move of what earlier builds kept elsewhere.</summary>
internal static class DataFolder
{
    /// <summary>The player's data folder when no --data-dir is given.</summary>
    public static string Default() => UserFolders.Current().DataFolder(GameInfo.k_ApplicationId);

    /// <summary>Moves the save, settings and device id out of the folders earlier builds used, logging what moved.</summary>
    public static void MoveEarlierFiles(string dataFolder) => MoveEarlierFiles(dataFolder, UserFolders.Current());

    internal static void MoveEarlierFiles(string dataFolder, UserFolders folders)
    {
        IReadOnlyList<string> report = StorageMigration.MoveInto(dataFolder, folders.EarlierFolders(GameInfo.k_ApplicationId));
        for (int i = 0; i < report.Count; i++)
        {
            Log.Info("Data folder: " + report[i]);
        }
    }
}
