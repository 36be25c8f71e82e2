/*
 * Runs GameManager in a headless ProgressWorld and checks the progress it saves, the coin balance
 * it keeps in the settings and its life as a single instance across scenes. CreateManager adds the
 * component and steps one frame, so loading is done when it returns. The tests then call the
 * manager and read the outcome back through a separate saver or the settings store. A restart is
 * played by unloading the scene and creating another manager on the same folder.
 */
using Engine.Diagnostics;
using Engine.Scene;
using TowerDefense.Game;
using Xunit;

namespace TowerDefense.Tests.Progress;

public sealed class GameManagerTests
{
    [Fact]
    public void a_first_run_saves_a_fresh_store_at_once()
    {
        using var progress = new ProgressWorld();

        progress.CreateManager();

        // Nothing was completed or changed, so the file can only come from the manager's start.
        Assert.True(progress.Saver().Load(out GameDataStore? saved));
        Assert.Empty(saved.completedLevels);
        Assert.Equal((1f, 1f, 1f), (saved.masterVolume, saved.sfxVolume, saved.musicVolume));
    }

    [Fact]
    public void completed_levels_and_stars_survive_a_restart()
    {
        using (var progress = new ProgressWorld())
        {
            GameManager first = progress.CreateManager();
            first.CompleteLevel("1", 2);
            first.CompleteLevel("0", 3);
            // A worse replay: it must not lower the 2 stars, and the saved order below stays "1",
            // "0", as first completed.
            first.CompleteLevel("1", 1);
            progress.world.UnloadActiveScene();

            progress.world.CreateScene("MainMenu");
            GameManager second = progress.CreateManager();

            Assert.Equal(2, second.GetStarsForLevel("1"));
            Assert.Equal(3, second.GetStarsForLevel("0"));
            Assert.True(second.IsLevelCompleted("0"));
            Assert.False(second.IsLevelCompleted("2"));
            Assert.Equal(0, second.GetStarsForLevel("2"));
            Assert.True(progress.Saver().Load(out GameDataStore? saved));
            Assert.Equal(new[] { "1", "0" }, saved.completedLevels.Select(l => l.id));
        }
    }

    [Fact]
    public void ids_outside_the_level_list_are_refused_with_a_warning()
    {
        using var progress = new ProgressWorld();
        GameManager manager = progress.CreateManager();
        using LogCapture log = Log.Capture();

        // "meadow" is the scene name of level "0", not an id, so it must be refused like any
        // unknown text.
        manager.CompleteLevel("meadow", 3);
        bool completed = manager.IsLevelCompleted("7");
        int stars = manager.GetStarsForLevel("7");

        Assert.False(completed);
        Assert.Equal(0, stars);
        // The second and third lines are the same because GetStarsForLevel gives the same warning
        // as IsLevelCompleted, one for each call.
        Assert.Equal(new[]
        {
            "[GAME] Cannot complete level with id = meadow. Not in level list",
            "[GAME] Cannot check if level with id = 7 is completed. Not in level list",
            "[GAME] Cannot check if level with id = 7 is completed. Not in level list",
        }, log.Messages(LogLevel.Warning));
        Assert.True(progress.Saver().Load(out GameDataStore? saved));
        Assert.Empty(saved.completedLevels);
    }

    /// <summary>
    /// Stored balance, then the balance shown. Nothing stored or 10 is lifted to 15, while 16 stays
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(null, 15)]
    [InlineData(10, 15)]
    [InlineData(15, 15)]
    [InlineData(16, 16)]
    [InlineData(400, 400)]
    public void the_main_menu_balance_starts_at_fifteen_or_more(int? stored, int shown)
    {
        using var progress = new ProgressWorld();
        if (stored != null)
        {
            // Stored before the manager exists, because it takes up the balance when it starts.
            progress.fixture.settings.SetInt("Currency", stored.Value);
        }
        string? text = null;

        // The label is set through configure, while the object is still inactive, so the manager
        // finds it when it starts.
        GameManager manager = progress.CreateManager(configure: m => m.currencyText = t => text = t);

        Assert.Equal(shown, manager.currency!.currentCurrency);
        Assert.Equal(shown.ToString(), text);
        // The lifted balance is written back too: a stored 10 reads 15 in the settings afterwards.
        Assert.Equal(shown, progress.fixture.settings.GetInt("Currency"));

        manager.addCurrent();

        // A reward is 30 coins and reaches both label and settings: a stored 10 becomes 15 and
        // then 45.
        Assert.Equal((shown + 30).ToString(), text);
        Assert.Equal(shown + 30, progress.fixture.settings.GetInt("Currency"));
    }

    [Fact]
    public void a_reward_reaches_the_balance_without_a_main_menu_label()
    {
        using var progress = new ProgressWorld();
        progress.fixture.settings.SetInt("Currency", 100);
        GameManager manager = progress.CreateManager();
        // Without a label the manager has no currency object, so the reward has to go to the
        // stored balance directly: 100 + 30 = 130.
        Assert.Null(manager.currency);

        manager.addCurrent();

        Assert.Equal(130, progress.fixture.settings.GetInt("Currency"));
    }

    [Fact]
    public void the_manager_outlives_scene_changes_and_a_second_copy_removes_itself()
    {
        using var progress = new ProgressWorld();
        // The scenes are empty, but their names matter: "fork" is the scene of level "1" in the
        // list, while "MainMenu" belongs to no level and so gives null at the end.
        progress.world.scenes.Register("fork", scene => { });
        progress.world.scenes.Register("MainMenu", scene => { });
        GameManager manager = progress.CreateManager();

        progress.world.LoadScene("fork");
        progress.fixture.Step();

        Assert.True(GameManager.instanceExists);
        Assert.Same(manager, GameManager.instance);
        Assert.Equal("1", manager.GetLevelForCurrentScene()!.id);

        progress.world.LoadScene("MainMenu");
        // Imitates a scene that brings its own manager. After one step the newcomer must be
        // destroyed and the first must still be the instance.
        SceneObject duplicate = progress.world.activeScene!.CreateObject("GameManager");
        duplicate.AddComponent<GameManager>();
        progress.fixture.Step();

        Assert.Same(manager, GameManager.instance);
        Assert.True(duplicate.isDestroyed);
        Assert.Null(manager.GetLevelForCurrentScene());
        progress.world.UnloadActiveScene();
    }
}
