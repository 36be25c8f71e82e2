/*
 * Builds one tower in a UI test level, forces a win and clicks the save button twice, then checks
 * the two files on disk and reads the first one back as a replay. The build has to come before the
 * win, so that the saved game holds a command to compare.
 */
using Engine.UI;
using TowerDefense.Level;
using TowerDefense.Play;
using TowerDefense.Replays;
using TowerDefense.Tests.UI;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.Replays;

/// <summary>The end screen's "Save replay": a file in the data folder's replays folder that plays the level again.</summary>
public sealed class SaveReplayTests
{
    [Fact]
    public void Save_replay_writes_a_new_readable_file_each_time_and_says_which()
    {
        // The new GUID gives each run an empty data folder, so numbering starts at 001. The
        // finally block removes the folder even when an assertion fails.
        string data = Path.Combine(Path.GetTempPath(), $"td-save-replay-{Guid.NewGuid():N}");
        using var w = new LevelUIWorld(currency: 40);
        w.world.persistentDataPath = data;
        try
        {
            TowerDefense.Play.Level level = w.ui.level!;
            Assert.True(level.Execute(new BuildCommand("bolter", "inner", new Core.Utilities.IntVector2(0, 2))).applied);
            w.Frames(3);
            w.manager.ChangeLevelState(LevelState.Win);
            w.Frame();
            w.UseMouse();
            SaveReplayControl save = w.Find<SaveReplayControl>();
            Button button = save.GetComponent<Button>()!;

            w.ClickOn(button);
            // Read before the second click, so that the path compared and loaded below is the one
            // the first click reported.
            string first = save.savedPath!;
            w.ClickOn(button);

            string folder = Path.Combine(data, SaveReplayControl.k_Folder);
            // GetFiles promises no order, so the names are sorted before they are compared.
            Assert.Equal(["meadow-001.replay.json", "meadow-002.replay.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray());
            Assert.Equal(Path.Combine(folder, "meadow-001.replay.json"), first);
            Assert.Equal("Saved meadow-002.replay.json", save.label!.text);
            Replay replay = ReplayFile.Read(first);
            Assert.Equal("meadow", replay.level);
            Assert.Equal(40, replay.startingCurrency);
            // Single also fails if the forced win or the clicks were recorded as further commands.
            ReplayCommand build = Assert.Single(replay.commands);
            Assert.Equal(new BuildCommand("bolter", "inner", new Core.Utilities.IntVector2(0, 2)), build.command);
            // Issued between steps, it counts as the start of the next frame.
            Assert.Equal(Engine.Scene.StepPhase.Interface, build.phase);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
