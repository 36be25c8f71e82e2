using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Core.Utilities;

/// <summary>Averages over sets of components (lists or arrays).</summary>
public static class VectorHelper
{
    /// <summary>
    /// The mean position. Null entries add nothing but still count in the divisor; an empty set
    /// divides zero by zero.
    /// </summary>
    public static Vector3 FindAveragePosition<T>(IList<T> components)
        where T : Component
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < components.Count; i++)
        {
            T component = components[i];
            if (component is not null)
            {
                sum += component.transform.position;
            }
        }
        return sum / components.Count;
    }

    /// <summary>
    /// The mean rigid-body velocity. Entries without a body, and null entries, add nothing but still
    /// count in the divisor.
    /// </summary>
    public static Vector3 FindAverageVelocity<T>(IList<T> components)
        where T : Component
    {
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < components.Count; i++)
        {
            T component = components[i];
            if (component is null)
            {
                continue;
            }
            Rigidbody? body = component.GetComponent<Rigidbody>();
            if (body != null)
            {
                sum += body.velocity;
            }
        }
        return sum / components.Count;
    }
}
