using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>The part of a tower that turns to aim, with its barrels.</summary>
public sealed class TurretDefinition
{
    /// <summary>Pivot in the tower's space.</summary>
    public Vector3 at = new(0f, 1f, 0f);

    public bool onlyYRotation = true;

    /// <summary>Allowed pitch in degrees, minimum and maximum.</summary>
    public Vector2 pitchRange = new(0f, 359f);

    public ModelDefinition model = new();
}
