namespace Engine.Scene;

/// <summary>
/// Keyframed values of one property of one object under the player. <see cref="path"/> names a child by
/// '/'-separated names ("" is the player's own object). Properties the player knows are "localPosition.x",
/// ".y", ".z", "localScale" (all axes), "localScale.x", ".y", ".z", "localEulerAngles.x", ".y", ".z" and
/// "active" (on at 0.5 and above); any other name goes to the target's <see cref="IAnimatedProperties"/>.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, string property, Keyframe[] keys, AnimationInterpolation interpolation = AnimationInterpolation.Linear)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrWhiteSpace(property);
        if (keys == null || keys.Length == 0)
        {
            throw new ArgumentException($"Track '{path}:{property}' needs at least one keyframe.", nameof(keys));
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].time < keys[i - 1].time)
            {
                throw new ArgumentException($"Track '{path}:{property}' has keyframes out of time order at index {i}.", nameof(keys));
            }
        }
        this.path = path;
        this.property = property;
        this.keys = keys;
        this.interpolation = interpolation;
    }

    public string path { get; }

    public string property { get; }

    public IReadOnlyList<Keyframe> keys { get; }

    public AnimationInterpolation interpolation { get; }

    /// <summary>The value at <paramref name="time"/>; held flat before the first key and after the last.</summary>
    public float Evaluate(float time)
    {
        IReadOnlyList<Keyframe> k = keys;
        if (time <= k[0].time)
        {
            return k[0].value;
        }
        int last = k.Count - 1;
        if (time >= k[last].time)
        {
            return k[last].value;
        }
        int next = 1;
        while (k[next].time < time)
        {
            next++;
        }
        Keyframe a = k[next - 1];
        Keyframe b = k[next];
        float span = b.time - a.time;
        float t = span <= 0f ? 1f : (time - a.time) / span;
        switch (interpolation)
        {
            case AnimationInterpolation.Step:
                return t >= 1f ? b.value : a.value;
            case AnimationInterpolation.Smooth:
                t = t * t * (3f - (2f * t));
                break;
        }
        return a.value + ((b.value - a.value) * t);
    }
}
