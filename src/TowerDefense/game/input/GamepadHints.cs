namespace TowerDefense.Input;

/// <summary>The controller's buttons as the hint bar and the key table name them.</summary>
public static class GamepadHints
{
    public const string k_Level = "Stick: cell   LB/RB: tower   A: build   B: cancel   Y: tower panel   X: waves   Start: pause";

    /// <summary>The controller's rows of the key table: buttons, what they do.</summary>
    public static IReadOnlyList<(string buttons, string description)> Rows { get; } = new[]
    {
        ("Left stick, d-pad", "move the selection in menus; in a level, the cell cursor over the build tiles"),
        ("A", "press the selected control; in a level, build on the cursor's cell"),
        ("B", "back a page; in a level, cancel building or deselect"),
        ("LB, RB", "the previous or next tower card"),
        ("Y", "open the panel of the tower under the cursor"),
        ("X", "start the waves, then call the next wave early"),
        ("Start", "pause and resume"),
        ("Right stick, triggers", "move the camera, zoom"),
    };
}
