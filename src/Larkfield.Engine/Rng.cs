namespace Larkfield.Engine;

/// <summary>
/// Small seeded generator (PCG32, XSH-RR output). The sequence is ours, so a seed gives the same
/// numbers on every runtime and machine. Not thread-safe: give each thread its own instance.
/// </summary>
public sealed class Rng
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private ulong state;

    /// <summary>The same <paramref name="seed"/> gives the same sequence everywhere.</summary>
    public Rng(ulong seed)
    {
        state = 0;
        NextUInt();
        state += seed;
        NextUInt();
    }

    /// <summary>Seeded from the system clock and a counter, for "any" randomness.</summary>
    public Rng()
        : this((ulong)Environment.TickCount64 ^ ((ulong)Interlocked.Increment(ref instances) * 0x9E3779B97F4A7C15UL))
    {
    }

    private static long instances;

    /// <summary>The next 32 random bits; every other method draws from this.</summary>
    public uint NextUInt()
    {
        ulong old = state;
        state = unchecked(old * Multiplier + Increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        uint span = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift with rejection keeps every value equally likely.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)(-span % span);
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }

        return (int)((long)minInclusive + (long)(m >> 32));
    }

    /// <summary>Uniform float in [minInclusive, maxInclusive]; both ends can come out.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        float t = (NextUInt() >> 8) / (float)((1 << 24) - 1);
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    /// <summary>Uniform double in [0, 1).</summary>
    public double NextDouble() => ((((ulong)NextUInt()) << 21) ^ (NextUInt() >> 11)) * (1.0 / (1UL << 53));

    /// <summary>Uniform float in [0, 1] (inclusive, like <see cref="Range(float, float)"/>).</summary>
    public float Value => Range(0f, 1f);
}
