using System.Numerics;

namespace Engine.UI;

/// <summary>The interface's palette, sRGB 0..1.</summary>
public static class UIColors
{
    /// <summary>#1E2A38 at 85 %.</summary>
    public static readonly Vector4 panel = Rgb(0x1E, 0x2A, 0x38, 0.85f);

    public static readonly Vector4 panelLight = Rgb(0x2C, 0x3E, 0x52, 1f);

    /// <summary>#F1F5F9.</summary>
    public static readonly Vector4 text = Rgb(0xF1, 0xF5, 0xF9, 1f);

    /// <summary>#FFD166.</summary>
    public static readonly Vector4 highlight = Rgb(0xFF, 0xD1, 0x66, 1f);

    public static readonly Vector4 highlightDark = Rgb(0xC9, 0x9A, 0x3A, 1f);

    /// <summary>The highlight darkened so light text on it still reads: selected buttons.</summary>
    public static readonly Vector4 highlightDeep = Rgb(0x9A, 0x74, 0x24, 1f);

    /// <summary>#64748B.</summary>
    public static readonly Vector4 disabled = Rgb(0x64, 0x74, 0x8B, 1f);

    public static Vector4 Rgb(int r, int g, int b, float alpha = 1f) => new(r / 255f, g / 255f, b / 255f, alpha);
}
