using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// A body thrown under the scene's gravity so that it comes down on a target point, either at a fixed
/// launch speed (<see cref="BallisticFireMode.UseLaunchSpeed"/>) or at a fixed launch angle. It can ignore
/// its launcher's shapes for a moment after leaving them, and always faces along its flight.
/// </summary>
public class BallisticProjectile : Component, IProjectile
{
    // The throw that reaches farthest on level ground, used when the target is out of reach.
    private const float k_FarthestAngle = 45f;

    public BallisticArcHeight arcPreference;

    public BallisticFireMode fireMode;

    /// <summary>Launch angle in degrees above the horizontal (authored, or set by a speed-mode shot).</summary>
    public float firingAngle;

    /// <summary>Launch speed (authored, or set by an angle-mode shot).</summary>
    public float startSpeed;

    /// <summary>How long after <see cref="IgnoreCollision"/> the launcher's shapes are passed through.</summary>
    public float collisionIgnoreTime = 0.35f;

    protected bool m_Fired;

    protected bool m_IgnoringCollsions;

    protected float m_CollisionIgnoreCount;

    protected Rigidbody? m_Rigidbody;

    protected List<Collider> m_CollidersIgnoring = new();

    protected List<Collider> m_Colliders = new();

    public event Action? fired;

    public bool isFired => m_Fired;

    public Rigidbody? body => m_Rigidbody;

    /// <summary>The strength of this scene's gravity.</summary>
    public float gravity => runningScene.physics.gravity.Length();

    public virtual void FireAtPoint(Vector3 startPoint, Vector3 targetPoint)
    {
        Vector3 velocity;
        switch (fireMode)
        {
            case BallisticFireMode.UseLaunchAngle:
                velocity = Ballistics.CalculateBallisticFireVectorFromAngle(startPoint, targetPoint, firingAngle, gravity);
                if (!IsFinite(velocity))
                {
                    // No throw at this angle lands there: keep the authored speed and angle.
                    velocity = Raise(startPoint, targetPoint, firingAngle) * startSpeed;
                }
                startSpeed = velocity.Length();
                break;
            case BallisticFireMode.UseLaunchSpeed:
                float angle = Ballistics.CalculateBallisticFireAngle(startPoint, targetPoint, startSpeed, arcPreference,
                    gravity);
                if (float.IsNaN(angle))
                {
                    // Out of reach: throw as far as this speed goes, so the shot falls short instead of hanging.
                    angle = k_FarthestAngle;
                }
                firingAngle = angle;
                velocity = Raise(startPoint, targetPoint, angle) * startSpeed;
                break;
            default:
                throw new InvalidOperationException($"Unknown ballistic fire mode {fireMode}.");
        }
        transform.position = startPoint;
        Fire(velocity);
    }

    public virtual void FireInDirection(Vector3 startPoint, Vector3 fireVector)
    {
        transform.position = startPoint;
        Fire(VectorHelper.NormalizedOrZero(fireVector) * startSpeed);
    }

    public virtual void FireAtVelocity(Vector3 startPoint, Vector3 fireVelocity)
    {
        startSpeed = fireVelocity.Length();
        transform.position = startPoint;
        Fire(fireVelocity);
    }

    /// <summary>
    /// Where to aim this shot from <paramref name="startPoint"/> so that it meets a target moving at constant
    /// <paramref name="targetVelocity"/>, under this scene's gravity and in this shot's fire mode.
    /// </summary>
    public Vector3 GetLeadingTargetPoint(Vector3 startPoint, Vector3 targetPosition, Vector3 targetVelocity,
        int precision)
    {
        return fireMode == BallisticFireMode.UseLaunchAngle
            ? Ballistics.CalculateBallisticLeadingTargetPointWithAngle(startPoint, targetPosition, targetVelocity,
                firingAngle, precision, gravity)
            : Ballistics.CalculateBallisticLeadingTargetPointWithSpeed(startPoint, targetPosition, targetVelocity,
                startSpeed, arcPreference, precision, gravity);
    }

    /// <summary>Passes through <paramref name="colliders"/> (the launcher's shapes) for <see cref="collisionIgnoreTime"/>.</summary>
    public void IgnoreCollision(IReadOnlyList<Collider> colliders)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        if (collisionIgnoreTime <= 0f)
        {
            return;
        }
        GatherOwnColliders();
        PhysicsWorld physics = runningScene.physics;
        m_CollisionIgnoreCount = 0f;
        m_IgnoringCollsions = true;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider other = colliders[i];
            if (other == null)
            {
                continue;
            }
            for (int j = 0; j < m_Colliders.Count; j++)
            {
                physics.IgnoreCollision(m_Colliders[j], other, true);
            }
            m_CollidersIgnoring.Add(other);
        }
    }

    protected virtual void Fire(Vector3 firingVector)
    {
        m_Rigidbody ??= GetComponent<Rigidbody>();
        if (m_Rigidbody == null)
        {
            throw new InvalidOperationException($"Projectile '{name}' has no Rigidbody to fire.");
        }
        FaceDirection(firingVector);
        m_Rigidbody.velocity = firingVector;
        m_Fired = true;
        fired?.Invoke();
    }

    protected override void OnCreate()
    {
        m_Rigidbody = GetComponent<Rigidbody>();
    }

    // Per frame, after the physics steps, so the shot is drawn facing its latest velocity.
    protected override void OnTick()
    {
        if (!m_Fired)
        {
            return;
        }
        if (m_IgnoringCollsions)
        {
            m_CollisionIgnoreCount += runningScene.clock.deltaTime;
            if (m_CollisionIgnoreCount >= collisionIgnoreTime)
            {
                StopIgnoring();
            }
        }
        if (m_Rigidbody != null)
        {
            FaceDirection(m_Rigidbody.velocity);
        }
    }

    protected override void OnDisable()
    {
        // The physics forgets a disabled shape's ignores itself; only our record needs clearing.
        m_CollidersIgnoring.Clear();
        m_IgnoringCollsions = false;
        m_Fired = false;
        if (m_Rigidbody != null)
        {
            m_Rigidbody.velocity = Vector3.Zero;
            m_Rigidbody.angularVelocity = Vector3.Zero;
        }
    }

    private void StopIgnoring()
    {
        PhysicsWorld physics = runningScene.physics;
        for (int i = 0; i < m_CollidersIgnoring.Count; i++)
        {
            Collider other = m_CollidersIgnoring[i];
            if (other.isDestroyed)
            {
                continue;
            }
            for (int j = 0; j < m_Colliders.Count; j++)
            {
                physics.IgnoreCollision(m_Colliders[j], other, false);
            }
        }
        m_CollidersIgnoring.Clear();
        m_IgnoringCollsions = false;
    }

    private void GatherOwnColliders()
    {
        m_Colliders.Clear();
        sceneObject.GetComponentsInChildren(m_Colliders);
    }

    private void FaceDirection(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f)
        {
            transform.rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        }
    }

    // The horizontal direction to the target raised by the angle; straight up or down when the target
    // is directly above or below.
    private static Vector3 Raise(Vector3 from, Vector3 to, float angleDegrees)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float distance = flat.Length();
        if (distance <= 1e-6f)
        {
            return to.Y >= from.Y ? Vector3.UnitY : -Vector3.UnitY;
        }
        float radians = angleDegrees * MathHelper.k_Deg2Rad;
        return flat / distance * MathF.Cos(radians) + Vector3.UnitY * MathF.Sin(radians);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
