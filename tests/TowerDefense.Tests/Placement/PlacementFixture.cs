/*
 * Supplies the placement tests with a scene, placement areas and tile templates. Areas are
 * configured on an ObjectTemplate first and then instantiated, so the instance is created with its
 * settings already in place. The three shared materials let tests tell from a renderer which look
 * a tile currently has.
 */
using System.Numerics;
using Core.Utilities;
using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Tests.Placement;

/// <summary>Builds placement areas the way a level authors them: as templates, then instantiated.</summary>
internal static class PlacementFixture
{
    public static GameScene CreateScene()
    {
        var world = new World { rethrowExceptions = true };
        return world.CreateScene("placement");
    }

    /// <summary>
    /// Returns the component of the instance, not the one on the template, so later edits by a test
    /// act on the live grid. Leaving tile null gives a grid without tiles.
    /// </summary>
    public static TowerPlacementGrid CreateGrid(GameScene scene, int width, int depth, float gridSize = 1f,
        Vector3? position = null, Quaternion? rotation = null, ObjectTemplate? tile = null)
    {
        var template = new ObjectTemplate("Grid");
        var grid = template.root.AddComponent<TowerPlacementGrid>();
        grid.dimensions = new IntVector2(width, depth);
        grid.gridSize = gridSize;
        grid.placementTilePrefabMobile = tile;
        SceneObject instance = scene.Instantiate(template, position ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        return instance.GetComponent<TowerPlacementGrid>()!;
    }

    public static SingleTowerPlacementArea CreateSlot(GameScene scene, Vector3 position, ObjectTemplate? tile = null)
    {
        var template = new ObjectTemplate("Slot");
        var slot = template.root.AddComponent<SingleTowerPlacementArea>();
        slot.placementTilePrefabMobile = tile;
        SceneObject instance = scene.Instantiate(template, position, Quaternion.Identity);
        return instance.GetComponent<SingleTowerPlacementArea>()!;
    }

    /// <summary>
    /// These instances are shared by all tests and compared by reference as well as by name, so a
    /// test must not modify them.
    /// </summary>
    public static readonly Material emptyLook = new(new Vector4(0.4f, 0.8f, 0.4f, 1f)) { name = "Empty" };
    public static readonly Material filledLook = new(new Vector4(0.8f, 0.3f, 0.3f, 1f)) { name = "Filled" };
    public static readonly Material authoredLook = new(Vector4.One) { name = "Authored" };

    /// <summary>A flat tile whose renderer starts with <see cref="authoredLook"/>.</summary>
    public static ObjectTemplate CreateTileTemplate(bool withTile = true)
    {
        var template = new ObjectTemplate("Tile");
        var renderer = template.root.AddComponent<MeshRenderer>();
        renderer.material = authoredLook;
        // Without this component the template still has a renderer, which lets a test spawn tiles
        // that cannot show a state.
        if (withTile)
        {
            var tile = template.root.AddComponent<PlacementTile>();
            tile.tileRenderer = renderer;
            tile.emptyMaterial = emptyLook;
            tile.filledMaterial = filledLook;
        }
        return template;
    }
}
