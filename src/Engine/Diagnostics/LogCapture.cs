namespace Engine.Diagnostics;

/// <summary>
/// Collects the messages logged on the current async flow while it is open. Tests open one
/// around the code they drive, so parallel tests never see each other's messages.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> m_Entries = new();
    private readonly LogCapture? m_Previous;
    private bool m_Disposed;

    internal LogCapture(LogCapture? previous)
    {
        m_Previous = previous;
    }

    /// <summary>A snapshot of the messages so far.</summary>
    public IReadOnlyList<LogEntry> entries
    {
        get
        {
            lock (m_Entries)
            {
                return m_Entries.ToArray();
            }
        }
    }

    /// <summary>Messages only, in order, optionally of one level.</summary>
    public List<string> Messages(LogLevel? level = null)
    {
        var result = new List<string>();
        foreach (var entry in entries)
        {
            if (level == null || entry.level == level)
            {
                result.Add(entry.message);
            }
        }
        return result;
    }

    public bool Contains(LogLevel level, string message)
    {
        foreach (var entry in entries)
        {
            if (entry.level == level && entry.message == message)
            {
                return true;
            }
        }
        return false;
    }

    // Tasks started inside a test share its capture, so messages may arrive from several threads.
    internal void Add(LogLevel level, string message)
    {
        lock (m_Entries)
        {
            m_Entries.Add(new LogEntry(level, message));
        }
        m_Previous?.Add(level, message);
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        Log.EndCapture(this, m_Previous);
    }
}
