using System.Globalization;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Towers;

namespace TowerDefense.UI;

/// <summary>
/// Fills the text fields that describe a tower at one of its levels; any field may be left out. The
/// <see cref="dps"/> field shows the kind's own figure (damage per second, slow or income) under the
/// caption in <see cref="mainCaption"/>.
/// </summary>
public class TowerInfoDisplay : Component
{
    public Text? towerName;

    public Text? description;

    public Text? dps;

    /// <summary>Names what <see cref="dps"/> shows: "DPS", "Slow" or "Income".</summary>
    public Text? mainCaption;

    public Text? range;

    public Text? level;

    public Text? health;

    public Text? dimensions;

    public Text? upgradeCost;

    public Text? sellPrice;

    public void Show(Tower tower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        Show(tower, tower.currentLevel);
    }

    public void Show(Tower tower, int levelOfTower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        if (levelOfTower < 0 || levelOfTower >= tower.levels.Length)
        {
            return;
        }
        TowerLevel shown = tower.levels[levelOfTower];
        CultureInfo invariant = CultureInfo.InvariantCulture;
        Set(towerName, tower.towerName);
        Set(description, shown.description);
        TowerFigures figures = TowerFigures.Of(shown);
        Set(dps, figures.mainValue);
        Set(mainCaption, figures.mainCaption);
        Set(range, figures.rangeValue);
        Set(health, string.Format(invariant, "{0}/{1}", tower.configuration.currentHealth, shown.maxHealth));
        Set(level, (levelOfTower + 1).ToString(invariant));
        Set(dimensions, TowerFigures.Footprint(tower.dimensions.x, tower.dimensions.y));
        if (levelOfTower + 1 < tower.levels.Length)
        {
            Set(upgradeCost, tower.levels[levelOfTower + 1].cost.ToString(invariant));
        }
        Set(sellPrice, tower.GetSellLevel(levelOfTower).ToString(invariant));
    }

    private static void Set(Text? field, string value)
    {
        if (field != null)
        {
            field.text = value;
        }
    }
}
