/*
 * Builds tower templates from the tower definitions. BuildAll stores the result of Build by id;
 * Build makes the root object that carries health, footprint and hit volume, then has BuildLevel
 * make a separate template for each level, with model, turret, ghost, build effect and one child
 * object per affector. Attacks and beams aim through AddAimedRange, which, like the slow field,
 * gets its trigger sphere and Targetter from AddRange. Attacks look up finished projectile
 * templates by id, so those have to be in place before BuildAll runs.
 */
using System.Numerics;
using ActionGameFramework.Audio;
using ActionGameFramework.Health;
using ActionGameFramework.Launchers;
using Core.Utilities;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Affectors;
using TowerDefense.Building;
using TowerDefense.Content.Definitions;
using TowerDefense.Health;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace TowerDefense.Building;

/// <summary>
/// Builds tower templates: the tower (health, footprint, carving, hit volume) and one level template per
/// level with its plinth, turning turret and barrels, and its affectors with their range volumes.
/// </summary>
internal static class TowerTemplateBuilder
{
    /// <summary>Edge of the ground a one-cell tower stands on; every shipped grid and slot uses it.</summary>
    public const float k_CellSize = 2f;

    /// <summary>
    /// Templates are filed under the definition's id, while the template itself is named after
    /// towerName, so a lookup has to use the id.
    /// </summary>
    public static void BuildAll(ContentTemplates templates)
    {
        foreach (TowerDefinition definition in templates.content.towers.Values)
        {
            templates.towers.Add(definition.id, Build(definition, templates));
        }
    }

    /// <summary>
    /// Needs at least one level in the definition: health is read from levels[0], and an empty list
    /// fails there.
    /// </summary>
    internal static ObjectTemplate Build(TowerDefinition definition, ContentTemplates templates)
    {
        var template = new ObjectTemplate(definition.towerName);
        SceneObject root = template.root;
        root.layer = GameLayers.k_Towers;
        // Footprint in world units: a tower of 2 by 1 cells covers 4 by 2. The obstacle and the
        // hit box below are fractions of it, here 3.6 by 1.8 and 2.4 by 1.2.
        var footprint = new Vector2(definition.width * k_CellSize, definition.depth * k_CellSize);

        // Carves slightly less than the footprint, which leaves a margin to the neighbouring
        // cells. With height 2 and centre 1 the box stands on the ground instead of being half
        // sunk in it.
        NavMeshObstacle obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.size = new Vector3(footprint.X * 0.9f, 2f, footprint.Y * 0.9f);
        obstacle.center = new Vector3(0f, 1f, 0f);

        BoxCollider body = root.AddComponent<BoxCollider>();
        body.size = new Vector3(footprint.X * 0.6f, 1.2f, footprint.Y * 0.6f);
        body.center = new Vector3(0f, 0.6f, 0f);

        SceneObject aim = root.CreateChild("Aim");
        // The point others aim at lies 0.8 up, inside the hit box that reaches from 0 to 1.2, so a
        // shot aimed at it heads for the body and not for the ground at the root's origin.
        aim.transform.localPosition = new Vector3(0f, 0.8f, 0f);

        Tower tower = root.AddComponent<Tower>();
        tower.towerName = definition.towerName;
        tower.dimensions = new IntVector2(definition.width, definition.depth);
        tower.enemyLayerMask = GameLayers.enemyMask;
        tower.configuration.alignment = templates.Alignment(definition.alignment);
        // The tower begins with the health of its first level; every level template also carries
        // its own health in levelData.
        tower.configuration.maxHealth = definition.levels[0].health;
        tower.configuration.startingHealth = definition.levels[0].health;
        tower.targetTransform = aim.transform;
        // Links the hit box on this object to the tower's health, as the collider itself knows
        // nothing of damage.
        root.AddComponent<DamageCollider>().damageableBehaviour = tower;

        tower.levels = new TowerLevel[definition.levels.Count];
        // Array positions match the definition's order, so index 0 is the level a new tower starts
        // with and the next index is its upgrade.
        for (int i = 0; i < definition.levels.Count; i++)
        {
            tower.levels[i] = BuildLevel(definition, i, templates);
        }
        HealthChangeAudio damageSounds = root.AddComponent<HealthChangeAudio>();
        damageSounds.damageable = tower;
        damageSounds.hitSound = templates.sounds.AddRandomSource(root, WeightedAudioList.Even(templates.sounds.towerHit), 0.5f);
        HealthBar bar = HealthBar.Attach(root, tower, 2.6f, 1.4f, templates.materials);
        bar.hideWhenFull = true;
        return template;
    }

    /// <summary>
    /// Makes the template of one level. The turret has to exist before the affector loop, because
    /// attacks and beams hang their muzzles or lens on it.
    /// </summary>
    private static TowerLevel BuildLevel(TowerDefinition tower, int index, ContentTemplates templates)
    {
        TowerLevelDefinition definition = tower.levels[index];
        // The index counts from 0 but the name from 1, so index 0 reads "level 1".
        var template = new ObjectTemplate($"{tower.towerName} level {index + 1}");
        SceneObject root = template.root;
        root.layer = GameLayers.k_Towers;
        TowerLevel level = root.AddComponent<TowerLevel>();
        // Cost, sale value and health are this level's own, while the icon is the tower's id and
        // therefore the same for all its levels.
        level.levelData = new TowerLevelData
        {
            description = definition.description,
            upgradeDescription = definition.upgradeDescription,
            cost = definition.cost,
            sell = definition.sell,
            maxHealth = definition.health,
            startingHealth = definition.health,
            icon = tower.id,
        };
        level.buildEffectPrefab = BuildEffectTemplate(tower, index, definition, templates);
        level.towerGhostPrefab = GhostTemplateBuilder.Build(tower, definition, templates);
        ModelBuilder.Add(root, definition.model, templates.materials);

        // Stays null when the level defines no turret; muzzles and lens are then attached to the
        // affector's own object.
        Transform? turret = null;
        if (definition.turret != null)
        {
            SceneObject turretObject = root.CreateChild("Turret");
            turretObject.transform.localPosition = definition.turret.at;
            ModelBuilder.Add(turretObject, definition.turret.model, templates.materials);
            turret = turretObject.transform;
        }
        for (int a = 0; a < definition.affectors.Count; a++)
        {
            AffectorDefinition affector = definition.affectors[a];
            switch (affector.kind)
            {
                case AffectorKind.Attack:
                    AddAttack(root, turret, definition.turret, affector, templates, tower.id);
                    break;
                case AffectorKind.Slow:
                    AddSlow(root, affector, templates);
                    break;
                case AffectorKind.Currency:
                    AddIncome(root, affector, templates);
                    break;
                case AffectorKind.Beam:
                    AddBeam(root, turret, definition.turret, affector, templates, tower.id);
                    break;
                default:
                    // Stops the building of templates at a kind without a branch, so a new
                    // AffectorKind needs a case here before a definition can use it.
                    throw new ArgumentOutOfRangeException(nameof(tower), affector.kind, $"{tower.id}: unknown affector kind.");
            }
        }
        return level;
    }

    /// <summary>
    /// Adds an attack as a child object. The projectile id is looked up twice: the definition
    /// supplies the kind, which picks launcher and shot sound, and the template is what gets fired,
    /// so the id must be present in both collections.
    /// </summary>
    private static void AddAttack(SceneObject root, Transform? turret, TurretDefinition? turretDefinition, AffectorDefinition definition, ContentTemplates templates, string towerId)
    {
        SceneObject obj = root.CreateChild("Attack");
        Targetter targetter = AddAimedRange(obj, turret, turretDefinition, definition);
        ProjectileDefinition projectile = templates.content.projectiles[definition.projectile];
        AddLauncher(obj, projectile.kind);
        // The launcher is fetched by its base type, since AddLauncher chooses the concrete one and
        // returns nothing; it must therefore have run already.
        obj.GetComponent<Launcher>()!.damageSource = towerId;
        AttackAffector attack = obj.AddComponent<AttackAffector>();
        attack.description = definition.description;
        attack.projectile = templates.projectiles[definition.projectile];
        attack.fireRate = definition.fireRate;
        attack.isMultiAttack = definition.multi;
        attack.towerTargetter = targetter;
        attack.epicenter = obj.transform;
        attack.radiusEffectColor = definition.color;
        attack.randomAudioSource = templates.sounds.AddRandomSource(obj, WeightedAudioList.Even(templates.sounds.ShotFor(projectile.kind)), 0.5f);
        // Muzzles under the turret turn with it. Without one they sit under the attack object,
        // which is 0.5 above the root, so the points in the definition are measured from a
        // different origin in each case.
        Transform parent = turret ?? obj.transform;
        // One muzzle per point, in the definition's order; no points give an empty array.
        attack.projectilePoints = new Transform[definition.points.Count];
        for (int p = 0; p < definition.points.Count; p++)
        {
            SceneObject point = parent.sceneObject.CreateChild("Muzzle " + (p + 1));
            point.transform.localPosition = definition.points[p];
            attack.projectilePoints[p] = point.transform;
        }
    }

    // The range an attack or a beam aims through: on the range layer, half a unit up, turning the turret.
    private static Targetter AddAimedRange(SceneObject obj, Transform? turret, TurretDefinition? turretDefinition, AffectorDefinition definition)
    {
        obj.layer = GameLayers.k_TowerRange;
        obj.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        Targetter targetter = AddRange(obj, definition.range);
        targetter.turret = turret;
        targetter.searchRate = definition.searchRate;
        // Without a turret definition the rotation is limited to the Y axis, and the pitch range
        // below keeps the Targetter's own default.
        targetter.onlyYTurretRotation = turretDefinition?.onlyYRotation ?? true;
        if (turretDefinition != null)
        {
            targetter.turretXRotationRange = turretDefinition.pitchRange;
        }
        return targetter;
    }

    /// <summary>
    /// Adds a beam, which needs no launcher or projectile because its damage figures go straight to
    /// the affector. The definition must hold at least one point: the first becomes the lens,
    /// further ones are ignored, and an empty list throws.
    /// </summary>
    private static void AddBeam(SceneObject root, Transform? turret, TurretDefinition? turretDefinition, AffectorDefinition definition, ContentTemplates templates, string towerId)
    {
        SceneObject obj = root.CreateChild("Beam");
        Targetter targetter = AddAimedRange(obj, turret, turretDefinition, definition);
        BeamAffector beam = obj.AddComponent<BeamAffector>();
        beam.description = definition.description;
        beam.startDamage = definition.damage;
        beam.ramp = definition.ramp;
        beam.maxDamage = definition.maxDamage;
        beam.towerTargetter = targetter;
        beam.radiusEffectColor = definition.color;
        beam.damageSource = towerId;
        SceneObject origin = (turret ?? obj.transform).sceneObject.CreateChild("Lens");
        origin.transform.localPosition = definition.points[0];
        beam.origin = origin.transform;
        // The beam hangs off the tower but is placed in the world each tick, between lens and target.
        SceneObject ray = obj.CreateChild("Ray");
        beam.beam = ModelBuilder.AddPrimitive(ray, PrimitiveMesh.Cylinder, templates.materials.Get(definition.color with { W = 0.85f }, 0.9f), Vector3.One);
        // Starts hidden; otherwise a cylinder one unit in size would show at the tower before
        // there is a target.
        beam.beam.enabled = false;
    }

    /// <summary>
    /// Adds a slowing field around the tower. Nothing is aimed, so it calls AddRange directly and
    /// repeats the range layer and the height of 0.5 that AddAimedRange sets for the others.
    /// </summary>
    private static void AddSlow(SceneObject root, AffectorDefinition definition, ContentTemplates templates)
    {
        SceneObject obj = root.CreateChild("Slow field");
        obj.layer = GameLayers.k_TowerRange;
        obj.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        Targetter targetter = AddRange(obj, definition.range);
        SlowAffector slow = obj.AddComponent<SlowAffector>();
        slow.description = definition.description;
        slow.slowFactor = definition.slowFactor;
        slow.towerTargetter = targetter;
        slow.radiusEffectColor = definition.color;
        slow.slowFxPrefab = templates.slowMark;
        slow.audioSource = templates.sounds.AddEffectSource(obj, templates.sounds.slow, 0.5f);
        RangeRing field = obj.AddComponent<RangeRing>();
        field.radius = definition.range;
        // The field object is 0.5 up, so -0.45 brings the ring down to 0.05 above the tower's
        // base, just clear of the ground.
        field.offset = new Vector3(0f, -0.45f, 0f);
        // Outline and fill share the definition's colour, but its alpha is replaced: 0.55 keeps
        // the edge readable, 0.14 lets the ground show through.
        field.color = definition.color with { W = 0.55f };
        field.fillColor = definition.color with { W = 0.14f };
    }

    /// <summary>
    /// Adds income, which depends on an amount and a rate and not on targets, so this child has no
    /// range volume or Targetter.
    /// </summary>
    private static void AddIncome(SceneObject root, AffectorDefinition definition, ContentTemplates templates)
    {
        SceneObject obj = root.CreateChild("Income");
        obj.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        CurrencyAffector income = obj.AddComponent<CurrencyAffector>();
        income.description = definition.description;
        income.currencyGainer.constantCurrencyAddition = definition.amount;
        income.currencyGainer.constantCurrencyGainRate = definition.rate;
        ParticleSystem coins = obj.AddComponent<ParticleSystem>();
        coins.shape = ParticleShape.Cube;
        // The burst grows with the payout: an amount of 2 throws 5 coins, an amount of 0 would
        // still throw 3.
        coins.burstCount = 3 + definition.amount;
        coins.spreadAngle = 25f;
        coins.gravity = 1f;
        coins.minSpeed = 1.5f;
        coins.maxSpeed = 2.5f;
        coins.startSize = 0.18f;
        coins.endSize = 0.1f;
        coins.startColor = templates.Color("income", Vector4.One);
        // Ends in the same colour at zero alpha, so the coins fade out instead of vanishing at
        // once.
        coins.endColor = coins.startColor with { W = 0f };
        income.currencyParticleSystem = coins;
        income.audioSource = templates.sounds.AddEffectSource(obj, templates.sounds.coin, 0.6f);
    }

    private static Targetter AddRange(SceneObject obj, float range)
    {
        SphereCollider volume = obj.AddComponent<SphereCollider>();
        volume.radius = range;
        // As a trigger the sphere only detects what enters it; a solid one would be an obstacle as
        // wide as the tower's whole range.
        volume.isTrigger = true;
        Targetter targetter = obj.AddComponent<Targetter>();
        targetter.attachedCollider = volume;
        return targetter;
    }

    /// <summary>Adds the launcher that fires a projectile of this kind (towers and tower-attacking enemies alike).</summary>
    internal static void AddLauncher(SceneObject obj, ProjectileKind projectileKind)
    {
        // Homing and wobbling shots share a launcher, as the wobbling projectile is itself a kind
        // of homing projectile. The cases must cover every kind that ProjectileTemplateBuilder can
        // build.
        switch (projectileKind)
        {
            case ProjectileKind.Hitscan:
                obj.AddComponent<HitscanLauncher>();
                break;
            case ProjectileKind.Ballistic:
                obj.AddComponent<BallisticLauncher>();
                break;
            case ProjectileKind.Homing:
            case ProjectileKind.Wobbling:
                obj.AddComponent<HomingLauncher>();
                break;
            case ProjectileKind.Linear:
                obj.AddComponent<LinearLauncher>();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(projectileKind), projectileKind, "unknown projectile kind.");
        }
    }

    /// <summary>
    /// Returns null when the level has no build effect. The sound sits on the effect's template, so
    /// such a level also appears without one.
    /// </summary>
    private static ObjectTemplate? BuildEffectTemplate(TowerDefinition tower, int index, TowerLevelDefinition level, ContentTemplates templates)
    {
        ObjectTemplate? effect = EffectBuilder.Build($"{tower.id}-build-{index + 1}", level.buildEffect, templates.materials);
        if (effect != null)
        {
            // Played once where the level appears; not pooled, it goes with the level.
            effect.root.GetComponent<ParticleSystem>()!.playOnStart = true;
            // Index 0 is the tower being built and gets the build sound; higher indices are
            // reached by upgrading.
            templates.sounds.AddPlayOnAwake(effect, index == 0 ? templates.sounds.build : templates.sounds.upgrade, 0.7f);
        }
        return effect;
    }
}
