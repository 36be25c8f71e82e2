namespace Engine.Audio.Synthesis;

/// <summary>The shape of one cycle of a <see cref="Tone"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise from the synthesiser's own seeded generator.</summary>
    Noise,
}
