using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>How a wobbling homing shot weaves before it turns onto its target.</summary>
public sealed class WobbleDefinition
{
    /// <summary>Seconds of wobbling, minimum and maximum.</summary>
    public Vector2 time = new(1f, 2f);

    public float changeSpeed = 4f;

    /// <summary>Degrees.</summary>
    public float magnitude = 7f;

    public float turningTime = 0.5f;
}
