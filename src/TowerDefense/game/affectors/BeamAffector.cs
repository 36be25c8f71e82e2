using System.Numerics;
using ActionGameFramework.Health;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace TowerDefense.Affectors;

/// <summary>
/// A steady beam on the target its targetter keeps. It hurts in short pulses, and the longer it stays
/// on one enemy the harder it bites: <see cref="startDamage"/> damage a second at first, growing by
/// <see cref="ramp"/> each second up to <see cref="maxDamage"/>; a new target starts again from the
/// bottom. The beam thickens with its damage, so the ramp shows.
/// Lifecycle: initialised by its tower level → follows the targetter; each tick while enabled →
/// ramps, pulses and moves the beam; disabled → the beam goes out.
/// </summary>
public class BeamAffector : Affector, ITowerRadiusProvider
{
    /// <summary>Seconds between damage pulses; each pulse carries that much of the damage per second.</summary>
    public const float k_PulseTime = 0.5f;

    private const float k_ThinWidth = 0.08f;
    private const float k_ThickWidth = 0.3f;

    public float startDamage = 4f;

    public float ramp = 4f;

    public float maxDamage = 20f;

    public Targetter towerTargetter = null!;

    /// <summary>Where the beam leaves the tower.</summary>
    public Transform? origin;

    /// <summary>The beam's look: a unit cylinder stretched from the origin to the target each tick.</summary>
    public MeshRenderer? beam;

    public Vector4 radiusEffectColor = new(0.71f, 0.89f, 0.55f, 0.8f);

    /// <summary>Name of the tower kind, for the damage statistics.</summary>
    public string? damageSource;

    private Targetable? m_Target;
    private float m_OnTarget;
    private float m_UntilPulse = k_PulseTime;

    public float effectRadius => towerTargetter != null ? towerTargetter.effectRadius : 0f;

    public Vector4 effectColor => radiusEffectColor;

    public Targetter targetter => towerTargetter;

    /// <summary>Damage a second right now: grows while the beam stays on one target.</summary>
    public float currentDamage => MathF.Min(maxDamage, startDamage + (ramp * m_OnTarget));

    /// <summary>What the beam deals on average over a target's first few seconds, for the tower panel and players.</summary>
    public float typicalDamage => MathF.Min(maxDamage, startDamage + (ramp * 2f));

    public Targetable? target => m_Target;

    public override void Initialize(Core.Health.IAlignmentProvider? affectorAlignment, int mask)
    {
        base.Initialize(affectorAlignment, mask);
        if (towerTargetter != null)
        {
            towerTargetter.ResetTargetter();
            towerTargetter.alignment = affectorAlignment;
        }
        Drop();
    }

    protected override void OnDisable()
    {
        Drop();
    }

    protected override void OnTick()
    {
        Targetable? now = towerTargetter?.GetTarget();
        if (now != null && now.isDead)
        {
            now = null;
        }
        if (!ReferenceEquals(now, m_Target))
        {
            m_Target = now;
            m_OnTarget = 0f;
            m_UntilPulse = k_PulseTime;
        }
        if (m_Target == null)
        {
            ShowBeam(false);
            return;
        }
        float delta = runningScene.clock.deltaTime;
        m_OnTarget += delta;
        m_UntilPulse -= delta;
        if (m_UntilPulse <= 0f)
        {
            m_UntilPulse += k_PulseTime;
            Targetable hit = m_Target;
            hit.TakeDamage(currentDamage * k_PulseTime, hit.position, alignment, damageSource);
        }
        ShowBeam(m_Target != null && !m_Target.isDead);
    }

    private void Drop()
    {
        m_Target = null;
        m_OnTarget = 0f;
        m_UntilPulse = k_PulseTime;
        ShowBeam(false);
    }

    private void ShowBeam(bool on)
    {
        if (beam == null)
        {
            return;
        }
        beam.enabled = on;
        if (!on || m_Target == null)
        {
            return;
        }
        Vector3 from = (origin ?? transform).position;
        Vector3 to = m_Target.position;
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 1e-4f)
        {
            beam.enabled = false;
            return;
        }
        float share = maxDamage > startDamage ? (currentDamage - startDamage) / (maxDamage - startDamage) : 1f;
        float width = k_ThinWidth + ((k_ThickWidth - k_ThinWidth) * share);
        Transform place = beam.transform;
        place.position = (from + to) * 0.5f;
        place.rotation = FromUp(along / length);
        beam.scale = new Vector3(width, length, width);
    }

    // The rotation that turns the cylinder's axis (up) onto the direction.
    private static Quaternion FromUp(Vector3 direction)
    {
        float dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.9999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
