/*
 * Turns a level definition into a playable scene. Build is the entry point and runs the private
 * steps in an order they depend on: nodes come before the home bases and waves that look them up,
 * and the environment and level manager come before the interface, which needs the camera rig and
 * the level object. The steps pass results on through fields such as m_Nodes, m_Pools,
 * m_EnvironmentColliders and m_Roots. Root collects inactive objects, and the last loop of Build
 * switches them on. A builder serves one scene, since its dictionaries and lists are filled once
 * and not cleared.
 */
using System.Numerics;
using Core.Camera;
using Core.Utilities;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.MeshCreator;
using TowerDefense.Nodes;
using TowerDefense.Simulation;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI;
using EngineCamera = Engine.Rendering.Camera;

namespace TowerDefense.Building;

/// <summary>
/// Fills a fresh scene with a level: navigation mesh, ground, roads, light and camera, pools, path
/// nodes, home bases, placement areas, the level manager with its waves and income, and decoration.
/// Objects are built inactive and switched on together at the end, so every component wakes fully set up.
/// </summary>
public sealed class LevelSceneBuilder
{
    private readonly ContentTemplates m_Templates;
    private readonly LevelDefinition m_Level;
    private readonly MaterialCache m_Materials;
    /// <summary>
    /// Objects waiting to be switched on, in creation order, which is also the order Build
    /// activates them in.
    /// </summary>
    private readonly List<SceneObject> m_Roots = new();
    /// <summary>
    /// Filled by BuildNodes; BuildHomeBases and BuildLevelManager index it by id, so they must run
    /// later.
    /// </summary>
    private readonly Dictionary<string, Node> m_Nodes = new(StringComparer.Ordinal);
    /// <summary>
    /// Set at the start of Build; Root and the other steps can't be used before that.
    /// </summary>
    private GameScene m_Scene = null!;

    public LevelSceneBuilder(ContentTemplates templates, LevelDefinition level)
    {
        m_Templates = templates;
        m_Level = level;
        m_Materials = templates.materials;
    }

    /// <summary>Placement areas by id, for scenarios and the interface.</summary>
    public Dictionary<string, IPlacementArea> placementAreas { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Null until Build has run BuildLevelManager, as are level and recorder; read them after Build
    /// returns.
    /// </summary>
    public LevelManager levelManager { get; private set; } = null!;

    /// <summary>
    /// Adds the tips of the first level. Set only for the scenes a person plays (those
    /// <see cref="RegisterAll"/> makes); demonstrations, replays and headless runs build without them.
    /// </summary>
    public bool withTutorial { get; init; }

    /// <summary>The level object: what the level's components reach the level through.</summary>
    public Play.Level level { get; private set; } = null!;

    /// <summary>Records the level's commands and state hashes, so any play of it can be saved as a replay.</summary>
    public Replays.ReplayRecorder recorder { get; private set; } = null!;

    public GameUI gameUI { get; private set; } = null!;

    /// <summary>Registers a scene for every level of the content under its scene name.</summary>
    public static void RegisterAll(World world, ContentTemplates templates)
    {
        foreach (LevelDefinition level in templates.content.levels.Values)
        {
            // A new builder is made inside the callback each time it runs, so replaying a level
            // starts with empty node, root and placement collections.
            LevelDefinition captured = level;
            world.scenes.Register(level.sceneName, scene => new LevelSceneBuilder(templates, captured) { withTutorial = true }.Build(scene));
        }
    }

    /// <summary>
    /// Keep the order of the steps below: several read properties that an earlier one assigns, and
    /// those hold null until then.
    /// </summary>
    public void Build(GameScene scene)
    {
        m_Scene = scene;
        // A level plays the same from its first frame whatever ran before it in this world (a menu, an
        // earlier level), so a replay or a seed re-runs it exactly.
        scene.world.random.Reseed(scene.world.random.seed);
        scene.world.clock.ResetPhysicsAccumulator();
        GameLayers.Register();
        GameLayers.ConfigureCollisions(scene.physics);
        LevelCapacity.Reserve(scene, m_Level);
        scene.navigation.Build(LevelGeometry.NavMesh(m_Level));
        BuildEnvironment();
        BuildPools();
        BuildNodes();
        PlayerHomeBase[] bases = BuildHomeBases();
        BuildPlacements();
        BuildLevelManager(bases);
        // Takes cameraRig from BuildEnvironment and level from BuildLevelManager, so it has to
        // follow both. The level gets its link back to the interface on the next line, because the
        // two objects refer to each other.
        gameUI = LevelInterfaceBuilder.Add(Root("Interface"), cameraRig, level);
        level.ui = gameUI;
        // The screen builder returns its own inactive roots; adding them here makes them wake in
        // the same final loop as the rest.
        m_Roots.AddRange(LevelScreenBuilder.Build(m_Scene, gameUI, m_Templates, FirstLevelScene()));
        // With an empty level list FirstLevelScene is null, which matches no scene name, so no
        // tutorial is built.
        if (withTutorial && FirstLevelScene() == m_Level.sceneName)
        {
            TutorialBuilder.Build(m_Scene, gameUI, m_Level, m_Roots);
        }
        BuildDecorations();
        BuildMusic();
        // Nothing woke during building. The list order puts "Level" before "Interface", and the
        // interface's screens after both.
        for (int i = 0; i < m_Roots.Count; i++)
        {
            m_Roots[i].SetActive(true);
        }
    }

    /// <summary>
    /// Scene name of the first entry in the level list, or null for an empty list. It serves as the
    /// menus' fallback scene and decides which level gets the tutorial.
    /// </summary>
    private string? FirstLevelScene() =>
        m_Templates.content.levelList.Count > 0 ? m_Templates.content.levelList[0].sceneName : null;

    private void BuildMusic()
    {
        Engine.Audio.AudioSource music = m_Templates.sounds.AddEffectSource(Root("Music"), m_Templates.sounds.music, 0.5f);
        music.outputAudioMixerGroup = m_Templates.sounds.musicGroup;
        music.loop = true;
        music.playOnAwake = true;
    }

    /// <summary>
    /// Makes an object that is switched off before a component can be added to it, and queues it
    /// for the final activation. Children created under such a root are not queued themselves.
    /// </summary>
    private SceneObject Root(string name)
    {
        SceneObject obj = m_Scene.CreateObject(name);
        obj.SetActive(false);
        m_Roots.Add(obj);
        return obj;
    }

    private void BuildEnvironment()
    {
        SceneObject light = Root("Sun");
        // The light points mostly downwards, so Z is the up hint: it lies further from that
        // direction than Y and gives a steadier rotation.
        light.transform.rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -1f, -0.55f)), Vector3.UnitZ);
        light.AddComponent<DirectionalLight>();

        SceneObject cameraObject = Root("Camera");
        // An authored camera wins; otherwise a view is computed that frames the level for a 16:9
        // window, a ratio of about 1.78.
        CameraDefinition view = m_Level.camera ?? LevelGeometry.FrameLevel(m_Level, 16f / 9f);
        cameraObject.transform.position = view.position;
        // The position and the point looked at must differ, since normalizing a zero vector gives
        // NaN.
        cameraObject.transform.rotation = Rotation.LookRotation(Vector3.Normalize(view.lookAt - view.position), Vector3.UnitY);
        EngineCamera camera = cameraObject.AddComponent<EngineCamera>();
        camera.fieldOfView = view.fieldOfView;
        camera.farClipPlane = 400f;
        cameraObject.AddComponent<Core.Utilities.PostProcessorConfigurationSelector>();
        cameraRig = AddCameraRig(cameraObject, view);

        SceneObject ground = Root("Ground");
        ground.layer = GameLayers.k_Environment;
        // A look with an empty id takes the full tile colour for the darker squares; a look with
        // an id goes 55 percent of the way. A ground channel of 0.4 and a tile channel of 0.2 then
        // give 0.29.
        RegionLook look = RegionLook.For(m_Templates.content, m_Level);
        // The checker sits part way to the darker colour: a gentle variation, not a board game's squares.
        LevelGeometry.AddGround(ground, m_Level, m_Materials, look.ground, Vector4.Lerp(look.ground, look.tile, look.id.Length > 0 ? 0.55f : 1f));
        SkyColors sky = ground.AddComponent<SkyColors>();
        sky.top = look.skyTop;
        sky.horizon = look.skyHorizon;
        SceneObject scatter = Root("Scatter");
        scatter.layer = GameLayers.k_Environment;
        GroundScatter.Add(scatter, m_Level, look, m_Materials);
        BoxCollider floor = ground.AddComponent<BoxCollider>();
        // Reaches 30 units past the map on each side, so a 40 by 30 map gets a 100 by 90 floor.
        // With height 0.2 and centre -0.1, the top face lies exactly at y = 0, where nodes and
        // placements stand.
        floor.size = new Vector3(m_Level.mapSize.X + 60f, 0.2f, m_Level.mapSize.Y + 60f);
        floor.center = new Vector3(0f, -0.1f, 0f);
        m_EnvironmentColliders.Add(floor);

        SceneObject roads = Root("Roads");
        LevelGeometry.AddRoads(roads, m_Level, m_Materials);
    }

    /// <summary>
    /// Gathered by BuildEnvironment and copied to an array by BuildLevelManager; a collider added
    /// after that copy would not reach the manager.
    /// </summary>
    private readonly List<Collider> m_EnvironmentColliders = new();

    /// <summary>Zoomed in, the camera flattens to this pitch so towers and enemies show their sides.</summary>
    public const float k_NearPitch = -32f;

    /// <summary>The rig that pans and zooms the level's camera, fitted to the window by <see cref="LevelCameraFraming"/>.</summary>
    public CameraRig cameraRig { get; private set; } = null!;

    /// <summary>
    /// Sets up panning, zooming and window fitting for the camera made by BuildEnvironment. The rig
    /// and the framing share one map rectangle, so both work with the same bounds.
    /// </summary>
    private CameraRig AddCameraRig(SceneObject cameraObject, CameraDefinition view)
    {
        SceneObject zoomedAngle = Root("Zoomed camera angle");
        zoomedAngle.transform.rotation = Rotation.Euler(k_NearPitch, 0f, 0f);
        CameraRig rig = cameraObject.AddComponent<CameraRig>();
        rig.lookDampFactor = 0.12f;
        rig.movementDampFactor = 0.12f;
        rig.zoomedCamAngle = zoomedAngle;
        Vector2 half = m_Level.mapSize * 0.5f;
        // The map is centred on the origin, so the rectangle starts at minus half its size: a 40
        // by 30 map gives (-20, -15, 40, 30).
        rig.mapSize = new Rect(-half.X, -half.Y, m_Level.mapSize.X, m_Level.mapSize.Y);
        LevelCameraFraming framing = cameraObject.AddComponent<LevelCameraFraming>();
        framing.rig = rig;
        framing.map = rig.mapSize;
        framing.points = LevelGeometry.FramedPoints(m_Level);
        framing.target = view.lookAt;
        // Points from the target back to the camera. A camera at (0, 30, -40) looking at the
        // origin gives direction (0, 0.6, -0.8) and, when authored, a minimum distance of 50.
        Vector3 back = view.position - view.lookAt;
        framing.direction = Vector3.Normalize(back);
        // An authored view is a floor for the distance; a framed one is refitted from scratch.
        framing.minDistance = m_Level.camera != null ? back.Length() : 5f;
        return rig;
    }

    /// <summary>
    /// Assigned by BuildPools and handed to the level object in BuildLevelManager.
    /// </summary>
    private PoolManager? m_Pools;

    private void BuildPools()
    {
        SceneObject pools = Root("Pools");
        m_Pools = pools.AddComponent<PoolManager>();
    }

    private void BuildNodes()
    {
        SceneObject parent = Root("Path");
        // Positions are gathered first because a node may link to one that stands later in the
        // list.
        var positions = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (NodeDefinition definition in m_Level.nodes)
        {
            positions[definition.id] = definition.at;
        }
        foreach (NodeDefinition definition in m_Level.nodes)
        {
            SceneObject obj = parent.CreateChild("Node " + definition.id);
            obj.layer = GameLayers.k_Nodes;
            obj.transform.position = new Vector3(definition.at.X, 0f, definition.at.Y);
            // Face the way the path goes, so enemies spawn looking down the road.
            Quaternion facing = Quaternion.Identity;
            // The first link decides the facing, even when the node branches. End nodes, and nodes
            // less than 0.01 from their first target, keep the identity rotation, since so short a
            // vector has no useful direction.
            if (definition.next.Count > 0)
            {
                Vector2 ahead = positions[definition.next[0]] - definition.at;
                if (ahead.LengthSquared() > 0.0001f)
                {
                    facing = Rotation.LookRotation(Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Y)), Vector3.UnitY);
                }
            }
            obj.transform.rotation = facing;
            // Undoes the node's turn, for the area corners that must stay aligned with the world
            // axes.
            Quaternion toLocal = Quaternion.Inverse(facing);

            // A tall square over the node and its whole area, so flyers high above and enemies spawned at
            // the area's edge are noticed however the node is turned.
            BoxCollider trigger = obj.AddComponent<BoxCollider>();
            // The larger of the node's diameter and its longest area side plus 0.5: radius 1 with
            // area (4, 2) gives max(2, 4.5) = 4.5. With the height and centre below, the box spans
            // y from -0.5 to 3.5.
            float reach = MathF.Max(definition.radius * 2f, MathF.Max(definition.area.X, definition.area.Y) + 0.5f);
            trigger.size = new Vector3(reach, 4f, reach);
            trigger.center = new Vector3(0f, 1.5f, 0f);
            trigger.isTrigger = true;
            Node node = obj.AddComponent<Node>();
            node.weight = definition.weight;
            if (definition.area.X > 0f || definition.area.Y > 0f)
            {
                // The area is authored in world axes; the node may be turned, so its corners are stored turned back.
                AreaMeshCreator area = obj.AddComponent<AreaMeshCreator>();
                // One positive side is enough for an area, so the other is kept at least 0.1 wide:
                // area (4, 0) gives half sizes (2, 0.05) rather than triangles of zero size.
                Vector2 half = Vector2.Max(definition.area * 0.5f, new Vector2(0.05f));
                Vector3 a = Vector3.Transform(new Vector3(-half.X, 0f, -half.Y), toLocal);
                Vector3 b = Vector3.Transform(new Vector3(half.X, 0f, -half.Y), toLocal);
                Vector3 c = Vector3.Transform(new Vector3(half.X, 0f, half.Y), toLocal);
                Vector3 d = Vector3.Transform(new Vector3(-half.X, 0f, half.Y), toLocal);
                // Two triangles sharing the diagonal from a to c cover the rectangle.
                area.meshObject = new MeshObject(new List<Triangle> { new(a, b, c), new(a, c, d) });
                node.areaMesh = area;
            }
            // Add throws on a repeated id, so node ids must be unique within a level.
            m_Nodes.Add(definition.id, node);
        }
        // Links wait for this second pass, when each Node component exists and can be looked up
        // whatever the list order.
        foreach (NodeDefinition definition in m_Level.nodes)
        {
            if (definition.next.Count == 0)
            {
                continue;
            }
            Node node = m_Nodes[definition.id];
            // "weighted" chooses at random among the links; other values, a missing one included,
            // fall to the fixed selector. Nodes without links were skipped above and get no
            // selector.
            NodeSelector selector = definition.select == "weighted"
                ? node.sceneObject.AddComponent<RandomNodeSelector>()
                : node.sceneObject.AddComponent<FixedNodeSelector>();
            foreach (string next in definition.next)
            {
                selector.linkedNodes.Add(m_Nodes[next]);
            }
        }
    }

    /// <summary>
    /// A home base is no object of its own: the component goes onto the object of an existing path
    /// node, which is renamed. The returned array keeps the order of the definitions.
    /// </summary>
    private PlayerHomeBase[] BuildHomeBases()
    {
        var bases = new PlayerHomeBase[m_Level.homeBases.Count];
        for (int i = 0; i < bases.Length; i++)
        {
            HomeBaseDefinition definition = m_Level.homeBases[i];
            SceneObject obj = m_Nodes[definition.node].sceneObject;
            obj.name = "Home base " + definition.id;
            PlayerHomeBase homeBase = obj.AddComponent<PlayerHomeBase>();
            // Maximum and starting health come from the same number, so a base begins at full
            // health.
            homeBase.configuration.maxHealth = definition.health;
            homeBase.configuration.startingHealth = definition.health;
            homeBase.configuration.alignment = m_Templates.Alignment("player");
            HomeBaseLook.Add(obj, homeBase, m_Templates);
            bases[i] = homeBase;
        }
        return bases;
    }

    private void BuildPlacements()
    {
        foreach (PlacementDefinition definition in m_Level.placements)
        {
            SceneObject obj = Root("Placement " + definition.id);
            obj.layer = GameLayers.k_PlacementAreas;
            obj.transform.position = new Vector3(definition.at.X, 0f, definition.at.Y);
            obj.transform.rotation = Rotation.Euler(0f, definition.rotation, 0f);
            obj.AddComponent<BoxCollider>();
            // "grid" makes a field of cells; other kinds make a slot for a single tower, whose
            // collider is sized to one cell here.
            if (definition.kind == "grid")
            {
                TowerPlacementGrid grid = obj.AddComponent<TowerPlacementGrid>();
                grid.dimensions = new IntVector2(definition.cellsX, definition.cellsZ);
                grid.gridSize = definition.cellSize;
                // Tiles are made at 92 percent of the cell size, so neighbours show a gap: a cell
                // of 1 gets a tile of 0.92.
                grid.placementTilePrefabMobile = PlacementLook.Tile(m_Templates, definition.cellSize * 0.92f);
                placementAreas.Add(definition.id, grid);
            }
            else
            {
                BoxCollider box = obj.GetComponent<BoxCollider>()!;
                box.size = new Vector3(definition.cellSize, 0.1f, definition.cellSize);
                SingleTowerPlacementArea slot = obj.AddComponent<SingleTowerPlacementArea>();
                slot.placementTilePrefabMobile = PlacementLook.Tile(m_Templates, definition.cellSize * 0.92f);
                PlacementLook.AddSlotStone(obj, definition.cellSize, m_Templates);
                placementAreas.Add(definition.id, slot);
            }
        }
    }

    /// <summary>
    /// Puts the intro, waves, economy, statistics, level object and replay recorder on one "Level"
    /// object. It reads m_Nodes, m_Pools, placementAreas and the environment colliders, so the
    /// steps that fill them must have run.
    /// </summary>
    private void BuildLevelManager(PlayerHomeBase[] bases)
    {
        SceneObject obj = Root("Level");
        // Stays null when the intro time is zero or less, and the manager is then given no intro.
        TimedLevelIntro? intro = null;
        if (m_Level.introTime > 0f)
        {
            intro = obj.AddComponent<TimedLevelIntro>();
            intro.time = m_Level.introTime;
        }
        WaveManager waves = obj.AddComponent<WaveManager>();
        for (int w = 0; w < m_Level.waves.Count; w++)
        {
            WaveDefinition definition = m_Level.waves[w];
            SceneObject waveObject = obj.CreateChild($"Wave {w + 1}");
            Wave wave;
            // A wave with a time set, even zero, becomes a TimedWave; a null time makes a plain
            // Wave that carries no timer value.
            if (definition.timeToNext is float next)
            {
                TimedWave timed = waveObject.AddComponent<TimedWave>();
                timed.timeToNextWave = next;
                wave = timed;
            }
            else
            {
                wave = waveObject.AddComponent<Wave>();
            }
            foreach (SpawnDefinition spawn in definition.spawns)
            {
                // One definition unrolls into single spawns that each carry the same delay: count
                // 5 with delay 0.8 adds five instructions of 0.8. A count of zero adds none.
                for (int i = 0; i < spawn.count; i++)
                {
                    wave.spawnInstructions.Add(new SpawnInstruction
                    {
                        agentConfiguration = m_Templates.agents[spawn.agent],
                        delayToSpawn = spawn.delay,
                        startingNode = m_Nodes[spawn.node],
                    });
                }
            }
            waves.waves.Add(wave);
        }
        waves.earlyCallBonusPerSecond = m_Level.earlyCallBonus;
        LevelManager manager = obj.AddComponent<LevelManager>();
        manager.intro = intro;
        // Keeps the order of the level's tower ids; the loop near the end pairs ids and towers by
        // index and relies on it.
        var offered = new List<Tower>();
        foreach (string id in m_Level.towers)
        {
            offered.Add(m_Templates.towers[id].GetComponent<Tower>()!);
        }
        manager.towerLibrary = new TowerLibrary(offered);
        manager.startingCurrency = m_Level.startingCurrency;
        manager.currencyGainer.constantCurrencyAddition = m_Level.incomeAmount;
        manager.currencyGainer.constantCurrencyGainRate = m_Level.incomeRate;
        manager.alwaysGainCurrency = m_Level.alwaysGainCurrency;
        manager.homeBases = bases;
        manager.environmentColliders = m_EnvironmentColliders.ToArray();
        manager.difficulty = DifficultyChoice.Current(m_Scene.world.settings, m_Templates.content.difficulties);
        obj.AddComponent<LevelStatistics>();
        LevelTally tally = obj.AddComponent<LevelTally>();
        LevelHud hud = obj.AddComponent<LevelHud>();
        hud.introText = IntroText();
        levelManager = manager;
        // Gathers what other components need to reach. Build reads this property right afterwards
        // to give the interface its level.
        level = obj.AddComponent<Play.Level>();
        level.id = m_Level.sceneName;
        level.manager = manager;
        level.pools = m_Pools;
        level.tally = tally;
        foreach (KeyValuePair<string, IPlacementArea> area in placementAreas)
        {
            level.placementAreas.Add(area.Key, area.Value);
        }
        for (int i = 0; i < m_Level.towers.Count; i++)
        {
            level.towers[m_Level.towers[i]] = offered[i];
        }
        recorder = obj.AddComponent<Replays.ReplayRecorder>();
        recorder.level = level;
        // The hash covers the whole content and not just this level, so it also changes when
        // another level is edited.
        recorder.contentHash = Replays.ContentHash.Of(m_Templates.content);
    }

    /// <summary>Parts standing on the same spot (a trunk and its crowns) make one object with one shadow.</summary>
    private void BuildDecorations()
    {
        SceneObject parent = Root("Decorations");
        parent.layer = GameLayers.k_Environment;
        int first = 0;
        // Groups neighbouring list entries with exactly equal X and Z. A trunk and crown at (3, 5)
        // followed by a rock at (8, 1) give "Decoration 0" and "Decoration 2". Parts on one spot
        // with another entry between them stay separate, so the list order matters.
        while (first < m_Level.decorations.Count)
        {
            PartDefinition head = m_Level.decorations[first];
            int end = first + 1;
            while (end < m_Level.decorations.Count && m_Level.decorations[end].at.X == head.at.X && m_Level.decorations[end].at.Z == head.at.Z)
            {
                end++;
            }
            SceneObject obj = parent.CreateChild("Decoration " + first);
            obj.transform.position = new Vector3(head.at.X, 0f, head.at.Z);
            var model = new ModelDefinition();
            for (int i = first; i < end; i++)
            {
                PartDefinition part = m_Level.decorations[i];
                // The object already stands at the spot's X and Z, so the part keeps just its
                // height; keeping all three would move it twice.
                model.parts.Add(new PartDefinition
                {
                    mesh = part.mesh,
                    at = new Vector3(0f, part.at.Y, 0f),
                    size = part.size,
                    rotate = part.rotate,
                    color = part.color,
                    emission = part.emission,
                });
                if (part.mesh is "cone" or "sphere")
                {
                    // The group's shadow follows its widest cone or sphere plus a tenth: a crown 2
                    // wide gives 2.2. Other meshes do not enlarge it.
                    model.shadow = MathF.Max(model.shadow, MathF.Max(part.size.X, part.size.Z) * 1.1f);
                }
            }
            ModelBuilder.Add(obj, model, m_Materials);
            first = end;
        }
    }

    /// <summary>The level's intro line in the chosen language, when the tables translate it.</summary>
    private string IntroText()
    {
        // The level definition has no list id, so the entry is found by scene name. A level
        // missing from the list shows its own intro text untranslated.
        foreach (Core.Data.LevelItem item in m_Templates.content.levelList.levels)
        {
            if (item.sceneName == m_Level.sceneName)
            {
                return Localization.Strings.For(m_Scene.world, m_Templates.content).ContentText(Localization.Strings.LevelKey(item.id, "intro"), m_Level.introText);
            }
        }
        return m_Level.introText;
    }
}
