namespace Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under the object, so things that stand or move read as grounded.
/// It fades and spreads as the object rises above <see cref="groundHeight"/>.
/// </summary>
public sealed class BlobShadow : RenderComponent
{
    /// <summary>Diameter in world units of the dark part when the object stands on the ground; the soft edge fades out beyond it.</summary>
    public float size = 1f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float opacity = 0.45f;

    /// <summary>World height of the surface the shadow lies on.</summary>
    public float groundHeight;

    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float fadeHeight = 8f;
}
