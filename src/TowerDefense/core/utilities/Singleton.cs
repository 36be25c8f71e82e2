using Engine.Scene;

namespace Core.Utilities;

/// <summary>
/// Makes the one live component of type <typeparamref name="T"/> reachable from anywhere. The first
/// one created wins; later duplicates destroy their whole object.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    // Kept by the world the component lives in, so worlds stepped one after another on a thread (or side
    // by side on several) never see each other's level.
    private World? m_World;

    /// <summary>The registered component of the world that is stepping (see <see cref="World.current"/>), or null.</summary>
    public static T? instance => World.current?.services.Get<T>();

    /// <summary>True while a component is registered, not destroyed and in a loaded scene.</summary>
    public static bool instanceExists => instance is { } registered && IsLive(registered);

    /// <summary>The registered component of <paramref name="world"/>, or null.</summary>
    public static T? In(World? world) => world?.services.Get<T>();

    /// <summary>True when this component is the registered one (false for a duplicate being removed).</summary>
    protected bool isRegisteredInstance => m_World != null && ReferenceEquals(m_World.services.Get<T>(), this);

    protected override void OnCreate()
    {
        World host = world!;
        T? registered = host.services.Get<T>();
        if (registered != null && !ReferenceEquals(registered, this) && IsLive(registered))
        {
            sceneObject.Destroy();
            return;
        }
        m_World = host;
        host.services.Set((T)this);
    }

    protected override void OnDestroy()
    {
        if (isRegisteredInstance)
        {
            m_World!.services.Set<T>(null);
        }
    }

    // An object kept across scene changes outlives an unloaded scene without being destroyed; it no
    // longer counts.
    private static bool IsLive(T registered) =>
        !registered.isDestroyed && registered.scene != null && registered.scene.isLoaded;
}
