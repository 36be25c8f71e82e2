using Desktop.Demo;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Simulation;

namespace Desktop;

/// <summary>Fills the world's scene registry from the session and names the scene the game opens with.</summary>
internal static class StartScenes
{
    /// <summary>Registers every scene and returns the name to load first.</summary>
    public static string Register(World world, Session session)
    {
        world.scenes.Register(DemoScene.k_Name, DemoScene.Build);
        world.scenes.Register(Gallery.GalleryScene.k_Name, Gallery.GalleryScene.Build);
        LevelSceneBuilder.RegisterAll(world, session.templates);

        StartScene start = session.start;
        switch (start.kind)
        {
            case StartKind.Demonstration:
                return LevelSession.RegisterDemonstration(world, session.templates, start.level!, start.scenario!);
            case StartKind.Level:
                return start.level!.sceneName;
            case StartKind.Gallery:
                return Gallery.GalleryScene.k_Name;
            default:
                return DemoScene.k_Name;
        }
    }
}
