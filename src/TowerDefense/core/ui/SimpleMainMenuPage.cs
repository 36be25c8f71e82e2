using Engine.Scene;
using Engine.UI;

namespace Core.UI;

/// <summary>A page that shows by enabling its canvas or, without one, by activating its own object.</summary>
public class SimpleMainMenuPage : Component, IMainMenuPage
{
    public Canvas? canvas;

    /// <summary>Takes the keyboard selection when the page is shown, so arrows and Return work at once.</summary>
    public Selectable? firstSelected;

    public virtual void Show()
    {
        if (canvas != null)
        {
            canvas.enabled = true;
        }
        else
        {
            sceneObject.SetActive(true);
        }
        firstSelected?.Select();
    }

    public virtual void Hide()
    {
        if (canvas != null)
        {
            canvas.enabled = false;
        }
        else
        {
            sceneObject.SetActive(false);
        }
    }
}
