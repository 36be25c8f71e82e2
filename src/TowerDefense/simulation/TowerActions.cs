using Core.Utilities;
using Engine.Scene;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Simulation;

/// <summary>Builds and upgrades towers for a scenario, through the same checks and payments the player's interface makes.</summary>
internal sealed class TowerActions
{
    private readonly ScenarioPlayer m_Player;
    private readonly Dictionary<(string, int, int), Tower> m_Built = new();

    public TowerActions(ScenarioPlayer player)
    {
        m_Player = player;
    }

    /// <summary>Places a tower; false with a null problem when it only needs more money (and the caller may wait).</summary>
    public bool TryBuild(ScenarioActionDefinition action, LevelManager manager, bool waitForMoney, out string? problem)
    {
        problem = null;
        TowerDefinition? definition = ScenarioLoader.FindOffered(m_Player.level, m_Player.templates.content, action.tower);
        if (definition == null || !m_Player.templates.towers.TryGetValue(definition.id, out ObjectTemplate? template))
        {
            problem = $"tower '{action.tower}' is not offered here";
            return false;
        }
        if (!m_Player.areas.TryGetValue(action.area, out IPlacementArea? area))
        {
            problem = $"placement area '{action.area}' does not exist";
            return false;
        }
        Tower prototype = template.GetComponent<Tower>()!;
        var cell = new IntVector2(action.cellX, action.cellY);
        TowerFitStatus fit = area.Fits(cell, prototype.dimensions);
        if (fit != TowerFitStatus.Fits)
        {
            problem = fit == TowerFitStatus.Overlaps
                ? $"cell [{action.cellX}, {action.cellY}] of '{action.area}' is taken"
                : $"cell [{action.cellX}, {action.cellY}] is outside '{action.area}'";
            return false;
        }
        int cost = prototype.purchaseCost;
        if (!manager.currency.CanAfford(cost))
        {
            problem = waitForMoney ? null : $"cannot afford {definition.towerName} (costs {cost}, balance {manager.currency.currentCurrency})";
            return false;
        }
        manager.currency.TryPurchase(cost);
        GameScene scene = m_Player.scene!;
        SceneObject instance = scene.Instantiate(template, area.GridToWorld(cell, prototype.dimensions), area.transform.rotation);
        Tower tower = instance.GetComponent<Tower>()!;
        tower.Initialize(area, cell);
        m_Built[(action.area, action.cellX, action.cellY)] = tower;
        return true;
    }

    public bool TryUpgrade(ScenarioActionDefinition action, LevelManager manager, bool waitForMoney, out string? problem)
    {
        problem = null;
        if (!m_Built.TryGetValue((action.area, action.cellX, action.cellY), out Tower? tower) || tower.isDestroyed || tower.isDead)
        {
            problem = $"no tower stands on cell [{action.cellX}, {action.cellY}] of '{action.area}'";
            return false;
        }
        if (tower.isAtMaxLevel)
        {
            problem = $"{tower.towerName} on '{action.area}' is already at its last level";
            return false;
        }
        int cost = tower.GetCostForNextLevel();
        if (!manager.currency.CanAfford(cost))
        {
            problem = waitForMoney ? null : $"cannot afford the upgrade of {tower.towerName} (costs {cost}, balance {manager.currency.currentCurrency})";
            return false;
        }
        manager.currency.TryPurchase(cost);
        tower.UpgradeTower();
        return true;
    }
}
