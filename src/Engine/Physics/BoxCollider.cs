using System.Numerics;

namespace Engine.Physics;

/// <summary>An oriented box of <see cref="size"/> around <see cref="Collider.center"/>, scaled and turned by the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 size
    {
        get => m_Size;
        set
        {
            m_Size = Vector3.Abs(value);
            MarkShapeDirty();
        }
    }

    /// <summary>Half the edge lengths in world units (after scaling).</summary>
    public Vector3 worldHalfExtents => m_Size * 0.5f * Vector3.Abs(transform.lossyScale);

    /// <summary>The box's orientation in world space.</summary>
    public Quaternion worldRotation => transform.rotation;

    internal override void BuildGeometry(ref ShapeGeometry shape)
    {
        Quaternion rotation = transform.rotation;
        shape.kind = ShapeKind.Box;
        shape.center = transform.TransformPoint(center);
        shape.p0 = shape.center;
        shape.p1 = shape.center;
        shape.radius = 0f;
        shape.axisX = Vector3.Transform(Vector3.UnitX, rotation);
        shape.axisY = Vector3.Transform(Vector3.UnitY, rotation);
        shape.axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        shape.half = m_Size * 0.5f * Vector3.Abs(transform.lossyScale);
    }
}
