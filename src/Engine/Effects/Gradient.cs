/*
 * Maps a position to a colour from two independent key lists, one for colour and one for alpha.
 * Assigning either list stores a copy sorted by time, and Evaluate relies on that order to find
 * the pair of keys around the position. The two results are joined at the end, so the lists may
 * differ in length and times.
 */
namespace Engine;

public struct GradientColorKey { public Color color; public float time; public GradientColorKey(Color c, float t) { color = c; time = t; } }
public struct GradientAlphaKey { public float alpha, time; public GradientAlphaKey(float a, float t) { alpha = a; time = t; } }

/// <summary>Colour over 0..1: colour keys and alpha keys, each blended linearly, held flat past the ends.</summary>
public sealed class Gradient
{
    GradientColorKey[] _colors = { new(Color.white, 0), new(Color.white, 1) };
    GradientAlphaKey[] _alphas = { new(1, 0), new(1, 1) };

    public GradientColorKey[] colorKeys { get => _colors; set { _colors = Sorted(value, k => k.time); } }
    public GradientAlphaKey[] alphaKeys { get => _alphas; set { _alphas = Sorted(value, k => k.time); } }

    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas) { colorKeys = colors; alphaKeys = alphas; }

    /// <summary>From one colour to another, alpha included.</summary>
    public static Gradient FromTo(Color a, Color b)
    {
        var g = new Gradient();
        g.SetKeys(new[] { new GradientColorKey(a, 0), new GradientColorKey(b, 1) }, new[] { new GradientAlphaKey(a.a, 0), new GradientAlphaKey(b.a, 1) });
        return g;
    }

    static T[] Sorted<T>(T[] keys, Func<T, float> time)
    {
        // At least one key must exist, because Evaluate reads the first and last without checking.
        if (keys == null || keys.Length == 0) throw new ArgumentException("a gradient needs at least one key");
        // Sorting a clone leaves the caller's array in its own order.
        var r = (T[])keys.Clone();
        Array.Sort(r, (a, b) => time(a).CompareTo(time(b)));
        return r;
    }

    public Color Evaluate(float t)
    {
        var c = _colors; Color col;
        if (t <= c[0].time) col = c[0].color;
        else if (t >= c[^1].time) col = c[^1].color;
        else
        {
            // Here t lies strictly between the first and last times, so the scan stops inside the
            // array. With keys at 0, 0.5 and 1, t = 0.75 gives i = 2 and a blend of 0.25 / 0.5 =
            // 0.5.
            int i = 1; while (c[i].time < t) i++;
            float span = c[i].time - c[i - 1].time;
            col = Color.Lerp(c[i - 1].color, c[i].color, span > 0 ? (t - c[i - 1].time) / span : 1);
        }
        var a = _alphas; float alpha;
        if (t <= a[0].time) alpha = a[0].alpha;
        else if (t >= a[^1].time) alpha = a[^1].alpha;
        else
        {
            int i = 1; while (a[i].time < t) i++;
            float span = a[i].time - a[i - 1].time;
            float s = span > 0 ? (t - a[i - 1].time) / span : 1;
            alpha = a[i - 1].alpha + (a[i].alpha - a[i - 1].alpha) * s;
        }
        // Replaces the alpha blended from the colour keys, which therefore has no effect.
        col.a = alpha;
        return col;
    }
}
