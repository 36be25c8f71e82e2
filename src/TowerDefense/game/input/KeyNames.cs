using Engine.Input;

namespace TowerDefense.Input;

/// <summary>How keys are written for players: "1" for the number row, "Space", "Left" for the arrow.</summary>
public static class KeyNames
{
    public static string Display(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.Equals => "=",
        KeyCode.Minus => "-",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        _ => key.ToString(),
    };
}
