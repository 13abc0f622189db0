using System.Numerics;

namespace Kestrune;

/// <summary>
/// The random source of one level. Every draw that shapes the game (faces, stock specials, desk specials,
/// helping draws) comes from <see cref="Current"/>, so a level replays exactly from its seed; motion that only
/// looks random (spins, confetti) draws from <see cref="Effects"/>, so adding an effect never changes a deal.
/// Integer draws from a to b give a to b − 1 (a when b is not above a); real draws include both ends.
/// </summary>
public sealed class PlayRandom
{
    static PlayRandom? _current, _effects;
    /// <summary>When set, the next level starts from this seed instead of a fresh one (tests, replays, the developer flag).</summary>
    public static int? SeedOverride;

    /// <summary>The source of the level being played (a fresh one when no level has begun).</summary>
    public static PlayRandom Current => _current ??= new PlayRandom(NewSeed());
    /// <summary>The source of cosmetic draws of the level being played.</summary>
    public static PlayRandom Effects => _effects ??= new PlayRandom(Current.Seed ^ 0x5EED);

    /// <summary>Starts the sources of a new level from <see cref="SeedOverride"/> or a fresh seed, and returns the seed.</summary>
    public static int Begin(int? seed = null)
    {
        int s = seed ?? SeedOverride ?? NewSeed();
        _current = new PlayRandom(s);
        _effects = new PlayRandom(s ^ 0x5EED);
        return s;
    }

    static int NewSeed() => Random.Shared.Next(1, int.MaxValue);

    const int RealSteps = 1 << 24;
    readonly Random random;
    public int Seed { get; }
    /// <summary>Number of draws taken so far (for logs and replay checks).</summary>
    public int Draws { get; private set; }

    public PlayRandom(int seed) { Seed = seed; random = new Random(seed); }

    /// <summary>An integer from a to b − 1; a when b is not above a.</summary>
    public int Range(int a, int b)
    {
        if (b <= a) return a;
        Draws++;
        return random.Next(a, b);
    }

    /// <summary>A real number from a to b, both ends included.</summary>
    public float Range(float a, float b)
    {
        Draws++;
        float t = random.Next(0, RealSteps + 1) / (float)RealSteps;
        return a + (b - a) * t;
    }

    /// <summary>A real number from 0 to 1, both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A chance roll: an integer r from 0 to 999 hits when r is below p·1000 truncated.</summary>
    public bool Probability(float p) => Range(0, 1000) < (int)(p * 1000f);

    /// <summary>A point inside the unit ball.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
