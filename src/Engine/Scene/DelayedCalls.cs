using Engine.Diagnostics;

namespace Engine.Scene;

/// <summary>
/// Runs callbacks after a number of seconds of game time (or of real time, for menus shown while the
/// game is paused). One per scene, reached with <see cref="For"/>; its calls end with the scene. A call
/// whose owner has been destroyed is dropped; one whose owner is merely inactive still runs.
/// </summary>
public sealed class DelayedCalls : ISceneSystem
{
    // Float frame deltas summed over a delay fall a hair short of it; treat that hair as arrived.
    private const double k_Tolerance = 1e-5;

    private readonly GameScene m_Scene;
    private readonly List<Entry> m_Entries = new();
    private double m_GameTime;
    private double m_RealTime;
    private int m_NextId = 1;

    private DelayedCalls(GameScene scene)
    {
        m_Scene = scene;
    }

    /// <summary>Calls waiting to run.</summary>
    public int pendingCount => m_Entries.Count;

    /// <summary>The scene's delayed calls, created on first use.</summary>
    public static DelayedCalls For(GameScene scene)
    {
        DelayedCalls? calls = scene.GetSystem<DelayedCalls>();
        if (calls == null)
        {
            calls = new DelayedCalls(scene);
            scene.AddSystem(calls);
        }
        return calls;
    }

    /// <summary>Runs <paramref name="callback"/> once, <paramref name="seconds"/> from now (at the end of a frame).</summary>
    /// <param name="owner">When set, the call is dropped if the owner is destroyed first, and named if it throws.</param>
    /// <param name="realTime">Counts real time, so the call runs while the time scale is zero.</param>
    public DelayedCall Schedule(float seconds, Action callback, Component? owner = null, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The delay must be zero or more seconds.");
        }
        int id = m_NextId++;
        double now = realTime ? m_RealTime : m_GameTime;
        m_Entries.Add(new Entry(id, now + seconds, realTime, callback, owner));
        return new DelayedCall(id);
    }

    /// <summary>Cancels a pending call; false when it already ran or was cancelled.</summary>
    public bool Cancel(DelayedCall call)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (m_Entries[i].id == call.id)
            {
                m_Entries.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Cancels every pending call of <paramref name="owner"/>.</summary>
    public int CancelAll(Component owner)
    {
        int removed = 0;
        for (int i = m_Entries.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_Entries[i].owner, owner))
            {
                m_Entries.RemoveAt(i);
                removed++;
            }
        }
        return removed;
    }

    public bool IsPending(DelayedCall call)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            if (m_Entries[i].id == call.id)
            {
                return true;
            }
        }
        return false;
    }

    public void OnFrame(float deltaTime)
    {
        m_GameTime += deltaTime;
        m_RealTime += m_Scene.clock.unscaledDeltaTime;
        // Calls scheduled by a callback wait at least until the next frame, so a zero delay cannot loop.
        int lastId = m_NextId - 1;
        while (TakeNextDue(lastId, out Entry entry))
        {
            Component? owner = entry.owner;
            if (owner != null && (owner.isDestroyed || owner.destroyQueued || owner.sceneObject.destroyQueued))
            {
                continue;
            }
            Run(entry);
        }
    }

    /// <summary>Removes and returns the earliest due call scheduled before this frame began.</summary>
    private bool TakeNextDue(int lastId, out Entry next)
    {
        int best = -1;
        for (int i = 0; i < m_Entries.Count; i++)
        {
            Entry entry = m_Entries[i];
            if (entry.id > lastId || entry.due > (entry.realTime ? m_RealTime : m_GameTime) + k_Tolerance)
            {
                continue;
            }
            if (best < 0 || entry.due < m_Entries[best].due || (entry.due == m_Entries[best].due && entry.id < m_Entries[best].id))
            {
                best = i;
            }
        }
        if (best < 0)
        {
            next = default;
            return false;
        }
        next = m_Entries[best];
        m_Entries.RemoveAt(best);
        return true;
    }

    private void Run(Entry entry)
    {
        try
        {
            entry.callback();
        }
        catch (Exception exception) when (!m_Scene.world.rethrowExceptions)
        {
            string source = entry.owner != null
                ? $"{entry.owner.GetType().Name} on '{entry.owner.sceneObject.name}'"
                : $"scene '{m_Scene.name}'";
            Log.Error($"Exception in a delayed call of {source}: {exception}");
        }
    }

    private readonly record struct Entry(int id, double due, bool realTime, Action callback, Component? owner);
}
