using System.Numerics;

namespace TowerDefense.MeshCreator;

/// <summary>One triangle of an area, with its area for weighted picking.</summary>
[Serializable]
public class Triangle
{
    public Vector3 v0;

    public Vector3 v1;

    public Vector3 v2;

    public float area;

    public Triangle(Vector3 v0, Vector3 v1, Vector3 v2)
    {
        this.v0 = v0;
        this.v1 = v1;
        this.v2 = v2;
        area = HeronArea(v0, v1, v2);
    }

    private static float HeronArea(Vector3 v0, Vector3 v1, Vector3 v2)
    {
        float a = Vector3.Distance(v0, v1);
        float b = Vector3.Distance(v1, v2);
        float c = Vector3.Distance(v2, v0);
        float s = (a + b + c) * 0.5f;
        // Rounding can push a sliver's product just below zero; it has no area, not a NaN one.
        float product = s * (s - a) * (s - b) * (s - c);
        return product > 0f ? MathF.Sqrt(product) : 0f;
    }
}
