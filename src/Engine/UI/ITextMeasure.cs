namespace Engine.UI;

/// <summary>Measures text for layout: the desktop measures with the real font, tests with fixed metrics.</summary>
public interface ITextMeasure
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="size"/> pixels.</summary>
    float Width(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>Distance between baselines of two lines at <paramref name="size"/> pixels.</summary>
    float LineHeight(float size);
}
