using Engine.Audio;
using Engine.Scene;

namespace ActionGameFramework.Audio;

/// <summary>
/// Plays a random clip of its <see cref="clips"/> on <see cref="source"/> (the source on the same object
/// when unset), chosen with the world's sound random source
/// (<c>world.audio.random</c>), so sounds never shift the game's own random draws. Overlapping plays layer, so rapid fire is heard shot by shot.
/// </summary>
public class RandomAudioSource : Component
{
    public AudioSource? source;

    public WeightedAudioList? clips;

    /// <summary>Each play varies the pitch by up to this fraction either way, so repeats do not sound canned.</summary>
    public float pitchVariation;

    protected override void OnCreate() => source ??= GetComponent<AudioSource>();

    /// <summary>Plays one weighted-random clip; false when there is no source, no clip or no world.</summary>
    public bool PlayRandomClip()
    {
        AudioWorld? audio = world?.audio;
        AudioSource? target = source ?? GetComponent<AudioSource>();
        if (audio == null || target == null || clips == null)
        {
            return false;
        }
        AudioClip? clip = clips.PickClip(audio.random);
        if (clip == null)
        {
            return false;
        }
        if (pitchVariation > 0f)
        {
            target.pitch = 1f + audio.random.Range(-pitchVariation, pitchVariation);
        }
        target.PlayOneShot(clip);
        return true;
    }
}
