using System.Globalization;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// Keeps the log of the last few runs in a folder: each run starts a fresh <c>log.txt</c> and the older
/// ones move down to <c>log.1.txt</c>, <c>log.2.txt</c> and so on, the oldest dropped. A run that writes
/// more than the size cap rotates again, so the folder never holds more than the count times the cap.
/// Every line is flushed at once, so a crash loses nothing; the last lines stay in memory for a crash
/// report. Registered secrets (the save's key and what derives it) are replaced before anything is
/// written. The wall clock comes from the host: the engine never reads it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string k_FileName = "log.txt";

    /// <summary>How many files are kept: this run's and the ones before it.</summary>
    public const int k_DefaultKeptFiles = 5;

    /// <summary>Size at which the current file is rotated.</summary>
    public const long k_DefaultMaxBytes = 512 * 1024;

    /// <summary>Lines kept in memory for <see cref="RecentLines"/>.</summary>
    public const int k_RecentLineCount = 50;

    private const string k_Redacted = "[redacted]";

    private readonly object m_Lock = new();
    private readonly string m_Folder;
    private readonly Func<DateTimeOffset> m_Clock;
    private readonly int m_KeptFiles;
    private readonly long m_MaxBytes;
    private readonly Queue<string> m_Recent = new();
    private readonly List<string> m_Secrets = new();
    private StreamWriter? m_Writer;
    private long m_Written;

    /// <param name="folder">The data folder; it is made if missing.</param>
    /// <param name="clock">The time of day each line is stamped with.</param>
    public FileLogSink(string folder, Func<DateTimeOffset> clock, int keptFiles = k_DefaultKeptFiles, long maxBytes = k_DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptFiles, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        m_Folder = folder;
        m_Clock = clock;
        m_KeptFiles = keptFiles;
        m_MaxBytes = maxBytes;
        Directory.CreateDirectory(folder);
        Open();
    }

    /// <summary>This run's log file.</summary>
    public string path => Path.Combine(m_Folder, k_FileName);

    /// <summary>Never writes <paramref name="secret"/> (nor lines holding it) as it stands.</summary>
    public void AddSecret(string secret)
    {
        if (string.IsNullOrEmpty(secret) || secret.Length < 4)
        {
            return;
        }
        lock (m_Lock)
        {
            m_Secrets.Add(secret);
        }
    }

    public void Write(LogLevel level, string message)
    {
        string line = Format(level, Redact(message ?? string.Empty));
        lock (m_Lock)
        {
            m_Recent.Enqueue(line);
            while (m_Recent.Count > k_RecentLineCount)
            {
                m_Recent.Dequeue();
            }
            if (m_Writer == null)
            {
                return;
            }
            try
            {
                if (m_Written > 0 && m_Written + line.Length > m_MaxBytes)
                {
                    m_Writer.Dispose();
                    m_Writer = null;
                    Open();
                    if (m_Writer == null)
                    {
                        return;
                    }
                }
                m_Writer.Write(line);
                m_Writer.Write('\n');
                m_Writer.Flush();
                m_Written += Encoding.UTF8.GetByteCount(line) + 1;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // A full disk or a vanished folder ends the file log, never the game.
                m_Writer?.Dispose();
                m_Writer = null;
            }
        }
    }

    /// <summary>The last lines written, oldest first (for a crash report).</summary>
    public IReadOnlyList<string> RecentLines()
    {
        lock (m_Lock)
        {
            return m_Recent.ToArray();
        }
    }

    public void Dispose()
    {
        lock (m_Lock)
        {
            m_Writer?.Dispose();
            m_Writer = null;
        }
    }

    /// <summary>Shifts the kept files down one and starts an empty log.txt; without a writable folder the sink only remembers.</summary>
    private void Open()
    {
        try
        {
            File.Delete(Numbered(m_KeptFiles - 1));
            for (int i = m_KeptFiles - 2; i >= 0; i--)
            {
                string from = Numbered(i);
                if (File.Exists(from))
                {
                    File.Move(from, Numbered(i + 1), overwrite: true);
                }
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            m_Writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            m_Written = 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_Writer = null;
        }
    }

    private string Numbered(int index) => index == 0 ? path : Path.Combine(m_Folder, $"log.{index.ToString(CultureInfo.InvariantCulture)}.txt");

    /// <summary><paramref name="message"/> with every registered secret replaced.</summary>
    public string Redact(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (m_Lock)
        {
            for (int i = 0; i < m_Secrets.Count; i++)
            {
                message = message.Replace(m_Secrets[i], k_Redacted, StringComparison.OrdinalIgnoreCase);
            }
        }
        return message;
    }

    /// <summary>Longest message kept whole; beyond it one entry could outgrow the whole file.</summary>
    public const int k_MaxMessageLength = 16 * 1024;

    private string Format(LogLevel level, string message)
    {
        if (message.Length > k_MaxMessageLength)
        {
            message = string.Concat(message.AsSpan(0, k_MaxMessageLength), $"... ({(message.Length - k_MaxMessageLength).ToString(CultureInfo.InvariantCulture)} more characters)");
        }
        string stamp = m_Clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error  ",
            _ => "info   ",
        };
        // Stack traces and other many-line messages stay one entry: later lines are indented.
        string body = message.Replace("\r\n", "\n", StringComparison.Ordinal).TrimEnd('\n').Replace("\n", "\n    ", StringComparison.Ordinal);
        return $"{stamp} {tag} {body}";
    }
}
