using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The settings store kept in a small JSON file of string keys and integer values. Every change is
/// written at once (atomically, so a crash mid-write keeps the previous file); <see cref="Save"/> retries
/// a write that failed. An unreadable file is logged, kept aside as "*.corrupt" and the store starts empty.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    private static readonly JsonSerializerOptions s_WriteOptions = new() { WriteIndented = true };

    private readonly SortedDictionary<string, int> m_Values = new(StringComparer.Ordinal);
    private bool m_Dirty;

    /// <summary>Opens the store at <paramref name="path"/>, reading it if it exists.</summary>
    public FileSettingsStore(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        this.path = Path.GetFullPath(path);
        Load();
    }

    public string path { get; }

    /// <summary>Test hook run in place of the final rename of a write (temp path, target path).</summary>
    internal Action<string, string>? moveOverride { get; set; }

    /// <summary>True while a change has not reached the file (the last write failed).</summary>
    public bool hasUnsavedChanges => m_Dirty;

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

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_Values.Remove(key))
        {
            m_Dirty = true;
        }
        Save();
    }

    /// <summary>Writes pending changes; a failed write is logged and kept for the next call.</summary>
    public void Save()
    {
        if (!m_Dirty)
        {
            return;
        }
        try
        {
            byte[] json = JsonSerializer.SerializeToUtf8Bytes(m_Values, s_WriteOptions);
            AtomicFile.WriteAllBytes(path, json, moveOverride);
            m_Dirty = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save settings to '{path}': {exception.Message}");
        }
    }

    private void Load()
    {
        RemoveStaleTemp();
        if (!BoundedFile.Exists(path))
        {
            return;
        }
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, BoundedFile.k_SettingsLimit);
        }
        catch (FileRefusedException refused)
        {
            Log.Warning($"Settings file {refused.Message}; starting with empty settings.");
            if (BoundedFile.Check(path) == null)
            {
                KeepCorruptCopy();
            }
            return;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read settings from '{path}': {exception.Message}. Starting with empty settings.");
            return;
        }
        try
        {
            ReadValues(bytes);
        }
        catch (JsonException exception)
        {
            m_Values.Clear();
            Log.Warning($"Settings file '{path}' is corrupt ({exception.Message}); starting with empty settings.");
            KeepCorruptCopy();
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

    private void ReadValues(byte[] bytes)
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
            Log.Warning($"Settings file '{path}': ignored {entries} not integers ({string.Join(", ", examples)}{more}).");
        }
    }

    private void KeepCorruptCopy()
    {
        try
        {
            File.Copy(path, path + ".corrupt", overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Keeping the copy is a courtesy for debugging; the store works without it.
        }
    }
}
