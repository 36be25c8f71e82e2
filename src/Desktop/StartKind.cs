namespace Desktop;

/// <summary>What the window opens with.</summary>
internal enum StartKind
{
    /// <summary>A level to play.</summary>
    Level,

    /// <summary>A level playing its scripted demonstration.</summary>
    Demonstration,

    /// <summary>A level playing a saved replay.</summary>
    Replay,

    /// <summary>The engine's rendering showcase.</summary>
    Showcase,

    /// <summary>The interface toolkit's gallery.</summary>
    Gallery,

    /// <summary>The main menu at its title page.</summary>
    MainMenu,

    /// <summary>The main menu at its level select page.</summary>
    LevelSelect,
}
