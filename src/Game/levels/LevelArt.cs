/*
 * Gives each map and level picture from a content atlas where it exists, and otherwise from a
 * small per-pixel painting. The star, coin, ticket, lock and character ask Content first and fall
 * back to Painted; the disc and the arrows are painted directly. Painted runs a colour function
 * over the pixels, with Ellipse, Disc, Coverage and RoundedAlpha supplying soft-edged alpha, and
 * uploads the result as a texture. Both routes share one cache, which Fresh empties when the
 * current runtime changes.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;

namespace Kestrune;

/// <summary>
/// The pictures of the map and level popups. Sprites come from the content's atlases by "ATLAS/FRAME" name;
/// where the content has none, a plain shape of the same role is painted once here (a star, a coin, a ticket,
/// a lock, a round node), so that no screen shows an empty hole.
/// </summary>
public static class LevelArt
{
    public static readonly Color Ink = Color.Hex("#5A3A1E");
    public static readonly Color SoftInk = Color.Hex("#7A5434");
    public static readonly Color StarYellow = Color.Hex("#FFD54A");
    public static readonly Color StarGrey = Color.FromRgb(206, 198, 184);
    public static readonly Color CoinGold = Color.Hex("#F4B400");
    public static readonly Color Green = Color.Hex("#3BB273");
    public static readonly Color Blue = Color.Hex("#2E86DE");
    public static readonly Color Red = Color.Hex("#E0483E");

    /// <summary>
    /// Keys are prefixed "c:" for content and "p:" for painted, so a painting cannot answer a
    /// content lookup. A null value records that the content has no such sprite.
    /// </summary>
    static readonly Dictionary<string, Sprite?> cache = new(StringComparer.Ordinal);
    static Runtime? cacheRuntime;

    /// <summary>A content sprite by "ATLAS/FRAME", or null (nothing logged) when the content has none.</summary>
    public static Sprite? Content(string path)
    {
        Fresh();
        if (cache.TryGetValue("c:" + path, out var s)) return s;
        int slash = path.IndexOf('/');
        // A path with no slash, or one that starts with it, has no atlas name and leaves s null.
        if (slash > 0)
        {
            try { s = Resources.LoadAtlas(path[..slash])?.GetSprite(path[(slash + 1)..]); }
            catch (Exception e) { Debug.LogWarning($"LevelArt: atlas of '{path}' could not be read: {e.Message}"); }
        }
        // Misses and failed reads are stored too, so the atlas is not tried again, nor the warning
        // repeated, until the runtime changes.
        cache["c:" + path] = s;
        return s;
    }

    /// <summary>
    /// Must run before each cache read: sprites hold textures made by one runtime's graphics, so
    /// those of an earlier runtime must not be handed out.
    /// </summary>
    static void Fresh()
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        if (rt == cacheRuntime) return;
        cache.Clear();
        cacheRuntime = rt;
    }

    /// <summary>An earned star (yellow) or an empty one (grey): the content's, else a painted white star to tint.</summary>
    public static Sprite Star(bool earned, out Color tint)
    {
        // A content star already carries its colour, so the tint is white and leaves it unchanged.
        if (Content(earned ? "Icons/star" : "Icons/star_empty") is { } s) { tint = Color.white; return s; }
        tint = earned ? StarYellow : StarGrey;
        // Both states share this one white painting; only the tint differs.
        return Painted("star", 96, 96, (x, y) => new Color(1, 1, 1, Coverage(x, y, PlayArt.InStar)));
    }

    /// <summary>A star with its colour in its pixels (for two-state sprites, which swap sprites and keep one tint).</summary>
    public static Sprite StarColored(bool earned)
    {
        if (Content(earned ? "Icons/star" : "Icons/star_empty") is { } s) return s;
        var c = earned ? StarYellow : StarGrey;
        // The colour is baked in, so each state needs its own cache name.
        return Painted(earned ? "star_lit" : "star_grey", 96, 96, (x, y) => new Color(c.r, c.g, c.b, Coverage(x, y, PlayArt.InStar)));
    }

    public static Sprite Coin() => Content("Icons/coin") ?? Painted("coin", 96, 96, (x, y) =>
    {
        // The half pixel measures from the pixel's centre. Alpha is full up to 45.5 from the
        // middle and gone at 46.5, which softens the rim.
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(48, 48));
        float a = Math.Clamp(46.5f - d, 0, 1);
        if (a <= 0) return default;
        var c = d > 38 ? Color.FromRgb(255, 214, 92) : d > 33 ? Color.FromRgb(214, 150, 0) : CoinGold;
        if (d < 24 && MathF.Abs(x - 48) < 6 && MathF.Abs(y - 48) < 18) c = Color.FromRgb(255, 222, 120);
        return new Color(c.r, c.g, c.b, a);
    });

    public static Sprite Ticket() => Content("Icons/ticket") ?? Painted("ticket", 96, 96, (x, y) =>
    {
        float a = RoundedAlpha(x - 8, y - 22, 80, 52, 10);
        float notch = Math.Max(Disc(x, y, 8, 48, 10), Disc(x, y, 88, 48, 10));
        a = Math.Clamp(a - notch, 0, 1);
        // Integer division groups rows in sixes, and even groups are light: rows 24-29 are, 30-35
        // are not. Across columns 61 to 63 this draws a dashed tear line.
        var c = MathF.Abs(x - 62) < 1.5f && (y / 6) % 2 == 0 ? Color.FromRgb(255, 236, 200) : Color.FromRgb(232, 96, 70);
        return new Color(c.r, c.g, c.b, a);
    });

    public static Sprite Lock() => Content("Icons/lock") ?? Painted("lock", 96, 96, (x, y) =>
    {
        float body = RoundedAlpha(x - 18, y - 42, 60, 46, 9);
        // The shackle is a disc of 22 less one of 13, cut off below row 43. The body starts at row
        // 42, so the two overlap without a gap.
        float ring = Math.Clamp(Disc(x, y, 48, 42, 22) - Disc(x, y, 48, 42, 13), 0, 1) * (y < 44 ? 1 : 0);
        float a = Math.Max(body, ring);
        var c = body > 0 ? Color.FromRgb(160, 140, 118) : Color.FromRgb(120, 104, 88);
        if (Disc(x, y, 48, 62, 6) > 0.5f) c = Color.FromRgb(96, 82, 70);
        return new Color(c.r, c.g, c.b, a);
    });

    /// <summary>A white disc with a faint rim, to tint (the level nodes).</summary>
    public static Sprite Disc() => Painted("disc", 128, 128, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(64, 64));
        float a = Math.Clamp(62.5f - d, 0, 1);
        float v = d > 54 ? 0.8f : 1f - 0.12f * (y / 128f);
        return new Color(v, v, v, a);
    });

    /// <summary>A rank-movement arrow: a green one pointing up, or a grey-red one pointing down.</summary>
    public static Sprite Arrow(bool up) => Painted(up ? "arrow_up" : "arrow_down", 64, 64, (x, y) =>
    {
        var c = up ? Green : Red;
        float a = Coverage(x, y, (px, py) =>
        {
            // Measures from the tip, so one shape serves both directions. The head widens from 0
            // at v = 6 to about 15 either side at v = 34, then the shaft keeps 9 until 58.
            float v = up ? py : 64 - py;
            float half = (v - 6) * 0.55f;
            return v >= 6 && v <= 58 && Math.Abs(px - 32) <= (v < 34 ? half : 9f);
        });
        return new Color(c.r, c.g, c.b, a);
    });

    /// <summary>The map character: a little explorer with a straw hat and a red scarf, standing (pivot at the feet).</summary>
    public static Sprite Character()
    {
        if (Content("UI/character") is { } s) return s;
        var painted = Painted("character", 128, 176, (x, y) =>
        {
            // y grows downwards in the painting.
            var c = default(Color);
            // Lays a colour over what is already painted, with unpremultiplied alpha. Returning
            // early at zero alpha also keeps outA above zero for the divisions.
            void Over(Color col, float a)
            {
                if (a <= 0) return;
                float outA = a + c.a * (1 - a);
                c = new Color((col.r * a + c.r * c.a * (1 - a)) / outA, (col.g * a + c.g * c.a * (1 - a)) / outA,
                    (col.b * a + c.b * c.a * (1 - a)) / outA, outA);
            }
            // The calls run from back to front: shoes, body, scarf, face, hat. Reordering them
            // changes what covers what.
            Over(Color.FromRgb(70, 60, 52), Math.Max(Ellipse(x, y, 50, 164, 14, 9), Ellipse(x, y, 78, 164, 14, 9)));
            Over(Color.FromRgb(60, 120, 200), Ellipse(x, y, 64, 124, 34, 42));
            Over(Color.FromRgb(224, 72, 62), Ellipse(x, y, 64, 88, 30, 10));
            Over(Color.FromRgb(255, 214, 170), Ellipse(x, y, 64, 62, 30, 30));
            Over(Color.FromRgb(40, 34, 30), Math.Max(Disc(x, y, 53, 62, 4), Disc(x, y, 75, 62, 4)));
            Over(Color.FromRgb(236, 120, 110), Ellipse(x, y, 64, 76, 7, 3));
            Over(Color.FromRgb(232, 196, 96), Ellipse(x, y, 64, 36, 52, 10));
            Over(Color.FromRgb(214, 172, 70), Ellipse(x, y, 64, 26, 28, 18) * (y < 36 ? 1 : 0));
            Over(Color.FromRgb(224, 72, 62), Ellipse(x, y, 64, 33, 28, 4) * (y < 36 ? 1 : 0));
            return c;
        });
        painted.pivot = new Vector2(0.5f, 0f);
        return painted;
    }

    static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        // Gives 0.5 on the outline. Distance is scaled by the shorter radius, so a long ellipse
        // has softer ends: for 52 by 10, one pixel past the long end still gives about 0.3.
        return Math.Clamp((1 - d) * Math.Min(rx, ry) + 0.5f, 0, 1);
    }

    static float Disc(float x, float y, float cx, float cy, float r) =>
        Math.Clamp(r + 0.5f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)), 0, 1);

    /// <summary>
    /// Tests nine points spread over the pixel and returns the share inside, so 6 hits give about
    /// 0.67.
    /// </summary>
    static float Coverage(int x, int y, Func<float, float, bool> inside)
    {
        int n = 0;
        for (int sy = 0; sy < 3; sy++)
            for (int sx = 0; sx < 3; sx++)
                if (inside(x + (sx + 0.5f) / 3f, y + (sy + 0.5f) / 3f)) n++;
        return n / 9f;
    }

    static float RoundedAlpha(float x, float y, int w, int h, int radius)
    {
        if (x < -1 || y < -1 || x > w || y > h) return 0;
        // Takes the nearest point of the rectangle shrunk by the radius, so only corners are
        // rounded. The radius must not exceed half of either side, or Math.Clamp throws.
        float cx = Math.Clamp(x + 0.5f, radius, w - radius), cy = Math.Clamp(y + 0.5f, radius, h - radius);
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - radius;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    /// <summary>
    /// The name alone identifies a painting in the cache, so anything that changes the pixels must
    /// change the name. On a miss a current runtime is needed to create the texture.
    /// </summary>
    static Sprite Painted(string name, int w, int h, Func<int, int, Color> paint)
    {
        Fresh();
        if (cache.TryGetValue("p:" + name, out var cached) && cached != null) return cached;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = paint(x, y).ToBytes();
                int i = (y * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
            }
        var tex = Runtime.Current.Graphics.CreateTexture(w, h, px, "level-" + name);
        var s = new Sprite(name, tex, new RectF(0, 0, w, h));
        cache["p:" + name] = s;
        return s;
    }
}
