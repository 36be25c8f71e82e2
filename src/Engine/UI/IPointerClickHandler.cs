namespace Engine.UI;

/// <summary>Told when a pointer goes down and up over the same element without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
