using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns the raw finger positions a platform reports each frame into touches with phases and
/// movement: a new finger id begins, a moved one moves, a still one is stationary, and a finger
/// that is gone is reported once more as ended at its last position.
/// </summary>
public sealed class TouchTracker
{
    private const int k_MaxFingers = 16;

    private readonly int[] m_PreviousIds = new int[k_MaxFingers];
    private readonly Vector2[] m_PreviousPositions = new Vector2[k_MaxFingers];
    private readonly int[] m_CurrentIds = new int[k_MaxFingers];
    private readonly Vector2[] m_CurrentPositions = new Vector2[k_MaxFingers];
    private int m_PreviousCount;
    private int m_CurrentCount;

    /// <summary>Starts collecting this frame's fingers.</summary>
    public void Begin() => m_CurrentCount = 0;

    /// <summary>Reports a finger seen this frame; duplicates of an id and fingers beyond the limit are ignored.</summary>
    public void Add(int fingerId, Vector2 position)
    {
        if (m_CurrentCount >= k_MaxFingers || IndexOf(m_CurrentIds, m_CurrentCount, fingerId) >= 0)
        {
            return;
        }
        m_CurrentIds[m_CurrentCount] = fingerId;
        m_CurrentPositions[m_CurrentCount] = position;
        m_CurrentCount++;
    }

    /// <summary>Writes this frame's touches into <paramref name="state"/>: ongoing and new ones in the order reported, then ended ones.</summary>
    public void End(InputState state)
    {
        for (int i = 0; i < m_CurrentCount; i++)
        {
            int id = m_CurrentIds[i];
            Vector2 position = m_CurrentPositions[i];
            int previous = IndexOf(m_PreviousIds, m_PreviousCount, id);
            if (previous < 0)
            {
                state.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
                continue;
            }
            Vector2 delta = position - m_PreviousPositions[previous];
            TouchPhase phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            state.AddTouch(new Touch(id, position, delta, phase));
        }
        for (int i = 0; i < m_PreviousCount; i++)
        {
            if (IndexOf(m_CurrentIds, m_CurrentCount, m_PreviousIds[i]) < 0)
            {
                state.AddTouch(new Touch(m_PreviousIds[i], m_PreviousPositions[i], Vector2.Zero, TouchPhase.Ended));
            }
        }
        Array.Copy(m_CurrentIds, m_PreviousIds, m_CurrentCount);
        Array.Copy(m_CurrentPositions, m_PreviousPositions, m_CurrentCount);
        m_PreviousCount = m_CurrentCount;
    }

    /// <summary>Whether the finger was down at the end of the last frame.</summary>
    public bool IsDown(int fingerId) => IndexOf(m_PreviousIds, m_PreviousCount, fingerId) >= 0;

    /// <summary>Ends every finger now (the window lost focus, or the host switched modes).</summary>
    public void Cancel(InputState state)
    {
        for (int i = 0; i < m_PreviousCount; i++)
        {
            state.AddTouch(new Touch(m_PreviousIds[i], m_PreviousPositions[i], Vector2.Zero, TouchPhase.Canceled));
        }
        m_PreviousCount = 0;
        m_CurrentCount = 0;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }
        return -1;
    }
}
