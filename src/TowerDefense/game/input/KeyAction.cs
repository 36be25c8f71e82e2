namespace TowerDefense.Input;

/// <summary>What a player can do in a level with a key of their choice; the order is the Options page's.</summary>
public enum KeyAction
{
    StartWaves,
    GameSpeed,
    Upgrade,
    Sell,
    PanForward,
    PanLeft,
    PanBack,
    PanRight,
    BuildTower1,
    BuildTower2,
    BuildTower3,
    BuildTower4,
    BuildTower5,
    BuildTower6,
    BuildTower7,
    BuildTower8,
    BuildTower9,
    BuildTower10,
}
