namespace Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>White noise from the synthesiser's own seeded generator.</summary>
    Noise,
}
