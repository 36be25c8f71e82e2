using System.Numerics;
using ActionGameFramework.Audio;
using ActionGameFramework.Health;
using ActionGameFramework.Launchers;
using Core.Utilities;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Agents;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Economy;
using TowerDefense.Health;
using TowerDefense.Simulation;
using TowerDefense.Targetting;

namespace TowerDefense.Building;

/// <summary>Builds an enemy's object template and configuration from its definition.</summary>
internal static class AgentTemplateBuilder
{
    public static AgentConfiguration Build(AgentDefinition definition, ContentTemplates templates)
    {
        var template = new ObjectTemplate(definition.name);
        SceneObject root = template.root;
        root.layer = GameLayers.k_Enemies;

        NavMeshAgent nav = root.AddComponent<NavMeshAgent>();
        nav.speed = definition.speed;
        nav.acceleration = definition.acceleration;
        nav.angularSpeed = definition.angularSpeed;
        nav.radius = definition.radius;
        nav.stoppingDistance = 0.3f;
        nav.areaMask = LevelRoutes.AreaMask(definition);

        SceneObject aim = root.CreateChild("Aim");
        aim.transform.localPosition = new Vector3(0f, definition.centerHeight, 0f);

        SphereCollider body = root.AddComponent<SphereCollider>();
        body.radius = definition.radius;
        body.center = new Vector3(0f, definition.centerHeight, 0f);

        Agent agent = AddAgent(root, definition, aim.transform, templates);
        agent.configuration.maxHealth = definition.health;
        agent.configuration.startingHealth = definition.health;
        agent.configuration.alignment = templates.Alignment(definition.alignment);
        agent.appliedEffectOffset = definition.effectOffset;
        agent.appliedEffectScale = definition.effectScale;
        agent.targetTransform = aim.transform;

        DamageCollider hitZone = root.AddComponent<DamageCollider>();
        hitZone.damageableBehaviour = agent;
        hitZone.damageScale = definition.damageScale;

        EnemyTraits traits = root.AddComponent<EnemyTraits>();
        traits.displayName = definition.name;
        traits.armoured = definition.damageScale < 1f;
        traits.flying = definition.kind == "flyer";
        traits.attacksTowers = definition.attack != null;
        traits.boss = definition.boss;

        HomeBaseAttacker attacker = root.AddComponent<HomeBaseAttacker>();
        attacker.homeBaseAttackChargeTime = definition.chargeTime;
        Damager damager = root.AddComponent<Damager>();
        damager.damage = definition.baseDamage;
        damager.alignment = templates.Alignment(definition.alignment);

        // Given up front so the first slow on each enemy adds nothing; it stays dormant until then.
        root.AddComponent<AgentSlower>();

        LootDrop loot = root.AddComponent<LootDrop>();
        loot.lootDropped = definition.loot;

        Poolable poolable = root.AddComponent<Poolable>();
        poolable.initialPoolCapacity = definition.poolSize;

        AgentReporter reporter = root.AddComponent<AgentReporter>();
        reporter.deathEffect = EffectBuilder.Build(definition.id + "-death", definition.deathEffect, templates.materials);
        // The death is heard from its effect: the enemy itself goes back to its pool at once, which would cut it.
        templates.sounds.AddPlayOnAwake(reporter.deathEffect, templates.sounds.enemyDeath, 0.6f);
        HealthChangeAudio damageSounds = root.AddComponent<HealthChangeAudio>();
        damageSounds.damageable = agent;
        damageSounds.hitSound = templates.sounds.AddRandomSource(root, templates.sounds.hitSounds, 0.35f, 0.1f);

        SceneObject model = root.CreateChild("Model");
        model.transform.localPosition = new Vector3(0f, definition.flyHeight, 0f);
        ModelBuilder.Add(model, definition.model, templates.materials);
        if (definition.healthBarHeight > 0f)
        {
            // Small and hidden at full health, so a bunched wave shows only the few bars that matter.
            HealthBar bar = HealthBar.Attach(root, agent, definition.healthBarHeight, Math.Clamp(definition.radius * 1.8f, 0.5f, 1.6f), templates.materials, 0.07f);
            bar.hideWhenFull = true;
        }

        return new AgentConfiguration
        {
            agentName = definition.name,
            agentDescription = definition.description,
            agentPrefab = template,
        };
    }

    private static Agent AddAgent(SceneObject root, AgentDefinition definition, Transform aim, ContentTemplates templates)
    {
        if (definition.attack == null)
        {
            // Flyers (and any walker that cannot fight) push straight on over a blocked road.
            return root.AddComponent<FlyingAgent>();
        }
        ProjectileDefinition shot = templates.content.projectiles[definition.attack.projectile];
        TowerTemplateBuilder.AddLauncher(root, shot.kind);
        // The range volume sits on a child: the agent moves it to where its blocked path ends.
        SceneObject range = root.CreateChild("Range");
        range.layer = GameLayers.k_AgentRange;
        SphereCollider volume = range.AddComponent<SphereCollider>();
        volume.radius = definition.attack.range;
        volume.isTrigger = true;
        Targetter targetter = range.AddComponent<Targetter>();
        targetter.attachedCollider = volume;
        targetter.searchRate = 0.2f;
        AttackAffector attack = root.AddComponent<AttackAffector>();
        attack.projectile = templates.projectiles[definition.attack.projectile];
        attack.fireRate = definition.attack.fireRate;
        attack.towerTargetter = targetter;
        attack.projectilePoints = new[] { aim };
        attack.epicenter = root.transform;
        attack.randomAudioSource = templates.sounds.AddRandomSource(root, WeightedAudioList.Even(templates.sounds.enemyShot), 0.4f);
        return root.AddComponent<AttackingAgent>();
    }
}
