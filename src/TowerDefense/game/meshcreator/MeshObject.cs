using System.Numerics;
using Core.Extensions;
using Engine.Scene;

namespace TowerDefense.MeshCreator;

/// <summary>The triangles of an area, for picking uniformly distributed random points inside it.</summary>
[Serializable]
public class MeshObject
{
    public List<Triangle> triangles;

    public float completeArea;

    public MeshObject(List<Triangle> triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        this.triangles = triangles;
        completeArea = 0f;
        for (int i = 0; i < triangles.Count; i++)
        {
            completeArea += triangles[i].area;
        }
    }

    /// <summary>A random point, uniform over the whole area: a triangle by area, then a point inside it.</summary>
    /// <exception cref="ArgumentException">The mesh has no area.</exception>
    public Vector3 RandomPointInMesh(RandomSource random)
    {
        Triangle triangle = triangles.WeightedSelection(completeArea, static t => t.area, random);
        float r1 = random.value;
        float r2 = random.value;
        float a;
        float b;
        // Points beyond the v1-v2 diagonal fold back inside the triangle.
        if (r1 + r2 >= 1f)
        {
            a = 1f - r1;
            b = 1f - r2;
        }
        else
        {
            a = r1;
            b = r2;
        }
        float c = 1f - a - b;
        return (a * triangle.v0) + (b * triangle.v1) + (c * triangle.v2);
    }
}
