using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Makes its object a body the physics moves each step: velocity, angular velocity and gravity, swept
/// against solid shapes so fast bodies stop at their first contact. A kinematic body ignores gravity and
/// contacts' push-back; it is moved by its transform, or by its velocity when it has one.
/// </summary>
public sealed class Rigidbody : Component, ISceneChangeListener
{
    private float m_Mass = 1f;

    internal PhysicsWorld? registeredWorld;
    internal int slot = -1;
    internal List<Collider> colliders = new();
    internal Vector3 accumulatedForce;
    internal Vector3 accumulatedAcceleration;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 velocity { get; set; }

    /// <summary>World angular velocity in radians per second (axis times rate).</summary>
    public Vector3 angularVelocity { get; set; }

    public bool useGravity { get; set; } = true;

    public bool isKinematic { get; set; }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float mass
    {
        get => m_Mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            }
            m_Mass = value;
        }
    }

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    /// <summary>The body's world rotation (its transform's).</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>The shapes moving with this body.</summary>
    public IReadOnlyList<Collider> attachedColliders => colliders;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                accumulatedForce += force;
                break;
            case ForceMode.Acceleration:
                accumulatedAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force / m_Mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    protected internal override void OnEnable()
    {
        GameScene? current = scene;
        current?.physics.Register(this);
    }

    protected internal override void OnDisable()
    {
        registeredWorld?.Unregister(this);
    }

    void ISceneChangeListener.OnSceneChanged(GameScene previous, GameScene next)
    {
        if (registeredWorld == null || registeredWorld == next.physics)
        {
            return;
        }
        registeredWorld.Unregister(this);
        if (isActiveAndEnabled)
        {
            next.physics.Register(this);
        }
    }
}
