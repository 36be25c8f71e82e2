using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule along a local axis (<see cref="direction"/> 0 = x, 1 = y, 2 = z): a segment with hemispherical
/// ends. <see cref="height"/> is end to end; the world radius scales with the larger of the other two axes.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float m_Radius = 0.5f;
    private float m_Height = 2f;
    private int m_Direction = 1;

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

    /// <summary>Total length including both caps, as authored.</summary>
    public float height
    {
        get => m_Height;
        set
        {
            m_Height = MathF.Max(0f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y, 2 = z.</summary>
    public int direction
    {
        get => m_Direction;
        set
        {
            if (value < 0 || value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule direction must be 0, 1 or 2.");
            }
            m_Direction = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The radius in world units.</summary>
    public float worldRadius
    {
        get
        {
            Vector3 s = Vector3.Abs(transform.lossyScale);
            return m_Radius * m_Direction switch
            {
                0 => MathF.Max(s.Y, s.Z),
                1 => MathF.Max(s.X, s.Z),
                _ => MathF.Max(s.X, s.Y),
            };
        }
    }

    /// <summary>The world end points of the capsule's inner segment (the centres of its end caps).</summary>
    public void GetWorldSegment(out Vector3 start, out Vector3 end)
    {
        ShapeGeometry shape = default;
        BuildGeometry(ref shape);
        start = shape.p0;
        end = shape.p1;
    }

    internal override void BuildGeometry(ref ShapeGeometry shape)
    {
        Vector3 s = Vector3.Abs(transform.lossyScale);
        float axisScale = m_Direction switch { 0 => s.X, 1 => s.Y, _ => s.Z };
        Vector3 localAxis = m_Direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        float r = worldRadius;
        float halfSegment = MathF.Max(0f, (m_Height * axisScale * 0.5f) - r);
        Vector3 axis = Vector3.Transform(localAxis, transform.rotation);
        Vector3 c = transform.TransformPoint(center);
        shape.kind = ShapeKind.Capsule;
        shape.center = c;
        shape.p0 = c - (axis * halfSegment);
        shape.p1 = c + (axis * halfSegment);
        shape.radius = r;
        shape.axisX = Vector3.UnitX;
        shape.axisY = Vector3.UnitY;
        shape.axisZ = Vector3.UnitZ;
        shape.half = Vector3.Zero;
    }
}
