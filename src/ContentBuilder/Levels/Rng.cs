/*
 * Turns a seed or a key into four words of state and derives every random value from them. Each
 * draw goes through NextULong, which advances that state, so results depend on the order and
 * number of draws; one instance shared between threads would lose repeatability. Mix keeps no
 * state and only scrambles a value for hashing.
 */
namespace ContentBuilder.Levels;

/// <summary>A small deterministic generator (xoshiro256**), so builds give the same bytes on every runtime.</summary>
public sealed class Rng
{
    ulong s0, s1, s2, s3;

    public Rng(ulong seed)
    {
        s0 = SplitMix(ref seed); s1 = SplitMix(ref seed); s2 = SplitMix(ref seed); s3 = SplitMix(ref seed);
    }

    public static Rng For(params object[] key)
    {
        ulong h = 1469598103934665603UL;
        // The "|" closes each part, so ("a", "bc") and ("ab", "c") hash different text.
        foreach (var k in key)
            foreach (char c in k.ToString()! + "|") { h ^= c; h *= 1099511628211UL; }
        return new Rng(h);
    }

    static ulong SplitMix(ref ulong x)
    {
        // Advances the caller's seed too, so the constructor's four calls yield different words.
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public static ulong Mix(ulong x)
    {
        x ^= x >> 33; x *= 0xff51afd7ed558ccdUL; x ^= x >> 33; x *= 0xc4ceb9fe1a85ec53UL; x ^= x >> 33;
        return x;
    }

    static ulong Rotl(ulong x, int k) => (x << k) | (x >> (64 - k));

    public ulong NextULong()
    {
        ulong result = Rotl(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t; s3 = Rotl(s3, 45);
        return result;
    }

    /// <summary>Uniform in [0, n).</summary>
    public int Next(int n) => n <= 1 ? 0 : (int)((NextULong() >> 11) % (ulong)n);
    /// <summary>
    /// Range(2, 5) is 2 + Next(4), hence 2 to 5; when both bounds are equal, no draw is used.
    /// </summary>
    public int Range(int lo, int hiInclusive) => lo + Next(hiInclusive - lo + 1);
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));
    public float Float(float lo, float hi) => lo + (float)NextDouble() * (hi - lo);
    public bool Chance(double p) => NextDouble() < p;

    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            // j may equal i, leaving the item in place.
            int j = Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// An empty list throws, as Next(0) gives index 0.
    /// </summary>
    public T Pick<T>(IReadOnlyList<T> list) => list[Next(list.Count)];
}
