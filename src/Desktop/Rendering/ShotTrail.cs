using System.Numerics;

namespace Desktop.Rendering;

/// <summary>The last few places a shot was drawn, newest first, for its short trail.</summary>
internal sealed class ShotTrail
{
    public const int k_Length = 5;

    /// <summary>A shot that moved further than this between frames was fired afresh from its pool.</summary>
    private const float k_Jump = 4f;

    private readonly Vector3[] m_Points = new Vector3[k_Length];
    private float m_LastTime = float.NegativeInfinity;

    public int count { get; private set; }

    public Vector3 this[int index] => m_Points[index];

    /// <summary>Adds this frame's place; a gap in time or a jump starts the trail again.</summary>
    public void Sample(Vector3 position, float time)
    {
        if (time == m_LastTime && count > 0)
        {
            m_Points[0] = position;
            return;
        }
        bool fresh = count == 0 || time - m_LastTime > 0.1f || Vector3.DistanceSquared(position, m_Points[0]) > k_Jump * k_Jump;
        m_LastTime = time;
        if (fresh)
        {
            count = 1;
            m_Points[0] = position;
            return;
        }
        for (int i = Math.Min(count, k_Length - 1); i > 0; i--)
        {
            m_Points[i] = m_Points[i - 1];
        }
        m_Points[0] = position;
        count = Math.Min(count + 1, k_Length);
    }
}
