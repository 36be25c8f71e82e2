/*
 * Checks how the player moves through the menu by mouse, Escape and arrow keys. Clicks and key
 * presses go through the UiDriver of a MenuWorld, and the results are read from the menu's current
 * page, the selected object and the world's quit request. Escape has two meanings here: it goes
 * back from a page that has one beneath it, and asks to quit on the title page.
 */
using Engine.Input;
using TowerDefense.Menus;
using Xunit;

namespace TowerDefense.Tests.Menus;

public sealed class MenuFlowTests
{
    [Fact]
    public void clicks_walk_the_pages_and_escape_goes_back_then_quits_from_the_title_page()
    {
        using var run = new MenuWorld();
        try
        {
            Assert.Same(run.menu.titleMenu, run.menu.currentPage);
            Assert.True(run.menu.titleMenu!.sceneObject.activeSelf);

            run.driver.Click(run.ButtonNamed("Options"));
            Assert.Same(run.options, run.menu.currentPage);
            // Opening a page also hides the one beneath, so two pages are not shown at once.
            Assert.False(run.menu.titleMenu.sceneObject.activeSelf);

            run.driver.PressKey(KeyCode.Escape);
            Assert.Same(run.menu.titleMenu, run.menu.currentPage);
            Assert.False(run.options.sceneObject.activeSelf);
            // The Escape that closed the options must not count as a quit as well.
            Assert.False(run.world.quitRequested);

            run.driver.Click(run.ButtonNamed("Play"));
            Assert.Same(run.levelSelect, run.menu.currentPage);
            run.driver.Click(run.levelSelect.backButton!);
            Assert.Same(run.menu.titleMenu, run.menu.currentPage);

            // The same key now finds the title page at the bottom, with nothing to go back to, and
            // so asks to quit.
            run.driver.PressKey(KeyCode.Escape);
            Assert.True(run.world.quitRequested);
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Fact]
    public void the_level_select_scene_opens_at_its_page_with_the_title_page_beneath()
    {
        using var run = new MenuWorld(MainMenuSceneBuilder.k_LevelSelectScene);
        try
        {
            Assert.Same(run.levelSelect, run.menu.currentPage);
            Assert.Equal(run.levelList.Count, run.levelSelect.buttons.Count);
            // The first card is selected from the start, so the arrow keys have somewhere to
            // begin.
            Assert.Same(run.levelSelect.buttons[0].sceneObject, run.driver.events.currentSelectedGameObject);

            // Starting at level select must still leave the title page below it; otherwise this
            // Escape would have nothing to return to.
            run.driver.PressKey(KeyCode.Escape);

            Assert.Same(run.menu.titleMenu, run.menu.currentPage);
            Assert.False(run.world.quitRequested);
        }
        finally
        {
            run.DeleteData();
        }
    }

    [Fact]
    public void the_quit_button_quits_on_the_desktop()
    {
        using var run = new MenuWorld();
        try
        {
            run.driver.Click(run.ButtonNamed("Quit"));

            Assert.True(run.world.quitRequested);
        }
        finally
        {
            run.DeleteData();
        }
    }

    /// <summary>
    /// With three cards, the first links left to the back button and right to the second, the
    /// second links to both neighbours, and the last has nothing on its right.
    /// </summary>
    [Fact]
    public void level_buttons_link_left_and_right_and_the_first_leads_back()
    {
        using var run = new MenuWorld(MainMenuSceneBuilder.k_LevelSelectScene);
        try
        {
            var buttons = run.levelSelect.buttons;
            // The arrow presses below end on index 2, which needs three cards.
            Assert.True(buttons.Count >= 3, "the shipped list has at least three levels");
            for (int i = 0; i < buttons.Count; i++)
            {
                Engine.UI.SelectionLinks links = buttons[i].navigation;
                Assert.Same(i == 0 ? run.levelSelect.backButton : buttons[i - 1], links.selectOnLeft);
                Assert.Same(i == buttons.Count - 1 ? null : buttons[i + 1], links.selectOnRight);
                Assert.Null(links.selectOnUp);
                Assert.Null(links.selectOnDown);
            }

            // The arrows walk the strip, and it scrolls to keep the selection in view.
            run.driver.PressKey(KeyCode.RightArrow);
            run.driver.PressKey(KeyCode.RightArrow);
            Assert.Same(buttons[2].sceneObject, run.driver.events.currentSelectedGameObject);
            // The scroll runs from 0 at the first card to 1 at the last, so index 2 of five cards
            // would stand at 2 / 4 = 0.5.
            Assert.Equal(2f / (buttons.Count - 1), run.levelSelect.mouseScroll!.scrollRect!.normalizedPosition.X, 0.0001f);
        }
        finally
        {
            run.DeleteData();
        }
    }
}
