using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// One thing for the renderer to draw, in window pixels with the origin top-left. Text commands name
/// a slice of a string (<see cref="text"/>, <see cref="textStart"/>, <see cref="textLength"/>) so no
/// string is cut per frame.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public Rect rect;

    /// <summary>sRGB 0..1 with opacity, canvas groups already applied.</summary>
    public Vector4 color;
    public Sprite sprite;

    /// <summary>Corner radius in window pixels, for rounded rectangles.</summary>
    public float radius;
    public FillMethod fillMethod;

    /// <summary>For radial fills, the part of the pie to draw; 1 otherwise (straight fills are already cut into the rectangle).</summary>
    public float fillAmount;
    public string? text;
    public int textStart;
    public int textLength;

    /// <summary>Font size in window pixels.</summary>
    public float fontSize;
    public bool bold;

    public readonly ReadOnlySpan<char> textSpan => text == null ? ReadOnlySpan<char>.Empty : text.AsSpan(textStart, textLength);
}
