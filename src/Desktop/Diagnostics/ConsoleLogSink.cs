/*
 * Drops messages below a minimum level and sends the rest to one of the two console streams, so
 * warnings and errors stay visible when standard output is redirected.
 */
using Engine.Diagnostics;

namespace Desktop.Diagnostics;

/// <summary>Writes warnings and errors to standard error and information to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly LogLevel m_MinimumLevel;

    public ConsoleLogSink(LogLevel minimumLevel = LogLevel.Information)
    {
        m_MinimumLevel = minimumLevel;
    }

    public void Write(LogLevel level, string message)
    {
        if (level < m_MinimumLevel)
        {
            return;
        }
        if (level == LogLevel.Information)
        {
            Console.Out.WriteLine(message);
        }
        else
        {
            // Any level other than Information or Warning gets the error prefix.
            Console.Error.WriteLine(level == LogLevel.Warning ? "warning: " + message : "error: " + message);
        }
    }
}
