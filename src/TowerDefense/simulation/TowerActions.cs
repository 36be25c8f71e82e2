using Core.Utilities;
using TowerDefense.Content.Definitions;
using TowerDefense.Play;

namespace TowerDefense.Simulation;

/// <summary>
/// Builds, upgrades and sells towers for a scenario as the level's own commands, the ones a player's
/// clicks issue: the level's rules decide what is allowed and what is paid, and its refusals become
/// the scenario's reports.
/// </summary>
internal sealed class TowerActions
{
    public enum Outcome
    {
        Done,

        /// <summary>Not affordable yet; tried again next frame.</summary>
        Waiting,

        /// <summary>The game is paused; try again next frame.</summary>
        Busy,

        Failed,
    }

    private readonly ScenarioPlayer m_Player;

    public TowerActions(ScenarioPlayer player)
    {
        m_Player = player;
    }

    public Outcome Build(ScenarioActionDefinition action, Play.Level? level, bool waitForMoney, out string? problem)
    {
        // Scenarios may name a tower by its id or by the name the player sees.
        TowerDefinition? definition = ScenarioLoader.FindOffered(m_Player.level, m_Player.templates.content, action.tower);
        if (definition == null)
        {
            problem = $"tower '{action.tower}' is not offered here";
            return Outcome.Failed;
        }
        return Run(level, new BuildCommand(definition.id, action.area, new IntVector2(action.cellX, action.cellY)), waitForMoney, out problem);
    }

    public Outcome Upgrade(ScenarioActionDefinition action, Play.Level? level, bool waitForMoney, out string? problem) =>
        Run(level, new UpgradeCommand(action.area, new IntVector2(action.cellX, action.cellY)), waitForMoney, out problem);

    public Outcome Sell(ScenarioActionDefinition action, Play.Level? level, out string? problem) =>
        Run(level, new SellCommand(action.area, new IntVector2(action.cellX, action.cellY)), false, out problem);

    private static Outcome Run(Play.Level? level, PlayerCommand command, bool waitForMoney, out string? problem)
    {
        problem = null;
        if (level == null)
        {
            problem = "the level has no commands to act through";
            return Outcome.Failed;
        }
        CommandResult result = level.Execute(command);
        if (result.applied)
        {
            return Outcome.Done;
        }
        switch (result.refusal)
        {
            case CommandRefusal.NotEnoughMoney when waitForMoney:
                return Outcome.Waiting;
            case CommandRefusal.WrongState:
                return Outcome.Busy;
            default:
                problem = result.reason;
                return Outcome.Failed;
        }
    }
}
