/*
 * Assembles the in-level interface from code and wires its controls to the components behind them.
 * Build is the entry point: it makes the main canvas and one shared click sound, calls a private
 * builder for each panel, and stores the panels that GameUI and the touch input need on those
 * objects. RootCanvas makes each canvas inactive and adds it to the list that Build returns, so
 * the caller decides when the screens wake. Label, Button, Accent and PriceOnButton keep text and
 * buttons uniform. Run it after the interface components exist, because it looks up the touch
 * input on the GameUI object.
 */
using System.Numerics;
using Core.UI;
using Engine.Audio;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Input;
using TowerDefense.Localization;
using TowerDefense.UI;

namespace TowerDefense.Building;

/// <summary>
/// Builds the level's interface screens in code: readouts top left, the build sidebar along the bottom
/// with the start-waves control bottom right, the build panel above the sidebar, the tower panel beside
/// the selected tower, the touch scheme's confirm and "cannot build" panels, the pause menu and the end
/// screen. Every root is made inactive; the level builder switches them on with the rest of the level.
/// </summary>
public static class LevelScreenBuilder
{
    public const string k_ScreenName = "Level Screen";

    /// <summary>
    /// Sizes are in interface units. Offsets count from the anchored corner, with y growing
    /// downwards, so controls at the right or bottom edge use negative offsets.
    /// </summary>
    private const float k_Margin = 12f;
    private const float k_BarHeight = 48f;
    private const float k_ReadoutsWidth = 250f;
    private const float k_WaveWidth = 200f;
    private const float k_NextWaveWidth = 370f;
    private const float k_CardWidth = 96f;
    private const float k_CardHeight = 118f;
    /// <summary>
    /// One row of cards plus the padding above and below it; the build info panel and the layout's
    /// bottom band are derived from it.
    /// </summary>
    private const float k_SidebarHeight = k_CardHeight + (2f * UIFactory.k_Padding);

    /// <summary>
    /// Shared by the balance, the tower cards and the upgrade and sell prices, so money looks the
    /// same in each place.
    /// </summary>
    private static readonly Vector4 s_Coin = UIColors.highlight;
    /// <summary>
    /// Used for the base's heart and hit flash, the cancel crosses and the "can't afford" text.
    /// </summary>
    private static readonly Vector4 s_Heart = UIColors.Rgb(0xEF, 0x53, 0x50);
    private static readonly Vector4 s_Wave = UIColors.Rgb(0x06, 0xD6, 0xA0);
    private static readonly Vector4 s_Dim = new(0f, 0f, 0f, 0.45f);
    private static readonly Vector4 s_Caption = UIColors.Rgb(0xB8, 0xC4, 0xD2);

    /// <summary>
    /// Builds the screens for the level interface <paramref name="ui"/> and links its panels and the
    /// touch scheme's; returns the inactive roots to switch on. <paramref name="fallbackSceneName"/> is
    /// loaded by the menu buttons when their scene is missing.
    /// </summary>
    public static List<SceneObject> Build(GameScene scene, GameUI ui, ContentTemplates templates, string? fallbackSceneName = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(templates);
        var roots = new List<SceneObject>();
        // The end screen takes the interface into game over itself, after cancelling a ghost.
        ui.gameOverOnLevelEnd = false;

        Canvas screen = RootCanvas(scene, k_ScreenName, 0, roots);
        // Tells the layout how much room the fixed parts take. The bands are sums of the margins
        // and sizes used by the builders below: the top is 12 + 48 plus a padding, the bottom 12 +
        // 118 plus three.
        LevelScreenLayout layout = screen.sceneObject.AddComponent<LevelScreenLayout>();
        layout.topBand = k_Margin + k_BarHeight + UIFactory.k_Padding;
        layout.bottomBand = k_Margin + k_SidebarHeight + UIFactory.k_Padding;
        // Width that one more tower card adds to the sidebar: the card and the gap after it.
        layout.cardStep = k_CardWidth + UIFactory.k_Padding;
        // Width of the bottom row apart from the cards: two margins of 12, the speed button of 92
        // and the start control of 196 make 312, plus four paddings. Change it along with those
        // controls.
        layout.bottomRowExtra = (2f * k_Margin) + UIFactory.k_Padding + (3f * UIFactory.k_Padding) + k_SpeedWidth + k_StartWavesWidth;
        // One source on the main canvas plays the click for the buttons of the other canvases too,
        // so it does not depend on their being shown.
        AudioSource clicks = templates.sounds.AddEffectSource(screen.sceneObject, templates.sounds.click, 0.6f);
        Action click = () => clicks.PlayOneShot(templates.sounds.click);
        // A level never changes language while it runs: each text is read once, here.
        Strings strings = Strings.For(scene.world, templates.content);

        BuildReadouts(screen.sceneObject, strings);
        BuildSidebar(screen.sceneObject, click, strings);
        BuildWaveControls(screen.sceneObject, click, strings);
        BuildNextWavePanel(screen.sceneObject);
        BuildPauseButton(screen.sceneObject, click);
        // GameUI reads these panels through its own fields, so a panel that is built but not
        // assigned here would never be reached by it.
        ui.buildInfoUI = BuildInfoPanel(scene, roots, strings);
        TowerUI towerPanel = BuildTowerPanel(scene, roots, click, strings);
        ui.towerUI = towerPanel;
        // The touch input sits on the same object as GameUI. Without it the confirm and "cannot
        // build" panels have no one to answer to and are left out.
        TowerDefenseTouchInput? touch = ui.GetComponent<TowerDefenseTouchInput>();
        if (touch != null)
        {
            touch.confirmationButtons = BuildConfirmPanel(scene, roots, touch, click);
            touch.invalidButtons = BuildInvalidPanel(scene, roots, touch, click, strings);
        }
        BuildFeedback(scene, roots);
        BuildPauseMenu(scene, roots, click, fallbackSceneName, strings);
        BuildEndScreen(scene, roots, templates, click, fallbackSceneName, strings);
        // Comes after the tower panel, which it takes as an argument, and adds its own roots to
        // the same list.
        HelpScreenBuilder.Build(scene, screen.sceneObject, towerPanel, roots, click);
        StorageNoticeBanner.Add(scene, showsStanding: false);
        return roots;
    }

    /// <summary>
    /// The object is switched off before its first component is added, so nothing on it wakes half
    /// built. Sort orders used by this class: 0 main screen, 3 feedback, 4 build info, 5 tower
    /// panel, 15 touch panels, 20 pause menu, 30 end screen; a higher number lies on top.
    /// </summary>
    internal static Canvas RootCanvas(GameScene scene, string name, int sortOrder, List<SceneObject> roots)
    {
        SceneObject root = scene.CreateObject(name);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        roots.Add(root);
        return canvas;
    }

    /// <summary>
    /// Places text by its top left corner inside the parent. Wrapping is off, so a long translation
    /// stays on one line; callers that want several lines turn it on again.
    /// </summary>
    internal static Text Label(SceneObject parent, string name, string text, float size, Vector2 at, Vector2 box, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text label = UIFactory.CreateText(parent, name, text, size, alignment);
        label.rectTransform!.Place(Vector2.Zero, box, at);
        label.wrap = false;
        return label;
    }

    /// <summary>
    /// Makes a button in the shared style with two listeners, the click sound added before the
    /// action. Callers that want another colour call Accent again, which overwrites the default.
    /// </summary>
    private static Button Button(SceneObject parent, string name, string label, Vector2 size, Action click, Action action)
    {
        Button button = UIFactory.CreateButton(parent, name, label, size);
        // Lighter than the panels the buttons sit on, so each reads as a control.
        Accent(button, UIColors.panelLight);
        button.onClick.AddListener(click);
        button.onClick.AddListener(action);
        return button;
    }

    /// <summary>
    /// Derives the button's states from one colour. The alpha is put back to 1 after each blend,
    /// because blending towards zero would also fade the button: pressing takes 0.4 to 0.3 and
    /// would take alpha from 1 to 0.75.
    /// </summary>
    private static void Accent(Button button, Vector4 normal)
    {
        button.colors.normalColor = normal;
        // A gold control brightens towards the highlight on hover; washing it towards white looked disabled.
        button.colors.highlightedColor = normal == UIColors.highlightDeep
            ? Vector4.Lerp(normal, UIColors.highlight, 0.45f) with { W = 1f }
            : Vector4.Lerp(normal, Vector4.One, 0.2f) with { W = 1f };
        button.colors.pressedColor = Vector4.Lerp(normal, Vector4.Zero, 0.25f) with { W = 1f };
        // Same as the normal colour, so a button that stays selected after a click does not look
        // stuck.
        button.colors.selectedColor = normal;
        // Darker than every enabled shade, so a locked button reads as locked.
        button.colors.disabledColor = UIColors.Rgb(0x2A, 0x33, 0x3F, 0.75f);
    }

    // Along the top: balance and base health, then, once the waves run, the wave with its bar.
    private static void BuildReadouts(SceneObject screen, Strings strings)
    {
        // The contents are placed by hand across the 250 units: coin 12 to 36, balance 42 to 138,
        // heart 146 to 170, health 176 to 246. Widening one means moving those after it.
        var size = new Vector2(k_ReadoutsWidth, k_BarHeight);
        Image panel = UIFactory.CreatePanel(screen, "Readouts", size);
        panel.rectTransform!.Place(Vector2.Zero, size, new Vector2(k_Margin, k_Margin));
        SceneObject root = panel.sceneObject;

        UIFactory.CreateImage(root, "Coin", Sprite.Circle, s_Coin, new Vector2(24f, 24f)).rectTransform!
            .Place(Vector2.Zero, new Vector2(24f, 24f), new Vector2(12f, 12f));
        CurrencyUI currency = root.AddComponent<CurrencyUI>();
        currency.display = Label(root, "Balance", "0", 26f, new Vector2(42f, 6f), new Vector2(96f, 36f));
        currency.display.bold = true;
        // The pulse acts on the balance text itself, so the coin beside it keeps still.
        currency.pulse = currency.display.rectTransform;

        UIFactory.CreateImage(root, "Heart", Sprite.Heart, s_Heart, new Vector2(24f, 24f)).rectTransform!
            .Place(Vector2.Zero, new Vector2(24f, 24f), new Vector2(146f, 12f));
        PlayerBaseHealth health = root.AddComponent<PlayerBaseHealth>();
        health.display = Label(root, "Base Health", "0", 22f, new Vector2(176f, 6f), new Vector2(70f, 36f));

        // The wave readout is a panel on its own canvas, hidden until the first wave.
        var waveSize = new Vector2(k_WaveWidth, k_BarHeight);
        RectTransform waveRow = UIFactory.CreateElement(screen, "Wave", waveSize);
        // Starts one padding after the readouts: 12 + 250 plus the padding.
        waveRow.Place(Vector2.Zero, waveSize, new Vector2(k_Margin + k_ReadoutsWidth + UIFactory.k_Padding, k_Margin));
        // A canvas of its own lets WaveUI hide the whole readout without touching the rest of the
        // screen.
        waveRow.sceneObject.AddComponent<Canvas>();
        WaveUI wave = waveRow.sceneObject.AddComponent<WaveUI>();
        UIFactory.CreatePanel(waveRow.sceneObject, "Wave Panel").rectTransform!.Stretch();
        Label(waveRow.sceneObject, "Wave Caption", strings.Get("hud.wave"), 16f, new Vector2(10f, 6f), new Vector2(48f, 36f)).color = s_Caption;
        wave.display = Label(waveRow.sceneObject, "Wave Number", "1/1", 18f, new Vector2(56f, 6f), new Vector2(56f, 36f));
        wave.display.bold = true;
        Image track = UIFactory.CreateImage(waveRow.sceneObject, "Wave Track", Sprite.RoundRect, UIColors.panelLight, new Vector2(76f, 12f));
        track.rectTransform!.Place(Vector2.Zero, new Vector2(76f, 12f), new Vector2(114f, 18f));
        track.cornerRadius = 5f;
        // A child of the track stretched over it, so the bar takes the track's size. A fill amount
        // of 0 starts it empty.
        Image fill = UIFactory.CreateImage(track.sceneObject, "Wave Fill", Sprite.Rect, s_Wave);
        fill.rectTransform!.Stretch();
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        wave.waveFillImage = fill;
    }

    private static void BuildPauseButton(SceneObject screen, Action click)
    {
        // The lambda looks GameUI up when pressed and does nothing if there is none or the game is
        // over, so the pause menu can't open over the end screen.
        Button pause = Button(screen, "Pause Button", string.Empty, new Vector2(48f, 48f), click, () =>
        {
            if (GameUI.instanceExists && GameUI.instance!.state != GameUI.State.GameOver)
            {
                GameUI.instance.Pause();
            }
        });
        pause.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(48f, 48f), new Vector2(-k_Margin, k_Margin));
        Image icon = UIFactory.CreateImage(pause.sceneObject, "Pause Icon", Sprite.Pause, UIColors.text, new Vector2(24f, 24f));
        // Lets the pointer pass through the icon to the button under it. The other icons that lie
        // on buttons do the same.
        icon.raycastTarget = false;
    }

    // Bottom: one card per tower, and the start-waves control in the corner.
    private static void BuildSidebar(SceneObject screen, Action click, Strings strings)
    {
        // Created with zero width; the layout group fits it to its cards. Four cards take 4 × 96 =
        // 384 plus three gaps and two side paddings.
        Image panel = UIFactory.CreatePanel(screen, "Build Sidebar", new Vector2(0f, k_SidebarHeight));
        panel.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(0f, k_SidebarHeight), new Vector2(k_Margin, -k_Margin));
        HorizontalLayoutGroup row = panel.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = RectOffset.All(UIFactory.k_Padding);
        row.spacing = UIFactory.k_Padding;
        row.fitContent = true;
        BuildSidebar sidebar = panel.sceneObject.AddComponent<BuildSidebar>();
        // BuildSidebar gets a template rather than finished cards, as the number of towers differs
        // between levels.
        sidebar.towerSpawnButton = CardTemplate();
        sidebar.buttonClicked = click;

        // The handler belongs to the sidebar component, which therefore has to exist before this
        // button is made.
        Button start = Button(screen, "Start Waves", strings.Get("hud.start-waves"), new Vector2(196f, 56f), click, sidebar.StartWaveButtonPressed);
        start.rectTransform!.Place(Vector2.One, new Vector2(196f, 56f), new Vector2(-k_Margin, -k_Margin));
        Accent(start, UIColors.highlightDeep);
        // The whole screen is still inactive here, so the search must include inactive objects or
        // it would find no label.
        Text label = start.sceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        // Leaves 40 free at the left for the play icon, which covers 16 to 38.
        label.rectTransform!.Stretch(40f, 0f, 8f, 0f);
        label.bold = true;
        Image play = UIFactory.CreateImage(start.sceneObject, "Play Icon", Sprite.Play, UIColors.text, new Vector2(22f, 22f));
        play.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(22f, 22f), new Vector2(16f, 0f));
        play.raycastTarget = false;
        sidebar.startWavesControl = start.sceneObject;
    }

    /// <summary>
    /// BuildSidebar writes the start control's 196 by 56 as plain numbers. Keep them equal to these
    /// constants: the speed button's place and the early call's size are worked out from here.
    /// </summary>
    private const float k_StartWavesWidth = 196f;
    private const float k_ControlHeight = 56f;
    private const float k_SpeedWidth = 92f;
    /// <summary>
    /// Number of enemy kinds the next-wave panel has icons and counts for.
    /// </summary>
    private const int k_PreviewSlots = 4;

    // Beside the start-waves control: the game speed; in its place once the waves run: the early call.
    private static void BuildWaveControls(SceneObject screen, Action click, Strings strings)
    {
        // The component sits on the main screen and not on its button, so Cycle can be bound
        // before the button and its label exist.
        GameSpeedControl speed = screen.AddComponent<GameSpeedControl>();
        Button speedButton = Button(screen, "Game Speed", "1x (F)", new Vector2(k_SpeedWidth, k_ControlHeight), click, speed.Cycle);
        // Measured from the bottom right corner, it skips the margin, the start control and a
        // padding, and so stands directly to the left of that control.
        speedButton.rectTransform!.Place(Vector2.One, new Vector2(k_SpeedWidth, k_ControlHeight), new Vector2(-(k_Margin + k_StartWavesWidth + UIFactory.k_Padding), -k_Margin));
        speed.label = speedButton.sceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        speed.label.bold = true;

        RectTransform early = UIFactory.CreateElement(screen, "Call Next Wave", new Vector2(k_StartWavesWidth, k_ControlHeight));
        // Same corner and size as the start control, whose place it takes. The two must not show
        // together; its own canvas lets CallWaveEarlyControl hide it.
        early.Place(Vector2.One, new Vector2(k_StartWavesWidth, k_ControlHeight), new Vector2(-k_Margin, -k_Margin));
        CallWaveEarlyControl control = early.sceneObject.AddComponent<CallWaveEarlyControl>();
        // The format is kept apart from the plain text given to the button, which is what the
        // label reads until the control writes to it.
        control.labelFormat = strings.Get("hud.next-wave");
        control.canvas = early.sceneObject.AddComponent<Canvas>();
        Button button = Button(early.sceneObject, "Call Next Wave Button", strings.Get("hud.next-wave-plain"), new Vector2(k_StartWavesWidth, k_ControlHeight), click, control.CallNextWave);
        button.rectTransform!.Stretch();
        Accent(button, UIColors.highlightDeep);
        control.label = button.sceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        control.label.rectTransform!.Stretch(40f, 0f, 8f, 0f);
        control.label.bold = true;
        Image icon = UIFactory.CreateImage(button.sceneObject, "Skip Icon", Sprite.Play, UIColors.text, new Vector2(22f, 22f));
        icon.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(22f, 22f), new Vector2(16f, 0f));
        icon.raycastTarget = false;
    }

    // Beside the wave readout: the next wave's kinds with counts and when it comes.
    private static void BuildNextWavePanel(SceneObject screen)
    {
        var size = new Vector2(k_NextWaveWidth, k_BarHeight);
        RectTransform root = UIFactory.CreateElement(screen, "Next Wave", size);
        // Third in the top row: it starts after the readouts and the wave panel, at 12 + 250 + 200
        // plus two paddings.
        root.Place(Vector2.Zero, size, new Vector2(k_Margin + k_ReadoutsWidth + k_WaveWidth + (2f * UIFactory.k_Padding), k_Margin));
        NextWavePanel preview = root.sceneObject.AddComponent<NextWavePanel>();
        preview.canvas = root.sceneObject.AddComponent<Canvas>();
        Image back = UIFactory.CreatePanel(root.sceneObject, "Next Wave Panel");
        back.rectTransform!.Stretch();
        back.raycastTarget = false;
        preview.title = Label(root.sceneObject, "Next Wave Title", "Wave 1", 15f, new Vector2(10f, 6f), new Vector2(62f, 36f));
        preview.title.color = s_Caption;
        // Aligned to the right: it starts at 370 - 118 = 252 and is 110 wide, which leaves 8 to
        // the panel's edge.
        preview.countdown = Label(root.sceneObject, "Next Wave Countdown", string.Empty, 15f, new Vector2(size.X - 118f, 6f), new Vector2(110f, 36f), TextAnchor.MiddleRight);
        preview.countdown.bold = true;
        // Icons and counts are parallel arrays: one index stands for the same enemy kind in both,
        // so they must stay equally long.
        preview.slotIcons = new RectTransform[k_PreviewSlots];
        preview.slotCounts = new Text[k_PreviewSlots];
        for (int i = 0; i < k_PreviewSlots; i++)
        {
            // Slots repeat every 52 units after the title. The third (i = 2) has its icon at 72 +
            // 104 = 176 and its count at 203.
            float x = 72f + (i * 52f);
            RectTransform frame = UIFactory.CreateElement(root.sceneObject, "Kind " + (i + 1), new Vector2(26f, 30f));
            frame.Place(Vector2.Zero, new Vector2(26f, 30f), new Vector2(x, 9f));
            // Transparent, so the pointer resting on an icon names its enemy.
            frame.sceneObject.AddComponent<Image>().color = Vector4.Zero;
            preview.slotIcons[i] = frame;
            Text count = Label(root.sceneObject, "Count " + (i + 1), "x0", 14f, new Vector2(x + 27f, 12f), new Vector2(24f, 24f));
            count.bold = true;
            preview.slotCounts[i] = count;
        }
        // Under the panel: what the wave's shielded, splitting or healing kinds do.
        Image box = UIFactory.CreatePanel(root.sceneObject, "Next Wave Warnings", new Vector2(280f, 56f));
        // Hangs 4 units below the panel: the row is 48 high, so the box starts at 52.
        box.rectTransform!.Place(Vector2.Zero, new Vector2(280f, 56f), new Vector2(0f, size.Y + 4f));
        box.raycastTarget = false;
        preview.warnings = Label(box.sceneObject, "Warnings", string.Empty, 12f, new Vector2(8f, 2f), new Vector2(264f, 52f));
        // Label turns wrapping off; the warnings may need several lines within the 264 by 52 box.
        preview.warnings.wrap = true;
        preview.warningsBox = box.sceneObject;
        // Switched off on its own, so it stays hidden when the level builder activates the roots,
        // until something turns it on.
        box.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Describes one tower card for BuildSidebar to copy. It belongs to no canvas and is not in the
    /// roots list, so nothing shows it by itself. Texts such as "Tower" and "0" are fillers for
    /// TowerSpawnButton to replace.
    /// </summary>
    private static ObjectTemplate CardTemplate()
    {
        var template = new ObjectTemplate("Tower Card");
        SceneObject card = template.root;
        RectTransform rect = card.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(k_CardWidth, k_CardHeight);
        Image back = card.AddComponent<Image>();
        back.sprite = Sprite.RoundRect;
        Button button = card.AddComponent<Button>();
        // Button colours act on this image; without a target the hover and press shades below
        // would have nothing to tint.
        button.targetGraphic = back;
        button.colors.normalColor = UIColors.panelLight;
        button.colors.selectedColor = UIColors.panelLight;
        // Cards set their colours directly and not through Accent, since they lean 30 percent
        // towards the highlight on hover instead of towards white.
        button.colors.highlightedColor = Vector4.Lerp(UIColors.panelLight, UIColors.highlight, 0.3f) with { W = 1f };
        button.colors.pressedColor = Vector4.Lerp(UIColors.panelLight, Vector4.Zero, 0.25f) with { W = 1f };
        CanvasGroup group = card.AddComponent<CanvasGroup>();
        TowerSpawnButton spawn = card.AddComponent<TowerSpawnButton>();
        spawn.buyButton = button;
        spawn.cardGroup = group;

        // Starts fully transparent, so a card without a picture shows no plain rectangle.
        Image icon = UIFactory.CreateImage(card, "Icon", Sprite.Rect, Vector4.Zero, new Vector2(64f, 56f));
        icon.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(64f, 56f), new Vector2(0f, 6f));
        icon.raycastTarget = false;
        spawn.towerIcon = icon;
        spawn.nameText = Label(card, "Name", "Tower", 15f, new Vector2(0f, 62f), new Vector2(k_CardWidth, 22f), TextAnchor.MiddleCenter);
        Image coin = UIFactory.CreateImage(card, "Energy", Sprite.Circle, s_Coin, new Vector2(14f, 14f));
        coin.rectTransform!.Place(Vector2.Zero, new Vector2(14f, 14f), new Vector2(26f, 92f));
        coin.raycastTarget = false;
        spawn.energyIcon = coin;
        // The same colour the coin is drawn in, so TowerSpawnButton can return to it after showing
        // the invalid one.
        spawn.energyDefaultColor = s_Coin;
        spawn.energyInvalidColor = UIColors.disabled;
        spawn.buttonText = Label(card, "Price", "0", 17f, new Vector2(44f, 86f), new Vector2(48f, 26f));
        spawn.buttonText.bold = true;
        return template;
    }

    // Above the sidebar: what the tower being placed is, and how to place it.
    private static BuildInfoUI BuildInfoPanel(GameScene scene, List<SceneObject> roots, Strings strings)
    {
        Canvas canvas = RootCanvas(scene, "Build Info", 4, roots);
        Image panel = UIFactory.CreatePanel(canvas.sceneObject, "Build Info Panel", new Vector2(330f, 112f));
        // Sits one padding above the sidebar: margin, sidebar height and padding add up to the
        // same distance as the layout's bottom band.
        panel.rectTransform!.Place(new Vector2(0f, 1f), new Vector2(330f, 112f), new Vector2(k_Margin, -(k_Margin + k_SidebarHeight + UIFactory.k_Padding)));
        // The panel lies over the map, so it lets the pointer through and a tower can be placed
        // under it.
        panel.raycastTarget = false;
        SceneObject root = panel.sceneObject;
        TowerInfoDisplay info = canvas.sceneObject.AddComponent<TowerInfoDisplay>();
        info.towerName = Label(root, "Name", "Tower", 20f, new Vector2(12f, 4f), new Vector2(190f, 30f));
        info.towerName.bold = true;
        info.mainCaption = Label(root, "DPS Caption", strings.Get("hud.dps"), 14f, new Vector2(200f, 4f), new Vector2(52f, 30f));
        info.mainCaption.color = s_Caption;
        info.dps = Label(root, "DPS", "0", 16f, new Vector2(252f, 4f), new Vector2(74f, 30f));
        info.description = UIFactory.CreateText(root, "Description", string.Empty, 15f, TextAnchor.UpperLeft);
        info.description.rectTransform!.Place(Vector2.Zero, new Vector2(306f, 44f), new Vector2(12f, 34f));
        Text hint = Label(root, "Hint", strings.Get("hud.build-hint"), 13f, new Vector2(12f, 76f), new Vector2(310f, 30f));
        hint.color = UIColors.highlight;
        // Carries both wordings, since the player may switch between pointer and touch while the
        // level runs.
        SchemeHint words = hint.sceneObject.AddComponent<SchemeHint>();
        words.text = hint;
        words.pointerText = strings.Get("hud.build-hint");
        words.touchText = strings.Get("hud.build-hint-touch");
        // The same component as the tower panel's, but with both follow flags off: this panel
        // keeps its place above the sidebar and ignores which tower is selected.
        TowerUI panelUI = canvas.sceneObject.AddComponent<TowerUI>();
        panelUI.followsSelection = false;
        panelUI.followsTower = false;
        panelUI.towerInfoDisplay = info;
        panelUI.panelRectTransform = panel.rectTransform;
        // Added last, when the TowerUI and the info display on the same canvas are complete.
        return canvas.sceneObject.AddComponent<BuildInfoUI>();
    }

    // Beside the selected tower: its numbers, the next level, and upgrade and sell.
    private static TowerUI BuildTowerPanel(GameScene scene, List<SceneObject> roots, Action click, Strings strings)
    {
        Canvas canvas = RootCanvas(scene, "Tower Panel", 5, roots);
        // Wide enough for the longer languages' button and caption words.
        var size = new Vector2(310f, 282f);
        Image panel = UIFactory.CreatePanel(canvas.sceneObject, "Tower Panel Box", size);
        // The corner position is a mere start: TowerUI holds this rectangle and moves it beside
        // the selected tower.
        panel.rectTransform!.Place(Vector2.Zero, size, Vector2.Zero);
        SceneObject root = panel.sceneObject;
        TowerInfoDisplay info = canvas.sceneObject.AddComponent<TowerInfoDisplay>();
        TowerUI towerUI = canvas.sceneObject.AddComponent<TowerUI>();
        towerUI.panelRectTransform = panel.rectTransform;
        towerUI.towerInfoDisplay = info;

        info.towerName = Label(root, "Name", "Tower", 22f, new Vector2(12f, 6f), new Vector2(180f, 32f));
        info.towerName.bold = true;
        Label(root, "Level Caption", strings.Get("hud.level"), 15f, new Vector2(204f, 6f), new Vector2(60f, 32f)).color = s_Caption;
        info.level = Label(root, "Level", "1", 20f, new Vector2(264f, 6f), new Vector2(36f, 32f));
        info.level.color = UIColors.highlight;
        info.level.bold = true;
        info.description = UIFactory.CreateText(root, "Description", string.Empty, 14f, TextAnchor.UpperLeft);
        info.description.rectTransform!.Place(Vector2.Zero, new Vector2(286f, 40f), new Vector2(12f, 38f));

        // The kind's own figure first (damage, slow or income), then reach, health and footprint.
        string[] captions = { "DPS", "Range", "Health", "Size" };
        // Same order as the captions above, and the fields below pick columns by number: 0 main
        // figure, 1 range, 2 health, 3 size. Reorder them together.
        string[] captionKeys = { "hud.dps", "hud.range", "hud.health", "hud.size" };
        var values = new Text[captions.Length];
        var captionTexts = new Text[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            // Columns start at 12, 84, 156 and 228, each 71 wide, so the last ends at 299 inside
            // the 310 panel.
            float x = 12f + (i * 72f);
            captionTexts[i] = Label(root, captions[i] + " Caption", strings.Get(captionKeys[i]), 13f, new Vector2(x, 76f), new Vector2(71f, 20f));
            captionTexts[i].color = s_Caption;
            values[i] = Label(root, captions[i], "0", 15f, new Vector2(x, 94f), new Vector2(71f, 24f));
        }
        info.dps = values[0];
        // The first caption is handed over as well, because its word depends on the kind of tower;
        // the other three captions stay fixed.
        info.mainCaption = captionTexts[0];
        info.range = values[1];
        info.health = values[2];
        info.dimensions = values[3];

        towerUI.upgradeDescription = UIFactory.CreateText(root, "Upgrade Description", string.Empty, 13f, TextAnchor.UpperLeft);
        towerUI.upgradeDescription.wrap = true;
        // Covers 124 to 176 from the top, which leaves 10 units before the buttons at 186. A
        // longer text needs the rows below moved.
        towerUI.upgradeDescription.rectTransform!.Place(Vector2.Zero, new Vector2(286f, 52f), new Vector2(12f, 124f));
        towerUI.upgradeDescription.color = UIColors.highlight;

        Button upgrade = Button(root, "Upgrade", strings.Get("hud.upgrade"), new Vector2(142f, 48f), click, towerUI.UpgradeButtonClick);
        // Upgrade covers 8 to 150 and sell 160 to 302, which leaves 8 units at each edge of the
        // panel.
        upgrade.rectTransform!.Place(Vector2.Zero, new Vector2(142f, 48f), new Vector2(8f, 186f));
        Accent(upgrade, UIColors.highlightDeep);
        info.upgradeCost = PriceOnButton(upgrade, strings.Get("hud.upgrade"));
        towerUI.upgradeButton = upgrade;

        Button sell = Button(root, "Sell", strings.Get("hud.sell"), new Vector2(142f, 48f), click, towerUI.SellButtonClick);
        sell.rectTransform!.Place(Vector2.Zero, new Vector2(142f, 48f), new Vector2(160f, 186f));
        info.sellPrice = PriceOnButton(sell, strings.Get("hud.sell"));
        towerUI.sellButton = sell;

        Text hint = Label(root, "Hint", strings.Get("hud.esc-closes"), 13f, new Vector2(4f, 242f), new Vector2(302f, 30f), TextAnchor.MiddleCenter);
        hint.color = s_Caption;
        // One text does two jobs: the resting hint, and the note on missing money in the heart's
        // red. The hint's text and colour are stored so TowerUI can put them back.
        towerUI.shortfallText = hint;
        towerUI.restingHint = hint.text;
        towerUI.restingHintColor = s_Caption;
        towerUI.shortfallColor = s_Heart;
        return towerUI;
    }

    // A button's label becomes the caption on the left and a price with a coin on the right.
    private static Text PriceOnButton(Button button, string caption)
    {
        // Reuses the button's own label as the caption and returns a new text for the price, which
        // the caller stores for later updates. Inactive objects must be searched, since the panel
        // is still off.
        Text label = button.sceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        label.text = caption;
        label.alignment = TextAnchor.MiddleLeft;
        // Reserves 54 at the right for coin and price. On a 142 wide button the caption ends at
        // 88, the coin covers 88 to 100 and the price 102 to 140.
        label.rectTransform!.Stretch(10f, 0f, 54f, 0f);
        label.fontSize = 16f;
        Image coin = UIFactory.CreateImage(button.sceneObject, "Coin", Sprite.Circle, s_Coin, new Vector2(12f, 12f));
        coin.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(12f, 12f), new Vector2(-42f, 0f));
        coin.raycastTarget = false;
        Text price = UIFactory.CreateText(button.sceneObject, "Price", "0", 17f, TextAnchor.MiddleLeft);
        price.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(38f, 30f), new Vector2(-2f, 0f));
        price.bold = true;
        price.wrap = false;
        return price;
    }

    /// <summary>
    /// Common base of the two touch panels: a canvas, a box and the component that moves it. The
    /// out parameter is the box, which callers must use as the parent so their buttons move along.
    /// </summary>
    private static MovingCanvas MovingPanel(GameScene scene, List<SceneObject> roots, string name, Vector2 size, out SceneObject content)
    {
        Canvas canvas = RootCanvas(scene, name, 15, roots);
        Image panel = UIFactory.CreatePanel(canvas.sceneObject, name + " Box", size);
        panel.rectTransform!.Place(Vector2.Zero, size, Vector2.Zero);
        MovingCanvas moving = canvas.sceneObject.AddComponent<MovingCanvas>();
        // The box moves and not the canvas, which stays stretched over the screen.
        moving.content = panel.rectTransform;
        moving.offset = new Vector2(0f, 90f);
        content = panel.sceneObject;
        return moving;
    }

    private static MovingCanvas BuildConfirmPanel(GameScene scene, List<SceneObject> roots, TowerDefenseTouchInput touch, Action click)
    {
        MovingCanvas moving = MovingPanel(scene, roots, "Confirm Build", new Vector2(128f, 64f), out SceneObject content);
        // The handlers are methods of the touch input itself, so a tap goes straight to the scheme
        // that opened the panel.
        Button yes = Button(content, "Confirm", string.Empty, new Vector2(52f, 48f), click, touch.OnTowerPlacementConfirmation);
        // In the 128 wide box the two buttons cover 8 to 60 and 68 to 120.
        yes.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(52f, 48f), new Vector2(8f, 0f));
        Accent(yes, UIColors.Rgb(0x1F, 0x8A, 0x5B));
        UIFactory.CreateImage(yes.sceneObject, "Check", Sprite.Check, UIColors.text, new Vector2(28f, 28f)).raycastTarget = false;
        Button no = Button(content, "Cancel", string.Empty, new Vector2(52f, 48f), click, touch.Cancel);
        no.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(52f, 48f), new Vector2(-8f, 0f));
        UIFactory.CreateImage(no.sceneObject, "Cross", Sprite.Cross, s_Heart, new Vector2(24f, 24f)).raycastTarget = false;
        return moving;
    }

    private static MovingCanvas BuildInvalidPanel(GameScene scene, List<SceneObject> roots, TowerDefenseTouchInput touch, Action click, Strings strings)
    {
        MovingCanvas moving = MovingPanel(scene, roots, "Cannot Build", new Vector2(220f, 64f), out SceneObject content);
        // The reason text ends at 154 and the cancel button starts at 160 in the 220 wide box. The
        // text does not wrap, so a translation has to fit 150 units.
        Label(content, "Reason", strings.Get("hud.cannot-build"), 16f, new Vector2(4f, 8f), new Vector2(150f, 48f));
        // There is nothing to confirm at a spot where building is not allowed, so this panel
        // offers cancel alone.
        Button no = Button(content, "Cancel", string.Empty, new Vector2(52f, 48f), click, touch.Cancel);
        no.rectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(52f, 48f), new Vector2(-8f, 0f));
        UIFactory.CreateImage(no.sceneObject, "Cross", Sprite.Cross, s_Heart, new Vector2(24f, 24f)).raycastTarget = false;
        return moving;
    }

    // Under the panels: the red flash of a hit base and the "+N" of coins paid.
    private static void BuildFeedback(GameScene scene, List<SceneObject> roots)
    {
        Canvas canvas = RootCanvas(scene, "Feedback", 3, roots);
        // The heart's red with alpha 0: present but invisible until BaseHitFeedback changes it.
        Image flash = UIFactory.CreateImage(canvas.sceneObject, "Base Hit Flash", Sprite.Rect, s_Heart with { W = 0f });
        flash.rectTransform!.Stretch();
        // The flash covers the whole screen even while invisible, so without this it could take
        // the clicks meant for the map.
        flash.raycastTarget = false;
        BaseHitFeedback hits = canvas.sceneObject.AddComponent<BaseHitFeedback>();
        hits.flash = flash;
        FloatingCoins coins = canvas.sceneObject.AddComponent<FloatingCoins>();
        // A fixed set of labels made up front and reused, so a payment creates no object during
        // play; at most 12 can be seen at once.
        coins.labels = new Text[12];
        for (int i = 0; i < coins.labels.Length; i++)
        {
            Text label = Label(canvas.sceneObject, "Coins " + (i + 1), "+0", 20f, Vector2.Zero, new Vector2(80f, 26f), TextAnchor.MiddleCenter);
            label.bold = true;
            label.raycastTarget = false;
            coins.labels[i] = label;
        }
    }

    /// <summary>
    /// Darkens what lies behind a menu. Call it before making the menu's panel, so that the panel
    /// is the later child and is drawn over it.
    /// </summary>
    private static Image Dimmer(SceneObject parent)
    {
        Image dim = UIFactory.CreateImage(parent, "Dim", Sprite.Rect, s_Dim);
        dim.rectTransform!.Stretch();
        return dim;
    }

    private static void BuildPauseMenu(GameScene scene, List<SceneObject> roots, Action click, string? fallbackSceneName, Strings strings)
    {
        Canvas canvas = RootCanvas(scene, "Pause Menu", 20, roots);
        Dimmer(canvas.sceneObject);
        var size = new Vector2(440f, 392f);
        Image panel = UIFactory.CreatePanel(canvas.sceneObject, "Pause Panel", size);
        panel.color = panel.color with { W = 0.96f };
        SceneObject root = panel.sceneObject;
        PauseMenu menu = canvas.sceneObject.AddComponent<PauseMenu>();
        menu.pauseMenuCanvas = canvas;
        // May be null when the content lists no levels.
        menu.fallbackSceneName = fallbackSceneName;

        Image top = UIFactory.CreateImage(root, "Top Panel", Sprite.RoundRect, UIColors.panelLight, new Vector2(size.X, 110f));
        top.rectTransform!.Place(Vector2.Zero, new Vector2(size.X, 110f), Vector2.Zero);
        menu.topPanel = top;
        // Both header colours go to the menu, which can then grey the header out and bring it
        // back.
        menu.topPanelColor = UIColors.panelLight;
        menu.topPanelDisabledColor = UIColors.disabled;
        menu.titleText = Label(top.sceneObject, "Title", strings.Get("pause.title"), 30f, new Vector2(8f, 6f), new Vector2(424f, 44f), TextAnchor.MiddleCenter);
        menu.titleText.bold = true;
        menu.descriptionText = UIFactory.CreateText(top.sceneObject, "Description", strings.Get("pause.description"), 16f, TextAnchor.UpperCenter);
        menu.descriptionText.rectTransform!.Place(Vector2.Zero, new Vector2(416f, 52f), new Vector2(12f, 52f));

        var wide = new Vector2(392f, 48f);
        var confirm = new Vector2(168f, 48f);
        // Lets the menu restore a button to its full 392 after narrowing it to make room for its
        // confirm button.
        menu.fullButtonWidth = wide.X;

        Button resume = Button(root, "Resume", strings.Get("pause.resume"), new Vector2(392f, 52f), click, menu.Unpause);
        resume.rectTransform!.Place(Vector2.Zero, new Vector2(392f, 52f), new Vector2(24f, 126f));
        Accent(resume, UIColors.highlightDeep);

        Button restart = Button(root, "Restart", strings.Get("pause.restart"), wide, click, menu.RestartPressed);
        restart.rectTransform!.Place(Vector2.Zero, wide, new Vector2(24f, 194f));
        Button restartConfirm = Button(root, "Restart Confirm", strings.Get("pause.restart-confirm"), confirm, click, menu.RestartLevel);
        // Lines the confirm button up with the right end of the full button: 24 + 392 - 168 = 248,
        // so both end at 416. That leaves 224 for the narrowed button beside it.
        restartConfirm.rectTransform!.Place(Vector2.Zero, confirm, new Vector2(24f + wide.X - confirm.X, 194f));
        Accent(restartConfirm, UIColors.Rgb(0xA8, 0x3A, 0x3A));
        // Hidden until the first press, so restarting takes two presses; leaving for the level
        // select below works the same way.
        restartConfirm.sceneObject.SetActive(false);

        Button levelSelect = Button(root, "Level Select", strings.Get("pause.level-select"), wide, click, menu.LevelSelectPressed);
        levelSelect.rectTransform!.Place(Vector2.Zero, wide, new Vector2(24f, 258f));
        Button levelSelectConfirm = Button(root, "Level Select Confirm", strings.Get("pause.leave-confirm"), confirm, click, menu.GoToLevelSelect);
        levelSelectConfirm.rectTransform!.Place(Vector2.Zero, confirm, new Vector2(24f + wide.X - confirm.X, 258f));
        Accent(levelSelectConfirm, UIColors.Rgb(0xA8, 0x3A, 0x3A));
        levelSelectConfirm.sceneObject.SetActive(false);

        Text hint = Label(root, "Hint", strings.Get("pause.hint"), 13f, new Vector2(8f, 326f), new Vector2(424f, 40f), TextAnchor.MiddleCenter);
        hint.color = s_Caption;

        // Handed over so the menu can swap each button with its confirm partner; a pair mixed up
        // here would confirm the wrong action.
        menu.restartButton = restart;
        menu.restartConfirmButton = restartConfirm;
        menu.levelSelectButton = levelSelect;
        menu.levelSelectConfirmButton = levelSelectConfirm;
    }

    private static void BuildEndScreen(GameScene scene, List<SceneObject> roots, ContentTemplates templates, Action click, string? fallbackSceneName, Strings strings)
    {
        // The highest sort order of the level's screens, so the result covers the pause menu too.
        Canvas canvas = RootCanvas(scene, "End Screen", 30, roots);
        Dimmer(canvas.sceneObject);
        var size = new Vector2(520f, 392f);
        Image panel = UIFactory.CreatePanel(canvas.sceneObject, "End Panel", size);
        SceneObject root = panel.sceneObject;
        EndGameScreen end = canvas.sceneObject.AddComponent<EndGameScreen>();
        end.endGameCanvas = canvas;
        end.background = panel;
        end.fallbackSceneName = fallbackSceneName;
        end.victorySound = templates.sounds.victory;
        end.defeatSound = templates.sounds.defeat;
        // No clip is given because the same source plays either the victory or the defeat sound,
        // chosen when the level ends.
        end.audioSource = templates.sounds.AddEffectSource(canvas.sceneObject, null, 0.9f);
        end.levelCompleteText = strings.Get("end.complete");
        end.levelFailedText = strings.Get("end.failed");
        end.statisticsFormat = strings.Get("end.statistics");
        end.difficultyFormat = strings.Get("end.difficulty");

        // Small, between the statistics and the buttons: saving the play is a side step, not the way on.
        Button save = Button(root, "Save Replay", "Save replay", new Vector2(220f, 36f), click, () => { });
        save.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(220f, 36f), new Vector2(0f, 246f));
        SaveReplayControl saver = save.sceneObject.AddComponent<SaveReplayControl>();
        saver.label = save.GetComponentInChildren<Text>(includeInactive: true);
        if (saver.label != null)
        {
            saver.label.fontSize = 16f;
        }
        // SaveReplayControl lives on the button's own object and can't exist before it, so the
        // button was made with an empty action and the real one is added here.
        save.onClick.AddListener(saver.Save);

        end.endGameMessageText = UIFactory.CreateText(root, "Message", string.Empty, 34f, TextAnchor.MiddleCenter);
        end.endGameMessageText.rectTransform!.Place(Vector2.Zero, new Vector2(504f, 56f), new Vector2(8f, 18f));
        end.endGameMessageText.bold = true;

        // Zero width, anchored at the centre: the layout group grows the row around its contents,
        // three stars of 72 and two gaps of 16, 248 in all.
        RectTransform stars = UIFactory.CreateElement(root, "Stars", new Vector2(0f, 72f));
        stars.Place(new Vector2(0.5f, 0f), new Vector2(0f, 72f), new Vector2(0f, 86f));
        HorizontalLayoutGroup starRow = stars.sceneObject.AddComponent<HorizontalLayoutGroup>();
        starRow.spacing = 16f;
        starRow.fitContent = true;
        ScorePanel score = root.AddComponent<ScorePanel>();
        score.starImages = new Image[3];
        for (int i = 0; i < score.starImages.Length; i++)
        {
            // Dark, half transparent stars stand for those not earned. The achieved star has the
            // same shape, so the colour alone tells them apart.
            score.starImages[i] = UIFactory.CreateImage(stars.sceneObject, "Star " + (i + 1), Sprite.Star, new Vector4(0.1f, 0.12f, 0.16f, 0.55f), new Vector2(72f, 72f));
        }
        score.achievedStarSprite = Sprite.Star;
        score.achievedStarColor = UIColors.highlight;
        end.scorePanel = score;
        end.statisticsText = UIFactory.CreateText(root, "Statistics", string.Empty, 17f, TextAnchor.MiddleCenter);
        // Covers 170 to 230 from the top, between the stars, which end at 158, and the save button
        // at 246.
        end.statisticsText.rectTransform!.Place(Vector2.Zero, new Vector2(504f, 60f), new Vector2(8f, 170f));
        end.statisticsText.wrap = false;

        var buttonSize = new Vector2(152f, 52f);
        RectTransform buttons = UIFactory.CreateElement(root, "Buttons", new Vector2(0f, 52f));
        // Measured from the bottom edge, so the row covers 304 to 356 of the 392 high panel, clear
        // of the save button that ends at 282.
        buttons.Place(new Vector2(0.5f, 1f), new Vector2(0f, 52f), new Vector2(0f, -36f));
        HorizontalLayoutGroup row = buttons.sceneObject.AddComponent<HorizontalLayoutGroup>();
        // Three buttons of 152 with two gaps of 12 take 480 of the panel's 520, so a fourth of
        // this size would not fit.
        row.spacing = 12f;
        row.fitContent = true;
        Button(buttons.sceneObject, "Main Menu", strings.Get("end.main-menu"), buttonSize, click, end.GoToMainMenu);
        Button(buttons.sceneObject, "Restart", strings.Get("end.restart"), buttonSize, click, end.RestartLevel);
        // The next-level control is a canvas of its own, shown only when a level follows.
        RectTransform next = UIFactory.CreateElement(buttons.sceneObject, "Next Level", buttonSize);
        next.sceneObject.AddComponent<Canvas>();
        Button nextButton = Button(next.sceneObject, "Next Level Button", strings.Get("end.next-level"), buttonSize, click, end.GoToNextLevel);
        // The button fills the element that the row has placed, so the row's layout and the canvas
        // around it treat them as one control.
        nextButton.rectTransform!.Stretch();
        Accent(nextButton, UIColors.highlightDeep);
        // The end screen gets the canvas and not the button, so hiding it hides the background and
        // label together.
        end.nextLevelButton = next.sceneObject.GetComponent<Canvas>();
    }
}
