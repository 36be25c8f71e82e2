using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>One job of a tower level: attack, slow or currency.</summary>
public sealed class AffectorDefinition
{
    public AffectorKind kind = AffectorKind.Attack;

    public string description = string.Empty;

    public float range = 4f;

    public Vector4 color = new(1f, 1f, 1f, 0.5f);

    // attack
    public string projectile = string.Empty;

    public float fireRate = 1f;

    public float searchRate = 0.1f;

    public bool multi;

    /// <summary>Firing points in the turret's space.</summary>
    public List<Vector3> points = new();

    // slow
    public float slowFactor = 0.5f;

    // beam: damage per second on first touch, its growth per second on the same target, and its cap
    public float damage;

    public float ramp;

    public float maxDamage;

    // currency
    public int amount;

    public float rate;
}
