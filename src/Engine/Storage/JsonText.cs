using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The one check every JSON file read from disk goes through before its strings are used: raw text that
/// is not UTF-8 and escapes that make no character (a lone surrogate such as "\udc00") would otherwise
/// throw, or turn into replacement characters, wherever a string or key is read later.
/// </summary>
public static class JsonText
{
    private static readonly UTF8Encoding s_StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes)
    {
        return bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF
            ? bytes.AsMemory(3)
            : bytes.AsMemory();
    }

    /// <summary>
    /// The byte offset of the first invalid UTF-8 sequence, or -1 when all of <paramref name="bytes"/> is
    /// UTF-8.
    /// </summary>
    public static int FindInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        try
        {
            s_StrictUtf8.GetCharCount(bytes);
            return -1;
        }
        catch (DecoderFallbackException exception)
        {
            return Math.Max(0, exception.Index);
        }
    }

    /// <summary>
    /// The JSON path ("$.a[2].b") of the first key or string value of <paramref name="root"/> that does not
    /// read as text, or null when every one does.
    /// </summary>
    public static string? FindUnreadableString(JsonElement root)
    {
        var path = new StringBuilder("$");
        return Walk(root, path) ? null : path.ToString();
    }

    private static bool Walk(JsonElement element, StringBuilder path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(element);
            case JsonValueKind.Array:
                {
                    int index = 0;
                    foreach (JsonElement item in element.EnumerateArray())
                    {
                        int length = path.Length;
                        path.Append('[').Append(index).Append(']');
                        if (!Walk(item, path))
                        {
                            return false;
                        }
                        path.Length = length;
                        index++;
                    }
                    return true;
                }
            case JsonValueKind.Object:
                {
                    int index = 0;
                    foreach (JsonProperty property in element.EnumerateObject())
                    {
                        int length = path.Length;
                        string name;
                        try
                        {
                            name = property.Name;
                        }
                        catch (InvalidOperationException)
                        {
                            // The key itself is unreadable: name it by its place.
                            path.Append(".(key ").Append(index + 1).Append(')');
                            return false;
                        }
                        path.Append('.').Append(name);
                        if (!Walk(property.Value, path))
                        {
                            return false;
                        }
                        path.Length = length;
                        index++;
                    }
                    return true;
                }
            default:
                return true;
        }
    }

    private static bool Readable(JsonElement element)
    {
        try
        {
            element.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
