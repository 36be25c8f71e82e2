using System.Numerics;
using Engine.Mathematics;

namespace Engine.Scene;

/// <summary>
/// Placement of a scene object relative to its parent. Right-handed, y up; <see cref="forward"/> is the
/// local −z axis and <see cref="right"/> the local +x axis (see <see cref="Rotation"/>). World values are
/// cached and recomputed only after this transform or an ancestor moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> m_Children = new();
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Transform? m_Parent;
    private bool m_WorldDirty = true;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    private Quaternion m_WorldRotation = Quaternion.Identity;
    private Vector3 m_LossyScale = Vector3.One;
    private bool m_WorldIsIdentity = true;

    internal Transform(SceneObject owner)
    {
        sceneObject = owner;
    }

    public SceneObject sceneObject { get; }

    public string name => sceneObject.name;

    public Transform? parent => m_Parent;

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.m_Parent != null)
            {
                t = t.m_Parent;
            }
            return t;
        }
    }

    public int childCount => m_Children.Count;

    /// <summary>True when the world values are current and place nothing (a holder at the origin).</summary>
    internal bool isCleanIdentity => !m_WorldDirty && m_WorldIsIdentity;

    internal List<Transform> childList => m_Children;

    /// <summary>Bumped whenever the world placement may have changed; cheap change detection for caches.</summary>
    public int version { get; private set; }

    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set
        {
            m_LocalPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set
        {
            m_LocalRotation = SafeNormalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set
        {
            m_LocalScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(m_LocalRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            // A root's world position is its local one: no matrix needed (the matrix gives the same value).
            if (m_Parent == null)
            {
                return m_LocalPosition;
            }
            UpdateWorld();
            return m_LocalToWorld.Translation;
        }
        set => localPosition = m_Parent == null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (m_Parent == null)
            {
                return m_LocalRotation;
            }
            UpdateWorld();
            return m_WorldRotation;
        }
        set => localRotation = m_Parent == null ? value : Quaternion.Inverse(m_Parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            UpdateWorld();
            return m_LossyScale;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return m_LocalToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Rotation.k_Forward, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Rotation.k_Right, rotation);

    public Vector3 up => Vector3.Transform(Rotation.k_Up, rotation);

    /// <summary>Places the object in the world with one change, so its children are marked moved once.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (m_Parent == null)
        {
            m_LocalPosition = worldPosition;
            m_LocalRotation = SafeNormalize(worldRotation);
        }
        else
        {
            m_LocalRotation = SafeNormalize(Quaternion.Inverse(m_Parent.rotation) * worldRotation);
            m_LocalPosition = m_Parent.InverseTransformPoint(worldPosition);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        m_LocalPosition = newLocalPosition;
        m_LocalRotation = SafeNormalize(newLocalRotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Rotates a direction into world space, ignoring scale.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Transforms a vector with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    /// <summary>Rotates about the local axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = m_LocalRotation * Rotation.Euler(eulerDegrees);

    /// <summary>Rotates about a world axis through the object's position.</summary>
    public void Rotate(Vector3 worldAxis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathHelper.k_Deg2Rad);
        rotation = turn * rotation;
    }

    /// <summary>Turns forward towards a world point, keeping up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 direction = worldPoint - position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }
        rotation = Rotation.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Re-parents; keeps the world placement when <paramref name="worldPositionStays"/>, else the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_Parent)
        {
            return;
        }
        if (newParent != null)
        {
            if (newParent.sceneObject.scene != sceneObject.scene)
            {
                throw new InvalidOperationException(
                    $"Cannot parent '{name}' under '{newParent.name}': they belong to different scenes.");
            }
            if (newParent == this || newParent.IsChildOf(this))
            {
                throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.");
            }
        }
        SetParentInternal(newParent, worldPositionStays);
        sceneObject.scene?.OnParentChanged(sceneObject);
    }

    internal void SetParentInternal(Transform? newParent, bool worldPositionStays)
    {
        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPosition = position;
            worldRotation = rotation;
            worldScale = lossyScale;
        }
        m_Parent?.m_Children.Remove(this);
        m_Parent = newParent;
        newParent?.m_Children.Add(this);
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                m_LocalPosition = worldPosition;
                m_LocalRotation = worldRotation;
                m_LocalScale = worldScale;
            }
            else
            {
                m_LocalRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
                m_LocalPosition = newParent.InverseTransformPoint(worldPosition);
                Vector3 parentScale = newParent.lossyScale;
                m_LocalScale = new Vector3(
                    SafeDivide(worldScale.X, parentScale.X),
                    SafeDivide(worldScale.Y, parentScale.Y),
                    SafeDivide(worldScale.Z, parentScale.Z));
            }
        }
        MarkDirty();
    }

    public Transform GetChild(int index)
    {
        if (index < 0 || index >= m_Children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{name}' has {m_Children.Count} children.");
        }
        return m_Children[index];
    }

    public int GetSiblingIndex() => m_Parent == null
        ? sceneObject.scene?.RootIndexOf(sceneObject) ?? 0
        : m_Parent.m_Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_Parent == null)
        {
            sceneObject.scene?.SetRootIndex(sceneObject, index);
            return;
        }
        var siblings = m_Parent.m_Children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = m_Parent; t != null; t = t.m_Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.m_Children.Count; i++)
            {
                if (current.m_Children[i].name == part)
                {
                    next = current.m_Children[i];
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    // A dirty transform's children are already dirty (cleaning a child cleans its parents first), so
    // the walk stops at them: a unit moved twice in a step walks its children once.
    private void MarkDirty()
    {
        version++;
        m_WorldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        List<Transform> children = m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (child.m_WorldDirty)
            {
                continue;
            }
            child.version++;
            child.m_WorldDirty = true;
            child.MarkChildrenDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!m_WorldDirty)
        {
            return;
        }
        Matrix4x4 local = LocalMatrix();
        if (m_Parent == null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
            m_LossyScale = m_LocalScale;
        }
        else
        {
            Transform parent = m_Parent;
            parent.UpdateWorld();
            // Under an unmoved holder (a pool's root, say) the world values are the local ones: the
            // products below would give exactly the same numbers, so they are skipped.
            if (parent.m_WorldIsIdentity)
            {
                m_LocalToWorld = local;
                m_WorldRotation = Quaternion.Normalize(m_LocalRotation);
                m_LossyScale = m_LocalScale;
            }
            else
            {
                m_LocalToWorld = local * parent.m_LocalToWorld;
                m_WorldRotation = Quaternion.Normalize(parent.rotation * m_LocalRotation);
                m_LossyScale = m_LocalScale * parent.m_LossyScale;
            }
        }
        m_WorldIsIdentity = m_LocalToWorld.IsIdentity;
        m_WorldDirty = false;
    }

    // Scale, then rotation, then translation, written out: the same numbers as multiplying the three
    // matrices, without two 4x4 products.
    private Matrix4x4 LocalMatrix()
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(m_LocalRotation);
        Vector3 s = m_LocalScale;
        m.M11 *= s.X;
        m.M12 *= s.X;
        m.M13 *= s.X;
        m.M21 *= s.Y;
        m.M22 *= s.Y;
        m.M23 *= s.Y;
        m.M31 *= s.Z;
        m.M32 *= s.Z;
        m.M33 *= s.Z;
        m.M41 = m_LocalPosition.X;
        m.M42 = m_LocalPosition.Y;
        m.M43 = m_LocalPosition.Z;
        return m;
    }

    // A default (all-zero) quaternion would turn every world value into NaN; treat it as no rotation.
    private static Quaternion SafeNormalize(Quaternion value) =>
        value.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(value);

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public override string ToString() => $"Transform '{name}'";
}
