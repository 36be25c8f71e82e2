/*
 * Puts one text of size 20 in a box, runs a step, and judges the result by the draw commands
 * rather than by the component. The text commands are picked out of the event system's draw list,
 * searched for an ellipsis and then held one by one against the box's rectangle.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>A text longer than its box is cut at the box and marked with an ellipsis; one that fits is drawn whole.</summary>
public sealed class TextFitTests
{
    /// <summary>
    /// The last column says whether a cut is expected. The cut rows overflow in different ways:
    /// many words, one unbroken word, markup with many words, and explicit line breaks.
    /// </summary>
    public static TheoryData<string, float, float, bool> texts => new()
    {
        { "Meadow Road", 300f, 40f, false },
        { "One winding road. Learn the towers.", 300f, 60f, false },
        { string.Join(" ", Enumerable.Repeat("word", 400)), 300f, 60f, true },
        { new string('W', 5000), 300f, 40f, true },
        { "<b>Bold</b> and " + string.Join(" ", Enumerable.Repeat("plain", 200)), 200f, 30f, true },
        { "a\nb\nc\nd\ne\nf\ng\nh", 300f, 40f, true },
    };

    [Theory]
    [MemberData(nameof(texts))]
    public void a_text_stays_inside_its_box(string content, float width, float height, bool cut)
    {
        var ui = new UiFixture();
        RectTransform box = UIFactory.CreateElement(ui.root, "Box", new Vector2(width, height));
        box.Place(Vector2.Zero, new Vector2(width, height), new Vector2(100f, 100f));
        Text text = box.sceneObject.AddComponent<Text>();
        text.text = content;
        text.fontSize = 20f;
        ui.driver.Step();

        var runs = new List<UIDrawCommand>();
        UIDrawList list = ui.events.drawList;
        for (int i = 0; i < list.count; i++)
        {
            if (list[i].kind == UIDrawKind.Text)
            {
                runs.Add(list[i]);
            }
        }

        Rect shown = box.rect;
        Assert.NotEmpty(runs);
        // The ellipsis must be a run of its own; one joined to other letters would not match.
        Assert.Equal(cut, runs.Exists(r => r.textSpan.ToString() == "…"));
        foreach (UIDrawCommand run in runs)
        {
            Assert.True(run.rect.xMax <= shown.xMax + 0.5f, $"'{Short(run)}' ends at x {run.rect.xMax:0.#}, past the box's {shown.xMax:0.#}");
            Assert.True(run.rect.y >= shown.y - 0.5f && run.rect.y < shown.yMax, $"'{Short(run)}' starts at y {run.rect.y:0.#}, outside the box {shown.y:0.#}..{shown.yMax:0.#}");
        }
    }

    /// <summary>
    /// Keeps failure messages readable for contents of up to 5000 letters; a run of 20 characters
    /// or fewer is shown whole.
    /// </summary>
    private static string Short(UIDrawCommand run)
    {
        string text = run.textSpan.ToString();
        return text.Length > 20 ? text[..20] + "..." : text;
    }
}
