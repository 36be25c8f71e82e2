/*
 * Plays the first level's tips by clicking through the real interface and reads the step that
 * TutorialHints has reached. A tip gives way when the player does what it asks, and the closing
 * one when its button is clicked. That the tips are finished is kept in the settings store, so
 * tests that need this memory create the store themselves and pass it to one or more worlds. The
 * last test opens sessions without a newcomer and expects no tips object in them.
 */
using Engine.Storage;
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Simulation;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The first level's tips, played through the interface as a newcomer would.</summary>
public sealed class TutorialHintsTests
{
    private static TutorialHints Hints(LevelUIWorld w) => w.Find<TutorialHints>();

    /// <summary>
    /// Visibility is read from the canvas and not from the step, so the tests can check the two
    /// separately.
    /// </summary>
    private static bool Showing(LevelUIWorld w) => Hints(w).canvas!.enabled;

    [Fact]
    public void each_tip_waits_for_its_step_and_the_last_for_got_it()
    {
        var store = new MemorySettingsStore();
        using var w = new LevelUIWorld(currency: 200, store: store);
        w.UseMouse();
        TutorialHints hints = Hints(w);
        Assert.Equal(TutorialHints.Step.PickCard, hints.step);
        Assert.True(Showing(w));

        // Time alone moves nothing on.
        w.Frames(600);
        Assert.Equal(TutorialHints.Step.PickCard, hints.step);

        // From here on each action is the one its tip asks for, so the steps must be played in
        // this order.
        w.ClickOn(w.Find<BuildSidebar>().buttons[0]);
        Assert.Equal(TutorialHints.Step.PlaceTower, hints.step);
        w.Click(w.CellOnScreen(0, 2));
        Assert.Equal(TutorialHints.Step.StartWaves, hints.step);
        w.ClickOn(w.Find<BuildSidebar>().startWavesControl!.GetComponent<Button>()!);
        Assert.Equal(TutorialHints.Step.Upgrade, hints.step);
        // The upgrade button belongs to the tower's panel, so the tower just built is clicked
        // first to open it.
        w.Click(w.CellOnScreen(0, 2));
        w.ClickOn(((TowerUI)w.ui.towerUI!).upgradeButton!);
        Assert.Equal(TutorialHints.Step.NextWave, hints.step);
        Assert.True(hints.gotIt!.sceneObject.activeSelf);
        // Reaching the last tip is not enough to count as seen; only dismissing it writes that to
        // the store.
        Assert.False(TutorialHints.Seen(store));

        w.ClickOn(hints.gotIt);

        Assert.Equal(TutorialHints.Step.Done, hints.step);
        Assert.False(Showing(w));
        Assert.True(TutorialHints.Seen(store));
    }

    [Fact]
    public void cancelling_the_placement_goes_back_to_picking_a_card()
    {
        using var w = new LevelUIWorld();
        w.UseMouse();
        w.ClickOn(w.Find<BuildSidebar>().buttons[0]);
        Assert.Equal(TutorialHints.Step.PlaceTower, Hints(w).step);

        // Button 1 is the right mouse button, which drops the ghost and so takes the tips one step
        // back.
        w.Click(w.Grass, button: 1);

        Assert.Equal(TutorialHints.Step.PickCard, Hints(w).step);
    }

    [Fact]
    public void skipped_tips_are_kept_and_do_not_come_back_until_options_clear_them()
    {
        var store = new MemorySettingsStore();
        // The block disposes of the first world before the next one opens, which leaves the store
        // as the only link between them.
        using (var w = new LevelUIWorld(store: store))
        {
            w.UseMouse();
            w.ClickOn(Hints(w).skip!);
            Assert.False(Showing(w));
            Assert.True(TutorialHints.Seen(store));
        }
        using (var again = new LevelUIWorld(store: store))
        {
            // Two frames give the tips a chance to appear, so their absence is not merely a matter
            // of looking too early.
            again.Frames(2);
            Assert.False(Showing(again));
            Assert.Equal(TutorialHints.Step.Done, Hints(again).step);
        }
        // Zero under this key counts as not seen, and the next world opened on the store shows the
        // tips again.
        store.SetInt(TutorialHints.k_SettingsKey, 0);
        using (var cleared = new LevelUIWorld(store: store))
        {
            cleared.Frames(2);
            Assert.True(Showing(cleared));
        }
    }

    [Fact]
    public void demonstrations_and_built_in_players_play_without_tips()
    {
        var templates = new TowerDefense.Building.ContentTemplates(TowerDefense.Content.ContentLoader.Load());
        TowerDefense.Content.Definitions.LevelDefinition meadow = templates.content.LevelById("0")!;
        var demo = new Engine.Scene.World(1, LevelSession.StartingSettings(meadow));
        var played = new Engine.Scene.World(1, PlayerSession.StartingSettings());
        try
        {
            LevelSession.Open(demo, templates, meadow, LevelSession.DemoScenario(templates.content, meadow));
            PlayerSession.Open(played, templates, meadow, PlayerKind.Idle, 1);

            // Inactive objects are searched too, so the tips must be absent and not just hidden.
            Assert.Null(demo.activeScene!.FindFirst<TutorialHints>(includeInactive: true));
            Assert.Null(played.activeScene!.FindFirst<TutorialHints>(includeInactive: true));
        }
        finally
        {
            // These worlds are not held by using statements, so their scenes are unloaded here
            // whether or not the assertions pass.
            demo.UnloadActiveScene();
            played.UnloadActiveScene();
        }
    }
}
