/*
 * Turns a projectile definition into an object template. Build sets layer and damage, then splits:
 * a hitscan attack gets a delay and a beam cylinder but no rigidbody or collider, while the other
 * kinds get a physics body, the flight component for their kind, limits on their life and a model.
 * Both paths meet again for splash damage and pooling. Homing fills in the settings that the two
 * homing flights have in common.
 */
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Utilities;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Content.Definitions;
using TowerDefense.Effects;

namespace TowerDefense.Building;

/// <summary>Builds projectile and instant-attack templates: body, shape, flight, damage, impact and recycling.</summary>
internal static class ProjectileTemplateBuilder
{
    public static ObjectTemplate Build(ProjectileDefinition definition, ContentTemplates templates)
    {
        var template = new ObjectTemplate(definition.id);
        SceneObject root = template.root;
        // Any alignment other than the exact text "player" counts as an enemy shot. This flag
        // picks the layer here and the splash mask further down, so the two stay in step: an
        // enemy's splash searches for towers, a player's for enemies.
        bool enemyShot = definition.alignment != "player";
        root.layer = enemyShot ? GameLayers.k_EnemyProjectiles : GameLayers.k_Projectiles;

        Damager damager = root.AddComponent<Damager>();
        damager.damage = definition.damage;
        damager.alignment = templates.Alignment(definition.alignment);
        damager.collisionParticles = EffectBuilder.Build(definition.id + "-hit", definition.hitEffect, templates.materials);
        // A plain hit is heard from the damaged side; a splash is heard where it bursts.
        if (definition.splash != null)
        {
            templates.sounds.AddPlayOnAwake(damager.collisionParticles, templates.sounds.explosion, 0.8f);
        }

        if (definition.kind == ProjectileKind.Hitscan)
        {
            HitscanAttack hitscan = root.AddComponent<HitscanAttack>();
            hitscan.delay = definition.delay;
            // The beam takes the hit effect's colour, or the "slow" colour when the definition has
            // no hit effect; its alpha is then replaced by 0.85 in either case.
            System.Numerics.Vector4 color = definition.hitEffect?.color ?? templates.Color("slow", System.Numerics.Vector4.One);
            ModelBuilder.AddPrimitive(root, Engine.Rendering.PrimitiveMesh.Cylinder, templates.materials.Get(color with { W = 0.85f }, 1f), new System.Numerics.Vector3(0.08f, 1f, 0.08f));
            root.AddComponent<BeamFlash>();
        }
        else
        {
            Rigidbody body = root.AddComponent<Rigidbody>();
            // Gravity is on for ballistic shots only, since their arc depends on it; the other
            // flying kinds take a speed and an acceleration from the definition instead.
            body.useGravity = definition.kind == ProjectileKind.Ballistic;
            SphereCollider shape = root.AddComponent<SphereCollider>();
            shape.radius = definition.radius;
            switch (definition.kind)
            {
                case ProjectileKind.Ballistic:
                    BallisticProjectile ballistic = root.AddComponent<BallisticProjectile>();
                    ballistic.startSpeed = definition.speed;
                    ballistic.arcPreference = definition.arc;
                    // A given angle selects launch by angle, a missing one launch by speed. The
                    // test is for null, so an angle of 0 still counts as given and fires flat.
                    if (definition.angle is float angle)
                    {
                        ballistic.fireMode = BallisticFireMode.UseLaunchAngle;
                        ballistic.firingAngle = angle;
                    }
                    else
                    {
                        ballistic.fireMode = BallisticFireMode.UseLaunchSpeed;
                    }
                    break;
                case ProjectileKind.Wobbling:
                    WobblingHomingProjectile wobbling = root.AddComponent<WobblingHomingProjectile>();
                    Homing(wobbling, definition);
                    // A wobbling projectile without a wobble block uses the default values of
                    // WobbleDefinition.
                    WobbleDefinition wobble = definition.wobble ?? new WobbleDefinition();
                    wobbling.wobbleTimeRange = wobble.time;
                    wobbling.wobbleDirectionChangeSpeed = wobble.changeSpeed;
                    wobbling.wobbleMagnitude = wobble.magnitude;
                    wobbling.turningTime = wobble.turningTime;
                    break;
                case ProjectileKind.Homing:
                    Homing(root.AddComponent<HomingLinearProjectile>(), definition);
                    break;
                case ProjectileKind.Linear:
                    LinearProjectile linear = root.AddComponent<LinearProjectile>();
                    linear.startSpeed = definition.speed;
                    linear.acceleration = definition.acceleration;
                    break;
                default:
                    // Hitscan never arrives here, as the branch above has taken it. A new flying
                    // kind needs a case in this switch and another in
                    // TowerTemplateBuilder.AddLauncher, which also throws on a kind it doesn't
                    // know.
                    throw new ArgumentOutOfRangeException(nameof(definition), definition.kind, $"{definition.id}: unknown projectile kind.");
            }
            // The height limit and the lifetime belong to flying shots, which may miss and would
            // otherwise travel on; the hitscan branch sets neither.
            root.AddComponent<ContactDestroyer>().yDestroyPoint = -5f;
            root.AddComponent<SelfDestroyTimer>().time = definition.lifetime;
            ModelBuilder.Add(root, definition.model, templates.materials);
        }
        if (definition.splash != null)
        {
            SplashDamager splash = root.AddComponent<SplashDamager>();
            splash.attackRange = definition.splash.radius;
            splash.damageAmount = definition.splash.damage;
            splash.mask = enemyShot ? GameLayers.towerMask : GameLayers.enemyMask;
            // Uses the same alignment as the direct damage, so both kinds of harm from one shot
            // count for the same side.
            splash.alignment = templates.Alignment(definition.alignment);
        }
        Poolable poolable = root.AddComponent<Poolable>();
        poolable.initialPoolCapacity = definition.poolSize;
        return template;
    }

    /// <summary>
    /// Takes the base type, so the wobbling projectile can pass through here as well before its own
    /// wobble settings are applied.
    /// </summary>
    private static void Homing(HomingLinearProjectile homing, ProjectileDefinition definition)
    {
        homing.startSpeed = definition.speed;
        homing.acceleration = definition.acceleration;
        homing.leadTarget = definition.leadTarget;
        homing.leadingPrecision = definition.leadingPrecision;
    }
}
