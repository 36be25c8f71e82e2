namespace Engine.UI;

/// <summary>Which selectable the arrow keys move to from this one; a missing or unusable neighbour keeps the selection.</summary>
public struct SelectionLinks
{
    /// <summary>False turns arrow-key movement away from this selectable off.</summary>
    public bool enabled;
    public Selectable? selectOnLeft;
    public Selectable? selectOnRight;
    public Selectable? selectOnUp;
    public Selectable? selectOnDown;

    public static SelectionLinks Explicit => new() { enabled = true };
}
