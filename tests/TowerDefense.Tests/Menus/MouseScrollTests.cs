/*
 * Checks that MouseScroll turns a button's place in its row into a horizontal scroll position. The
 * tests build a bare row of buttons in a SceneFixture, call SelectChild and read the ScrollRect's
 * normalizedPosition.
 */
using Engine.Scene;
using Engine.UI;
using TowerDefense.Tests.Support;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Menus;

public sealed class MouseScrollTests
{
    /// <summary>
    /// The expected position is the index divided by the number of buttons less one: index 2 of 5
    /// gives 2 / 4 = 0.5. With a spacer the row has six children, and counting it would put the
    /// last button at 4 / 5 = 0.8 instead of 1.
    /// </summary>
    [Theory]
    [InlineData(5, false, 2, 0.5f)]
    [InlineData(5, false, 0, 0f)]
    [InlineData(5, false, 4, 1f)]
    // The spacer after the buttons does not count: the last button still scrolls fully right.
    [InlineData(5, true, 4, 1f)]
    [InlineData(5, true, 2, 0.5f)]
    [InlineData(3, false, 1, 0.5f)]
    public void selecting_a_button_scrolls_to_its_place_in_the_row(int buttons, bool rightBuffer, int selected, float position)
    {
        using var fixture = new SceneFixture();
        ScrollRect scroll = fixture.Add<ScrollRect>("Strip");
        MouseScroll mouseScroll = scroll.sceneObject.AddComponent<MouseScroll>();
        mouseScroll.scrollRect = scroll;
        // Must agree with whether a spacer is really added to the row below.
        mouseScroll.SetHasRightBuffer(rightBuffer);
        // The row is not placed under the strip, so the place can be found only from the button's
        // own parent.
        SceneObject row = fixture.CreateObject("Row");
        var created = new LevelSelectButton[buttons];
        for (int i = 0; i < buttons; i++)
        {
            created[i] = row.CreateChild("Button " + i).AddComponent<LevelSelectButton>();
        }
        if (rightBuffer)
        {
            row.CreateChild("Spacer");
        }

        mouseScroll.SelectChild(created[selected]);

        Assert.Equal(position, scroll.normalizedPosition.X, 0.0001f);
        Assert.Equal(0f, scroll.normalizedPosition.Y);
    }

    /// <summary>
    /// One button less one leaves nothing to divide by, so the position must stay as it was; 0.3 is
    /// neither end of the strip, so a reset to either would show.
    /// </summary>
    [Fact]
    public void a_single_button_leaves_the_scroll_alone()
    {
        using var fixture = new SceneFixture();
        ScrollRect scroll = fixture.Add<ScrollRect>("Strip");
        scroll.normalizedPosition = new System.Numerics.Vector2(0.3f, 1f);
        MouseScroll mouseScroll = scroll.sceneObject.AddComponent<MouseScroll>();
        mouseScroll.scrollRect = scroll;
        mouseScroll.SetHasRightBuffer(true);
        SceneObject row = fixture.CreateObject("Row");
        LevelSelectButton only = row.CreateChild("Only").AddComponent<LevelSelectButton>();
        row.CreateChild("Spacer");

        mouseScroll.SelectChild(only);

        Assert.Equal(new System.Numerics.Vector2(0.3f, 1f), scroll.normalizedPosition);
    }
}
