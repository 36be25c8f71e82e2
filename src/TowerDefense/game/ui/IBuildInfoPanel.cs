using TowerDefense.Towers;

namespace TowerDefense.UI;

/// <summary>The panel that describes the tower being placed.</summary>
public interface IBuildInfoPanel
{
    void Show(Tower tower);

    void Hide();
}
