using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Engine.Storage;

namespace Core.Data;

/// <summary>
/// A saver of one file in a folder. Derived savers turn the record into text and back; this class owns
/// the file. A save never opens the file itself for writing: the whole new file is built in memory,
/// written beside it and moved over it, so a crash mid-save leaves the old file or the new one.
/// </summary>
public abstract class FileSaver<T> : IDataSaver<T>
    where T : IDataStore
{
    /// <summary>Cap on the file read back; progress of every level is a few kilobytes.</summary>
    public const long k_MaxFileBytes = BoundedFile.k_ContentLimit;

    protected static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    protected readonly string m_Filename;

    protected FileSaver(string folder, string filename)
    {
        // An empty folder would put the file at the root of the file system.
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrEmpty(filename);
        m_Filename = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", folder, filename);
    }

    /// <summary>The full path of the file.</summary>
    public string filename => m_Filename;

    public abstract void Save(T data);

    public abstract bool Load([MaybeNullWhen(false)] out T data);

    public void Delete()
    {
        File.Delete(m_Filename);
        File.Delete(m_Filename + AtomicFile.k_TempSuffix);
    }

    /// <summary>Replaces the file with <paramref name="text"/> passed through the write stream.</summary>
    protected void WriteText(string text)
    {
        using var buffer = new MemoryStream();
        using (TextWriter writer = GetWriteStream(buffer))
        {
            writer.Write(text);
        }
        AtomicFile.WriteAllBytes(m_Filename, buffer.ToArray());
    }

    /// <summary>The whole text of the existing file, read through the read stream.</summary>
    /// <exception cref="FileRefusedException">Not a regular file (a FIFO would block, a device never ends) or over the cap.</exception>
    protected string ReadText()
    {
        var file = new MemoryStream(BoundedFile.ReadAllBytes(m_Filename, k_MaxFileBytes), writable: false);
        using TextReader reader = GetReadStream(file);
        return reader.ReadToEnd();
    }

    /// <summary>A text writer into <paramref name="destination"/>; disposing it must finish the bytes.</summary>
    protected virtual TextWriter GetWriteStream(Stream destination) => new StreamWriter(destination, s_Utf8, leaveOpen: true);

    /// <summary>A text reader over the file's bytes; disposing it closes <paramref name="source"/>.</summary>
    protected virtual TextReader GetReadStream(Stream source) => new StreamReader(source, s_Utf8, detectEncodingFromByteOrderMarks: false);
}
