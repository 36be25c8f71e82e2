/*
 * Checks which components a scene's RenderRegistry lists as renderers, shadows and lights come,
 * go, get copied or change scene. Each test builds a World, changes objects through the scene API
 * alone, and then reads the lists from RenderRegistry.For, so registration has to follow from the
 * component lifecycle without an explicit call. The worlds rethrow exceptions, so an error inside
 * a component fails the test. Each test ends by unloading the active scene.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    /// <summary>
    /// Each row names a change and the number of renderers that should remain listed out of one.
    /// The names must match the case labels in the test's switch, because an unmatched name changes
    /// nothing and behaves like "none".
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "none", 1 },
        { "disable component", 0 },
        { "deactivate object", 0 },
        { "deactivate parent", 0 },
        { "destroy object", 0 },
        { "destroy component", 0 },
        { "disable then enable", 1 },
        { "deactivate then activate", 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void only_enabled_renderers_on_active_objects_are_listed(string change, int listed)
    {
        var world = new World { rethrowExceptions = true };
        GameScene scene = world.CreateScene("test");
        SceneObject parent = scene.CreateObject("parent");
        // The renderer sits on a child so that deactivating the parent tests inherited activity:
        // the child's own flag stays on, yet it must leave the list.
        SceneObject obj = scene.CreateObject("child", parent.transform);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();

        switch (change)
        {
            case "disable component": renderer.enabled = false; break;
            case "deactivate object": obj.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": obj.Destroy(); break;
            case "destroy component": scene.Destroy(renderer); break;
            // Turning the component off and on again must end at 1, which rules out both a lost
            // entry and a second one.
            case "disable then enable": renderer.enabled = false; renderer.enabled = true; break;
            case "deactivate then activate": obj.SetActive(false); obj.SetActive(true); break;
        }
        // One frame runs before the count, so a destruction that completes during the frame is
        // also accepted.
        world.Step(1f / 60f);

        Assert.Equal(listed, RenderRegistry.For(scene).meshRenderers.Count);
        world.UnloadActiveScene();
    }

    [Fact]
    public void removing_one_of_many_keeps_the_others_listed_once()
    {
        var world = new World { rethrowExceptions = true };
        GameScene scene = world.CreateScene("test");
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++)
        {
            renderers.Add(scene.CreateObject("r" + i).AddComponent<MeshRenderer>());
        }

        // Entries leave from the middle of the list by two routes, and one comes back. Of the
        // five, only renderers[3] is still out at the end, which leaves 4.
        renderers[1].enabled = false;
        renderers[3].sceneObject.SetActive(false);
        renderers[1].enabled = true;

        // No frame is stepped before this read, so the list has to react to the changes at once.
        IReadOnlyList<MeshRenderer> listed = RenderRegistry.For(scene).meshRenderers;
        Assert.Equal(4, listed.Count);
        // The plain count could hide a duplicate that makes up for a missing entry; the distinct
        // count rules that out.
        Assert.Equal(4, listed.Distinct().Count());
        Assert.DoesNotContain(renderers[3], listed);
        world.UnloadActiveScene();
    }

    [Fact]
    public void a_copy_of_a_live_object_is_listed_beside_the_original()
    {
        var world = new World { rethrowExceptions = true };
        GameScene scene = world.CreateScene("test");
        SceneObject original = scene.CreateObject("original");
        original.AddComponent<MeshRenderer>();
        original.AddComponent<BlobShadow>();

        SceneObject copy = scene.Instantiate(original, Vector3.One, Quaternion.Identity);
        // Destroying the original after copying shows that the copy has a registration of its own.
        // If it relied on the original's entry, the lists would now be empty or hold the wrong
        // component.
        original.Destroy();
        world.Step(1f / 60f);

        RenderRegistry registry = RenderRegistry.For(scene);
        Assert.Same(copy.GetComponent<MeshRenderer>(), Assert.Single(registry.meshRenderers));
        Assert.Same(copy.GetComponent<BlobShadow>(), Assert.Single(registry.blobShadows));
        world.UnloadActiveScene();
    }

    [Fact]
    public void template_copies_share_the_material_but_not_the_parts()
    {
        var world = new World { rethrowExceptions = true };
        GameScene scene = world.CreateScene("test");
        var material = new Material(Material.Hex("#6D597A"));
        var template = new ObjectTemplate("enemy");
        // The template's renderer starts with one extra part, so a copy that shared its part list
        // would show two after the change to a.
        template.root.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Sphere, material).AddPart(PrimitiveMesh.Cube, Vector3.Zero, Vector3.One);

        MeshRenderer a = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        MeshRenderer b = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        a.AddPart(PrimitiveMesh.Cone, Vector3.UnitY, Vector3.One);

        Assert.Same(material, a.material);
        Assert.Same(material, b.material);
        Assert.Single(b.parts);
        Assert.Single(template.GetComponent<MeshRenderer>()!.parts);
        // The count is 2 and not 3, because the template's own renderer does not belong to the
        // scene.
        Assert.Equal(2, RenderRegistry.For(scene).meshRenderers.Count);
        world.UnloadActiveScene();
    }

    [Fact]
    public void a_renderer_kept_across_scene_changes_moves_to_the_new_scene()
    {
        var world = new World { rethrowExceptions = true };
        // The chain goes from the light back to its object, since it is the object that is kept,
        // along with its components.
        world.scenes.Register("first", s => s.CreateObject("keeper").AddComponent<DirectionalLight>().sceneObject.KeepAcrossSceneChanges());
        world.scenes.Register("second", _ => { });
        world.LoadScene("first");
        // The first scene is held here because activeScene refers to another scene after the next
        // load, and the old registry must still be checked.
        GameScene first = world.activeScene!;

        world.LoadScene("second");

        Assert.Empty(RenderRegistry.For(first).lights);
        DirectionalLight light = Assert.Single(RenderRegistry.For(world.activeScene!).lights);
        Assert.Equal("keeper", light.name);
        world.UnloadActiveScene();
    }
}
