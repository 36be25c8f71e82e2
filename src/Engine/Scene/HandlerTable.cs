using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scene;

/// <summary>Which per-step handlers a component type overrides, so the scene only calls those.</summary>
internal static class HandlerTable
{
    [Flags]
    internal enum Steps
    {
        None = 0,
        Physics = 1,
        Tick = 2,
        Late = 4,
    }

    private static readonly ConcurrentDictionary<Type, Steps> s_Cache = new();

    public static Steps For(Type type) => s_Cache.GetOrAdd(type, Compute);

    private static Steps Compute(Type type)
    {
        Steps steps = Steps.None;
        if (Overrides(type, nameof(Component.OnPhysicsStep)))
        {
            steps |= Steps.Physics;
        }
        if (Overrides(type, nameof(Component.OnTick)))
        {
            steps |= Steps.Tick;
        }
        if (Overrides(type, nameof(Component.OnLateTick)))
        {
            steps |= Steps.Late;
        }
        return steps;
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info != null && info.DeclaringType != typeof(Component);
    }
}
