using Engine.Scene;

namespace Engine.Physics;

/// <summary>The physics of one scene: shapes, bodies, triggers, contacts and queries.</summary>
public sealed class PhysicsWorld
{
    public PhysicsWorld(GameScene scene)
    {
        this.scene = scene;
    }

    public GameScene scene { get; }

    /// <summary>Advances bodies by one fixed step and raises trigger and contact events.</summary>
    internal void Step(float deltaTime)
    {
    }
}
