/*
 * Builds the template of a placement tile and the stone disc under a slot, with colours looked up
 * by key, a default passed beside each, and materials from the shared cache. Tile gives both state
 * materials and the renderer to a PlacementTile, so that component has what it needs to change the
 * look.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Building;

/// <summary>Placement tiles (translucent white when free, dark when taken) and the stones under single slots.</summary>
internal static class PlacementLook
{
    public static ObjectTemplate Tile(ContentTemplates templates, float size)
    {
        var template = new ObjectTemplate("Tile");
        MeshRenderer renderer = template.root.AddComponent<MeshRenderer>();
        Material free = templates.materials.Get(templates.Color("tile-free", new Vector4(1f, 1f, 1f, 0.35f)));
        Material filled = templates.materials.Get(templates.Color("tile-filled", new Vector4(0.17f, 0.17f, 0.17f, 0.35f)));
        // A low raised plot with a darker rim under the tile's own translucent top, so it reads as "build here".
        renderer.Set(PrimitiveMesh.Plane, free, new Vector3(size * 0.86f, 1f, size * 0.86f), new Vector3(0f, 0.1f, 0f));
        Vector4 soil = templates.Color("path-edge", new Vector4(0.79f, 0.66f, 0.42f, 1f));
        // The rim takes the soil colour 35% of the way to a dark green: red 0.79 becomes about
        // 0.60. At size 2 it is 1.88 wide against 1.72 for the soil, so 0.08 shows on each side.
        renderer.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.045f, 0f), new Vector3(size * 0.94f, 0.09f, size * 0.94f), templates.materials.Get(Vector4.Lerp(soil, new Vector4(0.25f, 0.3f, 0.2f, 1f), 0.35f) with { W = 1f }));
        // Centred 0.005 higher than the rim, its top lies at 0.095, between the rim's 0.09 and the
        // plane's 0.1, so no two surfaces coincide and flicker.
        renderer.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(size * 0.86f, 0.09f, size * 0.86f), templates.materials.Get(soil));
        PlacementTile tile = template.root.AddComponent<PlacementTile>();
        tile.emptyMaterial = free;
        tile.filledMaterial = filled;
        tile.tileRenderer = renderer;
        return template;
    }

    public static void AddSlotStone(SceneObject slot, float size, ContentTemplates templates)
    {
        SceneObject stone = slot.CreateChild("Stone");
        MeshRenderer renderer = stone.AddComponent<MeshRenderer>();
        renderer.Set(PrimitiveMesh.Cylinder, templates.materials.Get(templates.Color("stone", Vector4.One)), new Vector3(size * 1.05f, 0.06f, size * 1.05f), new Vector3(0f, 0.01f, 0f));
    }
}
