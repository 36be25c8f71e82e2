using Core.Economy;
using Core.Health;
using Core.Utilities;
using Engine.Physics;
using TowerDefense.Level;
using TowerDefense.Play;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using EngineCamera = Engine.Rendering.Camera;

namespace TowerDefense.UI;

/// <summary>
/// The in-level interface controller: the interface state (normal, building, building by dragging,
/// paused, game over), the selected tower and the ghost of the tower being placed. Its operations are
/// refused, with an <see cref="InvalidOperationException"/>, in a state that does not allow them; what
/// they buy, upgrade, sell, start or speed up is a command on the <see cref="level"/>, which checks and
/// carries it out. Pausing and game over stop game time.
/// Lifecycle: created → registers as the one instance, state Normal; enabled → listens to the level's
/// currency and end; disabled → stops listening; destroyed → unregisters and restores the time scale.
/// </summary>
public partial class GameUI : Singleton<GameUI>
{
    public enum State
    {
        Normal = 0,
        Building = 1,
        Paused = 2,
        GameOver = 3,
        BuildingWithDrag = 4,
    }

    /// <summary>Layers of the placement areas' colliders.</summary>
    public int placementAreaMask;

    /// <summary>Layers of placed towers' colliders.</summary>
    public int towerSelectionLayer;

    /// <summary>Layers the ghost may rest on off the grid.</summary>
    public int ghostWorldPlacementMask;

    public float sphereCastRadius = 1f;

    public RadiusVisualizerController? radiusVisualizerController;

    public ITowerPanel? towerUI;

    public IBuildInfoPanel? buildInfoUI;

    /// <summary>The camera pointers are cast from; the scene's first camera when not set.</summary>
    public EngineCamera? camera;

    /// <summary>The level this interface plays; every purchase, upgrade and sale is a command on it.</summary>
    public Play.Level? level;

    /// <summary>Enter game over when the level is won or lost (until an end-of-level screen does it).</summary>
    public bool gameOverOnLevelEnd = true;

    protected EngineCamera? m_Camera;

    protected IPlacementArea? m_CurrentArea;

    protected IntVector2 m_GridPosition;

    protected TowerPlacementGhost? m_CurrentTower;

    protected bool m_GhostPlacementPossible;

    private Currency? m_Currency;
    private LevelManager? m_LevelManager;
    private Play.Level? m_ListenedLevel;

    // True while this interface's own operation runs a command, so it raises its events in its own order.
    private bool m_Issuing;

    public event Action<State, State>? stateChanged;

    public event Action? ghostBecameValid;

    public event Action<Tower?>? selectionChanged;

    /// <summary>Raised with each tower the player has just placed.</summary>
    public event Action<Tower>? towerPlaced;

    public State state { get; private set; }

    public Tower? currentSelectedTower { get; private set; }

    public bool isTowerSelected => currentSelectedTower != null;

    public bool isBuilding => state == State.Building || state == State.BuildingWithDrag;

    /// <summary>The ghost of the tower being placed, or null.</summary>
    public TowerPlacementGhost? currentGhost => m_CurrentTower;

    /// <summary>The area under the ghost, or null.</summary>
    public IPlacementArea? currentArea => m_CurrentArea;

    /// <summary>The ghost's cell on <see cref="currentArea"/>.</summary>
    public IntVector2 ghostGridPosition => m_GridPosition;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!isRegisteredInstance)
        {
            return;
        }
        state = State.Normal;
        m_Camera = camera ?? runningScene.FindFirst<EngineCamera>();
    }

    protected override void OnEnable() => ListenToLevel();

    // The level manager may wake after this component; its currency exists from then on.
    protected override void OnStart() => ListenToLevel();

    protected override void OnDisable() => StopListeningToLevel();

    protected override void OnDestroy()
    {
        bool registered = isRegisteredInstance;
        base.OnDestroy();
        if (!registered)
        {
            return;
        }
        StopListeningToLevel();
        if (world != null)
        {
            world.clock.timeScale = 1f;
            world.clock.framesPerHostFrame = 1;
        }
    }

    private void ListenToLevel()
    {
        if (!isRegisteredInstance)
        {
            return;
        }
        level ??= Play.Level.In(world);
        if (m_ListenedLevel == null && level != null)
        {
            m_ListenedLevel = level;
            level.commandApplied += OnCommandApplied;
        }
        if (!LevelManager.instanceExists)
        {
            return;
        }
        LevelManager manager = LevelManager.instance!;
        if (m_Currency == null && manager.currency != null)
        {
            m_Currency = manager.currency;
            m_Currency.currencyChanged += OnCurrencyChanged;
        }
        if (m_LevelManager == null)
        {
            m_LevelManager = manager;
            manager.levelCompleted += OnLevelEnded;
            manager.levelFailed += OnLevelEnded;
        }
    }

    private void StopListeningToLevel()
    {
        if (m_ListenedLevel != null)
        {
            m_ListenedLevel.commandApplied -= OnCommandApplied;
            m_ListenedLevel = null;
        }
        if (m_Currency != null)
        {
            m_Currency.currencyChanged -= OnCurrencyChanged;
            m_Currency = null;
        }
        if (m_LevelManager != null)
        {
            m_LevelManager.levelCompleted -= OnLevelEnded;
            m_LevelManager.levelFailed -= OnLevelEnded;
            m_LevelManager = null;
        }
    }

    private void OnLevelEnded()
    {
        if (gameOverOnLevelEnd)
        {
            GameOver();
        }
    }

    private Currency? levelCurrency => level != null ? level.currency : null;

    /// <summary>Runs a command of this interface's own operation on the level; null without a level.</summary>
    private CommandResult? Issue(PlayerCommand command)
    {
        if (level == null)
        {
            return null;
        }
        m_Issuing = true;
        try
        {
            return level.Execute(command);
        }
        finally
        {
            m_Issuing = false;
        }
    }

    // Commands from other hands (a scripted player, a replay) still tell this interface's listeners.
    private void OnCommandApplied(PlayerCommand command, CommandResult result)
    {
        if (m_Issuing)
        {
            return;
        }
        switch (command)
        {
            case BuildCommand when result.tower != null:
                towerPlaced?.Invoke(result.tower);
                break;
            case CallWaveEarlyCommand:
                waveCalledEarly?.Invoke(result.coins);
                break;
            case SetSpeedCommand speed:
                gameSpeedChanged?.Invoke(speed.speed);
                break;
        }
    }

    private static bool levelOver => LevelManager.instanceExists && LevelManager.instance!.isGameOver;

    // Without an end screen the state stays Normal after the level ends; a sale then must not pay out.
    private static void RequireLevelRunning(string message)
    {
        if (levelOver)
        {
            throw new InvalidOperationException(message);
        }
    }

    public void Pause() => SetState(State.Paused);

    public void Unpause() => SetState(State.Normal);

    public void GameOver() => SetState(State.GameOver);

    /// <summary>The only way the state changes; raises <see cref="stateChanged"/> with the state before the call.</summary>
    public void SetState(State newState)
    {
        State old = state;
        if (newState == old)
        {
            return;
        }
        if (old == State.Paused || old == State.GameOver)
        {
            SetTimeScale(1f);
            // Back to the speed the player chose, not always to 1x.
            ApplyGameSpeed(gameSpeed);
        }
        if (!Enum.IsDefined(newState))
        {
            throw new ArgumentOutOfRangeException(nameof(newState), newState, "The interface has five states: Normal, Building, Paused, GameOver and BuildingWithDrag.");
        }
        if (newState == State.Paused || newState == State.GameOver)
        {
            if (old == State.Building)
            {
                CancelGhostPlacement();
            }
            SetTimeScale(0f);
            ApplyGameSpeed(1);
        }
        else if (newState == State.Normal && (old == State.Paused || old == State.GameOver))
        {
            // A drag interrupted by the pause cannot go on from Normal: its ghost would stand stranded.
            DiscardGhost();
        }
        state = newState;
        stateChanged?.Invoke(old, newState);
    }

    private void SetTimeScale(float scale)
    {
        if (world != null)
        {
            world.clock.timeScale = scale;
        }
    }

    private void RequireNormal(string message)
    {
        if (state != State.Normal)
        {
            throw new InvalidOperationException(message);
        }
    }

    private void RequireBuilding(string message)
    {
        if (!isBuilding)
        {
            throw new InvalidOperationException(message);
        }
    }

    public void SelectTower(Tower? tower)
    {
        RequireNormal("Trying to select whilst not in a normal state");
        // The rings are handed straight on to the new selection.
        ClearSelection();
        currentSelectedTower = tower;
        if (tower != null)
        {
            tower.removed += OnTowerDied;
            radiusVisualizerController?.SetupRadiusVisualizers(tower, null);
        }
        selectionChanged?.Invoke(tower);
    }

    public void DeselectTower()
    {
        RequireNormal("Trying to deselect tower whilst not in Normal state");
        if (currentSelectedTower != null && m_CurrentTower == null)
        {
            // The rings go with the selection (the tower panel hides them too, when there is one).
            HideRadiusVisualizer();
        }
        ClearSelection();
    }

    private void ClearSelection()
    {
        if (currentSelectedTower != null)
        {
            currentSelectedTower.removed -= OnTowerDied;
        }
        currentSelectedTower = null;
        selectionChanged?.Invoke(null);
    }

    /// <summary>The selected tower was sold or destroyed: close its panel and rings and drop it.</summary>
    protected virtual void OnTowerDied(DamageableBehaviour tower)
    {
        if (towerUI != null)
        {
            towerUI.enabled = false;
        }
        HideRadiusVisualizer();
        // Without the state guard: a selected tower can die while the interface builds or is over.
        ClearSelection();
    }

    public void UpgradeSelectedTower()
    {
        RequireNormal("Trying to upgrade whilst not in Normal state");
        RequireLevelRunning("Trying to upgrade after the level has ended");
        Tower tower = currentSelectedTower ?? throw new InvalidOperationException("Selected Tower is null");
        if (tower.isAtMaxLevel)
        {
            return;
        }
        if (level?.AreaId(tower.placementArea) is string area)
        {
            // Refused for want of money, the panel still closes.
            Issue(new UpgradeCommand(area, tower.gridPosition));
        }
        towerUI?.Hide();
        DeselectTower();
    }

    public void SellSelectedTower()
    {
        RequireNormal("Trying to sell tower whilst not in Normal state");
        RequireLevelRunning("Trying to sell tower after the level has ended");
        Tower tower = currentSelectedTower ?? throw new InvalidOperationException("Selected Tower is null");
        // A tower that sells for nothing stays where it is.
        if (level?.AreaId(tower.placementArea) is string area)
        {
            Issue(new SellCommand(area, tower.gridPosition));
        }
        DeselectTower();
    }

    public void SetToBuildMode(Tower towerToBuild)
    {
        RequireNormal("Trying to enter Build mode when not in Normal mode");
        EnterBuilding(towerToBuild, State.Building);
    }

    public void SetToDragMode(Tower towerToBuild)
    {
        RequireNormal("Trying to enter drag mode when not in Normal mode");
        EnterBuilding(towerToBuild, State.BuildingWithDrag);
    }

    private void EnterBuilding(Tower towerToBuild, State building)
    {
        // Only a ghost left over from a pause can exist here; the cancel's state guard would refuse it.
        DiscardGhost();
        SetUpGhostTower(towerToBuild);
        SetState(building);
    }

    public void CancelGhostPlacement()
    {
        RequireBuilding("Can't cancel out of ghost placement when not in the building state.");
        DiscardGhost();
        SetState(State.Normal);
        DeselectTower();
    }

    /// <summary>Removes the ghost and its build panel, keeping the rings for reuse.</summary>
    private void DiscardGhost()
    {
        if (m_CurrentTower == null)
        {
            return;
        }
        buildInfoUI?.Hide();
        HideRadiusVisualizer();
        m_CurrentTower.sceneObject.Destroy();
        m_CurrentTower = null;
        m_CurrentArea = null;
        m_GhostPlacementPossible = false;
    }

    public void ReturnToBuildMode()
    {
        RequireBuilding("Trying to return to Build Mode when not in Drag Mode");
        SetState(State.Building);
    }

    public void ChangeToDragMode()
    {
        RequireBuilding("Trying to return to Build With Dragging Mode when not in Build Mode");
        SetState(State.BuildingWithDrag);
    }

    public bool IsGhostAtValidPosition()
    {
        RequireBuilding("Trying to check ghost position when not in a build mode");
        if (m_CurrentTower == null || m_CurrentArea == null || m_CurrentTower.controller == null)
        {
            return false;
        }
        return m_CurrentArea.Fits(m_GridPosition, m_CurrentTower.controller.dimensions) == TowerFitStatus.Fits;
    }

    public bool IsValidPurchase()
    {
        RequireBuilding("Trying to check ghost position when not in a build mode");
        if (m_CurrentTower == null || m_CurrentArea == null || m_CurrentTower.controller == null)
        {
            return false;
        }
        Currency? currency = levelCurrency;
        return currency != null && currency.CanAfford(m_CurrentTower.controller.purchaseCost);
    }

    /// <summary>Buys and places the ghost's tower where the ghost stands; nothing happens at an invalid cell or without the money.</summary>
    public void BuyTower()
    {
        RequireBuilding("Trying to buy towers when not in Build Mode");
        if (m_CurrentTower == null || !IsGhostAtValidPosition())
        {
            return;
        }
        BuyGhostTower();
    }

    /// <summary>
    /// Moves the ghost to the cell under the pointer and buys the tower there. The money is taken only
    /// once the tower fits at that cell, so a refused placement costs nothing and the ghost stays.
    /// A pointer that misses every placement area ends the placement.
    /// </summary>
    public void BuyTower(UIPointer pointer)
    {
        RequireBuilding("Trying to buy towers when not in a Build Mode");
        if (m_CurrentTower == null || !IsGhostAtValidPosition())
        {
            return;
        }
        PlacementAreaRaycast(ref pointer);
        if (pointer.raycast is not { collider: not null })
        {
            CancelGhostPlacement();
            return;
        }
        MoveGhost(pointer, true);
        if (m_CurrentTower == null || !IsGhostAtValidPosition())
        {
            return;
        }
        BuyGhostTower();
    }

    // The level's build command pays and places; without the money the ghost stays where it is.
    private void BuyGhostTower()
    {
        Tower template = m_CurrentTower!.controller!;
        string? tower = level?.TowerId(template);
        string? area = level?.AreaId(m_CurrentArea);
        if (tower == null || area == null)
        {
            return;
        }
        CommandResult? result = Issue(new BuildCommand(tower, area, m_GridPosition));
        if (result is not { applied: true, tower: Tower placed })
        {
            return;
        }
        CancelGhostPlacement();
        towerPlaced?.Invoke(placed);
    }

    /// <summary>Places the ghost's tower at the ghost's cell (already paid for) and ends building.</summary>
    public void PlaceTower()
    {
        RequireBuilding("Trying to place tower when not in a Build Mode");
        if (!IsGhostAtValidPosition())
        {
            throw new InvalidOperationException("Trying to place tower on an invalid area");
        }
        Tower template = m_CurrentTower!.controller!;
        IPlacementArea area = m_CurrentArea!;
        Tower tower;
        if (level != null)
        {
            tower = level.Place(template, area, m_GridPosition);
        }
        else
        {
            tower = runningScene.Instantiate(template.sceneObject, area.GridToWorld(m_GridPosition, template.dimensions), area.transform.rotation)
                .GetComponent<Tower>()!;
            tower.Initialize(area, m_GridPosition);
        }
        CancelGhostPlacement();
        towerPlaced?.Invoke(tower);
    }

    /// <summary>
    /// The start-waves control: ends the level's building time. False when there is no level, the
    /// waves already run, or the interface is paused or over.
    /// </summary>
    public bool StartWaves() => Issue(new StartWavesCommand()) is { applied: true };

    /// <summary>Keeps the ghost's look and the valid flag in step with the balance.</summary>
    protected virtual void OnCurrencyChanged()
    {
        if (!isBuilding || m_CurrentTower == null || m_CurrentArea == null || m_CurrentTower.controller == null)
        {
            return;
        }
        IntVector2 dimensions = m_CurrentTower.controller.dimensions;
        bool valid = m_CurrentArea.Fits(m_GridPosition, dimensions) == TowerFitStatus.Fits && IsValidPurchase();
        m_CurrentTower.Move(m_CurrentArea.GridToWorld(m_GridPosition, dimensions), m_CurrentArea.transform.rotation, valid);
        if (valid && !m_GhostPlacementPossible && ghostBecameValid != null)
        {
            m_GhostPlacementPossible = true;
            ghostBecameValid.Invoke();
        }
    }

    private PhysicsWorld physics => runningScene.physics;
}
