using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Base of the components that describe something to draw. While enabled on an active object they
/// are listed in their scene's <see cref="RenderRegistry"/>, so the renderer never walks the hierarchy.
/// </summary>
public abstract class RenderComponent : Component, ISceneChangeListener
{
    internal int registryIndex = -1;

    protected internal override void OnEnable()
    {
        if (scene != null)
        {
            RenderRegistry.For(scene).Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (scene != null)
        {
            RenderRegistry.For(scene).Remove(this);
        }
    }

    void ISceneChangeListener.OnSceneChanged(GameScene previous, GameScene next)
    {
        RenderRegistry? old = previous.GetSystem<RenderRegistry>();
        bool wasListed = old != null && old.Remove(this);
        if (wasListed)
        {
            RenderRegistry.For(next).Add(this);
        }
    }
}
