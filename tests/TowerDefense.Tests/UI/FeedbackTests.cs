/*
 * Checks two visual effects on a running level: the flash and camera shake after a base is hit,
 * and the rising label after coins are paid. Both tests trigger the effect, run one frame so that
 * it appears, then run enough frames for it to end.
 */
using System.Numerics;
using Core.Utilities;
using Engine.UI;
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>What a player sees when a base is hit or coins are paid, and that it leaves the game alone.</summary>
[Collection("Scene")]
public sealed class FeedbackTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_base_flashes_and_shakes_the_view_unless_shaking_is_off_and_the_view_comes_back(bool shake)
    {
        using var w = new LevelUIWorld();
        DisplayOptions.SetCameraShake(w.world, shake);
        BaseHitFeedback feedback = w.Find<BaseHitFeedback>();
        // Lets the view settle first, since the camera position read next is the reference for
        // both the shake and the return.
        w.Frames(30);
        Vector3 before = w.camera.transform.position;

        w.manager.playerHomeBases[0].configuration.TakeDamage(1f, null, out _);
        w.Frame();

        Assert.True(feedback.flash!.color.W > 0f);
        // The theory's flag doubles as the expected value: with shaking off the offset must stay
        // zero, while the flash above is required either way.
        Assert.Equal(shake, feedback.appliedShake != Vector3.Zero);
        Assert.Equal(shake, Vector3.Distance(before, w.camera.transform.position) > 1e-4f);
        w.Frames(30);
        Assert.Equal(0f, feedback.flash.color.W, 3);
        // The shake never feeds into the rig: the view settles exactly where it was.
        Assert.True(Vector3.Distance(before, w.camera.transform.position) < 1e-3f, $"the camera drifted from {before} to {w.camera.transform.position}");
    }

    [Fact]
    public void Paid_coins_rise_from_where_they_were_paid_and_fade_within_a_second()
    {
        using var w = new LevelUIWorld();
        FloatingCoins coins = w.Find<FloatingCoins>();
        Vector3 at = w.Area().GridToWorld(new IntVector2(1, 1), IntVector2.one);

        FloatingCoins.Show(at, 7);
        w.Frame();
        Text label = coins.labels.First(l => l.sceneObject.activeSelf);
        Assert.Equal("+7", label.text);
        Vector2 start = label.rectTransform!.rect.center;
        Vector2 shown = EventSystem.For(w.scene).ToInterface(w.Screen(at));
        // Interface Y grows downward, so a smaller Y means the label already stands above the
        // point of payment.
        Assert.True(MathF.Abs(start.X - shown.X) < 2f && start.Y < shown.Y, $"+7 at {start}, paid at {shown}");
        w.Frames(20);
        Assert.True(label.rectTransform.rect.center.Y < start.Y);
        w.Frames(40);
        Assert.Equal(0, coins.shownCount);
    }
}
