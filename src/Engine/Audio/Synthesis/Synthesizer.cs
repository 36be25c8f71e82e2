namespace Engine.Audio.Synthesis;

/// <summary>
/// Mixes <see cref="Tone"/>s into a mono buffer and makes an <see cref="AudioClip"/> of it. The same calls
/// with the same seed give the same samples, so sounds are part of the build, not files. Used while
/// content is made, never per frame.
/// </summary>
public sealed class Synthesizer
{
    public const int k_DefaultSampleRate = 22050;

    private float[] m_Buffer = Array.Empty<float>();
    private int m_Length;
    private uint m_NoiseState;

    public Synthesizer(int sampleRate = k_DefaultSampleRate, uint seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.sampleRate = sampleRate;
        m_NoiseState = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int sampleRate { get; }

    /// <summary>Seconds written so far.</summary>
    public float length => m_Length / (float)sampleRate;

    /// <summary>Adds a tone starting <paramref name="start"/> seconds in, mixed over what is there.</summary>
    public Synthesizer Add(in Tone tone, float start = 0f)
    {
        if (!(tone.duration > 0f) || !(tone.frequency > 0f) || start < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(tone), "A tone needs a positive duration and frequency and a start of 0 or later.");
        }
        int first = (int)MathF.Round(start * sampleRate);
        int count = Math.Max(1, (int)MathF.Round(tone.duration * sampleRate));
        EnsureLength(first + count);

        float dt = 1f / sampleRate;
        float endFrequency = tone.endFrequency > 0f ? tone.endFrequency : tone.frequency;
        float sweep = MathF.Log(endFrequency / tone.frequency);
        float duty = tone.dutyCycle > 0f && tone.dutyCycle < 1f ? tone.dutyCycle : 0.5f;
        float lowAlpha = tone.lowPass > 0f ? OnePoleAlpha(tone.lowPass, dt) : 1f;
        float highAlpha = tone.highPass > 0f ? tone.highPass * MathF.Tau * dt : 0f;
        double phase = 0.0;
        float low = 0f;
        float highBase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i * dt;
            float progress = (float)i / count;
            float frequency = tone.frequency * MathF.Exp(sweep * progress);
            if (tone.vibratoDepth > 0f)
            {
                frequency *= 1f + (tone.vibratoDepth * MathF.Sin(MathF.Tau * tone.vibratoRate * t));
            }
            phase += frequency * dt;
            phase -= Math.Floor(phase);
            float sample = Oscillate(tone.waveform, (float)phase, duty);

            // Low-pass, then take away a slower low-pass of that to cut the lows.
            low += lowAlpha * (sample - low);
            sample = low;
            if (highAlpha > 0f)
            {
                highBase += Math.Min(1f, highAlpha) * (sample - highBase);
                sample -= highBase;
            }
            m_Buffer[first + i] += sample * tone.volume * Envelope(tone, t);
        }
        return this;
    }

    /// <summary>Adds silence at the end, for a clip that must last a set time (a music bar).</summary>
    public Synthesizer PadTo(float seconds)
    {
        EnsureLength((int)MathF.Round(seconds * sampleRate));
        return this;
    }

    /// <summary>The mix so far as a clip, scaled by <paramref name="gain"/> and kept in −1..1.</summary>
    public AudioClip ToClip(string name, float gain = 1f)
    {
        var samples = new float[m_Length];
        for (int i = 0; i < m_Length; i++)
        {
            samples[i] = m_Buffer[i] * gain;
        }
        return new AudioClip(name, samples, sampleRate);
    }

    private float Oscillate(Waveform waveform, float phase, float duty) => waveform switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < duty ? 1f : -1f,
        Waveform.Saw => (2f * phase) - 1f,
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        _ => NextNoise(),
    };

    private static float Envelope(in Tone tone, float t)
    {
        float level = tone.attack > 0f && t < tone.attack ? t / tone.attack : 1f;
        if (tone.decay > 0f)
        {
            level *= MathF.Exp(-Math.Max(0f, t - tone.attack) / tone.decay);
        }
        float left = tone.duration - t;
        if (tone.release > 0f && left < tone.release)
        {
            level *= Math.Max(0f, left / tone.release);
        }
        return level;
    }

    private static float OnePoleAlpha(float cutoff, float dt)
    {
        float rc = 1f / (MathF.Tau * cutoff);
        return dt / (rc + dt);
    }

    // xorshift32: fast, seeded, and the same on every machine.
    private float NextNoise()
    {
        uint x = m_NoiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_NoiseState = x;
        return (x * (2.0f / uint.MaxValue)) - 1f;
    }

    private void EnsureLength(int length)
    {
        if (length > m_Buffer.Length)
        {
            Array.Resize(ref m_Buffer, Math.Max(length, m_Buffer.Length * 2));
        }
        m_Length = Math.Max(m_Length, length);
    }
}
