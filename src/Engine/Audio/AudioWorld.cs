using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// The world's sound: its <see cref="mixer"/> and the <see cref="queue"/> of commands for the host. Sources
/// reach it through <c>world.audio</c>; nothing here makes a sound. Looping sources are watched each frame so
/// a volume change (a slider moved, a mixer parameter set) reaches what is already playing.
/// </summary>
public sealed class AudioWorld
{
    // A change smaller than this is not worth a command.
    private const float k_GainEpsilon = 1e-4f;

    private readonly List<AudioSource> m_Looping = new();
    private int m_NextSourceId;

    public AudioWorld(int seed = 0)
    {
        // Its own stream: which clip or pitch a sound gets must never change how a seeded level plays out.
        random = new RandomSource(unchecked(seed ^ 0x5A17A0D));
    }

    /// <summary>Randomness for sound variation (clip choice, pitch), apart from the game's.</summary>
    public RandomSource random { get; }

    public AudioMixer mixer { get; } = new();

    public AudioQueue queue { get; } = new();

    /// <summary>Real seconds stepped so far; one-shots end by it, so they run on through a paused game.</summary>
    public double time { get; private set; }

    /// <summary>Looping sources playing now.</summary>
    public int loopingCount => m_Looping.Count;

    /// <summary>
    /// The group of this world's mixer a source plays through. Templates are shared by many worlds, so a group
    /// of another mixer stands for the group of the same name here; no group, or an unknown name, is Master.
    /// </summary>
    public AudioMixerGroup Resolve(AudioMixerGroup? group)
    {
        if (group == null)
        {
            return mixer.master;
        }
        if (group.mixer == mixer)
        {
            return group;
        }
        return mixer.FindGroup(group.name) ?? mixer.master;
    }

    /// <summary>The gain a source is heard at: its volume × <paramref name="scale"/> × its group's gain.</summary>
    public float GainOf(AudioSource source, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Volume(source.volume) * Volume(scale) * Resolve(source.outputAudioMixerGroup).effectiveGain;
    }

    /// <summary>Pitch kept within what a device plays: 0.1..4, and 1 for a value that is not a number.</summary>
    public static float SafePitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.1f, 4f);

    internal int NextSourceId() => ++m_NextSourceId;

    internal void BeginFrame() => queue.DropPublished();

    internal void EndFrame(float realDelta)
    {
        if (realDelta > 0f)
        {
            time += realDelta;
        }
        for (int i = 0; i < m_Looping.Count; i++)
        {
            AudioSource source = m_Looping[i];
            float gain = GainOf(source);
            float pitch = SafePitch(source.pitch);
            if (MathF.Abs(gain - source.sentGain) > k_GainEpsilon || MathF.Abs(pitch - source.sentPitch) > k_GainEpsilon)
            {
                source.sentGain = gain;
                source.sentPitch = pitch;
                queue.Add(new AudioCommand(AudioCommandKind.Update, source.id, source.playingClip, gain, pitch, true, false));
            }
        }
        queue.Publish();
    }

    internal void AddLooping(AudioSource source)
    {
        if (source.loopingIndex >= 0)
        {
            return;
        }
        source.loopingIndex = m_Looping.Count;
        m_Looping.Add(source);
    }

    internal void RemoveLooping(AudioSource source)
    {
        int index = source.loopingIndex;
        if (index < 0)
        {
            return;
        }
        int last = m_Looping.Count - 1;
        AudioSource moved = m_Looping[last];
        m_Looping[index] = moved;
        moved.loopingIndex = index;
        m_Looping.RemoveAt(last);
        source.loopingIndex = -1;
    }

    private static float Volume(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
