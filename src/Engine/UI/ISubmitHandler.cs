namespace Engine.UI;

/// <summary>Told when Return or Space is pressed while the element is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(EventSystem eventData);
}
