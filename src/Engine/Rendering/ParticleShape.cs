namespace Engine.Rendering;

/// <summary>How each particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A soft round dot that always faces the camera.</summary>
    Billboard,

    /// <summary>A small lit cube that tumbles.</summary>
    Cube,
}
