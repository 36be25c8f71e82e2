namespace Engine.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>. Its attenuation in decibels is set through the mixer's exposed
/// parameters; what a source routed here is heard at multiplies the gains of this group and all its parents.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        this.mixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public AudioMixer mixer { get; }

    public string name { get; }

    public AudioMixerGroup? parent { get; }

    /// <summary>This group's own attenuation; 0 dB passes the sound unchanged, −80 dB silences it.</summary>
    public float volumeDecibels { get; internal set; }

    /// <summary>The linear gain of this group and its parents together.</summary>
    public float effectiveGain
    {
        get
        {
            float gain = 1f;
            for (AudioMixerGroup? group = this; group != null; group = group.parent)
            {
                gain *= AudioMixer.DecibelsToGain(group.volumeDecibels);
            }
            return gain;
        }
    }

    public override string ToString() => parent == null ? name : $"{parent}/{name}";
}
