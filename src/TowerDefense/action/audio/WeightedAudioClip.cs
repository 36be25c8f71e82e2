using Engine.Audio;

namespace ActionGameFramework.Audio;

/// <summary>A clip and how often it is picked relative to the others in its list.</summary>
public readonly record struct WeightedAudioClip(AudioClip clip, int weight);
