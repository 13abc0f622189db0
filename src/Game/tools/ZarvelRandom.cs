namespace ZarvelTools;

/// <summary>
/// The simulator's random source: a small, fast generator (splitmix64 seeding xoshiro128**), since a simulated
/// game draws at every move to shuffle the uncovered cards. The same seed gives the same numbers on every machine.
/// </summary>
public sealed class ZarvelRandom
{
    uint s0, s1, s2, s3;

    public ZarvelRandom(int seed) => Reset(seed);

    /// <summary>Starts over as a new source of <paramref name="seed"/> would.</summary>
    public void Reset(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        ulong Next()
        {
            ulong z = x += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
        ulong a = Next(), b = Next();
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32) | 1;
    }

    uint NextUInt()
    {
        uint result = RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));

    /// <summary>Fisher-Yates from the last element down, each swap partner drawn as <see cref="Range"/>(0, i + 1)
    /// would draw it (the state kept in locals meanwhile).</summary>
    public void Shuffle<T>(Span<T> items)
    {
        uint a = s0, b = s1, c = s2, d = s3;
        for (int i = items.Length - 1; i > 0; i--)
        {
            uint result = RotateLeft(b * 5, 7) * 9;
            uint t = b << 9;
            c ^= a; d ^= b; b ^= c; a ^= d;
            c ^= t;
            d = RotateLeft(d, 11);
            int j = (int)(((ulong)result * (uint)(i + 1)) >> 32);
            (items[i], items[j]) = (items[j], items[i]);
        }
        s0 = a; s1 = b; s2 = c; s3 = d;
    }

    /// <summary>An integer from a to b − 1; a when b is not above a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        return a + (int)(((ulong)NextUInt() * (uint)(b - a)) >> 32);
    }
}
