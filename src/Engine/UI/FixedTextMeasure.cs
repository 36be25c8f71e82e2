namespace Engine.UI;

/// <summary>Every character half the font size wide (bold a tenth wider), lines 1.25 sizes apart: predictable layout for tests and headless runs.</summary>
public sealed class FixedTextMeasure : ITextMeasure
{
    public static FixedTextMeasure instance { get; } = new();

    public float Width(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * (bold ? 0.55f : 0.5f);

    public float LineHeight(float size) => size * 1.25f;
}
