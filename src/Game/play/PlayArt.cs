using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Kestrune;

/// <summary>
/// The pictures of the play screen. Sprites come from the content's atlases by "ATLAS/FRAME" name; where the
/// content has none (yet), a plain shape of the same role is painted once here, so that the screen never
/// shows an empty hole: rounded panels and pills, a coin, a star, soft gradients.
/// </summary>
public static class PlayArt
{
    public static readonly Color Ink = Color.FromRgb(38, 42, 54);
    public static readonly Color Paper = Color.FromRgb(255, 253, 248);
    public static readonly Color Green = Color.FromRgb(59, 178, 115);
    public static readonly Color Red = Color.FromRgb(224, 72, 62);
    public static readonly Color Blue = Color.FromRgb(46, 134, 222);
    public static readonly Color Gold = Color.FromRgb(244, 180, 0);
    public static readonly Color StarYellow = Color.FromRgb(255, 213, 74);
    public static readonly Color Grey = Color.FromRgb(150, 152, 160);

    static readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);
    static Runtime? cacheRuntime;

    /// <summary>Sets the text in the bold face itself (rather than a bold style looked up at every draw).</summary>
    public static void Bold(Engine.UI.Text t) => t.font = Engine.UI.UIFonts.Styled(t.font, Engine.UI.FontStyle.Bold);

    /// <summary>The desk's atlas pages come back ahead while a level is about to open (its start popup shows): let go on
    /// the maps after a while unused, they would otherwise be decoded in the play screen's first frame.</summary>
    public static void WakeDeskPages()
    {
        if (!Runtime.HasCurrent) return;
        var pages = new List<string> { "Cards", KindArt.Atlas, ExtraPrefabs.Atlas };
        if (PokerThemeGroup.SetAtlas(PokerThemeGroup.Get()?.GetPoker()?.fileName) is { } set) pages.Add(set);
        var folder = Path.Combine(Application.contentPath, "Atlases");
        Runtime.Current.Graphics.WakeAhead(pages.Select(p => Path.Combine(folder, p + ".png")));
    }

    /// <summary>A content sprite by "ATLAS/FRAME", or null (no error logged) when the content has none.</summary>
    public static Sprite? Content(string path) => LevelArt.Content(path);

    static void Fresh()
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        if (rt == cacheRuntime) return;
        cache.Clear();
        cacheRuntime = rt;
    }

    /// <summary>A button body of a colour ("green", "blue", "red", "grey"): the content's painted button (drawn
    /// untinted), else a white pill tinted to the colour.</summary>
    public static Sprite ButtonSprite(string colour, out Color tint)
    {
        if (Content("UI/button_" + colour) is { } s) { tint = Color.white; return s; }
        tint = colour switch { "green" => Green, "blue" => Blue, "red" => Red, _ => Grey };
        return Pill();
    }

    /// <summary>A light panel: the content's panel (untinted), else a painted one tinted paper white.</summary>
    public static Sprite PanelSprite(out Color tint)
    {
        if (Content("UI/panel") is { } s) { tint = Color.white; return s; }
        tint = Paper;
        return Panel();
    }

    /// <summary>A star, earned or not: the content's stars, else a painted one tinted yellow or grey.</summary>
    public static Sprite StarSprite(bool big, bool earned, out Color tint)
    {
        string name = "UI/star_" + (big ? "big" : "small") + (earned ? "" : "_empty");
        if (Content(name) is { } s) { tint = Color.white; return s; }
        tint = earned ? StarYellow : Color.FromRgb(214, 208, 196);
        return Star();
    }

    /// <summary>A white rounded rectangle, sliced so it stretches to any size (tint it with the image's colour).</summary>
    public static Sprite Panel() => Painted("panel", 96, 96, 30, (x, y) => RoundedRect(x, y, 96, 96, 30, rim: true));

    /// <summary>A pill button body with a darker lower edge, white (tint it).</summary>
    public static Sprite Pill() => Painted("pill", 96, 64, 30, (x, y) =>
    {
        float a = RoundedAlpha(x, y, 96, 64, 30);
        if (a <= 0) return default;
        // The lower edge is darker, which gives the button its depth.
        float shade = y > 56 ? 0.72f : 1f - 0.14f * (y / 64f);
        return new Color(shade, shade, shade, a);
    }, top: 28, bottom: 30);

    /// <summary>A thin rounded bar (a progress track or fill), white.</summary>
    public static Sprite Bar() => Painted("bar", 48, 24, 11, (x, y) => new Color(1, 1, 1, RoundedAlpha(x, y, 48, 24, 11)));

    /// <summary>A filled circle, white.</summary>
    public static Sprite Circle() => Painted("circle", 96, 96, 0, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(48, 48));
        return new Color(1, 1, 1, Math.Clamp(46.5f - d, 0, 1));
    });

    /// <summary>A gold coin with a lighter rim.</summary>
    public static Sprite Coin() => Content("Icons/coin") ?? Painted("coin", 96, 96, 0, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(48, 48));
        float a = Math.Clamp(46.5f - d, 0, 1);
        if (a <= 0) return default;
        var c = d > 38 ? Color.FromRgb(255, 214, 92) : d > 33 ? Color.FromRgb(214, 150, 0) : Gold;
        if (d < 24 && MathF.Abs(x - 48) < 6 && MathF.Abs(y - 48) < 18) c = Color.FromRgb(255, 214, 92);
        return new Color(c.r, c.g, c.b, a);
    });

    /// <summary>A five-pointed star, white (tint it yellow, or grey for a star not earned).</summary>
    public static Sprite Star() => Painted("star", 96, 96, 0, (x, y) =>
    {
        int inside = 0;
        for (int sy = 0; sy < 3; sy++)
            for (int sx = 0; sx < 3; sx++)
                if (InStar(x + (sx + 0.5f) / 3f, y + (sy + 0.5f) / 3f)) inside++;
        return new Color(1, 1, 1, inside / 9f);
    });

    /// <summary>A vertical gradient texture of the given colours, top to bottom.</summary>
    public static Sprite Gradient(string name, params Color[] stops) => Painted(name, 4, 256, 0, (x, y) =>
    {
        float t = y / 255f * (stops.Length - 1);
        int i = Math.Min((int)t, stops.Length - 2);
        return Color.Lerp(stops[i], stops[i + 1], t - i);
    });

    static readonly Vector2[] StarPoints = MakeStar();

    static Vector2[] MakeStar()
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 46f : 19f;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = new Vector2(48 + r * MathF.Cos(a), 51 + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>Even-odd point-in-polygon test against the star outline (y down, as the texture is painted).</summary>
    internal static bool InStar(float x, float y)
    {
        bool inside = false;
        var p = StarPoints;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
        {
            if ((p[i].Y > y) != (p[j].Y > y) && x < (p[j].X - p[i].X) * (y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X) inside = !inside;
        }
        return inside;
    }

    static float RoundedAlpha(float x, float y, int w, int h, int radius)
    {
        float cx = Math.Clamp(x + 0.5f, radius, w - radius), cy = Math.Clamp(y + 0.5f, radius, h - radius);
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    static Color RoundedRect(float x, float y, int w, int h, int radius, bool rim)
    {
        float cx = Math.Clamp(x + 0.5f, radius, w - radius), cy = Math.Clamp(y + 0.5f, radius, h - radius);
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
        float a = Math.Clamp(0.5f - d, 0f, 1f);
        float v = 1f - 0.06f * (y / (float)h);
        if (rim) v -= 0.12f * Math.Clamp(2f - MathF.Abs(d + 2.5f), 0f, 1f);
        return new Color(v, v, v, a);
    }

    internal static Sprite Painted(string name, int w, int h, int slice, Func<int, int, Color> paint, int top = -1, int bottom = -1)
    {
        Fresh();
        if (cache.TryGetValue("p:" + name, out var cached) && cached != null) return cached;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = paint(x, y);
                var (r, g, b, a) = c.ToBytes();
                int i = (y * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        var tex = Runtime.Current.Graphics.CreateTexture(w, h, px, "play-" + name);
        var s = new Sprite(name, tex, new RectF(0, 0, w, h));
        if (slice > 0) s.border = new Vector4(slice, bottom >= 0 ? bottom : slice, slice, top >= 0 ? top : slice);
        cache["p:" + name] = s;
        return s;
    }
}
