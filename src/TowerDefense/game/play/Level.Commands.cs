using System.Globalization;
using Core.Utilities;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI;

namespace TowerDefense.Play;

// The one door for player actions: every purchase, upgrade, sale, wave start, early call and speed change.
public sealed partial class Level
{
    /// <summary>Fastest game speed the speed control offers.</summary>
    public const int k_MaxGameSpeed = 3;

    private readonly List<Tower> m_TowerScratch = new();

    /// <summary>
    /// The chosen speed, 1 to <see cref="k_MaxGameSpeed"/>: the game frames the window steps for each frame
    /// it shows while time runs. A new level starts at 1.
    /// </summary>
    public int gameSpeed { get; private set; } = 1;

    /// <summary>Raised with each command the level carried out, after it took effect (a replay records these).</summary>
    public event Action<PlayerCommand, CommandResult>? commandApplied;

    /// <summary>
    /// True while a replay plays the level: the recorded commands are the only ones carried out, apart
    /// from the speed, which the person watching may change.
    /// </summary>
    public bool replaying { get; internal set; }

    /// <summary>Checks <paramref name="command"/> against the level as it stands and carries it out, or says why not.</summary>
    public CommandResult Execute(PlayerCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (replaying && command is not SetSpeedCommand)
        {
            return CommandResult.Refused(CommandRefusal.WrongState, "a replay is playing");
        }
        return Carry(command);
    }

    /// <summary>A command of the replay being played.</summary>
    internal CommandResult ExecuteRecorded(PlayerCommand command) => Carry(command);

    private CommandResult Carry(PlayerCommand command)
    {
        CommandResult result = command switch
        {
            BuildCommand build => Build(build),
            UpgradeCommand upgrade => Upgrade(upgrade),
            SellCommand sell => Sell(sell),
            StartWavesCommand => StartWaves(),
            CallWaveEarlyCommand => CallWaveEarly(),
            SetSpeedCommand speed => SetSpeed(speed.speed),
            _ => throw new ArgumentException($"Unknown command {command.GetType().Name}.", nameof(command)),
        };
        if (result.applied)
        {
            commandApplied?.Invoke(command, result);
        }
        return result;
    }

    /// <summary>The tower standing with its origin on <paramref name="cell"/> of <paramref name="area"/>, or null.</summary>
    public Tower? TowerOn(IPlacementArea area, IntVector2 cell)
    {
        m_TowerScratch.Clear();
        scene!.FindAll(m_TowerScratch);
        Tower? found = null;
        for (int i = 0; i < m_TowerScratch.Count; i++)
        {
            Tower tower = m_TowerScratch[i];
            // The last match wins: a tower sold this frame is still in the scene beside its successor.
            if (ReferenceEquals(tower.placementArea, area) && tower.gridPosition == cell && Stands(tower))
            {
                found = tower;
            }
        }
        m_TowerScratch.Clear();
        return found;
    }

    // A sold or killed tower frees its cells at once, though its object goes at the end of the frame.
    private static bool Stands(Tower tower) =>
        !tower.isDead && tower.placementArea != null
        && tower.placementArea.Fits(tower.gridPosition, tower.dimensions) == TowerFitStatus.Overlaps;

    /// <summary>Stands a tower made from <paramref name="template"/> on the cell, unpaid (the build command pays first).</summary>
    internal Tower Place(Tower template, IPlacementArea area, IntVector2 cell)
    {
        Tower tower = scene!.Instantiate(template.sceneObject, area.GridToWorld(cell, template.dimensions), area.transform.rotation)
            .GetComponent<Tower>()!;
        tower.Initialize(area, cell);
        return tower;
    }

    private CommandResult? RefuseWhilePlaying()
    {
        if (manager.isGameOver)
        {
            return CommandResult.Refused(CommandRefusal.LevelOver, "the level is over");
        }
        if (timeStopped)
        {
            return CommandResult.Refused(CommandRefusal.WrongState, "the game is paused");
        }
        return null;
    }

    /// <summary>Paused or over: game time stands still and the speed waits for it to run again.</summary>
    private bool timeStopped => ui != null
        ? ui.state == GameUI.State.Paused || ui.state == GameUI.State.GameOver
        : world != null && world.clock.timeScale == 0f;

    private CommandResult Build(BuildCommand command)
    {
        if (RefuseWhilePlaying() is { } refused)
        {
            return refused;
        }
        if (!towers.TryGetValue(command.tower, out Tower? template))
        {
            return CommandResult.Refused(CommandRefusal.NoSuchTower, $"tower '{command.tower}' is not offered here");
        }
        if (!TryArea(command.area, out IPlacementArea? area, out CommandResult? noArea))
        {
            return noArea!;
        }
        switch (area!.Fits(command.cell, template.dimensions))
        {
            case TowerFitStatus.Overlaps:
                return CommandResult.Refused(CommandRefusal.CellTaken, $"cell {Cell(command.cell)} of '{command.area}' is taken");
            case TowerFitStatus.OutOfBounds:
                return CommandResult.Refused(CommandRefusal.OutsideArea, $"cell {Cell(command.cell)} is outside '{command.area}'");
        }
        int cost = template.purchaseCost;
        int balance = currency.currentCurrency;
        if (!currency.TryPurchase(cost))
        {
            return CommandResult.Refused(CommandRefusal.NotEnoughMoney, $"cannot afford {template.towerName} (costs {cost}, balance {balance})");
        }
        return CommandResult.Applied(Place(template, area, command.cell));
    }

    private CommandResult Upgrade(UpgradeCommand command)
    {
        if (!TryStandingTower(command.area, command.cell, out Tower? tower, out CommandResult? refused))
        {
            return refused!;
        }
        if (tower!.isAtMaxLevel)
        {
            return CommandResult.Refused(CommandRefusal.LastLevel, $"{tower.towerName} on '{command.area}' is already at its last level");
        }
        int cost = tower.GetCostForNextLevel();
        int balance = currency.currentCurrency;
        if (!currency.TryPurchase(cost))
        {
            return CommandResult.Refused(CommandRefusal.NotEnoughMoney, $"cannot afford the upgrade of {tower.towerName} (costs {cost}, balance {balance})");
        }
        tower.UpgradeTower();
        return CommandResult.Applied(tower);
    }

    private CommandResult Sell(SellCommand command)
    {
        if (!TryStandingTower(command.area, command.cell, out Tower? tower, out CommandResult? refused))
        {
            return refused!;
        }
        int value = tower!.GetSellLevel(tower.currentLevel);
        if (value < 1)
        {
            return CommandResult.Refused(CommandRefusal.NoSellValue, $"{tower.towerName} on '{command.area}' sells for nothing");
        }
        currency.AddCurrency(value);
        tower.Sell();
        return CommandResult.Applied(tower, value);
    }

    private CommandResult StartWaves()
    {
        if (RefuseWhilePlaying() is { } refused)
        {
            return refused;
        }
        if (manager.levelState != LevelState.Building)
        {
            return CommandResult.Refused(CommandRefusal.WrongState, manager.levelState == LevelState.Intro
                ? "the level has not opened for building yet"
                : "the waves already run");
        }
        manager.BuildingCompleted();
        return CommandResult.Applied();
    }

    private CommandResult CallWaveEarly()
    {
        if (RefuseWhilePlaying() is { } refused)
        {
            return refused;
        }
        if (manager.levelState != LevelState.SpawningEnemies || waves == null)
        {
            return CommandResult.Refused(CommandRefusal.WrongState, "the waves have not started");
        }
        int bonus = waves.CallNextWaveEarly();
        if (bonus < 0)
        {
            return CommandResult.Refused(CommandRefusal.WrongState, "there is no wave left to call");
        }
        currency.AddCurrency(bonus);
        return CommandResult.Applied(coins: bonus);
    }

    private CommandResult SetSpeed(int speed)
    {
        if (speed < 1 || speed > k_MaxGameSpeed)
        {
            return CommandResult.Refused(CommandRefusal.BadSpeed, $"the game speed is a whole number from 1 to {k_MaxGameSpeed}, not {speed}");
        }
        gameSpeed = speed;
        // While paused or over the choice waits; the interface applies it when time runs again.
        if (!timeStopped && world != null)
        {
            world.clock.framesPerHostFrame = speed;
        }
        return CommandResult.Applied();
    }

    private bool TryArea(string areaId, out IPlacementArea? area, out CommandResult? refused)
    {
        refused = null;
        if (placementAreas.TryGetValue(areaId, out area))
        {
            return true;
        }
        refused = CommandResult.Refused(CommandRefusal.NoSuchArea, $"placement area '{areaId}' does not exist");
        return false;
    }

    private bool TryStandingTower(string areaId, IntVector2 cell, out Tower? tower, out CommandResult? refused)
    {
        tower = null;
        refused = RefuseWhilePlaying();
        if (refused != null || !TryArea(areaId, out IPlacementArea? area, out refused))
        {
            return false;
        }
        tower = TowerOn(area!, cell);
        if (tower == null)
        {
            refused = CommandResult.Refused(CommandRefusal.NoTowerThere, $"no tower stands on cell {Cell(cell)} of '{areaId}'");
            return false;
        }
        return true;
    }

    private static string Cell(IntVector2 cell) => string.Create(CultureInfo.InvariantCulture, $"[{cell.x}, {cell.y}]");
}
