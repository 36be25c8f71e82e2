using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Short bursts and streams of small billboards or cubes, simulated in game time. <see cref="Play"/>
/// emits <see cref="burstCount"/> at once and then <see cref="rate"/> per second for
/// <see cref="duration"/> seconds (for ever when <see cref="loop"/>); <see cref="Emit"/> adds particles
/// directly. Particles live in a fixed buffer of <see cref="maxParticles"/>, so a running effect
/// never allocates; when it is full, new particles are dropped.
/// </summary>
public sealed class ParticleSystem : RenderComponent
{
    public ParticleShape shape = ParticleShape.Billboard;

    /// <summary>Capacity of the particle buffer, fixed when the system is created.</summary>
    public int maxParticles = 64;

    public bool playOnStart;

    public bool loop;

    /// <summary>Seconds of emission after <see cref="Play"/> when not looping.</summary>
    public float duration = 1f;

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int burstCount = 12;

    /// <summary>Particles per second while playing.</summary>
    public float rate;

    public float minLifetime = 0.5f;

    public float maxLifetime = 0.9f;

    public float minSpeed = 1.5f;

    public float maxSpeed = 3f;

    /// <summary>Direction particles leave in, in the object's local space.</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>Half-angle of the cone round <see cref="direction"/>, in degrees; 180 is every way.</summary>
    public float spreadAngle = 60f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity = 6f;

    /// <summary>Spawn points are spread over a sphere of this radius round the object.</summary>
    public float emitRadius;

    public Vector4 startColor = new(1f, 0.82f, 0.4f, 1f);

    public Vector4 endColor = new(0.96f, 0.64f, 0.38f, 0f);

    public float startSize = 0.25f;

    public float endSize = 0.05f;

    /// <summary>0 draws lit by the scene's light, 1 glows at its own colour.</summary>
    public float emission = 0.6f;

    private Particle[] m_Particles = Array.Empty<Particle>();
    private int m_Count;
    private bool m_Emitting;
    private float m_EmitTime;
    private float m_EmitCarry;

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool isPlaying => m_Emitting || m_Count > 0;

    /// <summary>True while new particles are being emitted at <see cref="rate"/>.</summary>
    public bool isEmitting => m_Emitting;

    public int particleCount => m_Count;

    /// <summary>The live particles, valid until the next tick.</summary>
    public ReadOnlySpan<Particle> particles => new(m_Particles, 0, m_Count);

    /// <summary>Colour at a normalised age, 0..1.</summary>
    public Vector4 ColorAt(float normalizedAge) => Vector4.Lerp(startColor, endColor, normalizedAge);

    /// <summary>Size at a normalised age, 0..1.</summary>
    public float SizeAt(float normalizedAge) => MathHelper.Lerp(startSize, endSize, normalizedAge);

    public void Play()
    {
        EnsureBuffer();
        m_Emitting = rate > 0f && (loop || duration > 0f);
        m_EmitTime = 0f;
        m_EmitCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_Emitting = false;
        if (clear)
        {
            m_Count = 0;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, as far as the buffer has room.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        EnsureBuffer();
        for (int i = 0; i < count && m_Count < m_Particles.Length; i++)
        {
            m_Particles[m_Count++] = Spawn();
        }
    }

    protected internal override void OnCreate()
    {
        EnsureBuffer();
    }

    /// <summary>A disabled effect forgets its particles, so a pooled one starts clean when played again.</summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop(clear: true);
    }

    protected internal override void OnStart()
    {
        if (playOnStart)
        {
            Play();
        }
    }

    protected internal override void OnTick()
    {
        float dt = world?.clock.deltaTime ?? 0f;
        if (dt <= 0f)
        {
            return;
        }
        Simulate(dt);
        if (!m_Emitting)
        {
            return;
        }
        m_EmitTime += dt;
        if (!loop && m_EmitTime >= duration)
        {
            m_Emitting = false;
            return;
        }
        m_EmitCarry += rate * dt;
        int due = (int)m_EmitCarry;
        m_EmitCarry -= due;
        Emit(due);
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -gravity * dt, 0f);
        int i = 0;
        while (i < m_Count)
        {
            ref Particle p = ref m_Particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            p.spin += 180f * dt;
            i++;
        }
    }

    private Particle Spawn()
    {
        RandomSource? random = world?.random;
        Vector3 axis = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY;
        // Uniform direction inside a cone round +y, then turned onto the axis.
        float cosMax = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * MathHelper.k_Deg2Rad);
        float cos = Range(random, cosMax, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        float around = Range(random, 0f, MathF.PI * 2f);
        var local = new Vector3(sin * MathF.Cos(around), cos, sin * MathF.Sin(around));
        Vector3 dir = Vector3.Transform(Vector3.Transform(local, Rotation.FromToRotation(Vector3.UnitY, axis)), transform.rotation);

        Vector3 origin = transform.position;
        if (emitRadius > 0f)
        {
            origin += new Vector3(Range(random, -1f, 1f), Range(random, -1f, 1f), Range(random, -1f, 1f)) * emitRadius;
        }
        return new Particle
        {
            position = origin,
            velocity = dir * Range(random, minSpeed, maxSpeed),
            lifetime = MathF.Max(0.01f, Range(random, minLifetime, maxLifetime)),
            spin = Range(random, 0f, 360f),
        };
    }

    private static float Range(RandomSource? random, float min, float max) =>
        random == null ? (min + max) * 0.5f : random.Range(min, max);

    private void EnsureBuffer()
    {
        int capacity = Math.Max(0, maxParticles);
        if (m_Particles.Length != capacity)
        {
            var resized = new Particle[capacity];
            m_Count = Math.Min(m_Count, capacity);
            Array.Copy(m_Particles, resized, m_Count);
            m_Particles = resized;
        }
    }
}
