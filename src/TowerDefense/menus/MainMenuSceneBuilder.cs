/*
 * Turns a GameScene into a working front menu. Register hands world.scenes two callbacks, and each
 * one runs Build on a fresh builder, so m_Scene, m_Strings and m_Clicks belong to a single scene.
 * Build makes the backdrop and music, then fills an inactive canvas root page by page, connects
 * the buttons to a TowerDefenseMainMenu and activates the root last. The page builders share small
 * factories for buttons, labels and sliders, and set the focus links between controls by hand with
 * Link, Side and LinkGrid.
 */
using System.Numerics;
using Core.UI;
using Core.Utilities;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Input;
using TowerDefense.Localization;
using TowerDefense.Towers;
using TowerDefense.UI;
using EngineCamera = Engine.Rendering.Camera;

namespace TowerDefense.Menus;

/// <summary>
/// Builds the main menu scene in code: a little living patch of the game behind a title
/// page (play, options, quit, a rewarded advert), an options page and a level select page, with the
/// balance in the top-right corner and the "PanelFail" and "PanelLoading" panels above everything.
/// "MainMenu" opens at the title page, "LevelSelect" at the level select page.
/// </summary>
public sealed class MainMenuSceneBuilder
{
    public const string k_MainMenuScene = "MainMenu";

    public const string k_LevelSelectScene = "LevelSelect";

    /// <summary>
    /// Width of the title page. The options page takes twice this less 80, which is 760, and Column
    /// divides that same figure into its two columns.
    /// </summary>
    private const float k_PageWidth = 420f;

    /// <summary>Room every menu page needs, in reference pixels; a smaller window shrinks the interface to it.</summary>
    public static readonly Vector2 k_MinimumRoom = new(820f, 560f);

    // The balance bar along the top and the advert banner along the bottom are kept clear of the pages.
    internal const float k_TopBand = 88f;
    /// <summary>
    /// Page subtracts this from the top band and halves the result: (88 - 58) * 0.5 = 15, so pages
    /// sit 15 below the window's middle and are centred in the room left over.
    /// </summary>
    private const float k_BottomBand = 58f;
    internal const float k_Edge = 24f;

    /// <summary>
    /// Source of the content definitions, materials and sounds; the only state that exists before
    /// Build runs.
    /// </summary>
    private readonly ContentTemplates m_Templates;
    private GameScene m_Scene = null!;
    private Strings m_Strings = null!;
    /// <summary>
    /// Set in Build before the first button is made. MenuButton copies the reference at creation,
    /// so a button built earlier would hold null and stay silent.
    /// </summary>
    private AudioSource? m_Clicks;

    public MainMenuSceneBuilder(ContentTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        m_Templates = templates;
    }

    /// <summary>
    /// Null until Build has created the pages. Register drops its builders once they have run, so
    /// this is of use only to a caller that runs Build on a builder of its own.
    /// </summary>
    public TowerDefenseMainMenu menu { get; private set; } = null!;

    /// <summary>
    /// Makes both scene names loadable. Only the world is checked here; the templates are checked
    /// by the constructor, each time one of the scenes is built. A new builder per load keeps one
    /// scene's objects out of the next.
    /// </summary>
    public static void Register(World world, ContentTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.scenes.Register(k_MainMenuScene, scene => new MainMenuSceneBuilder(templates).Build(scene, atLevelSelect: false));
        world.scenes.Register(k_LevelSelectScene, scene => new MainMenuSceneBuilder(templates).Build(scene, atLevelSelect: true));
    }

    /// <summary>
    /// The order matters: the strings come before any text, the click source before any button, and
    /// the pages before the menu that receives them. The out parameters carry buttons whose
    /// listeners need that menu, so they can only be connected after it exists.
    /// </summary>
    public void Build(GameScene scene, bool atLevelSelect)
    {
        m_Scene = scene;
        m_Strings = Strings.For(scene.world, m_Templates.content);
        BuildBackdrop();
        BuildMusic();

        Canvas canvas = UIFactory.CreateCanvas(scene, "Menu Canvas");
        EventSystem.For(scene).minimumReferenceSize = k_MinimumRoom;
        SceneObject root = canvas.sceneObject;
        // Kept inactive until the end, so the components below it get their fields and listeners
        // before the menu goes live. Label lookups made during the build must therefore pass
        // includeInactive: true.
        root.SetActive(false);
        m_Clicks = m_Templates.sounds.AddEffectSource(root, m_Templates.sounds.click, 0.6f);

        MenuAdverts adverts = root.AddComponent<MenuAdverts>();
        BuildBalance(root);
        BuildVersion(root);
        SimpleMainMenuPage title = BuildTitlePage(root, adverts, out Button play, out Button options);
        OptionsMenu optionsPage = BuildOptionsPage(root, out Button keysButton);
        KeyBindingsMenu keysPage = BuildKeysPage(root);
        LevelSelectScreen levelSelect = BuildLevelSelectPage(root);
        // Both panels get canvases of their own, outside the menu root. The loading panel's order
        // of 60 puts it above the failure panel's 50.
        BuildPanel(LevelSelectButton.k_FailPanel, 50, "menu.not-enough", fullScreen: false);
        BuildPanel(LevelSelectButton.k_LoadingPanel, 60, "menu.loading", fullScreen: true);
        StorageNoticeBanner.Add(scene, showsStanding: true);

        menu = root.AddComponent<TowerDefenseMainMenu>();
        menu.titleMenu = title;
        menu.optionsMenu = optionsPage;
        menu.levelSelectMenu = levelSelect;
        // A null start page stands for the title page, so only the level select scene names one.
        menu.startPage = atLevelSelect ? levelSelect : null;
        play.onClick.AddListener(menu.ShowLevelSelectMenu);
        options.onClick.AddListener(menu.ShowOptionsMenu);
        optionsPage.backButton!.onClick.AddListener(menu.Back);
        menu.keyBindingsMenu = keysPage;
        keysButton.onClick.AddListener(menu.ShowKeyBindingsMenu);
        keysPage.backButton!.onClick.AddListener(menu.Back);
        levelSelect.backButton!.onClick.AddListener(menu.Back);

        // All four pages are switched off before the root is switched on, so none of them shows
        // until the menu opens one.
        title.sceneObject.SetActive(false);
        optionsPage.sceneObject.SetActive(false);
        keysPage.sceneObject.SetActive(false);
        levelSelect.sceneObject.SetActive(false);
        root.SetActive(true);
    }

    private void BuildBackdrop()
    {
        SceneObject light = m_Scene.CreateObject("Sun");
        // The light points mostly down the Y axis, so Z serves as the up reference for its
        // rotation.
        light.transform.rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -1f, -0.55f)), Vector3.UnitZ);
        light.AddComponent<DirectionalLight>();

        SceneObject cameraObject = m_Scene.CreateObject("Camera");
        cameraObject.transform.position = new Vector3(-0.6f, 6.4f, 14.5f);
        // The direction is the target point minus the camera's position, so the position has to be
        // assigned first. Moving the camera keeps it aimed at (0.7, 0.6, 0.4).
        cameraObject.transform.rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(0.7f, 0.6f, 0.4f) - cameraObject.transform.position), Vector3.UnitY);
        EngineCamera camera = cameraObject.AddComponent<EngineCamera>();
        camera.fieldOfView = 40f;
        cameraObject.AddComponent<PostProcessorConfigurationSelector>();

        BuildDiorama();
    }

    /// <summary>
    /// A patch of the game behind the menu: a road across a round lawn, three towers beside it that turn
    /// and fire, and a few enemies walking it, all made from the shipped models.
    /// </summary>
    private void BuildDiorama()
    {
        MaterialCache materials = m_Templates.materials;
        var centre = new Vector3(2.6f, 0f, 0f);
        SceneObject ground = m_Scene.CreateObject("Ground");
        // Set takes the size before the position, while AddPart below takes the position before
        // the size. Both are Vector3, so a swap would compile without complaint.
        ground.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Cylinder, materials.Get(Material.Hex("#7FBF6A")), new Vector3(9f, 0.2f, 9f), centre + new Vector3(0f, -0.1f, 0f));
        var roadStart = new Vector3(6.5f, 0f, 1.7f);
        var roadEnd = new Vector3(-1.3f, 0f, 1.7f);
        SceneObject road = m_Scene.CreateObject("Road");
        MeshRenderer strip = road.AddComponent<MeshRenderer>();
        // Centred on x 2.6, the midpoint of roadStart and roadEnd. Its 8.2 length is a little more
        // than the 7.8 between those points, so the walkers' path ends just inside the strip.
        strip.Set(PrimitiveMesh.Plane, materials.Get(Material.Hex("#C9A96B")), new Vector3(8.2f, 1f, 1.75f), new Vector3(2.6f, 0.005f, 1.7f));
        // A narrower, lighter strip on top of the first: 1.4 against 1.75 wide leaves a border of
        // 0.175 on each side. It lies 0.005 higher, because two planes at the same height would
        // flicker against each other.
        strip.AddPart(PrimitiveMesh.Plane, new Vector3(2.6f, 0.01f, 1.7f), new Vector3(8.2f, 1f, 1.4f), materials.Get(Material.Hex("#E2C78F")));
        for (int i = 0; i < 9; i++)
        {
            // Tufts along the lawn's rim, where the road does not run.
            float a = (i * 40f) + 200f;
            var at = centre + new Vector3(MathF.Cos(a * MathHelper.k_Deg2Rad) * 3.8f, 0.12f, MathF.Sin(a * MathHelper.k_Deg2Rad) * 3.8f);
            // Skips tufts whose Z lies within 1.2 of the road's centre line, that is from 0.5 to
            // 2.9. At i = 5 the angle is 400 degrees and Z is about 2.44, so it is skipped; at i =
            // 6 Z is about 3.74 and the tuft stays. Seven of the nine remain.
            if (MathF.Abs(at.Z - 1.7f) > 1.2f)
            {
                strip.AddPart(PrimitiveMesh.Cone, at, new Vector3(0.12f, 0.3f, 0.12f), materials.Get(Material.Hex("#5E9E4E")));
            }
        }

        MenuDiorama play = m_Scene.CreateObject("Diorama").AddComponent<MenuDiorama>();
        play.roadStart = roadStart;
        play.roadEnd = roadEnd;
        Content.GameContent content = m_Templates.content;
        (string id, int level, Vector3 at)[] towers = { ("bolter", 2, new Vector3(0.9f, 0f, -0.4f)), ("seeker", 1, new Vector3(3f, 0f, -0.9f)), ("mortar", 0, new Vector3(5f, 0f, -0.3f)) };
        foreach ((string id, int level, Vector3 at) in towers)
        {
            // A tower missing from the content, or one without levels, is left out, so changed
            // content gives a thinner scene rather than a failed load.
            if (!content.towers.TryGetValue(id, out Content.Definitions.TowerDefinition? tower) || tower.levels.Count == 0)
            {
                continue;
            }
            // The wanted level is an index, capped at the last one the tower has: asking for 2
            // from a tower with two levels shows index 1.
            Content.Definitions.TowerLevelDefinition shown = tower.levels[Math.Min(level, tower.levels.Count - 1)];
            SceneObject obj = m_Scene.CreateObject("Diorama " + id);
            obj.transform.position = at;
            ModelBuilder.Add(obj, shown.model, materials);
            // A tower without a turret still stands in the scene, but adds nothing to the turret
            // and shot lists.
            if (shown.turret == null)
            {
                continue;
            }
            SceneObject turret = obj.CreateChild("Turret");
            turret.transform.localPosition = shown.turret.at;
            ModelBuilder.Add(turret, shown.turret.model, materials);
            play.turrets.Add(turret.transform);
            // Each turret gets one hidden shot, added in the same pass, so play.turrets and
            // play.shots stay the same length and matching indexes belong together.
            SceneObject shot = m_Scene.CreateObject("Diorama shot");
            ModelBuilder.AddPrimitive(shot, PrimitiveMesh.Sphere, materials.Get(Material.Hex("#FFD166"), 1f), new Vector3(0.22f));
            shot.SetActive(false);
            play.shots.Add(shot.transform);
        }
        // Order here is the order of play.walkers. An id may appear twice, as "grub" does, and
        // gives two separate walkers; an id the content lacks is skipped.
        foreach (string id in new[] { "grub", "dasher", "shellback", "grub", "glider" })
        {
            if (!content.agents.TryGetValue(id, out Content.Definitions.AgentDefinition? agent))
            {
                continue;
            }
            SceneObject walker = m_Scene.CreateObject("Diorama " + id);
            SceneObject model = walker.CreateChild("Model");
            // The flying height goes on the child model, so the walker's own transform can be
            // moved along the road at ground level while a flyer appears above it.
            model.transform.localPosition = new Vector3(0f, agent.flyHeight, 0f);
            ModelBuilder.Add(model, agent.model, materials);
            play.walkers.Add(walker.transform);
        }
    }

    private void BuildMusic()
    {
        AudioSource music = m_Templates.sounds.AddEffectSource(m_Scene.CreateObject("Music"), m_Templates.sounds.music, 0.5f);
        // The source comes from the same helper as the click sound, so it is moved to the music
        // group here; that lets it be mixed apart from the effects.
        music.outputAudioMixerGroup = m_Templates.sounds.musicGroup;
        music.loop = true;
        music.playOnAwake = true;
    }

    private void BuildBalance(SceneObject root)
    {
        Image panel = UIFactory.CreatePanel(root, "Balance", new Vector2(220f, 52f));
        // Anchor (1, 0) is the top-right corner and Y counts downwards, so the offset moves the
        // bar left and down by k_Edge. It ends at 24 + 52 = 76, which leaves 12 before the pages'
        // top band at 88.
        panel.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(220f, 52f), new Vector2(-k_Edge, k_Edge));
        Image coin = UIFactory.CreateImage(panel.sceneObject, "Coin", Sprite.Circle, UIColors.highlight, new Vector2(28f, 28f));
        coin.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(28f, 28f), new Vector2(14f, 0f));
        Text label = UIFactory.CreateText(panel.sceneObject, "Balance Text", string.Empty, 22f, TextAnchor.MiddleLeft);
        // The left inset of 52 clears the coin, which starts at 14 and is 28 wide, and leaves a
        // gap of 10.
        label.rectTransform!.Stretch(52f, 0f, 12f, 0f);
        MenuBalance balance = panel.sceneObject.AddComponent<MenuBalance>();
        balance.label = label;
        // The balance gets the finished format for its first display, and the strings with the key
        // so that the format can be looked up again in another language.
        balance.format = m_Strings.Get("menu.balance");
        balance.strings = m_Strings;
        balance.formatKey = "menu.balance";
    }

    /// <summary>The version in the bottom-right corner, so a player can tell which build a report is about.</summary>
    private void BuildVersion(SceneObject root)
    {
        Text version = UIFactory.CreateText(root, "Version", m_Strings.Format("menu.version", GameInfo.version), 15f, TextAnchor.LowerRight);
        version.rectTransform!.Place(new Vector2(1f, 1f), new Vector2(200f, 24f), new Vector2(-12f, -8f));
        version.color = UIColors.panel with { W = 0.8f };
    }

    /// <summary>
    /// Returns the page and hands out the two buttons that need the menu, which does not exist yet.
    /// The rewarded and quit buttons are complete here, since they depend only on the adverts
    /// component and ExitButton. The page height of 0 is a starting value that the column layout
    /// grows to fit its content.
    /// </summary>
    private SimpleMainMenuPage BuildTitlePage(SceneObject root, MenuAdverts adverts, out Button play, out Button options)
    {
        Image page = Page(root, "Title Page", new Vector2(k_PageWidth, 0f));
        Text title = Label(page.sceneObject, "Title", "menu.title", 44f, TextAnchor.MiddleCenter, "<b>{0}</b>");
        title.rectTransform!.sizeDelta = new Vector2(0f, 72f);
        Text subtitle = Label(page.sceneObject, "Subtitle", "menu.subtitle", 18f, TextAnchor.MiddleCenter);
        subtitle.rectTransform!.sizeDelta = new Vector2(0f, 32f);
        subtitle.color = UIColors.highlight;
        play = TextButton(page.sceneObject, "Play", "menu.play");
        options = TextButton(page.sceneObject, "Options", "menu.options");
        Button rewarded = TextButton(page.sceneObject, "Rewarded Advert", "menu.rewarded");
        rewarded.onClick.AddListener(() => adverts.WatchRewardedAdvert());
        adverts.rewardedButton = rewarded;
        Button quit = TextButton(page.sceneObject, "Quit", "menu.quit");
        quit.sceneObject.AddComponent<ExitButton>();
        Link(play, null, options);
        Link(options, play, rewarded);
        Link(rewarded, options, quit);
        Link(quit, rewarded, null);
        // With adverts off the rewarded control is hidden and the arrows step over it.
        rewarded.navigation.selectOnUp = options;
        options.navigation.selectOnDown = rewarded;

        SimpleMainMenuPage titlePage = page.sceneObject.AddComponent<SimpleMainMenuPage>();
        titlePage.firstSelected = play;
        return titlePage;
    }

    // The first level's tips come back on its next play.
    private Button TipsButton(SceneObject column)
    {
        Button tips = TextButton(column, "Show Tips Again", "options.tips");
        Text label = tips.sceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        LocalizedText? localized = label.sceneObject.GetComponent<LocalizedText>();
        GameScene scene = m_Scene;
        Strings strings = m_Strings;
        // Works on local copies, so the listener does not hold on to the builder. The label text
        // is written directly as well as through the key, so the confirmation appears at once.
        // Nothing here puts the first caption back, so it stays for the life of the scene.
        tips.onClick.AddListener(() =>
        {
            scene.world.settings.SetInt(UI.TutorialHints.k_SettingsKey, 0);
            // The new key keeps the confirmation in the chosen language when it changes.
            if (localized != null)
            {
                localized.key = "options.tips-shown";
            }
            label.text = strings.Get("options.tips-shown");
        });
        return tips;
    }

    /// <summary>
    /// The page and its controls are built first and the focus links last, because Link and Side
    /// need both ends to exist. The Keys button is handed out since its target, the menu, is
    /// created later.
    /// </summary>
    private OptionsMenu BuildOptionsPage(SceneObject root, out Button keys)
    {
        Image page = Page(root, "Options Page", new Vector2(k_PageWidth * 2f - 80f, 0f));
        // Page anchors to the left edge; this moves the wide page to the middle, keeping its size
        // of 760 and the same 15 downward offset.
        page.rectTransform!.Place(new Vector2(0.5f, 0.5f), page.rectTransform.sizeDelta, new Vector2(0f, (k_TopBand - k_BottomBand) * 0.5f));
        // Tighter than the title page, so both columns fit between the balance bar and the banner.
        page.sceneObject.GetComponent<VerticalLayoutGroup>()!.padding = RectOffset.All(UIFactory.k_Padding * 2f);
        Text title = Label(page.sceneObject, "Title", "options.title", 34f, TextAnchor.MiddleCenter, "<b>{0}</b>");
        title.rectTransform!.sizeDelta = new Vector2(0f, 44f);
        OptionsMenu options = page.sceneObject.AddComponent<OptionsMenu>();
        // Sound on the left, picture and play on the right, so the page fits a short window.
        RectTransform columns = UIFactory.CreateElement(page.sceneObject, "Columns", new Vector2(0f, 0f));
        // The holder starts at zero size; fitting along and across the row lets it grow to the
        // width of both columns and the height of the taller one.
        HorizontalLayoutGroup row = columns.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = UIFactory.k_Padding * 3f;
        row.fitContent = true;
        row.fitCrossContent = true;
        SceneObject sound = Column(columns.sceneObject, "Sound");
        SceneObject display = Column(columns.sceneObject, "Display");
        options.strings = m_Strings;
        options.masterSlider = VolumeSlider(sound, "Master", "options.master", options);
        options.sfxSlider = VolumeSlider(sound, "Effects", "options.effects", options);
        options.musicSlider = VolumeSlider(sound, "Music", "options.music", options);
        Toggle quality = Localized(UIFactory.CreateToggle(display, "Cheaper Picture", m_Strings.Get("options.cheaper")), "options.cheaper");
        quality.onValueChanged.AddListener(options.SetLowQuality);
        options.lowQualityToggle = quality;
        Toggle colorBlind = Localized(UIFactory.CreateToggle(display, "Colour Blind Palette", m_Strings.Get("options.colorblind")), "options.colorblind");
        colorBlind.onValueChanged.AddListener(options.SetColorBlindPalette);
        options.colorBlindToggle = colorBlind;
        Toggle shake = Localized(UIFactory.CreateToggle(sound, "Camera Shake", m_Strings.Get("options.camera-shake")), "options.camera-shake");
        shake.onValueChanged.AddListener(options.SetCameraShake);
        options.cameraShakeToggle = shake;
        Button tips = TipsButton(sound);
        // MenuButton rather than TextButton, because this caption contains a value and cannot
        // follow a fixed key. It starts at the default percentage, and the menu is given the Text
        // so that it can rewrite it. The language button works the same way.
        Button scale = MenuButton(display, "Interface Size", OptionsMenu.InterfaceScaleCaption(DisplayOptions.k_DefaultScalePercent));
        scale.onClick.AddListener(options.CycleInterfaceScale);
        options.interfaceScaleButton = scale;
        options.interfaceScaleText = scale.sceneObject.GetComponentInChildren<Text>(includeInactive: true);
        Button language = MenuButton(display, "Language", m_Strings.Format("options.language", m_Strings.NameOf(m_Strings.language)));
        language.onClick.AddListener(options.CycleLanguage);
        options.languageButton = language;
        options.languageText = language.sceneObject.GetComponentInChildren<Text>(includeInactive: true);
        keys = TextButton(display, "Keys", "options.keys");
        Button back = TextButton(page.sceneObject, "Back", "menu.back");
        options.backButton = back;
        // Up and down run through each column separately: sliders, shake and tips on the left,
        // then picture, palette, size, language and keys on the right. Both columns end at Back,
        // and going up from Back returns to the left column, at tips.
        Link(options.masterSlider, null, options.sfxSlider);
        Link(options.sfxSlider, options.masterSlider, options.musicSlider);
        Link(options.musicSlider, options.sfxSlider, shake);
        Link(shake, options.musicSlider, tips);
        Link(tips, shake, back);
        Link(quality, null, colorBlind);
        Link(colorBlind, quality, scale);
        Link(scale, colorBlind, language);
        Link(language, scale, keys);
        Link(keys, language, back);
        Link(back, tips, null);
        // The right column has more rows than there are sliders, so its last three, size, language
        // and keys, all go left to Music. Going right from Music leads to size.
        Side(options.masterSlider, null, quality);
        Side(options.sfxSlider, null, colorBlind);
        Side(options.musicSlider, null, scale);
        Side(quality, options.masterSlider, null);
        Side(colorBlind, options.sfxSlider, null);
        Side(scale, options.musicSlider, null);
        Side(language, options.musicSlider, null);
        Side(keys, options.musicSlider, null);
        options.firstSelected = options.masterSlider;
        return options;
    }

    // The level's actions a player may give other keys: two columns of rows, the tower keys, then reset and back.
    private KeyBindingsMenu BuildKeysPage(SceneObject root)
    {
        // Page places this 48 from the left, so it ends at 48 + 760 = 808, within the 820 that
        // k_MinimumRoom guarantees.
        Image page = Page(root, "Keys Page", new Vector2(760f, 0f));
        Text title = UIFactory.CreateText(page.sceneObject, "Title", "<b>Keys</b>", 32f, TextAnchor.MiddleCenter);
        title.rectTransform!.sizeDelta = new Vector2(0f, 40f);
        KeyBindingsMenu keys = page.sceneObject.AddComponent<KeyBindingsMenu>();
        RectTransform grid = UIFactory.CreateElement(page.sceneObject, "Rows");
        GridLayoutGroup cells = grid.sceneObject.AddComponent<GridLayoutGroup>();
        cells.cellSize = new Vector2(330f, 38f);
        cells.spacing = new Vector2(UIFactory.k_Padding * 1.5f, UIFactory.k_Padding * 0.75f);
        cells.columns = 2;
        cells.childAlignment = TextAnchor.UpperCenter;
        // Sized up front, so the page has its final height from its first frame.
        const int shown = (int)KeyAction.BuildTower1;
        // The number of BuildTower1 serves as the count of actions before it, so those actions
        // must be numbered from zero without gaps. Adding 1 before halving rounds up: 7 actions
        // need 4 lines, and 4 lines have 3 gaps between them in the height below.
        int lines = (shown + 1) / 2;
        grid.sizeDelta = new Vector2(0f, (lines * cells.cellSize.Y) + ((lines - 1) * cells.spacing.Y));
        // The ten tower keys, in the sidebar's order, in a narrower grid of their own.
        RectTransform towerGrid = UIFactory.CreateElement(page.sceneObject, "Tower Rows");
        GridLayoutGroup towerCells = towerGrid.sceneObject.AddComponent<GridLayoutGroup>();
        towerCells.cellSize = new Vector2(126f, 36f);
        towerCells.spacing = new Vector2(UIFactory.k_Padding, UIFactory.k_Padding * 0.75f);
        towerCells.columns = 5;
        towerCells.childAlignment = TextAnchor.UpperCenter;
        // The height is fixed at two rows of five with one gap, which fits ten keys; a different
        // number of tower actions needs this changed too.
        towerGrid.sizeDelta = new Vector2(0f, (2 * towerCells.cellSize.Y) + towerCells.spacing.Y);
        var buttons = new List<Button>();
        var towerButtons = new List<Button>();
        foreach (KeyBinding row in KeyBindings.table)
        {
            KeyAction action = row.action;
            // Relies on the enum's order: every action from BuildTower1 upwards goes to the tower
            // grid, so an ordinary action added after it would land there as well.
            bool tower = action >= KeyAction.BuildTower1;
            Button button = MenuButton(tower ? towerGrid.sceneObject : grid.sceneObject, "Key " + action, row.label);
            button.onClick.AddListener(() => keys.StartRebind(action));
            // The menu keeps action, button and label together, which gives it the Text to change
            // when that action's key changes.
            keys.rows.Add((action, button, button.sceneObject.GetComponentInChildren<Text>(includeInactive: true)!));
            (tower ? towerButtons : buttons).Add(button);
        }
        Text message = UIFactory.CreateText(page.sceneObject, "Message", string.Empty, 18f, TextAnchor.MiddleCenter);
        message.rectTransform!.sizeDelta = new Vector2(0f, 32f);
        message.color = UIColors.highlight;
        keys.message = message;
        // Reset and back side by side, so the page stays short enough for a small window.
        RectTransform buttonRow = UIFactory.CreateElement(page.sceneObject, "Buttons", new Vector2(0f, 48f));
        HorizontalLayoutGroup buttonLayout = buttonRow.sceneObject.AddComponent<HorizontalLayoutGroup>();
        buttonLayout.spacing = UIFactory.k_Padding * 1.5f;
        buttonLayout.childAlignment = TextAnchor.MiddleCenter;
        Button reset = MenuButton(buttonRow.sceneObject, "Reset Keys", "Reset to defaults");
        reset.rectTransform!.sizeDelta = new Vector2(330f, 48f);
        reset.onClick.AddListener(keys.ResetToDefaults);
        Button back = MenuButton(buttonRow.sceneObject, "Back", "Back");
        back.rectTransform!.sizeDelta = new Vector2(330f, 48f);
        keys.resetButton = reset;
        keys.backButton = back;
        // Down from the first grid's bottom row leads to the first tower key, or straight to Reset
        // when there are none.
        Button firstBelow = towerButtons.Count > 0 ? towerButtons[0] : reset;
        LinkGrid(buttons, 2, null, firstBelow);
        // Up from the tower keys' top row leads to the last button of the first grid, whichever
        // column the focus was in.
        LinkGrid(towerButtons, 5, buttons.Count > 0 ? buttons[^1] : null, reset);
        Selectable? lastRow = towerButtons.Count > 0 ? towerButtons[^1] : buttons.Count > 0 ? buttons[^1] : null;
        // Reset and Back share the same upward target, the last tower key. Link sets only up and
        // down, so the sideways step between the two is added separately.
        Link(reset, lastRow, null);
        Link(back, lastRow, null);
        reset.navigation.selectOnRight = back;
        back.navigation.selectOnLeft = reset;
        keys.firstSelected = buttons.Count > 0 ? buttons[0] : back;
        return keys;
    }

    // Up, down, left and right inside a grid of controls; the rows above and below take the rest.
    private static void LinkGrid(List<Button> cells, int columns, Selectable? above, Selectable below)
    {
        // With 5 cells in 2 columns, cell 3 goes up to 1, left to 2, down to the control below,
        // since index 5 does not exist, and has nothing to its right. Cell 4 starts a row, so it
        // has no left neighbour, and being the last cell it has no right one either.
        for (int i = 0; i < cells.Count; i++)
        {
            Selectable? up = i >= columns ? cells[i - columns] : above;
            Selectable down = i + columns < cells.Count ? cells[i + columns] : below;
            Link(cells[i], up, down);
            cells[i].navigation.selectOnLeft = i % columns > 0 ? cells[i - 1] : null;
            cells[i].navigation.selectOnRight = i % columns < columns - 1 && i + 1 < cells.Count ? cells[i + 1] : null;
        }
    }

    private static SceneObject Column(SceneObject parent, string name)
    {
        // Half of the 760 page width after taking off six paddings for the margins and three for
        // the gap between the columns, which matches the row's spacing in BuildOptionsPage.
        // Changing that spacing or the page width means changing this too.
        float width = ((k_PageWidth * 2f) - 80f - (UIFactory.k_Padding * 6f) - (UIFactory.k_Padding * 3f)) * 0.5f;
        RectTransform column = UIFactory.CreateElement(parent, name, new Vector2(width, 0f));
        VerticalLayoutGroup layout = column.sceneObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = UIFactory.k_Padding;
        layout.childForceExpandWidth = true;
        layout.fitContent = true;
        return column.sceneObject;
    }

    private LevelSelectScreen BuildLevelSelectPage(SceneObject root)
    {
        RectTransform page = UIFactory.CreateElement(root, "Level Select Page");
        page.Stretch(0f, 0f, 0f, 0f);
        LevelSelectScreen screen = page.sceneObject.AddComponent<LevelSelectScreen>();

        // The heading shares the top band with the balance; the strip fills the width below it.
        Image header = UIFactory.CreatePanel(page.sceneObject, "Header", new Vector2(360f, 52f));
        header.rectTransform!.Place(Vector2.Zero, new Vector2(360f, 52f), new Vector2(k_Edge, k_Edge));
        Label(header.sceneObject, "Title", "levelselect.title", 28f, TextAnchor.MiddleCenter, "<b>{0}</b>");

        // A horizontal strip of level cards that scrolls sideways.
        Image strip = UIFactory.CreatePanel(page.sceneObject, "Level Strip", Vector2.Zero);
        // Anchored across the full top edge. The negative width in sizeDelta is relative to the
        // parent: 48 narrower and shifted 24 to the right, which leaves a k_Edge margin on both
        // sides.
        strip.rectTransform!.anchorMin = Vector2.Zero;
        strip.rectTransform.anchorMax = new Vector2(1f, 0f);
        strip.rectTransform.pivot = Vector2.Zero;
        // The four paddings added to the card height are one above and one below for the
        // viewport's inset, and the same again for the row's padding, so a card fits without being
        // clipped.
        strip.rectTransform.sizeDelta = new Vector2(-2f * k_Edge, k_LevelCardHeight + (4f * UIFactory.k_Padding));
        strip.rectTransform.anchoredPosition = new Vector2(k_Edge, k_TopBand);
        RectTransform viewport = UIFactory.CreateElement(strip.sceneObject, "Viewport");
        viewport.Stretch(UIFactory.k_Padding, UIFactory.k_Padding, UIFactory.k_Padding, UIFactory.k_Padding);
        viewport.sceneObject.AddComponent<RectMask>();
        RectTransform content = UIFactory.CreateElement(viewport.sceneObject, "Content");
        // As tall as the viewport but zero wide, pinned to its left. The row's fitContent widens
        // it as cards are added, and that width is what the ScrollRect scrolls through.
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = Vector2.Zero;
        content.sizeDelta = Vector2.Zero;
        HorizontalLayoutGroup row = content.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 16f;
        row.padding = RectOffset.All(UIFactory.k_Padding);
        row.childAlignment = TextAnchor.MiddleLeft;
        row.fitContent = true;
        ScrollRect scroll = strip.sceneObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = false;
        MouseScroll mouseScroll = strip.sceneObject.AddComponent<MouseScroll>();
        mouseScroll.scrollRect = scroll;
        mouseScroll.scrollRectTransform = strip.rectTransform;

        // Under the strip at the left, clear of the banner in the bottom middle.
        Button back = TextButton(page.sceneObject, "Back", "menu.back");
        back.rectTransform!.Place(Vector2.Zero, new Vector2(k_BackWidth, 48f), new Vector2(k_Edge, k_ControlRowTop));

        screen.selectionPrefab = LevelButtonTemplate();
        screen.layout = row;
        screen.backButton = back;
        screen.mouseScroll = mouseScroll;
        // Called last, when the screen already holds its card template, row, back button and
        // scroller.
        LevelSelectCampaign.Add(page.sceneObject, screen, m_Templates, back, m_Clicks);
        return screen;
    }

    /// <summary>
    /// Shared by the card template, the strip's height and the bands under the strip, so changing
    /// it moves them together. The insets inside the card are partly plain numbers and need
    /// checking by hand.
    /// </summary>
    private const float k_LevelCardHeight = 276f;

    /// <summary>Top of the level select's band under the strip (region progress), in reference pixels.</summary>
    internal const float k_UnderStripTop = k_TopBand + k_LevelCardHeight + (4f * UIFactory.k_Padding) + UIFactory.k_Padding;

    /// <summary>Top of the level select's row of controls (Back, then the page's others to its right).</summary>
    internal const float k_ControlRowTop = k_UnderStripTop + 24f + UIFactory.k_Padding;

    internal const float k_BackWidth = 200f;

    /// <summary>
    /// Builds one card outside any scene and wraps it as the template the level select screen
    /// receives. The texts are left empty and the stars in the disabled colour, because those
    /// depend on the level shown.
    /// </summary>
    private static ObjectTemplate LevelButtonTemplate()
    {
        SceneObject root = SceneObject.CreateDetached("Level Button");
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(248f, k_LevelCardHeight);
        Image image = root.AddComponent<Image>();
        image.sprite = Sprite.RoundRect;
        image.cornerRadius = 12f;
        Button button = root.AddComponent<Button>();
        button.targetGraphic = image;
        LevelSelectButton level = root.AddComponent<LevelSelectButton>();

        Text name = UIFactory.CreateText(root, "Name", string.Empty, 24f, TextAnchor.UpperCenter);
        // Below the region tag that hangs over the card's top edge.
        name.rectTransform!.Stretch(12f, 18f, 12f, k_LevelCardHeight - 52f);
        name.bold = true;
        Text description = UIFactory.CreateText(root, "Description", string.Empty, 16f, TextAnchor.UpperCenter);
        // Stretch takes left, top, right and bottom insets. Of the card's 276 height the name has
        // 18 to 52, the description 56 to 166 and the cost 170 to 210, which leaves the bottom 66
        // for the stars.
        description.rectTransform!.Stretch(14f, 56f, 14f, 110f);
        Text cost = UIFactory.CreateText(root, "Cost", string.Empty, 20f, TextAnchor.MiddleCenter);
        cost.rectTransform!.Stretch(12f, k_LevelCardHeight - 106f, 12f, 66f);
        cost.color = UIColors.highlight;

        var stars = new Image[3];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = UIFactory.CreateImage(root, $"Star {i + 1}", Sprite.Star, UIColors.disabled, new Vector2(40f, 40f));
            // Offsets of -52, 0 and 52 from the middle; with stars 40 wide that leaves 12 between
            // them. They hang from the bottom edge, 16 above it.
            stars[i].rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(40f, 40f), new Vector2((i - 1) * 52f, -16f));
            // Keeps the stars from catching the pointer, so a press on one still reaches the
            // card's button.
            stars[i].raycastTarget = false;
        }
        level.titleDisplay = name;
        level.description = description;
        level.cost = cost;
        level.stars = stars;
        return new ObjectTemplate(root);
    }

    /// <summary>
    /// The canvas carries the panel's name and stays active; only its child "Panel" is switched
    /// off. Code that shows the message has to find the canvas by name and activate that child.
    /// </summary>
    private void BuildPanel(string panelName, int sortOrder, string messageKey, bool fullScreen)
    {
        Canvas canvas = UIFactory.CreateCanvas(m_Scene, panelName, sortOrder);
        Image panel;
        if (fullScreen)
        {
            panel = UIFactory.CreateImage(canvas.sceneObject, "Panel", Sprite.Rect, UIColors.panel with { W = 0.95f });
            panel.rectTransform!.Stretch();
        }
        else
        {
            panel = UIFactory.CreatePanel(canvas.sceneObject, "Panel", new Vector2(560f, 120f));
            // Anchored to the bottom middle and raised by 160, which clears the 58 kept for the
            // advert banner.
            panel.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(560f, 120f), new Vector2(0f, -160f));
            panel.color = UIColors.panel with { W = 0.97f };
        }
        Label(panel.sceneObject, "Message", messageKey, fullScreen ? 40f : 22f, TextAnchor.MiddleCenter, fullScreen ? "<b>{0}</b>" : null);
        panel.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Common frame for the title, options and keys pages: 48 from the left, with a column that
    /// stretches its children to full width and grows in height. This is why callers pass a height
    /// of 0 and give most children a width of 0.
    /// </summary>
    private static Image Page(SceneObject root, string name, Vector2 size)
    {
        Image page = UIFactory.CreatePanel(root, name, size);
        // Centred in the room between the balance bar and the banner.
        page.rectTransform!.Place(new Vector2(0f, 0.5f), size, new Vector2(48f, (k_TopBand - k_BottomBand) * 0.5f));
        VerticalLayoutGroup column = page.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.padding = RectOffset.All(UIFactory.k_Padding * 3f);
        column.spacing = UIFactory.k_Padding * 1.5f;
        column.childForceExpandWidth = true;
        column.fitContent = true;
        return page;
    }

    /// <summary>
    /// Base of every text-labelled button here. The sound listener is attached before the caller
    /// can add its own, so it comes first in the list. The width of 0 is left to the parent's
    /// layout, and a button in a plain row has to be given its size by the caller.
    /// </summary>
    private Button MenuButton(SceneObject parent, string name, string label)
    {
        Button button = UIFactory.CreateButton(parent, name, label, new Vector2(0f, 48f));
        AudioSource? clicks = m_Clicks;
        AudioClip click = m_Templates.sounds.click;
        button.onClick.AddListener(() => clicks?.PlayOneShot(click));
        return button;
    }

    /// <summary>A menu button whose label is the text of <paramref name="key"/>, kept in the chosen language.</summary>
    private Button TextButton(SceneObject parent, string name, string key)
    {
        Button button = MenuButton(parent, name, m_Strings.Get(key));
        if (button.sceneObject.GetComponentInChildren<Text>(includeInactive: true) is Text label)
        {
            LocalizedText.Attach(label, m_Strings, key);
        }
        return button;
    }

    /// <summary>
    /// The text starts empty and is filled through its key by LocalizedText. The optional wrap is a
    /// format with {0} in place of the translated text, so markup such as bold stays out of the
    /// translations.
    /// </summary>
    private Text Label(SceneObject parent, string name, string key, float fontSize, TextAnchor alignment, string? wrap = null)
    {
        Text label = UIFactory.CreateText(parent, name, string.Empty, fontSize, alignment);
        LocalizedText.Attach(label, m_Strings, key, wrap);
        return label;
    }

    /// <summary>
    /// The toggle already shows its text when it arrives; attaching the key makes the label follow
    /// later language changes. Returning the same toggle lets the call wrap its creation.
    /// </summary>
    private Toggle Localized(Toggle toggle, string key)
    {
        if (toggle.sceneObject.GetComponentInChildren<Text>(includeInactive: true) is Text label)
        {
            LocalizedText.Attach(label, m_Strings, key);
        }
        return toggle;
    }

    private Slider VolumeSlider(SceneObject parent, string name, string key, OptionsMenu options)
    {
        Text caption = Label(parent, name + " Label", key, 18f, TextAnchor.MiddleLeft);
        caption.rectTransform!.sizeDelta = new Vector2(0f, 24f);
        Slider slider = UIFactory.CreateSlider(parent, name + " Volume", 0f, 1f, new Vector2(0f, 32f));
        // Set without notifying and before the listener is added, so building one slider does not
        // run UpdateVolumes while the others are still unassigned.
        slider.SetValueWithoutNotify(1f);
        // The new value is dropped: all three sliders call the same UpdateVolumes, which is not
        // told which one moved.
        slider.onValueChanged.AddListener(_ => options.UpdateVolumes());
        return slider;
    }

    /// <summary>
    /// Overwrites both directions, so a null clears a link set earlier. Left and right are not
    /// touched, which lets Link and Side be called in either order.
    /// </summary>
    private static void Link(Selectable from, Selectable? up, Selectable? down)
    {
        from.navigation.selectOnUp = up;
        from.navigation.selectOnDown = down;
    }

    private static void Side(Selectable from, Selectable? left, Selectable? right)
    {
        from.navigation.selectOnLeft = left;
        from.navigation.selectOnRight = right;
    }
}
