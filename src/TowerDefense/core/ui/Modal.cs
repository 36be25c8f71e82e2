using Engine.Scene;
using Engine.UI;

namespace Core.UI;

/// <summary>A panel shown over a page; while shown its canvas group takes input, once closed it does not.</summary>
public class Modal : Component
{
    public CanvasGroup? canvasGroup;

    public virtual void Show()
    {
        canvasGroup ??= GetComponent<CanvasGroup>();
        sceneObject.SetActive(true);
        EnableInteractivity();
    }

    public virtual void CloseModal()
    {
        sceneObject.SetActive(false);
        DisableInteractivity();
    }

    public void EnableInteractivity()
    {
        if (canvasGroup != null)
        {
            canvasGroup.interactable = true;
        }
    }

    public void DisableInteractivity()
    {
        if (canvasGroup != null)
        {
            canvasGroup.interactable = false;
        }
    }
}
