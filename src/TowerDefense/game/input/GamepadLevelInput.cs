using System.Numerics;
using Core.Camera;
using Core.Input;
using Core.Utilities;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI;

namespace TowerDefense.Input;

/// <summary>
/// Play with a controller in a level, beside whichever pointer scheme is on: the left stick or the
/// d-pad moves a cell cursor over the build tiles (area by area), the shoulders step through the
/// tower cards, A buys on a cell that fits, B cancels (or deselects), Y opens the panel of the tower
/// under the cursor, X starts the waves or calls the next one, Start pauses and resumes, the right
/// stick pans and the triggers zoom. A button press makes the controller the last device used, which
/// shows its hint bar; a mouse movement, click or key hides it again.
/// </summary>
public class GamepadLevelInput : Component
{
    private const float k_StickPush = 0.5f;
    private const float k_FirstRepeat = 0.35f;
    private const float k_Repeat = 0.12f;

    /// <summary>World units a second the right stick pans at full tilt.</summary>
    public float panSpeed = 18f;

    /// <summary>Zoom distance a second a trigger changes at full pull.</summary>
    public float zoomSpeed = 25f;

    /// <summary>The hint bar shown while the controller is the last device used; may be empty.</summary>
    public SceneObject? hints;

    /// <summary>The marker over the cursor's cell while no ghost shows it; may be empty.</summary>
    public SceneObject? cursorMarker;

    private readonly List<IPlacementArea> m_Areas = new();
    private readonly List<Tower> m_Towers = new();
    private GameUI? m_GameUI;
    private CameraRig? m_Rig;
    private int m_Area;
    private IntVector2 m_Cell;
    private int m_Card = -1;
    private Vector2 m_HeldDirection;
    private float m_RepeatAt;

    /// <summary>True while the controller is the last device the player used.</summary>
    public bool controllerActive { get; private set; }

    /// <summary>The area and cell under the cursor; null when the level has no build tiles.</summary>
    public (IPlacementArea area, IntVector2 cell)? cursor => m_Areas.Count > 0 ? (m_Areas[m_Area], m_Cell) : null;

    protected override void OnStart()
    {
        m_GameUI = GetComponent<GameUI>();
        m_Rig = runningScene.FindFirst<CameraRig>();
        m_Areas.Clear();
        runningScene.FindAll(m_Areas);
        ShowDevice(false);
    }

    protected override void OnTick()
    {
        World host = runningScene.world;
        InputState input = host.input;
        GameUI? ui = m_GameUI;
        if (ui == null || input.isRepeatedFrame)
        {
            return;
        }
        if (input.anyGamepadButtonDown || StickDirection(input) != Vector2.Zero)
        {
            ShowDevice(true);
        }
        else if (controllerActive && (input.anyKey || (InputController.instance is { } controller && (controller.mouseMovedOnThisFrame || controller.mouseButtonPressedThisFrame))))
        {
            ShowDevice(false);
        }
        if (input.GetGamepadButtonDown(GamepadButton.Start))
        {
            if (ui.state == GameUI.State.Paused)
            {
                ui.Unpause();
            }
            else if (ui.state != GameUI.State.GameOver)
            {
                ui.Pause();
            }
            return;
        }
        if (ui.state is GameUI.State.Paused or GameUI.State.GameOver)
        {
            return;
        }
        if (controllerActive && (input.anyGamepadButtonDown || StickDirection(input) != Vector2.Zero))
        {
            // In play the stick and A are the cursor's; the d-pad must not also walk the screen's controls.
            EventSystem.For(runningScene).SetSelectedGameObject(null);
        }
        MoveCursor(ui, input);
        CycleCards(ui, input);
        if (input.GetGamepadButtonDown(GamepadButton.A) && ui.isBuilding && ui.IsGhostAtValidPosition() && ui.IsValidPurchase())
        {
            ui.BuyTower();
        }
        if (input.GetGamepadButtonDown(GamepadButton.B))
        {
            if (ui.isBuilding)
            {
                ui.CancelGhostPlacement();
            }
            else if (ui.isTowerSelected)
            {
                ui.DeselectTower();
            }
        }
        if (input.GetGamepadButtonDown(GamepadButton.Y) && ui.state == GameUI.State.Normal && TowerUnderCursor() is Tower tower)
        {
            ui.SelectTower(tower);
        }
        if (input.GetGamepadButtonDown(GamepadButton.X))
        {
            if (LevelManager.instanceExists && LevelManager.instance!.levelState <= LevelState.Building)
            {
                ui.StartWaves();
            }
            else
            {
                ui.CallNextWaveEarly();
            }
        }
        MoveCamera(input, host.clock.unscaledDeltaTime);
        PlaceMarker(ui);
    }

    private void ShowDevice(bool controller)
    {
        controllerActive = controller;
        hints?.SetActive(controller);
        if (!controller)
        {
            cursorMarker?.SetActive(false);
        }
    }

    // The stick or d-pad as one of the four directions, or zero.
    private static Vector2 StickDirection(InputState input)
    {
        if (input.GetGamepadButton(GamepadButton.DPadLeft))
        {
            return -Vector2.UnitX;
        }
        if (input.GetGamepadButton(GamepadButton.DPadRight))
        {
            return Vector2.UnitX;
        }
        if (input.GetGamepadButton(GamepadButton.DPadUp))
        {
            return Vector2.UnitY;
        }
        if (input.GetGamepadButton(GamepadButton.DPadDown))
        {
            return -Vector2.UnitY;
        }
        float x = input.GetGamepadAxis(GamepadAxis.LeftStickX);
        float y = input.GetGamepadAxis(GamepadAxis.LeftStickY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < k_StickPush)
        {
            return Vector2.Zero;
        }
        return MathF.Abs(x) > MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0f) : new Vector2(0f, MathF.Sign(y));
    }

    private void MoveCursor(GameUI ui, InputState input)
    {
        if (m_Areas.Count == 0)
        {
            return;
        }
        Vector2 direction = StickDirection(input);
        float now = runningScene.clock.realtimeSinceStartup;
        bool step = false;
        if (direction == Vector2.Zero)
        {
            m_HeldDirection = Vector2.Zero;
        }
        else if (direction != m_HeldDirection)
        {
            m_HeldDirection = direction;
            m_RepeatAt = now + k_FirstRepeat;
            step = true;
        }
        else if (now >= m_RepeatAt)
        {
            m_RepeatAt = now + k_Repeat;
            step = true;
        }
        if (step)
        {
            Step((int)direction.X, (int)direction.Y);
        }
        if ((step || input.anyGamepadButtonDown) && ui.isBuilding && ui.currentGhost != null)
        {
            ui.MoveGhostToCell(m_Areas[m_Area], m_Cell);
        }
    }

    // Right and up along the area's grid; past its edge the cursor goes on to the next area (or back to the last).
    private void Step(int dx, int dy)
    {
        IntVector2 size = SizeOf(m_Areas[m_Area]);
        int x = m_Cell.x + dx;
        int y = m_Cell.y + dy;
        if (x >= 0 && x < size.x && y >= 0 && y < size.y)
        {
            m_Cell = new IntVector2(x, y);
            return;
        }
        int forward = dx + dy > 0 ? 1 : -1;
        m_Area = (m_Area + forward + m_Areas.Count) % m_Areas.Count;
        IntVector2 next = SizeOf(m_Areas[m_Area]);
        m_Cell = forward > 0 ? IntVector2.zero : new IntVector2(next.x - 1, next.y - 1);
    }

    private static IntVector2 SizeOf(IPlacementArea area) => area is TowerPlacementGrid grid ? grid.dimensions : IntVector2.one;

    private void CycleCards(GameUI ui, InputState input)
    {
        int step = input.GetGamepadButtonDown(GamepadButton.RightShoulder) ? 1 : input.GetGamepadButtonDown(GamepadButton.LeftShoulder) ? -1 : 0;
        TowerLibrary? library = LevelManager.instanceExists ? LevelManager.instance!.towerLibrary : null;
        if (step == 0 || library == null || library.Count == 0)
        {
            return;
        }
        m_Card = m_Card < 0 ? (step > 0 ? 0 : library.Count - 1) : (m_Card + step + library.Count) % library.Count;
        if (ui.isBuilding)
        {
            ui.CancelGhostPlacement();
        }
        if (ui.state != GameUI.State.Normal)
        {
            return;
        }
        ui.SetToBuildMode(library[m_Card]);
        if (m_Areas.Count > 0)
        {
            ui.MoveGhostToCell(m_Areas[m_Area], m_Cell);
        }
    }

    private void MoveCamera(InputState input, float delta)
    {
        CameraRig? rig = m_Rig;
        if (rig == null)
        {
            return;
        }
        var pan = new Vector2(input.GetGamepadAxis(GamepadAxis.RightStickX), input.GetGamepadAxis(GamepadAxis.RightStickY));
        if (pan.LengthSquared() > 0.04f)
        {
            rig.PanCamera(new Vector3(pan.X, 0f, -pan.Y) * (panSpeed * delta));
            rig.StopTracking();
        }
        float zoom = input.GetGamepadAxis(GamepadAxis.LeftTrigger) - input.GetGamepadAxis(GamepadAxis.RightTrigger);
        if (MathF.Abs(zoom) > 0.05f)
        {
            rig.ZoomCameraRelative(zoom * zoomSpeed * delta);
        }
    }

    private Tower? TowerUnderCursor()
    {
        if (m_Areas.Count == 0)
        {
            return null;
        }
        IPlacementArea area = m_Areas[m_Area];
        m_Towers.Clear();
        runningScene.FindAll(m_Towers);
        for (int i = 0; i < m_Towers.Count; i++)
        {
            Tower tower = m_Towers[i];
            if (tower.isDestroyed || tower.placementArea != area)
            {
                continue;
            }
            IntVector2 at = tower.gridPosition;
            IntVector2 size = tower.dimensions;
            if (m_Cell.x >= at.x && m_Cell.x < at.x + size.x && m_Cell.y >= at.y && m_Cell.y < at.y + size.y)
            {
                return tower;
            }
        }
        return null;
    }

    // The ghost shows the cursor while building; otherwise a flat marker does.
    private void PlaceMarker(GameUI ui)
    {
        if (cursorMarker == null)
        {
            return;
        }
        bool shown = controllerActive && !ui.isBuilding && m_Areas.Count > 0;
        cursorMarker.SetActive(shown);
        if (shown)
        {
            IPlacementArea area = m_Areas[m_Area];
            cursorMarker.transform.position = area.GridToWorld(m_Cell, IntVector2.one) + new Vector3(0f, 0.06f, 0f);
        }
    }
}
