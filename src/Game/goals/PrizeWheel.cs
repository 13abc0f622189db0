using System.Numerics;
using Engine;

namespace Kestrune;

/// <summary>
/// The prize wheel: one weight per segment, the segment chosen when asked to spin (chance in proportion to its
/// weight), the disc turned so that segment ends under the pointer at the top, and its index reported when it stops.
/// Segment i sits i × (360 / count) degrees clockwise from the top.
/// </summary>
public class PrizeWheel : Behaviour
{
    /// <summary>The turning disc; the segments' icons are its children, so they turn with it.</summary>
    public Transform? Disc;
    public readonly List<PrizeWheelSegment> Segments = new();
    /// <summary>Called with the segment index when the wheel stops.</summary>
    public Action<int>? SpinFinished;
    /// <summary>The draw; tests seed it.</summary>
    public Random random = Random.Shared;

    public float SpinSeconds = 4f;
    public int FullTurns = 5;

    public bool IsSpinning { get; private set; }
    /// <summary>The segment of the last spin, −1 before any.</summary>
    public int LastIndex { get; private set; } = -1;

    float from, to, elapsed;

    /// <summary>The index drawn from the weights: each segment exactly its weight's share; −1 when every weight is 0.</summary>
    public static int Pick(IReadOnlyList<int> weights, Random random)
    {
        int sum = 0;
        foreach (var w in weights) sum += Math.Max(0, w);
        if (sum <= 0) return -1;
        int r = random.Next(sum), run = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            run += Math.Max(0, weights[i]);
            if (r < run) return i;
        }
        return weights.Count - 1;
    }

    /// <summary>The disc's angle (degrees, counter-clockwise) that puts a segment under the top pointer.</summary>
    public static float AngleOf(int index, int count) => count <= 0 ? 0 : index * 360f / count;

    /// <summary>Starts a spin; false while one runs or when there is nothing to land on.</summary>
    public bool Spin()
    {
        if (IsSpinning) return false;
        var index = Pick(Segments.Select(s => s.probability).ToList(), random);
        if (index < 0) return false;
        LastIndex = index;
        from = Disc != null ? Disc.localEulerAngles.Z % 360f : 0;
        to = FullTurns * 360f + AngleOf(index, Segments.Count);
        elapsed = 0;
        IsSpinning = true;
        return true;
    }

    protected override void Update()
    {
        if (!IsSpinning) return;
        elapsed += Time.deltaTime;
        float t = SpinSeconds <= 0 ? 1 : Math.Clamp(elapsed / SpinSeconds, 0, 1);
        // Quick start, long slow-down: the pointer ticks past the last segments one by one.
        float eased = 1 - MathF.Pow(1 - t, 3);
        if (Disc != null) Disc.localEulerAngles = new Vector3(0, 0, from + (to - from) * eased);
        if (t < 1) return;
        IsSpinning = false;
        SpinFinished?.Invoke(LastIndex);
    }
}

/// <summary>One segment of the wheel component: its weight.</summary>
public class PrizeWheelSegment : Behaviour
{
    public int probability;
}
