using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Towers;

namespace TowerDefense.UI;

/// <summary>
/// The build controls: one card per tower the level offers, made from <see cref="towerSpawnButton"/>
/// when first active, and the start-waves control. Cards ask <see cref="GameUI"/> to build.
/// </summary>
public class BuildSidebar : Component
{
    public ObjectTemplate? towerSpawnButton;

    /// <summary>Where the cards go; this object when not set.</summary>
    public Transform? buttonParent;

    /// <summary>The start-waves control: shown while the level is before its waves.</summary>
    public SceneObject? startWavesControl;

    /// <summary>Told when a card is clicked (the interface's click sound).</summary>
    public Action? buttonClicked;

    /// <summary>Shows the hovered card's tower (when set).</summary>
    public BuildTooltip? tooltip;

    private LevelManager? m_LevelManager;

    // Where a drag from a card last was over the world, in input pixels; null while none is.
    private System.Numerics.Vector2? m_DragScreenPosition;

    private readonly List<TowerSpawnButton> m_Buttons = new();

    public IReadOnlyList<TowerSpawnButton> buttons => m_Buttons;

    protected override void OnCreate()
    {
        if (!LevelManager.instanceExists || LevelManager.instance!.towerLibrary == null)
        {
            Log.Error("[UI] No level manager for tower list");
            return;
        }
        if (towerSpawnButton == null)
        {
            return;
        }
        m_LevelManager = LevelManager.instance;
        m_LevelManager.levelStateChanged += OnLevelStateChanged;
        OnLevelStateChanged(m_LevelManager.levelState, m_LevelManager.levelState);
        TowerLibrary library = LevelManager.instance.towerLibrary;
        for (int i = 0; i < library.Count; i++)
        {
            SceneObject card = runningScene.Instantiate(towerSpawnButton, buttonParent ?? transform);
            TowerSpawnButton button = card.GetComponent<TowerSpawnButton>()!;
            card.name = "Build " + library[i].towerName;
            button.InitializeButton(library[i]);
            button.buttonTapped += OnButtonTapped;
            button.draggedOff += OnButtonDraggedOff;
            button.dragEnded += OnButtonDragEnded;
            button.dragged += OnButtonDragged;
            button.hoverStarted += OnButtonHovered;
            button.hoverEnded += OnButtonLeft;
            m_Buttons.Add(button);
        }
    }

    protected override void OnDestroy()
    {
        foreach (TowerSpawnButton button in m_Buttons)
        {
            button.buttonTapped -= OnButtonTapped;
            button.draggedOff -= OnButtonDraggedOff;
            button.dragEnded -= OnButtonDragEnded;
            button.dragged -= OnButtonDragged;
            button.hoverStarted -= OnButtonHovered;
            button.hoverEnded -= OnButtonLeft;
        }
        m_Buttons.Clear();
        if (m_LevelManager != null)
        {
            m_LevelManager.levelStateChanged -= OnLevelStateChanged;
        }
    }

    private void OnLevelStateChanged(LevelState previous, LevelState current) =>
        startWavesControl?.SetActive(current <= LevelState.Building);

    private void OnButtonHovered(TowerSpawnButton button)
    {
        RectTransform? rect = button.GetComponent<RectTransform>();
        if (tooltip != null && button.tower != null && rect != null)
        {
            tooltip.Show(button.tower, m_Buttons.IndexOf(button), rect.rect);
        }
    }

    private void OnButtonLeft(TowerSpawnButton button)
    {
        if (tooltip != null && tooltip.shownTower == button.tower)
        {
            tooltip.Hide();
        }
    }

    protected virtual void OnButtonTapped(Tower tower)
    {
        if (!GameUI.instanceExists)
        {
            return;
        }
        buttonClicked?.Invoke();
        // A clicked card stays selected in the toolkit, where Space and Return would press it again;
        // in a level those keys are the game's hotkeys.
        if (scene != null)
        {
            EventSystem.For(scene).SetSelectedGameObject(null);
        }
        GameUI ui = GameUI.instance!;
        if (ui.isBuilding)
        {
            ui.CancelGhostPlacement();
        }
        if (ui.state == GameUI.State.Normal)
        {
            ui.SetToBuildMode(tower);
        }
    }

    protected virtual void OnButtonDraggedOff(Tower tower)
    {
        if (GameUI.instanceExists && GameUI.instance!.state == GameUI.State.Normal)
        {
            GameUI.instance.SetToDragMode(tower);
        }
    }

    // The drag began on the card, so the whole gesture is the interface's (the world never hears of
    // that pointer): the card steers the ghost while the pointer is over the world.
    protected virtual void OnButtonDragged(Tower tower, PointerEventData eventData)
    {
        if (!GameUI.instanceExists || scene == null)
        {
            return;
        }
        m_DragScreenPosition = eventData.isOverInterface ? null : EventSystem.For(scene).ToInput(eventData.position);
        SteerGhost();
    }

    private void SteerGhost()
    {
        if (m_DragScreenPosition is System.Numerics.Vector2 at && GameUI.instanceExists && GameUI.instance!.state == GameUI.State.BuildingWithDrag)
        {
            GameUI.instance.MoveGhostToScreenPosition(at);
        }
    }

    // The pointer lets go of a tower dragged off its card. The mouse buys where the ghost stands, or the
    // ghost keeps following the cursor for a click; a finger leaves the ghost there with the touch
    // scheme's confirm panel beside it.
    protected virtual void OnButtonDragEnded(Tower tower, int pointerId)
    {
        SteerGhost();
        m_DragScreenPosition = null;
        if (!GameUI.instanceExists)
        {
            return;
        }
        GameUI ui = GameUI.instance!;
        if (pointerId >= 0)
        {
            ui.GetComponent<TowerDefense.Input.TowerDefenseTouchInput>()?.FinishDragFromCard();
            return;
        }
        if (ui.state != GameUI.State.BuildingWithDrag)
        {
            return;
        }
        ui.ReturnToBuildMode();
        if (ui.IsGhostAtValidPosition() && ui.IsValidPurchase())
        {
            ui.BuyTower();
        }
    }

    /// <summary>Bound to the start-waves control: the level's start-waves command, through the interface.</summary>
    public void StartWaveButtonPressed()
    {
        if (GameUI.instanceExists)
        {
            GameUI.instance!.StartWaves();
        }
    }
}
