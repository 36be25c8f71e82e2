using System.Reflection;

namespace TowerDefense;

/// <summary>Names shared by the game's hosts.</summary>
public static class GameInfo
{
    /// <summary>The game's name: the window title and the title page.</summary>
    public const string k_Title = "Tower Defense";

    /// <summary>
    /// The name the game's folders and files go by (data folder, desktop entry, icon); also keys the device
    /// id, so changing it would lock players out of their saves.
    /// </summary>
    public const string k_ApplicationId = "towerdefense";

    /// <summary>The version, set once in the build (Directory.Build.props).</summary>
    public static string version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        string? informational = typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return typeof(GameInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
        // A build metadata suffix (+commit) is not part of the version players see.
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
