namespace Engine.Scene;

/// <summary>What a clip does at its end.</summary>
public enum AnimationWrapMode
{
    /// <summary>Stops on the last frame and reports that it finished.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,
}
