/*
 * Steps a world running level "0" and reads the play commands its audio queue holds after each
 * step. One run has an empty scenario and stops when the home base loses health; the other plays
 * the demo scenario for a fixed number of frames. Both take the lazily loaded templates, but each
 * builds its own world and unloads the scene even when an assertion fails.
 */
using Engine.Audio;
using Engine.Scene;
using TowerDefense.Building;
using TowerDefense.Content;
using TowerDefense.Content.Definitions;
using TowerDefense.Level;
using TowerDefense.Simulation;
using Xunit;

namespace TowerDefense.Tests.Audio;

/// <summary>A shipped level queues the sounds a player hears, in the frames the events happen.</summary>
public class LevelAudioTests
{
    /// <summary>
    /// Loaded once, on first use. The sounds looked up here must be the instances the level plays,
    /// because Queued matches clips by reference.
    /// </summary>
    private static readonly Lazy<ContentTemplates> s_Templates = new(() => new ContentTemplates(ContentLoader.Load()));

    [Fact]
    public void a_home_base_attack_queues_its_sound_in_the_frame_the_base_is_hit()
    {
        ContentTemplates templates = s_Templates.Value;
        LevelDefinition level = templates.content.LevelById("0")!;
        var world = new World(1, LevelSession.StartingSettings(level));
        try
        {
            ScenarioPlayer player = LevelSession.Open(world, templates, level, ScenarioDefinition.Empty());
            PlayerHomeBase homeBase = player.GetComponent<LevelManager>()!.playerHomeBases[0];
            bool charged = false;
            int frames = 0;
            // The cap of 18,000 steps makes a level where no enemy arrives end in the assertion
            // below instead of looping forever.
            while (homeBase.configuration.isAtMaxHealth && frames++ < 60 * 300)
            {
                world.Step(SimulationRunner.k_FrameTime);
                // The charge is queued in some step before the loop ends, so its detection is
                // accumulated across steps.
                charged |= Queued(world, templates.sounds.baseCharge) > 0;
            }

            Assert.False(homeBase.configuration.isAtMaxHealth, "no enemy reached the base");
            Assert.True(charged, "the charge was not heard before the hit");
            // The loop stops right after the step in which health first drops, so exactly one hit
            // sound is expected.
            Assert.Equal(1, Queued(world, templates.sounds.baseHit));
        }
        finally
        {
            world.UnloadActiveScene();
        }
    }

    [Fact]
    public void a_played_level_is_heard_music_builds_shots_hits_and_deaths_within_the_device_range()
    {
        ContentTemplates templates = s_Templates.Value;
        LevelDefinition level = templates.content.LevelById("0")!;
        var world = new World(1, LevelSession.StartingSettings(level));
        var heard = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            LevelSession.Open(world, templates, level, LevelSession.DemoScenario(templates.content, level));
            for (int frame = 0; frame < 60 * 90; frame++)
            {
                world.Step(SimulationRunner.k_FrameTime);
                foreach (AudioCommand command in world.audio.queue.commands)
                {
                    // Only play commands are inspected, since the clip is dereferenced without a
                    // null check.
                    if (command.kind == AudioCommandKind.Play)
                    {
                        heard.Add(command.clip!.name);
                        Assert.InRange(command.gain, 0.01f, 1f);
                        Assert.InRange(command.pitch, 0.1f, 4f);
                    }
                }
                // Emptying the queue after each step means the next pass reads only newly queued
                // commands.
                world.audio.queue.Clear();
            }

            Assert.Contains("music", heard);
            Assert.Contains("build", heard);
            Assert.Contains("enemy-death", heard);
            Assert.Contains(heard, name => name.StartsWith("shot-", StringComparison.Ordinal));
            Assert.Contains(heard, name => name.StartsWith("hit", StringComparison.Ordinal));
        }
        finally
        {
            world.UnloadActiveScene();
        }
        // Checked after the unload, which has to leave no looping sound behind.
        Assert.Equal(0, world.audio.loopingCount);
    }

    /// <summary>
    /// Matches the clip instance rather than its name, so another clip with an equal name is not
    /// counted.
    /// </summary>
    private static int Queued(World world, AudioClip clip)
    {
        int count = 0;
        foreach (AudioCommand command in world.audio.queue.commands)
        {
            if (command.kind == AudioCommandKind.Play && ReferenceEquals(command.clip, clip))
            {
                count++;
            }
        }
        return count;
    }
}
