using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>
/// Plays the world's audio queue through Raylib. One-shots use a clip's sound and a few aliases of it, so
/// the same clip can overlap itself; loops play as music streams of the clip written out as WAV in memory,
/// so they loop without a gap. Clips are uploaded on first use and kept; once every clip has been heard,
/// draining allocates nothing.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    // Voices per clip: base sound plus aliases. A fifth overlapping hit takes over the oldest.
    private const int k_VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, ClipVoices> m_Clips = new();
    private readonly Dictionary<AudioClip, WavData> m_WavData = new();
    private readonly Dictionary<int, Music> m_Loops = new();
    private readonly List<int> m_FinishedLoops = new();

    private RaylibAudio()
    {
    }

    /// <summary>
    /// Opens the sound device, keeping the sound library's own messages out of the terminal; null when there
    /// is none (the caller says so once and the game runs silent).
    /// </summary>
    public static RaylibAudio? TryOpen()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            using (QuietStandardError.Begin())
            {
                Raylib.InitAudioDevice();
            }
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }
        return new RaylibAudio();
    }

    /// <summary>Carries out and clears the queue's commands, then feeds the looping streams.</summary>
    public void Drain(AudioQueue queue)
    {
        ReadOnlySpan<AudioCommand> commands = queue.commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly AudioCommand command = ref commands[i];
            switch (command.kind)
            {
                case AudioCommandKind.Play when command.clip != null && command.loop:
                    StopSource(command.sourceId);
                    StartLoop(command);
                    break;
                case AudioCommandKind.Play when command.clip != null:
                    if (!command.oneShot)
                    {
                        StopSource(command.sourceId);
                    }
                    PlayOnce(command);
                    break;
                case AudioCommandKind.Stop:
                    StopSource(command.sourceId);
                    break;
                case AudioCommandKind.Update:
                    if (m_Loops.TryGetValue(command.sourceId, out Music music))
                    {
                        Raylib.SetMusicVolume(music, command.gain);
                        Raylib.SetMusicPitch(music, command.pitch);
                    }
                    break;
            }
        }
        queue.Clear();
        foreach (Music music in m_Loops.Values)
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    private void PlayOnce(in AudioCommand command)
    {
        ClipVoices voices = VoicesFor(command.clip!);
        int voice = voices.FreeVoice();
        Sound sound = voices.sounds[voice];
        voices.owners[voice] = command.sourceId;
        Raylib.SetSoundVolume(sound, command.gain);
        Raylib.SetSoundPitch(sound, command.pitch);
        Raylib.PlaySound(sound);
    }

    private void StartLoop(in AudioCommand command)
    {
        WavData wav = WavFor(command.clip!);
        byte* type = stackalloc byte[] { (byte)'.', (byte)'w', (byte)'a', (byte)'v', 0 };
        Music music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)wav.data, wav.size);
        if (!Raylib.IsMusicValid(music))
        {
            return;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, command.gain);
        Raylib.SetMusicPitch(music, command.pitch);
        Raylib.PlayMusicStream(music);
        m_Loops[command.sourceId] = music;
    }

    private void StopSource(int sourceId)
    {
        if (m_Loops.Remove(sourceId, out Music music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        foreach (ClipVoices voices in m_Clips.Values)
        {
            for (int v = 0; v < k_VoicesPerClip; v++)
            {
                if (voices.owners[v] == sourceId)
                {
                    voices.owners[v] = 0;
                    Raylib.StopSound(voices.sounds[v]);
                }
            }
        }
    }

    private ClipVoices VoicesFor(AudioClip clip)
    {
        if (m_Clips.TryGetValue(clip, out ClipVoices? voices))
        {
            return voices;
        }
        short[] pcm = clip.ToPcm16();
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into the sound's own buffer.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        voices = new ClipVoices(k_VoicesPerClip);
        voices.sounds[0] = sound;
        for (int v = 1; v < k_VoicesPerClip; v++)
        {
            voices.sounds[v] = Raylib.LoadSoundAlias(sound);
        }
        m_Clips.Add(clip, voices);
        return voices;
    }

    // A music stream reads its file as it plays, so the WAV stays in native memory until shutdown.
    private WavData WavFor(AudioClip clip)
    {
        if (m_WavData.TryGetValue(clip, out WavData wav))
        {
            return wav;
        }
        byte[] file = WavFile.Encode(clip);
        int size = file.Length;
        byte* bytes = (byte*)NativeMemory.Alloc((nuint)size);
        file.CopyTo(new Span<byte>(bytes, size));
        wav = new WavData((nint)bytes, size);
        m_WavData.Add(clip, wav);
        return wav;
    }

    public void Dispose()
    {
        foreach (Music music in m_Loops.Values)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        m_Loops.Clear();
        foreach (ClipVoices voices in m_Clips.Values)
        {
            for (int v = k_VoicesPerClip - 1; v >= 1; v--)
            {
                Raylib.UnloadSoundAlias(voices.sounds[v]);
            }
            Raylib.UnloadSound(voices.sounds[0]);
        }
        m_Clips.Clear();
        foreach (WavData wav in m_WavData.Values)
        {
            NativeMemory.Free((void*)wav.data);
        }
        m_WavData.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct WavData(nint data, int size);

    private sealed class ClipVoices(int count)
    {
        private int m_Next;

        public Sound[] sounds { get; } = new Sound[count];

        /// <summary>The source each voice last played for; 0 when free.</summary>
        public int[] owners { get; } = new int[count];

        /// <summary>A voice that is not sounding, else the one started longest ago.</summary>
        public int FreeVoice()
        {
            for (int v = 0; v < sounds.Length; v++)
            {
                if (!Raylib.IsSoundPlaying(sounds[v]))
                {
                    return v;
                }
            }
            int oldest = m_Next;
            m_Next = (m_Next + 1) % sounds.Length;
            return oldest;
        }
    }
}
