/*
 * Checks how a particle system emits, ages and stops its particles. Every test gets a fresh seeded
 * world from Make, adjusts the system through a callback, starts it with Play or Emit, and moves
 * time on only by stepping the world. The expected counts follow from step length times number of
 * steps, so changing either one changes the result. Each test ends by unloading the scene it
 * created.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static (World World, ParticleSystem Particles) Make(Action<ParticleSystem>? setup = null)
    {
        var world = new World(seed: 7) { rethrowExceptions = true };
        GameScene scene = world.CreateScene("test");
        ParticleSystem particles = scene.CreateObject("fx").AddComponent<ParticleSystem>();
        // Equal limits take the randomness out of the lifetime. The callback runs afterwards, so a
        // test can replace this value.
        particles.minLifetime = particles.maxLifetime = 0.5f;
        setup?.Invoke(particles);
        return (world, particles);
    }

    /// <summary>
    /// The number alive is the smaller of the request and the capacity: 100 into 64 leaves 64, and
    /// a capacity of 0 accepts the call but keeps nothing and does not count as playing.
    /// </summary>
    [Theory]
    [InlineData(10, 64, 10)]
    [InlineData(100, 64, 64)]
    [InlineData(0, 64, 0)]
    [InlineData(5, 0, 0)]
    public void emit_fills_the_fixed_buffer_and_drops_the_rest(int emitted, int capacity, int alive)
    {
        (World world, ParticleSystem particles) = Make(p => p.maxParticles = capacity);

        particles.Emit(emitted);

        Assert.Equal(alive, particles.particleCount);
        Assert.Equal(alive > 0, particles.isPlaying);
        world.UnloadActiveScene();
    }

    [Fact]
    public void emit_refuses_a_negative_count()
    {
        (World world, ParticleSystem particles) = Make();

        Assert.Throws<ArgumentOutOfRangeException>(() => particles.Emit(-1));
        world.UnloadActiveScene();
    }

    [Fact]
    public void a_burst_plays_until_its_particles_die_then_stops()
    {
        (World world, ParticleSystem particles) = Make(p => p.burstCount = 8);

        particles.Play();
        Assert.True(particles.isPlaying);
        Assert.Equal(8, particles.particleCount);
        // Four steps reach 0.4 seconds, short of the 0.5 second lifetime; two more reach 0.6 and
        // every particle of the burst is dead.
        world.Step(0.1f, 4);
        Assert.True(particles.isPlaying);
        world.Step(0.1f, 2);

        Assert.False(particles.isPlaying);
        Assert.Equal(0, particles.particleCount);
        world.UnloadActiveScene();
    }

    [Fact]
    public void a_looping_stream_emits_at_its_rate_until_stopped()
    {
        (World world, ParticleSystem particles) = Make(p =>
        {
            p.burstCount = 0;
            p.rate = 20f;
            p.loop = true;
            // A lifetime of 10 seconds outlasts the test, so the count shows emission alone, with
            // no deaths mixed in.
            p.minLifetime = p.maxLifetime = 10f;
            p.maxParticles = 256;
        });

        particles.Play();
        world.Step(0.05f, 20);
        // One second at 20 a second gives 20, with one either way for rounding in the summed time
        // steps.
        Assert.InRange(particles.particleCount, 19, 21);
        // A plain Stop ends emission but lets live particles finish, so the system still counts as
        // playing. Only clearing them ends that at once.
        particles.Stop();
        world.Step(0.05f, 20);

        Assert.False(particles.isEmitting);
        Assert.True(particles.isPlaying);
        Assert.InRange(particles.particleCount, 19, 21);
        particles.Stop(clear: true);
        Assert.False(particles.isPlaying);
        world.UnloadActiveScene();
    }

    [Fact]
    public void emission_ends_after_the_duration_when_not_looping()
    {
        (World world, ParticleSystem particles) = Make(p =>
        {
            p.burstCount = 0;
            p.rate = 10f;
            p.duration = 0.5f;
            p.minLifetime = p.maxLifetime = 10f;
        });

        particles.Play();
        // The run lasts 2 seconds but emission only 0.5, so about 10 * 0.5 = 5 particles appear
        // instead of 20.
        world.Step(0.05f, 40);

        Assert.False(particles.isEmitting);
        Assert.InRange(particles.particleCount, 4, 6);
        world.UnloadActiveScene();
    }

    [Fact]
    public void particles_follow_game_time_and_gravity()
    {
        (World world, ParticleSystem particles) = Make(p =>
        {
            p.spreadAngle = 0f;
            p.minSpeed = p.maxSpeed = 0f;
            p.gravity = 10f;
            p.minLifetime = p.maxLifetime = 5f;
        });
        particles.Emit(1);

        // With the time scale at 0 the steps still run, but neither age nor position may change.
        world.clock.timeScale = 0f;
        world.Step(0.1f, 10);
        Assert.Equal(Vector3.Zero, particles.particles[0].position);
        Assert.Equal(0f, particles.particles[0].age);

        world.clock.timeScale = 1f;
        world.Step(0.1f, 10);
        Particle p = particles.particles[0];
        Assert.Equal(1f, p.age, 3);
        // The exact fall after one second is 0.5 * 10 * 1² = 5. The looser limit of 4 allows for
        // the error of moving in steps of 0.1.
        Assert.True(p.position.Y < -4f, $"fell only to {p.position.Y}");
        Assert.Equal(0f, p.position.X, 4);
        world.UnloadActiveScene();
    }

    [Fact]
    public void particles_leave_inside_the_cone_round_the_turned_direction()
    {
        (World world, ParticleSystem particles) = Make(p =>
        {
            p.direction = Vector3.UnitX;
            p.spreadAngle = 30f;
            p.maxParticles = 200;
        });
        particles.transform.rotation = Engine.Mathematics.Rotation.Euler(0f, 90f, 0f);
        // The emission direction is local, so the cone's axis in the world is that direction
        // turned by the object's rotation.
        Vector3 axis = Vector3.Transform(Vector3.UnitX, particles.transform.rotation);

        particles.Emit(200);

        foreach (Particle p in particles.particles)
        {
            float cos = Vector3.Dot(Vector3.Normalize(p.velocity), axis);
            // The cosine falls as the angle grows, so staying within 30 degrees means a cosine of
            // at least about 0.866, less a little for rounding.
            Assert.True(cos >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f, $"velocity {p.velocity} leaves the cone");
        }
        world.UnloadActiveScene();
    }

    [Fact]
    public void colour_and_size_blend_over_life()
    {
        (World world, ParticleSystem particles) = Make(p =>
        {
            p.startColor = new Vector4(1f, 0f, 0f, 1f);
            p.endColor = new Vector4(0f, 0f, 1f, 0f);
            p.startSize = 1f;
            p.endSize = 0f;
        });

        // The argument is the fraction of life passed: halfway gives the average of both colours,
        // alpha included, and at 0.75 a size going from 1 to 0 is down to 0.25.
        Assert.Equal(new Vector4(0.5f, 0f, 0.5f, 0.5f), particles.ColorAt(0.5f));
        Assert.Equal(0.25f, particles.SizeAt(0.75f), 5);
        world.UnloadActiveScene();
    }

    [Fact]
    public void disabling_clears_live_particles_so_a_pooled_effect_starts_clean()
    {
        (World world, ParticleSystem particles) = Make(p => p.burstCount = 5);
        particles.Play();

        // Switching off and on without a step in between shows that the clearing happens on the
        // switch itself, not in a later update.
        particles.sceneObject.SetActive(false);
        particles.sceneObject.SetActive(true);

        Assert.False(particles.isPlaying);
        Assert.Equal(0, particles.particleCount);
        world.UnloadActiveScene();
    }

    [Fact]
    public void the_same_seed_gives_the_same_particles()
    {
        (World w1, ParticleSystem a) = Make();
        (World w2, ParticleSystem b) = Make();

        // Both worlds start from the same seed and make the same calls in the same order, which is
        // what keeps their random draws in step.
        a.Emit(10);
        b.Emit(10);
        w1.Step(0.1f, 3);
        w2.Step(0.1f, 3);

        Assert.Equal(a.particles.ToArray(), b.particles.ToArray());
        w1.UnloadActiveScene();
        w2.UnloadActiveScene();
    }
}
