using ActionGameFramework.Health;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scene;
using TowerDefense.Level;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Towers;

/// <summary>
/// A tower the player buys, places, upgrades and sells. Its behaviour lives in the current level's
/// object, a child made from <see cref="levels"/>. While placed it carves its footprint out of the
/// navigation mesh, and it can be attacked: at zero health it removes itself and frees its cells.
/// </summary>
public class Tower : Targetable
{
    /// <summary>Level templates; level 0 is the one bought.</summary>
    public TowerLevel[] levels = Array.Empty<TowerLevel>();

    /// <summary>Unique key of the tower in the library.</summary>
    public string towerName = string.Empty;

    /// <summary>Footprint in grid cells.</summary>
    public IntVector2 dimensions = IntVector2.one;

    /// <summary>Physics layers of the enemies its affectors look for.</summary>
    public int enemyLayerMask = Engine.Physics.LayerMask.k_All;

    protected LevelManager? m_LevelManager;

    private NavMeshObstacle? m_Obstacle;
    private bool m_Placed;
    private bool m_Removed;

    public int currentLevel { get; protected set; }

    public TowerLevel? currentTowerLevel { get; protected set; }

    public IntVector2 gridPosition { get; protected set; }

    public IPlacementArea? placementArea { get; protected set; }

    /// <summary>Cost of level 0.</summary>
    public int purchaseCost => levels.Length > 0 ? levels[0].cost : 0;

    /// <summary>At the last level (a tower authored without levels counts as at its last).</summary>
    public bool isAtMaxLevel => currentLevel >= levels.Length - 1;

    /// <summary>The ghost template of the current level (of level 0 before placement).</summary>
    public ObjectTemplate? towerGhostPrefab
    {
        get
        {
            if (currentTowerLevel != null)
            {
                return currentTowerLevel.towerGhostPrefab;
            }
            return currentLevel >= 0 && currentLevel < levels.Length ? levels[currentLevel].towerGhostPrefab : null;
        }
    }

    /// <summary>Places the tower on <paramref name="targetArea"/> at <paramref name="destination"/> and sets level 0.</summary>
    public virtual void Initialize(IPlacementArea? targetArea, IntVector2 destination)
    {
        gridPosition = destination;
        placementArea = targetArea;
        if (targetArea != null)
        {
            transform.position = targetArea.GridToWorld(destination, dimensions);
            transform.rotation = targetArea.transform.rotation;
            targetArea.Occupy(destination, dimensions);
        }
        // Being put on its cell is not motion: attackers that lead their aim must see a tower at rest.
        ResetPositionData();
        m_Placed = true;
        if (m_Obstacle != null)
        {
            m_Obstacle.enabled = true;
        }

        if (levels.Length == 0)
        {
            Log.Error($"[TOWER] Tower '{towerName}' has no levels, so it does nothing. Give its template at least one level.");
        }
        SetLevel(0);
        if (m_LevelManager == null && LevelManager.instanceExists)
        {
            m_LevelManager = LevelManager.instance;
            m_LevelManager!.levelStateChanged += OnLevelStateChanged;
        }
    }

    /// <summary>−1 at the last level, else the price of the next one.</summary>
    public int GetCostForNextLevel() => isAtMaxLevel ? -1 : levels[currentLevel + 1].cost;

    public int GetSellLevel() => GetSellLevel(currentLevel);

    /// <summary>
    /// Before the waves start a sale refunds everything paid up to <paramref name="level"/>; once they
    /// run it pays the current level's sell value.
    /// </summary>
    public int GetSellLevel(int level)
    {
        if (LevelManager.instanceExists && LevelManager.instance!.levelState == LevelState.Building)
        {
            int cost = 0;
            for (int i = 0; i <= level && i < levels.Length; i++)
            {
                cost += levels[i].cost;
            }
            return cost;
        }
        return currentLevel >= 0 && currentLevel < levels.Length ? levels[currentLevel].sell : 0;
    }

    public virtual bool UpgradeTower()
    {
        if (isAtMaxLevel)
        {
            return false;
        }
        SetLevel(currentLevel + 1);
        return true;
    }

    public virtual bool DowngradeTower()
    {
        if (currentLevel == 0)
        {
            return false;
        }
        SetLevel(currentLevel - 1);
        return true;
    }

    /// <summary>Sets any level below the count (lower ones too); refused at the last level.</summary>
    public virtual bool UpgradeTowerToLevel(int level)
    {
        if (level < 0 || isAtMaxLevel || level >= levels.Length)
        {
            return false;
        }
        SetLevel(level);
        return true;
    }

    /// <summary>Takes the tower off its area. The caller pays out <see cref="GetSellLevel()"/> first.</summary>
    public void Sell() => Remove();

    /// <summary>Deals the tower's whole health as damage, so it dies the way an attack kills it.</summary>
    public void KillTower() => Kill();

    /// <summary>Removes the tower from play once: frees its cells, stops carving and destroys it.</summary>
    public override void Remove()
    {
        if (m_Removed)
        {
            // Sold and killed in one frame: the cells may already belong to a new tower.
            return;
        }
        m_Removed = true;
        base.Remove();
        if (currentTowerLevel != null)
        {
            currentTowerLevel.SetAffectorState(false);
        }
        if (m_Obstacle != null)
        {
            m_Obstacle.enabled = false;
        }
        placementArea?.Clear(gridPosition, dimensions);
        sceneObject.Destroy();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_Obstacle = GetComponent<NavMeshObstacle>();
        if (m_Obstacle != null)
        {
            // A tower carves only once it stands on an area.
            m_Obstacle.enabled = m_Placed;
        }
    }

    protected override void OnDestroy()
    {
        if (m_LevelManager != null)
        {
            m_LevelManager.levelStateChanged -= OnLevelStateChanged;
            m_LevelManager = null;
        }
    }

    /// <summary>Keeps health at the same fraction when the maximum changes; a new tower starts full.</summary>
    protected virtual void ScaleHealth()
    {
        if (currentTowerLevel == null)
        {
            return;
        }
        double max = configuration.maxHealth;
        double held = configuration.currentHealth;
        configuration.SetMaxHealth(currentTowerLevel.maxHealth);
        if (currentLevel == 0)
        {
            configuration.SetHealth(configuration.maxHealth);
        }
        else
        {
            // Held share times the new maximum, in double: in single precision 53 of 100 became 105 of 200.
            double scaled = max > 0.0 ? held * configuration.maxHealth / max : configuration.maxHealth;
            configuration.SetHealth((float)Math.Floor(scaled));
        }
    }

    protected virtual void OnLevelStateChanged(LevelState previous, LevelState current)
    {
        currentTowerLevel?.SetAffectorState(IsWaveState(current));
    }

    private static bool IsWaveState(LevelState state) =>
        state == LevelState.SpawningEnemies || state == LevelState.AllEnemiesSpawned;

    private void SetLevel(int level)
    {
        if (level < 0 || level >= levels.Length)
        {
            return;
        }
        currentLevel = level;
        if (currentTowerLevel != null)
        {
            // Destruction waits for the end of the step; the old level must stop acting now, and
            // deactivating it makes its range volumes let go of the enemies inside.
            currentTowerLevel.SetAffectorState(false);
            currentTowerLevel.sceneObject.SetActive(false);
            currentTowerLevel.sceneObject.Destroy();
            currentTowerLevel = null;
        }

        // Level templates sit at their own local placement under the tower.
        SceneObject instance = runningScene.Instantiate(levels[currentLevel].sceneObject, transform);
        currentTowerLevel = instance.GetComponent<TowerLevel>();
        if (currentTowerLevel == null)
        {
            return;
        }
        currentTowerLevel.Initialize(this, enemyLayerMask, configuration.alignmentProvider);
        ScaleHealth();
        bool waves = LevelManager.instanceExists && IsWaveState(LevelManager.instance!.levelState);
        currentTowerLevel.SetAffectorState(waves);
    }
}
