using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Towers;
using EngineCamera = Engine.Rendering.Camera;

namespace TowerDefense.UI;

/// <summary>
/// The first level's tips, one at a time: pick a card, place the tower beside the road, start the
/// waves, upgrade once the coins allow, and what the next-wave panel says. Each tip moves on only when
/// its step is done, marks the control it names with a glowing frame, and can be skipped. Finishing or
/// skipping is kept in the settings store (<see cref="k_SettingsKey"/>), so the tips show once;
/// Options can clear it. Only the player's own level scenes get this component: demonstrations,
/// replays and headless runs build their scenes without it.
/// Lifecycle: first tick → finds the controls it points at, or goes quiet when the tips were seen;
/// each tick → checks the step and moves the frame and panel.
/// </summary>
public class TutorialHints : Component
{
    public const string k_SettingsKey = "TutorialDone";

    public enum Step
    {
        PickCard,
        PlaceTower,
        StartWaves,
        Upgrade,
        NextWave,
        Done,
    }

    private static readonly string[] s_Texts =
    [
        "Pick a tower: click a card below (or press 1).",
        "Place it on a free tile beside the road: click a blue tile.",
        "Ready? Press Start waves to send the enemies.",
        "When you have the coins, click a tower and press Upgrade.",
        "This panel shows the next wave: its enemies, how many, and when it comes.",
    ];

    public Canvas? canvas;

    public RectTransform? panel;

    public Text? message;

    public Text? counter;

    /// <summary>"Got it" on the last tip, which asks only for reading.</summary>
    public Button? gotIt;

    public Button? skip;

    /// <summary>The glowing frame laid over the control a tip names.</summary>
    public Image? frame;

    /// <summary>Where the second tip points: a build tile beside the road.</summary>
    public Vector3 buildSpot;

    public GameUI? ui;

    private readonly List<Tower> m_Towers = new();
    private RectTransform? m_Card;
    private RectTransform? m_StartWaves;
    private RectTransform? m_NextWave;
    private RectTransform? m_Upgrade;
    private LevelManager? m_Level;
    private bool m_Placed;
    private float m_Pulse;
    private Action<Tower>? m_OnPlaced;
    private Action? m_OnGotIt;
    private Action? m_OnSkip;

    public Step step { get; private set; } = Step.PickCard;

    /// <summary>True once the tips were finished or skipped, here or on an earlier run.</summary>
    public static bool Seen(Engine.Storage.ISettingsStore settings) => settings.GetInt(k_SettingsKey, 0) == 1;

    protected override void OnStart()
    {
        if (Seen(world!.settings))
        {
            Finish(store: false);
            return;
        }
        m_Level = LevelManager.instanceExists ? LevelManager.instance : null;
        BuildSidebar? sidebar = runningScene.FindFirst<BuildSidebar>(includeInactive: true);
        m_Card = sidebar != null && sidebar.buttons.Count > 0 ? sidebar.buttons[0].GetComponent<RectTransform>() : null;
        m_StartWaves = sidebar?.startWavesControl?.GetComponent<RectTransform>();
        m_NextWave = runningScene.FindFirst<NextWavePanel>(includeInactive: true)?.GetComponent<RectTransform>();
        m_Upgrade = (ui?.towerUI as TowerUI ?? runningScene.FindFirst<TowerUI>(includeInactive: true))?.upgradeButton?.GetComponent<RectTransform>();
        m_OnPlaced = _ => m_Placed = true;
        if (ui != null)
        {
            ui.towerPlaced += m_OnPlaced;
        }
        m_OnGotIt = () => Advance(Step.NextWave);
        m_OnSkip = () => Finish(store: true);
        gotIt?.onClick.AddListener(m_OnGotIt);
        skip?.onClick.AddListener(m_OnSkip);
        Show();
    }

    protected override void OnDestroy()
    {
        if (ui != null && m_OnPlaced != null)
        {
            ui.towerPlaced -= m_OnPlaced;
        }
        if (m_OnGotIt != null)
        {
            gotIt?.onClick.RemoveListener(m_OnGotIt);
        }
        if (m_OnSkip != null)
        {
            skip?.onClick.RemoveListener(m_OnSkip);
        }
    }

    protected override void OnTick()
    {
        if (step == Step.Done || ui == null)
        {
            return;
        }
        if (m_Level != null && m_Level.isGameOver)
        {
            // The level ended mid-way: the tips come back on the next try.
            Hide();
            return;
        }
        switch (step)
        {
            case Step.PickCard:
                if (ui.isBuilding || m_Placed)
                {
                    Advance(Step.PickCard);
                }
                break;
            case Step.PlaceTower:
                if (m_Placed)
                {
                    Advance(Step.PlaceTower);
                }
                else if (!ui.isBuilding && ui.state == GameUI.State.Normal)
                {
                    // Building was cancelled: back to picking a card.
                    step = Step.PickCard;
                    Show();
                }
                break;
            case Step.StartWaves:
                if (m_Level == null || m_Level.levelState != LevelState.Building)
                {
                    Advance(Step.StartWaves);
                }
                break;
            case Step.Upgrade:
                if (AnyUpgraded())
                {
                    Advance(Step.Upgrade);
                }
                break;
        }
        Place();
    }

    /// <summary>Moves on from <paramref name="done"/> when it is the current tip.</summary>
    public void Advance(Step done)
    {
        if (step != done)
        {
            return;
        }
        step = done + 1;
        if (step == Step.Done)
        {
            Finish(store: true);
            return;
        }
        Show();
    }

    private void Finish(bool store)
    {
        step = Step.Done;
        if (store)
        {
            world!.settings.SetInt(k_SettingsKey, 1);
        }
        Hide();
    }

    private void Hide()
    {
        if (canvas != null)
        {
            canvas.enabled = false;
        }
    }

    private void Show()
    {
        if (message != null)
        {
            message.text = s_Texts[(int)step];
        }
        if (counter != null)
        {
            counter.text = $"Tip {(int)step + 1} of {s_Texts.Length}";
        }
        gotIt?.sceneObject.SetActive(step == Step.NextWave);
        if (canvas != null)
        {
            canvas.enabled = true;
        }
        Place();
    }

    private bool AnyUpgraded()
    {
        m_Towers.Clear();
        runningScene.FindAll(m_Towers);
        bool upgraded = false;
        for (int i = 0; i < m_Towers.Count; i++)
        {
            upgraded |= !m_Towers[i].isDead && m_Towers[i].placementArea != null && m_Towers[i].currentLevel > 0;
        }
        m_Towers.Clear();
        return upgraded;
    }

    // The frame over the named control, the panel beside it: above controls at the bottom, below the rest.
    private void Place()
    {
        if (panel == null || frame == null || scene == null)
        {
            return;
        }
        float scale = EventSystem.For(scene).scaleFactor;
        scale = scale > 0f ? scale : 1f;
        Rect? target = Target(scale);
        frame.sceneObject.SetActive(target != null);
        float height = scene.world.screenHeight / scale;
        float width = scene.world.screenWidth / scale;
        Vector2 size = panel.sizeDelta;
        Vector2 at = new((width - size.X) * 0.5f, height * 0.3f);
        if (target is Rect box)
        {
            m_Pulse += world!.clock.unscaledDeltaTime * 4f;
            frame.color = frame.color with { W = 0.5f + (0.2f * MathF.Sin(m_Pulse)) };
            RectTransform shape = frame.rectTransform!;
            shape.anchorMin = Vector2.Zero;
            shape.anchorMax = Vector2.Zero;
            shape.pivot = Vector2.Zero;
            shape.sizeDelta = new Vector2(box.width + 12f, box.height + 12f);
            shape.anchoredPosition = new Vector2(box.x - 6f, box.y - 6f);
            float x = Math.Clamp(box.center.X - (size.X * 0.5f), 8f, MathF.Max(8f, width - size.X - 8f));
            float y = box.center.Y > height * 0.5f ? box.y - size.Y - 14f : box.yMax + 14f;
            at = new Vector2(x, Math.Clamp(y, 8f, MathF.Max(8f, height - size.Y - 8f)));
            if (step == Step.PlaceTower)
            {
                // The ghost and the tiles are what matter here: the tip waits at the top, out of their way.
                at = new Vector2((width - size.X) * 0.5f, 72f);
            }
        }
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.Zero;
        panel.pivot = Vector2.Zero;
        panel.anchoredPosition = at;
        // The tower panel floats wherever its tower is: while it is open the tip steps aside and only
        // the frame stays, on the upgrade button when that is the step.
        bool aside = ui?.currentSelectedTower != null;
        if (panel.sceneObject.activeSelf == aside)
        {
            panel.sceneObject.SetActive(!aside);
        }
    }

    /// <summary>The control the current tip names, in reference pixels from the top left; null for none.</summary>
    private Rect? Target(float scale)
    {
        switch (step)
        {
            case Step.PickCard:
                return Of(m_Card, scale);
            case Step.PlaceTower:
                return OnScreen(buildSpot, 56f, scale);
            case Step.StartWaves:
                return Of(m_StartWaves, scale);
            case Step.Upgrade:
                return ui?.currentSelectedTower != null && m_Upgrade != null && m_Upgrade.sceneObject.activeInHierarchy
                    ? Of(m_Upgrade, scale)
                    : FirstTower(scale);
            case Step.NextWave:
                return Of(m_NextWave, scale);
            default:
                return null;
        }
    }

    private Rect? FirstTower(float scale)
    {
        m_Towers.Clear();
        runningScene.FindAll(m_Towers);
        Tower? first = null;
        for (int i = 0; i < m_Towers.Count && first == null; i++)
        {
            first = !m_Towers[i].isDead && m_Towers[i].placementArea != null ? m_Towers[i] : null;
        }
        m_Towers.Clear();
        return first != null ? OnScreen(first.transform.position, 64f, scale) : null;
    }

    private static Rect? Of(RectTransform? control, float scale)
    {
        if (control == null || !control.sceneObject.activeInHierarchy || control.rect.width <= 0f)
        {
            return null;
        }
        Rect r = control.rect;
        return new Rect(r.x / scale, r.y / scale, r.width / scale, r.height / scale);
    }

    private Rect? OnScreen(Vector3 point, float size, float scale)
    {
        EngineCamera? camera = runningScene.FindFirst<EngineCamera>();
        if (camera == null)
        {
            return null;
        }
        Vector3 screen = camera.WorldToScreenPoint(point);
        var centre = new Vector2(screen.X / scale, (scene!.world.screenHeight - screen.Y) / scale);
        return new Rect(centre.X - (size * 0.5f), centre.Y - (size * 0.5f), size, size);
    }
}
