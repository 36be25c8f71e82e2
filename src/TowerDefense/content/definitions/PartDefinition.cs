using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>One primitive of a model: shape, placement in the model's space, colour and glow.</summary>
public sealed class PartDefinition
{
    /// <summary>cube, sphere, cylinder, cone, capsule, plane or ring.</summary>
    public string mesh = "cube";

    public Vector3 at;

    public Vector3 size = Vector3.One;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotate;

    /// <summary>sRGB colour with alpha, already resolved from the palette.</summary>
    public Vector4 color = Vector4.One;

    public float emission;
}
