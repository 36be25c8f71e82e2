using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A flat circle on the ground around the object, for tower ranges and splash areas: an outline of
/// <see cref="color"/> and an optional translucent fill. The radius grows with the object's horizontal
/// scale; the outline keeps its width, so it reads the same at any range.
/// </summary>
public sealed class RangeRing : RenderComponent
{
    /// <summary>Radius in the object's local units.</summary>
    public float radius = 1f;

    /// <summary>sRGB outline colour with opacity.</summary>
    public Vector4 color = new(1f, 1f, 1f, 0.8f);

    /// <summary>sRGB fill colour with opacity; alpha 0 draws no fill.</summary>
    public Vector4 fillColor = new(1f, 1f, 1f, 0.15f);

    /// <summary>Width of the outline in world units.</summary>
    public float width = 0.08f;

    /// <summary>Centre relative to the object's position, in world axes.</summary>
    public Vector3 offset;

    public Vector3 center => transform.position + offset;

    /// <summary>Radius in world units, after the object's scale.</summary>
    public float worldRadius
    {
        get
        {
            Vector3 scale = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        }
    }
}
