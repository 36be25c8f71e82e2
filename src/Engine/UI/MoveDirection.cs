/*
 * Directions for moving the selection; None finds no neighbour in Selectable.Find.
 */
namespace Engine.UI;

public enum MoveDirection
{
    None,
    Left,
    Right,
    Up,
    Down,
}
