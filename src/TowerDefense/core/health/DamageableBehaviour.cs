using System.Numerics;
using Core.Utilities;
using Engine.Scene;

namespace Core.Health;

/// <summary>
/// A component carrying a <see cref="Damageable"/>. It reports every hit, and when its record dies it
/// announces the death and removes itself.
/// </summary>
public class DamageableBehaviour : Component
{
    public Damageable configuration = new();

    public event Action<HitInfo>? hit;

    // Targetters and shots subscribe and unsubscribe all the time: a list, not a multicast delegate,
    // with room for the towers and shots usually after one enemy.
    private readonly ListenerList<DamageableBehaviour> m_Removed = new(32);

    public event Action<DamageableBehaviour>? removed
    {
        add => m_Removed.Add(value);
        remove => m_Removed.Remove(value);
    }

    public event Action<DamageableBehaviour>? died;

    public bool isDead => configuration.isDead;

    /// <summary>Where attacks aim and measure from.</summary>
    public virtual Vector3 position => transform.position;

    /// <summary>
    /// Applies damage through the record; <see cref="hit"/> is raised whether or not it applied, carrying
    /// <paramref name="source"/> (the attacker's name for statistics, if any).
    /// </summary>
    public virtual void TakeDamage(float damageValue, Vector3 damagePoint, IAlignmentProvider? alignment, string? source = null)
    {
        configuration.TakeDamage(damageValue, alignment, out HealthChangeInfo info);
        hit?.Invoke(new HitInfo(info, damagePoint, source));
    }

    protected override void OnCreate()
    {
        configuration.Init();
        configuration.died += OnConfigurationDied;
    }

    /// <summary>Kills a living target; a dead one is untouched.</summary>
    public virtual void Kill() => configuration.TakeDamage(configuration.currentHealth, null, out _);

    /// <summary>Drops health to 0 without a death and announces the removal.</summary>
    public virtual void Remove()
    {
        configuration.SetHealth(0f);
        m_Removed.Invoke(this);
    }

    private void OnConfigurationDied(HealthChangeInfo info)
    {
        died?.Invoke(this);
        Remove();
    }
}
