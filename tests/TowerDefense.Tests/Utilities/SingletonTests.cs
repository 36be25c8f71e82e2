/*
 * Checks that singletons are registered for each world and not once for the process. Service and
 * KeptService are minimal singletons, and Reader looks one up during a tick, when the static
 * access must resolve to the world being stepped. The tests then follow an instance through its
 * life: registering, meeting a duplicate, being destroyed, and having its scene unloaded or
 * replaced. Destruction is checked after a step or a disposal.
 */
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Utilities;

public sealed class SingletonTests
{
    public sealed class Service : Singleton<Service>
    {
    }

    public sealed class KeptService : PersistentSingleton<KeptService>
    {
    }

    /// <summary>Looks the service up by its static access every frame, as game code does.</summary>
    public sealed class Reader : Component
    {
        public Service? seen;

        /// <summary>
        /// Runs inside the step of the reader's own world, so seen records what the static access
        /// gave at that moment.
        /// </summary>
        protected override void OnTick() => seen = Service.instance;
    }

    [Fact]
    public void Two_worlds_stepped_in_turn_on_one_thread_each_reach_their_own_instance()
    {
        using var first = new SceneFixture();
        using var second = new SceneFixture();
        Service firstService = first.Add<Service>("first");
        Service secondService = second.Add<Service>("second");
        Reader firstReader = first.Add<Reader>();
        Reader secondReader = second.Add<Reader>();

        // Stepping alternates so that the static access has to switch worlds and switch back. A
        // value left over from the other world would show up in seen.
        first.Step();
        second.Step();
        first.Step();

        Assert.Same(firstService, firstReader.seen);
        Assert.Same(secondService, secondReader.seen);
        Assert.Same(firstService, Service.In(first.world));
        // Between steps the static access reaches the world that stepped last.
        Assert.Same(firstService, Service.instance);
        // Two instances in different worlds are not duplicates, so the later one must survive.
        Assert.False(secondService.sceneObject.isDestroyed);
    }

    [Fact]
    public void Duplicate_destroys_its_object_and_first_stays_registered()
    {
        using var fixture = new SceneFixture();
        var first = fixture.Add<Service>("first");
        SceneObject duplicateObject = fixture.CreateObject("duplicate");
        duplicateObject.CreateChild("child");
        var duplicate = duplicateObject.AddComponent<Service>();

        fixture.Step();

        Assert.Same(first, Service.instance);
        Assert.True(duplicateObject.isDestroyed);
        Assert.True(duplicate.isDestroyed);
        // Only the newcomer's object goes; the holder of the registration keeps its own.
        Assert.False(first.sceneObject.isDestroyed);
    }

    [Fact]
    public void Destroying_the_registered_instance_clears_it_but_a_duplicate_does_not()
    {
        using var fixture = new SceneFixture();
        var first = fixture.Add<Service>("first");
        var duplicate = fixture.Add<Service>("duplicate");
        fixture.Step();
        // The duplicate has been destroyed by now. Its teardown must not clear a registration that
        // belongs to the other instance.
        Assert.Same(first, Service.instance);

        first.sceneObject.Destroy();
        fixture.Step();

        Assert.Null(Service.instance);
        Assert.False(Service.instanceExists);
        Assert.True(duplicate.isDestroyed);
    }

    [Fact]
    public void Instance_of_an_abandoned_world_does_not_block_a_new_one()
    {
        // Declared without using because the test disposes it by hand, after the second world has
        // registered its own instance.
        var abandoned = new SceneFixture();
        abandoned.Add<Service>("old");
        using var fixture = new SceneFixture();

        var current = fixture.Add<Service>("new");

        Assert.Same(current, Service.instance);
        // Late disposal of the old world must release only its own instance and leave the new
        // registration alone.
        abandoned.Dispose();
        Assert.Same(current, Service.instance);
    }

    [Fact]
    public void Unloading_the_scene_releases_the_instance()
    {
        var fixture = new SceneFixture();
        fixture.Add<Service>();
        Assert.True(Service.instanceExists);

        fixture.Dispose();

        Assert.False(Service.instanceExists);
    }

    [Fact]
    public void Persistent_singleton_moves_into_the_next_scene_and_its_duplicate_goes()
    {
        using var fixture = new SceneFixture();
        KeptService? duplicate = null;
        // The builder adds a second KeptService while the next scene loads. The variable stays
        // null until it runs, so the later check also proves that the scene was built.
        fixture.world.scenes.Register("next", scene => duplicate = scene.CreateObject("again").AddComponent<KeptService>());
        SceneObject holder = fixture.CreateObject("holder");
        // Placed below a parent on purpose: the singleton has to leave holder, which is destroyed
        // with the old scene.
        var kept = holder.CreateChild("kept").AddComponent<KeptService>();

        fixture.world.LoadScene("next");
        fixture.Step();

        Assert.Same(kept, KeptService.instance);
        Assert.False(kept.isDestroyed);
        Assert.Same(fixture.world.activeScene, kept.scene);
        Assert.True(holder.isDestroyed);
        Assert.True(duplicate!.isDestroyed);
        // Surviving a load does not mean living forever. Once moved, the singleton belongs to the
        // active scene and goes when that is unloaded.
        fixture.world.UnloadActiveScene();
        Assert.False(KeptService.instanceExists);
    }
}
