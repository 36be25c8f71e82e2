/*
 * Checks what Instantiate copies, what it redirects and what it shares. The Fixture builds a
 * template tree of root, barrel and muzzle, and fills a Turret on the root with references in many
 * kinds of field and collection. References to objects inside the tree must lead to their
 * counterparts in the copy, while references to outside objects, templates and plain assets stay
 * as they are. Tests spawn copies, change one side, and check the other, along with placement and
 * lifecycle.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public sealed class InstantiateTests
{
    /// <summary>Not [Serializable]: a data asset, shared by every copy.</summary>
    private sealed class SharedAsset
    {
        public int damage = 5;
    }

    /// <summary>Per-instance state, copied with its owner.</summary>
    [Serializable]
    private sealed class TurretState
    {
        public Component? owner;
        /// <summary>
        /// Kept inside a nested state object to show that copying goes deeper than the component's
        /// own fields.
        /// </summary>
        public List<int> counts = new();
        public SharedAsset? asset;
    }

    /// <summary>
    /// A struct is copied by value, but the reference inside it would still point into the template
    /// unless it too is redirected.
    /// </summary>
    private struct Slot
    {
        public Part? target;
        public float weight;
    }

    private sealed class Part : Component
    {
        /// <summary>
        /// Points back up to the Turret, which itself points to the Part, so the copier has to
        /// handle a cycle.
        /// </summary>
        public Turret? owner;
    }

    private sealed class Turret : Component
    {
        public Transform? muzzle;
        public Part? part;
        public SceneObject? self;
        public Part[] parts = Array.Empty<Part>();
        public List<Part> partList = new();
        public List<Transform> transforms = new();
        public List<SceneObject> objects = new();
        public Dictionary<string, SceneObject> byName = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// The ignore-case comparer is part of the set's behaviour and must survive the copy.
        /// </summary>
        public HashSet<string> tags = new(StringComparer.OrdinalIgnoreCase);
        public Stack<Part> pages = new();
        public Queue<Transform> waypoints = new();
        public SortedDictionary<int, Part> byLevel = new();
        public LinkedList<SceneObject> chain = new();
        public SharedAsset? asset;
        public ObjectTemplate? projectile;
        public SceneObject? outside;
        public TurretState state = new();
        /// <summary>
        /// A second reference to the object in state; the copy must have one new object behind both
        /// fields, not two.
        /// </summary>
        public TurretState? sameState;
        public Slot slot;
        public Slot[] slots = Array.Empty<Slot>();
        public int[] numbers = Array.Empty<int>();
        public Action? callback;
        /// <summary>
        /// An ordinary field, so its value is copied as well; a copy's count therefore starts from
        /// the source's count and not from 0.
        /// </summary>
        public int creations;

        public event Action? fired;

        /// <summary>
        /// Outside code cannot test an event for null, so the class itself reports whether there
        /// are handlers.
        /// </summary>
        public bool hasFiredSubscribers => fired != null;

        protected internal override void OnCreate() => creations++;
    }

    /// <summary>
    /// Holds both the template's parts and the outside objects, so tests can compare a copy with
    /// its exact sources.
    /// </summary>
    private sealed class Fixture
    {
        public readonly World world = new() { rethrowExceptions = true };
        public readonly GameScene scene;
        public readonly ObjectTemplate template = new("turret");
        public readonly SharedAsset asset = new();
        public readonly ObjectTemplate projectile = new("shell");
        public readonly SceneObject outside;
        public readonly Turret turret;

        public Fixture()
        {
            scene = world.CreateScene("level");
            // Lives in the scene and not in the template's tree, so copies must keep pointing to
            // this very object.
            outside = scene.CreateObject("home base");
            SceneObject root = template.root;
            SceneObject barrel = root.CreateChild("barrel");
            SceneObject muzzle = barrel.CreateChild("muzzle");
            turret = root.AddComponent<Turret>();
            Part part = barrel.AddComponent<Part>();
            Part muzzlePart = muzzle.AddComponent<Part>();
            part.owner = turret;
            muzzlePart.owner = turret;
            turret.muzzle = muzzle.transform;
            turret.part = part;
            turret.self = root;
            turret.parts = new[] { part, muzzlePart };
            turret.partList.AddRange(turret.parts);
            turret.transforms.Add(barrel.transform);
            turret.objects.Add(muzzle);
            // This list mixes an inside and an outside reference, so each element has to be judged
            // separately.
            turret.objects.Add(outside);
            turret.byName["Barrel"] = barrel;
            turret.tags.Add("Ground");
            turret.pages.Push(part);
            // The order of pushing matters: a stack lists the newest first, so muzzlePart comes
            // before part.
            turret.pages.Push(muzzlePart);
            turret.waypoints.Enqueue(muzzle.transform);
            turret.byLevel[2] = muzzlePart;
            turret.chain.AddLast(barrel);
            turret.asset = asset;
            turret.projectile = projectile;
            turret.outside = outside;
            turret.state.owner = part;
            turret.state.counts.Add(3);
            turret.state.asset = asset;
            turret.sameState = turret.state;
            turret.slot = new Slot { target = muzzlePart, weight = 2f };
            turret.slots = new[] { new Slot { target = part, weight = 1f } };
            turret.numbers = new[] { 1, 2, 3 };
            turret.callback = () => { };
            turret.fired += () => { };
        }

        public Turret Spawn() => scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Turret>()!;
    }

    [Fact]
    public void A_copys_references_into_its_tree_point_into_the_copy()
    {
        var f = new Fixture();
        Turret copy = f.Spawn();
        SceneObject root = copy.sceneObject;
        SceneObject barrel = root.transform.GetChild(0).sceneObject;
        SceneObject muzzle = barrel.transform.GetChild(0).sceneObject;

        Assert.Same(muzzle.transform, copy.muzzle);
        Assert.Same(barrel.GetComponent<Part>(), copy.part);
        Assert.Same(copy, copy.part!.owner);
        Assert.Same(root, copy.self);
        Assert.Equal(new[] { barrel.GetComponent<Part>(), muzzle.GetComponent<Part>() }, copy.parts);
        Assert.Equal(copy.parts, copy.partList);
        Assert.Same(barrel.transform, Assert.Single(copy.transforms));
        Assert.Same(muzzle, copy.objects[0]);
        // Stored as "Barrel" and found as "barrel", so this checks the redirected value and the
        // comparer together.
        Assert.Same(barrel, copy.byName["barrel"]);
        Assert.Same(copy.part, copy.state.owner);
        Assert.Same(copy.state, copy.sameState);
        Assert.Same(muzzle.GetComponent<Part>(), copy.slot.target);
        Assert.Equal(2f, copy.slot.weight);
        Assert.Same(copy.part, copy.slots[0].target);
        // Filling a new stack straight from the enumeration of the old one would reverse it; this
        // order shows that it was kept.
        Assert.Equal(new[] { muzzle.GetComponent<Part>(), barrel.GetComponent<Part>() }, copy.pages);
        Assert.Same(muzzle.transform, Assert.Single(copy.waypoints));
        Assert.Same(muzzle.GetComponent<Part>(), copy.byLevel[2]);
        Assert.Same(barrel, Assert.Single(copy.chain));
    }

    [Fact]
    public void Copies_keep_the_room_their_lists_were_given()
    {
        // A pool made at load must not grow its copies' lists (or child lists) in the middle of a level.
        var f = new Fixture();
        // The capacities are well above the counts, so a copy sized only to its contents would
        // fail.
        f.turret.partList.Capacity = 40;
        f.turret.state.counts.Capacity = 24;
        Turret copy = f.Spawn();
        Assert.Equal(40, copy.partList.Capacity);
        Assert.Equal(24, copy.state.counts.Capacity);
        Assert.Equal(2, copy.partList.Count);
        List<Transform> children = copy.sceneObject.transform.childList;
        // Spare room in the child list lets a child be added later without a new allocation.
        Assert.True(children.Capacity > children.Count);
    }

    [Fact]
    public void References_outside_the_tree_stay_shared()
    {
        var f = new Fixture();
        Turret copy = f.Spawn();
        Assert.Same(f.asset, copy.asset);
        Assert.Same(f.asset, copy.state.asset);
        Assert.Same(f.projectile, copy.projectile);
        Assert.Same(f.outside, copy.outside);
        Assert.Same(f.outside, copy.objects[1]);
    }

    [Fact]
    public void Collections_and_state_are_never_shared_and_keep_their_comparers()
    {
        var f = new Fixture();
        Turret a = f.Spawn();
        Turret b = f.Spawn();
        // Two copies are compared with each other as well as with the template, since copies could
        // be separate from it and still share one object between them.
        Assert.NotSame(a.partList, b.partList);
        Assert.NotSame(f.turret.partList, a.partList);
        Assert.NotSame(f.turret.parts, a.parts);
        Assert.NotSame(f.turret.numbers, a.numbers);
        Assert.NotSame(f.turret.state, a.state);
        Assert.NotSame(a.state.counts, b.state.counts);
        Assert.NotSame(f.turret.byName, a.byName);
        Assert.NotSame(f.turret.pages, a.pages);
        Assert.NotSame(f.turret.waypoints, a.waypoints);
        Assert.NotSame(f.turret.byLevel, a.byLevel);
        Assert.NotSame(f.turret.chain, a.chain);
        // Found only if the copied set still ignores case, as the stored tag is "Ground".
        Assert.Contains("GROUND", a.tags);

        // Each change to a is then looked for in b, which must still have its 2 parts, its first
        // number 1, its count of 3 and its single tag.
        a.partList.Clear();
        a.numbers[0] = 99;
        a.state.counts.Add(4);
        a.tags.Add("air");
        Assert.Equal(2, b.partList.Count);
        Assert.Equal(1, b.numbers[0]);
        Assert.Equal(new[] { 3 }, b.state.counts);
        Assert.Single(b.tags);
    }

    [Fact]
    public void Subscriptions_and_callbacks_are_not_copied()
    {
        var f = new Fixture();
        Turret copy = f.Spawn();
        Assert.False(copy.hasFiredSubscribers);
        Assert.Null(copy.callback);
        // The template keeps its own handler; only the copy starts without one.
        Assert.True(f.turret.hasFiredSubscribers);
    }

    [Fact]
    public void A_template_is_never_changed_by_its_copies_and_never_runs()
    {
        var f = new Fixture();
        Turret copy = f.Spawn();
        // The copy is changed, moved and destroyed in turn, so that any object still shared with
        // the template would show the damage below.
        copy.part!.owner = null;
        copy.transform.position = new Vector3(5f, 0f, 0f);
        copy.sceneObject.Destroy();
        f.world.Step(0.02f);

        Turret original = f.turret;
        // OnCreate ran for the copy, as its count of 1 shows, but not for the template, which has
        // no scene.
        Assert.Equal(0, original.creations);
        Assert.Same(original, original.part!.owner);
        Assert.Same(f.template.root.transform.GetChild(0).GetChild(0), original.muzzle);
        Assert.Equal(2, original.partList.Count);
        Assert.Equal(new[] { 3 }, original.state.counts);
        Assert.Equal(Vector3.Zero, f.template.root.transform.position);
        Assert.Null(f.template.root.scene);
        Assert.False(f.template.root.isDestroyed);
        Assert.Equal(1, copy.creations);
    }

    [Fact]
    public void A_copy_is_placed_where_asked_and_keeps_local_placement_under_a_parent()
    {
        var f = new Fixture();
        f.template.root.transform.localPosition = new Vector3(0f, 1f, 0f);
        f.template.root.layer = 9;
        // The position given replaces the root's own: the result has y 0 and not the template's 1.
        // Child offsets are left alone.
        SceneObject placed = f.scene.Instantiate(f.template, new Vector3(3f, 0f, 4f), Rotation.Euler(0f, 90f, 0f));
        Assert.Equal(new Vector3(3f, 0f, 4f), placed.transform.position);
        Assert.Equal(9, placed.layer);
        Assert.Equal(f.template.root.transform.GetChild(0).localPosition, placed.transform.GetChild(0).localPosition);

        SceneObject holder = f.scene.CreateObject("holder");
        holder.transform.position = new Vector3(10f, 0f, 0f);
        // With a parent and no position, the template's local position is kept, so (0, 1, 0) under
        // a holder at (10, 0, 0) ends up at (10, 1, 0) in the world.
        SceneObject child = f.scene.Instantiate(f.template, holder.transform);
        Assert.Same(holder.transform, child.transform.parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), child.transform.localPosition);
        Assert.Equal(new Vector3(10f, 1f, 0f), child.transform.position);
    }

    [Fact]
    public void Copying_a_live_object_copies_its_values_but_starts_a_fresh_lifecycle()
    {
        var f = new Fixture();
        Turret live = f.Spawn();
        f.world.Step(0.02f);
        live.numbers[1] = 42;
        // The source is switched off before copying, so the copy starts inactive and its OnCreate
        // has to wait.
        live.sceneObject.SetActive(false);
        SceneObject copyObject = f.scene.Instantiate(live.sceneObject, Vector3.Zero, Quaternion.Identity);
        Turret copy = copyObject.GetComponent<Turret>()!;
        Assert.Equal(42, copy.numbers[1]);
        Assert.False(copyObject.activeSelf);
        // This 1 is the value copied from the live turret, not a run of the copy's own OnCreate;
        // activating the copy then runs it and gives 2.
        Assert.Equal(1, copy.creations);
        copyObject.SetActive(true);
        Assert.Equal(2, copy.creations);
        Assert.Same(copy, copy.part!.owner);
    }

    [Fact]
    public void Template_objects_are_never_active_in_a_hierarchy_whatever_their_flags()
    {
        var f = new Fixture();
        f.template.root.SetActive(false);
        // Switching off and on again would activate an ordinary object; here only activeSelf
        // changes, so no component in the template becomes active.
        f.template.root.SetActive(true);
        Assert.True(f.template.root.activeSelf);
        Assert.False(f.template.root.activeInHierarchy);
        Assert.False(f.turret.isActiveAndEnabled);
        // The search still finds the component although nothing in the template is active in a
        // hierarchy.
        Assert.Same(f.turret, f.template.GetComponentInChildren<Turret>());
        Assert.True(f.Spawn().isActiveAndEnabled);
    }
}
