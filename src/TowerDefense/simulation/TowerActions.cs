using Core.Utilities;
using Engine.Scene;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI;

namespace TowerDefense.Simulation;

/// <summary>
/// Builds, upgrades and sells towers for a scenario through the level's interface, as a player's hand
/// would: build mode, ghost on the cell, buy; or select, upgrade or sell, deselect. The interface's own
/// rules decide what is allowed and what is paid; this only reads what a player sees on screen.
/// </summary>
internal sealed class TowerActions
{
    public enum Outcome
    {
        Done,

        /// <summary>Not affordable yet; the ghost or the selection is held until it is.</summary>
        Waiting,

        /// <summary>The interface is paused or in someone else's hands; try again next frame.</summary>
        Busy,

        Failed,
    }

    private readonly ScenarioPlayer m_Player;
    private readonly List<Tower> m_Towers = new();

    // The ghost this player made, so a held one is told apart from a ghost someone else is placing.
    private TowerPlacementGhost? m_Ghost;

    public TowerActions(ScenarioPlayer player)
    {
        m_Player = player;
    }

    public Outcome Build(ScenarioActionDefinition action, GameUI? ui, LevelManager manager, bool waitForMoney, out string? problem)
    {
        problem = null;
        TowerDefinition? definition = ScenarioLoader.FindOffered(m_Player.level, m_Player.templates.content, action.tower);
        if (definition == null || !m_Player.templates.towers.TryGetValue(definition.id, out ObjectTemplate? template))
        {
            problem = $"tower '{action.tower}' is not offered here";
            return Outcome.Failed;
        }
        if (!m_Player.areas.TryGetValue(action.area, out IPlacementArea? area))
        {
            problem = $"placement area '{action.area}' does not exist";
            return Outcome.Failed;
        }
        if (!Ready(ui, out problem, out Outcome notReady))
        {
            return notReady;
        }
        Tower prototype = template.GetComponent<Tower>()!;
        var cell = new IntVector2(action.cellX, action.cellY);
        bool holding = m_Ghost != null && ReferenceEquals(ui!.currentGhost, m_Ghost) && ui.state == GameUI.State.Building;
        try
        {
            if (!holding)
            {
                if (ui!.state != GameUI.State.Normal)
                {
                    return Outcome.Busy;
                }
                ui.SetToBuildMode(prototype);
                m_Ghost = ui.currentGhost;
            }
            // Every time, so a cursor that wandered over the areas meanwhile does not choose the cell.
            ui!.MoveGhostToCell(area, cell);
            if (!ui.IsGhostAtValidPosition())
            {
                problem = area.Fits(cell, prototype.dimensions) == TowerFitStatus.Overlaps
                    ? $"cell [{action.cellX}, {action.cellY}] of '{action.area}' is taken"
                    : $"cell [{action.cellX}, {action.cellY}] is outside '{action.area}'";
                DropGhost(ui);
                return Outcome.Failed;
            }
            if (!ui.IsValidPurchase())
            {
                if (waitForMoney)
                {
                    return Outcome.Waiting;
                }
                problem = $"cannot afford {definition.towerName} (costs {prototype.purchaseCost}, balance {manager.currency.currentCurrency})";
                DropGhost(ui);
                return Outcome.Failed;
            }
            ui.BuyTower();
            if (ui.isBuilding)
            {
                problem = $"the interface did not place {definition.towerName} on cell [{action.cellX}, {action.cellY}] of '{action.area}'";
                DropGhost(ui);
                return Outcome.Failed;
            }
            m_Ghost = null;
            return Outcome.Done;
        }
        catch (Exception exception) when (exception is InvalidOperationException or ArgumentException)
        {
            problem = $"the interface refused to build {definition.towerName}: {exception.Message}";
            DropGhost(ui!);
            return Outcome.Failed;
        }
    }

    public Outcome Upgrade(ScenarioActionDefinition action, GameUI? ui, LevelManager manager, bool waitForMoney, out string? problem)
    {
        if (!TryFindTower(action, ui, out Tower? tower, out problem, out Outcome notFound))
        {
            return notFound;
        }
        try
        {
            if (!SelectOnce(ui!, tower!))
            {
                return Outcome.Busy;
            }
            if (tower!.isAtMaxLevel)
            {
                problem = $"{tower.towerName} on '{action.area}' is already at its last level";
                ui!.DeselectTower();
                return Outcome.Failed;
            }
            int cost = tower.GetCostForNextLevel();
            if (!manager.currency.CanAfford(cost))
            {
                if (waitForMoney)
                {
                    return Outcome.Waiting;
                }
                problem = $"cannot afford the upgrade of {tower.towerName} (costs {cost}, balance {manager.currency.currentCurrency})";
                ui!.DeselectTower();
                return Outcome.Failed;
            }
            int level = tower.currentLevel;
            ui!.UpgradeSelectedTower();
            EndSelection(ui, tower);
            if (tower.currentLevel == level)
            {
                problem = $"the interface did not upgrade {tower.towerName} on '{action.area}'";
                return Outcome.Failed;
            }
            return Outcome.Done;
        }
        catch (InvalidOperationException exception)
        {
            problem = $"the interface refused to upgrade {tower!.towerName}: {exception.Message}";
            EndSelection(ui!, tower);
            return Outcome.Failed;
        }
    }

    public Outcome Sell(ScenarioActionDefinition action, GameUI? ui, out string? problem)
    {
        if (!TryFindTower(action, ui, out Tower? tower, out problem, out Outcome notFound))
        {
            return notFound;
        }
        try
        {
            if (!SelectOnce(ui!, tower!))
            {
                return Outcome.Busy;
            }
            ui!.SellSelectedTower();
            EndSelection(ui, tower!);
            if (Stands(tower!))
            {
                problem = $"the interface did not sell {tower!.towerName} on '{action.area}' (it sells for {tower.GetSellLevel()})";
                return Outcome.Failed;
            }
            return Outcome.Done;
        }
        catch (InvalidOperationException exception)
        {
            problem = $"the interface refused to sell {tower!.towerName}: {exception.Message}";
            EndSelection(ui!, tower!);
            return Outcome.Failed;
        }
    }

    private static bool Ready(GameUI? ui, out string? problem, out Outcome outcome)
    {
        problem = null;
        outcome = Outcome.Done;
        if (ui == null)
        {
            problem = "the level has no interface to act through";
            outcome = Outcome.Failed;
            return false;
        }
        if (ui.state == GameUI.State.Paused || ui.state == GameUI.State.GameOver)
        {
            outcome = Outcome.Busy;
            return false;
        }
        return true;
    }

    private bool TryFindTower(ScenarioActionDefinition action, GameUI? ui, out Tower? tower, out string? problem, out Outcome outcome)
    {
        tower = null;
        if (!m_Player.areas.TryGetValue(action.area, out IPlacementArea? area))
        {
            problem = $"placement area '{action.area}' does not exist";
            outcome = Outcome.Failed;
            return false;
        }
        tower = TowerOn(area, new IntVector2(action.cellX, action.cellY));
        if (tower == null)
        {
            problem = $"no tower stands on cell [{action.cellX}, {action.cellY}] of '{action.area}'";
            outcome = Outcome.Failed;
            return false;
        }
        return Ready(ui, out problem, out outcome);
    }

    /// <summary>The tower standing on the cell, found as a player sees it: in the level, not in a list of our own.</summary>
    private Tower? TowerOn(IPlacementArea area, IntVector2 cell)
    {
        m_Towers.Clear();
        m_Player.scene!.FindAll(m_Towers);
        Tower? found = null;
        for (int i = 0; i < m_Towers.Count; i++)
        {
            Tower tower = m_Towers[i];
            // The last match wins: a tower sold this frame is still in the scene beside its successor.
            if (ReferenceEquals(tower.placementArea, area) && tower.gridPosition == cell && Stands(tower))
            {
                found = tower;
            }
        }
        m_Towers.Clear();
        return found;
    }

    // A sold or killed tower frees its cells at once, though its object goes at the end of the frame.
    private static bool Stands(Tower tower) =>
        !tower.isDead && tower.placementArea != null
        && tower.placementArea.Fits(tower.gridPosition, tower.dimensions) == TowerFitStatus.Overlaps;

    /// <summary>Selects the tower unless it already is; false while the interface is not free to select.</summary>
    private static bool SelectOnce(GameUI ui, Tower tower)
    {
        if (ReferenceEquals(ui.currentSelectedTower, tower))
        {
            return true;
        }
        if (ui.state != GameUI.State.Normal)
        {
            return false;
        }
        ui.SelectTower(tower);
        return true;
    }

    private static void EndSelection(GameUI ui, Tower tower)
    {
        if (ui.state == GameUI.State.Normal && ReferenceEquals(ui.currentSelectedTower, tower))
        {
            ui.DeselectTower();
        }
    }

    private void DropGhost(GameUI ui)
    {
        if (m_Ghost != null && ReferenceEquals(ui.currentGhost, m_Ghost) && ui.isBuilding)
        {
            ui.CancelGhostPlacement();
        }
        m_Ghost = null;
    }
}
