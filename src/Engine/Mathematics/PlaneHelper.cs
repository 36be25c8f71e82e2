using System.Numerics;

namespace Engine.Mathematics;

/// <summary>Ray and plane intersection for planes given as a normal and a point.</summary>
public static class PlaneHelper
{
    /// <summary>Distance along the ray to the plane; false when parallel or behind the origin.</summary>
    public static bool Raycast(Vector3 planeNormal, Vector3 planePoint, Ray ray, out float distance)
    {
        float denominator = Vector3.Dot(planeNormal, ray.direction);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            distance = 0f;
            return false;
        }
        distance = Vector3.Dot(planePoint - ray.origin, planeNormal) / denominator;
        return distance >= 0f;
    }
}
