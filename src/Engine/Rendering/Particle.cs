using System.Numerics;

namespace Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;

    public Vector3 velocity;

    /// <summary>Seconds lived so far.</summary>
    public float age;

    /// <summary>Seconds this particle lives.</summary>
    public float lifetime;

    /// <summary>Tumble angle in degrees, for cubes.</summary>
    public float spin;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
