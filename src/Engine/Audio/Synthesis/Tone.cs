namespace Engine.Audio.Synthesis;

/// <summary>
/// One voice of a generated sound: a waveform whose pitch sweeps from <see cref="frequency"/> to
/// <see cref="endFrequency"/>, shaped by a linear attack, an exponential decay and a linear release at its
/// end, then through optional one-pole low-pass and high-pass filters.
/// </summary>
public struct Tone
{
    public Tone(Waveform waveform, float frequency, float duration, float volume = 0.5f)
    {
        this.waveform = waveform;
        this.frequency = frequency;
        endFrequency = frequency;
        this.duration = duration;
        this.volume = volume;
        attack = 0.005f;
        release = 0.02f;
    }

    public Waveform waveform;

    /// <summary>Hertz at the start.</summary>
    public float frequency;

    /// <summary>Hertz at the end; the sweep between is exponential, so it sounds even.</summary>
    public float endFrequency;

    /// <summary>Seconds.</summary>
    public float duration;

    /// <summary>Peak amplitude, 0..1.</summary>
    public float volume;

    /// <summary>Seconds to rise from silence.</summary>
    public float attack;

    /// <summary>Seconds for the level to fall to about a third (a time constant); 0 holds the level.</summary>
    public float decay;

    /// <summary>Seconds of fade at the end, so the sound never stops with a click.</summary>
    public float release;

    /// <summary>Low-pass cut-off in hertz; 0 leaves it open.</summary>
    public float lowPass;

    /// <summary>High-pass cut-off in hertz; 0 leaves it open.</summary>
    public float highPass;

    /// <summary>Fraction of each square cycle spent high; 0.5 when unset.</summary>
    public float dutyCycle;

    /// <summary>Vibrato depth as a fraction of the frequency.</summary>
    public float vibratoDepth;

    /// <summary>Vibrato rate in hertz.</summary>
    public float vibratoRate;
}
