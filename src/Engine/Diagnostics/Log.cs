namespace Engine.Diagnostics;

/// <summary>
/// The game's log: information, warnings and errors go to every registered sink and to the
/// capture open on the current async flow, if any.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> s_Capture = new();
    private static readonly object s_Lock = new();
    private static ILogSink[] s_Sinks = Array.Empty<ILogSink>();

    public static void Info(string message) => Write(LogLevel.Information, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        s_Capture.Value?.Add(level, message);
        var sinks = s_Sinks;
        for (int i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (s_Lock)
        {
            var copy = new ILogSink[s_Sinks.Length + 1];
            s_Sinks.CopyTo(copy, 0);
            copy[^1] = sink;
            s_Sinks = copy;
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_Lock)
        {
            s_Sinks = Array.FindAll(s_Sinks, s => !ReferenceEquals(s, sink));
        }
    }

    /// <summary>Starts capturing messages logged on this async flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(s_Capture.Value);
        s_Capture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture, LogCapture? previous)
    {
        if (ReferenceEquals(s_Capture.Value, capture))
        {
            s_Capture.Value = previous;
        }
    }
}
