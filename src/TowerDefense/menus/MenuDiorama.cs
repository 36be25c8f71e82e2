using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace TowerDefense.Menus;

/// <summary>
/// The title page's little scene at play: enemies walk the road round and round, bobbing as they go,
/// turrets follow the nearest one and fire glowing shots at it. Only looks: nothing here is a rule of
/// play, and it draws no random numbers.
/// </summary>
public sealed class MenuDiorama : Component
{
    /// <summary>The road's two ends; walkers come in at <see cref="roadStart"/> and leave at <see cref="roadEnd"/>.</summary>
    public Vector3 roadStart;

    public Vector3 roadEnd;

    public float walkSpeed = 1.1f;

    public List<Transform> walkers = new();

    public List<Transform> turrets = new();

    /// <summary>One shot per turret, hidden between volleys.</summary>
    public List<Transform> shots = new();

    public float fireInterval = 1.3f;

    private const float k_ShotTime = 0.35f;

    private float m_Clock;

    protected override void OnTick()
    {
        float delta = world!.clock.deltaTime;
        m_Clock += delta;
        float length = Vector3.Distance(roadStart, roadEnd);
        if (length <= 0f || walkers.Count == 0)
        {
            return;
        }
        Vector3 along = (roadEnd - roadStart) / length;
        Quaternion facing = Rotation.LookRotation(along, Vector3.UnitY);
        for (int i = 0; i < walkers.Count; i++)
        {
            // Evenly spaced round the loop, each at its own stage of the walk cycle.
            float travelled = ((m_Clock * walkSpeed) + (i * length / walkers.Count)) % length;
            float bob = MathF.Abs(MathF.Sin((travelled * 4f) + i)) * 0.08f;
            Transform walker = walkers[i];
            walker.position = roadStart + (along * travelled) + new Vector3(0f, bob, 0f);
            walker.rotation = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin((travelled * 4f) + i) * 0.08f);
        }
        for (int t = 0; t < turrets.Count; t++)
        {
            Transform turret = turrets[t];
            Transform target = Nearest(turret.position);
            Vector3 aim = target.position - turret.position;
            aim.Y = 0f;
            if (aim.LengthSquared() > 1e-4f)
            {
                turret.rotation = Rotation.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);
            }
            if (t >= shots.Count)
            {
                continue;
            }
            // Turrets take turns, so the scene is never still and never all flashing at once.
            float phase = ((m_Clock + (t * fireInterval / turrets.Count)) % fireInterval) / k_ShotTime;
            Transform shot = shots[t];
            bool flying = phase < 1f;
            shot.sceneObject.SetActive(flying);
            if (flying)
            {
                Vector3 from = turret.position + new Vector3(0f, 0.35f, 0f);
                Vector3 to = target.position + new Vector3(0f, 0.5f, 0f);
                shot.position = Vector3.Lerp(from, to, phase) + new Vector3(0f, MathF.Sin(phase * MathF.PI) * 0.4f, 0f);
            }
        }
    }

    private Transform Nearest(Vector3 from)
    {
        Transform best = walkers[0];
        float bestDistance = float.MaxValue;
        for (int i = 0; i < walkers.Count; i++)
        {
            float d = Vector3.DistanceSquared(walkers[i].position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = walkers[i];
            }
        }
        return best;
    }
}
