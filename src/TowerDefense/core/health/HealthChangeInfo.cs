namespace Core.Health;

/// <summary>One change of a damageable's health and the alignment that caused it, if any.</summary>
public readonly struct HealthChangeInfo
{
    public readonly Damageable damageable;

    public readonly float oldHealth;

    public readonly float newHealth;

    public readonly IAlignmentProvider? damageAlignment;

    public HealthChangeInfo(Damageable damageable, float oldHealth, float newHealth, IAlignmentProvider? damageAlignment)
    {
        this.damageable = damageable;
        this.oldHealth = oldHealth;
        this.newHealth = newHealth;
        this.damageAlignment = damageAlignment;
    }

    public float healthDifference => newHealth - oldHealth;

    public float absHealthDifference => MathF.Abs(healthDifference);
}
