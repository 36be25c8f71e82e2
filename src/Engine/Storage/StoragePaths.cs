namespace Engine.Storage;

/// <summary>
/// Where an application keeps its files: one data folder for the save files, the settings file and the
/// device id. The host names the folder (the platform's own, see <see cref="UserFolders"/>, or --data-dir)
/// and the application, whose name keys the device id.
/// </summary>
public sealed class StoragePaths
{
    public const string k_SettingsFileName = "settings.json";

    public const string k_DeviceIdFileName = "device-id";

    /// <summary>The name used when a caller gives none (tests and tools that keep nothing for good).</summary>
    public const string k_UnnamedApplication = "application";

    /// <param name="dataFolder">The folder that holds everything the application keeps.</param>
    /// <param name="applicationName">The application's file-system name; it keys the device id.</param>
    public StoragePaths(string dataFolder, string applicationName = k_UnnamedApplication)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        this.dataFolder = Path.GetFullPath(dataFolder);
        this.applicationName = applicationName;
    }

    public string applicationName { get; }

    /// <summary>The persistent data folder: save files, settings and the device id live here.</summary>
    public string dataFolder { get; }

    public string settingsFile => Path.Combine(dataFolder, k_SettingsFileName);

    public string deviceIdFile => Path.Combine(dataFolder, k_DeviceIdFileName);

    /// <summary>
    /// Why <paramref name="directory"/> cannot hold a run's files (not a folder, cannot be made or written,
    /// a path too long), or null when it can; the folder is made if it is missing. Without this check a bad
    /// folder would lose everything the player earns.
    /// </summary>
    public static string? DataDirectoryProblem(string directory)
    {
        string full;
        try
        {
            full = Path.GetFullPath(directory);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{directory}' is not a usable path ({exception.Message})";
        }
        if (full.Length > k_MaxPathLength || Array.Exists(full.Split(Path.DirectorySeparatorChar), part => part.Length > k_MaxNameLength))
        {
            return $"'{Shorten(full)}' is too long; use a path under {k_MaxPathLength} characters with names under {k_MaxNameLength}";
        }
        if (File.Exists(full) && !Directory.Exists(full))
        {
            return $"'{full}' is a file, not a folder";
        }
        string probe = Path.Combine(full, ".write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(full);
            Directory.EnumerateFileSystemEntries(full).GetEnumerator().Dispose();
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            // Room for the longest file this game keeps there.
            if (Path.Combine(full, k_SettingsFileName + AtomicFile.k_TempSuffix + ".corrupt").Length > k_MaxPathLength)
            {
                return $"'{Shorten(full)}' is too long; use a path under {k_MaxPathLength - 32} characters";
            }
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"'{full}' cannot be used as a folder for progress and settings ({exception.Message})";
        }
    }

    private const int k_MaxPathLength = 4000;

    private const int k_MaxNameLength = 255;

    private static string Shorten(string path) => path.Length <= 60 ? path : path[..57] + "...";

    /// <summary>Creates the folder if it is missing.</summary>
    public void EnsureCreated() => Directory.CreateDirectory(dataFolder);

    public override string ToString() => $"data folder '{dataFolder}'";
}
