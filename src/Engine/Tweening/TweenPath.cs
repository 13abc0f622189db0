using System.Numerics;

namespace Engine.Tweening;

/// <summary>A path through points, straight or Catmull-Rom, walked at constant speed: a table of lengths
/// (<c>resolution</c> samples per segment) maps a fraction of the whole length to a point.</summary>
public sealed class TweenPath
{
    readonly Vector3[] points;
    readonly PathType type;
    readonly int resolution;
    readonly float[] lengths;
    public float Length { get; }
    public int PointCount => points.Length;

    public TweenPath(ReadOnlySpan<Vector3> waypoints, PathType type, int resolution = 10)
    {
        points = waypoints.ToArray();
        this.type = type;
        this.resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        int segments = Math.Max(0, points.Length - 1);
        lengths = new float[segments * this.resolution + 1];
        var prev = points.Length > 0 ? points[0] : Vector3.Zero;
        float total = 0;
        for (int s = 0; s < segments; s++)
        {
            for (int k = 1; k <= this.resolution; k++)
            {
                var p = Segment(s, (float)k / this.resolution);
                total += Vector3.Distance(prev, p);
                lengths[s * this.resolution + k] = total;
                prev = p;
            }
        }
        Length = total;
    }

    /// <summary>The point at a fraction 0..1 of the path's length.</summary>
    public Vector3 GetPoint(float fraction)
    {
        if (points.Length == 0) return Vector3.Zero;
        if (points.Length == 1 || Length <= 0) return fraction < 1 ? points[0] : points[^1];
        fraction = Math.Clamp(fraction, 0f, 1f);
        float s = fraction * Length;
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] < s) lo = mid; else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float f = span > 0 ? (s - lengths[lo]) / span : 0f;
        int seg = lo / resolution;
        float u = ((lo % resolution) + f) / resolution;
        if (seg >= points.Length - 1) { seg = points.Length - 2; u = 1; }
        return Segment(seg, u);
    }

    Vector3 Segment(int s, float u)
    {
        var p1 = points[s];
        var p2 = points[s + 1];
        if (type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        // The ends get mirrored neighbours, so the curve leaves the first point and reaches the last one
        // heading along the first and last segments.
        var p0 = s > 0 ? points[s - 1] : 2 * p1 - p2;
        var p3 = s + 2 < points.Length ? points[s + 2] : 2 * p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2 * p1 + (-p0 + p2) * u + (2 * p0 - 5 * p1 + 4 * p2 - p3) * u2 + (-p0 + 3 * p1 - 3 * p2 + p3) * u3);
    }
}
