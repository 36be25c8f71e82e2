using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// Reads whole files that came from outside the program. Only regular files are opened, so a FIFO never
/// blocks the game and a device never fills its memory, and a file over the caller's cap is refused
/// before it is read. Every refusal is a <see cref="FileRefusedException"/>.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>Cap for content and scenario files.</summary>
    public const long k_ContentLimit = 4L * 1024 * 1024;

    /// <summary>Cap for the settings file, which holds a few dozen numbers.</summary>
    public const long k_SettingsLimit = 1024L * 1024;

    private const int k_TypeMask = 0xF000;
    private const int k_Regular = 0x8000;
    private const int k_Directory = 0x4000;
    private const int k_Fifo = 0x1000;
    private const int k_CharacterDevice = 0x2000;
    private const int k_BlockDevice = 0x6000;
    private const int k_Socket = 0xC000;

    /// <summary>True when <paramref name="path"/> names something on disk, a broken link included.</summary>
    public static bool Exists(string path)
    {
        return File.Exists(path) || Directory.Exists(path) || IsBrokenLink(path);
    }

    /// <summary>All bytes of a regular file no larger than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        string? problem = Check(path);
        if (problem != null)
        {
            throw new FileRefusedException(path, problem);
        }
        using FileStream stream = OpenWithoutBlocking(path);
        long length = stream.CanSeek ? stream.Length : -1;
        if (length > maxBytes)
        {
            throw new FileRefusedException(path, TooLarge(maxBytes));
        }
        // The file may grow while it is read: never take more than the cap plus one byte.
        var buffer = new byte[Math.Max(0, length) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new FileRefusedException(path, TooLarge(maxBytes));
                }
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(4096, (long)buffer.Length * 2)));
            }
            int read;
            try
            {
                read = stream.Read(buffer, total, buffer.Length - total);
            }
            catch (IOException exception) when (OperatingSystem.IsLinux() && exception.HResult == k_WouldBlock)
            {
                // A "regular" file that has nothing to give (a kernel log) would block here for ever.
                throw new FileRefusedException(path, "gives no data without waiting (it is not a plain file on disk)");
            }
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        if (total > maxBytes)
        {
            throw new FileRefusedException(path, TooLarge(maxBytes));
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    // EAGAIN on Linux; the runtime puts the raw error number in the exception's HResult.
    private const int k_WouldBlock = 11;

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC on Linux: a file that would block fails its read instead.
    private const int k_OpenFlags = 0x800 | 0x80000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeOpen(string path, int flags);

    private static FileStream OpenWithoutBlocking(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            int fd;
            try
            {
                fd = NativeOpen(path, k_OpenFlags);
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
                fd = -2;
            }
            if (fd >= 0)
            {
                return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
            }
            // Refused: the ordinary open below says why, in the runtime's own words and exception type.
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
    }

    /// <summary>Why <paramref name="path"/> may not be read, or null when it is a regular file.</summary>
    public static string? Check(string path)
    {
        // File.Exists is true for a link whose target is gone, so ask about links first.
        if (IsBrokenLink(path))
        {
            return "is a symbolic link to a file that does not exist";
        }
        if (Directory.Exists(path))
        {
            return "is a folder, not a file";
        }
        if (!File.Exists(path))
        {
            return "does not exist";
        }
        if (OperatingSystem.IsWindows())
        {
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? "is a device, not a regular file" : null;
        }
        int mode = FileType(path);
        if (mode < 0)
        {
            // The type could not be asked for; the size cap still bounds the read.
            return null;
        }
        return (mode & k_TypeMask) switch
        {
            k_Regular => null,
            k_Directory => "is a folder, not a file",
            k_Fifo => "is not a regular file (a FIFO)",
            k_CharacterDevice or k_BlockDevice => "is not a regular file (a device)",
            k_Socket => "is not a regular file (a socket)",
            _ => "is not a regular file",
        };
    }

    private static string TooLarge(long maxBytes) => $"is larger than {maxBytes / 1024} KB, the most this game reads from such a file";

    private static bool IsBrokenLink(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null)
            {
                return false;
            }
            FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target == null || !(File.Exists(target.FullName) || Directory.Exists(target.FullName)) || target.LinkTarget != null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    // The runtime's own native helper, present wherever .NET runs on Unix; its status record starts
    // with two 32-bit fields, flags then mode, whose type bits are the POSIX ones.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeStat(string path, Span<byte> status);

    private static int FileType(string path)
    {
        try
        {
            Span<byte> status = stackalloc byte[512];
            if (NativeStat(path, status) != 0)
            {
                // Gone or unreachable since the checks above: opening it reports why.
                return -1;
            }
            return BitConverter.ToInt32(status[4..8]);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }
}
