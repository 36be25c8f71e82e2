using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The settings store kept in a small JSON file of string keys and integer values. Every change is
/// written at once (atomically, so a crash mid-write keeps the previous file); <see cref="Save"/> retries
/// a write that failed, and a failing disk is told once, not at every change. A file that cannot be read
/// is kept aside as "*.corrupt-N" before the store starts empty; a file the game may not read or write is
/// never replaced: the store then keeps its changes in memory only and says so.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    /// <summary>Key of the notice told when changes are not written.</summary>
    public const string k_NotKeptNotice = "settings-not-kept";

    /// <summary>Key of the notice told while writes fail.</summary>
    public const string k_WriteFailedNotice = "settings-write-failed";


    private readonly SortedDictionary<string, int> m_Values = new(StringComparer.Ordinal);
    private readonly StorageStatus m_Status;
    private bool m_Dirty;
    private bool m_Failing;
    private bool m_ReadOnly;

    /// <summary>Opens the store at <paramref name="path"/>, reading it if it exists.</summary>
    /// <param name="status">Where problems are told; its <see cref="StorageStatus.writable"/> false keeps every change in memory.</param>
    public FileSettingsStore(string path, StorageStatus? status = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        this.path = Path.GetFullPath(path);
        m_Status = status ?? new StorageStatus();
        Load();
    }

    public string path { get; }

    /// <summary>Test hook run in place of the final rename of a write (temp path, target path).</summary>
    internal Action<string, string>? moveOverride { get; set; }

    /// <summary>True while a change has not reached the file (the last write failed, or writes are off).</summary>
    public bool hasUnsavedChanges => m_Dirty;

    /// <summary>False when changes stay in memory: the file may not be read or written, or another copy of the game holds the folder.</summary>
    public bool keepsChanges => !m_ReadOnly && m_Status.writable;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_Values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_Values.TryGetValue(key, out int old) && old == value && !m_Dirty)
        {
            return;
        }
        m_Values[key] = value;
        m_Dirty = true;
        Save();
    }

    public IReadOnlyList<string> KeysWithPrefix(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        var keys = new List<string>();
        foreach (string key in m_Values.Keys)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal))
            {
                keys.Add(key);
            }
        }
        return keys;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_Values.Remove(key))
        {
            m_Dirty = true;
        }
        Save();
    }

    /// <summary>Writes pending changes; a failed write is told once and kept for the next call.</summary>
    public void Save()
    {
        if (!m_Dirty || !keepsChanges)
        {
            return;
        }
        try
        {
            byte[] json = ToJson(m_Values);
            AtomicFile.WriteAllBytes(path, json, moveOverride);
            m_Dirty = false;
            if (m_Failing)
            {
                m_Failing = false;
                m_Status.Clear(k_WriteFailedNotice);
                Log.Info($"Settings saved to '{path}' again.");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (m_Failing)
            {
                return;
            }
            // A full disk fails every change the same way: one message, and the changes wait in memory.
            m_Failing = true;
            Log.Error($"Could not save settings to '{path}': {exception.Message}");
            m_Status.Report(k_WriteFailedNotice, "Settings and coins could not be saved (is the disk full?). They are kept and saved again when there is room.");
        }
    }

    // Written by hand rather than by the serialiser: no reflection at the first save of a run.
    private static byte[] ToJson(SortedDictionary<string, int> values)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach ((string key, int value) in values)
            {
                writer.WriteNumber(key, value);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (m_Status.writable)
        {
            RemoveStaleTemp();
        }
        if (!BoundedFile.Exists(path))
        {
            return;
        }
        if (BoundedFile.Check(path) is string notAFile)
        {
            // A FIFO, a device or a folder is never read; moving it aside makes room for a real file.
            StartEmpty($"Settings file '{path}' {notAFile}", null);
            return;
        }
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, BoundedFile.k_SettingsLimit);
        }
        catch (FileRefusedException refused)
        {
            StartEmpty($"Settings file {refused.Message}", null);
            return;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            NotKept($"Could not read settings from '{path}': {exception.Message}.", "Settings cannot be read, so coins and settings from this run will not be kept.");
            return;
        }
        if (!AtomicFile.MayReplace(path, out string? denied))
        {
            NotKept($"Settings file '{path}' may not be written ({denied}).", "Settings may not be written, so coins and settings from this run will not be kept.");
        }
        string ignored;
        try
        {
            ignored = ReadValues(bytes);
        }
        catch (JsonException exception)
        {
            m_Values.Clear();
            StartEmpty($"Settings file '{path}' is corrupt ({exception.Message})", bytes);
            return;
        }
        if (ignored.Length > 0)
        {
            // The entries dropped here would be gone from the file at the next write: keep what was there.
            string? copy = KeepAside(bytes);
            Log.Warning(ignored + (copy == null ? string.Empty : $" The file as it was is kept as '{copy}'."));
        }
    }

    private void NotKept(string logMessage, string notice)
    {
        m_ReadOnly = true;
        Log.Warning(logMessage + " The file is left as it is; changes in this run are kept in memory only.");
        m_Status.Report(k_NotKeptNotice, notice);
    }

    private void StartEmpty(string problem, byte[]? bytes)
    {
        string? copy = KeepAside(bytes);
        Log.Warning($"{problem}; starting with empty settings." + (copy == null ? string.Empty : $" The old file is kept as '{copy}'."));
    }

    /// <summary>The copy made, or null when none could be made (the store then writes nothing).</summary>
    private string? KeepAside(byte[]? bytes)
    {
        if (!m_Status.writable)
        {
            return null;
        }
        try
        {
            return CorruptCopies.Keep(path, bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Without a copy the file must stay: writing over it would lose it for good.
            NotKept($"Could not keep a copy of the unreadable settings '{path}': {exception.Message}.", "Settings could not be read or kept aside, so coins and settings from this run will not be kept.");
            return null;
        }
    }

    private void RemoveStaleTemp()
    {
        // Left by a write that was cut short; the settings file itself still holds the last good state.
        string temp = path + AtomicFile.k_TempSuffix;
        try
        {
            if (BoundedFile.Exists(temp) && !Directory.Exists(temp))
            {
                File.Delete(temp);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the stale '{temp}': {exception.Message}");
        }
    }

    /// <summary>Reads every integer entry; returns the warning about the entries skipped, or an empty string.</summary>
    private string ReadValues(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = JsonText.WithoutByteOrderMark(bytes);
        if (JsonText.FindInvalidUtf8(json.Span) is int bad and >= 0)
        {
            throw new JsonException($"the text is not UTF-8 at byte {bad}");
        }
        var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        using JsonDocument document = JsonDocument.Parse(json, options);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"expected an object of integers, found {document.RootElement.ValueKind}");
        }
        if (JsonText.FindUnreadableString(document.RootElement) is string unreadable)
        {
            throw new JsonException($"the text at {unreadable} does not make characters");
        }
        int ignored = 0;
        var examples = new List<string>();
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value))
            {
                m_Values[property.Name] = value;
            }
            else
            {
                // One bad entry should not cost the player every other setting.
                ignored++;
                if (examples.Count < 3)
                {
                    examples.Add($"'{property.Name}'");
                }
            }
        }
        if (ignored > 0)
        {
            string more = ignored > examples.Count ? ", ..." : string.Empty;
            string entries = ignored == 1 ? "1 entry that is" : $"{ignored} entries that are";
            return $"Settings file '{path}': ignored {entries} not integers ({string.Join(", ", examples)}{more}).";
        }
        return string.Empty;
    }
}
