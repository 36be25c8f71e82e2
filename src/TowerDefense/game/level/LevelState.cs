namespace TowerDefense.Level;

/// <summary>The states a level runs through.</summary>
public enum LevelState
{
    Intro = 0,
    Building = 1,
    SpawningEnemies = 2,
    AllEnemiesSpawned = 3,
    Lose = 4,
    Win = 5,
}
