/*
 * Assembles an enemy's object template in one pass: navigation, hit volume, health, base attack,
 * loot, pooling, death reporting, model and health bar all hang on one root and take their numbers
 * from the definition. Build gets the agent component from AddAgent, then fills in its
 * configuration and target. The returned configuration pairs the finished template with the
 * enemy's name and description. Alignments and materials come from the ContentTemplates passed in.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using TowerDefense.Agents;
using TowerDefense.Economy;

namespace TowerDefense.Content;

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
        // Only the exact string "flyer" adds the flying-only area; any other kind, a misspelt one
        // included, is kept to walkable ground.
        nav.areaMask = definition.kind == "flyer"
            ? (1 << NavArea.k_Walkable) | (1 << NavArea.k_FlyingOnly)
            : 1 << NavArea.k_Walkable;

        // The aim point and the sphere's centre below share centerHeight, so shots sent at
        // targetTransform head for the middle of the hit volume.
        SceneObject aim = root.CreateChild("Aim");
        aim.transform.localPosition = new Vector3(0f, definition.centerHeight, 0f);

        SphereCollider body = root.AddComponent<SphereCollider>();
        body.radius = definition.radius;
        body.center = new Vector3(0f, definition.centerHeight, 0f);

        Agent agent = AddAgent(root, definition);
        agent.configuration.maxHealth = definition.health;
        agent.configuration.startingHealth = definition.health;
        agent.configuration.alignment = templates.Alignment(definition.alignment);
        agent.appliedEffectOffset = definition.effectOffset;
        agent.appliedEffectScale = definition.effectScale;
        agent.targetTransform = aim.transform;

        HomeBaseAttacker attacker = root.AddComponent<HomeBaseAttacker>();
        attacker.homeBaseAttackChargeTime = definition.chargeTime;
        Damager damager = root.AddComponent<Damager>();
        damager.damage = definition.baseDamage;
        damager.alignment = templates.Alignment(definition.alignment);

        LootDrop loot = root.AddComponent<LootDrop>();
        loot.lootDropped = definition.loot;

        Poolable poolable = root.AddComponent<Poolable>();
        poolable.initialPoolCapacity = definition.poolSize;

        AgentReporter reporter = root.AddComponent<AgentReporter>();
        reporter.deathEffect = EffectBuilder.Build(definition.id + "-death", definition.deathEffect, templates.materials);

        SceneObject model = root.CreateChild("Model");
        // flyHeight lifts the model alone; the collider and aim point stay at centerHeight, so a
        // flyer's definition must set both to match.
        model.transform.localPosition = new Vector3(0f, definition.flyHeight, 0f);
        ModelBuilder.Add(model, definition.model, templates.materials);
        // The clamped size follows the body: radius 0.35 gives 0.84, while radius 1 gives 2.4 and
        // is cut to 2.2.
        HealthBar.Attach(root, agent, definition.healthBarHeight, Math.Clamp(definition.radius * 2.4f, 0.7f, 2.2f), templates.materials);

        return new AgentConfiguration
        {
            agentName = definition.name,
            agentDescription = definition.description,
            agentPrefab = template,
        };
    }

    private static Agent AddAgent(SceneObject root, AgentDefinition definition)
    {
        // Ground enemies fall back to pushing through a blocked road until tower attackers exist.
        return root.AddComponent<FlyingAgent>();
    }
}
