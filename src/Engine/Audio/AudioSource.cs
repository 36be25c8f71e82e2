using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Plays clips on its scene object by telling the world's <see cref="AudioQueue"/>; the host makes the sound.
/// <see cref="Play"/> starts <see cref="clip"/> (replacing what this source played before, looping when
/// <see cref="loop"/>); <see cref="PlayOneShot"/> overlaps another clip; <see cref="Stop"/> silences both.
/// With <see cref="playOnAwake"/> the clip starts each time the component is enabled (a pooled effect
/// taken out again). Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    /// <summary>0..1, multiplied by the group's gain.</summary>
    public float volume = 1f;

    /// <summary>Playback speed; 2 is an octave up and half as long.</summary>
    public float pitch = 1f;

    public bool loop;

    public bool playOnAwake;

    /// <summary>The mixer group heard through; null plays through Master.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    private int m_Id;
    private bool m_Playing;
    private bool m_Looping;
    private double m_EndTime;

    internal int loopingIndex = -1;
    internal float sentGain;
    internal float sentPitch;

    /// <summary>This source's id in the queue's commands; 0 until it first plays.</summary>
    public int id => m_Id;

    /// <summary>True while a loop runs or a clip started here has not reached its end.</summary>
    public bool isPlaying
    {
        get
        {
            if (!m_Playing)
            {
                return false;
            }
            AudioWorld? audio = world?.audio;
            return m_Looping || (audio != null && audio.time < m_EndTime);
        }
    }

    /// <summary>The clip the current loop plays.</summary>
    internal AudioClip? playingClip { get; private set; }

    /// <summary>Starts <see cref="clip"/> from its beginning; nothing happens without a clip or outside a scene.</summary>
    public void Play()
    {
        AudioWorld? audio = world?.audio;
        if (audio == null || clip == null)
        {
            return;
        }
        if (m_Looping)
        {
            audio.RemoveLooping(this);
            m_Looping = false;
        }
        EnsureId(audio);
        float gain = audio.GainOf(this);
        float safePitch = AudioWorld.SafePitch(pitch);
        audio.queue.Add(new AudioCommand(AudioCommandKind.Play, m_Id, clip, gain, safePitch, loop, false));
        m_Playing = true;
        playingClip = clip;
        if (loop)
        {
            m_Looping = true;
            sentGain = gain;
            sentPitch = safePitch;
            audio.AddLooping(this);
        }
        else
        {
            m_EndTime = audio.time + (clip.length / safePitch);
        }
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        AudioWorld? audio = world?.audio;
        if (audio == null || oneShotClip == null)
        {
            return;
        }
        EnsureId(audio);
        float safePitch = AudioWorld.SafePitch(pitch);
        audio.queue.Add(new AudioCommand(AudioCommandKind.Play, m_Id, oneShotClip, audio.GainOf(this, volumeScale), safePitch, false, true));
        double end = audio.time + (oneShotClip.length / safePitch);
        if (!m_Playing || (!m_Looping && end > m_EndTime))
        {
            m_EndTime = end;
        }
        m_Playing = true;
    }

    /// <summary>Stops the loop and every clip this source started.</summary>
    public void Stop()
    {
        if (!m_Playing)
        {
            return;
        }
        m_Playing = false;
        AudioWorld? audio = world?.audio;
        if (audio == null)
        {
            return;
        }
        if (m_Looping)
        {
            audio.RemoveLooping(this);
            m_Looping = false;
        }
        audio.queue.Add(new AudioCommand(AudioCommandKind.Stop, m_Id, null, 0f, 1f, false, false));
        playingClip = null;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void EnsureId(AudioWorld audio)
    {
        if (m_Id == 0)
        {
            m_Id = audio.NextSourceId();
        }
    }
}
