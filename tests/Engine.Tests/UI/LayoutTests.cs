/*
 * Checks where elements end up, in window pixels from the top-left corner, after the layout has
 * run. Each test builds a UiFixture, sets anchors or adds a layout group, and calls Step before it
 * reads any rect, because the step is what computes them. Sizes and offsets are given for a 1280
 * by 720 window and scale with the window's height alone. The group tests use that default size,
 * so their numbers are plain pixels.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// For anchors that meet in a point, the corner is anchor times window plus the scaled offset
    /// minus pivot times the scaled size. Bottom-right at 1080p has scale 1.5: x is 1920 - 12 - 150
    /// = 1758 and y is 1080 - 12 - 60 = 1008. Where the anchors are apart, sizeDelta is added to
    /// the span between them: 1280 - 20 = 1260 wide, and the centred pivot leaves 10 on either
    /// side.
    /// </summary>
    public static TheoryData<string, int, int, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Anchors => new()
    {
        // name, window, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, expected rect (window pixels, top-left)
        { "top-left corner", 1280, 720, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200f, 50f), new(10f, 20f), new Rect(10f, 20f, 200f, 50f) },
        { "centred", 1280, 720, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200f, 100f), Vector2.Zero, new Rect(540f, 310f, 200f, 100f) },
        { "bottom-right pivot", 1280, 720, Vector2.One, Vector2.One, Vector2.One, new(100f, 40f), new(-8f, -8f), new Rect(1172f, 672f, 100f, 40f) },
        { "stretched with margins", 1280, 720, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20f, -40f), Vector2.Zero, new Rect(10f, 20f, 1260f, 680f) },
        { "top strip", 1280, 720, Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 60f), Vector2.Zero, new Rect(0f, 0f, 1280f, 60f) },
        // A window 1.5 times as tall scales sizes and offsets by 1.5; anchors follow the window.
        { "top-left at 1080p", 1920, 1080, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200f, 50f), new(10f, 20f), new Rect(15f, 30f, 300f, 75f) },
        { "bottom-right at 1080p", 1920, 1080, Vector2.One, Vector2.One, Vector2.One, new(100f, 40f), new(-8f, -8f), new Rect(1758f, 1008f, 150f, 60f) },
        // A wider window keeps the height scale: the centred box stays centred and the same size.
        { "centred in a wide window", 2560, 720, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200f, 100f), Vector2.Zero, new Rect(1180f, 310f, 200f, 100f) },
        { "stretched in a small window", 640, 360, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20f, -40f), Vector2.Zero, new Rect(5f, 10f, 630f, 340f) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void anchors_pivot_size_and_offset_place_the_rectangle(string name, int width, int height, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition, Rect expected)
    {
        var ui = new UiFixture(width, height);
        // All five layout properties are set by hand below, so the result does not rest on the
        // defaults of a new element.
        RectTransform rect = UIFactory.CreateElement(ui.root, name);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.sizeDelta = sizeDelta;
        rect.anchoredPosition = anchoredPosition;

        ui.driver.Step();

        AssertRect(expected, rect.rect);
    }

    [Fact]
    public void a_resized_window_lays_out_again_on_the_next_step()
    {
        var ui = new UiFixture();
        RectTransform panel = UIFactory.CreateElement(ui.root, "Panel");
        // Place takes the corner (1, 0), the top right, as anchor and pivot, so the left edge is
        // 1280 - 20 - 300 = 960.
        panel.Place(new Vector2(1f, 0f), new Vector2(300f, 100f), new Vector2(-20f, 20f));
        RectTransform child = UIFactory.CreateElement(panel.sceneObject, "Child");
        child.Stretch(8f, 8f, 8f, 8f);
        ui.driver.Step();
        AssertRect(new Rect(960f, 20f, 300f, 100f), panel.rect);

        ui.world.screenWidth = 640;
        ui.world.screenHeight = 360;
        ui.driver.Step();

        // At 640 by 360 the scale is 0.5: the panel becomes 150 by 50 with its left edge at 640 -
        // 10 - 150 = 480. The child's margins of 8 shrink to 4, which shows that the change
        // reaches nested elements too.
        AssertRect(new Rect(480f, 10f, 150f, 50f), panel.rect);
        AssertRect(new Rect(484f, 14f, 142f, 42f), child.rect);
    }

    /// <summary>
    /// Padding leaves 180 of the 200, so the 140 tall block has 40 to spare. Upper starts at 5,
    /// middle at 5 + 20 = 25 and lower at 5 + 40 = 45; the next tops follow 50 and 70 further down.
    /// </summary>
    public static TheoryData<string, TextAnchor, float[]> VerticalCases => new()
    {
        // Children 40, 60, 20 tall, 10 apart, padding 5 top and 15 bottom, in a 200 tall group: the block is 140.
        { "upper", TextAnchor.UpperLeft, new[] { 5f, 55f, 125f } },
        { "middle", TextAnchor.MiddleCenter, new[] { 25f, 75f, 145f } },
        { "lower", TextAnchor.LowerRight, new[] { 45f, 95f, 165f } },
    };

    [Theory]
    [MemberData(nameof(VerticalCases))]
    public void a_vertical_group_stacks_children_in_sibling_order_with_padding_spacing_and_alignment(string name, TextAnchor alignment, float[] tops)
    {
        var ui = new UiFixture();
        RectTransform group = UIFactory.CreateElement(ui.root, name, new Vector2(300f, 200f));
        group.Place(Vector2.Zero, new Vector2(300f, 200f));
        VerticalLayoutGroup layout = group.sceneObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(10f, 10f, 5f, 15f);
        layout.spacing = 10f;
        layout.childAlignment = alignment;
        RectTransform a = UIFactory.CreateElement(group.sceneObject, "A", new Vector2(100f, 40f));
        RectTransform b = UIFactory.CreateElement(group.sceneObject, "B", new Vector2(100f, 60f));
        RectTransform c = UIFactory.CreateElement(group.sceneObject, "C", new Vector2(100f, 20f));

        ui.driver.Step();

        Assert.Equal(tops, new[] { a.rect.y, b.rect.y, c.rect.y });
        // The remainder by 3 picks the column, which relies on TextAnchor being numbered row by
        // row as left, centre, right. Between the side paddings there are 280 pixels for a child
        // 100 wide, so 180 are free: x is 10, 10 + 90 or 10 + 180.
        float expectedX = ((int)alignment % 3) switch { 0 => 10f, 1 => 100f, _ => 190f };
        Assert.Equal(expectedX, a.rect.x, 3);
    }

    [Fact]
    public void moving_a_child_to_the_front_and_deactivating_one_relays_a_horizontal_group()
    {
        var ui = new UiFixture();
        RectTransform group = UIFactory.CreateElement(ui.root, "Row", new Vector2(400f, 50f));
        group.Place(Vector2.Zero, new Vector2(400f, 50f));
        HorizontalLayoutGroup layout = group.sceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 4f;
        // Fitting replaces the width of 400 given above with that of the children and gaps: 30 + 4
        // + 50 + 4 + 70 = 158.
        layout.fitContent = true;
        RectTransform a = UIFactory.CreateElement(group.sceneObject, "A", new Vector2(30f, 50f));
        RectTransform b = UIFactory.CreateElement(group.sceneObject, "B", new Vector2(50f, 50f));
        RectTransform c = UIFactory.CreateElement(group.sceneObject, "C", new Vector2(70f, 50f));
        ui.driver.Step();
        Assert.Equal(new[] { 0f, 34f, 88f }, new[] { a.rect.x, b.rect.x, c.rect.x });
        Assert.Equal(158f, group.rect.width, 3);

        // Order follows the siblings, and an inactive child takes up neither width nor a gap. C
        // now starts at 0, B at 70 + 4 = 74, and the row is 74 + 50 = 124 wide.
        c.transform.SetAsFirstSibling();
        a.sceneObject.SetActive(false);
        ui.driver.Step();

        Assert.Equal(new[] { 0f, 74f }, new[] { c.rect.x, b.rect.x });
        Assert.Equal(124f, group.rect.width, 3);
    }

    /// <summary>
    /// Columns start at x 8, 63 and 118, rows at y 8, 48 and 88. Cell 4 is in row 1, column 1,
    /// hence (63, 48); the seventh cell opens a third row by itself, and that row counts in full
    /// towards the height of 126.
    /// </summary>
    [Fact]
    public void a_grid_fills_rows_of_fixed_columns_and_fits_its_height()
    {
        var ui = new UiFixture();
        RectTransform group = UIFactory.CreateElement(ui.root, "Grid", new Vector2(400f, 0f));
        group.Place(Vector2.Zero, new Vector2(400f, 0f));
        GridLayoutGroup grid = group.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(50f, 30f);
        grid.spacing = new Vector2(5f, 10f);
        grid.padding = RectOffset.All(8f);
        grid.columns = 3;
        grid.fitContent = true;
        var cells = new RectTransform[7];
        for (int i = 0; i < cells.Length; i++)
        {
            // Cells get no size of their own; the 50 by 30 asserted below comes from the grid's
            // cellSize.
            cells[i] = UIFactory.CreateElement(group.sceneObject, $"Cell {i}");
        }

        ui.driver.Step();

        AssertRect(new Rect(8f, 8f, 50f, 30f), cells[0].rect);
        Assert.Equal(new Vector2(118f, 8f), new Vector2(cells[2].rect.x, cells[2].rect.y));
        Assert.Equal(new Vector2(63f, 48f), new Vector2(cells[4].rect.x, cells[4].rect.y));
        Assert.Equal(new Vector2(8f, 88f), new Vector2(cells[6].rect.x, cells[6].rect.y));
        Assert.Equal(8f + (3 * 30f) + (2 * 10f) + 8f, group.rect.height, 3);
    }

    /// <summary>
    /// Compares position and size separately, each to within 0.01 pixels. A NaN in either rectangle
    /// fails, since comparisons with NaN are false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
