using System.Numerics;
using System.Text;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws and measures text in the shipped font (Latin-1), in screen pixels with the origin at the
/// top-left. Strings are encoded into a reused buffer, so drawing text does not allocate.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled; large enough for 48 px titles.</summary>
    private const int k_AtlasSize = 48;

    private readonly byte[] m_Buffer = new byte[4096];
    private readonly bool m_OwnsFont;

    public TextRenderer(string fontPath)
    {
        // Latin-1, and the few signs past it the interface writes (an upgrade's arrow, an ellipsis).
        int[] extra = { 0x2192, 0x2026 };
        int[] codepoints = new int[255 - 32 + 1 + extra.Length];
        for (int i = 0; i < 255 - 32 + 1; i++)
        {
            codepoints[i] = 32 + i;
        }
        extra.CopyTo(codepoints, 255 - 32 + 1);
        Font loaded = default;
        if (File.Exists(fontPath))
        {
            loaded = Raylib.LoadFontEx(fontPath, k_AtlasSize, codepoints, codepoints.Length);
            m_OwnsFont = Raylib.IsFontValid(loaded);
        }
        if (m_OwnsFont)
        {
            // Mipmaps keep 14 px labels crisp when drawn from the 48 px atlas.
            Raylib.GenTextureMipmaps(ref loaded.Texture);
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Log.Warning($"Font '{fontPath}' could not be loaded; text uses the built-in font.");
            loaded = Raylib.GetFontDefault();
        }
        font = loaded;
    }

    public Font font { get; }

    /// <summary>Spacing between glyphs, in pixels per pixel of size.</summary>
    public float spacingFactor { get; set; } = 0.02f;

    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* bytes = Encode(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)bytes, topLeft, size, size * spacingFactor, color);
        }
    }

    /// <summary>Draws with a soft dark shadow one pixel down-right, for text over the 3D view.</summary>
    public void DrawShadowed(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        Draw(text, topLeft + new Vector2(1f, 1f), size, new Color(0, 0, 0, (int)(color.A * 0.45f)));
        Draw(text, topLeft, size, color);
    }

    /// <summary>Width and height in pixels of the text at <paramref name="size"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        fixed (byte* bytes = Encode(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, size * spacingFactor);
        }
    }

    public void Dispose()
    {
        if (m_OwnsFont)
        {
            Raylib.UnloadFont(font);
        }
    }

    private Span<byte> Encode(ReadOnlySpan<char> text)
    {
        // Leave room for the terminator; overly long text is cut rather than allocated for.
        int max = (m_Buffer.Length - 1) / 3;
        if (text.Length > max)
        {
            text = text[..max];
        }
        int written = Encoding.UTF8.GetBytes(text, m_Buffer);
        m_Buffer[written] = 0;
        return m_Buffer;
    }
}
