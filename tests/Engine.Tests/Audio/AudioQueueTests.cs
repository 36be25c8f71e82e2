/*
 * Follows audio from calls on a source to the commands a host would play. Sources put Play, Stop
 * and Update commands into the world's queue, and a world step advances playing time and notices
 * changed gains. Most tests use the fixture, whose Frame runs an action, steps the world and
 * drains the queue, so each result holds the commands of one frame. The last two tests step the
 * world themselves to see what happens to commands nobody drains and to those queued while a scene
 * loads.
 */
using Engine.Audio;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class AudioQueueTests
{
    /// <summary>
    /// One world with one scene and a short clip, fresh for each test so that no queue, mixer level
    /// or source is shared.
    /// </summary>
    private sealed class Fixture
    {
        /// <summary>
        /// With rethrowExceptions on, an exception inside a step is meant to fail the test rather
        /// than stay hidden.
        /// </summary>
        public readonly World world = new() { rethrowExceptions = true };
        /// <summary>
        /// 2205 samples at 22050 Hz last 0.1 s, which is six frames of 1/60 s at normal pitch.
        /// </summary>
        public readonly AudioClip clip = new("beep", new float[2205], 22050);

        public Fixture()
        {
            world.CreateScene("Audio");
        }

        public AudioQueue queue => world.audio.queue;

        /// <summary>
        /// The object is switched off only after the component is added and given its clip, so a
        /// playOnAwake set later by a test acts at the next SetActive(true).
        /// </summary>
        public AudioSource Source(string name = "speaker", bool active = true)
        {
            SceneObject obj = world.activeScene!.CreateObject(name);
            AudioSource source = obj.AddComponent<AudioSource>();
            source.clip = clip;
            obj.SetActive(active);
            return source;
        }

        /// <summary>Steps one frame and returns what the host would have played, as it drains the queue.</summary>
        public AudioCommand[] Frame(Action? during = null)
        {
            // Runs before the step, so what the action queues is drained in the same frame.
            during?.Invoke();
            world.Step(1f / 60f);
            // Copied out before Clear empties the queue, since the caller looks at the commands
            // afterwards.
            AudioCommand[] drained = queue.commands.ToArray();
            queue.Clear();
            return drained;
        }
    }

    [Fact]
    public void play_once_is_playing_for_the_clip_length_at_its_pitch()
    {
        var f = new Fixture();
        AudioSource source = f.Source();
        source.pitch = 2f;

        // This call also steps 1/60 s, so it is the first of the three frames that the clip's 0.05
        // s last.
        AudioCommand[] played = f.Frame(source.Play);

        AudioCommand play = Assert.Single(played);
        Assert.Equal(new AudioCommand(AudioCommandKind.Play, source.id, f.clip, 1f, 2f, false, false), play);
        Assert.NotEqual(0, source.id);
        Assert.True(source.isPlaying);
        // 0.1 s at double speed: over after three frames of 1/60 s.
        f.Frame();
        f.Frame();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void a_loop_plays_until_stopped_and_a_stop_names_the_source()
    {
        var f = new Fixture();
        AudioSource source = f.Source();
        source.loop = true;

        Assert.True(Assert.Single(f.Frame(source.Play)).loop);
        // Thirty frames are 0.5 s, five lengths of the clip. The host repeats the loop by itself,
        // so going round again queues nothing.
        for (int i = 0; i < 30; i++)
        {
            Assert.Empty(f.Frame());
        }
        Assert.True(source.isPlaying);

        AudioCommand stop = Assert.Single(f.Frame(source.Stop));
        Assert.Equal(AudioCommandKind.Stop, stop.kind);
        Assert.Equal(source.id, stop.sourceId);
        Assert.False(source.isPlaying);
        Assert.Equal(0, f.world.audio.loopingCount);
        // A second stop has nothing to stop.
        Assert.Empty(f.Frame(source.Stop));
    }

    [Fact]
    public void a_playing_loop_follows_mixer_changes_with_an_update()
    {
        var f = new Fixture();
        AudioSource source = f.Source();
        source.loop = true;
        source.outputAudioMixerGroup = f.world.audio.mixer.music;
        f.Frame(source.Play);

        // Nothing is called on the source here; the step itself has to notice that the gain of the
        // loop's group moved from 1 to 0.5.
        AudioCommand update = Assert.Single(f.Frame(() => f.world.audio.mixer.SetFloat(AudioMixer.k_MusicVolume, -6.0206f)));

        Assert.Equal(AudioCommandKind.Update, update.kind);
        Assert.Equal(source.id, update.sourceId);
        Assert.Equal(0.5f, update.gain, 4);
        // With the gain unchanged since the last update, no further command is sent.
        Assert.Empty(f.Frame());
    }

    /// <summary>
    /// Sfx stands at 0.5 and music at 10^(-13.9794 / 20) = 0.2, so a volume of 0.8 gives 0.4 and
    /// 0.16. No group, or a name this world's mixer lacks, leaves 0.8.
    /// </summary>
    [Theory]
    [InlineData(null, 0.8f)]
    [InlineData(AudioMixer.k_SfxGroup, 0.4f)]
    [InlineData(AudioMixer.k_MusicGroup, 0.16f)]
    [InlineData("NoSuchGroup", 0.8f)]
    public void gain_is_volume_times_the_groups_it_routes_through(string? group, float gain)
    {
        var f = new Fixture();
        AudioMixer mixer = f.world.audio.mixer;
        mixer.SetFloat(AudioMixer.k_SfxVolume, -6.0206f);
        mixer.SetFloat(AudioMixer.k_MusicVolume, -13.9794f);
        AudioSource source = f.Source();
        source.volume = 0.8f;
        // Templates are shared by many worlds: a group of another mixer stands for this world's group of that name.
        var templateMixer = new AudioMixer();
        // The template mixer's own levels stay at 0 dB, so 0.4 and 0.16 can only come from the
        // world's groups. An unknown name is created in the template, to give the source a real
        // group that has no match in the world.
        source.outputAudioMixerGroup = group == null ? null : templateMixer.FindGroup(group) ?? templateMixer.CreateGroup(group);

        AudioCommand play = Assert.Single(f.Frame(source.Play));

        Assert.Equal(gain, play.gain, 4);
    }

    [Fact]
    public void one_shots_overlap_and_play_replaces_but_both_stop_on_disable()
    {
        var f = new Fixture();
        AudioSource source = f.Source();
        // One second long, so both shots are still sounding when the object is disabled a frame
        // later.
        var other = new AudioClip("boom", new float[22050], 22050);

        AudioCommand[] played = f.Frame(() =>
        {
            source.PlayOneShot(other, 0.5f);
            source.PlayOneShot(other);
        });

        Assert.Equal(2, played.Length);
        Assert.All(played, c => Assert.True(c.oneShot));
        Assert.Equal(0.5f, played[0].gain);
        Assert.True(source.isPlaying);

        // A single Stop, naming the source, ends both shots; there is none per shot.
        AudioCommand stop = Assert.Single(f.Frame(() => source.sceneObject.SetActive(false)));
        Assert.Equal(AudioCommandKind.Stop, stop.kind);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void play_on_awake_plays_each_time_the_source_is_enabled()
    {
        var f = new Fixture();
        AudioSource source = f.Source(active: false);
        source.playOnAwake = true;

        Assert.Single(f.Frame(() => source.sceneObject.SetActive(true)));
        // Draining here takes the Stop of the still playing clip out of the queue, so the next
        // frame holds only the new Play.
        f.Frame(() => source.sceneObject.SetActive(false));
        AudioCommand again = Assert.Single(f.Frame(() => source.sceneObject.SetActive(true)));
        Assert.Equal(AudioCommandKind.Play, again.kind);
    }

    /// <summary>
    /// Volume is held to 0..1 and pitch to 0.1..4. NaN becomes silence for volume but normal speed
    /// for pitch.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f, 1f)]
    [InlineData(2f, 0f, 1f, 0.1f)]
    [InlineData(-1f, 9f, 0f, 4f)]
    [InlineData(0.25f, float.NaN, 0.25f, 1f)]
    public void volume_and_pitch_reach_the_host_in_range(float volume, float pitch, float gain, float heardPitch)
    {
        var f = new Fixture();
        AudioSource source = f.Source();
        source.volume = volume;
        source.pitch = pitch;

        AudioCommand play = Assert.Single(f.Frame(source.Play));

        Assert.Equal(gain, play.gain);
        Assert.Equal(heardPitch, play.pitch);
    }

    [Fact]
    public void an_undrained_queue_is_dropped_next_frame_and_a_crowd_of_one_shots_is_capped()
    {
        var f = new Fixture();
        AudioSource source = f.Source();
        AudioSource loop = f.Source("loop");
        loop.loop = true;

        f.world.Step(1f / 60f);
        for (int i = 0; i < AudioQueue.k_MaxOneShotsPerFrame + 10; i++)
        {
            source.PlayOneShot(f.clip);
        }
        loop.Play();
        // The extra one is the loop's Play: the cap counts one-shots only, so a crowd of them
        // cannot push out a loop that would have to be stopped later.
        Assert.Equal(AudioQueue.k_MaxOneShotsPerFrame + 1, f.queue.count);
        Assert.Equal(10, f.queue.droppedOneShots);

        // Nobody drained: the next step starts empty, so a host without a device never piles up commands.
        f.world.Step(1f / 60f);
        // Two steps are needed. The first still leaves the commands queued before it for the host,
        // as Frame relies on, and the second drops them.
        f.world.Step(1f / 60f);
        Assert.Equal(0, f.queue.count);
    }

    [Fact]
    public void commands_queued_while_a_scene_loads_before_the_first_step_reach_the_host()
    {
        // Built without the fixture, which would already have made a scene.
        var world = new World { rethrowExceptions = true };
        var clip = new AudioClip("music", new float[100], 100);
        world.scenes.Register("Level", scene =>
        {
            SceneObject obj = scene.CreateObject("Music");
            // Off while it is being set up, so the source is first enabled with clip, loop and
            // playOnAwake in place. Enabled earlier, it would have nothing to play.
            obj.SetActive(false);
            AudioSource music = obj.AddComponent<AudioSource>();
            music.clip = clip;
            music.loop = true;
            music.playOnAwake = true;
            obj.SetActive(true);
        });
        world.LoadScene("Level");

        world.Step(1f / 60f);

        AudioCommand play = Assert.Single(world.audio.queue.commands.ToArray());
        Assert.True(play.loop);
        world.UnloadActiveScene();
        // The queue was not drained after the step, so the Stop from unloading comes last, behind
        // the Play.
        Assert.Equal(AudioCommandKind.Stop, world.audio.queue.commands[^1].kind);
        Assert.Equal(0, world.audio.loopingCount);
    }
}
