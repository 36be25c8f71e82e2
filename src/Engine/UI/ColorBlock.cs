using System.Numerics;

namespace Engine.UI;

/// <summary>Tints a selectable's target image takes in each state; they multiply the image's own colour.</summary>
public struct ColorBlock
{
    public Vector4 normalColor;
    public Vector4 highlightedColor;
    public Vector4 pressedColor;
    public Vector4 selectedColor;
    public Vector4 disabledColor;

    /// <summary>The interface's look: slate panels, a warm highlight, grey when disabled.</summary>
    public static ColorBlock Default => new()
    {
        normalColor = UIColors.panel with { W = 1f },
        highlightedColor = UIColors.panelLight,
        pressedColor = UIColors.highlightDark,
        selectedColor = UIColors.highlightDeep,
        disabledColor = UIColors.disabled,
    };

    /// <summary>No tint in any state but a grey when disabled.</summary>
    public static ColorBlock White => new()
    {
        normalColor = Vector4.One,
        highlightedColor = new Vector4(0.92f, 0.92f, 0.92f, 1f),
        pressedColor = new Vector4(0.78f, 0.78f, 0.78f, 1f),
        selectedColor = Vector4.One,
        disabledColor = new Vector4(0.6f, 0.6f, 0.6f, 0.8f),
    };
}
