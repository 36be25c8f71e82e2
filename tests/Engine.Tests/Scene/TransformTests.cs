/*
 * Checks how transforms combine through a hierarchy: world and local placement, reparenting,
 * sibling order, version numbers, look-at and Euler angles. Most tests build a small scene through
 * NewScene, and several hang objects under Parent, whose offset, turn and scale make a wrong order
 * of operations visible. Results are compared through AssertNear where rounding is expected and
 * exactly where it is not.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public sealed class TransformTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    private static GameScene NewScene() => new World().CreateScene("t");

    /// <summary>
    /// Adds a root at x = 10, turned 90 degrees about y and scaled by 2. Each call creates another
    /// root, so two calls give separate parents with equal placement.
    /// </summary>
    private static Transform Parent(GameScene scene)
    {
        Transform parent = scene.CreateObject("parent").transform;
        parent.localPosition = new Vector3(10f, 0f, 0f);
        parent.localRotation = Rotation.Euler(0f, 90f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        return parent;
    }

    [Fact]
    public void A_child_is_placed_by_its_parents_position_rotation_and_scale()
    {
        GameScene scene = NewScene();
        Transform parent = Parent(scene);
        Transform child = parent.sceneObject.CreateChild("child").transform;
        child.localPosition = new Vector3(0f, 0f, -1f);
        child.localRotation = Rotation.Euler(30f, 0f, 0f);

        // One unit forward of a parent turned to face −x, scaled by 2: two units along −x.
        AssertNear(new Vector3(8f, 0f, 0f), child.position);
        // The parent's 90 degree yaw and the child's 30 degree pitch combine into one Euler
        // triple.
        AssertNear(Rotation.Euler(30f, 90f, 0f), child.rotation);
        AssertNear(new Vector3(2f, 2f, 2f), child.lossyScale);
        AssertNear(new Vector3(-1f, 0f, 0f), parent.forward);

        // Setting the world position solves for the local one: (10, 4, 0) less the parent's (10,
        // 0, 0) is (0, 4, 0), the turn about y leaves that alone, and dividing by 2 gives (0, 2,
        // 0).
        child.position = new Vector3(10f, 4f, 0f);
        AssertNear(new Vector3(0f, 2f, 0f), child.localPosition);
        AssertNear(child.position, parent.TransformPoint(child.localPosition));
        AssertNear(child.localPosition, parent.InverseTransformPoint(child.position));
    }

    /// <summary>
    /// With true the world placement stays and the local values are recomputed; with false the
    /// local values stay and the parent's placement is added on top.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_or_the_local_placement(bool worldPositionStays)
    {
        GameScene scene = NewScene();
        Transform parent = Parent(scene);
        Transform obj = scene.CreateObject("obj").transform;
        obj.localPosition = new Vector3(1f, 2f, 3f);
        obj.localRotation = Rotation.Euler(0f, 45f, 0f);
        obj.localScale = new Vector3(4f, 4f, 4f);

        obj.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertNear(new Vector3(1f, 2f, 3f), obj.position);
            AssertNear(Rotation.Euler(0f, 45f, 0f), obj.rotation);
            AssertNear(new Vector3(4f, 4f, 4f), obj.lossyScale);
        }
        else
        {
            AssertNear(new Vector3(1f, 2f, 3f), obj.localPosition);
            // The local values are untouched, so the world yaw is 90 + 45 = 135 degrees and the
            // world scale below is 2 * 4 = 8.
            AssertNear(Rotation.Euler(0f, 135f, 0f), obj.rotation);
            AssertNear(new Vector3(8f, 8f, 8f), obj.lossyScale);
        }
        Assert.Same(parent, obj.parent);
        // FindRoot looks at root objects, so a parented object is no longer found, and it is found
        // again once SetParent(null) makes it a root.
        Assert.Null(scene.FindRoot("obj"));

        Vector3 before = obj.position;
        obj.SetParent(null, worldPositionStays: true);
        AssertNear(before, obj.position);
        Assert.NotNull(scene.FindRoot("obj"));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_and_bumps_their_version()
    {
        GameScene scene = NewScene();
        Transform parent = scene.CreateObject("p").transform;
        Transform child = parent.sceneObject.CreateChild("c").transform;
        child.localPosition = Vector3.UnitX;
        Assert.Equal(Vector3.UnitX, child.position);
        // Taken after the position was read, as a cache would do, so the parent's move has to show
        // up as a different number.
        int version = child.version;
        parent.position = new Vector3(0f, 5f, 0f);
        Assert.NotEqual(version, child.version);
        // The parent has no turn or scale, so the child's offset is simply added and exact
        // equality holds.
        Assert.Equal(new Vector3(1f, 5f, 0f), child.position);
    }

    [Fact]
    public void Moves_in_a_row_reach_every_descendant_and_change_the_versions_caches_keep()
    {
        // Marking stops at a child that is already marked moved; nothing below it may be left stale.
        GameScene scene = NewScene();
        Transform root = Parent(scene);
        Transform child = root.sceneObject.CreateChild("c").transform;
        Transform leaf = child.sceneObject.CreateChild("l").transform;
        child.localPosition = new Vector3(1f, 0f, 0f);
        leaf.localPosition = new Vector3(0f, 0f, 1f);
        // Reading the position brings the leaf up to date, so the moves below start from an
        // unmarked hierarchy.
        Vector3 before = leaf.position;
        int seen = leaf.version;

        // These four moves run without a read in between, so the later ones meet descendants that
        // are already marked.
        root.localPosition += new Vector3(0f, 3f, 0f);
        child.localPosition = new Vector3(2f, 0f, 0f);
        root.localRotation = Rotation.Euler(0f, 0f, 0f);
        root.localPosition += new Vector3(0f, 1f, 0f);

        Assert.NotEqual(seen, leaf.version);
        // System.Numerics multiplies row vectors, so the innermost transform stands first. The
        // leaf is at (2, 0, 1) in the root's space; scaled by 2 and moved by (10, 4, 0) that is
        // (14, 4, 2). The root's turn was reset above and its two lifts of 3 and 1 add up to 4.
        Matrix4x4 expected = Matrix4x4.CreateTranslation(0f, 0f, 1f)
            * (Matrix4x4.CreateTranslation(2f, 0f, 0f) * (Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10f, 4f, 0f)));
        AssertNear(expected.Translation, leaf.position);
        Assert.NotEqual(before, leaf.position);

        // Read, then move once more: the version a cache took with the read changes again.
        seen = leaf.version;
        child.localPosition = new Vector3(3f, 0f, 0f);
        Assert.NotEqual(seen, leaf.version);
        // The child now stands at x = 3, so (3, 0, 1) scaled by 2 plus (10, 4, 0) gives (16, 4,
        // 2).
        AssertNear(new Vector3(16f, 4f, 2f), leaf.position);
    }

    [Fact]
    public void Setting_position_and_rotation_together_matches_setting_them_in_turn()
    {
        GameScene scene = NewScene();
        Transform a = Parent(scene).sceneObject.CreateChild("a").transform;
        Transform b = Parent(scene).sceneObject.CreateChild("b").transform;
        var position = new Vector3(3f, 1f, -2f);
        Quaternion rotation = Rotation.Euler(10f, 30f, 0f);

        a.rotation = rotation;
        a.position = position;
        b.SetPositionAndRotation(position, rotation);

        // No tolerance here: both ways must give bit-for-bit equal numbers, or objects placed one
        // way would drift from those placed the other.
        Assert.Equal(a.localPosition, b.localPosition);
        Assert.Equal(a.localRotation, b.localRotation);
        Assert.Equal(a.localToWorldMatrix, b.localToWorldMatrix);
    }

    [Fact]
    public void Sibling_order_follows_creation_and_can_be_changed()
    {
        GameScene scene = NewScene();
        SceneObject parent = scene.CreateObject("p");
        Transform a = parent.CreateChild("a").transform;
        Transform b = parent.CreateChild("b").transform;
        Transform c = parent.CreateChild("c").transform;
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.GetSiblingIndex(), b.GetSiblingIndex(), c.GetSiblingIndex() });

        c.SetAsFirstSibling();
        // An index past the end is clamped to the last place. The order goes from a, b, c to c, a,
        // b and then to c, b, a.
        a.SetSiblingIndex(99);
        Assert.Equal(new[] { "c", "b", "a" }, new[] { parent.transform.GetChild(0).name, parent.transform.GetChild(1).name, parent.transform.GetChild(2).name });
        Assert.Equal(2, a.GetSiblingIndex());
        // Reading is stricter than moving: GetChild throws for an index outside the list.
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.transform.GetChild(3));

        SceneObject second = scene.CreateObject("second");
        // Roots have a sibling order as well. "p" was created first and holds index 0.
        Assert.Equal(1, second.transform.GetSiblingIndex());
        second.transform.SetAsFirstSibling();
        Assert.Same(second, scene.rootObjects[0]);
    }

    [Fact]
    public void Look_at_turns_forward_to_the_target_and_keeps_up()
    {
        GameScene scene = NewScene();
        Transform eye = scene.CreateObject("eye").transform;
        eye.position = new Vector3(0f, 10f, 10f);
        eye.LookAt(Vector3.Zero);
        AssertNear(Vector3.Normalize(new Vector3(0f, -10f, -10f)), eye.forward);
        // Looking 45 degrees down reads back as 315, not -45. The tolerance is wider than the
        // default because these are degrees.
        AssertNear(new Vector3(315f, 0f, 0f), eye.eulerAngles, 1e-2f);
        Assert.True(eye.up.Y > 0f);
        AssertNear(Vector3.UnitX, eye.right);

        // Looking at its own position changes nothing.
        Quaternion before = eye.rotation;
        // The direction to the target has zero length here and cannot be normalized, so the
        // rotation must be left exactly as it was.
        eye.LookAt(eye.position);
        Assert.Equal(before, eye.rotation);
    }

    [Fact]
    public void Euler_setters_and_rotate_use_the_same_convention()
    {
        GameScene scene = NewScene();
        Transform t = scene.CreateObject("t").transform;
        // Forward is -z without rotation. A yaw of 90 turns it to -x, another 90 to +z, and -180
        // brings it back to -z.
        t.eulerAngles = new Vector3(0f, 90f, 0f);
        AssertNear(-Vector3.UnitX, t.forward);
        t.Rotate(new Vector3(0f, 90f, 0f));
        AssertNear(Vector3.UnitZ, t.forward);
        t.Rotate(Vector3.UnitY, -180f);
        AssertNear(-Vector3.UnitZ, t.forward);
        t.localEulerAngles = new Vector3(20f, 30f, 40f);
        AssertNear(new Vector3(20f, 30f, 40f), t.localEulerAngles, 1e-2f);
    }

    [Fact]
    public void A_parent_cannot_become_its_own_descendant_or_cross_scenes()
    {
        var world = new World();
        GameScene scene = world.CreateScene("t");
        SceneObject root = scene.CreateObject("root");
        SceneObject child = root.CreateChild("child");
        // A descendant as parent would close a loop, and so would the object itself on the next
        // line.
        Assert.Throws<InvalidOperationException>(() => root.transform.SetParent(child.transform));
        Assert.Throws<InvalidOperationException>(() => root.transform.SetParent(root.transform));
        SceneObject detached = SceneObject.CreateDetached("template");
        // The detached object was made without a scene, so it cannot be hung under an object that
        // lives in one.
        Assert.Throws<InvalidOperationException>(() => detached.transform.SetParent(root.transform));
    }

    [Fact]
    public void An_all_zero_rotation_is_treated_as_no_rotation()
    {
        Transform t = NewScene().CreateObject("t").transform;
        // The default quaternion has w = 0 and describes no rotation, unlike the identity with w =
        // 1. The setter stores the identity in its place.
        t.rotation = default;
        Assert.Equal(Quaternion.Identity, t.localRotation);
        AssertNear(Rotation.k_Forward, t.forward);
    }

    [Fact]
    public void Find_follows_a_path_of_child_names()
    {
        SceneObject root = NewScene().CreateObject("ui");
        SceneObject panel = root.CreateChild("Panel");
        SceneObject button = panel.CreateChild("Button");
        // The path starts below the transform it is called on, so "ui" is not part of it. A
        // missing name gives null, not an exception.
        Assert.Same(button.transform, root.transform.Find("Panel/Button"));
        Assert.Null(root.transform.Find("Panel/Missing"));
    }
}
