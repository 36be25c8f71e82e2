/*
 * Checks the draw commands an interface produces, without drawing any pixels. Each test builds a
 * tree in a UiFixture, runs one frame with driver.Step, then reads the draw list through Commands
 * and compares kinds, rectangles, colours or text. Order in the list is drawing order, so the
 * tests rely on positions in it as well as on content.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class DrawDataTests
{
    /// <summary>
    /// Call it after driver.Step, since it copies the list as that frame left it. The copy gives
    /// the tests FindIndex and LINQ, while the draw list is read here by index.
    /// </summary>
    private static List<UIDrawCommand> Commands(UiFixture ui)
    {
        var commands = new List<UIDrawCommand>();
        UIDrawList list = ui.events.drawList;
        for (int i = 0; i < list.count; i++)
        {
            commands.Add(list[i]);
        }
        return commands;
    }

    [Fact]
    public void a_scroll_view_clips_its_items_and_leaves_out_those_outside_the_view()
    {
        var ui = new UiFixture();
        ScrollRect scroll = UIFactory.CreateScrollView(ui.root, "List", new Vector2(316f, 216f), out RectTransform content);
        scroll.rectTransform!.Place(Vector2.Zero, new Vector2(316f, 216f), new Vector2(100f, 50f));
        for (int i = 0; i < 20; i++)
        {
            // Buttons 42 high with gaps of 8 sit 50 apart: 20 * 42 + 19 * 8 = 992.
            UIFactory.CreateButton(content.sceneObject, $"Item {i}", $"Item {i}", new Vector2(100f, 42f));
        }
        scroll.verticalNormalizedPosition = 0.5f;
        ui.driver.Step();

        List<UIDrawCommand> commands = Commands(ui);
        int push = commands.FindIndex(c => c.kind == UIDrawKind.PushClip);
        int pop = commands.FindIndex(c => c.kind == UIDrawKind.PopClip);
        // The push cannot be the first command, because the view's own background is drawn before
        // it and is not clipped.
        Assert.True(push > 0 && pop > push, "the items are drawn between one push and its pop");
        // The view lies at (100, 50) and measures 316 by 216. The clip is 8 smaller on each side,
        // which gives (108, 58) and 300 by 200.
        LayoutTests.AssertRect(new Rect(108f, 58f, 300f, 200f), commands[push].rect);
        Assert.Equal(UIDrawKind.RoundedRect, commands[0].kind);

        // Item 7 covers 350 to 392 and ends above the view, which starts at 396. Items 8 (from
        // 400) to 11 (to 592) fall inside, and item 12 starts at 600, below the end at 596.
        var labels = commands.Skip(push).Take(pop - push).Where(c => c.kind == UIDrawKind.Text).Select(c => c.textSpan.ToString()).ToList();
        // 20 items 50 apart, 992 tall, 792 to scroll: half way the view shows 396 to 596 of the list.
        Assert.Equal(new[] { "Item 8", "Item 9", "Item 10", "Item 11" }, labels);
        Assert.All(commands.Skip(push + 1).Take(pop - push - 1), c => Assert.True(c.rect.yMax > 58f && c.rect.y < 258f, $"{c.kind} at {c.rect} is outside the view"));
    }

    [Fact]
    public void canvases_draw_in_sort_order_and_groups_fade_what_they_hold()
    {
        var ui = new UiFixture();
        ui.canvas.sortOrder = 3;
        // Created after the fixture's canvas but sorted at -1 against 3, so its circle must come
        // first in spite of the creation order.
        Canvas under = UIFactory.CreateCanvas(ui.scene, "Under", sortOrder: -1);
        Image top = UIFactory.CreateImage(ui.root, "Top", Sprite.Star, new Vector4(1f, 0f, 0f, 0.8f));
        Image bottom = UIFactory.CreateImage(under.sceneObject, "Bottom", Sprite.Circle, Vector4.One);
        CanvasGroup outer = ui.root.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        SceneObject inner = top.sceneObject;
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        // An inactive object gives no command, which is why exactly two sprites are expected
        // below.
        UIFactory.CreateImage(ui.root, "Hidden", Sprite.Rect, Vector4.One).sceneObject.SetActive(false);
        _ = bottom;

        ui.driver.Step();

        List<UIDrawCommand> commands = Commands(ui);
        Assert.Equal(new[] { Sprite.Circle, Sprite.Star }, commands.Select(c => c.sprite));
        // Nested groups multiply: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.8f * 0.25f, commands[1].color.W, 4);
    }

    /// <summary>
    /// Expected runs read as text@x,y, with a leading * for bold. In the bold run, "ab" and a space
    /// take 30, "cd" takes 2 * 11 = 22, and another space puts "ef" at 62. In the wrapping row "ab
    /// cd" needs 50 of 60, while adding " ef" would need 80.
    /// </summary>
    public static TheoryData<string, string, float, bool, string[]> Texts => new()
    {
        // Fixed metrics: 10 px a character at size 20 (bold 11), lines 25 apart.
        { "one line", "ab cd", 200f, true, new[] { "ab cd@0,0" } },
        { "wraps between words", "ab cd ef", 60f, true, new[] { "ab cd@0,0", "ef@0,25" } },
        { "no wrap", "ab cd ef", 60f, false, new[] { "ab cd ef@0,0" } },
        { "bold run", "ab <b>cd</b> ef", 200f, true, new[] { "ab@0,0", "*cd@30,0", "ef@62,0" } },
        { "line break", "ab\ncd", 200f, true, new[] { "ab@0,0", "cd@0,25" } },
        // Wider than its box: cut at the box, the cut marked (10 px a letter, the ellipsis one more).
        { "a long word is cut at its box", "abcdefghij", 50f, true, new[] { "abcd@0,0", "…@40,0" } },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void text_is_split_into_runs_by_weight_and_line(string name, string text, float width, bool wrap, string[] expected)
    {
        var ui = new UiFixture();
        Text label = UIFactory.CreateText(ui.root, name, text, 20f, TextAnchor.UpperLeft);
        // At the origin with upper-left alignment, command positions equal offsets inside the box.
        label.rectTransform!.Place(Vector2.Zero, new Vector2(width, 100f));
        label.wrap = wrap;

        ui.driver.Step();

        string[] runs = Commands(ui).Select(c => $"{(c.bold ? "*" : "")}{c.textSpan.ToString()}@{c.rect.x:0},{c.rect.y:0}").ToArray();
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void fills_cut_bars_and_a_button_shows_its_state_colour()
    {
        var ui = new UiFixture();
        Image bar = UIFactory.CreateImage(ui.root, "Bar", Sprite.Rect, Vector4.One, new Vector2(200f, 20f));
        bar.rectTransform!.Place(Vector2.Zero, new Vector2(200f, 20f));
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.25f;
        Button button = ui.ButtonAt("Off", 0f, 100f);
        button.interactable = false;

        ui.driver.Step();

        List<UIDrawCommand> commands = Commands(ui);
        // A quarter of 200 is 50: the rectangle itself gets narrower while its height stays 20.
        LayoutTests.AssertRect(new Rect(0f, 0f, 50f, 20f), commands[0].rect);
        // The button was created after the bar, so its background is the second command. It has
        // the disabled colour after a single frame.
        Assert.Equal(ColorBlock.Default.disabledColor, commands[1].color);
    }
}
