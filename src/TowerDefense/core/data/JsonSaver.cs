using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Core.Data;

/// <summary>Saves a record as JSON text of its public fields.</summary>
public class JsonSaver<T> : FileSaver<T>
    where T : IDataStore
{
    /// <summary>Most members a record may lose and still count as read; more is a corrupt file.</summary>
    public const int k_MaxSkippedMembers = 32;

    // The game's own record reads through code made at build time; any other record by reflection.
    private static readonly JsonSerializerOptions s_Options = new()
    {
        IncludeFields = true,
        TypeInfoResolver = System.Text.Json.Serialization.Metadata.JsonTypeInfoResolver.Combine(
            TowerDefense.Game.SaveJsonContext.Default, new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver()),
    };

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
    public override bool Load([MaybeNullWhen(false)] out T data) => Load(out data, out _, salvage: false);

    /// <summary>
    /// Like <see cref="Load(out T)"/>, but a member of the wrong type (a volume of "loud", a star count of
    /// 1e308) is dropped and takes its default, so one bad member never costs the rest of the record.
    /// </summary>
    /// <param name="skipped">The JSON paths of the dropped members, in order.</param>
    /// <exception cref="JsonException">The text is not a JSON object, or more than <see cref="k_MaxSkippedMembers"/> members are wrong.</exception>
    public bool LoadSalvaging([MaybeNullWhen(false)] out T data, out IReadOnlyList<string> skipped) => Load(out data, out skipped, salvage: true);

    private bool Load([MaybeNullWhen(false)] out T data, out IReadOnlyList<string> skipped, bool salvage)
    {
        skipped = Array.Empty<string>();
        if (!Engine.Storage.BoundedFile.Exists(m_Filename))
        {
            data = default;
            return false;
        }
        string text = ReadText();
        try
        {
            data = Deserialize(text);
            return true;
        }
        catch (JsonException first) when (salvage && first.Path is string path && path != "$")
        {
            data = Salvage(text, first, out skipped);
            return true;
        }
    }

    private T Deserialize(string text) =>
        JsonSerializer.Deserialize<T>(text, s_Options) ?? throw new JsonException($"'{m_Filename}' holds null, not a record.");

    private T Salvage(string text, JsonException first, out IReadOnlyList<string> skipped)
    {
        JsonObject root;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject parsed)
            {
                throw first;
            }
            root = parsed;
            // Duplicate names surface only when the object is first read.
            _ = root.Count;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
        {
            throw first;
        }
        var dropped = new List<string>();
        JsonException failure = first;
        while (dropped.Count < k_MaxSkippedMembers)
        {
            string path = failure.Path ?? "$";
            if (!Remove(root, path))
            {
                throw failure;
            }
            dropped.Add(path);
            try
            {
                T data = root.Deserialize<T>(s_Options) ?? throw new JsonException("null record");
                skipped = dropped;
                return data;
            }
            catch (JsonException next)
            {
                failure = next;
            }
        }
        throw new JsonException($"'{m_Filename}': more than {k_MaxSkippedMembers} members are of the wrong type.", failure);
    }

    /// <summary>Removes the member or item a serialiser error path ("$.a[2].b", "$['odd name']") names.</summary>
    private static bool Remove(JsonObject root, string path)
    {
        if (!path.StartsWith('$'))
        {
            return false;
        }
        JsonNode? parent = null;
        JsonNode? node = root;
        object? step = null;
        int i = 1;
        while (i < path.Length)
        {
            parent = node;
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[')
                {
                    end++;
                }
                step = path[(i + 1)..end];
                i = end;
            }
            else if (path[i] == '[' && i + 1 < path.Length && path[i + 1] == '\'')
            {
                int end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0)
                {
                    return false;
                }
                step = path[(i + 2)..end];
                i = end + 2;
            }
            else if (path[i] == '[')
            {
                int end = path.IndexOf(']', i);
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                {
                    return false;
                }
                step = index;
                i = end + 1;
            }
            else
            {
                return false;
            }
            node = step switch
            {
                string name when node is JsonObject o && o.TryGetPropertyValue(name, out JsonNode? child) => child,
                int index when node is JsonArray a && index < a.Count => a[index],
                _ => null,
            };
            if (node == null && i < path.Length)
            {
                return false;
            }
        }
        return step switch
        {
            string name when parent is JsonObject o => o.Remove(name),
            int index when parent is JsonArray a && index < a.Count => RemoveAt(a, index),
            _ => false,
        };
    }

    private static bool RemoveAt(JsonArray array, int index)
    {
        array.RemoveAt(index);
        return true;
    }
}
