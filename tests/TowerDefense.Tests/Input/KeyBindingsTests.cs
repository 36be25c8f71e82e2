/*
 * Checks the key table by rebinding actions directly, by loading stored values, and by playing a
 * level with changed keys. The direct tests start from a fresh KeyBindings and compare results
 * with the defaults, such as U for Upgrade and F for GameSpeed. The stored tests go through Save
 * and Load on a settings store, and the level tests hand that store to a LevelUIWorld, so the
 * store must hold the keys before the level is built. The class is in the xUnit collection
 * "Scene", whose tests do not run in parallel with each other.
 */
using Engine.Diagnostics;
using Engine.Input;
using Engine.Storage;
using TowerDefense.Input;
using TowerDefense.Tests.UI;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Input;

/// <summary>The action table: rebinding refuses a taken or kept key (or swaps), and the choice survives a restart.</summary>
[Collection("Scene")]
public sealed class KeyBindingsTests
{
    /// <summary>Action, new key: the result, the action that holds the key (if any), and the action's key after.</summary>
    public static TheoryData<KeyAction, KeyCode, RebindResult, KeyAction?, KeyCode> Rebinds => new()
    {
        { KeyAction.Upgrade, KeyCode.G, RebindResult.Applied, null, KeyCode.G },
        { KeyAction.Upgrade, KeyCode.F, RebindResult.Taken, KeyAction.GameSpeed, KeyCode.U },
        { KeyAction.BuildTower1, KeyCode.Alpha2, RebindResult.Taken, KeyAction.BuildTower2, KeyCode.Alpha1 },
        { KeyAction.Upgrade, KeyCode.Escape, RebindResult.Reserved, null, KeyCode.U },
        { KeyAction.PanLeft, KeyCode.LeftArrow, RebindResult.Reserved, null, KeyCode.A },
        { KeyAction.Upgrade, KeyCode.F11, RebindResult.Reserved, null, KeyCode.U },
        { KeyAction.Upgrade, (KeyCode)999, RebindResult.Reserved, null, KeyCode.U },
        // Sell and the back pan share S by default; another action may not take it.
        { KeyAction.PanBack, KeyCode.S, RebindResult.Applied, null, KeyCode.S },
        { KeyAction.Upgrade, KeyCode.S, RebindResult.Taken, KeyAction.Sell, KeyCode.U },
    };

    /// <summary>
    /// A refused rebind must leave the action on its former key: Upgrade asked to take F returns
    /// Taken, names GameSpeed as the holder and stays on U. A reserved key is refused with no
    /// holder, since no action owns it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Rebinding_refuses_a_key_that_is_taken_or_kept(KeyAction action, KeyCode key, RebindResult result, KeyAction? holder, KeyCode after)
    {
        var keys = new KeyBindings();
        Assert.Equal(result, keys.TryRebind(action, key, out KeyAction? heldBy));
        Assert.Equal(holder, heldBy);
        Assert.Equal(after, keys[action]);
    }

    /// <summary>
    /// Upgrade starts on U and GameSpeed on F, so swapping Upgrade to F must move GameSpeed to U in
    /// the same call; otherwise two actions would share F.
    /// </summary>
    [Fact]
    public void A_swap_gives_the_other_action_the_old_key()
    {
        var keys = new KeyBindings();
        Assert.Equal(RebindResult.Applied, keys.Swap(KeyAction.Upgrade, KeyCode.F));
        Assert.Equal((KeyCode.F, KeyCode.U), (keys[KeyAction.Upgrade], keys[KeyAction.GameSpeed]));
        // A swap refuses reserved keys too, and the refusal must not undo the swap made before it.
        Assert.Equal(RebindResult.Reserved, keys.Swap(KeyAction.Upgrade, KeyCode.Escape));
        Assert.Equal(KeyCode.F, keys[KeyAction.Upgrade]);
    }

    [Fact]
    public void Bindings_survive_a_restart_and_the_level_plays_with_them()
    {
        // The random name keeps runs from sharing a settings file.
        string folder = Path.Combine(Path.GetTempPath(), "td-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "settings.json");
        try
        {
            var keys = new KeyBindings();
            // The swap also moves Upgrade to F, so both halves of it have to come back from the
            // file.
            Assert.Equal(RebindResult.Applied, keys.Swap(KeyAction.GameSpeed, KeyCode.U));
            Assert.Equal(RebindResult.Applied, keys.TryRebind(KeyAction.StartWaves, KeyCode.G, out _));
            var store = new FileSettingsStore(file);
            // Two steps: the bindings write their values into the store, then the store writes its
            // file. Without the second, the new store below would find nothing to read.
            keys.Save(store);
            store.Save();

            // A second store on the same path stands for the restart, because it can learn the
            // keys only from the file.
            var reopened = new FileSettingsStore(file);
            KeyBindings back = KeyBindings.Load(reopened);
            foreach (KeyBinding row in KeyBindings.table)
            {
                Assert.Equal(keys[row.action], back[row.action]);
            }

            using var w = new LevelUIWorld(store: reopened);
            w.UseMouse();
            // The old key is pressed before the new one on purpose. F must leave the speed at 1
            // and U then raises it to 2; likewise Space must leave the level in Building before G
            // starts the waves. In the other order, a dead old key would be harder to tell from a
            // live one.
            w.Press(KeyCode.F);
            Assert.Equal(1, w.ui.gameSpeed);
            w.Press(KeyCode.U);
            Assert.Equal(2, w.ui.gameSpeed);
            w.Press(KeyCode.Space);
            Assert.Equal(TowerDefense.Level.LevelState.Building, w.manager.levelState);
            w.Press(KeyCode.G);
            Assert.NotEqual(TowerDefense.Level.LevelState.Building, w.manager.levelState);
        }
        finally
        {
            // The level world is disposed when the try block ends, so it is gone before its folder
            // is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The texts must come from the loaded bindings and not from the default keys, both in the
    /// speed label and in the hints shown while the mouse is over a button.
    /// </summary>
    [Fact]
    public void The_level_names_the_players_own_keys_on_its_controls()
    {
        var store = new MemorySettingsStore();
        var keys = new KeyBindings();
        keys.TryRebind(KeyAction.GameSpeed, KeyCode.G, out _);
        keys.TryRebind(KeyAction.Upgrade, KeyCode.J, out _);
        keys.TryRebind(KeyAction.StartWaves, KeyCode.K, out _);
        keys.Save(store);
        using var w = new LevelUIWorld(currency: 100, store: store);
        w.Frame();
        Assert.Equal("1x (G)", w.scene.FindFirst<GameSpeedControl>()!.label!.text);

        TowerDefense.Towers.Tower placed = w.Build(0, 1, 1);
        var ui = new Engine.UI.Testing.UiDriver(w.world);
        HintPanel hints = w.Find<HintPanel>();
        ui.MoveTo(ui.CenterOf(w.Find<BuildSidebar>().startWavesControl!.GetComponent<Engine.UI.Button>()!));
        Assert.Equal("Send the enemies now (K)", hints.shownText);
        // The upgrade button belongs to the tower panel, so a tower is selected before the
        // button's place is looked up.
        w.ui.SelectTower(placed);
        ui.MoveTo(ui.CenterOf(((TowerUI)w.ui.towerUI!).upgradeButton!));
        Assert.Equal("Upgrade the tower (J)", hints.shownText);
    }

    /// <summary>Stored entries (name = value), the warnings they give, and the keys of GameSpeed and Upgrade after.</summary>
    public static TheoryData<string, int, KeyCode, KeyCode> BadStores => new()
    {
        { "Key.Jump=7", 1, KeyCode.F, KeyCode.U },
        { "Key.Upgrade=999", 1, KeyCode.F, KeyCode.U },
        { "Key.Upgrade=" + (int)KeyCode.Escape, 1, KeyCode.F, KeyCode.U },
        // Upgrade on the speed key: the later action keeps its default.
        { "Key.Upgrade=" + (int)KeyCode.F, 1, KeyCode.F, KeyCode.U },
        { $"Key.GameSpeed={(int)KeyCode.G};Key.Upgrade={(int)KeyCode.G}", 1, KeyCode.G, KeyCode.U },
        // The speed key moved onto the upgrade key, and upgrade left alone: nothing stored holds.
        { "Key.GameSpeed=" + (int)KeyCode.U, 2, KeyCode.F, KeyCode.U },
        { $"Key.GameSpeed={(int)KeyCode.U};Key.Upgrade={(int)KeyCode.F}", 0, KeyCode.U, KeyCode.F },
    };

    /// <summary>
    /// Each entry is split at the semicolon and then at the equals sign, and stored as a number
    /// before loading. With GameSpeed on U and Upgrade on F, both stored, the keys cross over
    /// without a clash and give no warning. With both on G, GameSpeed keeps G and Upgrade falls
    /// back to U with one warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadStores))]
    public void Stored_bindings_that_cannot_be_used_warn_and_keep_the_defaults(string entries, int warnings, KeyCode speed, KeyCode upgrade)
    {
        var store = new MemorySettingsStore();
        foreach (string entry in entries.Split(';'))
        {
            string[] pair = entry.Split('=');
            store.SetInt(pair[0], int.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        // The capture has to be open before Load runs, or the warnings would be missed.
        using var capture = Log.Capture();
        KeyBindings keys = KeyBindings.Load(store);
        // Only warnings that start with [INPUT] count, so warnings from elsewhere cannot upset the
        // number.
        Assert.Equal(warnings, capture.Messages(LogLevel.Warning).Count(m => m.StartsWith("[INPUT]", StringComparison.Ordinal)));
        Assert.Equal((speed, upgrade), (keys[KeyAction.GameSpeed], keys[KeyAction.Upgrade]));
    }
}
