namespace Core.Input;

/// <summary>The mouse cursor's record.</summary>
public sealed class MouseCursorInfo : PointerInfo
{
}
