namespace Engine.Scene;

/// <summary>
/// A named animation: tracks of keyframed values and named events over <see cref="length"/> seconds. Clips
/// are shared assets: templates and their copies point at the same clip, and nothing changes it at run time.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> m_Tracks = new();
    private readonly List<AnimationEvent> m_Events = new();

    public AnimationClip(string name, float length, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (float.IsNaN(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be zero or more seconds.");
        }
        this.name = name;
        this.length = length;
        this.wrapMode = wrapMode;
    }

    public string name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float length { get; }

    public AnimationWrapMode wrapMode { get; }

    public IReadOnlyList<AnimationTrack> tracks => m_Tracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => m_Events;

    public AnimationClip AddTrack(AnimationTrack track)
    {
        m_Tracks.Add(track);
        return this;
    }

    /// <summary>Adds a track of <paramref name="property"/> on the object at <paramref name="path"/>.</summary>
    public AnimationClip AddTrack(string path, string property, AnimationInterpolation interpolation, params Keyframe[] keys) =>
        AddTrack(new AnimationTrack(path, property, keys, interpolation));

    /// <summary>Adds a named event; an event at <see cref="length"/> fires as the clip ends.</summary>
    public AnimationClip AddEvent(float time, string eventName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(eventName);
        if (float.IsNaN(time) || time < 0f || time > length)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{eventName}' must lie within the clip's {length} seconds.");
        }
        int index = m_Events.Count;
        while (index > 0 && m_Events[index - 1].time > time)
        {
            index--;
        }
        m_Events.Insert(index, new AnimationEvent(time, eventName));
        return this;
    }

    public override string ToString() => $"AnimationClip '{name}' ({length} s)";
}
