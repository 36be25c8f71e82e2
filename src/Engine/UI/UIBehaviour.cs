using Engine.Mathematics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of the interface components. The event system calls the layout hooks while it walks a
/// canvas each frame: <see cref="OnLayoutBegin"/> before the object's rectangle is computed (to
/// resize it), <see cref="OnLayout"/> after (to place children or update visuals).
/// </summary>
public abstract class UIBehaviour : Component
{
    /// <summary>The object's rectangle component, or null when it has none.</summary>
    public RectTransform? rectTransform => sceneObject.GetComponent<RectTransform>();

    internal virtual void OnLayoutBegin(RectTransform self, in Rect parentRect, float scale)
    {
    }

    internal virtual void OnLayout(RectTransform self, float scale, EventSystem events, bool groupInteractable)
    {
    }
}
