using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Core.Data;

/// <summary>Saves a record as JSON text of its public fields.</summary>
public class JsonSaver<T> : FileSaver<T>
    where T : IDataStore
{
    private static readonly JsonSerializerOptions s_Options = new() { IncludeFields = true };

    public JsonSaver(string folder, string filename)
        : base(folder, filename)
    {
    }

    public override void Save(T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        WriteText(JsonSerializer.Serialize(data, s_Options));
    }

    /// <exception cref="JsonException">The text is not a record of this type.</exception>
    public override bool Load([MaybeNullWhen(false)] out T data)
    {
        if (!Engine.Storage.BoundedFile.Exists(m_Filename))
        {
            data = default;
            return false;
        }
        string text = ReadText();
        data = JsonSerializer.Deserialize<T>(text, s_Options) ?? throw new JsonException($"'{m_Filename}' holds null, not a record.");
        return true;
    }
}
