/*
 * Tests small interface components by themselves in a SceneFixture, without the game's menu. The
 * interval player and the rotator are checked over many stepped frames, because their result
 * depends on how time or frames are counted. The modal and the page are checked right after Show
 * and Hide or CloseModal, with no frame between, so the change must happen inside the call.
 */
using System.Numerics;
using Core.UI;
using Core.Utilities;
using Engine.Rendering;
using Engine.UI;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Menus;

public sealed class InterfaceUtilityTests
{
    /// <summary>
    /// At 60 steps a second the 150 steps last 2.5 seconds, so an interval of 1 fits twice. Time
    /// scale 4 with interval 0.5 still gives 4 plays; scaled time would give many more. An interval
    /// of 0 marks the case with no particle system set, which must run without failing and play
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0)]
    [InlineData(1f, 1f, 2)]
    // The beat is real time: a paused game still replays the effect.
    [InlineData(0f, 1f, 2)]
    [InlineData(4f, 0.5f, 4)]
    public void the_interval_player_replays_on_real_time(float timeScale, float interval, int plays)
    {
        using var fixture = new SceneFixture();
        ParticleSystem particles = fixture.Add<ParticleSystem>("Sparkle");
        // Longer than the run, so the effect never ends by itself and only the test stops it.
        particles.duration = 10f;
        IntervalParticleSystemPlayer player = particles.sceneObject.AddComponent<IntervalParticleSystemPlayer>();
        player.particleSystemToPlay = interval > 0f ? particles : null;
        player.interval = interval > 0f ? interval : 1f;
        fixture.world.clock.timeScale = timeScale;
        fixture.Step();
        int seen = 0;
        for (int i = 0; i < 150; i++)
        {
            fixture.Step();
            if (particles.isPlaying)
            {
                // Stopping it makes the next isPlaying a new start; otherwise one play would be
                // counted in each frame.
                seen++;
                particles.Stop(clear: true);
            }
        }

        Assert.Equal(plays, seen);
    }

    [Fact]
    public void the_rotator_turns_by_its_speed_every_frame()
    {
        using var fixture = new SceneFixture();
        Rotator rotator = fixture.Add<Rotator>("Spinner");
        rotator.rotationSpeed = new Vector3(0f, 2f, 0f);

        fixture.Step(10, delta: 0.1f);

        // Ten frames at 2 degrees make 20, whatever the frame time; a speed multiplied by the 0.1
        // delta would give 2.
        Assert.Equal(20f, rotator.transform.localEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void a_modal_takes_input_only_while_shown()
    {
        using var fixture = new SceneFixture();
        var obj = fixture.CreateInactive("Modal");
        CanvasGroup group = obj.AddComponent<CanvasGroup>();
        Modal modal = obj.AddComponent<Modal>();
        // Starts inactive and not interactable, so both values seen after Show must come from
        // Show.
        group.interactable = false;

        modal.Show();
        Assert.True(obj.activeSelf);
        Assert.True(group.interactable);

        modal.CloseModal();
        Assert.False(obj.activeSelf);
        Assert.False(group.interactable);
    }

    [Fact]
    public void a_basic_animating_page_switches_off_as_soon_as_it_is_hidden()
    {
        using var fixture = new SceneFixture();
        BasicAnimatingMainMenuPage page = fixture.Add<BasicAnimatingMainMenuPage>("Page");

        page.Hide();
        Assert.False(page.sceneObject.activeSelf);

        page.Show();
        Assert.True(page.sceneObject.activeSelf);
    }
}
