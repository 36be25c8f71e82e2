using System.Numerics;

namespace TowerDefense.Content.Definitions;

/// <summary>An enemy kind: its numbers, movement, side, loot and look.</summary>
public sealed class AgentDefinition
{
    /// <summary>Key used by waves; the file name without extension.</summary>
    public string id = string.Empty;

    public string name = string.Empty;

    public string description = string.Empty;

    /// <summary>walker, flyer or attacker.</summary>
    public string kind = "walker";

    public float health = 10f;

    public float speed = 2f;

    public float acceleration = 20f;

    public float angularSpeed = 720f;

    /// <summary>Body radius for navigation and for the hit volume.</summary>
    public float radius = 0.35f;

    /// <summary>Height of the body's centre above its feet (where shots aim).</summary>
    public float centerHeight = 0.5f;

    /// <summary>Height the model floats above the ground (flyers).</summary>
    public float flyHeight;

    public string alignment = "enemy";

    /// <summary>Damage dealt to a home base on arrival.</summary>
    public float baseDamage = 1f;

    public float chargeTime = 0.5f;

    public int loot = 1;

    /// <summary>Multiplier on incoming damage: below 1 is armour.</summary>
    public float damageScale = 1f;

    /// <summary>Shown as a boss when the player inspects it.</summary>
    public bool boss;

    /// <summary>Height of the health bar above the feet.</summary>
    public float healthBarHeight = 1.2f;

    public Vector3 effectOffset = new(0f, 0.5f, 0f);

    public float effectScale = 1f;

    public AgentAttackDefinition? attack;

    public AgentShieldDefinition? shield;

    public AgentSplitDefinition? split;

    public AgentHealDefinition? heal;

    public int poolSize = 10;

    public ModelDefinition model = new();

    public EffectDefinition? deathEffect;
}
