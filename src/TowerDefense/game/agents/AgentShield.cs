using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Level;

namespace TowerDefense.Agents;

/// <summary>
/// A shield on an enemy: while it stands, a hit weaker than <see cref="threshold"/> does nothing and a
/// harder one wears the shield down instead of the body; what a breaking hit has left over goes through.
/// Once broken the dome is hidden and the enemy takes damage as any other. Light, fast guns are no use
/// against it until something heavy breaks it.
/// Lifecycle: reset by the agent on every spawn (<see cref="Restore"/>); asked by the agent on every hit.
/// </summary>
public class AgentShield : Component
{
    public float threshold = 5f;

    /// <summary>The shield's own health before the level's difficulty scales it.</summary>
    public float maxHealth = 20f;

    /// <summary>The dome that shows while the shield holds.</summary>
    public SceneObject? dome;

    /// <summary>The burst where the shield breaks; optional.</summary>
    public ObjectTemplate? breakEffect;

    public float health { get; private set; }

    public bool isUp => health > 0f;

    protected override void OnCreate()
    {
        // The burst's pool is made with the enemy, not at the first break.
        Poolable.Prepare(runningScene, breakEffect);
    }

    /// <summary>Raises the shield to full for a new life, scaled like the body's health.</summary>
    public void Restore(float healthFactor)
    {
        health = maxHealth * healthFactor;
        dome?.SetActive(true);
    }

    /// <summary>
    /// Takes a hit from a side that may harm the enemy: returns the damage left for the body (0 while
    /// the shield holds). Sides that cannot harm it pass their hit on, for the body to refuse.
    /// </summary>
    public float Absorb(float damage, IAlignmentProvider? attacker, IAlignmentProvider? own)
    {
        if (!isUp || (attacker != null && own != null && !attacker.CanHarm(own)))
        {
            return damage;
        }
        if (damage < threshold)
        {
            return 0f;
        }
        health -= damage;
        if (health > 0f)
        {
            return 0f;
        }
        float through = -health;
        health = 0f;
        dome?.SetActive(false);
        if (breakEffect != null && scene != null)
        {
            Damager.SpawnEffect(scene, breakEffect, transform.position);
        }
        return through;
    }
}
