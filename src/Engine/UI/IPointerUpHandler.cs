namespace Engine.UI;

/// <summary>Told when the pointer that went down over the element goes up, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
