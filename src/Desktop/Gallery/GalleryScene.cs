/*
 * Lays out the gallery in Build, then wires it up. The controller is added to the main canvas
 * first, because the list's click handlers capture it while the controls are still being made.
 * Panels are placed by fixed sizes and offsets in three columns, and layout groups arrange what is
 * inside some of them. Arrow-key links, controller fields and the other listeners come last, since
 * they refer to controls that must already exist. A second canvas holds a badge that overlaps the
 * first in sort order.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// Every interface control on one screen, for people to try and for the smoke test to look at:
/// buttons (one disabled), a slider with its value, toggles, a scrolling list, layout groups, a
/// fading canvas group, bars, icons, bold and wrapped text, and arrow-key neighbours.
/// </summary>
internal static class GalleryScene
{
    public const string k_Name = "Gallery";

    public static void Build(GameScene scene)
    {
        Canvas canvas = UIFactory.CreateCanvas(scene, "Gallery Canvas");
        SceneObject root = canvas.sceneObject;
        GalleryController controller = root.AddComponent<GalleryController>();

        Text title = UIFactory.CreateText(root, "Title", "<b>Interface gallery</b>  arrows move, Return presses", 28f);
        title.rectTransform!.Place(Vector2.Zero, new Vector2(900f, 48f), new Vector2(24f, 12f));

        // Left column: controls in a vertical layout.
        Image controls = UIFactory.CreatePanel(root, "Controls", new Vector2(360f, 0f));
        // The height of 0 is only a start: fitContent below sizes the panel to its children. The
        // width of 360 ends at 384, which leaves 24 before the list at 408.
        controls.rectTransform!.Place(Vector2.Zero, new Vector2(360f, 0f), new Vector2(24f, 72f));
        VerticalLayoutGroup column = controls.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.padding = RectOffset.All(UIFactory.k_Padding * 2f);
        column.spacing = UIFactory.k_Padding;
        column.childForceExpandWidth = true;
        column.fitContent = true;
        Button play = UIFactory.CreateButton(controls.sceneObject, "Play", "Play");
        Button options = UIFactory.CreateButton(controls.sceneObject, "Options", "Options");
        Button disabled = UIFactory.CreateButton(controls.sceneObject, "Disabled", "Disabled");
        disabled.interactable = false;
        Text sliderLabel = UIFactory.CreateText(controls.sceneObject, "Slider Value", "Volume 50", 20f);
        // The width can be 0 because the column stretches its children across; only the height of
        // 28 counts.
        sliderLabel.rectTransform!.sizeDelta = new Vector2(0f, 28f);
        Slider slider = UIFactory.CreateSlider(controls.sceneObject, "Volume", 0f, 100f);
        slider.wholeNumbers = true;
        // Sets the start value without raising the change event, so the label does not follow by
        // itself. Its text, "Volume 50", has to be kept in step with this number by hand.
        slider.SetValueWithoutNotify(50f);
        Toggle music = UIFactory.CreateToggle(controls.sceneObject, "Music", "Music on");
        // Starts switched on without an event, so the status line keeps its opening text.
        music.SetIsOnWithoutNotify(true);
        Toggle fast = UIFactory.CreateToggle(controls.sceneObject, "Fast", "Fast forward");
        Text status = UIFactory.CreateText(controls.sceneObject, "Status", "Nothing clicked yet", 18f);
        status.rectTransform!.sizeDelta = new Vector2(0f, 52f);

        // Middle: a scrolling list of buttons.
        ScrollRect list = UIFactory.CreateScrollView(root, "Level List", new Vector2(320f, 420f), out RectTransform content);
        list.rectTransform!.Place(Vector2.Zero, new Vector2(320f, 420f), new Vector2(408f, 72f));
        var items = new Button[24];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = UIFactory.CreateButton(content.sceneObject, $"Item {i + 1}", $"Level {i + 1}");
            // Each handler needs its own copy. A lambda that captured i would read it after the
            // loop has ended, when it is 24, and every button would report level 25.
            int number = i + 1;
            items[i].onClick.AddListener(() => controller.Report($"Level {number} chosen"));
        }

        // Right: icons in a row, a grid, bars, a fading group and a paragraph.
        Image shelf = UIFactory.CreatePanel(root, "Icons", new Vector2(500f, 64f));
        // The right column starts at 756 and is 500 wide, ending at 1256. The grid and bars share
        // that width below: 240, a gap of 8, then 252.
        shelf.rectTransform!.Place(Vector2.Zero, new Vector2(500f, 64f), new Vector2(756f, 72f));
        HorizontalLayoutGroup row = shelf.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = RectOffset.All(UIFactory.k_Padding);
        row.spacing = UIFactory.k_Padding;
        row.childAlignment = TextAnchor.MiddleCenter;
        Sprite[] icons = { Sprite.Star, Sprite.Heart, Sprite.Check, Sprite.Cross, Sprite.Play, Sprite.Pause, Sprite.ArrowLeft, Sprite.ArrowRight, Sprite.Circle };
        foreach (Sprite icon in icons)
        {
            // The cross alone is red, and the others use the highlight colour. The sprite's own
            // text serves as the object name.
            UIFactory.CreateImage(shelf.sceneObject, icon.ToString(), icon, icon == Sprite.Cross ? UIColors.Rgb(0xE5, 0x6B, 0x6F) : UIColors.highlight, new Vector2(44f, 44f));
        }

        Image gridPanel = UIFactory.CreatePanel(root, "Grid", new Vector2(240f, 0f));
        gridPanel.rectTransform!.Place(Vector2.Zero, new Vector2(240f, 0f), new Vector2(756f, 148f));
        GridLayoutGroup grid = gridPanel.sceneObject.AddComponent<GridLayoutGroup>();
        grid.padding = RectOffset.All(UIFactory.k_Padding);
        grid.cellSize = new Vector2(48f, 48f);
        grid.spacing = new Vector2(UIFactory.k_Padding, UIFactory.k_Padding);
        // Eight swatches in four columns make two rows. The cells take 192 of the panel's 240,
        // leaving 48 for three gaps and the padding on two sides.
        grid.columns = 4;
        grid.fitContent = true;
        Vector4[] swatches =
        {
            UIColors.Rgb(0x3D, 0x5A, 0x80), UIColors.Rgb(0x98, 0xC1, 0xD9), UIColors.Rgb(0xEE, 0x6C, 0x4D), UIColors.Rgb(0x06, 0xD6, 0xA0),
            UIColors.Rgb(0x6D, 0x59, 0x7A), UIColors.Rgb(0xE5, 0x6B, 0x6F), UIColors.Rgb(0x90, 0xE0, 0xEF), UIColors.highlight,
        };
        for (int i = 0; i < swatches.Length; i++)
        {
            Image cell = UIFactory.CreateImage(gridPanel.sceneObject, $"Cell {i}", Sprite.RoundRect, swatches[i]);
            cell.cornerRadius = 6f;
        }

        Image bars = UIFactory.CreatePanel(root, "Bars", new Vector2(252f, 128f));
        bars.rectTransform!.Place(Vector2.Zero, new Vector2(252f, 128f), new Vector2(1004f, 148f));
        Image track = UIFactory.CreateImage(bars.sceneObject, "Wave Track", Sprite.RoundRect, UIColors.panelLight, new Vector2(140f, 20f));
        track.rectTransform!.Place(Vector2.Zero, new Vector2(140f, 20f), new Vector2(12f, 16f));
        Image wave = UIFactory.CreateImage(track.sceneObject, "Wave Fill", Sprite.Rect, UIColors.Rgb(0x06, 0xD6, 0xA0));
        // Stretched over its track, so a fill amount of 1 covers the track exactly. The controller
        // changes the amount each tick, and the track shows behind the rest.
        wave.rectTransform!.Stretch();
        wave.fillMethod = FillMethod.Horizontal;
        Image health = UIFactory.CreateImage(bars.sceneObject, "Health Fill", Sprite.Rect, UIColors.Rgb(0xE5, 0x6B, 0x6F), new Vector2(20f, 96f));
        health.rectTransform!.Place(Vector2.Zero, new Vector2(20f, 96f), new Vector2(164f, 16f));
        health.fillMethod = FillMethod.Vertical;
        // A fixed amount: this bar is not handed to the controller, so it stays at 0.65 while the
        // wave and timer bars move.
        health.fillAmount = 0.65f;
        Image timer = UIFactory.CreateImage(bars.sceneObject, "Timer", Sprite.Circle, UIColors.highlight, new Vector2(48f, 48f));
        timer.rectTransform!.Place(Vector2.Zero, new Vector2(48f, 48f), new Vector2(192f, 16f));
        timer.fillMethod = FillMethod.Radial;
        Text barText = UIFactory.CreateText(bars.sceneObject, "Bar Label", "Wave <b>3</b> / 8", 18f);
        barText.rectTransform!.Place(Vector2.Zero, new Vector2(150f, 40f), new Vector2(4f, 48f));

        Image fading = UIFactory.CreatePanel(root, "Fading", new Vector2(500f, 72f));
        fading.rectTransform!.Place(Vector2.Zero, new Vector2(500f, 72f), new Vector2(756f, 292f));
        // The group sits on the panel, so one alpha value fades the panel together with the text
        // inside it.
        CanvasGroup group = fading.sceneObject.AddComponent<CanvasGroup>();
        UIFactory.CreateText(fading.sceneObject, "Fading Text", "This panel fades in and out with a canvas group", 20f, TextAnchor.MiddleCenter);

        Image paragraph = UIFactory.CreatePanel(root, "Paragraph", new Vector2(500f, 180f));
        paragraph.rectTransform!.Place(Vector2.Zero, new Vector2(500f, 180f), new Vector2(756f, 380f));
        Text words = UIFactory.CreateText(paragraph.sceneObject, "Words",
            "Text wraps between words to fit its box. <b>Bold runs</b> sit inside normal ones, and a line break\nstarts a new line. Enemies follow the road; <b>towers</b> stand beside it.", 20f, TextAnchor.UpperLeft);
        words.rectTransform!.Stretch(16f, 12f, 16f, 12f);

        // An overlay canvas above the first: the pointer reaches its badge first.
        Canvas overlay = UIFactory.CreateCanvas(scene, "Overlay Canvas", sortOrder: 10);
        Image badge = UIFactory.CreatePanel(overlay.sceneObject, "Badge", new Vector2(220f, 56f));
        // Anchored to the far corner at (1, 1), so the offsets are negative to bring the badge 24
        // inwards on both axes.
        badge.rectTransform!.Place(new Vector2(1f, 1f), new Vector2(220f, 56f), new Vector2(-24f, -24f));
        badge.color = UIColors.highlight;
        Text badgeText = UIFactory.CreateText(badge.sceneObject, "Badge Text", "<b>Sort order 10</b>", 20f, TextAnchor.MiddleCenter);
        // The with expression copies the colour and makes the copy opaque, leaving the shared
        // panel colour as it was.
        badgeText.color = UIColors.panel with { W = 1f };

        // Arrow keys: down the left column, right into the list and back.
        Link(play, up: null, down: options, right: items[0]);
        // Down goes straight to the slider, so the arrows pass over the disabled button, which has
        // no links.
        Link(options, up: play, down: slider, right: items[0]);
        Link(slider, up: options, down: music, right: null);
        Link(music, up: slider, down: fast, right: items[0]);
        Link(fast, up: music, down: null, right: items[0]);
        for (int i = 0; i < items.Length; i++)
        {
            // The first item has no upper neighbour and the last no lower one, so the list does
            // not wrap round.
            Link(items[i], up: i > 0 ? items[i - 1] : null, down: i + 1 < items.Length ? items[i + 1] : null, right: null);
            // Link leaves the left neighbour alone, so it is set here. Left leads to Play from any
            // item, whichever control the user came from.
            items[i].navigation.selectOnLeft = play;
        }
        // Gives the arrow keys a place to start from.
        EventSystem.For(scene).firstSelectedGameObject = play.sceneObject;

        controller.status = status;
        controller.sliderLabel = sliderLabel;
        controller.fadingGroup = group;
        controller.waveFill = wave;
        controller.timerFill = timer;
        controller.list = list;
        play.onClick.AddListener(controller.OnPlay);
        options.onClick.AddListener(() => controller.Report("Options pressed"));
        // A check for the smoke test and for people: this message appears only if a button that is
        // not interactable still raises its click.
        disabled.onClick.AddListener(() => controller.Report("The disabled button clicked: a fault"));
        slider.onValueChanged.AddListener(controller.OnVolume);
        music.onValueChanged.AddListener(on => controller.Report(on ? "Music on" : "Music off"));
        fast.onValueChanged.AddListener(on => controller.Report(on ? "Fast forward on" : "Fast forward off"));
    }

    /// <summary>
    /// Overwrites the up, down and right neighbours, so passing null clears a direction. Links go
    /// one way, and the way back needs its own call.
    /// </summary>
    private static void Link(Selectable from, Selectable? up, Selectable? down, Selectable? right)
    {
        from.navigation.selectOnUp = up;
        from.navigation.selectOnDown = down;
        from.navigation.selectOnRight = right;
    }
}
