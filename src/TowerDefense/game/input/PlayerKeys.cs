using Engine.Input;
using Engine.Scene;
using TowerDefense.UI;

namespace TowerDefense.Input;

/// <summary>The keys the player chose, as the level's keyboard scheme holds them, for texts that name a key.</summary>
public static class PlayerKeys
{
    /// <summary>The level's bindings, or the defaults outside a level.</summary>
    public static KeyBindings Of(GameScene? scene)
    {
        TowerDefenseKeyboardMouseInput? scheme = scene?.FindFirst<TowerDefenseKeyboardMouseInput>(includeInactive: true);
        return scheme?.keys ?? s_Defaults;
    }

    /// <summary>The name of the key bound to <paramref name="action"/> in the scene's level.</summary>
    public static string Name(GameScene? scene, KeyAction action) => KeyNames.Display(Of(scene)[action]);

    /// <summary>
    /// A text written with the action's default key in brackets ("Upgrade the tower (U)"), with the
    /// player's key in its place when they chose another.
    /// </summary>
    public static string Follow(GameScene? scene, string text, KeyAction action)
    {
        KeyCode bound = Of(scene)[action];
        KeyCode standard = KeyBindings.Describe(action).defaultKey;
        return bound == standard ? text : text.Replace("(" + KeyNames.Display(standard), "(" + KeyNames.Display(bound), StringComparison.Ordinal);
    }

    private static readonly KeyBindings s_Defaults = new();
}
