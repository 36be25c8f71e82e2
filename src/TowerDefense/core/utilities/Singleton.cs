using Engine.Scene;

namespace Core.Utilities;

/// <summary>
/// Makes the one live component of type <typeparamref name="T"/> reachable from anywhere. The first
/// one created wins; later duplicates destroy their whole object.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    // Per thread: a world is stepped on one thread, and worlds run side by side (balancing runs,
    // tests) must never see each other's level.
    [ThreadStatic]
    private static T? s_Instance;

    /// <summary>The registered component of this thread's world, or null.</summary>
    public static T? instance
    {
        get => s_Instance;
        private set => s_Instance = value;
    }

    /// <summary>True while a component is registered, not destroyed and in a loaded scene.</summary>
    public static bool instanceExists => instance != null && IsLive(instance);

    /// <summary>True when this component is the registered one (false for a duplicate being removed).</summary>
    protected bool isRegisteredInstance => ReferenceEquals(instance, this);

    protected override void OnCreate()
    {
        if (instanceExists && instance!.world == world)
        {
            sceneObject.Destroy();
            return;
        }
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    // An object kept across scene changes outlives an unloaded scene without being destroyed; it no
    // longer counts. An instance of another world (a test that made a fresh world) never blocks this one.
    private static bool IsLive(T registered) =>
        !registered.isDestroyed && registered.scene != null && registered.scene.isLoaded;
}
