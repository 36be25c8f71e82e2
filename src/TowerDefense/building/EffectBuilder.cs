/*
 * Turns an effect definition into a template holding a one-burst particle system, an optional
 * ground ring, and the pooling and recycling components that let its instances be reused.
 */
using Core.Utilities;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Content.Definitions;
using TowerDefense.Effects;

namespace TowerDefense.Building;

/// <summary>Makes pooled particle-burst templates (hits, deaths, builds) from effect definitions.</summary>
public static class EffectBuilder
{
    /// <summary>
    /// A missing definition gives null rather than an empty template, so callers must be ready for
    /// an effect that does not exist.
    /// </summary>
    public static ObjectTemplate? Build(string name, EffectDefinition? effect, MaterialCache materials)
    {
        if (effect == null)
        {
            return null;
        }
        var template = new ObjectTemplate(name);
        SceneObject root = template.root;
        ParticleSystem particles = root.AddComponent<ParticleSystem>();
        particles.shape = effect.shape == "billboard" ? ParticleShape.Billboard : ParticleShape.Cube;
        // Room for two bursts at once, but at least 8 particles: a count of 3 gives 8, a count of
        // 20 gives 40.
        particles.maxParticles = Math.Max(8, effect.count * 2);
        particles.burstCount = effect.count;
        // With no rate and no duration, the burst count alone sets how many particles appear.
        particles.rate = 0f;
        particles.duration = 0f;
        particles.minLifetime = effect.lifetime * 0.6f;
        particles.maxLifetime = effect.lifetime;
        particles.minSpeed = effect.speed * 0.5f;
        particles.maxSpeed = effect.speed;
        particles.spreadAngle = effect.spread;
        particles.gravity = effect.gravity;
        particles.startColor = effect.color;
        particles.endColor = effect.endColor;
        particles.startSize = effect.size;
        particles.endSize = effect.size * 0.3f;
        particles.emission = 0.6f;
        // A ring size of zero or less means no ring. Otherwise the ring starts disabled, and its
        // EffectRing gets the longest particle lifetime as its duration.
        if (effect.ring > 0f)
        {
            RangeRing ring = root.AddComponent<RangeRing>();
            ring.radius = effect.ring;
            ring.color = effect.color with { W = 0.8f };
            ring.fillColor = effect.color with { W = 0.2f };
            ring.enabled = false;
            root.AddComponent<EffectRing>().duration = effect.lifetime;
        }
        Poolable poolable = root.AddComponent<Poolable>();
        poolable.initialPoolCapacity = 4;
        root.AddComponent<EffectRecycler>();
        return template;
    }
}
