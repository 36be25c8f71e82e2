/*
 * Plays one story across two runs of the game that share a data folder: buy a level, win it,
 * return to level select, then start again and find the stars and the unlock still there. The
 * first MenuWorld must be disposed before the second opens, because Dispose releases the storage.
 * Real level scenes are registered, since the win goes through the level's LevelManager.
 */
using Core.Data;
using Core.Economy;
using Core.Utilities;
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Menus;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Menus;

public sealed class MenuEndToEndTests
{
    /// <summary>
    /// Counts the stars drawn in the highlight colour on a level's card. It looks the card up in
    /// the active scene, so it works only while a scene with the level select page is loaded.
    /// </summary>
    private static int StarsShown(MenuWorld run, string id)
    {
        LevelSelectButton button = run.levelSelect.levelButtons.First(b => b.item!.id == id);
        return button.stars.Count(star => star.color == UIColors.highlight);
    }

    [Fact]
    public void unlock_play_and_win_a_level_then_find_its_stars_and_unlock_after_a_restart()
    {
        // The folder is chosen here, not by MenuWorld, because both runs must be given the same
        // one.
        string folder = Path.Combine(Path.GetTempPath(), "td-menus-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var run = new MenuWorld(dataFolder: folder, realLevels: true, beforeStart: world => world.settings.SetInt(Currency.k_SettingsKey, 150)))
            {
                run.driver.Click(run.ButtonNamed("Play"));
                LevelSelectButton fork = run.levelSelect.levelButtons.First(b => b.item!.id == "1");
                Assert.Equal(0, StarsShown(run, "1"));
                fork.button!.Select();
                run.driver.Step();
                run.driver.Click(fork.button);
                // The first click asks; the second spends the coins.
                Assert.True(fork.isAwaitingConfirm);
                // A balance of 150 covers level 1, and this click opens its scene as well as
                // storing the unlock.
                run.driver.Click(fork.button);

                Assert.Equal("fork", run.world.activeSceneName);
                Assert.Equal(1, run.settings.GetInt("1"));
                Assert.True(run.manager.sceneObject.scene!.isLoaded, "the game manager moved into the level");

                // A win with every base whole: the level's end screen reports three stars.
                LevelManager level = LevelManager.instance!;
                // The level runs for 30 steps before the win is forced; the step after it lets the
                // result be handled before the scene is left.
                run.driver.Step(30);
                level.ChangeLevelState(LevelState.Win);
                run.driver.Step();

                // Back to the level select page through a scene loader, as the end screen's button does.
                run.world.activeScene!.CreateObject("Loader").AddComponent<SceneLoader>().LoadScene();
                run.driver.Step();
                Assert.Equal(MainMenuSceneBuilder.k_LevelSelectScene, run.world.activeSceneName);
                Assert.Equal(3, StarsShown(run, "1"));
                Assert.Equal(0, StarsShown(run, "2"));
            }

            // Starts straight at level select and seeds no settings, so the stars and the unlock
            // can come only from what the first run saved.
            using (var again = new MenuWorld(MainMenuSceneBuilder.k_LevelSelectScene, dataFolder: folder, realLevels: true))
            {
                Assert.Equal(3, StarsShown(again, "1"));
                Assert.Equal(1, again.settings.GetInt("1"));
                Assert.True(again.manager.IsLevelCompleted("1"));

                // Unlocked before, so free now whatever the balance.
                again.settings.SetInt(Currency.k_SettingsKey, 0);
                LevelSelectButton fork = again.levelSelect.levelButtons.First(b => b.item!.id == "1");
                fork.button!.Select();
                again.driver.Step();
                // A single click is enough this time, as an unlocked level asks no question.
                again.driver.Click(fork.button);
                Assert.Equal("fork", again.world.activeSceneName);
            }
        }
        finally
        {
            // Directory.Delete throws on a missing folder, which would hide the real failure if
            // the first run broke before creating it.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
