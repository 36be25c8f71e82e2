namespace Engine.UI;

/// <summary>Told when the cursor comes over the element.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
