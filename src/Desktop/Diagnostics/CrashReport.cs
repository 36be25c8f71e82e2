using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Diagnostics;
using TowerDefense;

namespace Desktop.Diagnostics;

/// <summary>
/// The file an unhandled exception leaves in the data folder: the version, the platform, the scene, the
/// exception and the last lines of the log. The last few reports are kept.
/// </summary>
internal static class CrashReport
{
    public const string k_FilePrefix = "crash-";

    /// <summary>Reports kept in the data folder; older ones are removed when a new one is written.</summary>
    public const int k_KeptReports = 10;

    /// <summary>Writes the report (<paramref name="exception"/> as the exception prints itself) and returns its path; falls back to the temporary folder when the data folder refuses it.</summary>
    public static string Write(string dataFolder, string exception, string sceneName, IReadOnlyList<string> lastLines, DateTimeOffset now)
    {
        string text = Compose(exception, sceneName, lastLines, now);
        string name = $"{k_FilePrefix}{now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.txt";
        foreach (string folder in new[] { dataFolder, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, name);
                File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
                RemoveOld(folder);
                return path;
            }
            catch (Exception problem) when (problem is IOException or UnauthorizedAccessException)
            {
                // Try the next folder: a report nobody can find is no report.
            }
        }
        return string.Empty;
    }

    public static string Compose(string exception, string sceneName, IReadOnlyList<string> lastLines, DateTimeOffset now)
    {
        var text = new StringBuilder();
        text.Append(GameInfo.k_Title).Append(" crash report\n");
        text.Append("version: ").Append(GameInfo.version).Append('\n');
        text.Append("time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("platform: ").Append(RuntimeInformation.RuntimeIdentifier).Append(", ").Append(RuntimeInformation.OSDescription)
            .Append(", .NET ").Append(Environment.Version.ToString()).Append('\n');
        text.Append("scene: ").Append(sceneName).Append('\n');
        text.Append("\nexception:\n").Append(exception.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n')).Append('\n');
        text.Append("\nlast log lines:\n");
        if (lastLines.Count == 0)
        {
            text.Append("(none)\n");
        }
        foreach (string line in lastLines)
        {
            text.Append(line).Append('\n');
        }
        return text.ToString();
    }

    private static void RemoveOld(string folder)
    {
        string[] reports = Directory.GetFiles(folder, k_FilePrefix + "*.txt");
        if (reports.Length <= k_KeptReports)
        {
            return;
        }
        // The names sort by time.
        Array.Sort(reports, StringComparer.Ordinal);
        for (int i = 0; i < reports.Length - k_KeptReports; i++)
        {
            File.Delete(reports[i]);
        }
    }
}
