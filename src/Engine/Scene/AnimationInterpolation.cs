namespace Engine.Scene;

/// <summary>How a track moves between two keyframes.</summary>
public enum AnimationInterpolation
{
    /// <summary>Straight line.</summary>
    Linear,

    /// <summary>Eases out of one key and into the next (smoothstep), the usual feel of interface motion.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
