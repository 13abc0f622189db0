using System.Numerics;

namespace Orvanta.Utilitys;

/// <summary>Probability draws, curves, angles and day counts.</summary>
public static class MathUtility
{
    /// <summary>The random source of the framework's draws; tests seed it.</summary>
    public static Random Random { get; set; } = new();

    /// <summary>True with chance p, in steps of 1/1000.</summary>
    public static bool Probability(float p) => Random.Next(0, 1000) < (int)(p * 1000);

    /// <summary>An index drawn by weight. The draw runs from 0 to the sum inclusive, so the first weight gets one
    /// extra chance: callers rely on this distribution.</summary>
    public static int Probability(IList<int> weights)
    {
        int sum = 0;
        foreach (var w in weights) sum += w;
        int r = Random.Next(0, sum + 1);
        for (int i = 0; i < weights.Count; i++)
        {
            r -= weights[i];
            if (r <= 0) return i;
        }
        return 0;
    }

    /// <summary>Samples the Bezier curve of the points: points × smoothness samples from the first point to the last.</summary>
    public static List<Vector3> MakeSmoothCurve(IList<Vector3> points, float smoothness)
    {
        var r = new List<Vector3>();
        int n = points.Count;
        if (n == 0) return r;
        int k = (int)MathF.Round(MathF.Max(smoothness, 1f), MidpointRounding.AwayFromZero);
        int m = n * k;
        var work = new Vector3[n];
        for (int i = 0; i < m; i++)
        {
            float t = m == 1 ? 0f : (float)i / (m - 1);
            for (int j = 0; j < n; j++) work[j] = points[j];
            for (int level = n - 1; level >= 1; level--)
                for (int j = 0; j < level; j++) work[j] = (1 - t) * work[j] + t * work[j + 1];
            r.Add(work[0]);
        }
        return r;
    }

    /// <summary>The direction's angle in degrees (x and y used).</summary>
    public static float CalcAngle(Vector3 direction)
    {
        if (direction.X > 0) return MathF.Atan(direction.Y / direction.X) * 180f / MathF.PI;
        if (direction.X < 0) return MathF.Atan(direction.Y / direction.X) * 180f / MathF.PI + 180f;
        return direction.Y > 0 ? 90f : 270f;
    }

    /// <summary>Whole days between the calendar dates (first minus second); times of day are ignored.</summary>
    public static int CalcDays(DateTime a, DateTime b) => (int)(a.Date - b.Date).TotalDays;

    /// <summary>A point on the circle around the centre through the start, after the given turns times t.
    /// The starting angle is the direction of the start as seen from the centre.</summary>
    public static Vector3 CalcPosition(Vector3 centre, Vector3 start, int turns, float t)
    {
        float r = Vector3.Distance(centre, start);
        float a0 = MathF.Atan2(start.Y - centre.Y, start.X - centre.X);
        float a = turns * 2f * MathF.PI * t + a0;
        return new Vector3(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a), 0f);
    }
}
