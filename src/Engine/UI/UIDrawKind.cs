namespace Engine.UI;

/// <summary>What one interface draw command asks for.</summary>
public enum UIDrawKind
{
    Rect,
    RoundedRect,
    Sprite,
    Text,

    /// <summary>Clip what follows to the command's rectangle, intersected with the clip already in force.</summary>
    PushClip,

    /// <summary>Restore the clip in force before the matching push.</summary>
    PopClip,
}
