namespace Engine.UI;

/// <summary>Told when a dragging pointer goes up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
