namespace Engine.Audio;

/// <summary>
/// A mono sound made in code: float samples in −1..1 at <see cref="sampleRate"/>. Clips are data shared by
/// every source that plays them and never change after creation.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] m_Samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.name = name;
        this.sampleRate = sampleRate;
        m_Samples = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float sample = samples[i];
            // A NaN or an overshoot would click or blow up the device's mix; keep every sample in range.
            m_Samples[i] = float.IsNaN(sample) ? 0f : Math.Clamp(sample, -1f, 1f);
        }
    }

    public string name { get; }

    public int sampleRate { get; }

    public int sampleCount => m_Samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => m_Samples.Length / (float)sampleRate;

    public ReadOnlySpan<float> samples => m_Samples;

    /// <summary>The samples as signed 16-bit PCM, the format sound devices take.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[m_Samples.Length];
        for (int i = 0; i < m_Samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(m_Samples[i] * short.MaxValue);
        }
        return pcm;
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
