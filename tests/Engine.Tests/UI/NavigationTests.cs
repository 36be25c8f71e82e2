/*
 * Drives selection with keys and clicks and checks which button is selected, which are pressed and
 * which handlers are told. The tests share the Column helper, which builds four linked buttons on
 * a fresh UiFixture and collects their clicks by name. Nothing is selected at first, so a test
 * either calls Select or spends its first arrow on entering the column.
 */
using Engine.Input;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class NavigationTests
{
    /// <summary>Three buttons in a column, A above B above C, with the third one's right neighbour D.</summary>
    private sealed class Column
    {
        public readonly UiFixture ui = new();
        public readonly Button a;
        public readonly Button b;
        public readonly Button c;
        public readonly Button d;
        public readonly List<string> clicks = new();

        public Column()
        {
            a = ui.ButtonAt("A", 0f, 0f);
            b = ui.ButtonAt("B", 0f, 60f);
            c = ui.ButtonAt("C", 0f, 120f);
            d = ui.ButtonAt("D", 300f, 120f);
            // Links are set in both directions by hand. A has no neighbour above or to the left
            // and C none below, which the tests use as dead ends.
            a.navigation.selectOnDown = b;
            b.navigation.selectOnUp = a;
            b.navigation.selectOnDown = c;
            c.navigation.selectOnUp = b;
            c.navigation.selectOnRight = d;
            d.navigation.selectOnLeft = c;
            foreach (Button button in new[] { a, b, c, d })
            {
                // The loop variable is new in each round, so each listener adds the name of its
                // own button.
                button.onClick.AddListener(() => clicks.Add(button.name));
            }
            ui.events.firstSelectedGameObject = a.sceneObject;
        }

        public string? selected => ui.events.currentSelectedGameObject?.name;

        public void Keys(params KeyCode[] keys)
        {
            foreach (KeyCode key in keys)
            {
                ui.driver.PressKey(key);
            }
        }
    }

    /// <summary>
    /// The first arrow selects A, the firstSelectedGameObject, and does not move on to B. Five
    /// presses down therefore go A, B, C and then stay on C, which has no neighbour below.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.DownArrow }, "A")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.DownArrow }, "B")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.RightArrow }, "D")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.LeftArrow }, "A")]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow }, "C")]
    public void arrows_follow_the_explicit_neighbours(KeyCode[] keys, string expected)
    {
        var column = new Column();

        column.Keys(keys);

        Assert.Equal(expected, column.selected);
    }

    [Fact]
    public void an_unusable_neighbour_keeps_the_selection_and_submit_presses_the_selected_button()
    {
        var column = new Column();
        column.b.interactable = false;
        column.a.Select();

        // Down finds B, which is not interactable, and stays on A instead of skipping to C. Return
        // and Space then press A once each, giving two clicks.
        column.Keys(KeyCode.DownArrow, KeyCode.Return, KeyCode.Space);

        Assert.Equal("A", column.selected);
        Assert.Equal(new[] { "A", "A" }, column.clicks);
    }

    [Fact]
    public void navigation_off_or_a_hidden_selection_stops_the_arrows()
    {
        var column = new Column();
        column.a.Select();
        column.a.navigation.enabled = false;
        column.Keys(KeyCode.DownArrow);
        Assert.Equal("A", column.selected);

        // Read without a step in between, so hiding the selected object must clear the selection
        // at once.
        column.a.sceneObject.SetActive(false);
        Assert.Null(column.selected);
    }

    /// <summary>
    /// Sits on the same scene object as a button and records the calls made to that object; name is
    /// the object's, so entries read "select A".
    /// </summary>
    private sealed class SelectionLog : UIBehaviour, ISelectHandler, IDeselectHandler
    {
        public readonly List<string> log = new();

        public void OnSelect(EventSystem eventSystem) => log.Add("select " + name);

        public void OnDeselect(EventSystem eventSystem) => log.Add("deselect " + name);
    }

    [Fact]
    public void clicking_selects_and_clicking_empty_space_deselects_with_handlers_told()
    {
        var column = new Column();
        SelectionLog onA = column.a.sceneObject.AddComponent<SelectionLog>();
        SelectionLog onB = column.b.sceneObject.AddComponent<SelectionLog>();

        column.ui.driver.Click(column.a);
        column.ui.driver.Click(column.b);
        // The point (900, 600) lies outside all four buttons, so this click takes the selection
        // from B and gives it to none.
        column.ui.driver.ClickAt(new System.Numerics.Vector2(900f, 600f));

        Assert.Equal(new[] { "select A", "deselect A" }, onA.log);
        Assert.Equal(new[] { "select B", "deselect B" }, onB.log);
        Assert.Null(column.selected);
    }
}
