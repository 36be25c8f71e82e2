namespace Core.Input;

/// <summary>The record of one finger, alive from the frame it is first seen to the frame it ends.</summary>
public sealed class TouchInfo : PointerActionInfo
{
    /// <summary>The platform's finger id.</summary>
    public int touchId;
}
