using Engine.Scene;
using Engine.UI;

namespace Core.UI;

/// <summary>
/// A page that may animate in and out: showing switches it on and starts activating; hiding starts
/// deactivating, and the page switches off once <see cref="FinishedDeactivatingPage"/> is called.
/// </summary>
public abstract class AnimatingMainMenuPage : Component, IMainMenuPage
{
    public Canvas? canvas;

    public void Show() => BeginActivatingPage();

    public void Hide() => BeginDeactivatingPage();

    protected virtual void BeginActivatingPage()
    {
        if (canvas != null)
        {
            canvas.enabled = true;
        }
        else
        {
            sceneObject.SetActive(true);
        }
    }

    protected abstract void FinishedActivatingPage();

    protected abstract void BeginDeactivatingPage();

    protected void FinishedDeactivatingPage()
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
