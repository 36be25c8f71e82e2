/*
 * Runs a BuildInfoUI with two quarter-second clips through a full show, a hide that is interrupted
 * by a new show, and a full hide, checking the state right after each call and again once the clip
 * has had time to end.
 */
using Engine.Scene;
using TowerDefense.Tests.Support;
using TowerDefense.Towers;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The build panel's show and hide animation states.</summary>
public class BuildInfoUITests
{
    [Fact]
    public void Showing_during_the_hide_animation_jumps_to_shown_and_the_clip_ends_finish_the_moves()
    {
        using var fixture = new SceneFixture();
        SceneObject obj = fixture.CreateInactive("Build Info");
        AnimationPlayer anim = obj.AddComponent<AnimationPlayer>();
        anim.AddClip(new AnimationClip("Show", 0.25f));
        anim.AddClip(new AnimationClip("Hide", 0.25f));
        BuildInfoUI info = obj.AddComponent<BuildInfoUI>();
        info.anim = anim;
        obj.SetActive(true);
        Tower tower = fixture.Add<Tower>("Tower");

        info.Show(tower);
        Assert.Equal(BuildInfoUI.AnimationState.Showing, info.state);
        // Half a second is twice the 0.25 s clip, so the move must have finished by itself.
        fixture.StepSeconds(0.5f);
        Assert.Equal(BuildInfoUI.AnimationState.Shown, info.state);

        info.Hide();
        Assert.Equal(BuildInfoUI.AnimationState.Hiding, info.state);
        info.Show(tower);
        Assert.Equal(BuildInfoUI.AnimationState.Shown, info.state);
        // A normalized time of 1 is the clip's end, so the interrupted panel stands fully open
        // instead of replaying Show.
        Assert.Equal(1f, anim.normalizedTime);

        info.Hide();
        fixture.StepSeconds(0.5f);
        Assert.Equal(BuildInfoUI.AnimationState.Hidden, info.state);
    }
}
