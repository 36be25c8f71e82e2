using System.Numerics;
using Core.Input;
using Engine.Input;
using TowerDefense.UI;

namespace TowerDefense.Input;

/// <summary>
/// Touch play in a level: a tower button puts the ghost at the screen centre; a tap on the ground
/// moves it there and shows the confirm panel (or the "cannot place" panel) at the finger; a press
/// on the ghost and a drag carries it, edge-panning near the screen's sides, and the matching panel
/// comes back at release. Escape (the back key) backs out: cancel, deselect, pause.
/// </summary>
public class TowerDefenseTouchInput : TouchInput
{
    /// <summary>Width of the edge-pan band while dragging the ghost, as a share of the screen width.</summary>
    public float panAreaScreenPercentage = 0.2f;

    /// <summary>Confirm and cancel buttons beside the ghost.</summary>
    public IMovingCanvas? confirmationButtons;

    /// <summary>Shown where the tower cannot be bought or placed.</summary>
    public IMovingCanvas? invalidButtons;

    protected GameUI? m_GameUI;

    /// <summary>The current press started on the ghost.</summary>
    protected bool m_IsGhostSelected;

    /// <summary>The finger dragging the ghost.</summary>
    protected TouchInfo? m_DragPointer;

    protected override void OnCreate()
    {
        base.OnCreate();
        Show(confirmationButtons, false);
        Show(invalidButtons, false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_GameUI = GetComponent<GameUI>();
        if (m_GameUI != null)
        {
            m_GameUI.stateChanged += OnStateChanged;
            m_GameUI.ghostBecameValid += OnGhostBecameValid;
        }
        if (InputController.instanceExists)
        {
            InputController controller = InputController.instance!;
            controller.tapped += OnTap;
            controller.startedDrag += OnStartDrag;
        }
        Show(confirmationButtons, false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Show(confirmationButtons, false);
        Show(invalidButtons, false);
        if (InputController.instanceExists)
        {
            InputController controller = InputController.instance!;
            controller.tapped -= OnTap;
            controller.startedDrag -= OnStartDrag;
        }
        if (m_GameUI != null)
        {
            m_GameUI.stateChanged -= OnStateChanged;
            m_GameUI.ghostBecameValid -= OnGhostBecameValid;
        }
    }

    protected override void OnTick()
    {
        base.OnTick();
        if (m_DragPointer != null)
        {
            PanWithScreenCoordinates(m_DragPointer.currentPosition, panAreaScreenPercentage * screenWidth, panSpeed);
        }
        GameUI? ui = m_GameUI;
        if (ui == null || world == null || !world.input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        if (ui.state == GameUI.State.Building)
        {
            ui.CancelGhostPlacement();
        }
        else if (ui.state == GameUI.State.Normal)
        {
            if (ui.isTowerSelected)
            {
                ui.DeselectTower();
            }
            else
            {
                ui.Pause();
            }
        }
    }

    /// <summary>Confirm button: buys and places the tower when the ghost stands where it fits.</summary>
    public void OnTowerPlacementConfirmation()
    {
        Show(confirmationButtons, false);
        if (m_GameUI != null && m_GameUI.isBuilding && m_GameUI.IsGhostAtValidPosition())
        {
            m_GameUI.BuyTower();
        }
    }

    /// <summary>Cancel button: abandons the placement.</summary>
    public void Cancel()
    {
        if (m_GameUI != null && m_GameUI.isBuilding)
        {
            m_GameUI.CancelGhostPlacement();
        }
        Show(confirmationButtons, false);
    }

    protected override void OnPress(PointerActionInfo pointer)
    {
        base.OnPress(pointer);
        if (pointer is not TouchInfo touch || m_GameUI == null || m_GameUI.state != GameUI.State.Building)
        {
            return;
        }
        m_IsGhostSelected = m_GameUI.IsPointerOverGhost(touch);
        if (m_IsGhostSelected)
        {
            m_DragPointer = touch;
        }
    }

    protected virtual void OnStartDrag(PointerActionInfo pointer)
    {
        if (pointer is not TouchInfo touch || m_GameUI == null || !m_IsGhostSelected)
        {
            return;
        }
        m_GameUI.ChangeToDragMode();
        m_DragPointer = touch;
    }

    protected override void OnDrag(PointerActionInfo pointer)
    {
        if (pointer is not TouchInfo touch || m_GameUI == null)
        {
            base.OnDrag(pointer);
            return;
        }
        GameUI ui = m_GameUI;
        if (m_IsGhostSelected && ui.isBuilding)
        {
            ui.TryMoveGhost(touch, false);
        }
        if (ui.state == GameUI.State.BuildingWithDrag)
        {
            if (m_DragPointer != null && touch.touchId == m_DragPointer.touchId)
            {
                ui.TryMoveGhost(touch, false);
                Show(confirmationButtons, false);
                Show(invalidButtons, false);
            }
            return;
        }
        base.OnDrag(pointer);
        if (!ui.isBuilding)
        {
            return;
        }
        // The panel follows the ghost while the camera pans.
        Vector2 ghost = GhostScreenPosition(ui);
        if (IsShown(invalidButtons))
        {
            invalidButtons!.TryMove(ghost);
        }
        if (IsShown(confirmationButtons))
        {
            confirmationButtons!.TryMove(ghost);
        }
    }

    protected virtual void OnTap(PointerActionInfo pointer)
    {
        if (pointer is not TouchInfo touch || m_GameUI == null)
        {
            return;
        }
        GameUI ui = m_GameUI;
        if (ui.state == GameUI.State.Normal)
        {
            ui.TrySelectTower(touch);
        }
        else if (ui.state == GameUI.State.Building)
        {
            ui.TryMoveGhost(touch, false);
            bool valid = ui.IsGhostAtValidPosition() && ui.IsValidPurchase();
            ShowPanelFor(valid, touch.currentPosition);
        }
    }

    protected override void OnRelease(PointerActionInfo pointer)
    {
        GameUI? ui = m_GameUI;
        TouchInfo? touch = pointer as TouchInfo;
        if (touch != null && ui != null && ui.isBuilding)
        {
            bool valid = ui.IsGhostAtValidPosition() && ui.IsValidPurchase();
            ShowPanelFor(valid, GhostScreenPosition(ui));
            if (m_IsGhostSelected)
            {
                ui.ReturnToBuildMode();
            }
        }
        if (!m_IsGhostSelected)
        {
            base.OnRelease(pointer);
        }
        m_IsGhostSelected = false;
        if (touch != null && m_DragPointer != null && m_DragPointer.touchId == touch.touchId)
        {
            m_DragPointer = null;
        }
    }

    protected virtual void OnStateChanged(GameUI.State previous, GameUI.State current)
    {
        GameUI? ui = m_GameUI;
        if (ui == null)
        {
            return;
        }
        if (current != GameUI.State.Building && current != GameUI.State.BuildingWithDrag)
        {
            // Building is over: a panel left up would point at a ghost that is gone.
            Show(confirmationButtons, false);
            Show(invalidButtons, false);
            return;
        }
        InputController? controller = InputController.instance;
        if (controller == null || controller.activeTouchCount == 0)
        {
            return;
        }
        if (previous != GameUI.State.BuildingWithDrag && current == GameUI.State.Building)
        {
            ui.MoveGhostToCenter();
            Show(confirmationButtons, false);
            Show(invalidButtons, false);
        }
        // A tower dragged off its card is the card's gesture, which ends with FinishDragFromCard; a
        // finger that carries the ghost itself set m_IsGhostSelected when it went down on it.
    }

    /// <summary>
    /// A finger that dragged a tower off its card has let go: the ghost stays where it landed and the
    /// confirm panel (or the "cannot place" one) shows beside it, as after carrying the ghost.
    /// </summary>
    public void FinishDragFromCard()
    {
        GameUI? ui = m_GameUI ?? GetComponent<GameUI>();
        if (ui == null || !ui.isBuilding)
        {
            return;
        }
        m_GameUI ??= ui;
        if (ui.state == GameUI.State.BuildingWithDrag)
        {
            ui.ReturnToBuildMode();
        }
        ShowPanelFor(ui.IsGhostAtValidPosition() && ui.IsValidPurchase(), GhostScreenPosition(ui));
    }

    protected virtual void OnGhostBecameValid()
    {
        if (m_GameUI == null || !IsShown(invalidButtons) || IsShown(confirmationButtons))
        {
            return;
        }
        Show(confirmationButtons, true);
        Show(invalidButtons, false);
        confirmationButtons!.TryMove(GhostScreenPosition(m_GameUI));
    }

    /// <summary>The confirm panel where the tower can be bought and placed, else the invalid one, at <paramref name="position"/>.</summary>
    private void ShowPanelFor(bool valid, Vector2 position)
    {
        IMovingCanvas? shown = valid ? confirmationButtons : invalidButtons;
        Show(confirmationButtons, valid);
        Show(invalidButtons, !valid);
        shown?.TryMove(position);
    }

    private Vector2 GhostScreenPosition(GameUI ui)
    {
        Vector3 world = ui.GetGhostPosition();
        Engine.Rendering.Camera? view = cameraRig?.cachedCamera ?? ui.camera ?? scene?.FindFirst<Engine.Rendering.Camera>();
        if (view == null)
        {
            return Vector2.Zero;
        }
        Vector3 screen = view.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static bool IsShown(IMovingCanvas? canvas) => canvas != null && canvas.canvasEnabled;

    private static void Show(IMovingCanvas? canvas, bool shown)
    {
        if (canvas != null)
        {
            canvas.canvasEnabled = shown;
        }
    }
}
