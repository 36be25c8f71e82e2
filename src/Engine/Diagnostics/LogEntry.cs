namespace Engine.Diagnostics;

/// <summary>One captured log message.</summary>
public readonly record struct LogEntry(LogLevel level, string message);
