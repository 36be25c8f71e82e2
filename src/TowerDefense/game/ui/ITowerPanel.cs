namespace TowerDefense.UI;

/// <summary>The panel beside a selected tower, as the interface controller drives it.</summary>
public interface ITowerPanel
{
    /// <summary>Whether the panel's component runs; switched off when its tower dies.</summary>
    bool enabled { get; set; }

    /// <summary>Closes the panel (and the tower's range rings).</summary>
    void Hide();
}
