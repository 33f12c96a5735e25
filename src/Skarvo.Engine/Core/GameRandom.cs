namespace Skarvo.Engine.Core;

/// <summary>
/// A seeded random source (xoshiro128**). Gameplay draws only from here so a seed reproduces a run.
/// Method names say whether the upper bound can be returned.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The game's shared source, reseeded by the host from its --seed.</summary>
    public static GameRandom Shared { get; private set; } = new(1);

    public int Seed { get; private set; }

    public static void ReseedShared(int seed) => Shared = new GameRandom(seed);

    public void Reseed(int seed)
    {
        Seed = seed;
        // splitmix32 spreads any seed, including 0, into a non-zero state.
        var x = (uint)seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
    }

    /// <summary>Next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    /// <summary>An integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public int RangeExclusive(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        var span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>An integer in [min, maxInclusive].</summary>
    public int RangeInclusive(int min, int maxInclusive)
    {
        if (maxInclusive <= min)
        {
            return min;
        }

        var span = (ulong)((long)maxInclusive - min + 1);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [0, 1] (both ends reachable).</summary>
    public float Value01Inclusive() => NextUInt() / (float)uint.MaxValue;

    /// <summary>A float in [0, 1).</summary>
    public float Value01Exclusive() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A float in [min, maxInclusive] (both ends reachable).</summary>
    public float RangeInclusive(float min, float maxInclusive)
    {
        var v = min + ((maxInclusive - min) * Value01Inclusive());

        // Rounding of the sum can land one step past the bound.
        return maxInclusive >= min && v > maxInclusive ? maxInclusive : v;
    }

    /// <summary>A float in [min, maxExclusive); returns min when the range is empty.</summary>
    public float RangeExclusive(float min, float maxExclusive)
    {
        if (!(maxExclusive > min))
        {
            return min;
        }

        // Near the bound the sum rounds up to it; the largest float below it is the nearest allowed value.
        var v = min + ((maxExclusive - min) * Value01Exclusive());
        return v < maxExclusive ? v : MathF.BitDecrement(maxExclusive);
    }

    public bool Chance(float probability) => Value01Exclusive() < probability;

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
