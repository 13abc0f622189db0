/*
 * Paints three families of small pictures as vector shapes in a square of 100 design units, which
 * Paint.Draw scales to the bitmap's pixels. A crest or a badge is built from the back to the
 * front: shadow, a filled rim, a smaller face over it, the emblem or stage marks, and a gloss
 * last. ShieldPath gives the outline of the crests and of the club badges, and Crown serves both
 * families too. ArtOutput pairs the crest names with Crest by counting from 0, so names and
 * indices must keep the same order.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>The club crests a club picks as its avatar, and the stage badges of the player and club boards.</summary>
public static class ClubArt
{
    /// <summary>
    /// Crest has 16 distinct looks, 8 colours with two rims, so index 16 would repeat index 8.
    /// Raising Stages needs another entry in StageColours and in the numerals, or Badge runs past
    /// the end of the array.
    /// </summary>
    public const int CrestSize = 200, BadgeSize = 160, Crests = 16, Stages = 7;

    /// <summary>Crest names: "000" (the default) to "015".</summary>
    public static IEnumerable<string> CrestNames() => Enumerable.Range(0, Crests).Select(i => i.ToString("000", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The length also decides where the gold rims begin, while the emblem cycles by a literal 8.
    /// With another length, colour and emblem no longer go round together.
    /// </summary>
    static readonly SKColor[] CrestColours =
    {
        Palette.Hex("#2E86DE"), Palette.Hex("#3BB273"), Palette.Hex("#E0483E"), Palette.Hex("#8E5CC7"),
        Palette.Hex("#F28C28"), Palette.Hex("#1FA8A0"), Palette.Hex("#D2558F"), Palette.Hex("#4A5C8A"),
    };

    /// <summary>
    /// Runs clockwise from the top left and mirrors left and right around mid. The corners take 12%
    /// of the width in both directions, and the sides are straight for 45% of the height before
    /// they curve to the tip. For (10, 6, 90, 96) the corners are 9.6, the curve starts at y = 46.5
    /// and the tip is at (50, 96). The caller disposes the path.
    /// </summary>
    static SKPath ShieldPath(float l, float t, float r, float b)
    {
        float w = r - l, mid = (l + r) / 2;
        var p = new SKPath();
        p.MoveTo(l + w * 0.12f, t);
        p.LineTo(r - w * 0.12f, t);
        p.QuadTo(r, t, r, t + w * 0.12f);
        p.LineTo(r, t + (b - t) * 0.45f);
        p.CubicTo(r, t + (b - t) * 0.75f, mid + w * 0.2f, b - (b - t) * 0.08f, mid, b);
        p.CubicTo(mid - w * 0.2f, b - (b - t) * 0.08f, l, t + (b - t) * 0.75f, l, t + (b - t) * 0.45f);
        p.LineTo(l, t + w * 0.12f);
        p.QuadTo(l, t, l + w * 0.12f, t);
        p.Close();
        return p;
    }

    /// <summary>
    /// The index counts from 0, and from 8 on the same colours and emblems return with a gold rim.
    /// Index 10 has colour 2, emblem 2 and gold.
    /// </summary>
    public static SKBitmap Crest(int index) => Paint.Draw(CrestSize, CrestSize, CrestSize / 100f, c =>
    {
        var colour = CrestColours[index % CrestColours.Length];
        bool gold = index >= CrestColours.Length;
        using var outer = ShieldPath(10, 6, 90, 96);
        Paint.Shadow(c, outer, 0, 2, 2.5f, new SKColor(0, 0, 0, 70));
        using (var rim = Paint.Vertical(new SKRect(10, 6, 90, 96), gold ? Palette.GoldLight : SKColors.White, gold ? Palette.GoldDark : Palette.Hex("#D9D2C5")))
            c.DrawPath(outer, rim);
        // The face is inset by 7 units, 8 at the bottom, and what it leaves uncovered of the outer
        // shape is the rim.
        using var inner = ShieldPath(17, 13, 83, 88);
        using (var face = Paint.Vertical(new SKRect(17, 13, 83, 88), Palette.Lighter(colour, 0.2f), Palette.Darker(colour, 0.25f)))
            c.DrawPath(inner, face);
        // A light band across the upper half, as on a painted crest.
        c.Save();
        // The clip cuts the band's square corners to the shield. Restore must follow before the
        // emblem, or the clip would stay on for the rest of the drawing.
        c.ClipPath(inner);
        using (var band = Paint.Fill(SKColors.White.WithAlpha(38))) c.DrawRect(new SKRect(17, 13, 83, 38), band);
        c.Restore();
        Emblem(c, index % 8, 50, 52);
        Paint.Gloss(c, inner, new SKRect(17, 13, 83, 88), 45);
    });

    /// <summary>
    /// Kinds 0 to 3 are the card suits, drawn in white instead of their own colour; the default
    /// case is reached by kind 7 only, as Crest passes index % 8.
    /// </summary>
    static void Emblem(SKCanvas c, int kind, float x, float y)
    {
        var ink = SKColors.White;
        switch (kind)
        {
            case < 4:
                Suits.Draw(c, kind, x, y, 34, false, ink);
                break;
            case 4:
                using (var star = Paint.SoftStar(x, y, 20, 9)) using (var p = Paint.Fill(ink)) c.DrawPath(star, p);
                break;
            case 5:
                Crown(c, x, y, 40, ink);
                break;
            case 6:
                using (var p = Paint.Fill(ink))
                {
                    // An anchor: ring, shank, arms.
                    using var s = Paint.Stroke(ink, 5);
                    c.DrawCircle(x, y - 17, 5, s);
                    c.DrawRect(new SKRect(x - 2.5f, y - 12, x + 2.5f, y + 18), p);
                    c.DrawRect(new SKRect(x - 11, y - 6, x + 11, y - 1.5f), p);
                    // Skia measures angles clockwise from the right, so 20° plus a sweep of 140°
                    // passes through the bottom. The arc's lowest point is y + 20, where its 5
                    // unit stroke meets the shank that ends at y + 18.
                    c.DrawArc(new SKRect(x - 17, y - 4, x + 17, y + 20), 20, 140, false, s);
                }
                break;
            default:
                using (var p = Paint.Fill(ink))
                {
                    // A sun: a disc with eight rays.
                    c.DrawCircle(x, y, 10, p);
                    using var s = Paint.Stroke(ink, 4);
                    // Round caps add half the stroke, so a ray covers radius 13 to 23 and leaves a
                    // gap of 3 around the disc of radius 10.
                    s.StrokeCap = SKStrokeCap.Round;
                    for (int i = 0; i < 8; i++)
                    {
                        double a = i * Math.PI / 4;
                        c.DrawLine(x + (float)Math.Cos(a) * 15, y + (float)Math.Sin(a) * 15, x + (float)Math.Cos(a) * 21, y + (float)Math.Sin(a) * 21, s);
                    }
                }
                break;
        }
    }

    static void Crown(SKCanvas c, float x, float y, float s, SKColor colour)
    {
        // The path is disposed here, so CrownPath has to return a new one for each call.
        using var p = GoalArt.CrownPath(x, y, s);
        using var f = Paint.Fill(colour);
        c.DrawPath(p, f);
    }

    static readonly SKColor[] StageColours =
    {
        Palette.Hex("#C7843F"), Palette.Hex("#B9C3CC"), Palette.Hex("#F4B400"), Palette.Hex("#5FC9BE"),
        Palette.Hex("#5AA9E6"), Palette.Hex("#9B6BD6"), Palette.Hex("#E0483E"),
    };

    /// <summary>Badge names: "stage_1".."stage_7" (player board, round medals) and "clan_stage_1".."clan_stage_7" (club board, shields).</summary>
    public static IEnumerable<(string name, SKBitmap image)> Badges()
    {
        // Each badge is painted when the loop reaches it, so enumerating the sequence again paints
        // new bitmaps.
        for (int s = 1; s <= Stages; s++) yield return ("stage_" + s, Badge(s, false));
        for (int s = 1; s <= Stages; s++) yield return ("clan_stage_" + s, Badge(s, true));
    }

    /// <summary>
    /// The stage runs from 1 to 7; any other value fails at the colour lookup.
    /// </summary>
    static SKBitmap Badge(int stage, bool clan) => Paint.Draw(BadgeSize, BadgeSize, BadgeSize / 100f, c =>
    {
        var colour = StageColours[stage - 1];
        var bounds = new SKRect(12, 10, 88, 94);
        using SKPath shape = clan ? ShieldPath(14, 8, 86, 94) : Paint.Circle(50, 54, 38);
        // The tails come before the medal, which reaches down to y = 92 and hides their tops, so
        // only the ends down to y = 98 stick out. The right tail mirrors the left around x = 50.
        if (!clan)
        {
            // Ribbon tails behind the medal.
            using var tail = Paint.Fill(Palette.Darker(colour, 0.35f));
            using var left = new SKPath();
            left.MoveTo(30, 70); left.LineTo(22, 97); left.LineTo(32, 91); left.LineTo(40, 98); left.LineTo(46, 74); left.Close();
            using var right = new SKPath();
            right.MoveTo(70, 70); right.LineTo(78, 97); right.LineTo(68, 91); right.LineTo(60, 98); right.LineTo(54, 74); right.Close();
            c.DrawPath(left, tail);
            c.DrawPath(right, tail);
        }
        Paint.Shadow(c, shape, 0, 2, 2.5f, new SKColor(0, 0, 0, 80));
        using (var rim = Paint.Vertical(bounds, Palette.Lighter(colour, 0.45f), Palette.Darker(colour, 0.35f))) c.DrawPath(shape, rim);
        using SKPath face = clan ? ShieldPath(21, 15, 79, 86) : Paint.Circle(50, 54, 31);
        using (var fill = Paint.Radial(new SKPoint(44, 40), 44, Palette.Lighter(colour, 0.25f), Palette.Darker(colour, 0.15f))) c.DrawPath(face, fill);
        // The last stage wears a crown in the place where the others have their stars, and the
        // loop below skips it.
        if (stage == Stages) Crown(c, 50, clan ? 36 : 38, 26, Palette.GoldLight);
        // The stage as a row of small stars (one to three) over its numeral.
        int stars = (stage - 1) % 3 + 1;
        // Stages 1 to 3 get one to three stars and stages 4 to 6 start again at one, so stage 5
        // has two.
        for (int i = 0; i < stars && stage < Stages; i++)
        {
            // Centres the row on x = 50 with 13 units between stars: three stand at 37, 50 and 63,
            // two at 43.5 and 56.5.
            float sx = 50 + (i - (stars - 1) / 2f) * 13;
            using var star = Paint.SoftStar(sx, clan ? 36 : 38, 6, 2.8f);
            using var p = Paint.Fill(SKColors.White);
            c.DrawPath(star, p);
        }
        var numeral = new[] { "I", "II", "III", "IV", "V", "VI", "VII" }[stage - 1];
        Paint.OutlinedText(c, numeral, 50, clan ? 66 : 68, 22, SKColors.White, Palette.Darker(colour, 0.5f), 3);
        Paint.Gloss(c, face, bounds, 50);
    });

    /// <summary>The friend picker's check box: "pick_normal" (open), "pick_selected" (ticked), "pick_sent" (already invited).</summary>
    public static IEnumerable<(string name, SKBitmap image)> PickStates()
    {
        yield return ("pick_normal", Pick(0));
        yield return ("pick_selected", Pick(1));
        yield return ("pick_sent", Pick(2));
    }

    /// <summary>
    /// State 0 is open, 1 ticked and 2 sent; PickStates ties these numbers to the names.
    /// </summary>
    static SKBitmap Pick(int state) => Paint.Draw(96, 96, 96 / 100f, c =>
    {
        using var disc = Paint.Circle(50, 50, 40);
        Paint.Shadow(c, disc, 0, 2, 2, new SKColor(0, 0, 0, 60));
        var top = state switch { 1 => Palette.Hex("#86D66F"), 2 => Palette.Hex("#D5D9DE"), _ => SKColors.White };
        var bottom = state switch { 1 => Palette.Hex("#3E9F4A"), 2 => Palette.Hex("#A9B0B8"), _ => Palette.Hex("#F1E6D2") };
        using (var fill = Paint.Vertical(new SKRect(10, 10, 90, 90), top, bottom)) c.DrawPath(disc, fill);
        using (var edge = Paint.Stroke(state == 1 ? Palette.Hex("#2A6E33") : Palette.Hex("#B89A6C"), 4)) c.DrawPath(disc, edge);
        // The open box is complete with its disc and edge, so it leaves before a mark is drawn.
        if (state == 0) return;
        using var mark = Paint.Stroke(SKColors.White, 10);
        mark.StrokeCap = SKStrokeCap.Round;
        mark.StrokeJoin = SKStrokeJoin.Round;
        using var tick = new SKPath();
        if (state == 1) { tick.MoveTo(30, 52); tick.LineTo(45, 66); tick.LineTo(71, 36); }
        else
        {
            // A paper plane's outline: the invitation has gone.
            tick.MoveTo(26, 50); tick.LineTo(72, 32); tick.LineTo(58, 70); tick.LineTo(48, 56); tick.Close();
            // The closed outline is small, and at the tick's width of 10 its inside would mostly
            // fill up.
            mark.StrokeWidth = 6;
        }
        c.DrawPath(tick, mark);
    });
}
