using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// The one seedable source of uniform random numbers (xoshiro128**), so a seed replays a level exactly
/// on every machine and runtime.
/// </summary>
public sealed class RandomSource
{
    private uint m_S0, m_S1, m_S2, m_S3;

    public RandomSource(int seed = 0)
    {
        Reseed(seed);
    }

    /// <summary>The seed the source was last started from (a replay records it).</summary>
    public int seed { get; private set; }

    public void Reseed(int seed)
    {
        this.seed = seed;
        ulong state = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        m_S0 = (uint)SplitMix(ref state);
        m_S1 = (uint)SplitMix(ref state);
        m_S2 = (uint)SplitMix(ref state);
        m_S3 = (uint)SplitMix(ref state);
        if ((m_S0 | m_S1 | m_S2 | m_S3) == 0)
        {
            m_S0 = 1;
        }
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(m_S1 * 5, 7) * 9;
        uint t = m_S1 << 9;
        m_S2 ^= m_S0;
        m_S3 ^= m_S1;
        m_S1 ^= m_S2;
        m_S0 ^= m_S3;
        m_S2 ^= t;
        m_S3 = BitOperations.RotateLeft(m_S3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [0, 1], the inclusive value the game's rules ask for.</summary>
    public float value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>Uniform float in [min, max] (inclusive).</summary>
    public float Range(float min, float max) => min + ((max - min) * value);

    /// <summary>Uniform integer in [min, max) (exclusive upper bound); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A uniform point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = NextFloat() * MathF.Tau;
        float radius = MathF.Sqrt(NextFloat());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>A uniform direction on the unit sphere.</summary>
    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float angle = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
