namespace Engine.UI;

/// <summary>Told when an arrow key is pressed while the element is selected; returning true keeps the selection where it is.</summary>
public interface IMoveHandler
{
    bool OnMove(MoveDirection direction);
}
