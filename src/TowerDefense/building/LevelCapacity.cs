using Engine.Rendering;
using Engine.Scene;
using TowerDefense.Content.Definitions;

namespace TowerDefense.Building;

/// <summary>
/// How much a level can hold at once, from its waves, placements and map, for sizing the scene's
/// physics, navigation and drawing lists at load so nothing grows in the middle of a step.
/// </summary>
public static class LevelCapacity
{
    // Shapes per enemy (body, hit zone, an attacker's range) and per tower (body, range, the shots a
    // busy tower keeps in the air), with room for the level's own volumes.
    private const int k_ShapesPerEnemy = 4;
    private const int k_ShapesPerTowerCell = 24;
    private const int k_LevelShapes = 256;

    // Grid layers a level fills: the ground under walkers and towers, and shots in their arcs.
    private const int k_Layers = 6;

    // Drawables per enemy or tower (body parts, bars, effects) and per level (ground, decorations).
    private const int k_MeshesPerThing = 16;
    private const int k_LevelMeshes = 1024;

    /// <summary>Every enemy the level's waves spawn, as if all were alive at once.</summary>
    public static int Enemies(LevelDefinition level)
    {
        int enemies = 0;
        foreach (WaveDefinition wave in level.waves)
        {
            foreach (SpawnDefinition spawn in wave.spawns)
            {
                enemies += Math.Max(0, spawn.count);
            }
        }
        return enemies;
    }

    /// <summary>Placement cells, each a tower the player could build.</summary>
    public static int TowerCells(LevelDefinition level)
    {
        int cells = 0;
        foreach (PlacementDefinition placement in level.placements)
        {
            cells += Math.Max(1, placement.cellsX) * Math.Max(1, placement.cellsZ);
        }
        return cells;
    }

    public static int Shapes(LevelDefinition level) =>
        (Enemies(level) * k_ShapesPerEnemy) + (TowerCells(level) * k_ShapesPerTowerCell) + k_LevelShapes;

    public static int Cells(LevelDefinition level, float cellSize)
    {
        int x = (int)MathF.Ceiling(level.mapSize.X / cellSize) + 2;
        int z = (int)MathF.Ceiling(level.mapSize.Y / cellSize) + 2;
        return Math.Max(0, x) * Math.Max(0, z) * k_Layers;
    }

    /// <summary>Sizes <paramref name="scene"/>'s physics, navigation and drawing lists for <paramref name="level"/>.</summary>
    public static void Reserve(GameScene scene, LevelDefinition level)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(level);
        scene.physics.Reserve(Shapes(level), Cells(level, scene.physics.cellSize));
        int enemies = Enemies(level);
        int things = enemies + TowerCells(level);
        scene.navigation.Reserve(enemies);
        RenderRegistry.For(scene).Reserve((things * k_MeshesPerThing) + k_LevelMeshes, things + k_LevelShapes, things + k_LevelShapes);
    }
}
