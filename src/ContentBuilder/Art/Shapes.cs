/*
 * Draws small objects from Paint's paths and Palette's colours. Each public method stands alone:
 * it takes a canvas, a centre and a size, and gives nearly all its geometry as fractions of s, so
 * one routine serves large and small pictures. Later strokes cover earlier ones, so the order of
 * statements is the layering, and moving a line can hide a part. Methods that rotate, move or clip
 * the canvas restore it before they return. The class keeps no state; its one shared helper is
 * Outline.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Drawn objects shared by the card marks, the icons and the map: coin, lock, key, gift, rocket and friends.
/// Each paints centred at (x, y) with size s (about its height), in the bold filled style with one highlight.</summary>
public static class Shapes
{
    /// <summary>
    /// The line is 3.5% of the size but never thinner than 1.2, so that it stays visible on small
    /// marks: size 100 gives 3.5, while size 20 would give 0.7 and gets 1.2. The caller disposes
    /// the paint.
    /// </summary>
    static SKPaint Outline(float s) => Paint.Stroke(Palette.Hex("#3A2A18").WithAlpha(200), MathF.Max(1.2f, s * 0.035f));

    /// <summary>
    /// Builds the coin from the back: a rim at the full radius, a face at 80% of it, a thin ring
    /// over the edge between them, then the star and the highlight. The outline comes last and
    /// covers the rim's edge.
    /// </summary>
    public static void Coin(SKCanvas c, float x, float y, float s)
    {
        float r = s / 2;
        // The downward shift is already in this circle's centre, which is why Shadow gets offsets
        // of 0.
        using var shadow = Paint.Circle(x, y + r * 0.08f, r);
        Paint.Shadow(c, shadow, 0, 0, r * 0.08f, new SKColor(0, 0, 0, 70));
        using var rim = Paint.Vertical(new SKRect(x - r, y - r, x + r, y + r), Palette.GoldLight, Palette.GoldDark);
        c.DrawCircle(x, y, r, rim);
        using var face = Paint.Vertical(new SKRect(x - r, y - r, x + r, y + r), Palette.Gold, Palette.Hex("#E09E00"));
        c.DrawCircle(x, y, r * 0.8f, face);
        using var ring = Paint.Stroke(Palette.Hex("#FFE28A"), r * 0.06f);
        c.DrawCircle(x, y, r * 0.8f, ring);
        using var star = Paint.SoftStar(x, y + r * 0.02f, r * 0.48f, r * 0.22f);
        using var starFill = Paint.Fill(Palette.Hex("#FFF2B8"));
        c.DrawPath(star, starFill);
        using var hl = Paint.Fill(SKColors.White.WithAlpha(120));
        // The oval lies wholly left of the centre and near the top, so the light seems to come
        // from the upper left.
        c.DrawOval(new SKRect(x - r * 0.55f, y - r * 0.78f, x - r * 0.05f, y - r * 0.5f), hl);
        using var o = Outline(s);
        c.DrawCircle(x, y, r, o);
    }

    /// <summary>
    /// Both states use the same star path, so a filled and an empty star line up when one replaces
    /// the other. The empty one gets a flat grey and no highlight.
    /// </summary>
    public static void StarIcon(SKCanvas c, float x, float y, float s, bool filled = true)
    {
        // The top tip is 0.5 s above the star's centre, but the lower tips are only about 0.4 s
        // below it (0.5 times the sine of 54 degrees). Moving the star down by 0.04 s makes it
        // look centred on y.
        using var star = Paint.SoftStar(x, y + s * 0.04f, s * 0.5f, s * 0.24f);
        Paint.Shadow(c, star, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        if (filled)
        {
            using var fill = Paint.Vertical(new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), Palette.Hex("#FFE580"), Palette.Hex("#F5B800"));
            c.DrawPath(star, fill);
            // A star about half as large, moved up and to the left, serves as the highlight and
            // must follow the fill to be seen.
            using var hl = Paint.SoftStar(x - s * 0.05f, y - s * 0.02f, s * 0.26f, s * 0.12f);
            using var hlp = Paint.Fill(SKColors.White.WithAlpha(110));
            c.DrawPath(hl, hlp);
        }
        else
        {
            using var fill = Paint.Fill(Palette.Hex("#C9CDD3"));
            c.DrawPath(star, fill);
        }
        using var o = Paint.Stroke(filled ? Palette.Hex("#B57A00") : Palette.Hex("#8C939B"), s * 0.04f);
        c.DrawPath(star, o);
    }

    /// <summary>
    /// Paints the shackle first and the body over it, which hides the ends of the legs: they stop
    /// at y - 0.05 s, while the body starts at y - 0.08 s. A null body colour gives amber.
    /// </summary>
    public static void Padlock(SKCanvas c, float x, float y, float s, SKColor? body = null)
    {
        var b = body ?? Palette.Hex("#F2B53B");
        using var shackle = Paint.Stroke(Palette.Hex("#9AA3AE"), s * 0.12f);
        var arc = new SKRect(x - s * 0.26f, y - s * 0.5f, x + s * 0.26f, y + s * 0.02f);
        using var sp = new SKPath();
        // Angles run clockwise from the right, so the arc starts at the left, passes over the top
        // and ends at the right, where the next line carries on as the right leg.
        sp.AddArc(arc, 180, 180);
        sp.LineTo(x + s * 0.26f, y - s * 0.05f);
        // The left leg needs its own start, at the arc's first point: the rectangle's middle
        // height is (-0.5 + 0.02) / 2 = -0.24 of s.
        sp.MoveTo(x - s * 0.26f, y - s * 0.24f);
        sp.LineTo(x - s * 0.26f, y - s * 0.05f);
        c.DrawPath(sp, shackle);
        using var hlS = Paint.Stroke(SKColors.White.WithAlpha(120), s * 0.035f);
        using var hs = new SKPath(); hs.AddArc(new SKRect(arc.Left + s * 0.03f, arc.Top + s * 0.03f, arc.Right - s * 0.03f, arc.Bottom), 200, 60);
        c.DrawPath(hs, hlS);
        var body1 = new SKRect(x - s * 0.38f, y - s * 0.08f, x + s * 0.38f, y + s * 0.48f);
        using var bp = Paint.RoundRect(body1, s * 0.09f);
        Paint.Shadow(c, bp, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        using var fill = Paint.Vertical(body1, Palette.Lighter(b, 0.25f), Palette.Darker(b, 0.2f));
        c.DrawPath(bp, fill);
        // The gloss reaches down to the body's middle at y + 0.2 s, so it has to come before the
        // keyhole, or it would brighten the hole's upper part.
        Paint.Gloss(c, bp, body1, 80);
        using var hole = Paint.Fill(Palette.Hex("#5A3D12"));
        c.DrawCircle(x, y + s * 0.15f, s * 0.07f, hole);
        c.DrawRect(new SKRect(x - s * 0.03f, y + s * 0.15f, x + s * 0.03f, y + s * 0.32f), hole);
        using var o = Outline(s);
        c.DrawPath(bp, o);
    }

    /// <summary>
    /// The key is built lying flat around the origin, then moved and turned by the canvas. Moving
    /// before turning keeps it centred on (x, y); a negative angle turns it anticlockwise. The
    /// gradient and the shadow's offset turn with it.
    /// </summary>
    public static void Key(SKCanvas c, float x, float y, float s)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(-35);
        using var gold = Paint.Vertical(new SKRect(-s / 2, -s / 2, s / 2, s / 2), Palette.Hex("#FFE07A"), Palette.Hex("#D89A12"));
        using var o = Outline(s);
        var path = new SKPath();
        // Ring, shaft and two teeth overlap on purpose; the path operation below joins them.
        path.AddCircle(-s * 0.24f, 0, s * 0.2f);
        path.AddRect(new SKRect(-s * 0.08f, -s * 0.06f, s * 0.46f, s * 0.06f));
        path.AddRect(new SKRect(s * 0.26f, 0, s * 0.34f, s * 0.16f));
        path.AddRect(new SKRect(s * 0.38f, 0, s * 0.46f, s * 0.12f));
        using var u = new SKPath(); u.AddCircle(-s * 0.24f, 0, s * 0.08f);
        // Cutting out the hole also resolves the overlaps into one silhouette, so the outline does
        // not run through the places where the parts meet.
        using var shape = path.Op(u, SKPathOp.Difference);
        Paint.Shadow(c, shape, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        c.DrawPath(shape, gold);
        c.DrawPath(shape, o);
        c.Restore();
    }

    /// <summary>
    /// Box and lid are separate paths with their own gradients. The lid is 0.06 s wider on each
    /// side and overlaps the top of the box, so it must be filled after it.
    /// </summary>
    public static void Gift(SKCanvas c, float x, float y, float s)
    {
        var box = new SKRect(x - s * 0.4f, y - s * 0.12f, x + s * 0.4f, y + s * 0.46f);
        var lid = new SKRect(x - s * 0.46f, y - s * 0.28f, x + s * 0.46f, y - s * 0.08f);
        using var red = Paint.Vertical(box, Palette.Hex("#F0645A"), Palette.Hex("#C8342C"));
        using var redL = Paint.Vertical(lid, Palette.Hex("#FF7A6E"), Palette.Hex("#D9443A"));
        using var bp = Paint.RoundRect(box, s * 0.05f); using var lp = Paint.RoundRect(lid, s * 0.05f);
        Paint.Shadow(c, bp, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        c.DrawPath(bp, red); c.DrawPath(lp, redL);
        using var ribbon = Paint.Fill(Palette.Hex("#FFD54A"));
        // One strip runs from the top of the lid to the bottom of the box, so the ribbon has no
        // break where they meet.
        c.DrawRect(new SKRect(x - s * 0.07f, lid.Top, x + s * 0.07f, box.Bottom), ribbon);
        using var bow = Paint.Stroke(Palette.Hex("#FFD54A"), s * 0.08f);
        // The loops are stroked ovals. Half the stroke width, 0.04 s, takes their lower edge to y
        // - 0.26 s, just past the lid's top at y - 0.28 s, so the bow touches the lid.
        c.DrawOval(new SKRect(x - s * 0.3f, y - s * 0.48f, x - s * 0.02f, y - s * 0.3f), bow);
        c.DrawOval(new SKRect(x + s * 0.02f, y - s * 0.48f, x + s * 0.3f, y - s * 0.3f), bow);
        using var o = Outline(s);
        c.DrawPath(bp, o); c.DrawPath(lp, o);
    }

    /// <summary>
    /// The shape is cut while still level, and the canvas is then turned about (x, y) for all the
    /// drawing, so the gloss, dashes and star tilt along with it. A null colour gives light blue.
    /// </summary>
    public static void Ticket(SKCanvas c, float x, float y, float s, SKColor? color = null)
    {
        var col = color ?? Palette.Hex("#5BC0EB");
        var r = new SKRect(x - s * 0.48f, y - s * 0.28f, x + s * 0.48f, y + s * 0.28f);
        using var body = Paint.RoundRect(r, s * 0.07f);
        using var notch1 = Paint.Circle(r.Left, y, s * 0.1f);
        using var notch2 = Paint.Circle(r.Right, y, s * 0.1f);
        // Each notch is a circle centred on a side edge, so only its inner half, 0.1 s deep, is
        // taken out of the body.
        using var a = body.Op(notch1, SKPathOp.Difference);
        using var shape = a.Op(notch2, SKPathOp.Difference);
        c.Save(); c.RotateDegrees(-12, x, y);
        Paint.Shadow(c, shape, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        using var fill = Paint.Vertical(r, Palette.Lighter(col, 0.3f), Palette.Darker(col, 0.15f));
        c.DrawPath(shape, fill);
        Paint.Gloss(c, shape, r, 70);
        using var dash = Paint.Stroke(SKColors.White.WithAlpha(200), s * 0.025f);
        // Stroke sets round caps, which lengthen each dash by half the line width at both ends. Of
        // the 0.04 s gap, about 0.015 s stays open.
        dash.PathEffect = SKPathEffect.CreateDash(new[] { s * 0.05f, s * 0.04f }, 0);
        c.DrawLine(x - s * 0.2f, r.Top + s * 0.06f, x - s * 0.2f, r.Bottom - s * 0.06f, dash);
        using var star = Paint.SoftStar(x + s * 0.12f, y, s * 0.16f, s * 0.07f);
        using var w = Paint.Fill(SKColors.White);
        c.DrawPath(star, w);
        using var o = Outline(s);
        c.DrawPath(shape, o);
        c.Restore();
    }

    /// <summary>
    /// The handles go first so that the cup lies over them, then the cup's gradient, the star and
    /// the outline.
    /// </summary>
    public static void Trophy(SKCanvas c, float x, float y, float s)
    {
        using var gold = Paint.Vertical(new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), Palette.Hex("#FFE07A"), Palette.Hex("#D08E0E"));
        using var o = Outline(s);
        var cup = new SKPath();
        // One closed contour: across the rim, down the right side to the foot and back up the
        // left. The left side mirrors the right point by point, so a change on one side needs its
        // twin on the other.
        cup.MoveTo(x - s * 0.3f, y - s * 0.42f);
        cup.LineTo(x + s * 0.3f, y - s * 0.42f);
        cup.CubicTo(x + s * 0.3f, y - s * 0.05f, x + s * 0.15f, y + s * 0.08f, x + s * 0.06f, y + s * 0.1f);
        cup.LineTo(x + s * 0.06f, y + s * 0.24f);
        cup.LineTo(x + s * 0.22f, y + s * 0.3f);
        cup.LineTo(x + s * 0.22f, y + s * 0.44f);
        cup.LineTo(x - s * 0.22f, y + s * 0.44f);
        cup.LineTo(x - s * 0.22f, y + s * 0.3f);
        cup.LineTo(x - s * 0.06f, y + s * 0.24f);
        cup.LineTo(x - s * 0.06f, y + s * 0.1f);
        cup.CubicTo(x - s * 0.15f, y + s * 0.08f, x - s * 0.3f, y - s * 0.05f, x - s * 0.3f, y - s * 0.42f);
        cup.Close();
        using var handles = Paint.Stroke(Palette.Hex("#E5A91C"), s * 0.07f);
        // From 90 degrees the sweep goes bottom, left, top; from -90 it goes top, right, bottom.
        // The two handles therefore bulge outwards, and without the centre they stay open.
        c.DrawArc(new SKRect(x - s * 0.48f, y - s * 0.36f, x - s * 0.18f, y - s * 0.02f), 90, 180, false, handles);
        c.DrawArc(new SKRect(x + s * 0.18f, y - s * 0.36f, x + s * 0.48f, y - s * 0.02f), -90, 180, false, handles);
        Paint.Shadow(c, cup, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        c.DrawPath(cup, gold);
        using var star = Paint.SoftStar(x, y - s * 0.2f, s * 0.12f, s * 0.055f);
        using var w = Paint.Fill(SKColors.White.WithAlpha(230));
        c.DrawPath(star, w);
        c.DrawPath(cup, o);
    }

    /// <summary>
    /// Walks once around the circle, cuts a hole in the middle and then rounds the corners. A null
    /// colour gives a blue grey, which is lightened at the top and darkened at the bottom.
    /// </summary>
    public static void Gear(SKCanvas c, float x, float y, float s, SKColor? color = null)
    {
        var col = color ?? Palette.Hex("#8C99A8");
        var g = new SKPath();
        int teeth = 8;
        for (int i = 0; i < teeth * 2; i++)
        {
            // Eight teeth make 16 steps of 22.5 degrees. Even steps lie at 0.48 s and odd ones at
            // 0.38 s, and each adds both its ends at one radius, so the line to the next step
            // forms the side of a tooth. Step 1 runs from 22.5 to 45 degrees at 0.38 s.
            float a0 = i * MathF.PI / teeth, a1 = (i + 1) * MathF.PI / teeth;
            float r = i % 2 == 0 ? s * 0.48f : s * 0.38f;
            var p0 = new SKPoint(x + r * MathF.Cos(a0), y + r * MathF.Sin(a0));
            var p1 = new SKPoint(x + r * MathF.Cos(a1), y + r * MathF.Sin(a1));
            if (i == 0) g.MoveTo(p0); else g.LineTo(p0);
            g.LineTo(p1);
        }
        g.Close();
        using var hole = Paint.Circle(x, y, s * 0.15f);
        using var shape = g.Op(hole, SKPathOp.Difference);
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(s * 0.04f) };
        // Rounding is written into a new path, so that shadow, fill and outline follow the same
        // softened edge.
        var soft = new SKPath(); round.GetFillPath(shape, soft);
        Paint.Shadow(c, soft, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        using var fill = Paint.Vertical(new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), Palette.Lighter(col, 0.3f), Palette.Darker(col, 0.2f));
        c.DrawPath(soft, fill);
        using var o = Outline(s);
        c.DrawPath(soft, o);
    }

    /// <summary>
    /// Points left: the contour starts at the tip and goes clockwise around head and shaft,
    /// mirrored above and below y. A null colour gives white, filled flat.
    /// </summary>
    public static void BackArrow(SKCanvas c, float x, float y, float s, SKColor? color = null)
    {
        var p = new SKPath();
        p.MoveTo(x - s * 0.44f, y);
        p.LineTo(x - s * 0.04f, y - s * 0.36f);
        p.LineTo(x - s * 0.04f, y - s * 0.14f);
        p.LineTo(x + s * 0.42f, y - s * 0.14f);
        p.LineTo(x + s * 0.42f, y + s * 0.14f);
        p.LineTo(x - s * 0.04f, y + s * 0.14f);
        p.LineTo(x - s * 0.04f, y + s * 0.36f);
        p.Close();
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(s * 0.05f) };
        var soft = new SKPath(); round.GetFillPath(p, soft);
        Paint.Shadow(c, soft, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        using var fill = Paint.Fill(color ?? SKColors.White);
        c.DrawPath(soft, fill);
        using var o = Outline(s);
        c.DrawPath(soft, o);
    }

    /// <summary>
    /// Drawn upright around the origin with the nose towards negative y, then turned 40 degrees
    /// clockwise so that it points up and to the right. The order is flame, fins, body, window,
    /// nose and outlines.
    /// </summary>
    public static void Rocket(SKCanvas c, float x, float y, float s)
    {
        c.Save(); c.Translate(x, y); c.RotateDegrees(40);
        using var flame = Paint.Vertical(new SKRect(-s * 0.1f, s * 0.25f, s * 0.1f, s * 0.55f), Palette.Hex("#FFE066"), Palette.Hex("#FF6A2B"));
        // A quadratic curve passes only halfway to its control point, so the flame ends at (0.28 +
        // 0.62) / 2 = 0.45 s, not at 0.62 s. Its top at 0.28 s lies behind the body, which ends at
        // 0.3 s.
        var f = new SKPath(); f.MoveTo(-s * 0.1f, s * 0.28f); f.QuadTo(0, s * 0.62f, s * 0.1f, s * 0.28f); f.Close();
        c.DrawPath(f, flame);
        var body = new SKPath();
        body.MoveTo(0, -s * 0.5f);
        body.CubicTo(s * 0.2f, -s * 0.32f, s * 0.2f, s * 0.1f, s * 0.14f, s * 0.3f);
        body.LineTo(-s * 0.14f, s * 0.3f);
        body.CubicTo(-s * 0.2f, s * 0.1f, -s * 0.2f, -s * 0.32f, 0, -s * 0.5f);
        body.Close();
        using var fins = Paint.Fill(Palette.Warning);
        // Both fins are contours of one path, filled and outlined in one call each. Their inner
        // edges reach under the body, which is filled after them.
        var fin = new SKPath();
        fin.MoveTo(-s * 0.15f, s * 0.05f); fin.LineTo(-s * 0.32f, s * 0.32f); fin.LineTo(-s * 0.13f, s * 0.28f); fin.Close();
        fin.MoveTo(s * 0.15f, s * 0.05f); fin.LineTo(s * 0.32f, s * 0.32f); fin.LineTo(s * 0.13f, s * 0.28f); fin.Close();
        c.DrawPath(fin, fins);
        using var white = Paint.Vertical(new SKRect(-s * 0.2f, -s * 0.5f, s * 0.2f, s * 0.3f), SKColors.White, Palette.Hex("#D8DEE6"));
        c.DrawPath(body, white);
        using var window = Paint.Fill(Palette.Info);
        c.DrawCircle(0, -s * 0.12f, s * 0.08f, window);
        using var ring = Paint.Stroke(Palette.Hex("#9AA3AE"), s * 0.03f);
        c.DrawCircle(0, -s * 0.12f, s * 0.08f, ring);
        using var tip = Paint.Fill(Palette.Warning);
        // Clipping to the body turns a plain rectangle into the nose cone, covering what lies
        // above -0.33 s. The inner Restore drops just the clip; the rotation stays until the last
        // one.
        c.Save(); c.ClipPath(body); c.DrawRect(new SKRect(-s * 0.3f, -s * 0.6f, s * 0.3f, -s * 0.33f), tip); c.Restore();
        using var o = Outline(s);
        c.DrawPath(body, o); c.DrawPath(fin, o);
        c.Restore();
    }

    /// <summary>
    /// The ball's centre is 0.08 s below y, which leaves room above for the cap, fuse and spark.
    /// These are painted first, so the ball and its shadow fall over them.
    /// </summary>
    public static void Bomb(SKCanvas c, float x, float y, float s)
    {
        float r = s * 0.36f;
        // The gradient's centre is up and to the left of the ball's, and its radius is 1.5 r, so
        // the dark outer colour gathers at the lower right.
        using var ball = Paint.Radial(new SKPoint(x - r * 0.35f, y + s * 0.02f - r * 0.35f), r * 1.5f, Palette.Hex("#5B6270"), Palette.Hex("#15171C"));
        var cap = new SKRect(x + r * 0.35f, y - r * 1.05f, x + r * 0.85f, y - r * 0.62f);
        using var capFill = Paint.Fill(Palette.Hex("#7A828F"));
        // Turning about the cap's own middle tilts it in place. Its corner radius of 3 is in
        // drawing units, not a share of s, so small bombs get a relatively rounder cap.
        c.Save(); c.RotateDegrees(35, cap.MidX, cap.MidY); c.DrawRoundRect(cap, 3, 3, capFill); c.Restore();
        using var fuse = Paint.Stroke(Palette.Hex("#8A6A3C"), s * 0.05f);
        var fp = new SKPath(); fp.MoveTo(x + r * 0.75f, y - r * 0.95f); fp.QuadTo(x + r * 1.1f, y - r * 1.5f, x + r * 0.7f, y - r * 1.65f);
        c.DrawPath(fp, fuse);
        using var spark = Paint.Star(x + r * 0.68f, y - r * 1.68f, s * 0.12f, s * 0.05f);
        using var sparkFill = Paint.Fill(Palette.Hex("#FFC53D"));
        c.DrawPath(spark, sparkFill);
        using var ballPath = Paint.Circle(x, y + s * 0.08f, r);
        Paint.Shadow(c, ballPath, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 80));
        c.DrawPath(ballPath, ball);
        using var hl = Paint.Fill(SKColors.White.WithAlpha(90));
        c.DrawOval(new SKRect(x - r * 0.6f, y + s * 0.08f - r * 0.7f, x - r * 0.1f, y + s * 0.08f - r * 0.35f), hl);
    }

    /// <summary>
    /// Cranium and jaw are merged into one shape first; eyes, nose and teeth then go on top in one
    /// dark colour.
    /// </summary>
    public static void Skull(SKCanvas c, float x, float y, float s)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(x - s * 0.36f, y - s * 0.42f, x + s * 0.36f, y + s * 0.22f));
        p.AddRoundRect(new SKRect(x - s * 0.2f, y + s * 0.05f, x + s * 0.2f, y + s * 0.4f), s * 0.06f, s * 0.06f);
        using var bone = Paint.Vertical(new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), Palette.Hex("#FFFDF4"), Palette.Hex("#D9D2BF"));
        // A union with an empty path adds nothing but merges the overlapping oval and jaw, so that
        // the outline does not cross the face where they overlap, from y + 0.05 s to y + 0.22 s.
        using var shape = p.Op(new SKPath(), SKPathOp.Union);
        Paint.Shadow(c, shape, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 80));
        c.DrawPath(shape, bone);
        using var dark = Paint.Fill(Palette.Hex("#2A2623"));
        c.DrawOval(new SKRect(x - s * 0.25f, y - s * 0.15f, x - s * 0.05f, y + s * 0.05f), dark);
        c.DrawOval(new SKRect(x + s * 0.05f, y - s * 0.15f, x + s * 0.25f, y + s * 0.05f), dark);
        var nose = new SKPath(); nose.MoveTo(x, y + s * 0.08f); nose.LineTo(x - s * 0.05f, y + s * 0.17f); nose.LineTo(x + s * 0.05f, y + s * 0.17f); nose.Close();
        c.DrawPath(nose, dark);
        using var teeth = Paint.Stroke(Palette.Hex("#2A2623"), s * 0.025f);
        for (int i = -1; i <= 1; i++) c.DrawLine(x + i * s * 0.07f, y + s * 0.27f, x + i * s * 0.07f, y + s * 0.38f, teeth);
        using var o = Outline(s);
        c.DrawPath(shape, o);
    }

    /// <summary>
    /// The tail goes first and so lies behind the body; ears, eyes and nose go over it. Body and
    /// ears share one fur paint whose gradient spans the whole mouse, so the ears take the lighter
    /// shade of the top.
    /// </summary>
    public static void Mouse(SKCanvas c, float x, float y, float s)
    {
        using var fur = Paint.Vertical(new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), Palette.Hex("#B8B2AC"), Palette.Hex("#837B74"));
        using var pink = Paint.Fill(Palette.Hex("#F4A6B8"));
        using var o = Outline(s);
        using var tail = Paint.Stroke(Palette.Hex("#E38FA3"), s * 0.04f);
        var tp = new SKPath(); tp.MoveTo(x + s * 0.3f, y + s * 0.2f); tp.CubicTo(x + s * 0.55f, y + s * 0.1f, x + s * 0.45f, y + s * 0.45f, x + s * 0.2f, y + s * 0.42f);
        c.DrawPath(tp, tail);
        var body = Paint.Circle(x, y + s * 0.08f, s * 0.32f);
        Paint.Shadow(c, body, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        c.DrawPath(body, fur);
        // The side factor mirrors x, so one pair of lines draws both ears with the pink inside.
        foreach (int side in new[] { -1, 1 })
        {
            c.DrawCircle(x + side * s * 0.26f, y - s * 0.22f, s * 0.16f, fur);
            c.DrawCircle(x + side * s * 0.26f, y - s * 0.22f, s * 0.09f, pink);
        }
        using var eye = Paint.Fill(Palette.Ink);
        c.DrawCircle(x - s * 0.11f, y + s * 0.02f, s * 0.045f, eye);
        c.DrawCircle(x + s * 0.11f, y + s * 0.02f, s * 0.045f, eye);
        c.DrawCircle(x, y + s * 0.16f, s * 0.05f, pink);
        c.DrawPath(body, o);
    }

    /// <summary>
    /// The body is one open S curve, starting at the tail and ending under the head, stroked three
    /// times with ever thinner lines. It has no shadow and does not use Outline.
    /// </summary>
    public static void Snake(SKCanvas c, float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x - s * 0.35f, y + s * 0.38f);
        p.CubicTo(x + s * 0.45f, y + s * 0.4f, x + s * 0.45f, y + s * 0.02f, x, y + s * 0.02f);
        p.CubicTo(x - s * 0.45f, y + s * 0.02f, x - s * 0.45f, y - s * 0.34f, x + s * 0.2f, y - s * 0.32f);
        using var outline = Paint.Stroke(Palette.Hex("#1E5C2A"), s * 0.2f);
        using var body = Paint.Stroke(Palette.Hex("#58B947"), s * 0.15f);
        using var belly = Paint.Stroke(Palette.Hex("#B7E37A"), s * 0.04f);
        // Widths of 0.2 s and 0.15 s leave a dark edge of 0.025 s on each side; the thin belly
        // line goes last. In another order the wider strokes would hide the narrower ones.
        c.DrawPath(p, outline); c.DrawPath(p, body); c.DrawPath(p, belly);
        using var head = Paint.Fill(Palette.Hex("#58B947"));
        using var ho = Paint.Stroke(Palette.Hex("#1E5C2A"), s * 0.025f);
        var hr = new SKRect(x + s * 0.12f, y - s * 0.44f, x + s * 0.44f, y - s * 0.2f);
        c.DrawOval(hr, head); c.DrawOval(hr, ho);
        using var eye = Paint.Fill(SKColors.White); using var pupil = Paint.Fill(Palette.Ink);
        c.DrawCircle(x + s * 0.3f, y - s * 0.36f, s * 0.045f, eye);
        c.DrawCircle(x + s * 0.31f, y - s * 0.36f, s * 0.022f, pupil);
        using var tongue = Paint.Stroke(Palette.Warning, s * 0.02f);
        c.DrawLine(x + s * 0.43f, y - s * 0.3f, x + s * 0.52f, y - s * 0.27f, tongue);
    }

    /// <summary>
    /// Built upright around the origin, then tilted 25 degrees anticlockwise. The metal gradient
    /// runs across the handle from -0.1 s to 0.1 s, and its end colours continue outwards over the
    /// outer tines.
    /// </summary>
    public static void Fork(SKCanvas c, float x, float y, float s)
    {
        c.Save(); c.Translate(x, y); c.RotateDegrees(-25);
        using var metal = Paint.Gradient(new SKPoint(-s * 0.1f, 0), new SKPoint(s * 0.1f, 0), new[] { Palette.Hex("#E8EDF2"), Palette.Hex("#9AA6B2") });
        using var o = Outline(s);
        var p = new SKPath();
        p.AddRoundRect(new SKRect(-s * 0.05f, -s * 0.05f, s * 0.05f, s * 0.5f), s * 0.04f, s * 0.04f);
        p.AddRoundRect(new SKRect(-s * 0.17f, -s * 0.12f, s * 0.17f, s * 0.0f), s * 0.05f, s * 0.05f);
        // Three tines, 0.07 s wide and 0.12 s apart, leave gaps of 0.05 s. They end inside the
        // crossbar, so that the union below can join them to it.
        for (int i = -1; i <= 1; i++) p.AddRoundRect(new SKRect(i * s * 0.12f - s * 0.035f, -s * 0.48f, i * s * 0.12f + s * 0.035f, -s * 0.06f), s * 0.03f, s * 0.03f);
        using var shape = p.Op(new SKPath(), SKPathOp.Union);
        c.DrawPath(shape, metal); c.DrawPath(shape, o);
        c.Restore();
    }

    /// <summary>
    /// A straight-sided head is rounded first, then gets its white cheeks, eyes and nose. The
    /// outline is last and covers the edge where orange and white meet the border.
    /// </summary>
    public static void FoxHead(SKCanvas c, float x, float y, float s)
    {
        using var orange = Paint.Vertical(new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), Palette.Hex("#FF9A3D"), Palette.Hex("#E0621B"));
        using var white = Paint.Fill(Palette.Hex("#FFF6EA"));
        using var dark = Paint.Fill(Palette.Hex("#3A2418"));
        using var o = Outline(s);
        var head = new SKPath();
        head.MoveTo(x - s * 0.46f, y - s * 0.42f);
        head.LineTo(x - s * 0.16f, y - s * 0.2f);
        head.LineTo(x + s * 0.16f, y - s * 0.2f);
        head.LineTo(x + s * 0.46f, y - s * 0.42f);
        head.LineTo(x + s * 0.4f, y + s * 0.04f);
        head.LineTo(x, y + s * 0.42f);
        head.LineTo(x - s * 0.4f, y + s * 0.04f);
        head.Close();
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(s * 0.06f) };
        var soft = new SKPath(); round.GetFillPath(head, soft);
        Paint.Shadow(c, soft, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        c.DrawPath(soft, orange);
        var cheeks = new SKPath();
        cheeks.MoveTo(x - s * 0.4f, y + s * 0.04f); cheeks.QuadTo(x - s * 0.15f, y - s * 0.02f, x, y + s * 0.12f);
        cheeks.QuadTo(x + s * 0.15f, y - s * 0.02f, x + s * 0.4f, y + s * 0.04f); cheeks.LineTo(x, y + s * 0.42f); cheeks.Close();
        // The cheeks end in the sharp chin point of the unrounded head, so without this clip white
        // would stick out below the rounded chin.
        c.Save(); c.ClipPath(soft); c.DrawPath(cheeks, white); c.Restore();
        c.DrawCircle(x - s * 0.15f, y - s * 0.02f, s * 0.05f, dark);
        c.DrawCircle(x + s * 0.15f, y - s * 0.02f, s * 0.05f, dark);
        c.DrawCircle(x, y + s * 0.34f, s * 0.06f, dark);
        c.DrawPath(soft, o);
    }

    /// <summary>
    /// A single closed contour: the upper edge of both wings from left to right, then the lower
    /// edge back. The control points at y - 0.32 s lift the wings to only about 0.17 s above y.
    /// </summary>
    public static void Seagull(SKCanvas c, float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x - s * 0.5f, y - s * 0.05f);
        p.QuadTo(x - s * 0.25f, y - s * 0.32f, x, y);
        p.QuadTo(x + s * 0.25f, y - s * 0.32f, x + s * 0.5f, y - s * 0.05f);
        p.QuadTo(x + s * 0.25f, y - s * 0.15f, x, y + s * 0.12f);
        p.QuadTo(x - s * 0.25f, y - s * 0.15f, x - s * 0.5f, y - s * 0.05f);
        p.Close();
        Paint.Shadow(c, p, 0, s * 0.04f, s * 0.03f, new SKColor(0, 0, 0, 60));
        using var white = Paint.Fill(SKColors.White);
        c.DrawPath(p, white);
        using var o = Outline(s);
        c.DrawPath(p, o);
        using var beak = Paint.Fill(Palette.Hex("#FFB22E"));
        c.DrawCircle(x, y + s * 0.06f, s * 0.04f, beak);
    }

    /// <summary>
    /// Works upwards from the face: head, straw, brim, crown, hat band, and then the stitched eyes
    /// and mouth.
    /// </summary>
    public static void Scarecrow(SKCanvas c, float x, float y, float s)
    {
        using var straw = Paint.Fill(Palette.Hex("#F2C94C"));
        using var hat = Paint.Vertical(new SKRect(x - s / 2, y - s / 2, x + s / 2, y), Palette.Hex("#8C5A2B"), Palette.Hex("#5E3A18"));
        using var face = Paint.Fill(Palette.Hex("#F6E3B4"));
        using var dark = Paint.Fill(Palette.Hex("#3A2418"));
        using var o = Outline(s);
        using var head = Paint.Circle(x, y + s * 0.05f, s * 0.28f);
        Paint.Shadow(c, head, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        c.DrawPath(head, face);
        for (int i = -3; i <= 3; i++)
        {
            // The tufts' bases are 0.08 s apart but their tips 0.09 s, so the straw fans out: at i
            // = 3 the base is centred at 0.24 s and the tip at 0.27 s.
            var tuft = new SKPath(); tuft.MoveTo(x + i * s * 0.08f - s * 0.04f, y + s * 0.3f); tuft.LineTo(x + i * s * 0.09f, y + s * 0.45f); tuft.LineTo(x + i * s * 0.08f + s * 0.04f, y + s * 0.3f); tuft.Close();
            c.DrawPath(tuft, straw);
        }
        c.DrawOval(new SKRect(x - s * 0.48f, y - s * 0.22f, x + s * 0.48f, y - s * 0.1f), hat);
        // The crown's lower edge, at y - 0.17 s, lies inside the brim, so the two join without a
        // gap.
        var top = new SKPath(); top.MoveTo(x - s * 0.22f, y - s * 0.17f); top.LineTo(x - s * 0.16f, y - s * 0.48f); top.LineTo(x + s * 0.16f, y - s * 0.48f); top.LineTo(x + s * 0.22f, y - s * 0.17f); top.Close();
        c.DrawPath(top, hat);
        using var band = Paint.Fill(Palette.Warning);
        c.DrawRect(new SKRect(x - s * 0.2f, y - s * 0.26f, x + s * 0.2f, y - s * 0.19f), band);
        using var stitch = Paint.Stroke(Palette.Hex("#3A2418"), s * 0.03f);
        c.DrawLine(x - s * 0.14f, y - s * 0.01f, x - s * 0.06f, y + s * 0.07f, stitch); c.DrawLine(x - s * 0.06f, y - s * 0.01f, x - s * 0.14f, y + s * 0.07f, stitch);
        c.DrawLine(x + s * 0.06f, y - s * 0.01f, x + s * 0.14f, y + s * 0.07f, stitch); c.DrawLine(x + s * 0.14f, y - s * 0.01f, x + s * 0.06f, y + s * 0.07f, stitch);
        // From 20 degrees the arc sweeps 140 through the bottom of the oval, which curves the
        // mouth into a smile.
        var smile = new SKPath(); smile.AddArc(new SKRect(x - s * 0.13f, y + s * 0.02f, x + s * 0.13f, y + s * 0.22f), 20, 140);
        c.DrawPath(smile, stitch);
        c.DrawPath(head, o);
    }

    /// <summary>
    /// Makes an uneven round shape from a coarse polygon, rounds it strongly and shades it from the
    /// given colour, with the light to the upper left.
    /// </summary>
    public static void Blob(SKCanvas c, float x, float y, float s, SKColor color)
    {
        var p = new SKPath();
        int n = 9;
        for (int i = 0; i <= n; i++)
        {
            float a = i * 2 * MathF.PI / n;
            // The sine moves the radius between 0.36 s and 0.48 s. It depends on i alone, so each
            // blob has the same outline and repeated runs draw it alike.
            float r = s * (0.42f + 0.06f * MathF.Sin(i * 2.3f));
            var pt = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        // The corner radius of 0.2 s is large beside the polygon's sides, so its corners flow
        // together into a soft curve.
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(s * 0.2f) };
        var soft = new SKPath(); round.GetFillPath(p, soft);
        Paint.Shadow(c, soft, 0, s * 0.03f, s * 0.03f, new SKColor(0, 0, 0, 70));
        using var fill = Paint.Radial(new SKPoint(x - s * 0.12f, y - s * 0.15f), s * 0.6f, Palette.Lighter(color, 0.35f), Palette.Darker(color, 0.15f));
        c.DrawPath(soft, fill);
        using var o = Outline(s);
        c.DrawPath(soft, o);
    }
}
