using System.Numerics;

namespace Engine.Rendering;

/// <summary>One extra primitive of a composite <see cref="MeshRenderer"/>, placed in the object's local space.</summary>
public struct MeshPart
{
    public PrimitiveMesh mesh;

    public Vector3 offset;

    public Vector3 scale;

    public Quaternion rotation;

    /// <summary>The part's own material, or null to use the renderer's.</summary>
    public Material? material;

    public MeshPart(PrimitiveMesh mesh, Vector3 offset, Vector3 scale, Material? material = null)
    {
        this.mesh = mesh;
        this.offset = offset;
        this.scale = scale;
        rotation = Quaternion.Identity;
        this.material = material;
    }

    /// <summary>Placement of the part relative to its object.</summary>
    public readonly Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);
}
