using System.Numerics;

namespace Desktop.Platform;

/// <summary>
/// The game's icon, drawn in code: the home-base crystal on its plinth, in the palette's flat colours, on
/// a dark rounded tile so it reads on light and dark desktops alike. Shapes are in a unit square (y down)
/// and every pixel is supersampled, so the same drawing serves 16 px and 512 px.
/// </summary>
internal static class GameIcon
{
    /// <summary>Sizes a Linux desktop looks for under hicolor/NxN/apps.</summary>
    public static readonly int[] s_Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The size the window asks for; the system scales it for title bars and task switchers.</summary>
    public const int k_WindowSize = 64;

    private const int k_Samples = 4;

    private static readonly Vector4 s_Tile = Hex(0x1E2A38);
    private static readonly Vector4 s_Body = Hex(0x3D5A80);
    private static readonly Vector4 s_Trim = Hex(0x98C1D9);
    private static readonly Vector4 s_Accent = Hex(0xEE6C4D);
    private static readonly Vector4 s_FacetLight = Hex(0xD6ECF6);
    private static readonly Vector4 s_FacetDark = Hex(0x6F9FC8);
    private static readonly Vector4 s_Glint = Hex(0xFFD166);

    // Painted in order, later over earlier.
    private static readonly (Vector2[] polygon, Vector4 color)[] s_Layers =
    [
        // Plinth: a trapezoid with its trim on top and an accent band.
        ([new(0.25f, 0.66f), new(0.75f, 0.66f), new(0.82f, 0.88f), new(0.18f, 0.88f)], s_Body),
        ([new(0.22f, 0.75f), new(0.78f, 0.75f), new(0.795f, 0.80f), new(0.205f, 0.80f)], s_Accent),
        ([new(0.28f, 0.61f), new(0.72f, 0.61f), new(0.72f, 0.67f), new(0.28f, 0.67f)], s_Trim),
        // Crystal: a tall diamond, lit from the left.
        ([new(0.5f, 0.08f), new(0.5f, 0.60f), new(0.28f, 0.36f)], s_FacetLight),
        ([new(0.5f, 0.08f), new(0.72f, 0.36f), new(0.5f, 0.60f)], s_FacetDark),
        ([new(0.5f, 0.08f), new(0.5f, 0.36f), new(0.40f, 0.30f)], s_Trim),
        // A spark above the crystal's shoulder.
        ([new(0.76f, 0.12f), new(0.79f, 0.19f), new(0.86f, 0.22f), new(0.79f, 0.25f), new(0.76f, 0.32f), new(0.73f, 0.25f), new(0.66f, 0.22f), new(0.73f, 0.19f)], s_Glint),
    ];

    /// <summary>The icon as RGBA bytes, <paramref name="size"/> pixels square, rows top to bottom.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        float step = 1f / (size * k_Samples);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Premultiplied sum over the subsamples, so edges blend into the transparent corners.
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < k_Samples; sy++)
                {
                    for (int sx = 0; sx < k_Samples; sx++)
                    {
                        var point = new Vector2(((x * k_Samples) + sx + 0.5f) * step, ((y * k_Samples) + sy + 0.5f) * step);
                        sum += Sample(point);
                    }
                }
                sum /= k_Samples * k_Samples;
                int i = ((y * size) + x) * 4;
                float alpha = sum.W;
                pixels[i] = ToByte(alpha > 0f ? sum.X / alpha : 0f);
                pixels[i + 1] = ToByte(alpha > 0f ? sum.Y / alpha : 0f);
                pixels[i + 2] = ToByte(alpha > 0f ? sum.Z / alpha : 0f);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    /// <summary>The premultiplied colour at a point of the unit square.</summary>
    private static Vector4 Sample(Vector2 point)
    {
        if (!InRoundedSquare(point, 0.03f, 0.2f))
        {
            return Vector4.Zero;
        }
        Vector4 color = s_Tile;
        for (int i = 0; i < s_Layers.Length; i++)
        {
            if (Inside(s_Layers[i].polygon, point))
            {
                color = s_Layers[i].color;
            }
        }
        return new Vector4(color.X, color.Y, color.Z, 1f);
    }

    private static bool InRoundedSquare(Vector2 point, float margin, float radius)
    {
        float low = margin + radius;
        float high = 1f - margin - radius;
        var nearest = Vector2.Clamp(point, new Vector2(low), new Vector2(high));
        return Vector2.DistanceSquared(point, nearest) <= radius * radius;
    }

    /// <summary>Even-odd rule, so the polygons may be given in either winding.</summary>
    private static bool Inside(Vector2[] polygon, Vector2 point)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static Vector4 Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
