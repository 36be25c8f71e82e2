/*
 * Assembles the visible side of a scene object out of primitive meshes. Add walks a model
 * definition part by part, resolving mesh names through Mesh and colours through the shared
 * MaterialCache, and gathers the parts in one renderer; AddPrimitive skips definitions and sets a
 * single mesh directly.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Building;

/// <summary>Turns model definitions into mesh renderers (one renderer with parts) and blob shadows.</summary>
public static class ModelBuilder
{
    /// <summary>
    /// An unmatched name gives a cube instead of an exception. The match is case-sensitive, so
    /// "Sphere" gives a cube too.
    /// </summary>
    public static PrimitiveMesh Mesh(string name) => name switch
    {
        "sphere" => PrimitiveMesh.Sphere,
        "cylinder" => PrimitiveMesh.Cylinder,
        "cone" => PrimitiveMesh.Cone,
        "capsule" => PrimitiveMesh.Capsule,
        "plane" => PrimitiveMesh.Plane,
        "ring" => PrimitiveMesh.Ring,
        _ => PrimitiveMesh.Cube,
    };

    /// <summary>Adds the model's renderer (and shadow) to <paramref name="target"/>; null when it has no parts.</summary>
    public static MeshRenderer? Add(SceneObject target, ModelDefinition model, MaterialCache materials, Vector3 offset = default)
    {
        // Leaves before any component is added, so a model without parts gets no shadow either,
        // even with a positive shadow size.
        if (model.parts.Count == 0)
        {
            return null;
        }
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        // The first part fills the renderer's own fields, which is why the loop below starts at 1;
        // starting at 0 would draw it twice.
        PartDefinition first = model.parts[0];
        renderer.mesh = Mesh(first.mesh);
        renderer.material = materials.Get(first.color, first.emission);
        renderer.scale = first.size;
        renderer.offset = first.at + offset;
        renderer.rotation = Rotation.Euler(first.rotate);
        for (int i = 1; i < model.parts.Count; i++)
        {
            PartDefinition part = model.parts[i];
            renderer.AddPart(Mesh(part.mesh), part.at + offset, part.size, materials.Get(part.color, part.emission), Rotation.Euler(part.rotate));
        }
        if (model.shadow > 0f)
        {
            BlobShadow shadow = target.AddComponent<BlobShadow>();
            shadow.size = model.shadow;
        }
        return renderer;
    }

    /// <summary>A single-primitive renderer.</summary>
    public static MeshRenderer AddPrimitive(SceneObject target, PrimitiveMesh mesh, Material material, Vector3 size, Vector3 at = default)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.Set(mesh, material, size, at);
        return renderer;
    }
}
