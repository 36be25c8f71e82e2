using Engine.Diagnostics;
using Engine.Scene;

namespace TowerDefense.UI;

/// <summary>Scene changes asked for by the level's screens: a scene that is not registered is logged and a fallback is tried, so a button never crashes the game.</summary>
public static class SceneChanger
{
    /// <summary>Loads <paramref name="sceneName"/>, else <paramref name="fallbackSceneName"/>; false when neither is registered.</summary>
    public static bool Load(World world, string sceneName, string? fallbackSceneName = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!string.IsNullOrEmpty(sceneName) && world.scenes.Contains(sceneName))
        {
            world.LoadScene(sceneName);
            return true;
        }
        if (!string.IsNullOrEmpty(fallbackSceneName) && world.scenes.Contains(fallbackSceneName))
        {
            Log.Warning($"[UI] No scene named '{sceneName}'; loading '{fallbackSceneName}' instead");
            world.LoadScene(fallbackSceneName);
            return true;
        }
        Log.Warning($"[UI] No scene named '{sceneName}' to load");
        return false;
    }
}
