namespace Engine.UI;

/// <summary>Told when the cursor leaves the element.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
