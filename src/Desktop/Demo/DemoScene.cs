/*
 * Builds the showcase from primitive meshes in one pass through Build, which sets up camera and
 * sun and then adds the props, some inline and some through helper methods. The helpers create
 * objects, attach components and return nothing, so later motion comes from components such as
 * Spin, Orbit and Walker. The drawn path and the enemies both read s_Route, which keeps the
 * walkers on the road. Flat layers on the lawn sit at slightly different heights, because surfaces
 * at the same height would flicker through each other.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using EngineCamera = Engine.Rendering.Camera;

namespace Desktop.Demo;

/// <summary>
/// The rendering showcase (<c>--level Showcase</c>): a lawn with a path, two towers (one turning), a
/// home base, enemies walking the path, a glowing shot and a burst of sparks.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// Takes its value from StartScene, so the name that selects this scene is spelt in one place.
    /// </summary>
    public const string k_Name = StartScene.k_Showcase;

    /// <summary>
    /// These materials are created once and used by several builders: s_Body, for instance, covers
    /// the towers, the slow field, the income tower and the home base. Changing a colour here
    /// therefore changes it on each of those objects.
    /// </summary>
    private static readonly Material s_Grass = new(Material.Hex("#7FBF6A")) { name = "Grass" };
    private static readonly Material s_GrassDark = new(Material.Hex("#6DAE5B")) { name = "Grass dark" };
    private static readonly Material s_Path = new(Material.Hex("#E2C78F")) { name = "Path" };
    private static readonly Material s_PathEdge = new(Material.Hex("#C9A96B")) { name = "Path edge" };
    private static readonly Material s_Body = new(Material.Hex("#3D5A80")) { name = "Tower body" };
    private static readonly Material s_Trim = new(Material.Hex("#98C1D9")) { name = "Tower trim" };
    private static readonly Material s_Accent = new(Material.Hex("#EE6C4D")) { name = "Tower accent" };
    private static readonly Material s_Basic = new(Material.Hex("#6D597A")) { name = "Enemy basic" };
    private static readonly Material s_Fast = new(Material.Hex("#E56B6F")) { name = "Enemy fast" };
    private static readonly Material s_Armoured = new(Material.Hex("#355070")) { name = "Enemy armoured" };
    private static readonly Material s_Attacker = new(Material.Hex("#EAAC8B")) { name = "Enemy tower attacker" };
    private static readonly Material s_Flying = new(Material.Hex("#B56576")) { name = "Enemy flying" };
    private static readonly Material s_Shot = new(Material.Hex("#FFD166"), 1f) { name = "Shot" };
    private static readonly Material s_Crystal = new(Material.Hex("#98C1D9"), 0.5f) { name = "Crystal" };
    private static readonly Material s_Reach = new(Material.Hex("#EE6C4D", 0.8f), 0.3f) { name = "Reach" };
    private static readonly Material s_SlowField = new(Material.Hex("#90E0EF", 0.3f), 0.2f) { name = "Slow field" };
    private static readonly Material s_Income = new(Material.Hex("#06D6A0"), 0.3f) { name = "Income" };
    private static readonly Material s_Tile = new(Material.Hex("#FFFFFF", 0.35f)) { name = "Placement tile" };

    /// <summary>
    /// Corner points in walking order, at ground height. Each leg runs along X or Z alone, which
    /// BuildPath relies on to size its boxes. The legs measure 7, 4.5, 8, 4 and 7, so the whole
    /// route is 30.5 long.
    /// </summary>
    private static readonly Vector3[] s_Route =
    {
        new(-13f, 0f, 2f), new(-6f, 0f, 2f), new(-6f, 0f, -2.5f), new(2f, 0f, -2.5f), new(2f, 0f, 1.5f), new(9f, 0f, 1.5f),
    };

    /// <summary>
    /// Creates new objects on each call without looking for earlier ones, so a second call on the
    /// same scene would double everything.
    /// </summary>
    public static void Build(GameScene scene)
    {
        SceneObject cameraObject = scene.CreateObject("Camera");
        DemoCameraControls.PlaceCamera(cameraObject);
        cameraObject.AddComponent<EngineCamera>().fieldOfView = 45f;
        DemoCameraControls.Add(scene, cameraObject);

        SceneObject sun = scene.CreateObject("Sun");
        // The light shines mostly down the Y axis, so Z serves as the up hint; an up hint parallel
        // to the view direction leaves the roll undefined.
        sun.transform.rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(-0.5f, -1f, -0.3f)), Vector3.UnitZ);
        sun.AddComponent<DirectionalLight>();

        BuildGround(scene);
        BuildPath(scene);
        BuildTower(scene, new Vector3(-2f, 0f, 0.2f), turning: true);
        BuildTower(scene, new Vector3(5f, 0f, -1.5f), turning: false);
        BuildHomeBase(scene, new Vector3(10f, 0f, 1.5f));
        BuildTiles(scene, new Vector3(-9f, 0f, -3.5f));

        // Set takes size before offset, while AddPart takes offset before size. An offset of half
        // the height stands a part on the ground, as 0.18 does for this 0.35 tall cylinder. The
        // five start distances run from 0 to 20 in steps of 5, within the route's 30.5, so the
        // enemies begin apart.
        AddEnemy(scene, "Basic", 0f, e => e
            .Set(PrimitiveMesh.Cylinder, s_Basic, new Vector3(0.5f, 0.35f, 0.5f), new Vector3(0f, 0.18f, 0f))
            .AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.55f)));
        AddEnemy(scene, "Fast", 5f, e => e
            .Set(PrimitiveMesh.Cone, s_Fast, new Vector3(0.5f, 0.8f, 0.5f), new Vector3(0f, 0.4f, 0f)), lean: 25f, speed: 2.6f);
        AddEnemy(scene, "Armoured", 10f, e => e
            .Set(PrimitiveMesh.Cube, s_Armoured, new Vector3(0.9f, 0.5f, 0.7f), new Vector3(0f, 0.25f, 0f))
            .AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.55f, 0f), new Vector3(0.7f, 0.12f, 0.55f), s_Trim));
        AddEnemy(scene, "Tower attacker", 20f, e => e
            .Set(PrimitiveMesh.Capsule, s_Attacker, new Vector3(0.9f, 1f, 0.9f), new Vector3(0f, 0.5f, 0f))
            .AddPart(PrimitiveMesh.Cone, new Vector3(0f, 0.55f, -0.45f), new Vector3(0.18f, 0.45f, 0.18f), s_Accent, Rotation.Euler(-90f, 0f, 0f)), speed: 1.2f);
        // The height of 1.6 is in the mesh offsets, not in the enemy's position. The walker itself
        // stays at ground level with the others, and so does the object that carries the shadow.
        AddEnemy(scene, "Flying", 15f, e => e
            .Set(PrimitiveMesh.Sphere, s_Flying, new Vector3(0.7f, 0.35f, 0.8f), new Vector3(0f, 1.6f, 0f))
            .AddPart(PrimitiveMesh.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(1.5f, 0.06f, 0.35f)), speed: 1.8f);

        SceneObject shot = scene.CreateObject("Shot");
        shot.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Sphere, s_Shot, new Vector3(0.3f));
        Orbit orbit = shot.AddComponent<Orbit>();
        // Matches the turning tower's position, raised to 1.4, so move both together. Orbit
        // overwrites the position each tick, which is why none is set here; at 120 degrees per
        // second a lap takes 3 seconds.
        orbit.center = new Vector3(-2f, 1.4f, 0.2f);
        orbit.radius = 2.2f;
        orbit.degreesPerSecond = 120f;
        shot.AddComponent<BlobShadow>().size = 0.5f;

        BuildSlowField(scene, new Vector3(-6f, 0f, -0.2f));
        BuildIncomeTower(scene, new Vector3(-9f, 0f, 4.5f));
        DemoNavigation.Build(scene);

        SceneObject sparks = scene.CreateObject("Sparks");
        // This is the route's fourth corner, lifted by 0.4, so it has to follow if that corner
        // moves.
        sparks.transform.position = new Vector3(2f, 0.4f, -2.5f);
        ParticleSystem burst = sparks.AddComponent<ParticleSystem>();
        burst.shape = ParticleShape.Cube;
        burst.loop = true;
        burst.rate = 24f;
        burst.burstCount = 16;
        burst.startColor = Material.Hex("#F4A261");
        burst.endColor = Material.Hex("#FFD166", 0f);
        burst.startSize = 0.16f;
        burst.endSize = 0.04f;
        burst.spreadAngle = 40f;
        burst.minSpeed = 2.5f;
        burst.maxSpeed = 4f;
        burst.gravity = 9f;
        burst.playOnStart = true;
    }

    private static void BuildGround(GameScene scene)
    {
        SceneObject ground = scene.CreateObject("Ground");
        // Half of the 0.5 thickness, which puts the lawn's top at height 0, the level the other
        // props are measured from.
        ground.transform.position = new Vector3(0f, -0.25f, 0f);
        ground.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Cube, s_Grass, new Vector3(34f, 0.5f, 24f));
        // A loose checker of darker tiles breaks the lawn up.
        for (int x = -8; x <= 8; x++)
        {
            // Tiles are 2 wide, so x from -8 to 8 covers the lawn's full width of 34, while z from
            // -5 to 5 covers 22 of its 24 and leaves a plain strip of 1 along both edges.
            for (int z = -5; z <= 5; z++)
            {
                // Testing the lowest bit also works for negative sums, so the pattern carries on
                // unbroken across zero; a remainder test against 1 would miss -3, whose remainder
                // is -1.
                if (((x + z) & 1) != 0)
                {
                    continue;
                }
                SceneObject tile = scene.CreateObject("Lawn tile", ground.transform);
                tile.transform.position = new Vector3(x * 2f, 0.005f, z * 2f);
                tile.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Cube, s_GrassDark, new Vector3(2f, 0.01f, 2f));
            }
        }
    }

    private static void BuildPath(GameScene scene)
    {
        SceneObject path = scene.CreateObject("Path");
        // Joins neighbouring points only, so n points give n - 1 segments and nothing is drawn
        // from the last point back to the first.
        for (int i = 0; i + 1 < s_Route.Length; i++)
        {
            Vector3 a = s_Route[i];
            Vector3 b = s_Route[i + 1];
            Vector3 middle = (a + b) * 0.5f;
            // Abs keeps the size positive for legs that run towards negative X or Z. A diagonal
            // leg would come out as its whole bounding box.
            Vector3 span = Vector3.Abs(b - a);
            SceneObject segment = scene.CreateObject("Path segment", path.transform);
            segment.transform.position = new Vector3(middle.X, 0.015f, middle.Z);
            // The first leg spans 7 by 0, giving an edge of 9 by 2 and a surface of 8.6 by 1.6.
            // The extra length reaches past the corners so that neighbouring legs join, and the
            // surface, 0.01 higher, covers the next leg's edge where they overlap.
            segment.AddComponent<MeshRenderer>()
                .Set(PrimitiveMesh.Cube, s_PathEdge, new Vector3(span.X + 2f, 0.03f, span.Z + 2f))
                .AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.01f, 0f), new Vector3(span.X + 1.6f, 0.03f, span.Z + 1.6f), s_Path);
        }
    }

    private static void BuildTower(GameScene scene, Vector3 at, bool turning)
    {
        SceneObject tower = scene.CreateObject(turning ? "Turning tower" : "Tower");
        tower.transform.position = at;
        tower.AddComponent<MeshRenderer>()
            .Set(PrimitiveMesh.Cylinder, s_Body, new Vector3(1.5f, 0.7f, 1.5f), new Vector3(0f, 0.35f, 0f))
            .AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.66f, 0f), new Vector3(1.62f, 0.12f, 1.62f), s_Trim);
        tower.AddComponent<BlobShadow>().size = 2.3f;
        RangeRing ring = tower.AddComponent<RangeRing>();
        ring.radius = 3.5f;
        ring.color = Material.Hex("#98C1D9", 0.9f);
        ring.fillColor = Material.Hex("#98C1D9", 0.14f);
        // Both towers get the component, but the ring is on only for the turning one; the other
        // shows a ring mesh instead.
        ring.enabled = turning;

        SceneObject turret = scene.CreateObject("Turret", tower.transform);
        turret.transform.localPosition = new Vector3(0f, 1.05f, 0f);
        // The barrels are upright cylinders laid along Z by the 90 degree turn. They run from -0.3
        // to -1.0, so their inner ends are sunk into the cube, whose face is at -0.4.
        turret.AddComponent<MeshRenderer>()
            .Set(PrimitiveMesh.Cube, s_Trim, new Vector3(0.8f, 0.55f, 0.8f))
            .AddPart(PrimitiveMesh.Cylinder, new Vector3(0.14f, 0.05f, -0.65f), new Vector3(0.14f, 0.7f, 0.14f), s_Accent, Rotation.Euler(90f, 0f, 0f))
            .AddPart(PrimitiveMesh.Cylinder, new Vector3(-0.14f, 0.05f, -0.65f), new Vector3(0.14f, 0.7f, 0.14f), s_Accent, Rotation.Euler(90f, 0f, 0f));
        if (turning)
        {
            // Spin sits on the turret rather than the tower, so the base stays still while the
            // head turns once in 7.2 seconds.
            turret.AddComponent<Spin>().degreesPerSecond = 50f;
        }
        else
        {
            SceneObject reach = scene.CreateObject("Reach ring", tower.transform);
            reach.transform.localPosition = new Vector3(0f, 0.08f, 0f);
            reach.transform.localScale = new Vector3(2.5f * 2f);
            reach.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Ring, s_Reach);
            turret.transform.localRotation = Rotation.Euler(0f, 140f, 0f);
        }
    }

    private static void BuildSlowField(GameScene scene, Vector3 at)
    {
        SceneObject field = scene.CreateObject("Slow field");
        field.transform.position = at;
        field.AddComponent<MeshRenderer>()
            .Set(PrimitiveMesh.Cylinder, s_Body, new Vector3(0.9f, 0.5f, 0.9f), new Vector3(0f, 0.25f, 0f))
            .AddPart(PrimitiveMesh.Sphere, new Vector3(0f, 0.65f, 0f), new Vector3(0.45f), s_SlowField);
        field.AddComponent<BlobShadow>().size = 1.4f;
        SceneObject dome = scene.CreateObject("Dome", field.transform);
        // The sphere is centred at ground level, so its upper half shows as a dome 0.8 high and
        // 3.2 across, and the lawn hides the rest.
        dome.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Sphere, s_SlowField, new Vector3(3.2f, 1.6f, 3.2f));
    }

    private static void BuildIncomeTower(GameScene scene, Vector3 at)
    {
        SceneObject tower = scene.CreateObject("Income tower");
        tower.transform.position = at;
        tower.AddComponent<MeshRenderer>()
            .Set(PrimitiveMesh.Cube, s_Body, new Vector3(1.1f, 0.9f, 1.1f), new Vector3(0f, 0.45f, 0f))
            .AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 1.0f, 0f), new Vector3(0.7f, 0.2f, 0.7f), s_Income);
        tower.AddComponent<BlobShadow>().size = 1.8f;
        SceneObject coins = scene.CreateObject("Coins", tower.transform);
        coins.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        ParticleSystem rising = coins.AddComponent<ParticleSystem>();
        rising.loop = true;
        rising.rate = 5f;
        rising.burstCount = 0;
        rising.spreadAngle = 12f;
        rising.minSpeed = 0.8f;
        rising.maxSpeed = 1.2f;
        rising.gravity = 0f;
        // Equal limits give each particle the same life. At 5 per second and 1.4 seconds each,
        // about 7 are in the air at once, and with no gravity they travel between 1.12 and 1.68.
        rising.minLifetime = rising.maxLifetime = 1.4f;
        rising.startColor = Material.Hex("#06D6A0");
        rising.endColor = Material.Hex("#06D6A0", 0f);
        rising.startSize = 0.22f;
        rising.endSize = 0.12f;
        rising.playOnStart = true;
    }

    private static void BuildHomeBase(GameScene scene, Vector3 at)
    {
        SceneObject home = scene.CreateObject("Home base");
        home.transform.position = at;
        home.AddComponent<MeshRenderer>()
            .Set(PrimitiveMesh.Cube, s_Body, new Vector3(1.8f, 0.5f, 1.8f), new Vector3(0f, 0.25f, 0f))
            .AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.6f, 0f), new Vector3(1.3f, 0.2f, 1.3f), s_Trim);
        home.AddComponent<BlobShadow>().size = 2.8f;

        SceneObject crystal = scene.CreateObject("Crystal", home.transform);
        crystal.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        // Two cones meet base to base at the pivot, the lower one flipped by 180 degrees. The
        // lower tip is 0.9 below the pivot at 1.6, so it starts level with the top of the base at
        // 0.7.
        crystal.AddComponent<MeshRenderer>()
            .Set(PrimitiveMesh.Cone, s_Crystal, new Vector3(0.8f, 0.9f, 0.8f), new Vector3(0f, 0.45f, 0f))
            .AddPart(PrimitiveMesh.Cone, new Vector3(0f, -0.45f, 0f), new Vector3(0.8f, 0.9f, 0.8f), null, Rotation.Euler(180f, 0f, 0f));
        crystal.AddComponent<Spin>().degreesPerSecond = 30f;
        crystal.AddComponent<Bob>();
    }

    private static void BuildTiles(GameScene scene, Vector3 corner)
    {
        for (int x = 0; x < 3; x++)
        {
            for (int z = 0; z < 2; z++)
            {
                SceneObject tile = scene.CreateObject("Placement tile");
                // The corner argument is the centre of the first tile, not its outer edge. A step
                // of 1.1 leaves a gap of 0.1 between tiles 1 wide.
                tile.transform.position = corner + new Vector3(x * 1.1f, 0.03f, z * 1.1f);
                tile.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Cube, s_Tile, new Vector3(1f, 0.02f, 1f));
            }
        }
    }

    /// <summary>
    /// Splits an enemy in two: the root walks and carries the shadow, and a child body carries the
    /// mesh that the shape callback fills in.
    /// </summary>
    private static void AddEnemy(GameScene scene, string kind, float startDistance, Action<MeshRenderer> shape, float lean = 0f, float speed = 1.5f)
    {
        SceneObject enemy = scene.CreateObject(kind + " enemy");
        Walker walker = enemy.AddComponent<Walker>();
        // Walkers share this one array, so writing to it through one would reroute the others.
        walker.points = s_Route;
        walker.speed = speed;
        walker.startDistance = startDistance;
        SceneObject body = scene.CreateObject("Body", enemy.transform);
        // The lean has to be on the child, because Walker replaces the root's rotation as it moves
        // and would wipe it out.
        body.transform.localRotation = Rotation.Euler(-lean, 0f, 0f);
        MeshRenderer renderer = body.AddComponent<MeshRenderer>();
        shape(renderer);
        BlobShadow shadow = enemy.AddComponent<BlobShadow>();
        shadow.size = 1.1f;
    }
}
