using System.Globalization;
using System.Numerics;

namespace TowerDefense.Content;

/// <summary>Reads colours written as "#RRGGBB", "#RRGGBBAA" or a palette name, with an optional "alpha" beside them.</summary>
internal sealed class ColorReader
{
    private readonly Dictionary<string, Vector4> m_Palette;

    public ColorReader(Dictionary<string, Vector4> palette)
    {
        m_Palette = palette;
    }

    /// <summary>The colour under <paramref name="key"/> (and "alpha" when present); required when <paramref name="fallback"/> is null.</summary>
    public Vector4 Read(JsonCursor c, string key, Vector4? fallback)
    {
        string? text = fallback == null ? c.String(key) : c.OptionalString(key);
        Vector4 color;
        if (text == null)
        {
            color = fallback!.Value;
        }
        else if (!TryResolve(text, out color))
        {
            throw c.Error(key, $"'{text}' is not a colour; write #RRGGBB, #RRGGBBAA or a name from palette.json ({ContentLoader.Names(m_Palette.Keys)}).");
        }
        // "alpha" beside "color" overrides its opacity; other colour keys carry their own.
        float? alpha = key == "color" ? c.OptionalFloat("alpha", 0f, 1f) : null;
        if (alpha.HasValue)
        {
            color.W = alpha.Value;
        }
        return color;
    }

    public bool TryResolve(string text, out Vector4 color)
    {
        if (text.StartsWith('#'))
        {
            return TryParseHex(text, out color);
        }
        return m_Palette.TryGetValue(text, out color);
    }

    /// <summary>A colour by its palette name only (no hex), for files the renderer reads by name.</summary>
    public bool TryResolvePaletteName(string name, out Vector4 color) => m_Palette.TryGetValue(name, out color);

    public static bool TryParseHex(string text, out Vector4 color)
    {
        color = Vector4.One;
        ReadOnlySpan<char> digits = text.AsSpan();
        if (digits.Length == 0 || digits[0] != '#')
        {
            return false;
        }
        digits = digits[1..];
        if ((digits.Length != 6 && digits.Length != 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
        {
            return false;
        }
        if (digits.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }
        color = new Vector4((value >> 24) / 255f, ((value >> 16) & 255) / 255f, ((value >> 8) & 255) / 255f, (value & 255) / 255f);
        return true;
    }
}
