using Core.Extensions;
using Engine.Audio;
using Engine.Scene;

namespace ActionGameFramework.Audio;

/// <summary>
/// Clips with integer weights, picked by the framework's weighted selection so a seed replays the same
/// sounds. Authored once and shared by every source that uses it.
/// </summary>
public sealed class WeightedAudioList
{
    private readonly WeightedAudioClip[] m_Clips;

    public WeightedAudioList(params WeightedAudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        m_Clips = new WeightedAudioClip[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            if (clips[i].clip == null || clips[i].weight < 0)
            {
                throw new ArgumentException($"Clip {i} of a weighted audio list needs a clip and a weight of 0 or more.", nameof(clips));
            }
            m_Clips[i] = clips[i];
            weightSum += clips[i].weight;
        }
    }

    /// <summary>Every clip once, with weight 1.</summary>
    public static WeightedAudioList Even(params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var weighted = new WeightedAudioClip[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            weighted[i] = new WeightedAudioClip(clips[i], 1);
        }
        return new WeightedAudioList(weighted);
    }

    public int weightSum { get; }

    public IReadOnlyList<WeightedAudioClip> clips => m_Clips;

    /// <summary>A clip chosen with probability proportional to its weight; null when no clip has any weight.</summary>
    public AudioClip? PickClip(RandomSource random)
    {
        if (weightSum <= 0)
        {
            return null;
        }
        return m_Clips.WeightedSelection(weightSum, static entry => entry.weight, random).clip;
    }
}
