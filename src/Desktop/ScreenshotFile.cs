namespace Desktop;

/// <summary>
/// Writes a screenshot's bytes and makes sure they arrived: a full disk, a device such as /dev/full or a
/// folder that may not be written all fail here with the reason, never as a picture of no bytes.
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>Null when all of <paramref name="bytes"/> reached <paramref name="path"/>, else what went wrong.</summary>
    public static string? Write(string path, byte[] bytes)
    {
        try
        {
            using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                stream.Write(bytes, 0, bytes.Length);
                // The write of a full disk fails here at the latest, not after the picture was said to be saved.
                stream.Flush(flushToDisk: true);
            }
            var written = new FileInfo(path);
            if (written.Exists && (written.Attributes & FileAttributes.Device) == 0 && written.Length != bytes.Length && IsRegular(path))
            {
                return $"only {written.Length} of {bytes.Length} bytes were written";
            }
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            TryRemovePartial(path);
            return exception.Message;
        }
    }

    private static bool IsRegular(string path) => Engine.Storage.BoundedFile.Check(path) == null;

    private static void TryRemovePartial(string path)
    {
        try
        {
            if (IsRegular(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The error that matters is already reported.
        }
    }
}
