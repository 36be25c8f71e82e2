/*
 * Ends the running level by setting a win or by destroying a home base, then checks what
 * EndGameScreen shows and where its buttons lead. List builds the level list handed to the game
 * manager, and the place of the "meadow" entry in it decides the title, the next level button and
 * whether stars are recorded. Tests step a frame after the level ends before reading the screen.
 */
using Core.Data;
using Engine.UI;
using TowerDefense.Game;
using TowerDefense.Level;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The end screen of the shipped first level ("meadow"), won or lost, with and without a game manager.</summary>
public class EndGameScreenTests
{
    private static LevelItem Item(string id, string name, string scene) => new() { id = id, name = name, sceneName = scene };

    /// <summary>
    /// Pairs each list that List can build with whether the next level button should show. Only
    /// "first" has an entry after meadow: in "last" nothing follows it, and in "absent" it is not
    /// listed at all.
    /// </summary>
    public static TheoryData<string, bool> Lists => new()
    {
        { "first", true },
        { "last", false },
        { "absent", false },
    };

    private static Core.Data.LevelList List(string where) => where switch
    {
        "first" => new Core.Data.LevelList(new[] { Item("0", "Green Meadow", "meadow"), Item("1", "Fork", "fork") }),
        "last" => new Core.Data.LevelList(new[] { Item("1", "Fork", "fork"), Item("0", "Green Meadow", "meadow") }),
        _ => new Core.Data.LevelList(new[] { Item("1", "Fork", "fork") }),
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Winning_shows_next_level_only_when_a_listed_level_follows_and_reports_the_stars(string where, bool nextShown)
    {
        using var w = new LevelUIWorld();
        GameManager manager = w.AddGameManager(List(where));
        EndGameScreen end = w.Find<EndGameScreen>();
        Assert.False(end.endGameCanvas!.enabled);

        w.manager.ChangeLevelState(LevelState.Win);
        w.Frame();

        Assert.True(end.endGameCanvas.enabled);
        // The button counts as shown only when its object is active and the component itself is
        // enabled.
        Assert.Equal(nextShown, end.nextLevelButton!.sceneObject.activeSelf && end.nextLevelButton.enabled);
        Assert.Equal(3, end.lastScore);
        Assert.Equal(end.winBackgroundColor, end.background!.color);
        Assert.Equal(GameUI.State.GameOver, w.ui.state);
        Assert.Equal(0f, w.world.clock.timeScale);
        if (where == "absent")
        {
            Assert.Equal("MEADOW COMPLETE!", end.endGameMessageText!.text);
            // With no entry for the scene, the title falls back to the upper-cased scene name, and
            // the win must not be credited to the one level that is listed.
            Assert.False(manager.IsLevelCompleted("1"));
        }
        else
        {
            Assert.Equal("GREEN MEADOW COMPLETE!", end.endGameMessageText!.text);
            Assert.Equal(3, manager.GetStarsForLevel("0"));
        }
    }

    [Fact]
    public void Next_level_loads_the_following_entry_of_the_list()
    {
        using var w = new LevelUIWorld();
        w.AddGameManager(List("first"));
        EndGameScreen end = w.Find<EndGameScreen>();
        w.manager.ChangeLevelState(LevelState.Win);
        w.Frame();
        w.UseMouse();

        w.ClickOn(end.nextLevelButton!.sceneObject.GetComponentInChildren<Button>()!);
        w.Frame();

        Assert.Equal("fork", w.world.activeSceneName);
        // The end screen had stopped the clock at 0; the next level must not start frozen.
        Assert.Equal(1f, w.world.clock.timeScale);
    }

    [Fact]
    public void Losing_without_a_game_manager_names_the_scene_hides_next_level_and_scores_nothing()
    {
        using var w = new LevelUIWorld();
        EndGameScreen end = w.Find<EndGameScreen>();
        w.UseMouse();
        w.MoveMouse(w.CellOnScreen(1, 1));
        // Starts a placement first, so the loss has a ghost to clear away.
        w.Press(Engine.Input.KeyCode.Alpha1);
        Assert.Equal(GameUI.State.Building, w.ui.state);

        PlayerHomeBase homeBase = w.manager.playerHomeBases[0];
        // Damage equal to the whole current health destroys the base in one hit, which loses the
        // level.
        homeBase.configuration.TakeDamage(homeBase.configuration.currentHealth, null, out _);
        w.Frame();

        Assert.Equal(LevelState.Lose, w.manager.levelState);
        Assert.True(end.endGameCanvas!.enabled);
        Assert.Equal("MEADOW FAILED!", end.endGameMessageText!.text);
        Assert.False(end.nextLevelButton!.sceneObject.activeSelf);
        Assert.Equal(0, end.lastScore);
        Assert.Equal(end.loseBackgroundColor, end.background!.color);
        Assert.Null(w.ui.currentGhost);
        Assert.Equal(GameUI.State.GameOver, w.ui.state);
    }

    [Fact]
    public void The_main_menu_button_without_a_menu_scene_falls_back_to_the_first_level()
    {
        using var w = new LevelUIWorld();
        EndGameScreen end = w.Find<EndGameScreen>();
        w.manager.ChangeLevelState(LevelState.Win);
        w.Frame();
        // Precondition: the menu scene is not registered, which is what sends the button to its
        // fallback.
        Assert.False(w.world.scenes.Contains(end.menuSceneName));
        w.UseMouse();
        Button menu = end.endGameCanvas!.sceneObject.transform.Find("End Panel/Buttons/Main Menu")!.sceneObject.GetComponent<Button>()!;

        w.ClickOn(menu);
        w.Frame();

        // The fallback can have the same name as the level already running, so comparing scene
        // objects is what proves that a new scene was loaded.
        Assert.NotSame(w.scene, w.world.activeScene);
        Assert.Equal(end.fallbackSceneName, w.world.activeSceneName);
    }
}
