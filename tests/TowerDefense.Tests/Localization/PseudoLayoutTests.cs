/*
 * Opens the menu in a chosen language and window size and collects layout problems page by page,
 * then checks separately that the options page shows no plain English. Both tests store the packed
 * language in the settings before the world starts, so the menu comes up in it. Check steps the
 * world and adds what ScreenFit reports to a shared list, asserted once at the end so that a
 * failure names the problems of the title, options and level select pages together.
 */
using TowerDefense.Localization;
using TowerDefense.Tests.Menus;
using TowerDefense.Tests.UI;
using Xunit;

namespace TowerDefense.Tests.Localization;

/// <summary>The menu's pages in German and in the 40 % longer pseudo-language keep every control inside the window, apart and uncovered.</summary>
[Collection("Scene")]
public sealed class PseudoLayoutTests
{
    [Theory]
    [InlineData("de", 800, 600, 150)]
    [InlineData("de", 1280, 720, 100)]
    [InlineData(Strings.k_Pseudo, 800, 600, 150)]
    [InlineData(Strings.k_Pseudo, 1280, 720, 100)]
    [InlineData(Strings.k_Pseudo, 2560, 1440, 125)]
    public void the_menu_pages_fit_in_longer_languages(string language, int width, int height, int percent)
    {
        using var w = new MenuWorld(beforeStart: world => world.settings.SetInt(Strings.k_SettingsKey, Strings.Pack(language)));
        try
        {
            // Percent becomes a factor, so 150 sets 1.5. Size and scale must be set before the
            // first Check, which measures whatever the world holds then.
            w.world.screenWidth = width;
            w.world.screenHeight = height;
            w.world.interfaceScale = percent / 100f;
            var problems = new List<string>();
            Check(w, "title", problems);
            w.menu.ShowOptionsMenu();
            // Proves the language took effect; without this the fit checks could pass on short
            // English text.
            Assert.StartsWith(language == "de" ? "Sprache" : "[Láñgúágé", w.options.languageText!.text, StringComparison.Ordinal);
            Check(w, "options", problems);
            w.menu.ShowTitleScreen();
            w.menu.ShowLevelSelectMenu();
            Check(w, "level select", problems);
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            w.DeleteData();
        }
    }

    // A label built with English text in code shows unbracketed in the pseudo-language.
    [Fact]
    public void every_options_label_comes_from_the_string_table()
    {
        using var w = new MenuWorld(beforeStart: world => world.settings.SetInt(Strings.k_SettingsKey, Strings.Pack(Strings.k_Pseudo)));
        try
        {
            w.menu.ShowOptionsMenu();
            w.world.Step(1f / 60f);
            Assert.Empty(EnglishLabels(w));
            // The click may put new text on the page, so the labels are read again after a frame.
            w.ButtonNamed("Show Tips Again").onClick.Invoke();
            w.world.Step(1f / 60f);
            Assert.Empty(EnglishLabels(w));
        }
        finally
        {
            w.DeleteData();
        }
    }

    private static List<string> EnglishLabels(MenuWorld w)
    {
        var labels = new List<Engine.UI.Text>();
        w.options.sceneObject.GetComponentsInChildren(labels);
        // Tags go first, so their letters don't count: "<b>12</b>" becomes "12", has no letter and
        // is skipped, while "Back" is reported for lacking the opening bracket.
        return labels.Select(l => System.Text.RegularExpressions.Regex.Replace(l.text, "<[^>]*>", string.Empty))
            .Where(text => text.Any(char.IsLetter) && !text.StartsWith('['))
            .ToList();
    }

    private static void Check(MenuWorld w, string page, List<string> problems)
    {
        // Three frames pass before measuring, so a page just shown or a size just set has been
        // through updates.
        for (int i = 0; i < 3; i++)
        {
            w.world.Step(1f / 60f);
        }
        foreach (string problem in ScreenFit.Problems(w.world.activeScene!, _ => true))
        {
            problems.Add($"{page}: {problem}");
        }
    }
}
