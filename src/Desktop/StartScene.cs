using TowerDefense.Content;
using TowerDefense.Content.Definitions;

namespace Desktop;

/// <summary>The scene a window run opens with: a level (with its demo scenario when it is a demonstration) or a named non-level scene.</summary>
internal sealed record StartScene(StartKind kind, LevelDefinition? level = null, ScenarioDefinition? scenario = null)
{
    /// <summary>What <c>--level</c> takes for the rendering showcase.</summary>
    public const string k_Showcase = "Showcase";

    /// <summary>The showcase's old name, still accepted.</summary>
    public const string k_ShowcaseOldName = "Demo";

    /// <summary>What <c>--level</c> takes for the interface gallery.</summary>
    public const string k_Gallery = "Gallery";
}
