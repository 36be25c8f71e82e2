/*
 * Checks how AnimationPlayer poses objects from clips, fires clip events and reports the end of a
 * clip. Most tests share a Fixture: a "BuildInfo" object with a Fader and the player, plus a
 * "Panel" child that tracks reach by path. A test starts a clip with Play, moves time on with
 * World.Step, and then compares the pose with two logs, the events received by the Fader and the
 * clips reported through clipFinished. The last tests check track interpolation and the refusal of
 * bad clip data without a player.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public sealed class AnimationPlayerTests
{
    /// <summary>Stands in for an interface group with an alpha, and records clip events.</summary>
    private sealed class Fader : Component, IAnimatedProperties, IAnimationEventReceiver
    {
        /// <summary>
        /// Starts at -1, a value no clip here produces, so reading 0 proves that a pose was
        /// applied.
        /// </summary>
        public float alpha = -1f;
        public readonly List<string> events = new();
        public Action<AnimationPlayer, string>? onEvent;

        /// <summary>
        /// Returning false tells the player that this component does not animate the property; true
        /// means the value was taken.
        /// </summary>
        public bool SetAnimatedValue(string property, float value)
        {
            if (property != "alpha")
            {
                return false;
            }
            alpha = value;
            return true;
        }

        public void OnAnimationEvent(AnimationPlayer player, string eventName)
        {
            // The time is read from the player during the callback, so the log shows where the
            // player stood when the event arrived, which may differ from the event's own time in
            // the clip.
            events.Add($"{eventName}@{player.normalizedTime:0.##}");
            onEvent?.Invoke(player, eventName);
        }
    }

    /// <summary>
    /// An empty path targets the player's own object, where the Fader takes "alpha"; "Panel"
    /// targets the child of that name. The event lies exactly on the clip's end, so it must fire on
    /// the frame that reaches or passes 0.5.
    /// </summary>
    private static AnimationClip Show() => new AnimationClip("Show", 0.5f)
        .AddTrack("", "alpha", AnimationInterpolation.Linear, new Keyframe(0f, 0f), new Keyframe(0.5f, 1f))
        .AddTrack("Panel", "localScale", AnimationInterpolation.Smooth, new Keyframe(0f, 0.5f), new Keyframe(0.5f, 1f))
        .AddEvent(0.5f, "ShowEnd");

    /// <summary>
    /// The "active" track uses Step, so the panel stays on for the whole clip and goes off only at
    /// the last key, 0.25.
    /// </summary>
    private static AnimationClip Hide() => new AnimationClip("Hide", 0.25f)
        .AddTrack("", "alpha", AnimationInterpolation.Linear, new Keyframe(0f, 1f), new Keyframe(0.25f, 0f))
        .AddTrack("Panel", "active", AnimationInterpolation.Step, new Keyframe(0f, 1f), new Keyframe(0.25f, 0f))
        .AddEvent(0.25f, "HideEnd");

    private sealed class Fixture
    {
        public readonly World world = new() { rethrowExceptions = true };
        public readonly AnimationPlayer player;
        public readonly Fader fader;
        public readonly Transform panel;
        public readonly List<string> finished = new();

        public Fixture()
        {
            SceneObject ui = world.CreateScene("ui").CreateObject("BuildInfo");
            panel = ui.CreateChild("Panel").transform;
            fader = ui.AddComponent<Fader>();
            player = ui.AddComponent<AnimationPlayer>();
            player.AddClip(Show());
            player.AddClip(Hide());
            player.clipFinished += (_, clip) => finished.Add(clip.name);
        }
    }

    /// <summary>
    /// The first frame must be posed by Play itself, before any step, or the panel would show its
    /// old state for a frame.
    /// </summary>
    [Fact]
    public void Play_poses_the_first_frame_at_once_then_runs_to_the_end_event()
    {
        var f = new Fixture();
        Assert.True(f.player.Play("Show"));
        Assert.Equal(0f, f.fader.alpha);
        Assert.Equal(new Vector3(0.5f), f.panel.localScale);
        Assert.True(f.player.IsPlaying("Show"));
        Assert.Equal(0f, f.player.normalizedTime);

        f.world.Step(0.25f);
        Assert.Equal(0.5f, f.player.normalizedTime, 4);
        Assert.Equal(0.5f, f.fader.alpha, 4);
        // Smooth easing passes through one half at the midpoint, so the scale is 0.5 + 0.5 * 0.5 =
        // 0.75.
        Assert.Equal(0.75f, f.panel.localScale.X, 4);
        Assert.Empty(f.fader.events);

        // Time would reach 0.55, past the 0.5 length; the player holds the end pose at 1, and the
        // event and the finish notice both arrive in this step.
        f.world.Step(0.3f);
        Assert.Equal(1f, f.player.normalizedTime);
        Assert.Equal(1f, f.fader.alpha);
        Assert.Equal(new[] { "ShowEnd@1" }, f.fader.events);
        Assert.Equal(new[] { "Show" }, f.finished);
        Assert.False(f.player.isPlaying);

        // A further frame after the end must not fire the event again.
        f.world.Step(0.3f);
        Assert.Single(f.fader.events);
    }

    [Fact]
    public void Jumping_to_the_end_poses_it_without_replaying_the_events_jumped_over()
    {
        var f = new Fixture();
        f.player.Play("Hide");
        f.world.Step(0.1f);
        f.player.Play("Show");
        // Setting the time poses the objects immediately, as the next two checks run before any
        // step.
        f.player.normalizedTime = 1f;
        Assert.Equal(1f, f.fader.alpha);
        Assert.Equal(Vector3.One, f.panel.localScale);
        f.world.Step(0.1f);
        // ShowEnd lies at the point jumped to and still must not fire, while the clip is reported
        // as finished on the next step. HideEnd is absent too, since Hide was replaced at 0.1,
        // before its end.
        Assert.Empty(f.fader.events);
        Assert.Equal(new[] { "Show" }, f.finished);
    }

    [Fact]
    public void Step_tracks_switch_objects_and_a_receiver_may_start_the_next_clip()
    {
        var f = new Fixture();
        // Play is called from inside the player's own event dispatch, so the player must cope with
        // its current clip changing during the callback.
        f.fader.onEvent = (player, name) =>
        {
            if (name == "HideEnd")
            {
                player.Play("Show");
            }
        };
        f.player.Play("Hide");
        f.world.Step(0.1f);
        Assert.True(f.panel.sceneObject.activeSelf);
        // Hide reaches 0.3, past its 0.25 end: the panel goes off, HideEnd fires, and the receiver
        // starts Show. Show has no "active" track, so the panel stays off.
        f.world.Step(0.2f);
        Assert.False(f.panel.sceneObject.activeSelf);
        Assert.True(f.player.IsPlaying("Show"));
        // Hide was replaced before it could finish.
        Assert.Empty(f.finished);
        Assert.Equal(0f, f.fader.alpha);
    }

    [Fact]
    public void A_looping_clip_wraps_and_fires_its_events_each_lap()
    {
        var f = new Fixture();
        f.player.AddClip(new AnimationClip("Pulse", 1f, AnimationWrapMode.Loop)
            .AddTrack("", "localEulerAngles.y", AnimationInterpolation.Linear, new Keyframe(0f, 0f), new Keyframe(1f, 360f))
            .AddEvent(0f, "Lap"));
        f.player.Play("Pulse");
        // Nine steps of 0.25 make 2.25 laps. The event at time 0 first fires in the first step,
        // when the player already stands at 0.25, and then at each wrap, on steps 4 and 8, when it
        // stands at 0.
        f.world.Step(0.25f, 9);
        Assert.Equal(new[] { "Lap@0.25", "Lap@0", "Lap@0" }, f.fader.events);
        Assert.Equal(0.25f, f.player.normalizedTime, 3);
        // A quarter of the way from 0 to 360 degrees is 90.
        Assert.Equal(90f, f.player.transform.localEulerAngles.Y, 2);
        Assert.Empty(f.finished);
    }

    [Fact]
    public void Unscaled_players_run_while_the_game_is_paused()
    {
        var f = new Fixture();
        f.world.clock.timeScale = 0f;
        f.player.Play("Show");
        f.world.Step(0.25f);
        Assert.Equal(0f, f.player.normalizedTime);
        // The switch takes effect from the next step, and the time spent paused is not made up:
        // 0.25 of 0.5 seconds gives 0.5.
        f.player.useUnscaledTime = true;
        f.world.Step(0.25f);
        Assert.Equal(0.5f, f.player.normalizedTime, 4);
    }

    [Fact]
    public void Unknown_clips_and_targets_are_reported()
    {
        var f = new Fixture();
        using var capture = Log.Capture();
        Assert.False(f.player.Play("Spin"));
        f.player.AddClip(new AnimationClip("Broken", 1f)
            .AddTrack("Missing", "localScale", AnimationInterpolation.Linear, new Keyframe(0f, 1f))
            .AddTrack("Panel", "colour", AnimationInterpolation.Linear, new Keyframe(0f, 1f)));
        // Play still succeeds when tracks cannot be bound; each such track produces a warning of
        // its own, naming the clip and the object.
        Assert.True(f.player.Play("Broken"));
        Assert.Equal(new[]
        {
            "Animation clip 'Spin' not found on 'BuildInfo'.",
            "Animation clip 'Broken' on 'BuildInfo': no child at 'Missing'.",
            "Animation clip 'Broken' on 'BuildInfo': 'Panel' has nothing that animates 'colour'.",
        }, capture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Smooth follows t * t * (3 - 2t): at 0.25 this is 0.15625, times 10 gives 1.5625. Linear at
    /// 1.5 is halfway from 10 to 4, so 7. Times -1 and 2 return the first and last key values.
    /// </summary>
    [Theory]
    [InlineData(AnimationInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(AnimationInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(AnimationInterpolation.Step, 0.25f, 0f)]
    [InlineData(AnimationInterpolation.Linear, -1f, 0f)]
    [InlineData(AnimationInterpolation.Linear, 2f, 4f)]
    [InlineData(AnimationInterpolation.Linear, 1.5f, 7f)]
    public void Tracks_interpolate_between_keys_and_hold_outside_them(AnimationInterpolation interpolation, float time, float expected)
    {
        var track = new AnimationTrack("", "x", new[] { new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(2f, 4f) }, interpolation);
        Assert.Equal(expected, track.Evaluate(time), 4);
    }

    [Fact]
    public void Bad_clip_data_is_refused()
    {
        // Keys must be in time order and there must be at least one.
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", "x", new[] { new Keyframe(1f, 0f), new Keyframe(0f, 1f) }));
        Assert.Throws<ArgumentException>(() => new AnimationTrack("", "x", Array.Empty<Keyframe>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", 1f).AddEvent(2f, "late"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", -1f));
    }
}
