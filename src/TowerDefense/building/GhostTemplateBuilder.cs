using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Content.Definitions;
using TowerDefense.UI;

namespace TowerDefense.Building;

/// <summary>
/// Builds the ghost of a tower level: the level's own shape in one see-through colour, an outline round
/// the footprint where it can stand and a cross over it where it cannot (so the two read apart without
/// colour), and a tap volume. Range rings come from the interface's ring controller.
/// </summary>
internal static class GhostTemplateBuilder
{
    public static ObjectTemplate Build(TowerDefinition tower, TowerLevelDefinition level, ContentTemplates templates)
    {
        var template = new ObjectTemplate(tower.towerName + " ghost");
        SceneObject root = template.root;
        Material valid = templates.materials.Get(templates.Color("ghost-valid", new Vector4(0.31f, 0.76f, 0.97f, 0.6f)), 0.2f);
        Material invalid = templates.materials.Get(templates.Color("ghost-invalid", new Vector4(0.94f, 0.33f, 0.31f, 0.6f)), 0.2f);
        // Blue against orange stays apart for red-green colour blindness, where blue against red may not.
        Material invalidColorBlind = templates.materials.Get(templates.Color("ghost-invalid-colorblind", new Vector4(0.98f, 0.6f, 0.1f, 0.6f)), 0.2f);

        var shape = new List<PartDefinition>(level.model.parts);
        if (level.turret != null)
        {
            foreach (PartDefinition part in level.turret.model.parts)
            {
                shape.Add(new PartDefinition { mesh = part.mesh, at = part.at + level.turret.at, size = part.size, rotate = part.rotate });
            }
        }
        if (shape.Count > 0)
        {
            MeshRenderer body = root.AddComponent<MeshRenderer>();
            body.Set(ModelBuilder.Mesh(shape[0].mesh), valid, shape[0].size, shape[0].at);
            body.rotation = Rotation.Euler(shape[0].rotate);
            for (int i = 1; i < shape.Count; i++)
            {
                // No part material: the ghost's look is the renderer's one material.
                body.AddPart(ModelBuilder.Mesh(shape[i].mesh), shape[i].at, shape[i].size, null, Rotation.Euler(shape[i].rotate));
            }
        }

        var footprint = new Vector2(tower.width * TowerTemplateBuilder.k_CellSize, tower.depth * TowerTemplateBuilder.k_CellSize) * 0.9f;
        const float k_Bar = 0.14f;
        const float k_Lift = 0.06f;
        SceneObject outline = root.CreateChild("Fits outline");
        MeshRenderer frame = outline.AddComponent<MeshRenderer>();
        frame.Set(PrimitiveMesh.Cube, valid, new Vector3(footprint.X, 0.04f, k_Bar), new Vector3(0f, k_Lift, footprint.Y * 0.5f));
        frame.AddPart(PrimitiveMesh.Cube, new Vector3(0f, k_Lift, -footprint.Y * 0.5f), new Vector3(footprint.X, 0.04f, k_Bar));
        frame.AddPart(PrimitiveMesh.Cube, new Vector3(footprint.X * 0.5f, k_Lift, 0f), new Vector3(k_Bar, 0.04f, footprint.Y));
        frame.AddPart(PrimitiveMesh.Cube, new Vector3(-footprint.X * 0.5f, k_Lift, 0f), new Vector3(k_Bar, 0.04f, footprint.Y));

        SceneObject cross = root.CreateChild("Blocked cross");
        cross.SetActive(false);
        MeshRenderer bars = cross.AddComponent<MeshRenderer>();
        float diagonal = footprint.Length();
        bars.Set(PrimitiveMesh.Cube, invalid, new Vector3(diagonal, 0.05f, k_Bar * 2f), new Vector3(0f, k_Lift, 0f));
        bars.rotation = Rotation.Euler(0f, 45f, 0f);
        bars.AddPart(PrimitiveMesh.Cube, new Vector3(0f, k_Lift, 0f), new Vector3(diagonal, 0.05f, k_Bar * 2f), null, Rotation.Euler(0f, -45f, 0f));

        // Tapped through its own ray test only; switched off so it never joins the physics world.
        BoxCollider tapVolume = root.AddComponent<BoxCollider>();
        tapVolume.size = new Vector3(footprint.X, 2f, footprint.Y);
        tapVolume.center = new Vector3(0f, 1f, 0f);
        tapVolume.isTrigger = true;
        tapVolume.enabled = false;

        TowerPlacementGhost ghost = root.AddComponent<TowerPlacementGhost>();
        ghost.material = valid;
        ghost.invalidPositionMaterial = invalid;
        ghost.colorBlindInvalidMaterial = invalidColorBlind;
        ghost.validMarker = outline;
        ghost.invalidMarker = cross;
        return template;
    }
}
