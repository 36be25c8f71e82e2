/*
 * Plays pointer input on small canvases and checks which element receives it and what the
 * interface answers when asked whether a pointer is over it. Each test builds its own UiFixture,
 * or a bare World in the last one, places elements at known pixels, feeds input through the driver
 * or straight into the input state, then reads clicks or IsPointerOverInterface. Id -1 asks about
 * the mouse, the other ids about a finger. Element positions count from the top-left corner but
 * raw input positions from the bottom-left, so a test that bypasses the driver must allow for the
 * flip.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>Two canvases with a button each over the same spot, and what differs between cases.</summary>
    public static TheoryData<string, int, int, bool, bool, string> Overlaps => new()
    {
        // name, sort order of A, of B, B's group blocks raycasts, B active, which button gets the click
        { "higher sort order on top", 0, 5, true, true, "B" },
        { "lower sort order below", 5, 0, true, true, "A" },
        { "equal order: later canvas on top", 0, 0, true, true, "B" },
        { "a group that does not block lets the pointer through", 0, 5, false, true, "A" },
        { "an inactive canvas takes nothing", 0, 5, true, false, "A" },
    };

    /// <summary>
    /// Button A covers x 100 to 300 and y 100 to 144, button B x 150 to 350 and y 110 to 154. The
    /// click at (200, 120) lies in both, so only the row's settings decide between them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overlaps))]
    public void the_click_goes_to_the_topmost_element_that_blocks(string name, int orderA, int orderB, bool bBlocks, bool bActive, string expected)
    {
        var ui = new UiFixture();
        ui.canvas.sortOrder = orderA;
        Button a = ui.ButtonAt("A", 100f, 100f);
        Canvas other = UIFactory.CreateCanvas(ui.scene, "Other", orderB);
        Button b = ui.ButtonAt("B", 150f, 110f, parent: other.sceneObject);
        // The group sits on B's canvas object, so its setting has to reach the button from a
        // parent.
        other.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = bBlocks;
        other.sceneObject.SetActive(bActive);
        var clicked = new List<string>();
        a.onClick.AddListener(() => clicked.Add("A"));
        b.onClick.AddListener(() => clicked.Add("B"));

        ui.driver.ClickAt(new Vector2(200f, 120f));

        // Comparing the whole list also rejects a click that reaches both buttons or arrives
        // twice.
        Assert.Equal(new[] { expected }, clicked);
        _ = name;
    }

    /// <summary>
    /// The three boxes share the button's exact rectangle and come after it under the same parent.
    /// Any one of them that blocked would swallow the click, so a count of 1 proves that all three
    /// are passed over.
    /// </summary>
    [Fact]
    public void graphics_that_are_not_raycast_targets_and_hidden_elements_let_the_pointer_through()
    {
        var ui = new UiFixture();
        Button under = ui.ButtonAt("Under", 100f, 100f);
        UiFixture.Box(ui.root, "Label", 100f, 100f, 200f, 44f, raycast: false);
        RectTransform hidden = UiFixture.Box(ui.root, "Hidden", 100f, 100f, 200f, 44f);
        hidden.sceneObject.SetActive(false);
        RectTransform disabledImage = UiFixture.Box(ui.root, "Disabled image", 100f, 100f, 200f, 44f);
        disabledImage.GetComponent<Image>()!.enabled = false;
        int clicks = 0;
        under.onClick.AddListener(() => clicks++);

        ui.driver.Click(under);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void a_press_that_starts_over_an_element_reports_over_until_the_frame_after_release()
    {
        var ui = new UiFixture();
        UiFixture.Box(ui.root, "Panel", 0f, 0f, 200f, 200f);
        var events = ui.events;
        Vector2 inside = new(100f, 100f);
        Vector2 outside = new(600f, 400f);

        ui.driver.MoveTo(outside);
        Assert.False(events.IsPointerOverInterface(-1));
        ui.driver.MoveTo(inside);
        Assert.True(events.IsPointerOverInterface(-1));

        // The press began over the panel, so the answer stays true while the pointer is held
        // outside and also in the frame of the release; only the next step clears it.
        ui.driver.Press(inside);
        ui.driver.MoveTo(outside);
        Assert.True(events.IsPointerOverInterface(-1));
        Assert.True(ui.world.input.pointerOverInterface!.IsPointerOverInterface(-1));
        ui.driver.Release(outside);
        Assert.True(events.IsPointerOverInterface(-1));
        ui.driver.Step();
        Assert.False(events.IsPointerOverInterface(-1));

        // A press that starts outside is the world's, even when it crosses the interface.
        ui.driver.Press(outside);
        Assert.False(events.IsPointerOverInterface(-1));
    }

    [Fact]
    public void touches_are_answered_by_finger_id()
    {
        var ui = new UiFixture();
        RectTransform panel = UiFixture.Box(ui.root, "Panel", 0f, 0f, 200f, 200f);
        InputState input = ui.world.input;
        // The touches are entered by hand between BeginFrame and the step that reads them. Finger
        // 3 lands in the panel and finger 7 does not; with no mouse present, id -1 answers false.
        input.mousePresent = false;
        input.BeginFrame();
        input.AddTouch(new Touch(3, ui.events.ToInput(new Vector2(50f, 50f)), Vector2.Zero, TouchPhase.Began));
        input.AddTouch(new Touch(7, ui.events.ToInput(new Vector2(900f, 500f)), Vector2.Zero, TouchPhase.Began));
        ui.world.Step(1f / 60f);

        Assert.True(ui.events.IsPointerOverInterface(3));
        Assert.False(ui.events.IsPointerOverInterface(7));
        Assert.False(ui.events.IsPointerOverInterface(-1));
        _ = panel;
    }

    [Fact]
    public void input_positions_from_the_bottom_left_meet_rectangles_from_the_top_left()
    {
        var ui = new UiFixture();
        // A strip along the top edge of the window.
        UiFixture.Box(ui.root, "Top", 0f, 0f, 1280f, 50f);
        InputState input = ui.world.input;

        // In a 720 tall window, y 700 from the bottom is 20 from the top, inside the 50 tall
        // strip, while y 20 is 700 from the top, outside it. Without the flip both answers would
        // be reversed.
        input.mousePosition = new Vector2(640f, 700f);
        ui.world.Step(1f / 60f);
        Assert.True(ui.events.IsPointerOverInterface(-1));

        input.mousePosition = new Vector2(640f, 20f);
        ui.world.Step(1f / 60f);
        Assert.False(ui.events.IsPointerOverInterface(-1));
    }

    private sealed class Always : IPointerOverInterface
    {
        public bool IsPointerOverInterface(int pointerId) => true;
    }

    [Fact]
    public void the_input_query_points_at_the_scene_interface_and_is_cleared_when_a_scene_has_none()
    {
        var world = new Engine.Scene.World { rethrowExceptions = true };
        world.scenes.Register("menu", scene => UIFactory.CreateCanvas(scene, "Canvas"));
        world.scenes.Register("plain", _ => { });
        var foreign = new Always();
        world.LoadScene("plain");
        world.input.pointerOverInterface = foreign;
        world.Step(1f / 60f);
        // A scene without a canvas leaves an object it did not install in place. Below, the query
        // is cleared only after an EventSystem had taken it over.
        Assert.Same(foreign, world.input.pointerOverInterface);

        world.LoadScene("menu");
        world.Step(1f / 60f);
        Assert.IsType<EventSystem>(world.input.pointerOverInterface);

        world.LoadScene("plain");
        world.Step(1f / 60f);
        Assert.Null(world.input.pointerOverInterface);
    }
}
