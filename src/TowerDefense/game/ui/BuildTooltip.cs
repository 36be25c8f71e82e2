using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Towers;
using EngineCamera = Engine.Rendering.Camera;

namespace TowerDefense.UI;

/// <summary>
/// What a build card tells the player while the pointer rests on it: the tower's description, damage
/// per second, range, cost and number key, with its range rings drawn on the ground under the cursor.
/// The rings are only borrowed in the interface's normal state; when the pointer leaves they go back
/// to the selected tower, if there is one, and once building starts the ghost owns them.
/// </summary>
public class BuildTooltip : FloatingPanel
{
    public Text? towerName;

    public Text? description;

    public Text? dps;

    /// <summary>Names what <see cref="dps"/> shows: "DPS", "Slow" or "Income".</summary>
    public Text? mainCaption;

    public Text? range;

    /// <summary>"Not enough coins: N more" while the tower is out of reach, else empty.</summary>
    public Text? shortfall;

    public Text? cost;

    public Text? hotkey;

    private GameUI? m_GameUI;
    private SceneObject? m_RingAnchor;
    private Tower? m_Tower;
    private bool m_OwnsRings;

    /// <summary>The tower whose card is hovered, or null.</summary>
    public Tower? shownTower => m_Tower;

    public bool isShown => m_Tower != null;

    /// <summary>Whether the range rings stand under the cursor now.</summary>
    public bool showsRings => m_OwnsRings;

    /// <summary>Where the rings stand, when they do.</summary>
    public Vector3 ringPosition => m_RingAnchor?.transform.position ?? Vector3.Zero;

    protected override void OnEnable()
    {
        if (GameUI.instanceExists && m_GameUI == null)
        {
            m_GameUI = GameUI.instance!;
            m_GameUI.stateChanged += OnStateChanged;
        }
    }

    protected override void OnDisable()
    {
        Hide();
        if (m_GameUI != null)
        {
            m_GameUI.stateChanged -= OnStateChanged;
            m_GameUI = null;
        }
    }

    /// <summary>The range text of a tower's first level: its widest reach, or a dash without one.</summary>
    public static float RangeOf(Tower tower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        if (tower.levels.Length == 0)
        {
            return 0f;
        }
        float widest = 0f;
        foreach (ITowerRadiusProvider provider in tower.levels[0].GetRadiusVisualizers())
        {
            widest = MathF.Max(widest, provider.effectRadius);
        }
        return widest;
    }

    /// <summary>The number key that picks the card at <paramref name="index"/>, or null past the tenth.</summary>
    public static string? KeyFor(int index) => index switch
    {
        >= 0 and < 9 => (index + 1).ToString(CultureInfo.InvariantCulture),
        9 => "0",
        _ => null,
    };

    /// <summary>Shows the tower of the card at <paramref name="index"/> above <paramref name="card"/> (interface pixels).</summary>
    public void Show(Tower tower, int index, Rect card)
    {
        ArgumentNullException.ThrowIfNull(tower);
        if (tower.levels.Length == 0)
        {
            return;
        }
        m_Tower = tower;
        TowerLevel first = tower.levels[0];
        CultureInfo invariant = CultureInfo.InvariantCulture;
        Set(towerName, tower.towerName);
        Set(description, first.description);
        TowerFigures figures = TowerFigures.Of(first);
        Set(dps, figures.mainValue);
        Set(mainCaption, figures.mainCaption);
        int balance = Level.LevelManager.instanceExists && Level.LevelManager.instance!.currency != null ? Level.LevelManager.instance.currency.currentCurrency : int.MaxValue;
        Set(shortfall, TowerFigures.Shortfall(first.cost, balance));
        float reach = RangeOf(tower);
        Set(range, reach > 0f ? reach.ToString("0.#", invariant) : "-");
        Set(cost, first.cost.ToString(invariant));
        string? key = index is >= 0 and < 10 ? TowerDefense.Input.PlayerKeys.Name(scene, TowerDefense.Input.KeyAction.BuildTower1 + index) : null;
        Set(hotkey, key != null ? "Key " + key : string.Empty);
        Place(card);
        SetCanvasShown(true);
        UpdateRings();
    }

    public void Hide()
    {
        m_Tower = null;
        SetCanvasShown(false);
        ReturnRings();
    }

    protected override void OnLateTick()
    {
        if (m_Tower != null)
        {
            UpdateRings();
        }
    }

    private void OnStateChanged(GameUI.State old, GameUI.State now)
    {
        if (now == GameUI.State.Normal)
        {
            return;
        }
        // Building gave the rings to the ghost, or the game stopped: they are not ours to move back.
        m_OwnsRings = false;
        Hide();
    }

    private void UpdateRings()
    {
        GameUI? ui = m_GameUI;
        RadiusVisualizerController? rings = ui?.radiusVisualizerController;
        if (ui == null || rings == null || ui.state != GameUI.State.Normal || world == null || scene == null)
        {
            return;
        }
        EngineCamera? camera = sceneCamera;
        if (camera == null || !RingPoint(camera, world.input.mousePosition, out Vector3 point))
        {
            return;
        }
        if (m_RingAnchor == null || m_RingAnchor.isDestroyed)
        {
            m_RingAnchor = scene.CreateObject("Tooltip Range Anchor");
        }
        m_RingAnchor.transform.position = point;
        if (!m_OwnsRings)
        {
            rings.SetupRadiusVisualizers(m_Tower!, m_RingAnchor.transform);
            m_OwnsRings = true;
        }
    }

    private void ReturnRings()
    {
        if (!m_OwnsRings)
        {
            return;
        }
        m_OwnsRings = false;
        GameUI? ui = m_GameUI;
        if (ui == null)
        {
            return;
        }
        ui.HideRadiusVisualizer();
        if (ui.currentSelectedTower is Tower selected && ui.radiusVisualizerController != null)
        {
            ui.radiusVisualizerController.SetupRadiusVisualizers(selected, null);
        }
    }

    // The cursor sits on the card, under which the ring would hide: the ring goes on the ground just
    // above the tooltip instead, in line with the cursor, its near edge clear of the panel.
    private bool RingPoint(EngineCamera camera, Vector2 cursor, out Vector3 point)
    {
        if (!GroundUnderCursor(camera, cursor, out point))
        {
            return false;
        }
        if (panelRectTransform == null || scene == null || m_Tower == null)
        {
            return true;
        }
        float height = scene.world.screenHeight;
        // Input pixels, origin bottom-left: the tooltip's top edge, where it was just placed (its
        // rectangle is laid out later in the frame).
        float clear = height - (panelRectTransform.anchoredPosition.Y * EventSystem.For(scene).scaleFactor) + 4f;
        float range = RangeOf(m_Tower);
        for (float y = clear; y < height; y += 6f)
        {
            if (!GroundUnderCursor(camera, new Vector2(cursor.X, y), out Vector3 ground))
            {
                break;
            }
            point = ground;
            Vector3 near = camera.WorldToScreenPoint(ground + new Vector3(0f, 0f, range));
            if (near.Y >= clear)
            {
                break;
            }
        }
        return true;
    }

    private static bool GroundUnderCursor(EngineCamera camera, Vector2 cursor, out Vector3 point)
    {
        Ray ray = camera.ScreenPointToRay(cursor);
        point = Vector3.Zero;
        if (MathF.Abs(ray.direction.Y) < 1e-4f)
        {
            return false;
        }
        float distance = -ray.origin.Y / ray.direction.Y;
        if (distance <= 0f)
        {
            return false;
        }
        point = ray.origin + (ray.direction * distance);
        return true;
    }

    private void Place(Rect card)
    {
        if (panelRectTransform == null || scene == null)
        {
            return;
        }
        float scale = interfaceScale;
        float width = scene.world.screenWidth / scale;
        Vector2 size = panelRectTransform.sizeDelta;
        // Centred above the card, inside the screen with the sidebar's margin.
        const float k_Margin = 12f;
        float x = Math.Clamp((card.center.X / scale) - (size.X * 0.5f), k_Margin, MathF.Max(k_Margin, width - size.X - k_Margin));
        float y = MathF.Max(0f, (card.y / scale) - size.Y - 8f);
        PlaceAt(new Vector2(x, y));
    }
}
