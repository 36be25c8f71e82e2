using Desktop.Demo;
using Engine.Ads;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Game;
using TowerDefense.Menus;
using TowerDefense.Simulation;

namespace Desktop;

/// <summary>
/// Readies a world for the session, once: fills the scene registry, sets the advertising provider,
/// creates the game manager that every scene then shares, and names the scene the game opens with.
/// </summary>
internal static class StartScenes
{
    /// <summary>Registers every scene, makes the game manager and returns the name to load first.</summary>
    public static string Register(World world, Session session)
    {
        world.scenes.Register(DemoScene.k_Name, DemoScene.Build);
        world.scenes.Register(Gallery.GalleryScene.k_Name, Gallery.GalleryScene.Build);
        LevelSceneBuilder.RegisterAll(world, session.templates);
        MainMenuSceneBuilder.Register(world, session.templates);
        world.ads = session.options.noAds ? new DisabledAdvertising() : new HouseAdvertising(world, HouseAdverts.FromContent(session.content));
        world.ads.Initialize();
        GameBootstrap.Start(world, session.content.levelList);

        StartScene start = session.start;
        switch (start.kind)
        {
            case StartKind.Demonstration:
                return LevelSession.RegisterDemonstration(world, session.templates, start.level!, start.scenario!);
            case StartKind.Replay:
                return LevelSession.RegisterReplay(world, session.templates, start.level!, start.replay!, start.replayFile!);
            case StartKind.Level:
                return start.level!.sceneName;
            case StartKind.Gallery:
                return Gallery.GalleryScene.k_Name;
            case StartKind.MainMenu:
                return MainMenuSceneBuilder.k_MainMenuScene;
            case StartKind.LevelSelect:
                return MainMenuSceneBuilder.k_LevelSelectScene;
            default:
                return DemoScene.k_Name;
        }
    }
}
