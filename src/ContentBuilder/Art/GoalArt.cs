/*
 * Draws portraits that are derived entirely from a name, and a seashell with the button built
 * around it. Avatar turns the name into a number with Seed, asks IsMaster whether it earns the
 * gold, and hands both to Portrait, so the same name gives the same face on every run. Activity is
 * independent of that path and reuses Shell at several sizes. Drawings are laid out in a 100-unit
 * box and scaled to the bitmap.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>The achievements' avatars (round portraits, the island masters with a gold ring and crown) and the
/// collect-items activity's seashell: its large icon, its small one and the sale button.</summary>
public static class GoalArt
{
    /// <summary>
    /// In pixels. The drawing code never uses it directly; Avatar and Frame pass AvatarSize / 100f
    /// as the scale, 2 at present.
    /// </summary>
    public const int AvatarSize = 200;

    // The island masters' avatars among the numbered ones (drawn with a gold ring and crown).
    static readonly string[] Masters = { "18", "19", "20", "21", "22", "23", "24", "25", "26", "27", "28", "29", "30", "31", "32", "34", "36", "38", "40" };

    /// <summary>Every avatar name the catalogue and the island achievements use, and the two fallbacks ("7", "22").</summary>
    public static IEnumerable<string> AvatarNames()
    {
        for (int i = 1; i <= 41; i++) yield return i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return "205";
        yield return "master_205";
        // Twenty pairs, each with a plain and a master name, such as 1_0 and master_1_0; with the
        // ones above that makes 83 names.
        for (int w = 1; w <= 2; w++)
            for (int c = 0; c < 10; c++)
            {
                yield return $"{w}_{c}";
                yield return $"master_{w}_{c}";
            }
    }

    /// <summary>
    /// True for master_205 by its prefix and for 22 by the list; false for 205 and 1_3. The list is
    /// matched on the whole name.
    /// </summary>
    public static bool IsMaster(string name) => name.StartsWith("master_", StringComparison.Ordinal) || Masters.Contains(name);

    /// <summary>
    /// Portrait picks from these three arrays by remainder, so adding, removing or reordering
    /// entries changes the faces of existing names.
    /// </summary>
    static readonly SKColor[] Backs = { Palette.Hex("#7CC6A4"), Palette.Hex("#6FB3E0"), Palette.Hex("#F2A65A"), Palette.Hex("#E88FA8"),
        Palette.Hex("#B39DDB"), Palette.Hex("#F6D365"), Palette.Hex("#8BD3C7"), Palette.Hex("#F08A6C") };
    static readonly SKColor[] Skins = { Palette.Hex("#FFDDC1"), Palette.Hex("#F1C27D"), Palette.Hex("#C68642"), Palette.Hex("#8D5524") };
    static readonly SKColor[] Hairs = { Palette.Hex("#3B2A1E"), Palette.Hex("#8A5A2B"), Palette.Hex("#E0B04F"), Palette.Hex("#B5452C"), Palette.Hex("#2E2E38") };

    /// <summary>
    /// Computes its own hash because string.GetHashCode differs between runs on modern .NET, which
    /// would change the faces with each build. For the name 7 the first step gives 17 * 31 + 55 =
    /// 582.
    /// </summary>
    static int Seed(string name)
    {
        int h = 17;
        foreach (char ch in name) h = unchecked(h * 31 + ch);
        // Mixed, so that neighbouring names do not look alike.
        uint x = unchecked((uint)h);
        // Each shift and each multiplication by an odd number can be undone in 32 bits, so
        // different hashes stay different here. The unchecked wraparound is part of the
        // calculation.
        x ^= x >> 16; x = unchecked(x * 0x7FEB352D); x ^= x >> 15; x = unchecked(x * 0x846CA68B); x ^= x >> 16;
        // Clears the sign bit: a negative seed would give negative remainders, and so indexes
        // outside the arrays in Portrait.
        return (int)(x & 0x7FFFFFFF);
    }

    public static SKBitmap Avatar(string name)
    {
        int seed = Seed(name);
        bool master = IsMaster(name);
        return Paint.Draw(AvatarSize, AvatarSize, AvatarSize / 100f, c => Portrait(c, seed, master));
    }

    /// <summary>The ring drawn around a social picture (transparent inside).</summary>
    public static SKBitmap Frame() => Paint.Draw(AvatarSize, AvatarSize, AvatarSize / 100f, c =>
    {
        // The white ring covers radii 43.5 to 48.5 and the blue rim 47.5 to 49.5, so both stay
        // inside the box; nothing is painted within.
        using var ring = Paint.Stroke(SKColors.White, 5);
        c.DrawCircle(50, 50, 46, ring);
        using var rim = Paint.Stroke(Palette.Hex("#2E86DE"), 2);
        c.DrawCircle(50, 50, 48.5f, rim);
    });

    static void Portrait(SKCanvas c, int seed, bool master)
    {
        // Dividing by a different number before each remainder keeps the four choices from moving
        // in step. Seed 1000 gives back 0, skin 142 % 4 = 2, hair 34 % 5 = 4 and style 7 % 4 = 3,
        // the cap.
        var back = Backs[seed % Backs.Length];
        var skin = Skins[seed / 7 % Skins.Length];
        var hair = Hairs[seed / 29 % Hairs.Length];
        int style = seed / 131 % 4;
        var disc = Paint.Circle(50, 50, 46);
        Paint.Shadow(c, disc, 0, 2, 2, new SKColor(0, 0, 0, 60));
        using (var bg = Paint.Radial(new SKPoint(42, 36), 60, back.WithAlpha(255), Darken(back, 0.72f))) c.DrawPath(disc, bg);
        c.Save();
        // Cuts the shoulders, which run down to y 118, to the disc. The clip must be lifted before
        // the crown, whose tip at about y 2.9 lies above the disc's top at 4.
        c.ClipPath(disc);
        using var skinPaint = Paint.Fill(skin);
        using var hairPaint = Paint.Fill(hair);
        using var shirt = Paint.Vertical(new SKRect(20, 70, 80, 100), Darken(back, 0.55f), Darken(back, 0.4f));
        // Shoulders, neck and head.
        c.DrawOval(new SKRect(18, 72, 82, 118), shirt);
        c.DrawRect(new SKRect(43, 60, 57, 76), skinPaint);
        // Has to precede the face, which covers its middle and leaves hair down both sides; the
        // fringe for this style follows in the switch.
        if (style == 1) c.DrawOval(new SKRect(24, 30, 76, 86), hairPaint); // long hair behind the face
        c.DrawOval(new SKRect(30, 26, 70, 70), skinPaint);
        switch (style)
        {
            case 0: // short
                // Starting at 180 degrees and sweeping 180 clockwise gives the upper half of the
                // oval, so the hair ends at its middle, y 38, above the eyes at 48.
                c.DrawArc(new SKRect(28, 20, 72, 56), 180, 180, true, hairPaint);
                break;
            case 1:
                c.DrawArc(new SKRect(28, 20, 72, 58), 180, 180, true, hairPaint);
                break;
            case 2: // bun
                c.DrawArc(new SKRect(28, 22, 72, 56), 180, 180, true, hairPaint);
                c.DrawCircle(50, 18, 9, hairPaint);
                break;
            default: // cap
                using (var cap = Paint.Fill(Darken(back, 0.5f)))
                {
                    c.DrawArc(new SKRect(27, 18, 73, 58), 180, 180, true, cap);
                    // The peak, which sticks out to the right past the face.
                    c.DrawRoundRect(new SKRect(46, 34, 80, 40), 3, 3, cap);
                }
                break;
        }
        using var ink = Paint.Fill(Palette.Hex("#3A2A18"));
        c.DrawCircle(42, 48, 2.6f, ink);
        c.DrawCircle(58, 48, 2.6f, ink);
        // Sweeps from 20 to 160 degrees through 90, which is the bottom because y grows downward,
        // and so curves up at the ends.
        using (var smile = Paint.Stroke(Palette.Hex("#7A3B2A"), 2.2f)) c.DrawArc(new SKRect(43, 50, 57, 61), 20, 140, false, smile);
        using (var cheek = Paint.Fill(Palette.Hex("#F28B82").WithAlpha(90)))
        {
            c.DrawCircle(37, 56, 4, cheek);
            c.DrawCircle(63, 56, 4, cheek);
        }
        c.Restore();
        // Both rings end at radius 47: 44 plus half of 6, or 45 plus half of 4. The master's dark
        // rim then lies on that edge.
        using var ring = Paint.Stroke(master ? Palette.Gold : SKColors.White, master ? 6 : 4);
        c.DrawCircle(50, 50, master ? 44 : 45, ring);
        if (master)
        {
            using var rim = Paint.Stroke(Palette.GoldDark, 1.5f);
            c.DrawCircle(50, 50, 47, rim);
            Crown(c, 50, 12, 26);
        }
        var gloss = Paint.Circle(50, 50, 46);
        Paint.Gloss(c, gloss, new SKRect(4, 4, 96, 96), 40);
    }

    /// <summary>A three-pointed crown of width <paramref name="s"/> centred on (x, y).</summary>
    internal static SKPath CrownPath(float x, float y, float s)
    {
        var p = new SKPath();
        // The outline reaches from 0.35 s above y to 0.3 s below it, the middle point being the
        // tallest. The caller receives a new path and has to dispose it.
        p.MoveTo(x - s / 2, y + s * 0.3f);
        p.LineTo(x - s / 2, y - s * 0.2f);
        p.LineTo(x - s / 4, y + s * 0.05f);
        p.LineTo(x, y - s * 0.35f);
        p.LineTo(x + s / 4, y + s * 0.05f);
        p.LineTo(x + s / 2, y - s * 0.2f);
        p.LineTo(x + s / 2, y + s * 0.3f);
        p.Close();
        return p;
    }

    static void Crown(SKCanvas c, float x, float y, float s)
    {
        using var p = CrownPath(x, y, s);
        Paint.Shadow(c, p, 0, 1, 1, new SKColor(0, 0, 0, 80));
        using var gold = Paint.Vertical(p.Bounds, Palette.GoldLight, Palette.GoldDark);
        c.DrawPath(p, gold);
        using var o = Paint.Stroke(Palette.Hex("#8A5A00"), 1.2f);
        c.DrawPath(p, o);
    }

    /// <summary>
    /// Keeps the alpha and drops fractions, so 201 at 0.5 becomes 100. The factor must stay within
    /// 0 and 1, or a channel could exceed a byte.
    /// </summary>
    static SKColor Darken(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    /// <summary>A scallop shell in a 100-unit box: a ribbed fan over a small hinge, coral to cream.</summary>
    public static void Shell(SKCanvas c, float x, float y, float s)
    {
        // The fan's radius; all other measures follow from it or from s, so the shell scales as a
        // whole around x and y.
        float r = s * 0.46f;
        var fan = new SKPath();
        fan.MoveTo(x, y + r * 0.78f);
        const int ribs = 7;
        for (int i = 0; i <= ribs; i++)
        {
            // Runs from 201.6 to 338.4 degrees, evenly about 270, which points up here. The seven
            // ribs' edges are thus about 19.5 degrees apart.
            double a = Math.PI * (1.12 + 0.76 * i / ribs);
            float px = x + (float)Math.Cos(a) * r, py = y + r * 0.1f + (float)Math.Sin(a) * r;
            if (i == 0) fan.LineTo(px, py);
            else
            {
                // The control point sits halfway between two edges and 1.12 r out; the curve
                // reaches only about 1.05 r, giving each scallop a gentle bulge.
                double m = Math.PI * (1.12 + 0.76 * (i - 0.5) / ribs);
                fan.QuadTo(x + (float)Math.Cos(m) * r * 1.12f, y + r * 0.1f + (float)Math.Sin(m) * r * 1.12f, px, py);
            }
        }
        fan.Close();
        Paint.Shadow(c, fan, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 80));
        using (var fill = Paint.Vertical(fan.Bounds, Palette.Hex("#FFE3D3"), Palette.Hex("#F27F6B"))) c.DrawPath(fan, fill);
        // Skips the first and last edge, which the outline draws, and stops at 0.9 r to stay
        // inside the scallops. The minimum width keeps the lines visible on a small shell.
        using (var rib = Paint.Stroke(Palette.Hex("#C8553F").WithAlpha(170), MathF.Max(1, s * 0.025f)))
            for (int i = 1; i < ribs; i++)
            {
                double a = Math.PI * (1.12 + 0.76 * i / ribs);
                c.DrawLine(x, y + r * 0.72f, x + (float)Math.Cos(a) * r * 0.9f, y + r * 0.1f + (float)Math.Sin(a) * r * 0.9f, rib);
            }
        // Comes after the ribs, because it covers the spot at y + 0.72 r where they all converge.
        var hinge = new SKPath();
        hinge.AddRoundRect(new SKRect(x - r * 0.36f, y + r * 0.62f, x + r * 0.36f, y + r * 0.92f), r * 0.1f, r * 0.1f);
        using (var h = Paint.Fill(Palette.Hex("#E86A55"))) c.DrawPath(hinge, h);
        using var o = Paint.Stroke(Palette.Hex("#8E3A2A"), MathF.Max(1.2f, s * 0.03f));
        c.DrawPath(fan, o);
        c.DrawPath(hinge, o);
        Paint.Gloss(c, fan, fan.Bounds, 60);
    }

    /// <summary>
    /// Lazy like any iterator: each bitmap is painted when the caller reaches it. The first two are
    /// the same drawing at different scales.
    /// </summary>
    public static IEnumerable<(string name, SKBitmap image)> Activity()
    {
        yield return ("Icon", Paint.Draw(224, 224, 2.24f, c => Shell(c, 50, 50, 92)));
        yield return ("Small", Paint.Draw(96, 96, 0.96f, c => Shell(c, 50, 50, 92)));
        yield return ("SaleButton", Paint.Draw(160, 160, 1.6f, c =>
        {
            var disc = Paint.Circle(50, 50, 44);
            Paint.Shadow(c, disc, 0, 3, 3, new SKColor(0, 0, 0, 70));
            using (var bg = Paint.Vertical(disc.Bounds, Palette.Hex("#5FC3E4"), Palette.Hex("#2E86DE"))) c.DrawPath(disc, bg);
            using (var rim = Paint.Stroke(SKColors.White, 4)) c.DrawCircle(50, 50, 42, rim);
            // Smaller and moved up and to the left, to leave the lower right for the percent sign,
            // which is painted last and so lies on top.
            Shell(c, 46, 46, 62);
            Paint.OutlinedText(c, "%", 70, 82, 30, SKColors.White, Palette.Hex("#B0321F"), 5);
        }));
    }
}
