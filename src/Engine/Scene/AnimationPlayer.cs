using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Scene;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object and the children the clips name: the interface's
/// show and hide motions, a menu camera's moves. Time is the frame's game time unless
/// <see cref="useUnscaledTime"/> (menus over a paused game). Named clip events go to the object's
/// <see cref="IAnimationEventReceiver"/> components; <see cref="clipFinished"/> reports the end of a clip
/// that plays once.
/// </summary>
public sealed class AnimationPlayer : Component
{
    /// <summary>The clips this player knows, found by name.</summary>
    public List<AnimationClip> clips = new();

    /// <summary>Name of a clip to play each time the player is enabled; empty for none.</summary>
    public string playOnEnable = string.Empty;

    /// <summary>Advance by real time, so the clip runs while the time scale is zero.</summary>
    public bool useUnscaledTime;

    private readonly List<Binding> m_Bindings = new();
    private readonly List<IAnimationEventReceiver> m_Receivers = new();
    private readonly List<IAnimatedProperties> m_Properties = new();
    private AnimationClip? m_Current;
    private float m_Time;
    private float m_EventCursor;
    private float m_Speed = 1f;
    private bool m_Playing;
    private int m_PlayCount;

    /// <summary>Raised when a clip that plays once reaches its end.</summary>
    public event Action<AnimationPlayer, AnimationClip>? clipFinished;

    /// <summary>Multiplier of the clip's own pace; zero holds it.</summary>
    public float speed
    {
        get => m_Speed;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Animation speed must be zero or more.");
            }
            m_Speed = value;
        }
    }

    /// <summary>The clip last played, playing or finished; null before any.</summary>
    public AnimationClip? currentClip => m_Current;

    public bool isPlaying => m_Playing;

    /// <summary>Seconds into the current clip. Setting it poses the clip there at once and skips the events in between.</summary>
    public float time
    {
        get => m_Time;
        set
        {
            if (m_Current == null)
            {
                return;
            }
            m_Time = Math.Clamp(value, 0f, m_Current.length);
            m_EventCursor = m_Time;
            Sample();
        }
    }

    /// <summary>Progress through the current clip, 0 at its start and 1 at its end (a clip of no length is always at 1).</summary>
    public float normalizedTime
    {
        get
        {
            if (m_Current == null)
            {
                return 0f;
            }
            return m_Current.length <= 0f ? 1f : m_Time / m_Current.length;
        }
        set
        {
            if (m_Current != null)
            {
                time = value * m_Current.length;
            }
        }
    }

    public AnimationClip? GetClip(string clipName)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].name == clipName)
            {
                return clips[i];
            }
        }
        return null;
    }

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].name == clip.name)
            {
                clips[i] = clip;
                return;
            }
        }
        clips.Add(clip);
    }

    /// <summary>Plays a clip from its start, posing its first frame at once; false (and a warning) for an unknown name.</summary>
    public bool Play(string clipName)
    {
        AnimationClip? clip = GetClip(clipName);
        if (clip == null)
        {
            Log.Warning($"Animation clip '{clipName}' not found on '{sceneObject.name}'.");
            return false;
        }
        m_Current = clip;
        m_Time = 0f;
        m_EventCursor = -1f;
        m_Playing = true;
        m_PlayCount++;
        Bind(clip);
        Sample();
        return true;
    }

    public bool IsPlaying(string clipName) => m_Playing && m_Current != null && m_Current.name == clipName;

    /// <summary>Stops where the clip is; the pose stays.</summary>
    public void Stop() => m_Playing = false;

    /// <summary>Poses every track of the current clip at the current time.</summary>
    public void Sample()
    {
        if (m_Current == null)
        {
            return;
        }
        for (int i = 0; i < m_Bindings.Count; i++)
        {
            Apply(m_Bindings[i], m_Bindings[i].track.Evaluate(m_Time));
        }
    }

    protected internal override void OnEnable()
    {
        if (!string.IsNullOrEmpty(playOnEnable))
        {
            Play(playOnEnable);
        }
    }

    protected internal override void OnTick()
    {
        if (!m_Playing || m_Current == null)
        {
            return;
        }
        Clock clock = runningScene.clock;
        Advance((useUnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime) * m_Speed);
    }

    /// <summary>Moves the clip on by <paramref name="seconds"/>, firing the events passed and finishing a clip that plays once.</summary>
    internal void Advance(float seconds)
    {
        AnimationClip clip = m_Current!;
        int play = m_PlayCount;
        float length = clip.length;
        m_Time += seconds;
        if (clip.wrapMode == AnimationWrapMode.Loop && length > 0f)
        {
            if (m_Time >= length)
            {
                if (!FireEvents(length, play))
                {
                    return;
                }
                // A long frame may pass several laps: their events are not worth replaying.
                m_Time %= length;
                m_EventCursor = -1f;
            }
            Sample();
            FireEvents(m_Time, play);
            return;
        }
        if (m_Time < length)
        {
            Sample();
            FireEvents(m_Time, play);
            return;
        }
        m_Time = length;
        Sample();
        if (!FireEvents(length, play))
        {
            return;
        }
        m_Playing = false;
        clipFinished?.Invoke(this, clip);
    }

    /// <summary>Sends the events up to <paramref name="until"/>; false when a receiver started another play.</summary>
    private bool FireEvents(float until, int play)
    {
        IReadOnlyList<AnimationEvent> events = m_Current!.events;
        for (int i = 0; i < events.Count; i++)
        {
            AnimationEvent e = events[i];
            if (e.time <= m_EventCursor || e.time > until)
            {
                continue;
            }
            m_EventCursor = e.time;
            m_Receivers.Clear();
            sceneObject.GetComponents(m_Receivers);
            for (int r = 0; r < m_Receivers.Count; r++)
            {
                m_Receivers[r].OnAnimationEvent(this, e.name);
                if (play != m_PlayCount)
                {
                    m_Receivers.Clear();
                    return false;
                }
            }
        }
        m_Receivers.Clear();
        m_EventCursor = MathF.Max(m_EventCursor, until);
        return true;
    }

    private void Bind(AnimationClip clip)
    {
        m_Bindings.Clear();
        for (int i = 0; i < clip.tracks.Count; i++)
        {
            AnimationTrack track = clip.tracks[i];
            Transform? target = track.path.Length == 0 ? transform : transform.Find(track.path);
            if (target == null)
            {
                Log.Warning($"Animation clip '{clip.name}' on '{sceneObject.name}': no child at '{track.path}'.");
                continue;
            }
            Target kind = KindOf(track.property);
            if (kind == Target.Custom && target.sceneObject.GetComponent<IAnimatedProperties>() == null)
            {
                Log.Warning($"Animation clip '{clip.name}' on '{sceneObject.name}': '{target.name}' has nothing that animates '{track.property}'.");
                continue;
            }
            m_Bindings.Add(new Binding(track, target, kind));
        }
    }

    private void Apply(Binding binding, float value)
    {
        Transform t = binding.target;
        switch (binding.kind)
        {
            case Target.PositionX: t.localPosition = t.localPosition with { X = value }; break;
            case Target.PositionY: t.localPosition = t.localPosition with { Y = value }; break;
            case Target.PositionZ: t.localPosition = t.localPosition with { Z = value }; break;
            case Target.Scale: t.localScale = new Vector3(value); break;
            case Target.ScaleX: t.localScale = t.localScale with { X = value }; break;
            case Target.ScaleY: t.localScale = t.localScale with { Y = value }; break;
            case Target.ScaleZ: t.localScale = t.localScale with { Z = value }; break;
            case Target.EulerX: t.localEulerAngles = t.localEulerAngles with { X = value }; break;
            case Target.EulerY: t.localEulerAngles = t.localEulerAngles with { Y = value }; break;
            case Target.EulerZ: t.localEulerAngles = t.localEulerAngles with { Z = value }; break;
            case Target.Active: t.sceneObject.SetActive(value >= 0.5f); break;
            default:
                m_Properties.Clear();
                t.sceneObject.GetComponents(m_Properties);
                for (int i = 0; i < m_Properties.Count; i++)
                {
                    if (m_Properties[i].SetAnimatedValue(binding.track.property, value))
                    {
                        break;
                    }
                }
                m_Properties.Clear();
                break;
        }
    }

    private static Target KindOf(string property) => property switch
    {
        "localPosition.x" => Target.PositionX,
        "localPosition.y" => Target.PositionY,
        "localPosition.z" => Target.PositionZ,
        "localScale" => Target.Scale,
        "localScale.x" => Target.ScaleX,
        "localScale.y" => Target.ScaleY,
        "localScale.z" => Target.ScaleZ,
        "localEulerAngles.x" => Target.EulerX,
        "localEulerAngles.y" => Target.EulerY,
        "localEulerAngles.z" => Target.EulerZ,
        "active" => Target.Active,
        _ => Target.Custom,
    };

    private enum Target
    {
        PositionX,
        PositionY,
        PositionZ,
        Scale,
        ScaleX,
        ScaleY,
        ScaleZ,
        EulerX,
        EulerY,
        EulerZ,
        Active,
        Custom,
    }

    private readonly record struct Binding(AnimationTrack track, Transform target, Target kind);
}
