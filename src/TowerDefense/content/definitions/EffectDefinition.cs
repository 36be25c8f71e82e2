using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>A short burst of particles: hits, deaths, coins.</summary>
public sealed class EffectDefinition
{
    /// <summary>cube or billboard.</summary>
    public string shape = "cube";

    public int count = 10;

    public Vector4 color = Vector4.One;

    public Vector4 endColor = Vector4.One;

    public float size = 0.2f;

    public float speed = 3f;

    public float lifetime = 0.6f;

    public float gravity = 6f;

    /// <summary>Half-angle of the emission cone in degrees; 180 is every way.</summary>
    public float spread = 180f;

    /// <summary>Radius of a flat ring flashed with the burst (splash); 0 for none.</summary>
    public float ring;
}
