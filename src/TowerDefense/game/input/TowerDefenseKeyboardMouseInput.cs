using Core.Input;
using Engine.Input;
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.UI;

namespace TowerDefense.Input;

/// <summary>
/// Keyboard and mouse play in a level: on top of the camera controls, the cursor moves the ghost,
/// a left click places or selects, any other click cancels placement, Escape backs out step by step
/// (cancel, deselect, close the enemy panel, pause) and the tower keys pick towers from the level's
/// library. The other keys come from the player's <see cref="KeyBindings"/>: by default U upgrades
/// the selected tower, S asks to sell it (the sale waits for a confirm click), Space starts the
/// waves and F steps the game speed. S also pans back, so with a tower selected it sells instead.
/// </summary>
public class TowerDefenseKeyboardMouseInput : KeyboardMouseInput
{
    /// <summary>Keys 1 to 9 pick the first nine towers; 0 the tenth.</summary>
    public const int k_NumberedTowerKeys = 9;

    protected GameUI? m_GameUI;

    private EnemyInspector? m_Inspector;

    /// <summary>The player's keys, read from the settings store when the level is built.</summary>
    public KeyBindings keys { get; private set; } = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (world != null)
        {
            UseKeys(KeyBindings.Load(world.settings));
        }
    }

    /// <summary>Takes <paramref name="bindings"/> for the level's actions and the camera's pan keys.</summary>
    public void UseKeys(KeyBindings bindings)
    {
        keys = bindings ?? throw new ArgumentNullException(nameof(bindings));
        panLeftKey = bindings[KeyAction.PanLeft];
        panRightKey = bindings[KeyAction.PanRight];
        panBackKey = bindings[KeyAction.PanBack];
        panForwardKey = bindings[KeyAction.PanForward];
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_GameUI = GetComponent<GameUI>();
        if (InputController.instanceExists)
        {
            InputController controller = InputController.instance!;
            controller.tapped += OnTap;
            controller.mouseMoved += OnMouseMoved;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (InputController.instanceExists)
        {
            InputController controller = InputController.instance!;
            controller.tapped -= OnTap;
            controller.mouseMoved -= OnMouseMoved;
        }
    }

    protected override void OnTick()
    {
        base.OnTick();
        GameUI? ui = m_GameUI;
        if (ui == null || world == null)
        {
            return;
        }
        InputState input = world.input;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            switch (ui.state)
            {
                case GameUI.State.Building:
                case GameUI.State.BuildingWithDrag:
                    ui.CancelGhostPlacement();
                    break;
                case GameUI.State.Normal:
                    if (ui.isTowerSelected)
                    {
                        ui.DeselectTower();
                    }
                    else if (Inspector() is EnemyInspector { isShown: true } inspector)
                    {
                        inspector.Close();
                    }
                    else
                    {
                        ui.Pause();
                    }
                    break;
            }
        }
        if (input.GetKeyDown(keys[KeyAction.GameSpeed]))
        {
            ui.CycleGameSpeed();
        }
        if (ui.state == GameUI.State.Normal && ui.isTowerSelected)
        {
            if (input.GetKeyDown(keys[KeyAction.Upgrade]))
            {
                UpgradeByKey(ui);
            }
            else if (input.GetKeyDown(keys[KeyAction.Sell]) && ui.towerUI is TowerUI panel)
            {
                panel.AskToSell();
            }
        }
        if (input.GetKeyDown(keys[KeyAction.StartWaves]) && !IsInterfaceControlSelected())
        {
            StartWavesByKey(ui);
        }
        if (LevelManager.instanceExists)
        {
            PickTowerByKey(ui, LevelManager.instance!, input);
        }
    }

    private EnemyInspector? Inspector()
    {
        m_Inspector ??= runningScene.FindFirst<EnemyInspector>();
        return m_Inspector;
    }

    // A selected interface control takes Space itself (it presses that control).
    private bool IsInterfaceControlSelected() =>
        scene != null && EventSystem.For(scene).currentSelectedGameObject != null;

    // The start-waves control hides itself when the level's state moves on.
    private static void StartWavesByKey(GameUI ui) => ui.StartWaves();

    // Like the panel's button, which is locked while the balance cannot pay: a refused upgrade keeps the panel.
    private static void UpgradeByKey(GameUI ui)
    {
        Tower tower = ui.currentSelectedTower!;
        if (!tower.isAtMaxLevel && LevelManager.instanceExists && LevelManager.instance!.currency.CanAfford(tower.GetCostForNextLevel()))
        {
            ui.UpgradeSelectedTower();
        }
    }

    private void PickTowerByKey(GameUI ui, LevelManager manager, InputState input)
    {
        TowerLibrary? library = manager.towerLibrary;
        // Paused or over, the interface would refuse a new ghost.
        if (library == null || !(ui.state == GameUI.State.Normal || ui.isBuilding))
        {
            return;
        }
        PointerInfo? cursor = InputController.instance?.basicMouseInfo;
        int count = Math.Min(k_NumberedTowerKeys, library.Count);
        for (int key = 1; key <= count; key++)
        {
            if (!input.GetKeyDown(keys[KeyAction.BuildTower1 + (key - 1)]))
            {
                continue;
            }
            Tower tower = library[key - 1];
            if (manager.currency.CanAfford(tower.purchaseCost))
            {
                if (ui.isBuilding)
                {
                    ui.CancelGhostPlacement();
                }
                StartBuilding(ui, tower, cursor);
            }
            // Only the first pressed key counts, affordable or not.
            return;
        }
        // The tenth tower, without the price check; only from Normal, as the interface refuses it while building.
        if (library.Count > k_NumberedTowerKeys && input.GetKeyDown(keys[KeyAction.BuildTower10]) && ui.state == GameUI.State.Normal)
        {
            StartBuilding(ui, library[k_NumberedTowerKeys], cursor);
        }
    }

    private static void StartBuilding(GameUI ui, Tower tower, PointerInfo? cursor)
    {
        ui.SetToBuildMode(tower);
        if (cursor != null)
        {
            ui.TryMoveGhost(cursor, true);
        }
    }

    /// <summary>
    /// While building, the ghost follows the cursor, resting on the world off the areas. A tower
    /// dragged off its card is that drag's to steer, so the cursor leaves it alone then.
    /// </summary>
    protected virtual void OnMouseMoved(PointerInfo pointer)
    {
        if (m_GameUI != null && m_GameUI.state == GameUI.State.Building)
        {
            m_GameUI.TryMoveGhost(pointer, false);
        }
    }

    protected virtual void OnTap(PointerActionInfo pointer)
    {
        GameUI? ui = m_GameUI;
        if (ui == null || pointer is not MouseButtonInfo button)
        {
            return;
        }
        if (ui.isBuilding)
        {
            if (button.mouseButtonId == 0)
            {
                ui.TryPlaceTower(pointer);
            }
            else
            {
                ui.CancelGhostPlacement();
            }
        }
        else if (button.mouseButtonId == 0 && ui.state == GameUI.State.Normal)
        {
            ui.TrySelectTower(pointer);
        }
    }
}
