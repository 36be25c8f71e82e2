using System.Numerics;
using Core.Input;
using Core.Utilities;
using Engine.Input;
using Engine.Scene;
using Engine.Storage;
using Engine.UI.Testing;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI;

namespace TowerDefense.Tests.UI;

/// <summary>
/// The shipped first level, built by the level scene builder, past its intro and in its building
/// state, driven through the input state a player's devices fill: the mouse, keys and fingers.
/// </summary>
internal sealed class LevelUIWorld : IDisposable
{
    public const float k_Frame = 1f / 60f;
    public const string k_Level = "meadow";

    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    private readonly UiDriver m_Driver;

    public LevelUIWorld(int currency = 40, ISettingsStore? store = null)
    {
        ISettingsStore settings = store ?? new MemorySettingsStore();
        settings.SetInt("Currency", currency);
        world = new World(1, settings) { rethrowExceptions = true };
        m_Driver = new UiDriver(world, k_Frame) { cursor = new Vector2(640f, 360f) };
        LevelSceneBuilder.RegisterAll(world, s_Templates.Value);
        world.LoadScene(k_Level);
        scene = world.activeScene!;
        ui = GameUI.instance!;
        manager = LevelManager.instance!;
        switcher = scene.FindFirst<TowerDefenseInputSchemeSwitcher>()!;
        camera = scene.FindFirst<Engine.Rendering.Camera>()!;
        int frames = 0;
        while (manager.levelState != LevelState.Building && frames++ < 600)
        {
            Frame();
        }
    }

    public World world { get; }

    public GameScene scene { get; }

    public GameUI ui { get; }

    public LevelManager manager { get; }

    public TowerDefenseInputSchemeSwitcher switcher { get; }

    public Engine.Rendering.Camera camera { get; }

    public InputController controller => InputController.instance!;

    public int currency => manager.currency.currentCurrency;

    /// <summary>Library entry: 0 bolter (12), 1 seeker (15), 2 frost (15), 3 mortar (25), 4 mill (20).</summary>
    public Tower Tower(int index) => manager.towerLibrary![index];

    public IPlacementArea Area(string id = "inner") => scene.FindRoot("Placement " + id)!.GetComponent<IPlacementArea>()!;

    /// <summary>Where the centre of a one-cell footprint at <paramref name="cell"/> shows on screen.</summary>
    public Vector2 CellOnScreen(int x, int y, string area = "inner")
    {
        Vector3 centre = Area(area).GridToWorld(new IntVector2(x, y), IntVector2.one);
        return Screen(centre);
    }

    public Vector2 Screen(Vector3 point)
    {
        Vector3 screen = camera.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A screen point over open grass far from every placement area.</summary>
    public Vector2 Grass => Screen(new Vector3(0f, 0f, 10f));

    public void Frame(Action<InputState>? setup = null) => m_Driver.Frame(setup);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void MoveMouse(Vector2 position)
    {
        m_Driver.cursor = position;
        Frame();
    }

    /// <summary>Moves the mouse so the keyboard and mouse scheme takes over.</summary>
    public void UseMouse()
    {
        MoveMouse(m_Driver.cursor!.Value + new Vector2(3f, 0f));
        Frame();
    }

    public void Click(Vector2 position, int button = 0)
    {
        m_Driver.cursor = position;
        Frame(input => input.SetMouseButton(button, true));
        Frame(input => input.SetMouseButton(button, false));
    }

    /// <summary>Presses a mouse button at <paramref name="position"/>, keeps it down for <paramref name="heldFrames"/> shown frames and lets go.</summary>
    public void Click(Vector2 position, int button, int heldFrames)
    {
        m_Driver.cursor = position;
        Frame(input => input.SetMouseButton(button, true));
        Frames(heldFrames - 1);
        Frame(input => input.SetMouseButton(button, false));
    }

    /// <summary>A click whose press and release both came since the last frame.</summary>
    public void ClickWithinFrame(Vector2 position, int button = 0)
    {
        m_Driver.cursor = position;
        Frame(input => input.SetMouseButton(button, false, clickedWithinFrame: true));
    }

    /// <summary>Holds a controller button for one frame and lets it go the next.</summary>
    public void Pad(GamepadButton button)
    {
        Frame(input =>
        {
            input.gamepadPresent = true;
            input.SetGamepadButton(button, true);
        });
        Frame(input => input.SetGamepadButton(button, false));
    }

    public void Press(params KeyCode[] keys)
    {
        Frame(input =>
        {
            foreach (KeyCode key in keys)
            {
                input.SetKey(key, true);
            }
        });
        Frame(input =>
        {
            foreach (KeyCode key in keys)
            {
                input.SetKey(key, false);
            }
        });
    }

    public void Down(int finger, Vector2 position) => m_Driver.FingerDown(finger, position);

    public void MoveFinger(int finger, Vector2 delta) => m_Driver.FingerMove(finger, delta);

    public void Up(int finger) => m_Driver.FingerUp(finger);

    public void Tap(int finger, Vector2 position)
    {
        Down(finger, position);
        Frame();
        Up(finger);
        Frame();
    }

    /// <summary>Puts the ghost of library entry <paramref name="index"/> on a cell of the inner grid, as the scripted player would.</summary>
    public TowerPlacementGhost GhostOn(int index, int x, int y)
    {
        ui.SetToBuildMode(Tower(index));
        ui.MoveGhostToCell(Area(), new IntVector2(x, y));
        return ui.currentGhost!;
    }

    /// <summary>Builds library entry <paramref name="index"/> on a cell through the interface and returns it.</summary>
    public Tower Build(int index, int x, int y)
    {
        GhostOn(index, x, y);
        ui.BuyTower();
        Frame();
        return TowerOn(x, y)!;
    }

    public Tower? TowerOn(int x, int y)
    {
        var towers = new List<Tower>();
        scene.FindAll(towers);
        return towers.FirstOrDefault(t => !t.isDestroyed && t.placementArea == Area() && t.gridPosition == new IntVector2(x, y));
    }

    public Tower? TowerOnArea(string area, int x, int y)
    {
        var towers = new List<Tower>();
        scene.FindAll(towers);
        return towers.FirstOrDefault(t => !t.isDestroyed && t.placementArea == Area(area) && t.gridPosition == new IntVector2(x, y));
    }

    public int TowerCount()
    {
        var towers = new List<Tower>();
        scene.FindAll(towers);
        return towers.Count(t => !t.isDestroyed);
    }

    public void Dispose() => world.UnloadActiveScene();
}
