using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Scene;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// A straight shot, optionally speeding up (or slowing down) along its heading. Moves as a physics body:
/// author its <see cref="Rigidbody"/> without gravity.
/// </summary>
public class LinearProjectile : Component, IProjectile
{
    // Accelerations smaller than this are treated as none.
    protected const float k_NegligibleAcceleration = 1e-5f;

    /// <summary>Gain of speed along the heading, units per second squared.</summary>
    public float acceleration;

    public float startSpeed;

    protected bool m_Fired;

    protected Rigidbody? m_Rigidbody;

    public event Action? fired;

    /// <summary>True from firing until the shot goes back to its pool.</summary>
    public bool isFired => m_Fired;

    /// <summary>The body that carries the shot.</summary>
    public Rigidbody? body => m_Rigidbody;

    public virtual void FireAtPoint(Vector3 startPoint, Vector3 targetPoint)
    {
        transform.position = startPoint;
        Fire(Ballistics.CalculateLinearFireVector(startPoint, targetPoint, startSpeed));
    }

    public virtual void FireInDirection(Vector3 startPoint, Vector3 fireVector)
    {
        transform.position = startPoint;
        Fire(VectorHelper.NormalizedOrZero(fireVector) * startSpeed);
    }

    public virtual void FireAtVelocity(Vector3 startPoint, Vector3 fireVelocity)
    {
        transform.position = startPoint;
        Fire(fireVelocity);
    }

    protected virtual void Fire(Vector3 firingVector)
    {
        Rigidbody rb = RequireBody();
        m_Fired = true;
        FaceDirection(firingVector);
        rb.velocity = firingVector;
        fired?.Invoke();
    }

    protected override void OnCreate()
    {
        m_Rigidbody = GetComponent<Rigidbody>();
    }

    protected override void OnPhysicsStep()
    {
        if (m_Fired)
        {
            Accelerate(runningScene.clock.deltaTime);
        }
    }

    /// <summary>Adds this step's share of the acceleration along the heading.</summary>
    protected void Accelerate(float deltaTime)
    {
        if (MathF.Abs(acceleration) <= k_NegligibleAcceleration || m_Rigidbody == null)
        {
            return;
        }
        m_Rigidbody.velocity += transform.forward * (acceleration * deltaTime);
    }

    /// <summary>Turns the shot to look along <paramref name="direction"/>; a zero direction keeps the rotation.</summary>
    protected void FaceDirection(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f)
        {
            transform.rotation = Rotation.LookRotation(direction, Vector3.UnitY);
        }
    }

    protected Rigidbody RequireBody()
    {
        m_Rigidbody ??= GetComponent<Rigidbody>();
        return m_Rigidbody ?? throw new InvalidOperationException($"Projectile '{name}' has no Rigidbody to fire.");
    }

    protected override void OnDisable()
    {
        // Back in the pool: the next launch starts from rest.
        m_Fired = false;
        if (m_Rigidbody != null)
        {
            m_Rigidbody.velocity = Vector3.Zero;
            m_Rigidbody.angularVelocity = Vector3.Zero;
        }
    }
}
