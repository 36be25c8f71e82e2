using Engine.UI;

namespace Desktop.Rendering;

/// <summary>Measures interface text with the shipped font, as <see cref="InterfacePass"/> draws it.</summary>
internal sealed class FontTextMeasure : ITextMeasure
{
    /// <summary>Bold is the regular face drawn twice this far apart, so it is this much wider.</summary>
    public const float k_BoldOffset = 1f;

    private readonly TextRenderer m_Text;

    public FontTextMeasure(TextRenderer text)
    {
        m_Text = text;
    }

    public float Width(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.Length > 0 && text.IndexOfAnyExcept(' ') < 0)
        {
            // The font measures a run of spaces alone as nothing; what a space adds between words is what counts.
            return text.Length * (m_Text.Measure("a a", size).X - m_Text.Measure("aa", size).X);
        }
        return m_Text.Measure(text, size).X + (bold && text.Length > 0 ? k_BoldOffset : 0f);
    }

    public float LineHeight(float size) => size * 1.25f;
}
