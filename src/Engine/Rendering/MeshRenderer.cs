using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a primitive at its object's transform, moved by <see cref="offset"/>, scaled by
/// <see cref="scale"/> and turned by <see cref="rotation"/> in the object's local space, with a
/// <see cref="Material"/>. <see cref="parts"/> adds further primitives for small composites
/// (a body with a head, a base with a trim ring).
/// </summary>
public sealed class MeshRenderer : RenderComponent
{
    public PrimitiveMesh mesh = PrimitiveMesh.Cube;

    public Vector3 offset;

    public Vector3 scale = Vector3.One;

    public Quaternion rotation = Quaternion.Identity;

    /// <summary>Shared by reference; clone it to change one object's colour alone.</summary>
    public Material material = defaultMaterial;

    /// <summary>Extra primitives drawn with the same transform; empty for a single shape.</summary>
    public List<MeshPart> parts = new();

    /// <summary>The white material renderers start with.</summary>
    public static Material defaultMaterial { get; } = new(Vector4.One) { name = "Default" };

    /// <summary>Placement of the main primitive relative to its object.</summary>
    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);

    /// <summary>Sets the main primitive in one call; returns this for chaining.</summary>
    public MeshRenderer Set(PrimitiveMesh shape, Material surface, Vector3? size = null, Vector3? at = null)
    {
        mesh = shape;
        material = surface;
        scale = size ?? Vector3.One;
        offset = at ?? Vector3.Zero;
        return this;
    }

    /// <summary>Adds a primitive to the composite; returns this for chaining.</summary>
    public MeshRenderer AddPart(PrimitiveMesh shape, Vector3 at, Vector3 size, Material? surface = null, Quaternion? turn = null)
    {
        parts.Add(new MeshPart(shape, at, size, surface) { rotation = turn ?? Quaternion.Identity });
        return this;
    }
}
