namespace Engine;

/// <summary>One key of a curve: a value at a time with the slopes on either side.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;
    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = outTangent = 0; }
    public Keyframe(float time, float value, float inTangent, float outTangent) { this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; }
}

/// <summary>
/// A value over time through keys, cubic between them by the keys' slopes (Hermite), held flat before the
/// first key and after the last. Keys are kept sorted by time. Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys) { _keys = (Keyframe[])keys.Clone(); Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time)); }

    public Keyframe[] keys { get => (Keyframe[])_keys.Clone(); set { _keys = (Keyframe[])value.Clone(); Array.Sort(_keys, (a, b) => a.time.CompareTo(b.time)); } }
    public int length => _keys.Length;
    public Keyframe this[int i] => _keys[i];
    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float duration => _keys.Length == 0 ? 0 : _keys[^1].time;

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe k)
    {
        var list = new List<Keyframe>(_keys) { k };
        list.Sort((a, b) => a.time.CompareTo(b.time));
        _keys = list.ToArray();
        return Array.IndexOf(_keys, k);
    }

    public float Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return 0;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 1;
        while (k[i].time < t) i++;
        var a = k[i - 1]; var b = k[i];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        float s = (t - a.time) / dt, s2 = s * s, s3 = s2 * s;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value; // stepped
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float s = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0;
        return new AnimationCurve(new Keyframe(t0, v0, 0, s), new Keyframe(t1, v1, s, 0));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));
    public static AnimationCurve Constant(float t0, float t1, float v) => new(new Keyframe(t0, v), new Keyframe(t1, v));

    /// <summary>Straight segments through the points (time, value, time, value, ...).</summary>
    public static AnimationCurve Polyline(params float[] timeValuePairs)
    {
        int n = timeValuePairs.Length / 2;
        var keys = new Keyframe[n];
        for (int i = 0; i < n; i++) keys[i] = new Keyframe(timeValuePairs[2 * i], timeValuePairs[2 * i + 1]);
        for (int i = 0; i < n; i++)
        {
            float inS = i > 0 ? Slope(keys[i - 1], keys[i]) : 0, outS = i < n - 1 ? Slope(keys[i], keys[i + 1]) : 0;
            keys[i].inTangent = inS; keys[i].outTangent = outS;
        }
        return new AnimationCurve(keys);
        static float Slope(Keyframe a, Keyframe b) => b.time != a.time ? (b.value - a.value) / (b.time - a.time) : 0;
    }
}
