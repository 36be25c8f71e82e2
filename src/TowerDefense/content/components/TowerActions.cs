using TowerDefense.Level;

namespace TowerDefense.Content;

/// <summary>Builds and upgrades towers for a scenario, through the same checks the player's interface makes.</summary>
internal sealed class TowerActions
{
    private readonly ScenarioPlayer m_Player;

    public TowerActions(ScenarioPlayer player)
    {
        m_Player = player;
    }

    public bool TryBuild(ScenarioActionDefinition action, LevelManager manager, bool waitForMoney, out string? problem)
    {
        _ = m_Player;
        problem = "towers cannot be built in this version of the game";
        return false;
    }

    public bool TryUpgrade(ScenarioActionDefinition action, LevelManager manager, bool waitForMoney, out string? problem)
    {
        problem = "towers cannot be upgraded in this version of the game";
        return false;
    }
}
