namespace Engine.UI;

/// <summary>How a filled image hides the part beyond its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Not filled: the whole image shows.</summary>
    None,

    /// <summary>Fills from the left edge.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge.</summary>
    Vertical,

    /// <summary>Fills clockwise from the top, as a pie.</summary>
    Radial,
}
