using System.Numerics;
using Core.Utilities;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Testing;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Tests.Soak;

/// <summary>
/// A seeded random player: clicks, drags, scrolls, taps and presses keys anywhere on the screen, and
/// often on a control or a placement cell that is showing, so menus, levels and end screens all get hit.
/// </summary>
internal sealed class Monkey
{
    // Every key the game knows, Escape twice as often: it pauses, cancels and backs out of pages.
    private static readonly KeyCode[] s_Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Append(KeyCode.Escape).ToArray();

    private readonly Random m_Random;
    private readonly UiDriver m_Driver;
    private readonly List<Button> m_Buttons = new();
    private readonly List<TowerPlacementGrid> m_Grids = new();
    private readonly List<UrlOpen> m_Links = new();

    // Window sizes a player may drag the window to, the shipped one first.
    private static readonly (int width, int height)[] s_Windows = { (1280, 720), (1920, 1080), (1024, 768), (800, 600), (1600, 900) };

    public Monkey(UiDriver driver, int seed)
    {
        m_Driver = driver;
        m_Random = new Random(seed);
        // Every game speed plays the frames a window would show.
        m_Driver.stepsShownFrames = true;
    }

    /// <summary>Addresses the game tried to open; never handed to the system.</summary>
    public List<string> opened { get; } = new();

    private World world => m_Driver.world;

    /// <summary>One action of a few frames.</summary>
    public void Act()
    {
        KeepLinksHome();
        switch (m_Random.Next(15))
        {
            case 11:
                ChangeSpeed();
                break;
            case 12:
                ClickAControl(withinFrame: true);
                break;
            case 13:
                ClickRepeatedly();
                break;
            case 14:
                ChangeScreen();
                break;
            case 10:
                StartTheWaves();
                break;
            case 0:
                m_Driver.ClickAt(RandomPoint(), m_Random.Next(3) == 0 ? 1 : 0);
                break;
            case 1:
                m_Driver.DragFromTo(RandomPoint(), RandomPoint(), m_Random.Next(1, 12));
                break;
            case 2:
                m_Driver.MoveTo(RandomPoint());
                world.input.BeginFrame();
                world.input.mouseScrollWheel = (float)(m_Random.NextDouble() * 6.0 - 3.0);
                world.Step(1f / 60f);
                break;
            case 3:
                m_Driver.PressKey(s_Keys[m_Random.Next(s_Keys.Length)]);
                break;
            case 4:
            case 5:
                ClickAControl();
                break;
            case 6:
                ClickACell();
                break;
            case 7:
                m_Driver.Swipe(RandomPoint(), RandomPoint(), m_Random.Next(1, 8), m_Random.Next(2));
                break;
            default:
                m_Driver.MoveTo(RandomPoint());
                m_Driver.Step(m_Random.Next(1, 90));
                break;
        }
    }

    private Vector2 RandomPoint() => new((float)(m_Random.NextDouble() * world.screenWidth), (float)(m_Random.NextDouble() * world.screenHeight));

    /// <summary>The game speed a player picks (1x to the fastest), through the interface's own operation.</summary>
    private void ChangeSpeed()
    {
        if (TowerDefense.UI.GameUI.instanceExists)
        {
            TowerDefense.UI.GameUI.instance!.SetGameSpeed(m_Random.Next(1, TowerDefense.UI.GameUI.k_MaxGameSpeed + 1));
        }
        m_Driver.Step();
    }

    /// <summary>A double or triple click on one spot, a control or anywhere, a frame or two apart.</summary>
    private void ClickRepeatedly()
    {
        Vector2 at = RandomPoint();
        m_Buttons.Clear();
        world.activeScene?.FindAll(m_Buttons);
        m_Buttons.RemoveAll(b => !b.interactable || !OnScreen(b));
        if (m_Buttons.Count > 0 && m_Random.Next(2) == 0)
        {
            at = m_Driver.CenterOf(m_Buttons[m_Random.Next(m_Buttons.Count)]);
        }
        int clicks = m_Random.Next(2, 4);
        for (int i = 0; i < clicks; i++)
        {
            m_Driver.ClickAt(at);
        }
    }

    /// <summary>The window resized, or the interface size changed in the options, in the middle of play.</summary>
    private void ChangeScreen()
    {
        if (m_Random.Next(2) == 0)
        {
            (world.screenWidth, world.screenHeight) = s_Windows[m_Random.Next(s_Windows.Length)];
        }
        else
        {
            IReadOnlyList<int> percents = DisplayOptions.scalePercents;
            world.interfaceScale = percents[m_Random.Next(percents.Count)] / 100f;
        }
        m_Driver.Step(2);
    }

    private void ClickAControl(bool withinFrame = false)
    {
        m_Buttons.Clear();
        world.activeScene?.FindAll(m_Buttons);
        m_Buttons.RemoveAll(b => !b.interactable || !OnScreen(b));
        if (m_Buttons.Count == 0)
        {
            m_Driver.Step();
            return;
        }
        Button chosen = m_Buttons[m_Random.Next(m_Buttons.Count)];
        try
        {
            if (withinFrame)
            {
                // Pressed and released between two frames, as a quick touchpad tap arrives.
                m_Driver.ClickWithinFrame(chosen);
            }
            else
            {
                m_Driver.Click(chosen);
            }
        }
        catch (InvalidOperationException) when (!OnScreen(chosen))
        {
            // Looking controls up can step the world, and a control that shows only at some moments
            // (the early-call button) may have gone in between; a player's click would miss it too.
        }
    }

    // A control under a switched-off canvas is active but not showing.
    private bool OnScreen(Button button)
    {
        try
        {
            m_Driver.CenterOf(button);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // Random clicks seldom find the one control that sends enemies, and a level without them never ends.
    private void StartTheWaves()
    {
        TowerDefense.UI.BuildSidebar? sidebar = world.activeScene?.FindFirst<TowerDefense.UI.BuildSidebar>();
        Button? start = sidebar?.startWavesControl?.GetComponent<Button>();
        if (start != null && start.sceneObject.activeInHierarchy && OnScreen(start))
        {
            m_Driver.Click(start);
            return;
        }
        m_Driver.Step();
    }

    private void ClickACell()
    {
        GameScene? scene = world.activeScene;
        Engine.Rendering.Camera? camera = scene?.FindFirst<Engine.Rendering.Camera>();
        m_Grids.Clear();
        scene?.FindAll(m_Grids);
        if (camera == null || m_Grids.Count == 0)
        {
            m_Driver.Step();
            return;
        }
        TowerPlacementGrid grid = m_Grids[m_Random.Next(m_Grids.Count)];
        var cell = new IntVector2(m_Random.Next(Math.Max(1, grid.dimensions.x)), m_Random.Next(Math.Max(1, grid.dimensions.y)));
        Vector3 screen = camera.WorldToScreenPoint(grid.GridToWorld(cell, IntVector2.one));
        Vector2 at = m_Driver.events.ToInterface(new Vector2(screen.X, screen.Y));
        if (m_Random.Next(2) == 0)
        {
            m_Driver.MoveTo(at);
        }
        m_Driver.ClickAt(at);
    }

    private void KeepLinksHome()
    {
        m_Links.Clear();
        world.activeScene?.FindAll(m_Links);
        foreach (UrlOpen link in m_Links)
        {
            link.opener = opened.Add;
        }
    }
}
