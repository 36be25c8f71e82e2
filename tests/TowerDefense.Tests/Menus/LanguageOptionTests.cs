/*
 * Switches the menu to German with the options button and reads labels from several places, then
 * opens a second world on the same data folder to see that the choice was kept. The labels cover
 * text from the string table, text filled with a value and a level name from the content files,
 * since these get their translation in different ways. Label finds a text by its path under the
 * menu canvas, so the paths must follow the scene's object names.
 */
using Engine.UI;
using TowerDefense.Localization;
using Xunit;

namespace TowerDefense.Tests.Menus;

/// <summary>The language button on the options page: every label changes at once, and the choice is kept across runs.</summary>
public sealed class LanguageOptionTests
{
    [Fact]
    public void choosing_german_changes_the_menu_at_once_and_is_kept_across_a_restart()
    {
        string folder;
        using (var first = new MenuWorld())
        {
            folder = first.folder;
            first.driver.Click(first.ButtonNamed("Options"));
            Assert.Equal("Language: English", first.options.languageText!.text);

            first.driver.Click(first.options.languageButton!);
            // One frame is stepped after the click; the labels must be German by then, without
            // reopening the page.
            first.driver.Step();

            Assert.Equal("Sprache: Deutsch", first.options.languageText.text);
            Assert.Equal("<b>Optionen</b>", Label(first, "Options Page/Title").text);
            Assert.Equal("Zurück", Label(first, "Options Page/Back/Label").text);
            Assert.Equal("Größe der Oberfläche: 100 %", first.options.interfaceScaleText!.text);
            // Only the ending is compared, as the number of coins doesn't matter here.
            Assert.EndsWith("Münzen", first.BalanceText().text, StringComparison.Ordinal);
            // Level texts come from the content files; the table translates them where it can.
            first.menu.ShowLevelSelectMenu();
            first.driver.Step();
            Assert.Equal("Wiesenweg", first.levelSelect.GetComponentInChildren<TowerDefense.UI.LevelSelectButton>()!.titleDisplay!.text);
            first.world.Quit();
        }
        var second = new MenuWorld(dataFolder: folder);
        try
        {
            // The title page is German with no click in this world, so the language came from the
            // stored settings.
            Assert.Equal("Spielen", Label(second, "Title Page/Play/Label").text);
            Assert.Equal("de", Strings.Unpack(second.settings.GetInt(Strings.k_SettingsKey)));
        }
        finally
        {
            second.Dispose();
            second.DeleteData();
        }
    }

    /// <summary>
    /// Paths are relative to "Menu Canvas"; a wrong one ends in a null reference, which fails the
    /// test at that label.
    /// </summary>
    private static Text Label(MenuWorld run, string path) =>
        run.world.activeScene!.FindRoot("Menu Canvas")!.transform.Find(path)!.sceneObject.GetComponent<Text>()!;
}
