using Engine.Physics;

namespace TowerDefense.Content;

/// <summary>The physics layers of a level: what towers look for, what the build cursor hits.</summary>
public static class GameLayers
{
    public const int k_Enemies = 8;
    public const int k_Towers = 9;
    public const int k_PlacementAreas = 10;
    public const int k_Projectiles = 11;
    public const int k_Environment = 12;
    public const int k_HomeBases = 13;
    public const int k_Nodes = 14;

    public static int enemyMask => 1 << k_Enemies;

    public static int towerMask => 1 << k_Towers;

    public static int placementMask => 1 << k_PlacementAreas;

    /// <summary>Names the layers in the game's one layer table (idempotent).</summary>
    public static void Register()
    {
        LayerMask.SetLayerName(k_Enemies, "Enemies");
        LayerMask.SetLayerName(k_Towers, "Towers");
        LayerMask.SetLayerName(k_PlacementAreas, "PlacementAreas");
        LayerMask.SetLayerName(k_Projectiles, "Projectiles");
        LayerMask.SetLayerName(k_Environment, "Environment");
        LayerMask.SetLayerName(k_HomeBases, "HomeBases");
        LayerMask.SetLayerName(k_Nodes, "Nodes");
    }
}
