using Core.UI;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Menus;

public sealed class PageStackTests
{
    private sealed class Page(string name, List<string> log) : IMainMenuPage
    {
        public void Show() => log.Add("show " + name);

        public void Hide() => log.Add("hide " + name);

        public override string ToString() => name;
    }

    /// <summary>Runs the steps ("change B", "back", "back A", "safe C") from a menu showing page A; returns the current page, the stack size and what was shown and hidden after the first page.</summary>
    private static (string current, int count, string log) Run(params string[] steps)
    {
        using var fixture = new SceneFixture();
        MainMenu menu = fixture.Add<MainMenu>("Menu");
        var log = new List<string>();
        var pages = new Dictionary<string, Page>();
        foreach (string name in new[] { "A", "B", "C", "D" })
        {
            pages[name] = new Page(name, log);
        }
        menu.ChangePage(pages["A"]);
        log.Clear();
        foreach (string step in steps)
        {
            string[] words = step.Split(' ');
            switch (words[0])
            {
                case "change": menu.ChangePage(pages[words[1]]); break;
                case "safe": menu.SafeBack(pages[words[1]]); break;
                case "back" when words.Length == 2: menu.Back(pages[words[1]]); break;
                default: menu.Back(); break;
            }
        }
        return (menu.currentPage?.ToString() ?? "none", menu.pageCount, string.Join(", ", log));
    }

    [Theory]
    [InlineData(new[] { "change B" }, "B", 2, "hide A, show B")]
    [InlineData(new[] { "change B", "back" }, "A", 1, "hide A, show B, hide B, show A")]
    // The bottom page stays: going back from it shows and hides nothing.
    [InlineData(new[] { "back" }, "A", 1, "")]
    [InlineData(new[] { "change B", "back", "back" }, "A", 1, "hide A, show B, hide B, show A")]
    [InlineData(new[] { "change B", "change C", "back A" }, "A", 1, "hide A, show B, hide B, show C, hide C, show A")]
    [InlineData(new[] { "change B", "change C", "back B" }, "B", 2, "hide A, show B, hide B, show C, hide C, show B")]
    // A page that is not on the stack empties it and becomes its only page.
    [InlineData(new[] { "change B", "back D" }, "D", 1, "hide A, show B, hide B, show D")]
    [InlineData(new[] { "change B", "safe C" }, "C", 3, "hide A, show B, hide B, show C")]
    public void the_page_stack_shows_hides_and_pops(string[] steps, string current, int count, string log)
    {
        (string actualCurrent, int actualCount, string actualLog) = Run(steps);

        Assert.Equal(log, actualLog);
        Assert.Equal(current, actualCurrent);
        Assert.Equal(count, actualCount);
    }
}
