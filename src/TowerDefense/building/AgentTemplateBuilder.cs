/*
 * Turns an enemy definition into an object template plus the configuration that carries it. Build
 * assembles the root with navigation, collider, agent, damage, loot, sounds and model; AddAgent
 * chooses the agent class and fits the weapon, and AddBehaviours adds the shield, splitter and
 * healer the definition asks for. Projectile templates must already be in ContentTemplates when an
 * attacking enemy is built. LinkSplit is a second pass: a splitter's child may be built after the
 * splitter, so that reference is set once the kinds are registered by id in templates.agents.
 */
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
    /// <summary>
    /// The result is returned without being added to templates.agents, so it has to be stored there
    /// under the definition's id before LinkSplit can find it.
    /// </summary>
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

        // One transform at body height serves twice: it becomes the agent's targetTransform, and
        // AddAgent makes it the point an attacker's shots leave from. It therefore has to exist
        // before AddAgent runs.
        SceneObject aim = root.CreateChild("Aim");
        aim.transform.localPosition = new Vector3(0f, definition.centerHeight, 0f);

        SphereCollider body = root.AddComponent<SphereCollider>();
        body.radius = definition.radius;
        body.center = new Vector3(0f, definition.centerHeight, 0f);

        // The agent comes before the damage collider, hit sounds and health bar because each of
        // them takes a reference to it.
        Agent agent = AddAgent(root, definition, aim.transform, templates);
        // Maximum and starting health come from the same number, so an enemy begins at full
        // health.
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
        // Only a scale below 1 counts as armour: 0.5 marks the enemy as armoured, 1 or 1.5 does
        // not.
        traits.armoured = definition.damageScale < 1f;
        // Flying is read from the kind, not from the agent class, since AddAgent also gives a
        // FlyingAgent to walkers without an attack.
        traits.flying = definition.kind == "flyer";
        traits.attacksTowers = definition.attack != null;
        traits.boss = definition.boss;
        AddBehaviours(root, definition, templates, traits);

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

        // The model hangs on its own child so that flyHeight lifts what is drawn while the root
        // stays where navigation puts it.
        SceneObject model = root.CreateChild("Model");
        model.transform.localPosition = new Vector3(0f, definition.flyHeight, 0f);
        ModelBuilder.Add(model, definition.model, templates.materials);
        // A height of zero or less means no bar. The size passed on follows the radius within
        // limits: a radius of 0.5 gives 0.9, 0.2 gives 0.36 and is raised to 0.5, and 1 gives 1.8
        // and is cut to 1.6.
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

    /// <summary>Points a splitter at the kind it releases; called once every kind has its template.</summary>
    public static void LinkSplit(AgentDefinition definition, ContentTemplates templates)
    {
        // A kind that does not split, or that has no registered template, is passed over quietly.
        if (definition.split == null || !templates.agents.TryGetValue(definition.id, out AgentConfiguration? own))
        {
            return;
        }
        // Unlike the kind itself, the child is looked up without a check, so the id in split.agent
        // must be registered by now.
        AgentConfiguration child = templates.agents[definition.split.agent];
        // AddBehaviours puts a splitter on the template whenever the definition has a split, and
        // Build adds EnemyTraits in all cases; the unchecked component lookups here rely on both.
        own.agentPrefab!.root.GetComponent<AgentSplitter>()!.child = child;
        EnemyTraits traits = own.agentPrefab.root.GetComponent<EnemyTraits>()!;
        // A count of 3 and a child named Scout read as "3 Scout".
        traits.splitsInto = $"{definition.split.count} {child.agentName}";
    }

    // The optional behaviours: a shield with its dome, a split on death, a healing halo.
    private static void AddBehaviours(SceneObject root, AgentDefinition definition, ContentTemplates templates, EnemyTraits traits)
    {
        if (definition.shield is { } shieldDefinition)
        {
            AgentShield shield = root.AddComponent<AgentShield>();
            shield.threshold = shieldDefinition.threshold;
            shield.maxHealth = shieldDefinition.health;
            SceneObject dome = root.CreateChild("Shield");
            // The dome grows with the body plus a fixed margin: a radius of 0.5 gives 1.6,
            // flattened to 1.44 in height, and the ring of the break effect below takes 0.6 of it,
            // 0.96.
            float size = (definition.radius * 2.6f) + 0.3f;
            dome.transform.localPosition = new Vector3(0f, definition.flyHeight + definition.centerHeight, 0f);
            ModelBuilder.AddPrimitive(dome, Engine.Rendering.PrimitiveMesh.Sphere,
                templates.materials.Get(templates.Color("shield", Vector4.One) with { W = 0.35f }, 0.4f), new Vector3(size, size * 0.9f, size));
            shield.dome = dome;
            shield.breakEffect = EffectBuilder.Build(definition.id + "-shield-break", new EffectDefinition
            {
                shape = "cube",
                count = 14,
                color = templates.Color("shield", Vector4.One),
                endColor = templates.Color("shield", Vector4.One) with { W = 0f },
                size = 0.16f,
                speed = 4f,
                lifetime = 0.5f,
                ring = size * 0.6f,
            }, templates.materials);
            traits.shieldThreshold = shieldDefinition.threshold;
        }
        if (definition.split is { } split)
        {
            // The child is left unset here because its template may not exist yet; LinkSplit fills
            // it in.
            AgentSplitter splitter = root.AddComponent<AgentSplitter>();
            splitter.count = split.count;
            splitter.spread = split.spread;
        }
        if (definition.heal is { } heal)
        {
            AgentHealer healer = root.AddComponent<AgentHealer>();
            healer.amount = heal.amount;
            healer.rate = heal.rate;
            healer.range = heal.range;
            healer.enemyMask = GameLayers.enemyMask;
            // The halo's X and Z scale is derived from the healing range, so a range of 4 gives 2
            // and the two stay in step.
            SceneObject halo = root.CreateChild("Halo");
            halo.transform.localPosition = new Vector3(0f, definition.flyHeight + 0.08f, 0f);
            ModelBuilder.AddPrimitive(halo, Engine.Rendering.PrimitiveMesh.Ring,
                templates.materials.Get(templates.Color("heal", Vector4.One) with { W = 0.7f }, 0.8f), new Vector3(heal.range * 0.5f, 0.06f, heal.range * 0.5f));
            healer.halo = halo.transform;
            traits.heals = true;
        }
    }

    private static Agent AddAgent(SceneObject root, AgentDefinition definition, Transform aim, ContentTemplates templates)
    {
        if (definition.attack == null)
        {
            // Flyers (and any walker that cannot fight) push straight on over a blocked road.
            return root.AddComponent<FlyingAgent>();
        }
        // The attack names its shot by id, and that id is used twice: here for the shot's kind,
        // which selects the launcher, and below for its built template.
        ProjectileDefinition shot = templates.content.projectiles[definition.attack.projectile];
        TowerTemplateBuilder.AddLauncher(root, shot.kind);
        // The range volume sits on a child: the agent moves it to where its blocked path ends.
        SceneObject range = root.CreateChild("Range");
        range.layer = GameLayers.k_AgentRange;
        SphereCollider volume = range.AddComponent<SphereCollider>();
        volume.radius = definition.attack.range;
        volume.isTrigger = true;
        // The targetter sits on the same child as its trigger volume, so both move together when
        // the agent shifts the range.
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
