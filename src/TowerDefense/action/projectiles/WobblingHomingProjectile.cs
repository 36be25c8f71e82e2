/*
 * Steers a fired shot through three states in order, driven by OnPhysicsStep: random bends of its
 * velocity, a blended turn onto the heading from GetHeading, then the inherited HomeStep. Fire
 * draws the wobble duration and resets the state and timers, so a new launch starts out wobbling
 * again. The first two states keep the speed constant, because the acceleration is applied in
 * HomeStep alone.
 */
using System.Numerics;
using Engine.Mathematics;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// A homing shot that first wanders off its line for a random while, then turns onto its target over
/// <see cref="turningTime"/>, then homes as usual.
/// </summary>
public class WobblingHomingProjectile : HomingLinearProjectile
{
    public enum State
    {
        Wobbling = 0,
        Turning = 1,
        Targeting = 2,
    }

    /// <summary>Shortest and longest wobbling time in seconds (x, y).</summary>
    public Vector2 wobbleTimeRange = new(1f, 2f);

    /// <summary>How many times a second the wobble picks a new direction.</summary>
    public float wobbleDirectionChangeSpeed = 4f;

    /// <summary>Largest wobble pitch and yaw in degrees.</summary>
    public float wobbleMagnitude = 7f;

    public float turningTime = 0.5f;

    protected State m_State;

    protected float m_CurrentWobbleTime;

    protected float m_WobbleDuration;

    protected float m_CurrentTurnTime;

    /// <summary>
    /// Progress from 0 to 1 towards the next wobble pick, not seconds: at the default rate of 4 it
    /// fills in 0.25 s.
    /// </summary>
    protected float m_WobbleChangeTime;

    protected Vector3 m_WobbleVector;

    protected Vector3 m_TargetWobbleVector;

    public WobblingHomingProjectile()
    {
        leadingPrecision = 2;
    }

    public State state => m_State;

    protected override void Fire(Vector3 firingVector)
    {
        m_TargetWobbleVector = PickWobble();
        m_WobbleVector = Vector3.Zero;
        m_WobbleChangeTime = 0f;
        m_WobbleDuration = runningScene.world.random.Range(wobbleTimeRange.X, wobbleTimeRange.Y);
        base.Fire(firingVector);
        m_State = State.Wobbling;
        m_CurrentWobbleTime = 0f;
        m_CurrentTurnTime = 0f;
    }

    protected override void OnPhysicsStep()
    {
        if (!m_Fired)
        {
            return;
        }
        float deltaTime = runningScene.clock.deltaTime;
        // SampleTarget must run before Turn, since it refreshes the target velocity that
        // GetHeading leads with and drops a lost target, after which HomeStep flies on straight.
        // The null test is what lets Wobble and Turn use the body unchecked.
        if (m_State == State.Targeting || !SampleTarget() || m_Rigidbody == null)
        {
            HomeStep(deltaTime);
            return;
        }
        if (m_State == State.Wobbling)
        {
            Wobble(deltaTime);
        }
        else
        {
            Turn(deltaTime);
        }
    }

    private void Wobble(float deltaTime)
    {
        m_CurrentWobbleTime += deltaTime;
        if (m_CurrentWobbleTime >= m_WobbleDuration)
        {
            m_State = State.Turning;
            m_CurrentTurnTime = 0f;
        }
        m_WobbleChangeTime += deltaTime * wobbleDirectionChangeSpeed;
        if (m_WobbleChangeTime >= 1f)
        {
            m_WobbleChangeTime = 0f;
            m_TargetWobbleVector = PickWobble();
            m_WobbleVector = Vector3.Zero;
        }
        m_WobbleVector = Vector3.Lerp(m_WobbleVector, m_TargetWobbleVector, m_WobbleChangeTime);
        // The vector is a turn in degrees per step, applied to the already turned velocity, so the
        // bends add up; rotating leaves the speed unchanged.
        Vector3 velocity = Vector3.Transform(m_Rigidbody!.velocity, Rotation.Euler(m_WobbleVector));
        m_Rigidbody.velocity = velocity;
        FaceDirection(velocity);
    }

    private void Turn(float deltaTime)
    {
        m_CurrentTurnTime += deltaTime;
        Vector3 heading = GetHeading();
        if (heading != Vector3.Zero)
        {
            Quaternion towards = Rotation.LookRotation(heading, Vector3.UnitY);
            float share = turningTime > 0f ? MathHelper.Clamp01(m_CurrentTurnTime / turningTime) : 1f;
            // The blend starts from the current rotation, so it compounds: with a turningTime of
            // 0.5 s the share is 0.2 at 0.1 s and 1 at the end, where the shot faces its heading
            // exactly.
            transform.rotation = Quaternion.Slerp(transform.rotation, towards, share);
        }
        m_Rigidbody!.velocity = transform.forward * m_Rigidbody.velocity.Length();
        if (m_CurrentTurnTime >= turningTime)
        {
            m_State = State.Targeting;
        }
    }

    private Vector3 PickWobble()
    {
        var random = runningScene.world.random;
        return new Vector3(random.Range(-wobbleMagnitude, wobbleMagnitude),
            random.Range(-wobbleMagnitude, wobbleMagnitude), 0f);
    }
}
