namespace Engine.UI;

/// <summary>Told when a pointer goes down over the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
