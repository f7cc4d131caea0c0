namespace GardenLine.Platform;

/// <summary>
/// A small generator of our own (xoshiro128**, seeded through SplitMix64), so that a seed gives the
/// same draws on every run, machine and runtime version: System.Random promises none of that. Whole
/// numbers come from a half-open range, floats from a closed one.
/// </summary>
public sealed class SeededRandom
{
    uint s0, s1, s2, s3;

    public SeededRandom(ulong seed) => Reseed(seed);

    /// <summary>The seed the generator last started from.</summary>
    public ulong Seed { get; private set; }

    /// <summary>How many numbers have been drawn since the last seed: a cheap fingerprint of the run.</summary>
    public long Draws { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        Draws = 0;
        ulong x = seed;
        ulong a = SplitMix64(ref x), b = SplitMix64(ref x);
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        // the all-zero state would only ever give zeros
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// <summary>The whole state, for a hash of everything a battle depends on.</summary>
    public (uint, uint, uint, uint) State => (s0, s1, s2, s3);

    public uint NextUInt()
    {
        Draws++;
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A whole number from min (included) to max (excluded), every one equally likely.</summary>
    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            if (maxExclusive == minInclusive) return minInclusive;
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), $"range [{minInclusive}, {maxExclusive}) is empty");
        }
        uint range = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: no modulo bias for ranges that do not divide 2^32
        ulong m = (ulong)NextUInt() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = (uint)(-range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>A float from min to max, both ends included (on a grid of 2^24 steps).</summary>
    public float Range(float min, float max)
    {
        const int steps = 1 << 24;
        return min + (max - min) * (Next(0, steps + 1) / (float)steps);
    }

    /// <summary>Turns one number into a well-mixed other: seeds for a run of battles from one seed.</summary>
    public static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));
}
