using Engine.Scene;

namespace TowerDefense.Level;

/// <summary>Something shown before building starts; the level waits for <see cref="introCompleted"/>.</summary>
public class LevelIntro : Component
{
    public event Action? introCompleted;

    protected void SafelyCallIntroCompleted() => introCompleted?.Invoke();
}
