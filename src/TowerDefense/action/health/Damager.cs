using System.Numerics;
using Core.Health;
using Core.Utilities;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace ActionGameFramework.Health;

/// <summary>
/// Damage carried by an attacking object (a projectile, an attack, an enemy that hits a base). The
/// receiver applies it; the damager only reports that it landed and shows its impact effect.
/// </summary>
public class Damager : Component, IContactListener
{
    public float damage;

    /// <summary>Probability, 0 to 1, of the impact effect on a collision.</summary>
    public float chanceToSpawnCollisionPrefab = 1f;

    /// <summary>Impact effect template (with a particle system), or none.</summary>
    public ObjectTemplate? collisionParticles;

    /// <summary>The attacker's side.</summary>
    public SerializableIAlignmentProvider alignment = new();

    /// <summary>Who fired it, for the level's statistics (a tower kind); set by the launcher, null for enemies.</summary>
    public string? source;

    /// <summary>Raised with the hit point when a receiver took this damage.</summary>
    public event Action<Vector3>? hasDamaged;

    public IAlignmentProvider? alignmentProvider => alignment?.GetInterface();

    /// <summary>Sets the damage; negative amounts are ignored.</summary>
    public void SetDamage(float amount)
    {
        if (amount >= 0f)
        {
            damage = amount;
        }
    }

    public void HasDamaged(Vector3 point, IAlignmentProvider? otherAlignment) => hasDamaged?.Invoke(point);

    public void OnContact(Contact contact)
    {
        if (collisionParticles == null || scene == null)
        {
            return;
        }
        if (runningScene.world.random.value > chanceToSpawnCollisionPrefab)
        {
            return;
        }
        SpawnEffect(runningScene, collisionParticles, transform.position);
    }

    /// <summary>Places a pooled instance of an effect template and plays its particles.</summary>
    public static void SpawnEffect(GameScene scene, ObjectTemplate effect, Vector3 position)
    {
        SceneObject instance = Poolable.TryGetPoolable(scene, effect);
        instance.transform.position = position;
        ParticleSystem? particles = instance.GetComponentInChildren<ParticleSystem>();
        particles?.Play();
    }
}
