/*
 * Opens the menu and level screens at a range of window sizes and interface scales and collects
 * what ScreenFit reports as layout problems. Each test sizes the world with Resize, brings up one
 * screen after another and passes each to Check, which adds labelled problems to a shared list.
 * The list is asserted only at the end, so one run names every bad screen for that size. A
 * separate test pins the arithmetic of EventSystem.FitScale.
 */
using Engine.Scene;
using Engine.UI;
using Engine.UI.Testing;
using TowerDefense.Agents;
using TowerDefense.Level;
using TowerDefense.Menus;
using TowerDefense.Tests.Menus;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>
/// Every screen at every window size down to 800×600 and every interface size: the menu pages with
/// the advert banner up, a level with its panels open, the pause menu with a confirm up, and the end
/// screen. Each must keep its controls inside the window, apart and uncovered.
/// </summary>
[Collection("Scene")]
public sealed class LayoutFitTests
{
    /// <summary>
    /// Crosses four window sizes with three interface percentages, giving twelve cases for each
    /// test that uses it.
    /// </summary>
    public static TheoryData<int, int, int> Sizes()
    {
        var data = new TheoryData<int, int, int>();
        foreach ((int w, int h) in new[] { (800, 600), (1280, 720), (1920, 1080), (2560, 1440) })
        {
            foreach (int percent in new[] { 100, 125, 150 })
            {
                data.Add(w, h, percent);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Menu_pages_fit(int width, int height, int percent)
    {
        using var w = new MenuWorld();
        // The menu world leaves data behind that DeleteData removes, so the cleanup must run even
        // when the assert throws.
        try
        {
            Resize(w.world, width, height, percent);
            var problems = new List<string>();
            Check(w.world, "title", problems, _ => true);
            w.menu.ShowOptionsMenu();
            Check(w.world, "options", problems, _ => true);
            w.menu.ShowKeyBindingsMenu();
            Check(w.world, "keys", problems, _ => true);
            w.menu.ShowTitleScreen();
            w.menu.ShowLevelSelectMenu();
            Check(w.world, "level select", problems, _ => true);
            // The strip opens at its start, with the first card whole.
            LevelSelectButton first = w.levelSelect.GetComponentInChildren<LevelSelectButton>()!;
            Engine.Mathematics.Rect card = first.GetComponent<RectTransform>()!.rect;
            if (card.x < 0f || card.xMax > width)
            {
                problems.Add($"level select, {width}x{height} at {percent} %: the first level card at x {card.x:0}..{card.xMax:0} is cut");
            }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally
        {
            w.DeleteData();
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Level_screens_fit_with_every_panel_open(int width, int height, int percent)
    {
        using var w = new LevelUIWorld(currency: 200);
        Resize(w.world, width, height, percent);
        var problems = new List<string>();
        GameScene scene = w.scene;
        // Leaves out the roots of the pause menu and end screen, which are checked by themselves
        // later.
        bool Play(SceneObject root) => root.name != "Pause Menu" && root.name != "End Screen";

        Tower tower = w.Build(0, 0, 0);
        w.Build(1, 2, 0);
        w.ui.SelectTower(tower);
        TowerUI panel = PanelOf(scene);
        panel.AskToSell();
        // Ends the building state so that waves start; without it FirstEnemy would find nobody and
        // throw.
        w.manager.BuildingCompleted();
        Agent enemy = FirstEnemy(w);
        w.Find<EnemyInspector>().Inspect(enemy);
        // The pointer rests on the last card: its tooltip and hint are up too.
        BuildSidebar sidebar = w.Find<BuildSidebar>();
        var driver = new UiDriver(w.world);
        driver.MoveTo(driver.CenterOf(sidebar.buttons[^1]));
        w.Frames(2);
        // Guards the check below: had the panel closed on the way, the layout could pass without
        // the panel ever being measured.
        Assert.True(panel.isShown, "the tower panel closed");
        Check(w.world, "level", problems, Play);

        w.ui.Pause();
        w.Frames(2);
        Check(w.world, "pause", problems, root => root.name == "Pause Menu");
        w.Find<PauseMenu>().RestartPressed();
        w.Frames(2);
        Check(w.world, "pause with the restart confirm", problems, root => root.name == "Pause Menu");
        // The second press takes the restart confirm back. While that confirm is up the
        // level-select button is locked, so this has to come before LevelSelectPressed.
        w.Find<PauseMenu>().RestartPressed();
        w.Find<PauseMenu>().LevelSelectPressed();
        w.Frames(2);
        Check(w.world, "pause with the level-select confirm", problems, root => root.name == "Pause Menu");
        // Resumes the level before the win is forced, so the end screen is not measured on top of
        // a paused game.
        w.ui.Unpause();

        w.manager.ChangeLevelState(LevelState.Win);
        w.Frames(3);
        Check(w.world, "end", problems, root => root.name == "End Screen");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// A zero room sets no limit, so the chosen 1.5 stays. A room of 820 by 550 in 1280 by 720
    /// allows 1.56 across but only 1.31 down, and the smaller wins. In 800 by 600 a width of 1000
    /// forces 0.8. In the last row 1.25 becomes 2.5 in a window twice 1280 by 720, still under the
    /// room's limit of 2.67.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.5f, 0f, 0f, 1.5f)]
    [InlineData(1280, 720, 1.5f, 820f, 550f, 720f / 550f)]
    [InlineData(800, 600, 1f, 1000f, 540f, 0.8f)]
    [InlineData(2560, 1440, 1.25f, 960f, 540f, 2.5f)]
    public void The_scale_shrinks_until_the_room_fits(int width, int height, float chosen, float roomWidth, float roomHeight, float expected)
    {
        float scale = EventSystem.FitScale(width, height, chosen, new System.Numerics.Vector2(roomWidth, roomHeight));
        Assert.Equal(expected, scale, 4);
    }

    /// <summary>
    /// Looks through inactive panels too and takes the one that follows the selection, since the
    /// scene may hold other TowerUI objects. Throws if there is none.
    /// </summary>
    private static TowerUI PanelOf(GameScene scene)
    {
        var panels = new List<TowerUI>();
        scene.FindAll(panels, includeInactive: true);
        return panels.First(p => p.followsSelection);
    }

    /// <summary>
    /// Runs the level for up to 1200 frames, 20 seconds at 60 a second, until a living, active
    /// agent is found. Agents seen in the first 121 frames are passed over, which gives the wave
    /// time to come onto the field.
    /// </summary>
    private static Agent FirstEnemy(LevelUIWorld w)
    {
        var agents = new List<Agent>();
        for (int frame = 0; frame < 1200; frame++)
        {
            w.Frame();
            agents.Clear();
            w.scene.FindAll(agents);
            Agent? onField = agents.FirstOrDefault(a => a.sceneObject.activeInHierarchy && !a.isDead);
            if (onField != null && frame > 120)
            {
                return onField;
            }
        }
        throw new InvalidOperationException("No enemy came out.");
    }

    private static void Resize(World world, int width, int height, int percent)
    {
        world.screenWidth = width;
        world.screenHeight = height;
        world.interfaceScale = percent / 100f;
        // A few steps let the layout settle at the new size before anything is opened or measured.
        for (int i = 0; i < 3; i++)
        {
            world.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Steps twice so that a screen just opened is laid out, then measures only the roots the
    /// filter accepts. It never asserts; the caller must do that with the list.
    /// </summary>
    private static void Check(World world, string screen, List<string> problems, Func<SceneObject, bool> roots)
    {
        for (int i = 0; i < 2; i++)
        {
            world.Step(1f / 60f);
        }
        string size = $"{world.screenWidth}x{world.screenHeight} at {world.interfaceScale * 100f:0} %";
        foreach (string problem in ScreenFit.Problems(world.activeScene!, roots))
        {
            problems.Add($"{screen}, {size}: {problem}");
        }
    }
}
