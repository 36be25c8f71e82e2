using Engine.Diagnostics;
using Engine.Input;
using Engine.Storage;

namespace TowerDefense.Input;

/// <summary>
/// The level's key actions and the key each has: the defaults of <see cref="table"/>, changed by the
/// player on the Options page and kept in the settings store as "Key.ACTION" = key number. The input
/// schemes, the help text and the README's key table read the same table. A key belongs to one
/// action, except that Sell and PanBack share S by default (sell acts only with a tower selected).
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Prefix of the settings keys that hold the bindings.</summary>
    public const string k_SettingsPrefix = "Key.";

    private static readonly KeyBinding[] s_Table =
    {
        new(KeyAction.StartWaves, KeyCode.Space, "start the waves", "Start waves"),
        new(KeyAction.GameSpeed, KeyCode.F, "game speed: 1x, 2x, 3x, then back to 1x", "Game speed"),
        new(KeyAction.Upgrade, KeyCode.U, "upgrade the selected tower", "Upgrade"),
        new(KeyAction.Sell, KeyCode.S, "sell the selected tower (after a confirm)", "Sell"),
        new(KeyAction.PanForward, KeyCode.W, "move the camera forward", "Camera forward"),
        new(KeyAction.PanLeft, KeyCode.A, "move the camera left", "Camera left"),
        new(KeyAction.PanBack, KeyCode.S, "move the camera back", "Camera back"),
        new(KeyAction.PanRight, KeyCode.D, "move the camera right", "Camera right"),
        new(KeyAction.BuildTower1, KeyCode.Alpha1, "build the first tower of the sidebar", "Tower 1"),
        new(KeyAction.BuildTower2, KeyCode.Alpha2, "build the second tower", "Tower 2"),
        new(KeyAction.BuildTower3, KeyCode.Alpha3, "build the third tower", "Tower 3"),
        new(KeyAction.BuildTower4, KeyCode.Alpha4, "build the fourth tower", "Tower 4"),
        new(KeyAction.BuildTower5, KeyCode.Alpha5, "build the fifth tower", "Tower 5"),
        new(KeyAction.BuildTower6, KeyCode.Alpha6, "build the sixth tower", "Tower 6"),
        new(KeyAction.BuildTower7, KeyCode.Alpha7, "build the seventh tower", "Tower 7"),
        new(KeyAction.BuildTower8, KeyCode.Alpha8, "build the eighth tower", "Tower 8"),
        new(KeyAction.BuildTower9, KeyCode.Alpha9, "build the ninth tower", "Tower 9"),
        new(KeyAction.BuildTower10, KeyCode.Alpha0, "build the tenth tower", "Tower 10"),
    };

    private static readonly string[] s_SettingNames = BuildSettingNames();

    private readonly KeyCode[] m_Keys = new KeyCode[s_Table.Length];

    /// <summary>Bindings at their defaults.</summary>
    public KeyBindings() => ResetToDefaults();

    /// <summary>Every action with its default key and what it does, in the Options page's order.</summary>
    public static IReadOnlyList<KeyBinding> table => s_Table;

    public KeyCode this[KeyAction action] => m_Keys[(int)action];

    /// <summary>The settings key that holds <paramref name="action"/>'s binding.</summary>
    public static string SettingName(KeyAction action) => s_SettingNames[(int)action];

    public static KeyBinding Describe(KeyAction action) => s_Table[(int)action];

    /// <summary>Keys the game keeps for itself: menus, cancel and back, the arrows, the debug and window keys, modifiers.</summary>
    public static bool IsReserved(KeyCode key) => key switch
    {
        KeyCode.None or KeyCode.Escape or KeyCode.Return or KeyCode.Tab => true,
        KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow => true,
        KeyCode.F1 or KeyCode.F2 or KeyCode.F3 or KeyCode.F11 => true,
        KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl or KeyCode.RightControl or KeyCode.LeftAlt or KeyCode.RightAlt => true,
        _ => !Enum.IsDefined(key),
    };

    /// <summary>Whether two actions may have the same key: only the pair that shares S by default.</summary>
    public static bool MayShare(KeyAction a, KeyAction b) =>
        (a == KeyAction.Sell && b == KeyAction.PanBack) || (a == KeyAction.PanBack && b == KeyAction.Sell);

    /// <summary>The action other than <paramref name="except"/> that has <paramref name="key"/> and may not share it, or null.</summary>
    public KeyAction? Holder(KeyCode key, KeyAction except)
    {
        for (int i = 0; i < m_Keys.Length; i++)
        {
            var other = (KeyAction)i;
            if (other != except && m_Keys[i] == key && !MayShare(except, other))
            {
                return other;
            }
        }
        return null;
    }

    /// <summary>
    /// Gives <paramref name="action"/> the key, unless the game keeps it or another action has it
    /// (then <paramref name="holder"/> names that action and nothing changes; <see cref="Swap"/> takes it).
    /// </summary>
    public RebindResult TryRebind(KeyAction action, KeyCode key, out KeyAction? holder)
    {
        holder = null;
        if (IsReserved(key))
        {
            return RebindResult.Reserved;
        }
        holder = Holder(key, action);
        if (holder != null)
        {
            return RebindResult.Taken;
        }
        m_Keys[(int)action] = key;
        return RebindResult.Applied;
    }

    /// <summary>Gives <paramref name="action"/> the key and its old key to whichever action had the new one.</summary>
    public RebindResult Swap(KeyAction action, KeyCode key)
    {
        if (IsReserved(key))
        {
            return RebindResult.Reserved;
        }
        KeyCode old = m_Keys[(int)action];
        KeyAction? holder = Holder(key, action);
        if (holder is KeyAction other)
        {
            m_Keys[(int)other] = old;
        }
        m_Keys[(int)action] = key;
        return RebindResult.Applied;
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < s_Table.Length; i++)
        {
            m_Keys[i] = s_Table[i].defaultKey;
        }
    }

    /// <summary>Writes every binding; keys at their default are left out so a later change of default reaches the player.</summary>
    public void Save(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        for (int i = 0; i < s_Table.Length; i++)
        {
            if (m_Keys[i] == s_Table[i].defaultKey)
            {
                store.DeleteKey(s_SettingNames[i]);
            }
            else
            {
                store.SetInt(s_SettingNames[i], (int)m_Keys[i]);
            }
        }
    }

    /// <summary>
    /// The bindings in the store. What cannot be used (a key the game does not know or keeps for
    /// itself, an action that does not exist, a key given to two actions) is logged as a warning and
    /// that action keeps its default; it never stops the game.
    /// </summary>
    public static KeyBindings Load(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var bindings = new KeyBindings();
        foreach (string name in store.KeysWithPrefix(k_SettingsPrefix))
        {
            if (Array.IndexOf(s_SettingNames, name) < 0)
            {
                Log.Warning($"[INPUT] The settings hold a key for '{name}', which is no action; it is ignored. Actions: {string.Join(", ", s_SettingNames)}.");
            }
        }
        for (int i = 0; i < s_Table.Length; i++)
        {
            var action = (KeyAction)i;
            if (!store.HasKey(s_SettingNames[i]))
            {
                continue;
            }
            int stored = store.GetInt(s_SettingNames[i], (int)s_Table[i].defaultKey);
            var key = (KeyCode)stored;
            if (IsReserved(key))
            {
                Log.Warning($"[INPUT] '{s_SettingNames[i]}' = {stored} is not a key an action can have; {action} keeps {KeyNames.Display(s_Table[i].defaultKey)}.");
                continue;
            }
            bindings.m_Keys[i] = key;
        }
        // A key given to two actions: the later one keeps its default; if that clashes too, nothing stored is trusted.
        for (int i = 0; i < s_Table.Length; i++)
        {
            var action = (KeyAction)i;
            KeyCode key = bindings.m_Keys[i];
            for (int j = 0; j < i; j++)
            {
                if (bindings.m_Keys[j] == key && !MayShare(action, (KeyAction)j))
                {
                    Log.Warning($"[INPUT] The settings give {KeyNames.Display(key)} to both {(KeyAction)j} and {action}; {action} keeps {KeyNames.Display(s_Table[i].defaultKey)}.");
                    bindings.m_Keys[i] = s_Table[i].defaultKey;
                    break;
                }
            }
        }
        for (int i = 0; i < s_Table.Length; i++)
        {
            if (bindings.Holder(bindings.m_Keys[i], (KeyAction)i) is KeyAction clash)
            {
                Log.Warning($"[INPUT] The stored keys still give {KeyNames.Display(bindings.m_Keys[i])} to both {(KeyAction)i} and {clash}; every key is back at its default.");
                bindings.ResetToDefaults();
                break;
            }
        }
        return bindings;
    }

    /// <summary>
    /// The default keys as the help text and the README's key table list them, one row per action;
    /// the four camera keys and the ten tower keys share a row each. Keys in a row are separated by
    /// ", " and a row's README cell puts each in backticks.
    /// </summary>
    public static IReadOnlyList<(string keys, string description)> HelpRows()
    {
        string Key(KeyAction action) => KeyNames.Display(Describe(action).defaultKey);
        return new[]
        {
            (Key(KeyAction.StartWaves), Describe(KeyAction.StartWaves).description),
            (Key(KeyAction.GameSpeed), Describe(KeyAction.GameSpeed).description),
            (Key(KeyAction.Upgrade), Describe(KeyAction.Upgrade).description),
            (Key(KeyAction.Sell), Describe(KeyAction.Sell).description),
            ($"{Key(KeyAction.PanForward)} {Key(KeyAction.PanLeft)} {Key(KeyAction.PanBack)} {Key(KeyAction.PanRight)}, arrows", "move the camera (with a tower selected the sell key sells)"),
            ($"{Key(KeyAction.BuildTower1)}-{Key(KeyAction.BuildTower9)}, {Key(KeyAction.BuildTower10)}", "build the first to tenth tower of the sidebar"),
        };
    }

    /// <summary>A help row as a line of the README's key table.</summary>
    public static string ReadmeRow((string keys, string description) row) =>
        "| " + string.Join(", ", row.keys.Split(", ").Select(k => "`" + k + "`")) + " | " + row.description + " |";

    private static string[] BuildSettingNames()
    {
        var names = new string[s_Table.Length];
        for (int i = 0; i < s_Table.Length; i++)
        {
            if ((int)s_Table[i].action != i)
            {
                throw new InvalidOperationException($"The key table's row {i} is {s_Table[i].action}; rows must follow the KeyAction order.");
            }
            names[i] = k_SettingsPrefix + s_Table[i].action;
        }
        return names;
    }
}
