namespace Engine.Storage;

/// <summary>
/// The user's folders as one platform names them, and from them an application's data folder by that
/// platform's convention: <c>$XDG_DATA_HOME</c> (else <c>~/.local/share</c>) on Linux, <c>%APPDATA%</c>
/// on Windows, <c>~/Library/Application Support</c> on macOS. Built from the running system by
/// <see cref="Current"/>, or by hand in tests.
/// </summary>
public sealed record UserFolders(UserPlatform platform, string? home, string? xdgDataHome = null, string? xdgConfigHome = null, string? appData = null, string? localAppData = null)
{
    /// <summary>The folders of the user running this process.</summary>
    public static UserFolders Current()
    {
        UserPlatform platform = OperatingSystem.IsWindows() ? UserPlatform.Windows
            : OperatingSystem.IsMacOS() ? UserPlatform.MacOS
            : UserPlatform.Linux;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return new UserFolders(
            platform,
            string.IsNullOrEmpty(home) ? null : home,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
            platform == UserPlatform.Windows ? Special(Environment.SpecialFolder.ApplicationData) : null,
            platform == UserPlatform.Windows ? Special(Environment.SpecialFolder.LocalApplicationData) : null);
    }

    /// <summary>The folder where <paramref name="applicationName"/> keeps its progress and settings.</summary>
    public string DataFolder(string applicationName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        string? root = platform switch
        {
            UserPlatform.Windows => Rooted(appData) ?? InHome("AppData", "Roaming"),
            UserPlatform.MacOS => InHome("Library", "Application Support"),
            _ => Rooted(xdgDataHome) ?? InHome(".local", "share"),
        };
        // A user with no home at all (a bare service account) still gets a folder of their own.
        return root == null
            ? Path.Combine(Path.GetTempPath(), applicationName + "-" + Environment.UserName)
            : Path.Combine(root, applicationName);
    }

    /// <summary>
    /// Where earlier builds kept the application's files, other than <see cref="DataFolder"/>: the save in
    /// the local application data folder and the settings and device id in the config folder, as the
    /// runtime named them on each platform. Their files move into the data folder once.
    /// </summary>
    public IReadOnlyList<string> EarlierFolders(string applicationName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        var roots = new List<string?>();
        switch (platform)
        {
            case UserPlatform.Windows:
                roots.Add(Rooted(localAppData) ?? InHome("AppData", "Local"));
                roots.Add(Rooted(appData) ?? InHome("AppData", "Roaming"));
                break;
            case UserPlatform.MacOS:
                roots.Add(InHome("Library", "Application Support"));
                roots.Add(Rooted(xdgConfigHome) ?? InHome(".config"));
                break;
            default:
                roots.Add(Rooted(xdgDataHome) ?? InHome(".local", "share"));
                roots.Add(Rooted(xdgConfigHome) ?? InHome(".config"));
                break;
        }
        string current = Path.GetFullPath(DataFolder(applicationName));
        var folders = new List<string>();
        foreach (string? root in roots)
        {
            if (root == null)
            {
                continue;
            }
            string folder = Path.GetFullPath(Path.Combine(root, applicationName));
            if (!SamePath(folder, current) && !folders.Exists(f => SamePath(f, folder)))
            {
                folders.Add(folder);
            }
        }
        return folders;
    }

    private bool SamePath(string a, string b) =>
        string.Equals(a.TrimEnd(Path.DirectorySeparatorChar), b.TrimEnd(Path.DirectorySeparatorChar),
            platform == UserPlatform.Linux ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private string? InHome(params string[] parts) => string.IsNullOrEmpty(home) ? null : Path.Combine([home, .. parts]);

    // The XDG rules ignore a relative path.
    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    private static string? Special(Environment.SpecialFolder folder)
    {
        string path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(path) ? null : path;
    }
}
