/*
 * Rebinds keys through the menu as a player would and checks the bindings, the labels and the
 * stored settings. Clicking a row makes the page wait for a key; a key already in use is refused
 * with a message and swapped when pressed again. The test then closes the world, opens another on
 * the same data folder to find the swap there, and resets the keys.
 */
using Engine.Input;
using Engine.UI;
using TowerDefense.Input;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Menus;

/// <summary>Options, Keys: a player gives an action another key with the mouse and keys, and finds it again after a restart.</summary>
[Collection("Scene")]
public sealed class KeyBindingsMenuTests
{
    /// <summary>
    /// Starts from the title page; IsType also fails the test if the clicks led to another page.
    /// </summary>
    private static KeyBindingsMenu OpenKeys(MenuWorld run)
    {
        run.driver.Click(run.ButtonNamed("Options"));
        run.driver.Click(run.ButtonNamed("Keys"));
        return Assert.IsType<KeyBindingsMenu>(run.menu.currentPage);
    }

    private static string Label(KeyBindingsMenu page, KeyAction action) => page.rows.Single(r => r.action == action).label.text;

    [Fact]
    public void A_taken_key_is_refused_until_pressed_again_to_swap_and_the_swap_survives_a_restart()
    {
        using var run = new MenuWorld();
        try
        {
            KeyBindingsMenu page = OpenKeys(run);
            run.driver.Click(run.ButtonNamed("Key Upgrade"));
            Assert.Equal(KeyAction.Upgrade, page.waiting);

            run.driver.PressKey(KeyCode.F);
            Assert.Contains("already does \"Game speed\"", page.message!.text, StringComparison.Ordinal);
            // The first press of a taken key only warns, so Upgrade still has U.
            Assert.Equal(KeyCode.U, page.bindings[KeyAction.Upgrade]);
            run.driver.PressKey(KeyCode.Escape);
            // Escape there keeps the key; it does not also leave the page.
            Assert.Same(page, run.menu.currentPage);
            Assert.Null(page.waiting);

            run.driver.Click(run.ButtonNamed("Key Upgrade"));
            // A reserved key is refused without ending the wait, so the presses of F below need no
            // new click on the row.
            run.driver.PressKey(KeyCode.F11);
            Assert.Contains("kept for the game", page.message!.text, StringComparison.Ordinal);
            run.driver.PressKey(KeyCode.F);
            run.driver.PressKey(KeyCode.F);
            // Swapping gives Game speed the U that Upgrade had, so neither action is left without
            // a key.
            Assert.Equal((KeyCode.F, KeyCode.U), (page.bindings[KeyAction.Upgrade], page.bindings[KeyAction.GameSpeed]));
            Assert.Equal("Upgrade: <b>F</b>", Label(page, KeyAction.Upgrade));
            // With no row waiting, Escape now leaves the page for the options.
            run.driver.PressKey(KeyCode.Escape);
            Assert.Same(run.menu.optionsMenu, run.menu.currentPage);
        }
        finally
        {
            // Disposed but not deleted, because the second world reads the bindings from this
            // folder.
            run.Dispose();
        }

        using var again = new MenuWorld(dataFolder: run.folder);
        try
        {
            KeyBindingsMenu page = OpenKeys(again);
            Assert.Equal("Upgrade: <b>F</b>", Label(page, KeyAction.Upgrade));
            Assert.Equal("Game speed: <b>U</b>", Label(page, KeyAction.GameSpeed));
            again.driver.Click(again.ButtonNamed("Reset Keys"));
            Assert.Equal("Upgrade: <b>U</b>", Label(page, KeyAction.Upgrade));
            // Reset removes the stored entry instead of writing U, so the action goes back to
            // having no setting of its own.
            Assert.False(again.world.settings.HasKey(KeyBindings.SettingName(KeyAction.Upgrade)));
        }
        finally
        {
            again.DeleteData();
        }
    }
}
