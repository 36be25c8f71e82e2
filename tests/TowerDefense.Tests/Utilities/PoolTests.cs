/*
 * Covers the generic Pool and the variants that hold scene objects. Plain Item objects with
 * running ids make creation and hand-out order visible, while the last two tests use a
 * SceneFixture to watch activation and instantiation. The rules checked are that a pool keeps
 * every item it made in allItems, keeps the idle ones in availableItems, makes another only when
 * none is idle, and refuses items that are not currently handed out by it.
 */
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Utilities;

public sealed class PoolTests
{
    private sealed class Item
    {
        public Item(int id)
        {
            this.id = id;
        }

        public int id { get; }

        public int resets;

        /// <summary>
        /// The pool puts this text into its error message, which the refusal test compares.
        /// </summary>
        public override string ToString() => $"item {id}";
    }

    /// <summary>
    /// The counter is captured by the factory, so each pool numbers its items from 0 in the order
    /// they were made.
    /// </summary>
    private static Pool<Item> MakePool(int capacity, Action<Item>? reset = null)
    {
        int made = 0;
        return new Pool<Item>(() => new Item(made++), reset, capacity);
    }

    [Fact]
    public void Initial_capacity_is_made_up_front_and_the_pool_grows_on_demand()
    {
        Pool<Item> pool = MakePool(3);
        Assert.Equal(3, pool.allItems.Count);
        Assert.Equal(3, pool.availableItems.Count);

        var handedOut = new[] { pool.Get(), pool.Get(), pool.Get(), pool.Get() };

        // Items 0, 1 and 2 are made up front and taken from the end, giving 2, 1, 0. The fourth
        // request finds none idle and makes item 3.
        Assert.Equal(new[] { 2, 1, 0, 3 }, handedOut.Select(i => i.id));
        Assert.Equal(4, pool.allItems.Count);
        Assert.Empty(pool.availableItems);
    }

    [Fact]
    public void Last_returned_is_handed_out_first()
    {
        Pool<Item> pool = MakePool(0);
        Item a = pool.Get();
        Item b = pool.Get();

        pool.Return(a);
        pool.Return(b);

        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
    }

    [Fact]
    public void Reset_runs_on_each_item_handed_out_unless_overridden()
    {
        Pool<Item> pool = MakePool(1, item => item.resets++);

        Item item = pool.Get();
        pool.Return(item);
        // The reset passed here replaces the pool's own for this call. The first Get adds 1 and
        // this one adds 10, giving 11; running both would give 12.
        pool.Get(i => i.resets += 10);

        Assert.Equal(11, item.resets);
    }

    [Fact]
    public void ReturnAll_returns_only_the_items_handed_out()
    {
        Pool<Item> pool = MakePool(5);
        Item first = pool.Get();
        Item second = pool.Get();
        var preReturned = new List<Item>();

        pool.ReturnAll(preReturned.Add);

        // With five items made, first has id 4 and second has id 3, so the callback sees them in
        // creation order. The three idle items must not reach it.
        Assert.Equal(new[] { second, first }, preReturned);
        Assert.Equal(5, pool.availableItems.Count);
        Assert.Equal(5, pool.allItems.Count);
    }

    [Fact]
    public void Returning_twice_or_to_the_wrong_pool_is_refused_and_changes_nothing()
    {
        Pool<Item> pool = MakePool(1);
        Item item = pool.Get();
        pool.Return(item);

        var twice = Assert.Throws<InvalidOperationException>(() => pool.Return(item));
        // An item the pool never made gets the same message as one returned twice; only the item's
        // text differs.
        var foreign = Assert.Throws<InvalidOperationException>(() => pool.Return(new Item(99)));

        Assert.StartsWith("Trying to return an item to a pool that does not contain it: item 0, ", twice.Message);
        Assert.StartsWith("Trying to return an item to a pool that does not contain it: item 99, ", foreign.Message);
        // A refused return must leave no trace: one idle entry, not two, and the item still
        // belongs to the pool.
        Assert.Single(pool.availableItems);
        Assert.True(pool.Contains(item));
    }

    [Fact]
    public void Factory_that_makes_nothing_fails_to_grow()
    {
        // The second argument of this overload is the capacity. Construction survives a factory
        // that yields null, although three items were asked for; the failure appears at the first
        // Get.
        var pool = new Pool<Item>(() => null, 3);

        var error = Assert.Throws<InvalidOperationException>(() => pool.Get());

        Assert.Equal("Failed to grow pool", error.Message);
        // The nulls must not have been recorded as items either.
        Assert.Empty(pool.allItems);
    }

    [Fact]
    public void Missing_factory_is_refused()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new Pool<Item>(null!));

        Assert.Equal("factory", error.ParamName);
    }

    [Fact]
    public void Waiting_objects_are_inactive_and_handed_out_active()
    {
        using var fixture = new SceneFixture();
        int made = 0;
        // The factories make active objects, so it is the pools that must switch them off while
        // they wait.
        var objects = new GameObjectPool(() => fixture.CreateObject($"object {made++}"), 2);
        var components = new VantorComponentPool<Poolable>(() => fixture.Add<Poolable>("component"), 2);

        Assert.All(objects.availableItems, o => Assert.False(o.activeSelf));
        Assert.All(components.availableItems, c => Assert.False(c.sceneObject.activeSelf));

        SceneObject obj = objects.Get();
        Poolable component = components.Get();
        Assert.True(obj.activeSelf);
        Assert.True(component.sceneObject.activeSelf);

        // Returning has to undo the activation, or idle objects would stay live in the scene.
        objects.Return(obj);
        components.Return(component);
        Assert.False(obj.activeSelf);
        Assert.False(component.sceneObject.activeSelf);
    }

    [Fact]
    public void Template_pool_instantiates_and_initializes_each_copy()
    {
        using var fixture = new SceneFixture();
        var template = new ObjectTemplate("shot");
        var initialized = new List<SceneObject>();

        var pool = new AutoGameObjectPrefabPool(fixture.scene, template, initialized.Add, null, 2);

        // The callback runs during construction, once for each copy made up front. The next check
        // also fixes its order to that of allItems.
        Assert.Equal(2, initialized.Count);
        Assert.Equal(initialized, pool.allItems);
        Assert.All(pool.allItems, o => Assert.Equal("shot", o.name));
        Assert.All(pool.allItems, o => Assert.Same(fixture.scene, o.scene));
    }
}
