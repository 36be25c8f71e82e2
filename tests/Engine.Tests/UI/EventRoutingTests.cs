/*
 * Checks how mouse and touch input becomes clicks, drags, scrolling and toggles. The tests place
 * controls in a UiFixture, act through its driver, and compare what listeners or handlers
 * recorded. One test fills InputState by hand, because it needs a press and a release within the
 * same frame. Positions handed to the driver are in interface coordinates, with y growing
 * downwards.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class EventRoutingTests
{
    /// <summary>
    /// Built anew for each gesture, so clicks and changes such as a disabled button do not leak
    /// into the next case. Both buttons write to one list, which shows which of them was clicked
    /// and in what order.
    /// </summary>
    public sealed class Setup
    {
        public readonly UiFixture ui = new();
        public readonly List<string> clicks = new();
        public readonly Button ok;
        public readonly Button cancel;

        public Setup()
        {
            ok = ui.ButtonAt("OK", 100f, 100f);
            cancel = ui.ButtonAt("Cancel", 400f, 100f);
            ok.onClick.AddListener(() => clicks.Add("OK"));
            cancel.onClick.AddListener(() => clicks.Add("Cancel"));
        }
    }

    /// <summary>
    /// The gestures are delegates that run later on the test's own Setup. The wobble of (6, 3) is
    /// about 6.7 long and stays under the drag threshold, so it still counts as a click.
    /// </summary>
    public static TheoryData<string, Action<Setup>, string[]> Gestures => new()
    {
        { "click", s => s.ui.driver.Click(s.ok), new[] { "OK" } },
        { "press on one, release on the other", s => s.ui.driver.DragFromTo(s.ui.driver.CenterOf(s.ok), s.ui.driver.CenterOf(s.cancel)), Array.Empty<string>() },
        { "press on one, release outside", s => s.ui.driver.DragFromTo(s.ui.driver.CenterOf(s.ok), new Vector2(700f, 600f)), Array.Empty<string>() },
        { "small wobble stays a click", s => s.ui.driver.Drag(s.ok, new Vector2(6f, 3f)), new[] { "OK" } },
        { "right button does not click", s => s.ui.driver.Click(s.ok, button: 1), Array.Empty<string>() },
        { "a tap clicks", s => s.ui.driver.Tap(s.cancel), new[] { "Cancel" } },
        { "disabled", s => { s.ok.interactable = false; s.ui.driver.Click(s.ok); }, Array.Empty<string>() },
        { "locked by a canvas group", s => { s.ui.root.AddComponent<CanvasGroup>().interactable = false; s.ui.driver.Click(s.ok); }, Array.Empty<string>() },
        { "listener removed", s => { s.ok.onClick.RemoveAllListeners(); s.ui.driver.Click(s.ok); }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void clicks_need_a_press_and_release_on_the_same_enabled_button(string name, Action<Setup> gesture, string[] expected)
    {
        var setup = new Setup();

        gesture(setup);

        // Compared by hand so that a failure names the gesture and lists the clicks it got.
        Assert.True(expected.SequenceEqual(setup.clicks), $"{name}: got [{string.Join(", ", setup.clicks)}]");
    }

    [Fact]
    public void a_drag_past_the_threshold_in_a_scroll_view_scrolls_and_clicks_nothing()
    {
        var ui = new UiFixture();
        ScrollRect scroll = UIFactory.CreateScrollView(ui.root, "List", new Vector2(300f, 200f), out RectTransform content);
        scroll.rectTransform!.Place(Vector2.Zero, new Vector2(300f, 200f));
        int clicks = 0;
        var items = new Button[10];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = UIFactory.CreateButton(content.sceneObject, $"Item {i}", $"Item {i}");
            items[i].onClick.AddListener(() => clicks++);
        }
        // One frame has to lay out the list before positions can be read. A normalized position of
        // 1 is the top.
        ui.driver.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        // Up by 60 pixels: the list moves with the finger.
        float before = items[0].rectTransform!.rect.y;
        // The drag starts on a button, so the scroll view has to take the gesture over and the
        // button must drop its click.
        ui.driver.Drag(items[1], new Vector2(0f, -60f));

        Assert.Equal(0, clicks);
        // The list moves the full 60, with no part of it lost to the drag threshold.
        Assert.Equal(before - 60f, items[0].rectTransform!.rect.y, 2);
        Assert.True(scroll.verticalNormalizedPosition < 1f);

        // A click after the drag must work again, which shows that no drag state is left behind.
        ui.driver.Click(items[3]);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Writes down each pointer event it receives with its pointer id, so that one list shows both
    /// order and source.
    /// </summary>
    private sealed class Recorder : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> log = new();

        public void OnPointerDown(PointerEventData eventData) => log.Add($"down {eventData.pointerId}");

        public void OnPointerUp(PointerEventData eventData) => log.Add($"up {eventData.pointerId}");

        public void OnPointerClick(PointerEventData eventData) => log.Add($"click {eventData.pointerId}");

        public void OnBeginDrag(PointerEventData eventData) => log.Add($"begin {eventData.pointerId}");

        public void OnDrag(PointerEventData eventData)
        {
            // Repeated drags are folded into one entry, because their number depends on how many
            // steps the driver takes. Reading the last entry needs a log that is not empty, which
            // holds because a down and a begin come before any drag.
            if (log[^1] != $"drag {eventData.pointerId}")
            {
                log.Add($"drag {eventData.pointerId}");
            }
        }

        public void OnEndDrag(PointerEventData eventData) => log.Add($"end {eventData.pointerId}");
    }

    [Fact]
    public void an_interface_nothing_draws_lays_out_only_for_input_and_still_takes_clicks()
    {
        var ui = new UiFixture();
        ui.world.interfaceShown = false;
        int clicks = 0;
        Button button = ui.ButtonAt("Go", 100f, 100f);
        button.onClick.AddListener(() => clicks++);
        ui.driver.Step();
        // Remembered after the first frame, as the base for telling whether later frames laid
        // anything out.
        int laidOut = ui.events.layoutFrame;

        // Quiet frames: no key, button, touch or pointer movement, so no layout at all.
        ui.driver.Step();
        ui.driver.Step();
        Assert.Equal(laidOut, ui.events.layoutFrame);

        // A click through the input still lands: the frame it comes in lays the interface out.
        ui.driver.Click(button);
        Assert.Equal(1, clicks);
        // The layout has to happen in the input's own frame: without it the pointer would be
        // tested against old positions.
        Assert.True(ui.events.layoutFrame > laidOut);
    }

    [Fact]
    public void events_carry_their_pointer_id_and_come_in_order()
    {
        var ui = new UiFixture();
        RectTransform box = UiFixture.Box(ui.root, "Box", 0f, 0f, 400f, 400f);
        Recorder recorder = box.sceneObject.AddComponent<Recorder>();

        ui.driver.Click(box, button: 2);
        // The drag starts at the centre and ends 50 further right, still inside the 400 wide box.
        // The missing click is therefore due to the drag, not to leaving the box.
        ui.driver.Drag(box, new Vector2(50f, 0f));
        ui.driver.Swipe(new Vector2(100f, 100f), new Vector2(100f, 300f), fingerId: 4);

        // A mouse button b has the id -1 - b, so button 2 gives -3 and the left button -1, while a
        // touch keeps its finger id. After a drag the up comes before the end and there is no
        // click.
        Assert.Equal(new[]
        {
            "down -3", "up -3", "click -3",
            "down -1", "begin -1", "drag -1", "up -1", "end -1",
            "down 4", "begin 4", "drag 4", "up 4", "end 4",
        }, recorder.log);
    }

    [Fact]
    public void a_press_and_release_inside_one_frame_still_clicks()
    {
        var ui = new UiFixture();
        Button ok = ui.ButtonAt("OK", 100f, 100f);
        int clicks = 0;
        ok.onClick.AddListener(() => clicks++);
        // Lays the button out first, so that its centre is known when the input is filled in.
        ui.driver.Step();
        InputState input = ui.world.input;
        // Starts the input frame by hand; both button changes must fall between this call and the
        // Step below.
        input.BeginFrame();
        // The input uses its own coordinates, so the interface position is converted first.
        input.mousePosition = ui.events.ToInput(ui.driver.CenterOf(ok));
        input.SetMouseButton(0, true);
        // The button is already up when the world steps. Looking at the held state alone would
        // miss the press.
        input.SetMouseButton(0, false);
        ui.world.Step(1f / 60f);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void a_toggle_group_keeps_one_on()
    {
        var ui = new UiFixture();
        ToggleGroup group = ui.root.AddComponent<ToggleGroup>();
        Toggle a = UIFactory.CreateToggle(ui.root, "A", "A");
        a.rectTransform!.Place(Vector2.Zero, new Vector2(200f, 44f), new Vector2(0f, 0f));
        Toggle b = UIFactory.CreateToggle(ui.root, "B", "B");
        // Placed 60 down, clear of the first toggle's height of 44, so each click meets one
        // toggle.
        b.rectTransform!.Place(Vector2.Zero, new Vector2(200f, 44f), new Vector2(0f, 60f));
        a.group = group;
        b.group = group;
        var changes = new List<string>();
        a.onValueChanged.AddListener(on => changes.Add($"A {on}"));
        b.onValueChanged.AddListener(on => changes.Add($"B {on}"));

        ui.driver.Click(a);
        ui.driver.Click(b);
        // Clicking the toggle that is already on must not turn it off, so no "B False" appears in
        // the list.
        ui.driver.Click(b);

        // The old toggle reports going off before the new one reports going on.
        Assert.Equal(new[] { "A True", "A False", "B True" }, changes);
        Assert.Same(b, group.activeToggle);
    }

    [Fact]
    public void copies_of_a_button_template_keep_their_own_listeners()
    {
        var ui = new UiFixture();
        var template = new Engine.Scene.ObjectTemplate("Level Button");
        Button prototype = UIFactory.CreateButton(template.root, "Button", "Level");
        int templateClicks = 0;
        // Added before the copies are made, so a copy that carried the listener along would raise
        // this count.
        prototype.onClick.AddListener(() => templateClicks++);
        var copies = new Button[2];
        var clicks = new int[2];
        for (int i = 0; i < copies.Length; i++)
        {
            Engine.Scene.SceneObject copy = ui.scene.Instantiate(template, ui.root.transform);
            copies[i] = copy.GetComponentInChildren<Button>()!;
            copies[i].rectTransform!.Place(Vector2.Zero, new Vector2(200f, 44f), new Vector2(0f, i * 60f));
            // The lambda needs a variable of its own for each pass. All passes share i, which is 2
            // by the time of the click and would be outside the array of two.
            int index = i;
            copies[i].onClick.AddListener(() => clicks[index]++);
        }

        ui.driver.Click(copies[1]);

        Assert.Equal(new[] { 0, 1 }, clicks);
        Assert.Equal(0, templateClicks);
    }
}
