using Engine.Input;
using Engine.Storage;
using FsCheck.Xunit;
using TowerDefense.Input;
using Xunit;

namespace TowerDefense.Tests.Input;

/// <summary>Whatever numbers the settings hold for the keys, the bindings load: every action has a usable key and no two share one they may not.</summary>
public sealed class KeyBindingProperties
{
    [Property(MaxTest = 300)]
    public void any_stored_keys_load_to_usable_bindings(int[] stored, bool unbindAll, string? stray)
    {
        var store = new MemorySettingsStore();
        IReadOnlyList<KeyBinding> table = KeyBindings.table;
        for (int i = 0; i < table.Count; i++)
        {
            int value = unbindAll ? (int)KeyCode.None : stored.Length == 0 ? i : stored[i % stored.Length];
            store.SetInt(KeyBindings.SettingName(table[i].action), value);
        }
        if (!string.IsNullOrEmpty(stray))
        {
            store.SetInt("Key." + stray, 1);
        }

        KeyBindings bindings;
        using (Engine.Diagnostics.Log.Capture())
        {
            bindings = KeyBindings.Load(store);
        }

        foreach (KeyBinding row in table)
        {
            KeyCode key = bindings[row.action];
            Assert.False(KeyBindings.IsReserved(key), $"{row.action} has the key {key}, which no action may have");
            Assert.Null(bindings.Holder(key, row.action));
        }
    }
}
