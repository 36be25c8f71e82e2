using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere; its world radius is <see cref="radius"/> times the transform's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float m_Radius = 0.5f;

    /// <summary>Radius as authored, before scaling.</summary>
    public float radius
    {
        get => m_Radius;
        set
        {
            m_Radius = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>The radius in world units.</summary>
    public float worldRadius => m_Radius * MaxAbs(transform.lossyScale);

    internal override void BuildGeometry(ref ShapeGeometry shape)
    {
        Vector3 c = transform.TransformPoint(center);
        shape.kind = ShapeKind.Sphere;
        shape.center = c;
        shape.p0 = c;
        shape.p1 = c;
        shape.radius = worldRadius;
        shape.axisX = Vector3.UnitX;
        shape.axisY = Vector3.UnitY;
        shape.axisZ = Vector3.UnitZ;
        shape.half = Vector3.Zero;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
