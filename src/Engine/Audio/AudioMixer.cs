namespace Engine.Audio;

/// <summary>
/// Groups that sources play through (Master, with SFX and Music under it) and named exposed parameters in
/// decibels, each driving one group's attenuation: <see cref="k_MasterVolume"/>, <see cref="k_SfxVolume"/>,
/// <see cref="k_MusicVolume"/>. −80 dB is silence and 0 dB full level; values are kept within −80..+20 dB.
/// </summary>
public sealed class AudioMixer
{
    public const string k_MasterGroup = "Master";
    public const string k_SfxGroup = "SFX";
    public const string k_MusicGroup = "Music";

    public const string k_MasterVolume = "MasterVolume";
    public const string k_SfxVolume = "SFXVolume";
    public const string k_MusicVolume = "MusicVolume";

    /// <summary>The quietest level; at or below it a group is silent.</summary>
    public const float k_MinDecibels = -80f;

    /// <summary>The loudest boost a parameter accepts.</summary>
    public const float k_MaxDecibels = 20f;

    private readonly Dictionary<string, AudioMixerGroup> m_Groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ExposedParameter> m_Parameters = new(StringComparer.Ordinal);

    /// <summary>A mixer with Master, SFX and Music groups and their three volume parameters at 0 dB.</summary>
    public AudioMixer()
    {
        master = AddGroup(k_MasterGroup, null);
        sfx = AddGroup(k_SfxGroup, master);
        music = AddGroup(k_MusicGroup, master);
        ExposeParameter(k_MasterVolume, master);
        ExposeParameter(k_SfxVolume, sfx);
        ExposeParameter(k_MusicVolume, music);
    }

    public AudioMixerGroup master { get; }

    /// <summary>Sound effects: shots, hits, the interface.</summary>
    public AudioMixerGroup sfx { get; }

    public AudioMixerGroup music { get; }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    /// <exception cref="ArgumentException">The name is taken, or the parent belongs to another mixer.</exception>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (parent != null && parent.mixer != this)
        {
            throw new ArgumentException($"Group '{parent.name}' belongs to another mixer.", nameof(parent));
        }
        return AddGroup(name, parent ?? master);
    }

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => m_Groups.GetValueOrDefault(name);

    /// <summary>Makes <paramref name="name"/> a decibel parameter driving <paramref name="group"/>'s attenuation.</summary>
    /// <exception cref="ArgumentException">The name is taken, or the group belongs to another mixer.</exception>
    public void ExposeParameter(string name, AudioMixerGroup group, float defaultDecibels = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(group);
        if (group.mixer != this)
        {
            throw new ArgumentException($"Group '{group.name}' belongs to another mixer.", nameof(group));
        }
        if (m_Parameters.ContainsKey(name))
        {
            throw new ArgumentException($"The mixer already exposes a parameter named '{name}'.", nameof(name));
        }
        float value = ClampDecibels(defaultDecibels);
        m_Parameters.Add(name, new ExposedParameter(group, value));
        group.volumeDecibels = value;
    }

    /// <summary>
    /// Sets an exposed parameter, clamped to −80..+20 dB. False (and nothing changes) when no parameter
    /// has that name or the value is not a number.
    /// </summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name == null || float.IsNaN(decibels) || !m_Parameters.TryGetValue(name, out ExposedParameter? parameter))
        {
            return false;
        }
        parameter.group.volumeDecibels = ClampDecibels(decibels);
        return true;
    }

    /// <summary>Reads an exposed parameter; false and 0 when no parameter has that name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (name != null && m_Parameters.TryGetValue(name, out ExposedParameter? parameter))
        {
            decibels = parameter.group.volumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Returns an exposed parameter to its default; false when no parameter has that name.</summary>
    public bool ClearFloat(string name)
    {
        if (name == null || !m_Parameters.TryGetValue(name, out ExposedParameter? parameter))
        {
            return false;
        }
        parameter.group.volumeDecibels = parameter.defaultDecibels;
        return true;
    }

    /// <summary>Linear gain of a level in decibels: 10^(dB/20), and exactly 0 at or below −80 dB.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (!(decibels > k_MinDecibels))
        {
            return 0f;
        }
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>The level in decibels of a linear gain, −80 for silence; the inverse of <see cref="DecibelsToGain"/>.</summary>
    public static float GainToDecibels(float gain)
    {
        if (!(gain > 0f))
        {
            return k_MinDecibels;
        }
        return ClampDecibels(20f * MathF.Log10(gain));
    }

    private static float ClampDecibels(float decibels) => Math.Clamp(decibels, k_MinDecibels, k_MaxDecibels);

    private AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent)
    {
        if (m_Groups.ContainsKey(name))
        {
            throw new ArgumentException($"The mixer already has a group named '{name}'.", nameof(name));
        }
        var group = new AudioMixerGroup(this, name, parent);
        m_Groups.Add(name, group);
        return group;
    }

    private sealed class ExposedParameter(AudioMixerGroup group, float defaultDecibels)
    {
        public AudioMixerGroup group { get; } = group;

        public float defaultDecibels { get; } = defaultDecibels;
    }
}
