using System.Numerics;
using Core.Economy;
using Engine.Mathematics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Towers;
using EngineCamera = Engine.Rendering.Camera;

namespace TowerDefense.UI;

/// <summary>
/// The panel that floats beside the selected tower: what it is, what the next level costs and does,
/// what it sells for, with upgrade and sell buttons. It follows the tower on screen and stays inside
/// the screen. Lifecycle: created → takes its canvas; first active → hidden, listens to the
/// interface's selection and state; destroyed → stops listening.
/// </summary>
public class TowerUI : Component, ITowerPanel
{
    /// <summary>Reference pixels between the tower's point on screen and the panel's near edge.</summary>
    public const float k_GapBesideTower = 36f;

    public Text? towerName;

    public Text? description;

    public Text? upgradeDescription;

    public Button? sellButton;

    public Button? upgradeButton;

    public TowerInfoDisplay? towerInfoDisplay;

    public RectTransform? panelRectTransform;

    public SceneObject[] confirmationButtons = Array.Empty<SceneObject>();

    /// <summary>Says how many coins an unaffordable upgrade still needs; shows <see cref="restingHint"/> otherwise (when set).</summary>
    public Text? shortfallText;

    public string restingHint = "Esc closes";

    public Vector4 restingHintColor = new(0.72f, 0.77f, 0.82f, 1f);

    public Vector4 shortfallColor = new(0.94f, 0.33f, 0.31f, 1f);

    /// <summary>The click that confirms a sale asked for from the keyboard; hidden until then (when set).</summary>
    public Button? sellConfirmButton;

    /// <summary>Shows the selected tower; off for a panel that another component drives (the build panel).</summary>
    public bool followsSelection = true;

    /// <summary>Moves beside the shown tower each frame; off for a panel with a place of its own.</summary>
    public bool followsTower = true;

    protected EngineCamera? m_GameCamera;

    protected Tower? m_Tower;

    protected Canvas? m_Canvas;

    private Currency? m_Currency;
    private GameUI? m_GameUI;
    private LevelScreenLayout? m_Layout;
    private bool m_LayoutLooked;

    public Tower? shownTower => m_Tower;

    public bool isShown => m_Canvas is { enabled: true };

    public virtual void Show(Tower? towerToShow)
    {
        if (towerToShow == null)
        {
            return;
        }
        // The interface switches the panel off when its tower dies; a new tower brings it back.
        enabled = true;
        m_Tower = towerToShow;
        AdjustPosition();
        if (m_Canvas != null)
        {
            m_Canvas.enabled = true;
        }
        if (sellButton != null)
        {
            sellButton.sceneObject.SetActive(towerToShow.GetSellLevel(towerToShow.currentLevel) > 0);
        }
        Currency? currency = levelCurrency;
        if (upgradeButton != null)
        {
            upgradeButton.interactable = currency != null && currency.CanAfford(towerToShow.GetCostForNextLevel());
            bool hasNext = !towerToShow.isAtMaxLevel;
            upgradeButton.sceneObject.SetActive(hasNext);
            if (hasNext && upgradeDescription != null)
            {
                // The numbers that change first, then the level's own words.
                string numbers = TowerFigures.UpgradeLine(towerToShow).Replace("\n", ",  ", StringComparison.Ordinal);
                string words = towerToShow.levels[towerToShow.currentLevel + 1].upgradeDescription.ToUpperInvariant();
                upgradeDescription.text = numbers.Length == 0 ? words : words.Length == 0 ? numbers : numbers + "\n" + words;
            }
        }
        if (upgradeDescription != null)
        {
            upgradeDescription.sceneObject.SetActive(!towerToShow.isAtMaxLevel);
        }
        if (currency != null && m_Currency == null)
        {
            m_Currency = currency;
            currency.currencyChanged += OnCurrencyChanged;
        }
        towerInfoDisplay?.Show(towerToShow);
        ShowShortfall();
        foreach (SceneObject confirmation in confirmationButtons)
        {
            confirmation.SetActive(false);
        }
        sellConfirmButton?.sceneObject.SetActive(false);
    }

    /// <summary>"Not enough coins: N more" while the shown tower's upgrade is out of reach, else empty.</summary>
    public string upgradeShortfall
    {
        get
        {
            Currency? currency = levelCurrency;
            if (m_Tower == null || m_Tower.isAtMaxLevel || currency == null)
            {
                return string.Empty;
            }
            return TowerFigures.Shortfall(m_Tower.GetCostForNextLevel(), currency.currentCurrency);
        }
    }

    private void ShowShortfall()
    {
        if (shortfallText == null)
        {
            return;
        }
        string shortfall = upgradeShortfall;
        shortfallText.text = shortfall.Length > 0 ? shortfall : restingHint;
        shortfallText.color = shortfall.Length > 0 ? shortfallColor : restingHintColor;
    }

    /// <summary>Whether the sale confirm is up, waiting for its click.</summary>
    public bool isSellConfirmShown => sellConfirmButton != null && sellConfirmButton.sceneObject.activeSelf && isShown;

    /// <summary>
    /// The sell button and the sell hotkey: the confirm takes the sell button's place, so neither a slip
    /// of the key nor a click beside Upgrade sells anything; the confirm's click sells.
    /// </summary>
    public void AskToSell()
    {
        if (!isShown || m_Tower == null || sellButton == null || !sellButton.sceneObject.activeSelf || sellConfirmButton == null)
        {
            return;
        }
        sellConfirmButton.sceneObject.SetActive(true);
        sellButton.sceneObject.SetActive(false);
        if (scene != null && EventSystem.For(scene).currentSelectedGameObject == sellButton.sceneObject)
        {
            EventSystem.For(scene).SetSelectedGameObject(sellConfirmButton.sceneObject);
        }
    }

    public virtual void Hide()
    {
        m_Tower = null;
        if (GameUI.instanceExists)
        {
            GameUI.instance!.HideRadiusVisualizer();
        }
        if (m_Canvas != null)
        {
            m_Canvas.enabled = false;
        }
        ReleaseKeyboardSelection();
        StopListeningToCurrency();
    }

    // A closed panel's button stays selected in the toolkit, where Space and Return would still press it.
    private void ReleaseKeyboardSelection()
    {
        if (scene == null)
        {
            return;
        }
        EventSystem events = EventSystem.For(scene);
        for (Transform? at = events.currentSelectedGameObject?.transform; at != null; at = at.parent)
        {
            if (at == transform)
            {
                events.SetSelectedGameObject(null);
                return;
            }
        }
    }

    protected override void OnCreate()
    {
        m_Canvas = GetComponent<Canvas>();
        m_GameCamera = runningScene.FindFirst<EngineCamera>();
        if (m_Canvas != null)
        {
            m_Canvas.enabled = false;
        }
        if (GameUI.instanceExists)
        {
            m_GameUI = GameUI.instance!;
            if (followsSelection)
            {
                m_GameUI.selectionChanged += OnUISelectionChanged;
            }
            m_GameUI.stateChanged += OnGameUIStateChanged;
        }
    }

    protected virtual void OnUISelectionChanged(Tower? newTower)
    {
        if (newTower != null)
        {
            Show(newTower);
        }
        else
        {
            Hide();
        }
    }

    protected virtual void OnGameUIStateChanged(GameUI.State oldState, GameUI.State newState)
    {
        if (newState == GameUI.State.GameOver)
        {
            Hide();
        }
    }

    protected override void OnLateTick() => AdjustPosition();

    protected override void OnDisable() => StopListeningToCurrency();

    protected override void OnDestroy()
    {
        StopListeningToCurrency();
        if (m_GameUI != null)
        {
            m_GameUI.selectionChanged -= OnUISelectionChanged;
            m_GameUI.stateChanged -= OnGameUIStateChanged;
            m_GameUI = null;
        }
    }

    /// <summary>Bound to the upgrade button.</summary>
    public void UpgradeButtonClick()
    {
        // The panel stays up while a ghost is placed; the interface only upgrades in its normal state.
        if (CanActOnSelection())
        {
            GameUI.instance!.UpgradeSelectedTower();
        }
    }

    /// <summary>Bound to the sell button: asks for the confirm when the panel has one, else sells.</summary>
    public void SellButtonClick()
    {
        if (sellConfirmButton != null && CanActOnSelection())
        {
            AskToSell();
            return;
        }
        ConfirmSell();
    }

    /// <summary>Bound to the sell confirm: sells the selected tower.</summary>
    public void ConfirmSell()
    {
        if (CanActOnSelection())
        {
            GameUI.instance!.SellSelectedTower();
        }
    }

    // A hidden panel's button keeps the keyboard selection, so Return can press it with no tower selected.
    private static bool CanActOnSelection() =>
        GameUI.instanceExists && GameUI.instance!.state == GameUI.State.Normal && GameUI.instance.isTowerSelected;

    protected virtual void OnCurrencyChanged()
    {
        if (m_Tower != null && upgradeButton != null)
        {
            Currency? currency = levelCurrency;
            upgradeButton.interactable = currency != null && currency.CanAfford(m_Tower.GetCostForNextLevel());
        }
        ShowShortfall();
    }

    /// <summary>
    /// Puts the panel beside the shown tower's point on screen, never over it, inside the play between
    /// the level's bars (inside the window when the level has none).
    /// </summary>
    protected void AdjustPosition()
    {
        if (!followsTower || m_Tower == null || panelRectTransform == null || m_GameCamera == null || scene == null)
        {
            return;
        }
        Vector3 screen = m_GameCamera.WorldToScreenPoint(m_Tower.transform.position);
        EventSystem events = EventSystem.For(scene);
        float scale = events.scaleFactor > 0f ? events.scaleFactor : 1f;
        var point = new Vector2(screen.X / scale, (scene.world.screenHeight - screen.Y) / scale);
        Vector2 size = panelRectTransform.sizeDelta;
        if (!m_LayoutLooked)
        {
            m_LayoutLooked = true;
            m_Layout = LevelScreenLayout.For(scene);
        }
        Rect room = m_Layout != null ? m_Layout.FloatingRoom(size) : new Rect(0f, 0f, scene.world.screenWidth / scale, scene.world.screenHeight / scale);
        panelRectTransform.anchorMin = Vector2.Zero;
        panelRectTransform.anchorMax = Vector2.Zero;
        panelRectTransform.pivot = Vector2.Zero;
        panelRectTransform.anchoredPosition = Beside(point, size, room, k_GapBesideTower);
    }

    /// <summary>
    /// Where a panel of <paramref name="size"/> goes beside <paramref name="point"/>: right of it, or left
    /// when only the left has room, kept inside <paramref name="room"/>; when neither side has room it
    /// goes above or below the point instead, so it never covers what it describes.
    /// </summary>
    public static Vector2 Beside(Vector2 point, Vector2 size, Rect room, float gap)
    {
        float y = Math.Clamp(point.Y - (size.Y * 0.5f), room.y, MathF.Max(room.y, room.yMax - size.Y));
        if (point.X + gap + size.X <= room.xMax)
        {
            return new Vector2(MathF.Max(room.x, point.X + gap), y);
        }
        if (point.X - gap - size.X >= room.x)
        {
            // A tower the camera moved past the right edge would take its panel out of the window too.
            return new Vector2(MathF.Min(point.X - gap - size.X, MathF.Max(room.x, room.xMax - size.X)), y);
        }
        float x = Math.Clamp(point.X - (size.X * 0.5f), room.x, MathF.Max(room.x, room.xMax - size.X));
        float above = point.Y - gap - size.Y;
        return new Vector2(x, above >= room.y ? above : MathF.Min(point.Y + gap, MathF.Max(room.y, room.yMax - size.Y)));
    }

    private static Currency? levelCurrency => LevelManager.instanceExists ? LevelManager.instance!.currency : null;

    private void StopListeningToCurrency()
    {
        if (m_Currency != null)
        {
            m_Currency.currencyChanged -= OnCurrencyChanged;
            m_Currency = null;
        }
    }
}
