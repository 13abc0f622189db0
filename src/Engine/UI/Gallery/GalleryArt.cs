using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Gallery;

/// <summary>The few images the gallery needs, painted in code: a rounded panel for slicing, a soft gradient, a checker tile.</summary>
internal static class GalleryArt
{
    /// <summary>A white rounded rectangle with a light rim, 64 pixels square, sliced 24 pixels from each edge.</summary>
    public static Sprite RoundedPanel()
    {
        const int n = 64, radius = 22;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance outside the rounded rect (negative inside), for an anti-aliased edge.
                float cx = Math.Clamp(x + 0.5f, radius, n - radius), cy = Math.Clamp(y + 0.5f, radius, n - radius);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                float rim = Math.Clamp(1.5f - MathF.Abs(d + 2f), 0f, 1f);
                byte v = (byte)(255 - 40 * rim);
                int i = (y * n + x) * 4;
                px[i] = v; px[i + 1] = v; px[i + 2] = v; px[i + 3] = (byte)(a * 255);
            }
        var tex = Runtime.Current.Graphics.CreateTexture(n, n, px, "gallery-panel");
        return new Sprite("panel", tex, new RectF(0, 0, n, n)) { border = new Vector4(24, 24, 24, 24) };
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Texture2D Gradient(Color top, Color bottom)
    {
        const int h = 256;
        var px = new byte[h * 4];
        for (int y = 0; y < h; y++)
        {
            var c = Color.Lerp(top, bottom, y / (h - 1f));
            var (r, g, b, a) = c.ToBytes();
            px[y * 4] = r; px[y * 4 + 1] = g; px[y * 4 + 2] = b; px[y * 4 + 3] = a;
        }
        return new Texture2D(Runtime.Current.Graphics.CreateTexture(1, h, px, "gallery-gradient"), "gradient");
    }

    /// <summary>A two-tone checker of 4 × 4 squares, 32 pixels square.</summary>
    public static Sprite Checker(Color a, Color b)
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        var (ar, ag, ab, aa) = a.ToBytes();
        var (br, bg, bb, ba) = b.ToBytes();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool first = (x / 8 + y / 8) % 2 == 0;
                int i = (y * n + x) * 4;
                px[i] = first ? ar : br; px[i + 1] = first ? ag : bg; px[i + 2] = first ? ab : bb; px[i + 3] = first ? aa : ba;
            }
        var tex = Runtime.Current.Graphics.CreateTexture(n, n, px, "gallery-checker");
        return new Sprite("checker", tex, new RectF(0, 0, n, n));
    }
}
