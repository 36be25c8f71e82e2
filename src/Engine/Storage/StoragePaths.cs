namespace Engine.Storage;

/// <summary>
/// Where the game keeps its files: the persistent data folder (save files) and the config folder
/// (settings, device id). Both default to the user's folders under "towerdefense"; a data directory given
/// by the host (--data-dir) holds everything of that run, so a test or a portable copy never touches the
/// user's own files.
/// </summary>
public sealed class StoragePaths
{
    /// <summary>Folder name under the user's data and config folders.</summary>
    public const string k_ApplicationFolder = "towerdefense";

    public const string k_SettingsFileName = "settings.json";

    public const string k_DeviceIdFileName = "device-id";

    /// <param name="dataDirectory">Overrides both folders when set (the host's --data-dir).</param>
    /// <param name="configDirectory">Overrides the config folder alone.</param>
    public StoragePaths(string? dataDirectory = null, string? configDirectory = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDirectory))
        {
            dataFolder = Path.GetFullPath(dataDirectory);
            configFolder = dataFolder;
        }
        else
        {
            dataFolder = DefaultDataFolder();
            configFolder = DefaultConfigFolder();
        }
        if (!string.IsNullOrWhiteSpace(configDirectory))
        {
            configFolder = Path.GetFullPath(configDirectory);
        }
    }

    /// <summary>The persistent data folder: save files live here.</summary>
    public string dataFolder { get; }

    /// <summary>The config folder: the settings file and the device id.</summary>
    public string configFolder { get; }

    public string settingsFile => Path.Combine(configFolder, k_SettingsFileName);

    public string deviceIdFile => Path.Combine(configFolder, k_DeviceIdFileName);

    /// <summary>The user's data folder for this game (XDG data home on Linux, local app data on Windows).</summary>
    public static string DefaultDataFolder() =>
        Path.Combine(UserFolder(Environment.SpecialFolder.LocalApplicationData, "XDG_DATA_HOME", ".local/share"), k_ApplicationFolder);

    /// <summary>The user's config folder for this game (XDG config home on Linux, roaming app data on Windows).</summary>
    public static string DefaultConfigFolder() =>
        Path.Combine(UserFolder(Environment.SpecialFolder.ApplicationData, "XDG_CONFIG_HOME", ".config"), k_ApplicationFolder);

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

    /// <summary>Creates both folders if they are missing.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(dataFolder);
        Directory.CreateDirectory(configFolder);
    }

    private static string UserFolder(Environment.SpecialFolder folder, string xdgVariable, string homeRelative)
    {
        string path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        if (!string.IsNullOrEmpty(path))
        {
            return path;
        }
        // Minimal containers may have no HOME-derived special folders: follow the XDG rules by hand.
        string? xdg = Environment.GetEnvironmentVariable(xdgVariable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return xdg;
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (!string.IsNullOrEmpty(home))
        {
            return Path.Combine(home, homeRelative);
        }
        return Path.Combine(Path.GetTempPath(), k_ApplicationFolder + "-" + Environment.UserName);
    }

    public override string ToString() => $"data '{dataFolder}', config '{configFolder}'";
}
