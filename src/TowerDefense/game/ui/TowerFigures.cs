using System.Globalization;
using System.Text;
using TowerDefense.Affectors;
using TowerDefense.Towers;

namespace TowerDefense.UI;

/// <summary>
/// The numbers a player reads off one tower level, whatever its kind: damage per second for attacks,
/// how much a slow takes off and how far it reaches, the coins an income pays per second. Panels show
/// the kind's own figure first, and an upgrade names what changes, in numbers.
/// </summary>
public readonly record struct TowerFigures(float dps, float range, float slowPercent, float coinsPerSecond, int maxHealth)
{
    private static readonly CultureInfo s_Invariant = CultureInfo.InvariantCulture;

    /// <summary>The arrow between a figure's value now and after an upgrade.</summary>
    public const string k_Arrow = " → ";

    public bool attacks => dps > 0f;

    public bool slows => slowPercent > 0f;

    public bool earns => coinsPerSecond > 0f;

    /// <summary>The figures of <paramref name="level"/> (a level template or a live level).</summary>
    public static TowerFigures Of(TowerLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        float range = 0f;
        float slow = 0f;
        float coins = 0f;
        Affector[] affectors = level.Affectors;
        for (int i = 0; i < affectors.Length; i++)
        {
            switch (affectors[i])
            {
                case SlowAffector slower:
                    slow = MathF.Max(slow, (1f - slower.slowFactor) * 100f);
                    range = MathF.Max(range, slower.effectRadius);
                    break;
                case AttackAffector attack:
                    range = MathF.Max(range, attack.effectRadius);
                    break;
                case CurrencyAffector income:
                    coins += income.currencyGainer.constantCurrencyAddition * income.currencyGainer.constantCurrencyGainRate;
                    break;
            }
        }
        return new TowerFigures(level.GetTowerDps(), range, slow, coins, level.maxHealth);
    }

    /// <summary>The caption of the kind's own figure: "DPS", "Slow" or "Income".</summary>
    public string mainCaption => attacks || (!slows && !earns) ? "DPS" : slows ? "Slow" : "Income";

    /// <summary>The kind's own figure: damage per second with two decimals, the slow in percent, or coins a second.</summary>
    public string mainValue => attacks || (!slows && !earns) ? dps.ToString("f2", s_Invariant) : slows ? Percent(slowPercent) : Coins(coinsPerSecond);

    /// <summary>The reach in tiles, or "-" for a tower that reaches nothing (an income).</summary>
    public string rangeValue => range > 0f ? range.ToString("0.#", s_Invariant) : "-";

    /// <summary>How a footprint reads: "1×1 tile", "2×2 tiles".</summary>
    public static string Footprint(int x, int y) =>
        string.Format(s_Invariant, "{0}×{1} {2}", x, y, x * y == 1 ? "tile" : "tiles");

    /// <summary>
    /// What changes from <paramref name="now"/> to <paramref name="next"/>, one figure per line, each as
    /// "Slow 30 % → 45 %"; empty when no figure changes.
    /// </summary>
    public static string Changes(TowerFigures now, TowerFigures next)
    {
        var text = new StringBuilder();
        if (now.dps != next.dps)
        {
            Line(text, "DPS", now.dps.ToString("0.0", s_Invariant), next.dps.ToString("0.0", s_Invariant));
        }
        if (now.slowPercent != next.slowPercent)
        {
            Line(text, "Slow", Percent(now.slowPercent), Percent(next.slowPercent));
        }
        if (now.coinsPerSecond != next.coinsPerSecond)
        {
            Line(text, "Income", Coins(now.coinsPerSecond), Coins(next.coinsPerSecond));
        }
        if (now.range != next.range)
        {
            Line(text, "Range", now.rangeValue, next.rangeValue);
        }
        if (now.maxHealth != next.maxHealth)
        {
            Line(text, "Health", now.maxHealth.ToString(s_Invariant), next.maxHealth.ToString(s_Invariant));
        }
        return text.ToString();
    }

    /// <summary>What an upgrade of <paramref name="tower"/> from its current level brings, in numbers; empty at the last level.</summary>
    public static string UpgradeLine(Tower tower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        if (tower.isAtMaxLevel)
        {
            return string.Empty;
        }
        return Changes(Of(tower.levels[tower.currentLevel]), Of(tower.levels[tower.currentLevel + 1]));
    }

    /// <summary>"Not enough coins: 7 more" for a price above the balance, else empty.</summary>
    public static string Shortfall(int price, int balance) =>
        price > balance ? string.Format(s_Invariant, "Not enough coins: {0} more", price - balance) : string.Empty;

    private static string Percent(float value) => value.ToString("0", s_Invariant) + " %";

    private static string Coins(float perSecond) => perSecond.ToString("0.#", s_Invariant) + " coins/s";

    private static void Line(StringBuilder text, string caption, string from, string to)
    {
        if (text.Length > 0)
        {
            text.Append('\n');
        }
        text.Append(caption).Append(' ').Append(from).Append(k_Arrow).Append(to);
    }
}
