using System.Numerics;
using Core.Input;
using Xunit;

namespace TowerDefense.Tests.Input;

/// <summary>
/// Taps, holds and flicks are judged on the real time of shown frames, whatever the game speed:
/// at speed N each shown frame is N game frames, and none of them may stretch a click.
/// </summary>
[Collection("Scene")]
public sealed class InputTimingTests
{
    /// <summary>
    /// A left-button track of shown 1/60 s frames: D down, U up, C down and up within one frame,
    /// -N nothing for N frames. The expected button events.
    /// </summary>
    public static TheoryData<string, int, string> Tracks()
    {
        var data = new TheoryData<string, int, string>();
        foreach (int speed in new[] { 1, 2, 3 })
        {
            // Held 0.15 s: still a tap.
            data.Add("D -8 U", speed, "pressed tapped released");
            // Held 0.22 s: too long for a tap.
            data.Add("D -12 U", speed, "pressed released");
            // A touchpad tap: down and up between two frames.
            data.Add("C", speed, "pressed tapped released");
            // Held still past 0.8 s: a hold, once; a little short of it, none.
            data.Add("D -50 U", speed, "pressed startedHold released");
            data.Add("D -45 U", speed, "pressed released");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Button_timing_is_the_same_at_every_speed(string track, int speed, string expected)
    {
        using var input = new InputWorld();
        input.world.clock.framesPerHostFrame = speed;
        Play(input, track);
        string[] got = input.events.Where(e => e != "mouseMoved").ToArray();
        Assert.Equal(expected.Split(' ').Select(e => e + ":m0"), got);
        Assert.False(input.controller.GetMouseButtonInfo(0)!.isDown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_finger_held_for_a_tap_taps_and_a_flick_keeps_its_velocity_at_every_speed(int speed)
    {
        using var input = new InputWorld(mousePresent: false);
        input.world.clock.framesPerHostFrame = speed;
        input.Down(0, new Vector2(100f, 100f));
        input.Frames(9);
        input.Up(0);
        input.Frame();
        Assert.Equal(new[] { "pressed:t0", "tapped:t0", "released:t0" }, input.events);

        Vector2 flick = Vector2.Zero;
        input.controller.released += p => flick = p.flickVelocity;
        input.Down(1, new Vector2(100f, 100f));
        input.Frame();
        for (int i = 0; i < 4; i++)
        {
            input.Move(1, new Vector2(20f, 0f));
            input.Frame();
        }
        input.Up(1);
        input.Frame();
        Assert.True(flick.X > 15f, $"flick velocity {flick} at {speed}x");
    }

    private static void Play(InputWorld input, string track)
    {
        bool held = false;
        foreach (string token in track.Split(' '))
        {
            if (token[0] == '-')
            {
                input.Frames(int.Parse(token[1..]));
                continue;
            }
            bool clicked = token == "C";
            held = token == "D";
            bool down = held;
            input.Frame(setup: s => s.SetMouseButton(0, down, clickedWithinFrame: clicked));
        }
    }
}
