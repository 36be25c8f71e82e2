namespace Engine.UI;

/// <summary>Margins inside a layout group, in reference pixels.</summary>
public record struct RectOffset(float left, float right, float top, float bottom)
{
    public static RectOffset All(float value) => new(value, value, value, value);

    public readonly float horizontal => left + right;

    public readonly float vertical => top + bottom;
}
