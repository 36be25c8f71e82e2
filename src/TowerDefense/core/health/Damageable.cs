using Core.Utilities;
using Engine.Diagnostics;

namespace Core.Health;

/// <summary>
/// Health numbers and events of anything that can be hurt. Damage applies only when the attacker's
/// alignment may harm this one's; a record dies once and then ignores further damage.
/// </summary>
[Serializable]
public class Damageable
{
    public float maxHealth;

    public float startingHealth;

    /// <summary>The authored alignment; unset means anyone may harm this record.</summary>
    public SerializableIAlignmentProvider alignment = new();

    public event Action? reachedMaxHealth;

    public event Action<HealthChangeInfo>? damaged;

    public event Action<HealthChangeInfo>? healed;

    // Loot and effects subscribe each time a pooled agent comes back: a list, not a multicast delegate.
    private readonly ListenerList<HealthChangeInfo> m_Died = new();

    public event Action<HealthChangeInfo>? died
    {
        add => m_Died.Add(value);
        remove => m_Died.Remove(value);
    }

    public event Action<HealthChangeInfo>? healthChanged;

    public float currentHealth { get; protected set; }

    /// <summary>The resolved alignment, or null when no reference is set.</summary>
    public IAlignmentProvider? alignmentProvider => alignment?.GetInterface();

    public bool isDead => currentHealth <= 0f;

    public bool isAtMaxHealth => Approximately(currentHealth, maxHealth);

    public float normalisedHealth
    {
        get
        {
            if (MathF.Abs(maxHealth) <= float.Epsilon)
            {
                Log.Error("Max Health is 0");
                maxHealth = 1f;
            }
            return currentHealth / maxHealth;
        }
    }

    public virtual void Init() => currentHealth = startingHealth;

    /// <summary>Sets the maximum and starting health; values of zero or less are ignored.</summary>
    public void SetMaxHealth(float health)
    {
        if (health <= 0f)
        {
            return;
        }
        maxHealth = startingHealth = health;
    }

    public void SetMaxHealth(float health, float startingHealth)
    {
        if (health <= 0f)
        {
            return;
        }
        maxHealth = health;
        this.startingHealth = startingHealth;
    }

    /// <summary>Sets health without clamping and without death: only <see cref="healthChanged"/> is raised.</summary>
    public void SetHealth(float health)
    {
        var info = new HealthChangeInfo(this, currentHealth, health, null);
        currentHealth = health;
        healthChanged?.Invoke(info);
    }

    /// <summary>
    /// Applies damage if the attacker may harm this record and it is alive. The info handed to
    /// <see cref="damaged"/>, <see cref="died"/> and the caller describes the health before the hit.
    /// </summary>
    public bool TakeDamage(float damage, IAlignmentProvider? damageAlignment, out HealthChangeInfo info)
    {
        info = new HealthChangeInfo(this, currentHealth, currentHealth, damageAlignment);
        IAlignmentProvider? own = alignmentProvider;
        bool canDamage = damageAlignment == null || own == null || damageAlignment.CanHarm(own);
        if (!canDamage || isDead)
        {
            return false;
        }
        ChangeHealth(-damage, damageAlignment);
        damaged?.Invoke(info);
        if (isDead)
        {
            m_Died.Invoke(info);
        }
        return true;
    }

    public HealthChangeInfo IncreaseHealth(float health)
    {
        ChangeHealth(health, null);
        var info = new HealthChangeInfo(this, 0f, 0f, null);
        healed?.Invoke(info);
        if (isAtMaxHealth)
        {
            reachedMaxHealth?.Invoke();
        }
        return info;
    }

    protected void ChangeHealth(float healthIncrement, IAlignmentProvider? damageAlignment)
    {
        float before = currentHealth;
        currentHealth = Math.Clamp(currentHealth + healthIncrement, 0f, maxHealth < 0f ? 0f : maxHealth);
        healthChanged?.Invoke(new HealthChangeInfo(this, before, currentHealth, damageAlignment));
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
