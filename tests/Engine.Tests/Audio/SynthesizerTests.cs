/*
 * Checks that sound effects built from tones come out repeatable, in range and of the right
 * length. Tones are added to a synthesizer, each at an optional start time, and ToClip mixes them
 * into a clip whose samples the tests read as floats or as 16-bit values.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;
using Xunit;

namespace Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    /// <summary>
    /// The noise starts at 0.05 s and overlaps the second half of the square sweep. It is the part
    /// that depends on the seed; the sweep is the same for each one.
    /// </summary>
    private static AudioClip Make(uint seed) => new Synthesizer(22050, seed)
        .Add(new Tone(Waveform.Square, 440f, 0.1f) { endFrequency = 220f, lowPass = 3000f, decay = 0.05f })
        .Add(new Tone(Waveform.Noise, 1f, 0.05f) { highPass = 500f }, 0.05f)
        .ToClip("test");

    [Fact]
    public void the_same_calls_give_the_same_samples_and_another_seed_other_noise()
    {
        short[] first = Make(7).ToPcm16();
        short[] second = Make(7).ToPcm16();
        short[] reseeded = Make(8).ToPcm16();

        Assert.Equal(first, second);
        Assert.NotEqual(first, reseeded);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void a_tone_has_its_length_sounds_and_fades_out_without_a_click(Waveform waveform)
    {
        AudioClip clip = new Synthesizer(22050).Add(new Tone(waveform, 330f, 0.2f, 0.8f)).ToClip("tone");

        // 0.2 s * 22050 Hz = 4410 samples.
        Assert.Equal(4410, clip.sampleCount);
        Assert.Equal(0.2f, clip.length, 4);
        float peak = 0f;
        foreach (float sample in clip.samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }
        // The upper bound is the tone's own volume of 0.8; the lower one proves that it sounds at
        // all.
        Assert.InRange(peak, 0.3f, 0.8f);
        Assert.InRange(MathF.Abs(clip.samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void loud_mixes_are_kept_in_range_and_pad_sets_the_length()
    {
        AudioClip clip = new Synthesizer(1000)
            .Add(new Tone(Waveform.Square, 10f, 0.5f, 1f) { release = 0f, attack = 0f })
            .Add(new Tone(Waveform.Square, 10f, 0.5f, 1f) { release = 0f, attack = 0f })
            .PadTo(2f)
            .ToClip("loud", 3f);

        // PadTo counts seconds: 2 s * 1000 Hz = 2000 samples, of which the tones fill the first
        // 500 and silence the rest.
        Assert.Equal(2000, clip.sampleCount);
        // Two full-level squares in step would add up to more than 1. With attack at 0 the second
        // sample is already at full level, so it shows the limit.
        Assert.Equal(1f, clip.samples[1]);
        Assert.Equal(short.MaxValue, clip.ToPcm16()[1]);
        Assert.Equal(0f, clip.samples[1999]);
    }

    [Fact]
    public void a_tone_without_length_or_pitch_is_refused()
    {
        var synth = new Synthesizer();

        Assert.Throws<ArgumentOutOfRangeException>(() => synth.Add(new Tone(Waveform.Sine, 440f, 0f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => synth.Add(new Tone(Waveform.Sine, 0f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => synth.Add(new Tone(Waveform.Sine, 440f, 1f), -1f));
    }
}
