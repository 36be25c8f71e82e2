/*
 * Exercises pooling of scene objects from both entrances: the static Poolable helpers, which find
 * a manager through the scene, and PoolManager itself. PoolableTemplate and MakeManager build the
 * set-up, and each test owns a SceneFixture, so no pools carry over between tests. A template with
 * a Poolable is served from a pool when a manager exists; otherwise the helpers fall back to plain
 * instantiation and destruction. Tests that look at start-up or destruction step the fixture
 * first, and child counts under the manager stand for the number of pooled instances.
 */
using System.Numerics;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Utilities;

public sealed class PoolManagerTests
{
    /// <summary>
    /// Builds a template that can be pooled. The root gets an offset other than zero so that a test
    /// can tell whether an instance keeps its template's local position once it sits under the
    /// manager.
    /// </summary>
    private static ObjectTemplate PoolableTemplate(string name, int capacity)
    {
        var template = new ObjectTemplate(name);
        template.root.transform.localPosition = new Vector3(1f, 2f, 3f);
        template.root.AddComponent<Poolable>().initialPoolCapacity = capacity;
        return template;
    }

    /// <summary>
    /// Builds a manager whose list is complete before it becomes active. The listed templates must
    /// each carry a Poolable. Pools for them appear when the fixture next steps, not on return from
    /// here.
    /// </summary>
    private static PoolManager MakeManager(SceneFixture fixture, params ObjectTemplate[] listed)
    {
        // Created inactive so that the manager does not come alive with an empty list; activation
        // follows once the list is filled.
        SceneObject obj = fixture.CreateInactive("pools");
        obj.transform.position = new Vector3(10f, 0f, 0f);
        var manager = obj.AddComponent<PoolManager>();
        foreach (ObjectTemplate template in listed)
        {
            manager.poolables.Add(template.GetComponent<Poolable>()!);
        }
        obj.SetActive(true);
        return manager;
    }

    [Fact]
    public void Pooled_instance_is_handed_out_active_under_the_manager_and_reused_after_return()
    {
        using var fixture = new SceneFixture();
        PoolManager manager = MakeManager(fixture);
        ObjectTemplate template = PoolableTemplate("shot", 2);

        SceneObject first = Poolable.TryGetPoolable(fixture.scene, template);

        Assert.True(first.activeInHierarchy);
        Assert.NotNull(first.GetComponent<Poolable>()!.pool);
        Assert.Same(manager.transform, first.transform.parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.transform.localPosition);
        // Manager at (10, 0, 0) plus local offset (1, 2, 3) gives (11, 2, 3), so parenting must
        // keep the local position and not the world position.
        Assert.Equal(new Vector3(11f, 2f, 3f), first.transform.position);
        // Both instances of the initial capacity count, the one handed out as well as the one
        // waiting.
        Assert.Equal(2, manager.transform.childCount);

        // Detaching first mimics a user that moved the instance elsewhere; returning it must bring
        // it back under the manager.
        first.transform.SetParent(null);
        Poolable.TryPool(first);

        Assert.False(first.activeSelf);
        Assert.Same(manager.transform, first.transform.parent);
        Assert.Same(first, Poolable.TryGetPoolable(fixture.scene, template));
        // Stepping gives a wrongly requested destruction the chance to show before the check.
        fixture.Step();
        Assert.False(first.isDestroyed);
    }

    [Fact]
    public void Listed_templates_get_their_pools_at_start()
    {
        using var fixture = new SceneFixture();
        ObjectTemplate template = PoolableTemplate("enemy", 3);
        PoolManager manager = MakeManager(fixture, template);

        fixture.Step();

        Assert.Equal(3, manager.transform.childCount);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(manager.transform.GetChild(i).sceneObject.activeSelf);
        }
        // Taking an instance must use the pool made at start. A second pool for the same template
        // would raise the child count to 6.
        Poolable.TryGetPoolable(fixture.scene, template);
        Assert.Equal(3, manager.transform.childCount);
    }

    [Fact]
    public void Template_listed_twice_is_an_error_at_start()
    {
        using var fixture = new SceneFixture();
        ObjectTemplate template = PoolableTemplate("enemy", 1);
        MakeManager(fixture, template, template);

        // MakeManager itself succeeds with the doubled entry; the exception comes out of the first
        // step, when the listed pools are made.
        var error = Assert.Throws<ArgumentException>(() => fixture.Step());

        Assert.Equal("poolables", error.ParamName);
    }

    [Fact]
    public void Templates_without_poolable_and_plain_copies_are_instantiated_and_destroyed()
    {
        using var fixture = new SceneFixture();
        PoolManager manager = MakeManager(fixture);
        var plainTemplate = new ObjectTemplate("rock");
        ObjectTemplate poolableTemplate = PoolableTemplate("shot", 1);

        SceneObject rock = Poolable.TryGetPoolable(fixture.scene, plainTemplate);
        // Instantiated directly, this copy has a Poolable component but belongs to no pool, so the
        // component alone must not be enough to pool it.
        SceneObject plainCopy = fixture.scene.Instantiate(poolableTemplate);
        Assert.Null(rock.transform.parent);
        Poolable.TryPool(rock);
        Poolable.TryPool(plainCopy);
        fixture.Step();

        Assert.True(rock.isDestroyed);
        Assert.True(plainCopy.isDestroyed);
        // Neither path may create a pool as a side effect, even though the second template could
        // have one.
        Assert.Equal(0, manager.transform.childCount);
    }

    [Fact]
    public void Copy_of_a_handed_out_instance_is_destroyed_on_return_and_the_original_still_pools()
    {
        using var fixture = new SceneFixture();
        PoolManager manager = MakeManager(fixture);
        ObjectTemplate template = PoolableTemplate("shot", 1);
        SceneObject pooled = Poolable.TryGetPoolable(fixture.scene, template);

        SceneObject copy = fixture.scene.Instantiate(pooled);
        // The pool reference must not travel with the copy. If it did, returning the copy would
        // offer the pool an object it never made.
        Assert.Null(copy.GetComponent<Poolable>()!.pool);
        Poolable.TryPool(copy);
        Poolable.TryPool(pooled);
        fixture.Step();

        Assert.True(copy.isDestroyed);
        Assert.False(pooled.isDestroyed);
        Assert.False(pooled.activeSelf);
        // Getting the same instance back proves that handling the copy left the pool's own record
        // of it intact.
        Assert.Same(pooled, Poolable.TryGetPoolable(fixture.scene, template));
    }

    [Fact]
    public void Without_a_pool_manager_instances_are_plain()
    {
        using var fixture = new SceneFixture();
        ObjectTemplate template = PoolableTemplate("shot", 4);

        // The generic form returns the component instead of the scene object. With no manager the
        // capacity of 4 has no effect and the instance has no pool.
        var poolable = Poolable.TryGetPoolable<Poolable>(fixture.scene, template)!;
        Assert.Null(poolable.pool);
        Poolable.TryPool(poolable.sceneObject);
        fixture.Step();

        Assert.True(poolable.isDestroyed);
    }

    [Fact]
    public void Returning_through_the_manager_deactivates_and_a_second_return_is_refused()
    {
        using var fixture = new SceneFixture();
        PoolManager manager = MakeManager(fixture);
        // A capacity of 0 means nothing is waiting, so the pool has to make this instance on
        // demand.
        Poolable instance = manager.GetPoolable(PoolableTemplate("shot", 0).GetComponent<Poolable>()!);

        manager.ReturnPoolable(instance);

        Assert.False(instance.sceneObject.activeSelf);
        // Accepting the second return would list one instance as available twice and let two users
        // receive it.
        Assert.Throws<InvalidOperationException>(() => manager.ReturnPoolable(instance));
    }

    [Fact]
    public void Preparing_makes_a_pool_once_ahead_of_use_and_ignores_plain_templates()
    {
        using var fixture = new SceneFixture();
        PoolManager manager = MakeManager(fixture);
        ObjectTemplate template = PoolableTemplate("shell", 3);

        Poolable.Prepare(fixture.scene, template);
        // The repeat must add nothing: three instances remain, not six. The plain template and the
        // null that follow are accepted silently, so callers need not check before preparing.
        Poolable.Prepare(fixture.scene, template);
        Poolable.Prepare(fixture.scene, new ObjectTemplate("plain"));
        Poolable.Prepare(fixture.scene, null);

        Assert.Equal(3, manager.transform.childCount);
        SceneObject shell = Poolable.TryGetPoolable(fixture.scene, template);
        Assert.Same(manager.transform, shell.transform.parent);
        Assert.Equal(3, manager.transform.childCount);
    }

    /// <summary>
    /// In these rows the number made is the larger of the capacity and the summed reservations:
    /// max(10, 4) = 10 and max(3, 4 + 4) = 8. Zero and negative counts leave the 3 untouched.
    /// </summary>
    [Theory]
    // Reservations add up across users (each tower its shots) and never make fewer than the pool's own size.
    [InlineData(10, new[] { 4 }, 10)]
    [InlineData(3, new[] { 4, 4 }, 8)]
    [InlineData(3, new[] { 0, -2 }, 3)]
    public void Reservations_make_instances_up_front_and_add_up(int capacity, int[] reservations, int made)
    {
        using var fixture = new SceneFixture();
        PoolManager manager = MakeManager(fixture);
        ObjectTemplate template = PoolableTemplate("dart", capacity);
        foreach (int count in reservations)
        {
            Poolable.Reserve(fixture.scene, template, count);
        }
        Assert.Equal(made, manager.MadeCount(template.GetComponent<Poolable>()!));
        Assert.Equal(made, manager.transform.childCount);

        // Handing out every reserved instance makes nothing more.
        for (int i = 0; i < made; i++)
        {
            Poolable.TryGetPoolable(fixture.scene, template);
        }
        Assert.Equal(made, manager.MadeCount(template.GetComponent<Poolable>()!));
    }
}
