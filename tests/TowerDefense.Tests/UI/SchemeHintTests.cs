/*
 * Switches one running level from mouse to finger and back, and checks that SchemeHint changes its
 * text with the device.
 */
using TowerDefense.UI;
using Xunit;

namespace TowerDefense.Tests.UI;

/// <summary>The build hint speaks of the device in use: no right button for a finger.</summary>
public sealed class SchemeHintTests
{
    [Fact]
    public void the_build_hint_follows_the_mouse_and_the_finger()
    {
        using var run = new LevelUIWorld();
        SchemeHint hint = run.scene.FindFirst<SchemeHint>()!;

        run.UseMouse();
        Assert.False(hint.showsTouch);
        Assert.Contains("Right click", hint.text!.text, StringComparison.Ordinal);

        run.Tap(0, run.Grass);
        run.Frame();
        Assert.True(hint.showsTouch);
        Assert.DoesNotContain("Right click", hint.text.text, StringComparison.Ordinal);
        Assert.Contains("Tap", hint.text.text, StringComparison.Ordinal);

        // Going back to the mouse proves that the touch wording is not kept once a finger has been
        // used.
        run.UseMouse();
        Assert.False(hint.showsTouch);
    }
}
