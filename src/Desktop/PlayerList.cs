/*
 * Turns the text of the --player option into the distinct player kinds to run, kept in the order
 * first named; a single unknown name rejects the whole text.
 */
using TowerDefense.Simulation;

namespace Desktop;

/// <summary>The built-in players of <c>simulate --player</c>: one name, a comma list, or "all".</summary>
internal static class PlayerList
{
    public const string k_All = "all";

    public const string k_Expects = "eager, hesitant, random, idle, a comma list of them, or all";

    /// <summary>The players <paramref name="text"/> names, in the order given, each once; null with <paramref name="problem"/> otherwise.</summary>
    public static PlayerKind[]? Parse(string text, out string problem)
    {
        problem = string.Empty;
        var players = new List<PlayerKind>();
        // An empty part, as in "eager,,random" or an empty text, matches no name and so fails like
        // a misspelt one.
        foreach (string part in text.Split(','))
        {
            string name = part.Trim();
            if (name.Equals(k_All, StringComparison.OrdinalIgnoreCase))
            {
                foreach (PlayerKind kind in Enum.GetValues<PlayerKind>())
                {
                    // "random,all" keeps random first, then adds the remaining kinds in enum value
                    // order.
                    if (!players.Contains(kind))
                    {
                        players.Add(kind);
                    }
                }
                continue;
            }
            if (!TryName(name, out PlayerKind player))
            {
                problem = $"--player expects {k_Expects}, not '{text}'.";
                return null;
            }
            if (!players.Contains(player))
            {
                players.Add(player);
            }
        }
        return players.ToArray();
    }

    public static string Name(PlayerKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>
    /// Compares lowercased names instead of using Enum.TryParse, which would also accept numbers
    /// such as "0".
    /// </summary>
    private static bool TryName(string name, out PlayerKind player)
    {
        foreach (PlayerKind kind in Enum.GetValues<PlayerKind>())
        {
            if (Name(kind) == name.ToLowerInvariant() && name.Length > 0)
            {
                player = kind;
                return true;
            }
        }
        player = default;
        return false;
    }
}
