/*
 * Encodes a 1000-sample sine clip in memory, decodes the bytes with Raylib and compares the format
 * with what went in. One sample is also read straight from the bytes to check its scaling.
 */
using Desktop.Platform;
using Engine.Audio;
using Raylib_cs;
using Xunit;

namespace Desktop.Tests.Platform;

/// <summary>Loops are streamed from the WAV we write, so Raylib's own decoder must read it back as the clip.</summary>
public sealed class WavFileTests
{
    [Fact]
    public void raylib_reads_the_written_wav_as_a_mono_16_bit_clip_of_the_same_length()
    {
        var samples = new float[1000];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.05f) * 0.8f;
        }
        var clip = new AudioClip("sine", samples, 11025);

        byte[] file = WavFile.Encode(clip);
        Wave wave = Raylib.LoadWaveFromMemory(".wav", file);
        try
        {
            Assert.Equal(WavFile.k_HeaderSize + (2 * samples.Length), file.Length);
            Assert.Equal(1000u, wave.SampleCount);
            Assert.Equal(11025u, wave.SampleRate);
            Assert.Equal(16u, wave.SampleSize);
            Assert.Equal(1u, wave.Channels);
            Assert.True(Raylib.IsWaveValid(wave));
            // Two bytes a sample put sample 100 at byte 200 after the header. Four decimals leave
            // room for 16-bit rounding.
            Assert.Equal(samples[100], BitConverter.ToInt16(file, WavFile.k_HeaderSize + 200) / (float)short.MaxValue, 4);
        }
        finally
        {
            // The decoded samples live in native memory that the garbage collector does not free.
            Raylib.UnloadWave(wave);
        }
    }
}
