namespace Engine.Scene;

/// <summary>
/// Implemented by components that keep registrations in their scene (colliders, navigation agents),
/// so they can move them when their object survives a scene change.
/// </summary>
public interface ISceneChangeListener
{
    void OnSceneChanged(GameScene previous, GameScene next);
}
