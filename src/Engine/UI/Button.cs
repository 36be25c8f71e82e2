namespace Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when clicked with the left button or a finger, or submitted from the keyboard.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.isLeftOrTouch && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    public void OnSubmit(EventSystem eventSystem)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
