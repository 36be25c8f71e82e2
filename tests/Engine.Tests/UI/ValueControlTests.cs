/*
 * Tests sliders and scroll views through pointer, wheel, keys and direct assignment, checking both
 * the resulting value or content position and the change events. MakeSlider and MakeList build a
 * control at a known place and run one step, so that it has a rectangle before input is aimed at
 * it. The window has its default size, so the pixel positions in the tests are also the layout's
 * own.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class ValueControlTests
{
    /// <summary>
    /// The track runs from x 100 to 300 and is centred on y 116, so a pointer at 100 + 200 * t
    /// stands for the fraction t. The listener is added after the range and wholeNumbers are set,
    /// so changes holds only what the test causes.
    /// </summary>
    private static (UiFixture ui, Slider slider, List<float> changes) MakeSlider(float min, float max, bool whole)
    {
        var ui = new UiFixture();
        Slider slider = UIFactory.CreateSlider(ui.root, "Slider", min, max, new Vector2(200f, 32f));
        slider.rectTransform!.Place(Vector2.Zero, new Vector2(200f, 32f), new Vector2(100f, 100f));
        slider.wholeNumbers = whole;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        ui.driver.Step();
        return (ui, slider, changes);
    }

    /// <summary>
    /// The value is min + (max - min) * along, rounded for whole sliders: 0.33 of 10 gives 3.3, so
    /// 3, and 0.995 of 100 gives 99.5, so 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(-5f, 5f, false, 0.9f, 4f)]
    [InlineData(0f, 100f, true, 0.995f, 100f)]
    public void a_press_along_the_track_sets_the_value(float min, float max, bool whole, float along, float expected)
    {
        (UiFixture ui, Slider slider, List<float> changes) = MakeSlider(min, max, whole);

        ui.driver.ClickAt(new Vector2(100f + (200f * along), 116f));

        Assert.Equal(expected, slider.value, 3);
        // One entry means the press reports the value and the release does not report it again.
        Assert.Equal(new[] { expected }, changes.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void dragging_follows_the_pointer_and_clamps_past_the_end()
    {
        (UiFixture ui, Slider slider, _) = MakeSlider(0f, 1f, false);

        ui.driver.DragFromTo(new Vector2(150f, 116f), new Vector2(250f, 116f), frames: 4);
        Assert.Equal(0.75f, slider.value, 3);

        // The pointer ends far right of the track and below the slider's lower edge at 132, yet
        // the drag still holds it. The value stops at 1 and the fill's right anchor follows it.
        ui.driver.DragFromTo(new Vector2(250f, 116f), new Vector2(900f, 140f), frames: 4);
        Assert.Equal(1f, slider.value, 3);
        Assert.Equal(1f, slider.fillRect!.anchorMax.X, 3);
    }

    [Fact]
    public void arrows_step_a_selected_slider_and_only_changes_are_reported()
    {
        (UiFixture ui, Slider slider, List<float> changes) = MakeSlider(0f, 10f, true);
        slider.Select();

        ui.driver.PressKey(KeyCode.RightArrow);
        ui.driver.PressKey(KeyCode.RightArrow);
        ui.driver.PressKey(KeyCode.LeftArrow);
        // These four writes add a single report, 0. Writing 1 repeats the current value, NaN is
        // not passed on to listeners, and -3 is clamped to the minimum of 0.
        slider.value = 1f;
        slider.value = float.NaN;
        slider.value = -3f;
        slider.value = 0f;

        Assert.Equal(new[] { 1f, 2f, 1f, 0f }, changes);
        Assert.Same(slider.sceneObject, ui.events.currentSelectedGameObject);
    }

    /// <summary>
    /// The view is 8 smaller than the control on each side, 300 by 200, so unscrolled content has
    /// its top at y 8. The final step stacks the buttons, which gives the content its height.
    /// </summary>
    private static (UiFixture ui, ScrollRect scroll, RectTransform content) MakeList(int items)
    {
        var ui = new UiFixture();
        ScrollRect scroll = UIFactory.CreateScrollView(ui.root, "List", new Vector2(316f, 216f), out RectTransform content);
        scroll.rectTransform!.Place(Vector2.Zero, new Vector2(316f, 216f));
        for (int i = 0; i < items; i++)
        {
            UIFactory.CreateButton(content.sceneObject, $"Item {i}", $"Item {i}", new Vector2(100f, 42f));
        }
        ui.driver.Step();
        return (ui, scroll, content);
    }

    /// <summary>
    /// 1 is the top of the list and 0 the bottom, so the content's top is 8 - (1 - vertical) * 292.
    /// Values outside 0 to 1 end up at the nearer end.
    /// </summary>
    [Theory]
    // 10 items 42 tall, 8 apart: content 492 tall in a 200 tall viewport (at y 8), so 292 to scroll.
    [InlineData(1f, 8f)]
    [InlineData(0f, 8f - 292f)]
    [InlineData(0.5f, 8f - 146f)]
    [InlineData(2f, 8f)]
    [InlineData(-1f, 8f - 292f)]
    public void the_normalised_position_places_the_content(float vertical, float expectedTop)
    {
        (UiFixture ui, ScrollRect scroll, RectTransform content) = MakeList(10);

        scroll.verticalNormalizedPosition = vertical;
        ui.driver.Step();

        Assert.Equal(expectedTop, content.rect.y, 2);
        Assert.InRange(scroll.verticalNormalizedPosition, 0f, 1f);
        Assert.Equal(292f, scroll.scrollableSize.Y, 2);
    }

    [Fact]
    public void the_wheel_scrolls_down_and_content_smaller_than_the_view_stays_put()
    {
        (UiFixture ui, ScrollRect scroll, RectTransform content) = MakeList(10);
        var positions = new List<Vector2>();
        scroll.onValueChanged.AddListener(positions.Add);

        ui.driver.Scroll(scroll, -1f);
        ui.driver.Step();
        // One notch moves the content up by 40, and the extra step neither moves it further nor
        // raises a second event.
        Assert.Equal(8f - 40f, content.rect.y, 2);
        Assert.Single(positions);

        (UiFixture small, ScrollRect shortList, RectTransform shortContent) = MakeList(2);
        // Two items make 42 + 8 + 42 = 92, less than the 200 tall view, so neither wheel nor drag
        // has anything to scroll.
        small.driver.Scroll(shortList, -3f);
        small.driver.Drag(shortList, new Vector2(0f, -80f));
        Assert.Equal(8f, shortContent.rect.y, 2);
    }

    [Fact]
    public void a_horizontal_list_scrolls_to_a_child_by_sibling_index()
    {
        var ui = new UiFixture();
        ScrollRect scroll = UIFactory.CreateScrollView(ui.root, "Row", new Vector2(416f, 116f), out RectTransform content);
        scroll.rectTransform!.Place(Vector2.Zero, new Vector2(416f, 116f));
        UseHorizontalLayout(ui, content);
        // Anchored to the left edge and stretched in height, which leaves the width to the group's
        // fitContent.
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(0f, 1f);
        content.sceneObject.AddComponent<HorizontalLayoutGroup>().fitContent = true;
        scroll.horizontal = true;
        scroll.vertical = false;
        for (int i = 0; i < 5; i++)
        {
            UIFactory.CreateButton(content.sceneObject, $"Level {i}", $"Level {i}", new Vector2(200f, 100f));
        }

        // Index 3 of 0 to 4 gives 3/4. It is set before the new buttons have been laid out, so the
        // step must apply it to the final width.
        scroll.normalizedPosition = new Vector2(3f / 4f, 0f);
        ui.driver.Step();

        // 1000 wide in a 400 wide view: three quarters of 600.
        Assert.Equal(8f - 450f, content.rect.x, 2);
    }

    /// <summary>Swaps the list's vertical layout for a horizontal one.</summary>
    private static void UseHorizontalLayout(UiFixture ui, RectTransform content)
    {
        // The step lets the removal take effect before the caller adds the horizontal group;
        // otherwise two groups would place the same children.
        ui.scene.Destroy(content.GetComponent<VerticalLayoutGroup>()!);
        ui.driver.Step();
    }
}
