using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>
/// Points the process's standard error at the null device for the length of a <c>using</c>, then restores it.
/// The sound library's backends write their own complaints straight to file descriptor 2 while probing for a
/// device; on a machine without one that is dozens of lines, where our one warning says it all. Anything that
/// goes wrong here leaves standard error as it was.
/// </summary>
internal sealed partial class QuietStandardError : IDisposable
{
    private const int k_StandardError = 2;
    private const int k_WriteOnly = 1;

    private readonly int m_Saved = -1;

    private QuietStandardError()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        try
        {
            int devNull = Open("/dev/null", k_WriteOnly);
            if (devNull < 0)
            {
                return;
            }
            int saved = Dup(k_StandardError);
            if (saved >= 0 && Dup2(devNull, k_StandardError) >= 0)
            {
                m_Saved = saved;
            }
            else if (saved >= 0)
            {
                // A failed close of a spare copy leaks one descriptor and nothing else.
                _ = Close(saved);
            }
            _ = Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            m_Saved = -1;
        }
    }

    /// <summary>True while standard error is silenced.</summary>
    public bool active => m_Saved >= 0;

    public static QuietStandardError Begin()
    {
        // Whatever we wrote before must reach the terminal, not the null device.
        Console.Error.Flush();
        return new QuietStandardError();
    }

    public void Dispose()
    {
        if (m_Saved < 0)
        {
            return;
        }
        // When the restore fails, the saved copy is the only way back to the terminal: keep it open.
        if (Dup2(m_Saved, k_StandardError) >= 0)
        {
            _ = Close(m_Saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
