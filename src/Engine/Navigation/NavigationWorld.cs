using Engine.Scene;

namespace Engine.Navigation;

/// <summary>The navigation of one scene: the walkable grid, obstacles, path requests and agents.</summary>
public sealed class NavigationWorld
{
    public NavigationWorld(GameScene scene)
    {
        this.scene = scene;
    }

    public GameScene scene { get; }

    /// <summary>Serves path requests under the frame budget and moves the agents.</summary>
    internal void Step(float deltaTime)
    {
    }
}
