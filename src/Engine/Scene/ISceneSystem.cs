namespace Engine.Scene;

/// <summary>A per-scene service stepped once a frame after the late ticks.</summary>
public interface ISceneSystem
{
    void OnFrame(float deltaTime);
}
