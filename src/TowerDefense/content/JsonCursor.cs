/*
 * Turns a JSON content file into typed, range-checked values, or stops with an error that says
 * where the problem is. Load reads the bytes and Parse checks encoding, syntax and escapes, then
 * returns a cursor on the top-level object. Callers ask that cursor for keys; the public readers
 * find the value through TryGet or Required, and the private As... methods check its kind and
 * range. Nested objects become cursors of their own, each with its own path and record of asked
 * keys. Call End on a cursor only after its last read, because it judges keys by what was asked
 * until then.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Storage;

namespace TowerDefense.Content;

/// <summary>
/// Reads one JSON object of a content file and remembers which keys were asked for, so
/// <see cref="End"/> can reject keys nobody reads (usually typos). Every failure is a
/// <see cref="ContentException"/> with the file and the JSON path of the offending value.
/// </summary>
internal sealed class JsonCursor
{
    /// <summary>
    /// Comments and trailing commas are accepted in content files. Nesting deeper than 64 levels
    /// makes the parser throw a JsonException, which Parse reports as a syntax error.
    /// </summary>
    private static readonly JsonDocumentOptions s_Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>
    /// Holds an object in each cursor: Parse and AsObject check the kind before they construct one.
    /// TryGetProperty and EnumerateObject throw on other kinds, so a new construction site must
    /// check too.
    /// </summary>
    private readonly JsonElement m_Element;
    /// <summary>
    /// Keeps the keys in the order of first asking, which is the order End lists them in its
    /// message.
    /// </summary>
    private readonly List<string> m_Asked = new();
    // The same keys for the lookup: a palette of many thousand names would be quadratic on the list alone.
    private readonly HashSet<string> m_AskedSet = new(StringComparer.Ordinal);

    /// <summary>
    /// Private, so a cursor comes only from Parse or AsObject, where the element is known to be an
    /// object.
    /// </summary>
    private JsonCursor(string file, string path, JsonElement element)
    {
        this.file = file;
        this.path = path;
        m_Element = element;
    }

    /// <summary>
    /// Name used in error messages and passed on to child cursors; the disk location is the
    /// separate fullPath argument of Load.
    /// </summary>
    public string file { get; }

    /// <summary>
    /// JSON path of this object: "$" at the top, then for example "$.waves[2]" for the third object
    /// of an array.
    /// </summary>
    public string path { get; }

    /// <summary>Reads and parses a file from disk: a regular file under the content size cap.</summary>
    public static JsonCursor Load(string file, string fullPath, long maxBytes = BoundedFile.k_ContentLimit)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(fullPath, maxBytes);
        }
        catch (FileRefusedException refused)
        {
            // Refusals and ordinary read errors both become ContentException with an empty JSON
            // path, since nothing has been parsed yet. Exception types not caught here pass
            // through unchanged.
            throw new ContentException(file, string.Empty, $"{refused.problem}; give a regular JSON file there.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, string.Empty, $"cannot read the file ({exception.Message}).");
        }
        return Parse(file, bytes);
    }

    /// <summary>Parses the bytes of a whole file (UTF-8, a byte-order mark allowed) whose top level must be an object.</summary>
    public static JsonCursor Parse(string file, byte[] bytes)
    {
        // The mark has to go first because the JSON parser does not accept it. Offsets, and so
        // reported columns, count from the byte after it.
        ReadOnlyMemory<byte> json = JsonText.WithoutByteOrderMark(bytes);
        // Runs before the parser so that a bad byte gets its own message and position. A negative
        // result means none was found.
        int bad = JsonText.FindInvalidUtf8(json.Span);
        if (bad >= 0)
        {
            (int line, int column) = LineAndColumn(json.Span, bad);
            throw new ContentException(file, $"line {line}, column {column}", "the text is not valid UTF-8; save the file as UTF-8.");
        }
        // The parse is passed as a delegate so that it runs inside the try block of the shared
        // overload, which turns a JsonException into a ContentException.
        return Parse(file, () => JsonDocument.Parse(json, s_Options));
    }

    /// <summary>Parses a whole file whose top level must be an object.</summary>
    public static JsonCursor Parse(string file, string text) => Parse(file, () => JsonDocument.Parse(text, s_Options));

    /// <summary>
    /// Common end of both public overloads: runs the parser, translates syntax errors, then checks
    /// strings and the top-level kind before any cursor exists.
    /// </summary>
    private static JsonCursor Parse(string file, Func<JsonDocument> parse)
    {
        JsonDocument document;
        try
        {
            document = parse();
        }
        catch (JsonException exception)
        {
            long line = (exception.LineNumber ?? 0) + 1;
            long column = (exception.BytePositionInLine ?? 0) + 1;
            string reason = exception.Message;
            // The library appends its own zero-based position to the message. Cutting it off
            // avoids showing a second position that disagrees with the one computed above.
            foreach (string tail in new[] { " LineNumber:", " Path:" })
            {
                int cut = reason.IndexOf(tail, StringComparison.Ordinal);
                if (cut > 0)
                {
                    reason = reason[..cut];
                }
            }
            throw new ContentException(file, $"line {line}, column {column}", $"not valid JSON ({reason.TrimEnd('.')}). Fix the syntax there.");
        }
        // The clone has to be taken before Dispose: elements of a disposed document can't be read,
        // while a cloned one lives on its own. Child cursors rely on this as they hold parts of
        // the same clone.
        JsonElement root = document.RootElement.Clone();
        document.Dispose();
        // A lone surrogate escape is valid JSON syntax, but GetString throws on it. Finding it
        // here gives an error with a path instead of an InvalidOperationException from a later
        // read.
        string? unreadable = JsonText.FindUnreadableString(root);
        if (unreadable != null)
        {
            throw new ContentException(file, unreadable, "the text does not make characters (an escape such as \\udc00 stands alone); write the character itself or a complete pair of escapes.");
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, "$", $"expected a JSON object {{ ... }} at the top, found {Describe(root)}.");
        }
        return new JsonCursor(file, "$", root);
    }

    private static (int line, int column) LineAndColumn(ReadOnlySpan<byte> bytes, int offset)
    {
        int line = 1;
        int start = 0;
        for (int i = 0; i < offset && i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                line++;
                start = i + 1;
            }
        }
        return (line, offset - start + 1);
    }

    /// <summary>
    /// Builds the exception without throwing it; the caller writes the throw. The key may carry an
    /// index, such as "names[1]".
    /// </summary>
    public ContentException Error(string key, string problem) => new(file, Child(key), problem);

    /// <summary>
    /// For problems with the object as a whole, where no single key is to blame. Like Error, it
    /// only returns the exception.
    /// </summary>
    public ContentException ErrorHere(string problem) => new(file, path, problem);

    /// <summary>
    /// An explicit null counts as absent. The key is recorded as asked even when it is missing, so
    /// End accepts a key that was only tested here.
    /// </summary>
    public bool Has(string key)
    {
        Ask(key);
        return m_Element.TryGetProperty(key, out JsonElement value) && value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>
    /// Missing and null both fail, but an empty string passes; callers that need text must check
    /// for that themselves.
    /// </summary>
    public string String(string key)
    {
        JsonElement value = Required(key);
        return AsString(key, value);
    }

    /// <summary>
    /// Null means the key is missing or null. A value of another kind still throws instead of being
    /// ignored.
    /// </summary>
    public string? OptionalString(string key)
    {
        return TryGet(key, out JsonElement value) ? AsString(key, value) : null;
    }

    /// <summary>
    /// The fallback replaces only a missing or null value; an empty string in the file is kept.
    /// </summary>
    public string String(string key, string fallback) => OptionalString(key) ?? fallback;

    /// <summary>
    /// Both bounds are inclusive, here and in the other range-checked readers.
    /// </summary>
    public float Float(string key, float min, float max)
    {
        return AsFloat(key, Required(key), min, max);
    }

    /// <summary>
    /// The fallback is returned as given, without a range check, so it may lie outside min and max
    /// on purpose as a marker.
    /// </summary>
    public float Float(string key, float fallback, float min, float max)
    {
        return TryGet(key, out JsonElement value) ? AsFloat(key, value, min, max) : fallback;
    }

    /// <summary>
    /// Returns null for a missing key, which lets the caller tell "not given" from a written 0.
    /// </summary>
    public float? OptionalFloat(string key, float min, float max)
    {
        return TryGet(key, out JsonElement value) ? AsFloat(key, value, min, max) : null;
    }

    public int Int(string key, int min, int max)
    {
        return AsInt(key, Required(key), min, max);
    }

    public int Int(string key, int fallback, int min, int max)
    {
        return TryGet(key, out JsonElement value) ? AsInt(key, value, min, max) : fallback;
    }

    /// <summary>
    /// Only the JSON literals true and false count; the string "true" or the number 1 is an error.
    /// </summary>
    public bool Bool(string key, bool fallback)
    {
        if (!TryGet(key, out JsonElement value))
        {
            return fallback;
        }
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }
        throw Error(key, $"expected true or false, found {Describe(value)}.");
    }

    /// <summary>A pair [x, z] (or any two numbers).</summary>
    public Vector2 Vector2(string key, float min = -10000f, float max = 10000f)
    {
        // Vector readers pass the full path, not the key, because Numbers appends the index of a
        // bad component to it.
        return AsVector2(Child(key), Required(key), min, max);
    }

    public Vector2 Vector2(string key, Vector2 fallback, float min = -10000f, float max = 10000f)
    {
        return TryGet(key, out JsonElement value) ? AsVector2(Child(key), value, min, max) : fallback;
    }

    /// <summary>
    /// A single number is refused here; only the overload with a fallback can allow the uniform
    /// form.
    /// </summary>
    public Vector3 Vector3(string key, float min = -10000f, float max = 10000f)
    {
        return AsVector3(Child(key), Required(key), min, max, false);
    }

    /// <summary>Three numbers, or one number meaning the same on every axis when <paramref name="allowUniform"/>.</summary>
    public Vector3 Vector3(string key, Vector3 fallback, float min = -10000f, float max = 10000f, bool allowUniform = false)
    {
        return TryGet(key, out JsonElement value) ? AsVector3(Child(key), value, min, max, allowUniform) : fallback;
    }

    public (int x, int y) IntPair(string key, int min, int max)
    {
        JsonElement value = Required(key);
        return AsIntPair(key, value, min, max);
    }

    public (int x, int y) IntPair(string key, (int, int) fallback, int min, int max)
    {
        return TryGet(key, out JsonElement value) ? AsIntPair(key, value, min, max) : fallback;
    }

    /// <summary>
    /// The child records its own asked keys. End on this cursor does not look inside it, so the
    /// caller must call End on the child as well.
    /// </summary>
    public JsonCursor Object(string key)
    {
        JsonElement value = Required(key);
        return AsObject(Child(key), value);
    }

    public JsonCursor? OptionalObject(string key)
    {
        return TryGet(key, out JsonElement value) ? AsObject(Child(key), value) : null;
    }

    /// <summary>
    /// The objects of an array; missing means empty unless <paramref name="required"/>. More than
    /// <paramref name="maxCount"/> is refused before any entry is read.
    /// </summary>
    public List<JsonCursor> Objects(string key, bool required = false, int minCount = 0, int maxCount = int.MaxValue)
    {
        var result = new List<JsonCursor>();
        // An absent array fails when required or when a minimum is set. With required and minCount
        // 0 the message still asks for at least 1 object, although an empty array that is present
        // passes.
        if (!TryGet(key, out JsonElement value))
        {
            if (required || minCount > 0)
            {
                throw Error(key, $"missing; add an array of at least {Math.Max(1, minCount)} object(s).");
            }
            return result;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(key, $"expected an array [ ... ] of objects, found {Describe(value)}.");
        }
        CheckCount(key, value, maxCount);
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            // The index goes into the child's path, so errors found later inside an entry still
            // name it, as in "$.waves[2].count".
            result.Add(AsObject($"{Child(key)}[{index}]", item));
            index++;
        }
        if (result.Count < minCount)
        {
            throw Error(key, $"needs at least {minCount} entr{(minCount == 1 ? "y" : "ies")}, found {result.Count}.");
        }
        return result;
    }

    /// <summary>An array of strings; missing means empty unless <paramref name="minCount"/> is above 0.</summary>
    public List<string> Strings(string key, int minCount = 0)
    {
        var result = new List<string>();
        if (!TryGet(key, out JsonElement value))
        {
            if (minCount > 0)
            {
                throw Error(key, $"missing; add an array of at least {minCount} name(s).");
            }
            return result;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(key, $"expected an array of strings, found {Describe(value)}.");
        }
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            // AsString adds this object's path on failure, so only the key and index are passed:
            // "names[1]" is reported as "$.names[1]" at the top level.
            result.Add(AsString($"{key}[{index}]", item));
            index++;
        }
        if (result.Count < minCount)
        {
            throw Error(key, $"needs at least {minCount} entr{(minCount == 1 ? "y" : "ies")}, found {result.Count}.");
        }
        return result;
    }

    /// <summary>An array of [x, z] pairs.</summary>
    public List<Vector2> Points(string key, int minCount, int maxCount = int.MaxValue)
    {
        // Unlike Objects and Strings, a missing key is an error here even when minCount is 0.
        JsonElement value = Required(key);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(key, $"expected an array of [x, z] points, found {Describe(value)}.");
        }
        CheckCount(key, value, maxCount);
        var result = new List<Vector2>();
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            result.Add(AsVector2($"{Child(key)}[{index}]", item, -10000f, 10000f));
            index++;
        }
        if (result.Count < minCount)
        {
            throw Error(key, $"needs at least {minCount} points, found {result.Count}.");
        }
        return result;
    }

    /// <summary>An array of [x, y, z] triples.</summary>
    public List<Vector3> Vectors3(string key, int minCount, int maxCount)
    {
        JsonElement value = Required(key);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(key, $"expected an array of [x, y, z] points, found {Describe(value)}.");
        }
        var result = new List<Vector3>();
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            // Coordinates are limited to -1000 to 1000, tighter than the 10000 used by Points.
            result.Add(AsVector3($"{Child(key)}[{index}]", item, -1000f, 1000f, false));
            index++;
        }
        // Both limits are checked after reading, so a malformed entry is reported before a wrong
        // count.
        if (result.Count < minCount || result.Count > maxCount)
        {
            throw Error(key, $"needs {minCount} to {maxCount} points, found {result.Count}.");
        }
        return result;
    }

    /// <summary>The keys of this object with their values as cursors (for maps such as the palette).</summary>
    public List<(string key, JsonElement value)> Entries()
    {
        // Marks each key as asked, so End no longer reports unknown keys on this object but still
        // finds duplicates. A key given twice appears twice in the list. The values are raw
        // elements; AsObjectAt and AsStringAt turn them into checked ones.
        var result = new List<(string, JsonElement)>();
        foreach (JsonProperty property in m_Element.EnumerateObject())
        {
            Ask(property.Name);
            result.Add((property.Name, property.Value));
        }
        return result;
    }

    /// <summary>
    /// Partner of Entries for maps whose values are objects; the key becomes part of the child's
    /// path.
    /// </summary>
    public JsonCursor AsObjectAt(string key, JsonElement value) => AsObject(Child(key), value);

    public string AsStringAt(string key, JsonElement value) => AsString(key, value);

    /// <summary>Rejects keys that were never asked for, and keys given twice.</summary>
    public void End()
    {
        // Duplicates need their own check because the parser accepts them and TryGetProperty picks
        // the last one, so an earlier value would be dropped silently.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in m_Element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw Error(property.Name, $"key '{property.Name}' is given twice; keep one.");
            }
            if (!m_AskedSet.Contains(property.Name))
            {
                // Lists what the reading code asked for on this cursor, so the message follows the
                // code without a separate list of allowed keys.
                string allowed = m_Asked.Count == 0 ? "none" : string.Join(", ", m_Asked);
                throw Error(property.Name, $"unknown key '{property.Name}'; allowed keys here: {allowed}.");
            }
        }
    }

    /// <summary>
    /// Reads only the array length, so an oversized array is refused before cursors or vectors are
    /// built for it.
    /// </summary>
    private void CheckCount(string key, JsonElement array, int maxCount)
    {
        int count = array.GetArrayLength();
        if (count > maxCount)
        {
            throw Error(key, $"has {count} entries; the most allowed here is {maxCount}.");
        }
    }

    /// <summary>
    /// Words for the "found ..." part of error messages. Long strings are shortened, while numbers
    /// appear exactly as written in the file.
    /// </summary>
    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string \"{Shorten(value.GetString() ?? string.Empty)}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// The result has at most 40 characters: 41 are cut to 37 plus three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    /// <summary>
    /// An index joins the path without a dot: under "$.a", the key "[0]" gives "$.a[0]" and "x"
    /// gives "$.a.x".
    /// </summary>
    private string Child(string key) => key.StartsWith('[') ? path + key : $"{path}.{key}";

    /// <summary>
    /// The set decides whether the key is new, so repeated reads of one key leave a single entry in
    /// the list.
    /// </summary>
    private void Ask(string key)
    {
        if (m_AskedSet.Add(key))
        {
            m_Asked.Add(key);
        }
    }

    /// <summary>
    /// The common lookup behind the typed readers. It records the key before looking, so optional
    /// keys that are absent still count as allowed in End.
    /// </summary>
    private bool TryGet(string key, out JsonElement value)
    {
        Ask(key);
        if (m_Element.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }
        // After an explicit null, value holds a Null element; resetting it makes null and missing
        // look the same to callers.
        value = default;
        return false;
    }

    private JsonElement Required(string key)
    {
        if (!TryGet(key, out JsonElement value))
        {
            throw Error(key, $"missing required key '{key}'.");
        }
        return value;
    }

    private string AsString(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            // A key that starts with '$' is taken as a complete path and used as it is; other keys
            // are placed under this object's path.
            throw new ContentException(file, key.StartsWith('$') ? key : Child(key), $"expected a string, found {Describe(value)}.");
        }
        return value.GetString() ?? string.Empty;
    }

    private float AsFloat(string key, JsonElement value, float min, float max)
    {
        // The kind is tested first because TryGetDouble throws on anything that is not a number.
        // The finite test rejects literals too large for a double, such as 1e999.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || !double.IsFinite(number))
        {
            throw Error(key, $"expected a number, found {Describe(value)}.");
        }
        // Compared as double, before narrowing. With a maximum of 10000, the value 10000.0001 is
        // refused, though as a float it would round to 10000 and pass.
        if (number < min || number > max)
        {
            throw Error(key, $"{Number(number)} is out of range; use a value from {Number(min)} to {Number(max)}.");
        }
        return (float)number;
    }

    private int AsInt(string key, JsonElement value, int min, int max)
    {
        // TryGetInt32 fails on fractions and on overflow, so 2.5 and 3000000000 both end here,
        // before the range check.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            throw Error(key, $"expected a whole number, found {Describe(value)}.");
        }
        if (number < min || number > max)
        {
            throw Error(key, $"{number} is out of range; use a whole number from {min} to {max}.");
        }
        return number;
    }

    /// <summary>
    /// A wrong shape is reported at the key, a bad number at its index, such as "$.size[1]". Both
    /// parts share the same inclusive range.
    /// </summary>
    private (int, int) AsIntPair(string key, JsonElement value, int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
        {
            throw Error(key, $"expected two whole numbers like [2, 3], found {Describe(value)}.");
        }
        int[] parts = new int[2];
        for (int i = 0; i < 2; i++)
        {
            JsonElement item = value[i];
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out parts[i]))
            {
                throw new ContentException(file, $"{Child(key)}[{i}]", $"expected a whole number, found {Describe(item)}.");
            }
            if (parts[i] < min || parts[i] > max)
            {
                throw new ContentException(file, $"{Child(key)}[{i}]", $"{parts[i]} is out of range; use a whole number from {min} to {max}.");
            }
        }
        return (parts[0], parts[1]);
    }

    private Vector2 AsVector2(string at, JsonElement value, float min, float max)
    {
        float[] parts = Numbers(at, value, 2, min, max, false);
        return new Vector2(parts[0], parts[1]);
    }

    private Vector3 AsVector3(string at, JsonElement value, float min, float max, bool allowUniform)
    {
        float[] parts = Numbers(at, value, 3, min, max, allowUniform);
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    /// <summary>
    /// Returns exactly count floats, so the vector builders can index them without checks. The
    /// argument at is already a full path and must not go through Child again.
    /// </summary>
    private float[] Numbers(string at, JsonElement value, int count, float min, float max, bool allowUniform)
    {
        var parts = new float[count];
        if (allowUniform && value.ValueKind == JsonValueKind.Number)
        {
            // One number fills all the parts: 2 with count 3 gives [2, 2, 2]. It gets the same
            // range check as array entries.
            double one = value.GetDouble();
            if (!double.IsFinite(one) || one < min || one > max)
            {
                throw new ContentException(file, at, $"{Number(one)} is out of range; use a value from {Number(min)} to {Number(max)}.");
            }
            Array.Fill(parts, (float)one);
            return parts;
        }
        // The length must match exactly; extra numbers are refused, not ignored.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            string example = count == 2 ? "[1.5, -2]" : "[1, 0.5, -2]";
            string uniform = allowUniform ? " or a single number" : string.Empty;
            throw new ContentException(file, at, $"expected {count} numbers like {example}{uniform}, found {Describe(value)}.");
        }
        for (int i = 0; i < count; i++)
        {
            JsonElement item = value[i];
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out double number) || !double.IsFinite(number))
            {
                throw new ContentException(file, $"{at}[{i}]", $"expected a number, found {Describe(item)}.");
            }
            if (number < min || number > max)
            {
                throw new ContentException(file, $"{at}[{i}]", $"{Number(number)} is out of range; use a value from {Number(min)} to {Number(max)}.");
            }
            parts[i] = (float)number;
        }
        return parts;
    }

    /// <summary>
    /// The only way to a child cursor; its kind check keeps the rule that a cursor stands on an
    /// object.
    /// </summary>
    private JsonCursor AsObject(string at, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, at, $"expected an object {{ ... }}, found {Describe(value)}.");
        }
        return new JsonCursor(file, at, value);
    }

    /// <summary>
    /// Formats numbers for messages with at most three decimals and a point whatever the system
    /// language: 1.5 stays "1.5" and 0.12345 becomes "0.123".
    /// </summary>
    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
