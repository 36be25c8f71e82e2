using Engine.Diagnostics;
using Engine.Scene;

namespace Core.Utilities;

/// <summary>Loads a scene by name, the level select page unless told otherwise; bound to buttons.</summary>
public class SceneLoader : Component
{
    public const string k_DefaultScene = "LevelSelect";

    public string sceneToLoadName = k_DefaultScene;

    public void LoadScene() => Load(sceneToLoadName);

    public void RestartCurrentScene()
    {
        if (world != null)
        {
            Load(world.activeSceneName);
        }
    }

    private void Load(string sceneName)
    {
        World? host = world;
        if (host == null)
        {
            return;
        }
        // A misspelt name on a button is reported, not thrown from the click.
        if (string.IsNullOrEmpty(sceneName) || !host.scenes.Contains(sceneName))
        {
            Log.Error($"[UI] No scene named '{sceneName}' is registered; check the name on {this}");
            return;
        }
        host.LoadScene(sceneName);
    }
}
