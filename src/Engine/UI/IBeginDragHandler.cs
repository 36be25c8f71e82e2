namespace Engine.UI;

/// <summary>Told when a pointer that went down over the element moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
