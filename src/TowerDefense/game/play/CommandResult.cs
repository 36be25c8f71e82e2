using TowerDefense.Towers;

namespace TowerDefense.Play;

/// <summary>What a level did with a command: applied, or refused with the reason in the player's words.</summary>
public sealed record CommandResult
{
    private static readonly CommandResult s_Applied = new() { applied = true };

    public bool applied { get; private init; }

    public CommandRefusal refusal { get; private init; }

    /// <summary>Why it was refused, as a sentence fragment ("cell [0, 2] of 'inner' is taken"); empty when applied.</summary>
    public string reason { get; private init; } = string.Empty;

    /// <summary>The tower built, upgraded or sold, when there is one.</summary>
    public Tower? tower { get; private init; }

    /// <summary>Coins the command paid out: a sale's value or an early call's bonus.</summary>
    public int coins { get; private init; }

    public static CommandResult Applied(Tower? tower = null, int coins = 0) =>
        tower == null && coins == 0 ? s_Applied : new CommandResult { applied = true, tower = tower, coins = coins };

    public static CommandResult Refused(CommandRefusal refusal, string reason) =>
        new() { refusal = refusal, reason = reason };

    public override string ToString() => applied ? "applied" : $"refused ({refusal}): {reason}";
}
