using Engine.Physics;

namespace TowerDefense.Building;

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
    public const int k_TowerRange = 15;
    public const int k_AgentRange = 16;
    public const int k_EnemyProjectiles = 17;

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
        LayerMask.SetLayerName(k_TowerRange, "TowerRange");
        LayerMask.SetLayerName(k_AgentRange, "AgentRange");
        LayerMask.SetLayerName(k_EnemyProjectiles, "EnemyProjectiles");
    }

    /// <summary>
    /// Which layers meet in a level: range volumes and path nodes only notice the units they are for,
    /// shots pass through their own side and each other.
    /// </summary>
    public static void ConfigureCollisions(PhysicsWorld physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(k_TowerRange, layer, layer != k_Enemies);
            physics.IgnoreLayerCollision(k_Nodes, layer, layer != k_Enemies);
            physics.IgnoreLayerCollision(k_AgentRange, layer, layer != k_Towers);
        }
        physics.IgnoreLayerCollision(k_Projectiles, k_Projectiles);
        physics.IgnoreLayerCollision(k_Projectiles, k_Towers);
        physics.IgnoreLayerCollision(k_Projectiles, k_EnemyProjectiles);
        physics.IgnoreLayerCollision(k_EnemyProjectiles, k_EnemyProjectiles);
        physics.IgnoreLayerCollision(k_EnemyProjectiles, k_Enemies);
        physics.IgnoreLayerCollision(k_Enemies, k_Enemies);
        physics.IgnoreLayerCollision(k_Enemies, k_Towers);
        physics.IgnoreLayerCollision(k_Enemies, k_PlacementAreas);
        physics.IgnoreLayerCollision(k_Enemies, k_Environment);
    }
}
