using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>A repeated game frame inside one device frame sees held state but no second press, release or finger movement.</summary>
public class RepeatedFrameTests
{
    [Fact]
    public void a_repeated_frame_keeps_what_is_held_and_drops_the_edges()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetKey(KeyCode.F, true);
        input.SetMouseButton(0, true);
        input.SetMouseButton(1, false);
        input.mouseScrollWheel = 2f;
        input.mousePosition = new Vector2(40f, 50f);
        input.AddTouch(new Touch(1, new Vector2(10f, 10f), new Vector2(3f, 0f), TouchPhase.Began));
        input.AddTouch(new Touch(2, new Vector2(20f, 20f), Vector2.Zero, TouchPhase.Ended));
        input.AddTouch(new Touch(3, new Vector2(30f, 30f), new Vector2(1f, 1f), TouchPhase.Moved));

        input.BeginRepeatedFrame();

        Assert.True(input.GetKey(KeyCode.F));
        Assert.False(input.GetKeyDown(KeyCode.F));
        Assert.True(input.GetMouseButton(0));
        Assert.False(input.GetMouseButtonDown(0));
        Assert.Equal(0f, input.mouseScrollWheel);
        Assert.Equal(new Vector2(40f, 50f), input.mousePosition);
        Assert.Equal(2, input.touchCount);
        Assert.Equal(new Touch(1, new Vector2(10f, 10f), Vector2.Zero, TouchPhase.Stationary), input.GetTouch(0));
        Assert.Equal(new Touch(3, new Vector2(30f, 30f), Vector2.Zero, TouchPhase.Stationary), input.GetTouch(1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(Clock.k_MaxFramesPerHostFrame + 1)]
    public void frames_per_host_frame_outside_its_range_are_refused(int frames)
    {
        var clock = new Clock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.framesPerHostFrame = frames);
        Assert.Equal(1, clock.framesPerHostFrame);
    }
}
