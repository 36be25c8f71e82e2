namespace Engine.Input;

/// <summary>
/// Answers whether a pointer is over an interface element: touches by finger id, mouse button i
/// as −1 − i. The interface toolkit's event system provides it (through
/// <see cref="InputState.pointerOverInterface"/>); without one nothing is over the interface.
/// </summary>
public interface IPointerOverInterface
{
    bool IsPointerOverInterface(int pointerId);
}
