using System.Numerics;

namespace Core.Health;

/// <summary>A hit on a damageable behaviour: the health change and where it landed.</summary>
public readonly struct HitInfo
{
    private readonly HealthChangeInfo m_HealthChangeInfo;

    private readonly Vector3 m_DamagePoint;

    private readonly string? m_Source;

    public HitInfo(HealthChangeInfo info, Vector3 damageLocation, string? source = null)
    {
        m_HealthChangeInfo = info;
        m_DamagePoint = damageLocation;
        m_Source = source;
    }

    public HealthChangeInfo healthChangeInfo => m_HealthChangeInfo;

    public Vector3 damagePoint => m_DamagePoint;

    /// <summary>Who dealt the hit for the level's statistics (a tower kind), or null when nobody is named.</summary>
    public string? source => m_Source;
}
