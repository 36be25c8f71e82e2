/*
 * Creates the canvases, labels and buttons in code and hands them to the components that use them.
 * Build makes the hint panel first, because each HoverHint it attaches afterwards needs that one
 * shared panel, and then the tooltip, the sell confirm and the enemy panel. The controls are
 * looked up on the finished level screen and tower panel, so both must be built before Build is
 * called. The roots list is passed down to LevelScreenBuilder.RootCanvas for each new canvas.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.UI;

namespace TowerDefense.Building;

/// <summary>
/// Builds the level's helping screens on top of the main ones: the build card tooltip, the one-line
/// hints of the controls with keys, the sell confirm the S key asks for, and the enemy panel. Every
/// root is made inactive, like the other screens.
/// </summary>
public static class HelpScreenBuilder
{
    /// <summary>
    /// The key names in these texts are plain literals. Build passes the matching KeyAction
    /// separately, and only the pause hint goes without one.
    /// </summary>
    public const string k_UpgradeHint = "Upgrade the tower (U)";
    public const string k_SellHint = "Sell the tower (S or click, then confirm)";
    public const string k_StartWavesHint = "Send the enemies now (Space)";
    public const string k_PauseHint = "Pause (Esc)";

    private static readonly Vector4 s_Caption = UIColors.Rgb(0xB8, 0xC4, 0xD2);

    /// <summary>Adds the helping screens for the level built on <paramref name="screen"/>, linking them to its controls.</summary>
    public static void Build(GameScene scene, SceneObject screen, TowerUI towerPanel, List<SceneObject> roots, Action click)
    {
        // Checked before anything is created, so a null argument here leaves no half-built canvas
        // behind.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(towerPanel);
        ArgumentNullException.ThrowIfNull(roots);
        HintPanel hints = BuildHintPanel(scene, roots);
        // Inactive objects are searched too, because the screens start hidden and their sidebar
        // would otherwise be missed.
        BuildSidebar? sidebar = screen.GetComponentInChildren<BuildSidebar>(includeInactive: true);
        if (sidebar != null)
        {
            // The tooltip canvas is made only when there is a sidebar to own it.
            sidebar.tooltip = BuildTooltipPanel(scene, roots);
            Hint(sidebar.startWavesControl, hints, k_StartWavesHint, Input.KeyAction.StartWaves);
        }
        // Found by object name, so renaming the button on the level screen would drop this hint
        // without an error: the null passes through to Hint, which returns.
        Hint(screen.transform.Find("Pause Button")?.sceneObject, hints, k_PauseHint);
        if (screen.GetComponentInChildren<NextWavePanel>(includeInactive: true) is NextWavePanel preview)
        {
            preview.hints = hints;
        }
        Hint(towerPanel.upgradeButton?.sceneObject, hints, k_UpgradeHint, Input.KeyAction.Upgrade);
        // Reads back the HoverHint that the call above has just added, so it must come after it.
        // The lambda reads upgradeShortfall each time it is called, not once at build time.
        if (towerPanel.upgradeButton?.GetComponent<HoverHint>() is HoverHint upgradeHint)
        {
            upgradeHint.currentText = () => towerPanel.upgradeShortfall;
        }
        Hint(towerPanel.sellButton?.sceneObject, hints, k_SellHint, Input.KeyAction.Sell);
        towerPanel.sellConfirmButton = SellConfirm(towerPanel, click);
        BuildEnemyPanel(scene, roots);
    }

    /// <summary>
    /// Accepts a null control and does nothing, so callers can pass the result of a ?. lookup
    /// straight in. Each call adds another HoverHint, so call it once per control.
    /// </summary>
    private static void Hint(SceneObject? control, HintPanel panel, string text, Input.KeyAction? key = null)
    {
        if (control == null)
        {
            return;
        }
        HoverHint hint = control.AddComponent<HoverHint>();
        hint.panel = panel;
        hint.text = text;
        hint.key = key;
    }

    private static Canvas RootCanvas(GameScene scene, string name, int sortOrder, List<SceneObject> roots) =>
        LevelScreenBuilder.RootCanvas(scene, name, sortOrder, roots);

    // Help texts never take a click from the control under them.
    private static Text Label(SceneObject parent, string name, string text, float size, Vector2 at, Vector2 box, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        Text label = LevelScreenBuilder.Label(parent, name, text, size, at, box, alignment);
        label.raycastTarget = false;
        return label;
    }

    private static HintPanel BuildHintPanel(GameScene scene, List<SceneObject> roots)
    {
        Canvas canvas = RootCanvas(scene, "Control Hint", 40, roots);
        var size = new Vector2(300f, 34f);
        Image box = UIFactory.CreatePanel(canvas.sceneObject, "Control Hint Box", size);
        box.rectTransform!.Place(Vector2.Zero, size, Vector2.Zero);
        // The box must not catch the pointer, or it could take the hover from the control it
        // explains.
        box.raycastTarget = false;
        HintPanel panel = canvas.sceneObject.AddComponent<HintPanel>();
        panel.panelRectTransform = box.rectTransform;
        // A 30 high label set 2 down in the 34 high box leaves 2 on either side.
        panel.label = Label(box.sceneObject, "Hint", string.Empty, 15f, new Vector2(0f, 2f), new Vector2(size.X, 30f), TextAnchor.MiddleCenter);
        return panel;
    }

    /// <summary>
    /// The rows are placed by hand in a box 150 high: name 4 to 32, description 32 to 76, captions
    /// 80 to 100, values 100 to 124, shortfall 124 to 146. Making one taller means moving those
    /// after it.
    /// </summary>
    private static BuildTooltip BuildTooltipPanel(GameScene scene, List<SceneObject> roots)
    {
        Canvas canvas = RootCanvas(scene, "Build Tooltip", 35, roots);
        var size = new Vector2(300f, 150f);
        Image box = UIFactory.CreatePanel(canvas.sceneObject, "Build Tooltip Box", size);
        box.rectTransform!.Place(Vector2.Zero, size, Vector2.Zero);
        box.raycastTarget = false;
        SceneObject root = box.sceneObject;
        BuildTooltip tooltip = canvas.sceneObject.AddComponent<BuildTooltip>();
        tooltip.panelRectTransform = box.rectTransform;
        tooltip.towerName = Label(root, "Name", "Tower", 19f, new Vector2(12f, 4f), new Vector2(200f, 28f));
        tooltip.towerName.bold = true;
        tooltip.hotkey = Label(root, "Key", string.Empty, 14f, new Vector2(210f, 4f), new Vector2(80f, 28f), TextAnchor.MiddleRight);
        tooltip.hotkey.color = UIColors.highlight;
        // Made without the Label helper, so its raycastTarget has to be cleared by hand below.
        tooltip.description = UIFactory.CreateText(root, "Description", string.Empty, 14f, TextAnchor.UpperLeft);
        tooltip.description.rectTransform!.Place(Vector2.Zero, new Vector2(276f, 44f), new Vector2(12f, 32f));
        tooltip.description.raycastTarget = false;
        // The order here decides which text lands in dps, range and cost after the loop, so change
        // both together.
        string[] captions = { "DPS", "Range", "Cost" };
        var values = new Text[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            // Columns start at 12, 106 and 200; each is 90 wide, so the last ends at 290, inside
            // the 300 wide box.
            float x = 12f + (i * 94f);
            Label(root, captions[i] + " Caption", captions[i], 13f, new Vector2(x, 80f), new Vector2(90f, 20f)).color = s_Caption;
            values[i] = Label(root, captions[i], "0", 17f, new Vector2(x, 100f), new Vector2(90f, 24f));
            values[i].bold = true;
        }
        tooltip.dps = values[0];
        tooltip.range = values[1];
        tooltip.cost = values[2];
        // Looked up by the name the loop built from the first caption. Changing "DPS" there
        // without changing it here makes Find miss and the next access throw.
        tooltip.mainCaption = root.transform.Find("DPS Caption")!.sceneObject.GetComponent<Text>();
        tooltip.shortfall = Label(root, "Shortfall", string.Empty, 14f, new Vector2(12f, 124f), new Vector2(276f, 22f));
        tooltip.shortfall.color = UIColors.Rgb(0xEF, 0x53, 0x50);
        return tooltip;
    }

    // Over the sell button, so the confirming click lands where the player's eye already is.
    private static Button SellConfirm(TowerUI towerPanel, Action click)
    {
        // The sell button must already exist and be placed, since the confirm takes its parent,
        // size and position from it.
        Button sell = towerPanel.sellButton!;
        Button confirm = UIFactory.CreateButton(sell.sceneObject.transform.parent!.sceneObject, "Sell Confirm", "Click to sell", new Vector2(132f, 48f));
        RectTransform at = sell.rectTransform!;
        // Replaces the size given at creation. The values are copied once, so moving the sell
        // button later does not move the confirm.
        confirm.rectTransform!.Place(Vector2.Zero, at.sizeDelta, at.anchoredPosition);
        Color(confirm, UIColors.Rgb(0xA8, 0x3A, 0x3A));
        confirm.onClick.AddListener(click);
        confirm.onClick.AddListener(towerPanel.ConfirmSell);
        // It covers the sell button, so starting active it could take the first click and sell
        // without asking.
        confirm.sceneObject.SetActive(false);
        return confirm;
    }

    /// <summary>
    /// Derives the other states from one colour: a channel of 0.6 becomes 0.68 when highlighted and
    /// 0.45 when pressed. W is put back to 1 because blending towards zero would also make the
    /// pressed button partly transparent.
    /// </summary>
    private static void Color(Button button, Vector4 normal)
    {
        button.colors.normalColor = normal;
        button.colors.highlightedColor = Vector4.Lerp(normal, Vector4.One, 0.2f) with { W = 1f };
        button.colors.pressedColor = Vector4.Lerp(normal, Vector4.Zero, 0.25f) with { W = 1f };
        button.colors.selectedColor = normal;
    }

    /// <summary>
    /// The inspector sits on the canvas object and receives the box and its texts, so nothing needs
    /// to be returned. The name row and the speed column both end at 224, leaving a margin of 12 in
    /// the 236 wide box.
    /// </summary>
    private static void BuildEnemyPanel(GameScene scene, List<SceneObject> roots)
    {
        Canvas canvas = RootCanvas(scene, "Enemy Panel", 6, roots);
        var size = new Vector2(236f, 118f);
        Image box = UIFactory.CreatePanel(canvas.sceneObject, "Enemy Panel Box", size);
        box.rectTransform!.Place(Vector2.Zero, size, Vector2.Zero);
        box.raycastTarget = false;
        SceneObject root = box.sceneObject;
        EnemyInspector inspector = canvas.sceneObject.AddComponent<EnemyInspector>();
        inspector.panelRectTransform = box.rectTransform;
        inspector.enemyName = Label(root, "Name", "Enemy", 19f, new Vector2(12f, 4f), new Vector2(212f, 28f));
        inspector.enemyName.bold = true;
        Label(root, "Health Caption", "Health", 13f, new Vector2(12f, 34f), new Vector2(100f, 20f)).color = s_Caption;
        inspector.health = Label(root, "Health", "0/0", 17f, new Vector2(12f, 52f), new Vector2(110f, 24f));
        Label(root, "Speed Caption", "Speed", 13f, new Vector2(128f, 34f), new Vector2(96f, 20f)).color = s_Caption;
        inspector.speed = Label(root, "Speed", "0.0", 17f, new Vector2(128f, 52f), new Vector2(96f, 24f));
        inspector.traits = Label(root, "Traits", "None", 14f, new Vector2(12f, 84f), new Vector2(212f, 26f));
        inspector.traits.color = UIColors.highlight;
    }
}
