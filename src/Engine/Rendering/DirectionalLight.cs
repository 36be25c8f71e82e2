using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Sun-like light shining along its transform's forward. The renderer uses the first enabled one;
/// its ambient colours light the sides facing away (sky from above, ground bounce from below).
/// </summary>
public sealed class DirectionalLight : RenderComponent
{
    /// <summary>sRGB colour of the light.</summary>
    public Vector3 color = new(1f, 0.96f, 0.88f);

    public float intensity = 0.85f;

    /// <summary>sRGB ambient light arriving from above.</summary>
    public Vector3 ambientSky = new(0.66f, 0.74f, 0.84f);

    /// <summary>sRGB ambient light bounced up from the ground.</summary>
    public Vector3 ambientGround = new(0.5f, 0.48f, 0.42f);

    public float ambientIntensity = 0.75f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;
}
