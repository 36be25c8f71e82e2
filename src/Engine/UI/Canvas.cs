using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space overlay: it covers the window and its children are drawn over the 3D
/// view. Canvases draw in <see cref="sortOrder"/> (higher on top; equal ones in the order they were
/// enabled) and the top one gets the pointer first. A canvas inside another only switches its subtree
/// on and off with <see cref="Component.enabled"/>.
/// </summary>
public sealed class Canvas : UIBehaviour, ISceneChangeListener
{
    public int sortOrder;

    internal int registration;

    protected internal override void OnEnable()
    {
        if (scene != null)
        {
            EventSystem.For(scene).AddCanvas(this);
        }
    }

    protected internal override void OnDisable() => scene?.GetSystem<EventSystem>()?.RemoveCanvas(this);

    void ISceneChangeListener.OnSceneChanged(GameScene previous, GameScene next)
    {
        previous.GetSystem<EventSystem>()?.RemoveCanvas(this);
        if (isActiveAndEnabled)
        {
            EventSystem.For(next).AddCanvas(this);
        }
    }
}
