/*
 * Moves its object along the points by a distance per tick. OnStart places it at the first point
 * and spends startDistance through Advance, which OnTick then feeds with speed times frame time.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Desktop.Demo;

/// <summary>Walks a closed loop of points at a steady speed, facing where it goes.</summary>
internal sealed class Walker : Component
{
    public Vector3[] points = Array.Empty<Vector3>();

    public float speed = 1.5f;

    /// <summary>Distance along the loop to start at, so several walkers spread out.</summary>
    public float startDistance;

    private int m_Next;

    protected override void OnStart()
    {
        if (points.Length < 2)
        {
            return;
        }
        transform.position = points[0];
        m_Next = 1;
        Advance(startDistance);
    }

    protected override void OnTick() => Advance(speed * (world?.clock.deltaTime ?? 0f));

    private void Advance(float distance)
    {
        if (points.Length < 2)
        {
            return;
        }
        Vector3 position = transform.position;
        // Caps the corners passed in one call, 24 for six points. Coinciding points use up no
        // distance and would otherwise loop forever.
        int guard = points.Length * 4;
        while (distance > 0f && guard-- > 0)
        {
            Vector3 target = points[m_Next];
            // Height stays as it was at the first point; later points steer in X and Z only.
            target.Y = position.Y;
            float left = Vector3.Distance(position, target);
            // On legs of 7 and 4.5, a distance of 10 passes the first corner and stops 3 into the
            // second leg.
            if (left > distance)
            {
                position += (target - position) / left * distance;
                break;
            }
            position = target;
            distance -= left;
            m_Next = (m_Next + 1) % points.Length;
            if (m_Next == 0)
            {
                // Back to the start: jump, as enemies entering again.
                position = new Vector3(points[0].X, position.Y, points[0].Z);
                m_Next = 1;
            }
        }
        Vector3 heading = points[m_Next] - position;
        heading.Y = 0f;
        // A zero heading cannot be normalised, so the old rotation stays.
        if (heading.LengthSquared() > 1e-6f)
        {
            transform.rotation = Rotation.LookRotation(Vector3.Normalize(heading));
        }
        transform.position = position;
    }
}
