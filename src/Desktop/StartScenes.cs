using Desktop.Demo;
using Engine.Diagnostics;
using Engine.Scene;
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
        // The interface gallery registers here under StartScene.k_Gallery.
        LevelSceneBuilder.RegisterAll(world, session.templates);

        StartScene start = session.start;
        switch (start.kind)
        {
            case StartKind.Demonstration:
                return LevelSession.RegisterDemonstration(world, session.templates, start.level!, start.scenario!);
            case StartKind.Level:
                return start.level!.sceneName;
            case StartKind.Gallery:
                if (world.scenes.Contains(StartScene.k_Gallery))
                {
                    return StartScene.k_Gallery;
                }
                Log.Warning($"The {StartScene.k_Gallery} scene is not built yet; showing the {StartScene.k_Showcase} scene.");
                return DemoScene.k_Name;
            default:
                return DemoScene.k_Name;
        }
    }
}
