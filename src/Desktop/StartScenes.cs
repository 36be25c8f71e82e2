using Desktop.Demo;
using Engine.Diagnostics;
using Engine.Scene;

namespace Desktop;

/// <summary>Fills the world's scene registry and picks the scene the game opens with.</summary>
internal static class StartScenes
{
    /// <summary>Registers every scene and returns the name to load first.</summary>
    public static string Register(World world, LaunchOptions options)
    {
        world.scenes.Register(DemoScene.k_Name, DemoScene.Build);
        world.scenes.Register(Gallery.GalleryScene.k_Name, Gallery.GalleryScene.Build);
        if (options.level == Gallery.GalleryScene.k_Name)
        {
            return Gallery.GalleryScene.k_Name;
        }
        if (options.level == DemoScene.k_Name)
        {
            return DemoScene.k_Name;
        }
        string? level = TowerDefense.Content.LevelDemo.Register(world);
        if (level != null)
        {
            return level;
        }
        if (options.level != null)
        {
            Log.Warning($"Level '{options.level}' is not available; showing the demo scene.");
        }
        return DemoScene.k_Name;
    }
}
