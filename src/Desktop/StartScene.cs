using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace Desktop;

/// <summary>The scene a window run opens with: a level (with its demo scenario when it is a demonstration) or a named non-level scene.</summary>
internal sealed record StartScene(StartKind kind, LevelDefinition? level = null, ScenarioDefinition? scenario = null, TowerDefense.Replays.Replay? replay = null, string? replayFile = null)
{
    /// <summary>What <c>--level</c> takes for the rendering showcase.</summary>
    public const string k_Showcase = "Showcase";

    /// <summary>The showcase's old name, still accepted.</summary>
    public const string k_ShowcaseOldName = "Demo";

    /// <summary>What <c>--level</c> takes for the interface gallery.</summary>
    public const string k_Gallery = "Gallery";

    /// <summary>What <c>--level</c> takes for the main menu (also the start without <c>--level</c>).</summary>
    public const string k_MainMenu = TowerDefense.Menus.MainMenuSceneBuilder.k_MainMenuScene;

    /// <summary>What <c>--level</c> takes for the menu's level select page.</summary>
    public const string k_LevelSelect = TowerDefense.Menus.MainMenuSceneBuilder.k_LevelSelectScene;
}
