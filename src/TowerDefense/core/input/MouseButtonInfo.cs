namespace Core.Input;

/// <summary>The record of one tracked mouse button, kept for the controller's lifetime and reset at each press.</summary>
public sealed class MouseButtonInfo : PointerActionInfo
{
    public bool isDown;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int mouseButtonId;
}
