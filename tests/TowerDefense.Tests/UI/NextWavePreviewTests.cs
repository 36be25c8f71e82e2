/*
 * Checks the wave preview at two levels. For each shipped level, the counts a Wave reports are
 * compared with totals added up from the level's definition. For the first level, the panel's
 * title, countdown, icons and counts are followed from before the start until no wave is left.
 */
using Engine.Scene;
using Engine.Storage;
using TestSupport;
using TowerDefense.Agents;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The next-wave preview counts what each shipped wave sends, and the panel follows the waves.</summary>
public class NextWavePreviewTests
{
    /// <summary>
    /// Loaded on first use and then shared by the test cases, so the content is not read again for
    /// each level.
    /// </summary>
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    [Theory]
    [MemberData(nameof(ShippedLevels.ids), MemberType = typeof(ShippedLevels))]
    public void every_shipped_wave_is_previewed_with_its_kinds_and_counts(string id)
    {
        ContentTemplates templates = s_Templates.Value;
        LevelDefinition level = templates.content.LevelById(id)!;
        var world = new World(1, new MemorySettingsStore()) { rethrowExceptions = true };
        LevelSceneBuilder.RegisterAll(world, templates);
        world.LoadScene(level.sceneName);
        try
        {
            List<Wave> waves = LevelManager.instance!.waveManager!.waves;
            Assert.Equal(level.waves.Count, waves.Count);
            // One list serves all the waves, so CountEnemies has to replace what the previous wave
            // left in it.
            var counts = new List<WaveEnemyCount>();
            for (int w = 0; w < waves.Count; w++)
            {
                var expected = new Dictionary<AgentConfiguration, int>();
                foreach (SpawnDefinition spawn in level.waves[w].spawns)
                {
                    AgentConfiguration kind = templates.agents[spawn.agent];
                    // A wave may list the same agent in several spawns, and these add up: spawns
                    // of 3 and 4 must show as one entry of 7.
                    expected[kind] = expected.GetValueOrDefault(kind) + spawn.count;
                }

                waves[w].CountEnemies(counts);

                // Equal sizes catch a missing kind; the lookup below throws on a kind the
                // definition does not have.
                Assert.Equal(expected.Count, counts.Count);
                foreach (WaveEnemyCount count in counts)
                {
                    Assert.Equal(expected[count.kind], count.count);
                }
            }
        }
        finally
        {
            // Runs on failure too, so that the level does not stay loaded while the next case
            // reads LevelManager.instance.
            world.UnloadActiveScene();
        }
    }

    [Fact]
    public void the_panel_shows_the_first_wave_before_the_start_and_then_the_next_with_its_countdown()
    {
        using var w = new LevelUIWorld();
        NextWavePanel panel = w.scene.FindFirst<NextWavePanel>()!;
        w.Frame();
        Assert.True(panel.canvas!.enabled);
        Assert.Equal("Wave 1", panel.title!.text);
        Assert.Equal(panel.waitingText, panel.countdown!.text);
        // The first wave sends six of a single kind, so slot 0 carries them all and slot 1 stays
        // off.
        Assert.Equal(6, panel.counts.Sum(c => c.count));
        Assert.Equal("x6", panel.slotCounts[0].text);
        Assert.True(panel.slotIcons[0].transform.childCount > 0, "the kind's icon is drawn");
        Assert.False(panel.slotIcons[1].sceneObject.activeSelf);

        w.ui.StartWaves();
        // Sixty frames are one second of play, long enough for the first wave to be under way and
        // the panel to have moved on.
        w.Frames(60);
        Assert.Equal("Wave 2", panel.title.text);
        Assert.Equal("in 15 s", panel.countdown.text);
        Assert.Equal(11, panel.counts.Sum(c => c.count));
        // Icons are drawn once and switched as the waves change: each used slot shows its own kind only.
        for (int i = 0; i < panel.counts.Count; i++)
        {
            Transform frame = panel.slotIcons[i].transform;
            var shown = Enumerable.Range(0, frame.childCount).Select(frame.GetChild).Where(c => c.sceneObject.activeSelf).ToList();
            Assert.Single(shown);
            Assert.Equal("Icon " + panel.counts[i].kind.agentName, shown[0].name);
        }

        // Past the last wave there is nothing to preview.
        for (int i = 0; i < 4; i++)
        {
            w.ui.CallNextWaveEarly();
            w.Frame();
        }
        Assert.Equal(5, w.manager.waveManager!.waveNumber);
        Assert.False(panel.canvas.enabled);
    }
}
