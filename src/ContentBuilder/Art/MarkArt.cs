/*
 * Paints the named frames for special card faces, obstacle marks and theme pieces. KindFaces,
 * Marks and ThemePieces are iterators: a frame is painted when the caller steps to it, and a
 * second enumeration paints it anew. Faces and overlays are drawn through CardArt.Card in the
 * card's design units, square marks through Mark in a box of 100 units, with many of the motifs
 * coming from Shapes and Suits. The names identify the frames to whoever looks them up, so they
 * must change on both sides together.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The special kinds' faces and the obstacles' marks, in the line style of the cards, and the pieces a theme composes
/// its faces from ("Suit_1".."Suit_4", rank glyphs "1".."26"). The special-card set names the game asks for
/// ("coin_normal", "Mouse", "rope", "plus", "reduce", "plus2", "reduce2") are frames of their own.
/// </summary>
public static class MarkArt
{
    /// <summary>
    /// Card size in design units, not pixels; the face and overlay coordinates below are measured
    /// in them.
    /// </summary>
    const float W = CardArt.DesignW, H = CardArt.DesignH;

    /// <summary>
    /// Lays down the plate and a thin frame and then calls the emblem, which therefore paints over
    /// both. Without top and bottom colours, null is passed on to CardArt.Plate.
    /// </summary>
    static SKBitmap KindFace(Action<SKCanvas> emblem, SKColor? top = null, SKColor? bottom = null) => CardArt.Card(c =>
    {
        CardArt.Plate(c, top, bottom);
        var panel = new SKRect(16, 16, W - 16, H - 16);
        using var frame = Paint.Stroke(Palette.Edge.WithAlpha(90), 1.2f);
        c.DrawRoundRect(panel, 8, 8, frame);
        emblem(c);
    });

    public static IEnumerable<(string name, SKBitmap image)> KindFaces()
    {
        yield return ("kind_wild", KindFace(c =>
        {
            float cx = W / 2, cy = H / 2;
            // The sweep begins and ends with the same colour, so the ring shows no seam where the
            // gradient wraps.
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9,
                Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy), new[] { Palette.Warning, Palette.Star, Palette.Green, Palette.Info, Palette.Hex("#9B59B6"), Palette.Warning }) };
            c.DrawCircle(cx, cy, 50, ring);
            for (int s = 0; s < 4; s++)
            {
                // Steps of 90 degrees from -90 put suits 0 to 3 at the top, right, bottom and
                // left. The distance of 50 equals the ring's radius, so the pips sit on the ring,
                // and they are drawn after it to cover it.
                float a = (-90 + s * 90) * MathF.PI / 180;
                Suits.Draw(c, s, cx + 50 * MathF.Cos(a), cy + 50 * MathF.Sin(a), 24);
            }
            using var star = Paint.SoftStar(cx, cy + 2, 30, 13);
            using var gold = Paint.Vertical(new SKRect(cx - 30, cy - 30, cx + 30, cy + 30), Palette.Hex("#FFE580"), Palette.Hex("#F59E00"));
            c.DrawPath(star, gold);
            using var o = Paint.Stroke(Palette.Hex("#B57A00"), 1.5f);
            c.DrawPath(star, o);
        }));
        // Goes to CardArt.Card directly because it paints a golden plate of its own. The shared
        // PlateRect and Radius keep its outline in step with CardArt's measures.
        yield return ("kind_golden", CardArt.Card(c =>
        {
            var r = CardArt.PlateRect;
            using var plate = Paint.RoundRect(r, CardArt.Radius);
            // The stops 0.45 and 0.6 squeeze the change from dark to light gold into a narrow
            // diagonal band, which reads as a metallic glint.
            using var fill = Paint.Gradient(new SKPoint(0, 0), new SKPoint(W, H), new[] { Palette.Hex("#FFE89A"), Palette.Hex("#F4B400"), Palette.Hex("#FFD75E"), Palette.Hex("#D99500") }, new[] { 0, 0.45f, 0.6f, 1f });
            c.DrawPath(plate, fill);
            using var edge = Paint.Stroke(Palette.Hex("#A86F00"), 1.8f);
            c.DrawPath(plate, edge);
            using var frame = Paint.Stroke(Palette.Hex("#FFF3C4"), 2);
            c.DrawRoundRect(new SKRect(12, 12, W - 12, H - 12), 8, 8, frame);
            Shapes.StarIcon(c, W / 2, H / 2, 96);
            using var sparkle = Paint.Fill(SKColors.White.WithAlpha(220));
            // Each entry holds a position and an outer radius; the inner radius is 30% of it,
            // which makes thin, pointed sparkles.
            foreach (var (x, y, s) in new[] { (40f, 50f, 9f), (126f, 70f, 7f), (50f, 196f, 7f), (124f, 186f, 10f) })
            {
                using var sp = Paint.Star(x, y, s, s * 0.3f, -90);
                c.DrawPath(sp, sparkle);
            }
        }));
        foreach (var (name, red) in new[] { ("kind_color_red", true), ("kind_color_black", false) })
            yield return (name, KindFace(c =>
            {
                var panel = new SKRect(30, 40, W - 30, H - 40);
                using var fill = Paint.Vertical(panel, red ? Palette.Hex("#E2384F") : Palette.Hex("#3A3A44"), red ? Palette.Hex("#A90F26") : Palette.Hex("#15151A"));
                c.DrawRoundRect(panel, 14, 14, fill);
                // The gloss fades to zero alpha at mid-height, where its rectangle ends, so no
                // line crosses the panel.
                using var gloss = Paint.Vertical(new SKRect(panel.Left, panel.Top, panel.Right, panel.MidY), SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0));
                c.DrawRoundRect(new SKRect(panel.Left + 4, panel.Top + 4, panel.Right - 4, panel.MidY), 12, 12, gloss);
                // Suits 1 and 3 belong to the red face and 0 and 2 to the black one. White
                // replaces their own colour, which would be hard to see on a panel of the same
                // tone.
                Suits.Draw(c, red ? 1 : 0, W / 2, H / 2 - 34, 50, false, SKColors.White);
                Suits.Draw(c, red ? 3 : 2, W / 2, H / 2 + 36, 50, false, SKColors.White);
            }));
        yield return ("kind_fox", KindFace(c => Shapes.FoxHead(c, W / 2, H / 2, 112), Palette.Hex("#FFF8EC"), Palette.Hex("#FDEBD2")));
        yield return ("kind_fork", KindFace(c => Shapes.Fork(c, W / 2, H / 2, 130)));
        yield return ("kind_snake", KindFace(c => Shapes.Snake(c, W / 2, H / 2, 120), Palette.Hex("#F6FBEF"), Palette.Hex("#E5F3D6")));
        yield return ("kind_rocket", KindFace(c => Shapes.Rocket(c, W / 2, H / 2, 124), Palette.Hex("#F2F8FD"), Palette.Hex("#DDEBF7")));
        yield return ("kind_seagull", KindFace(c =>
        {
            // The sky is inset by 20 and the frame by 16, so the frame stays visible around it.
            using var sky = Paint.Vertical(new SKRect(20, 20, W - 20, H - 20), Palette.Hex("#BFE6FA"), Palette.Hex("#7CC6EE"));
            c.DrawRoundRect(new SKRect(20, 20, W - 20, H - 20), 8, 8, sky);
            using var cloud = Paint.Fill(SKColors.White.WithAlpha(200));
            c.DrawOval(new SKRect(30, 170, 90, 196), cloud); c.DrawOval(new SKRect(70, 176, 140, 206), cloud);
            Shapes.Seagull(c, W / 2, H / 2 - 10, 110);
        }));
    }

    /// <summary>A square mark frame of <paramref name="px"/> pixels painted in a 100-unit design box.</summary>
    static SKBitmap Mark(int px, Action<SKCanvas> paint) => Paint.Draw(px, px, px / 100f, paint);

    /// <summary>A full-card overlay frame (the size of a face).</summary>
    static SKBitmap Overlay(Action<SKCanvas> paint) => CardArt.Card(paint);

    /// <summary>
    /// The first argument of Mark sets only the resolution; coordinates stay within 0 to 100. A
    /// coin of size 86 in a 112 px frame is drawn at 1.12 and comes out about 96 px wide, so a
    /// frame can be resized without touching its drawing.
    /// </summary>
    public static IEnumerable<(string name, SKBitmap image)> Marks()
    {
        yield return ("coin_normal", Mark(112, c => Shapes.Coin(c, 50, 50, 86)));
        yield return ("mark_coin", Mark(96, c => Shapes.Coin(c, 50, 50, 84)));
        yield return ("mark_scarecrow", Mark(112, c => Shapes.Scarecrow(c, 50, 52, 90)));
        yield return ("Mouse", Mark(112, c => Shapes.Mouse(c, 50, 52, 84)));
        yield return ("lock", Mark(128, c => Shapes.Padlock(c, 50, 52, 80)));
        yield return ("key", Mark(112, c => Shapes.Key(c, 50, 50, 86)));
        yield return ("bomb", Mark(128, c => Shapes.Bomb(c, 48, 58, 90)));
        yield return ("skeleton", Mark(120, c => Shapes.Skull(c, 50, 50, 80)));
        yield return ("contagion", Mark(120, c =>
        {
            Shapes.Blob(c, 50, 54, 78, Palette.Hex("#8BD450"));
            using var eye = Paint.Fill(SKColors.White); using var pupil = Paint.Fill(Palette.Ink);
            c.DrawCircle(38, 48, 9, eye); c.DrawCircle(62, 48, 9, eye);
            // Both pupils sit 2 units right of and below their eyes' centres, so the eyes look the
            // same way.
            c.DrawCircle(40, 50, 4.5f, pupil); c.DrawCircle(64, 50, 4.5f, pupil);
            using var mouth = Paint.Stroke(Palette.Hex("#2E5C12"), 3);
            // Angles run clockwise from the right, so 20 to 160 degrees is the lower part of the
            // oval: a smile.
            c.DrawArc(new SKRect(40, 56, 60, 70), 20, 140, false, mouth);
        }));
        yield return ("clearance", Mark(112, c =>
        {
            // The discs must run from largest to smallest, as each covers the middle of the one
            // before. Radii 42, 31, 20 and 9 leave rings 11 wide.
            foreach (var (r, col) in new[] { (42f, Palette.Warning), (31f, SKColors.White), (20f, Palette.Warning), (9f, SKColors.White) })
            {
                using var p = Paint.Fill(col); c.DrawCircle(50, 50, r, p);
            }
            using var o = Paint.Stroke(Palette.Hex("#7A1E18"), 2); c.DrawCircle(50, 50, 42, o);
        }));
        foreach (var (name, col) in new[] { ("color_mark_red", Palette.Red), ("color_mark_black", Palette.Ink) })
            yield return (name, Mark(104, c =>
            {
                Shapes.Blob(c, 50, 50, 86, col);
                using var ring = Paint.Stroke(SKColors.White.WithAlpha(200), 3);
                c.DrawCircle(50, 50, 20, ring);
                using var dot = Paint.Fill(SKColors.White.WithAlpha(220));
                c.DrawCircle(50, 50, 8, dot);
            }));
        // Each entry yields two frames, a round sign under its name and an arrow under the name
        // with "2" added, in the order "plus", "plus2", "reduce", "reduce2".
        foreach (var (name, up) in new[] { ("plus", true), ("reduce", false) })
        {
            yield return (name, Mark(96, c =>
            {
                using var disc = Paint.Vertical(new SKRect(8, 8, 92, 92), up ? Palette.Hex("#6FD08C") : Palette.Hex("#F07B6E"), up ? Palette.Hex("#2E9E57") : Palette.Hex("#C9392C"));
                using var dp = Paint.Circle(50, 50, 40);
                // The shadow goes beneath the disc, so only its lower rim shows.
                Paint.Shadow(c, dp, 0, 3, 3, new SKColor(0, 0, 0, 70));
                c.DrawPath(dp, disc);
                using var ring = Paint.Stroke(SKColors.White, 4); c.DrawCircle(50, 50, 34, ring);
                using var bar = Paint.Fill(SKColors.White);
                c.DrawRoundRect(new SKRect(28, 44, 72, 56), 5, 5, bar);
                // The minus bar is already there; the same bar turned upright makes it a plus.
                if (up) c.DrawRoundRect(new SKRect(44, 28, 56, 72), 5, 5, bar);
            }));
            yield return (name + "2", Mark(64, c =>
            {
                var p = new SKPath();
                // The upward arrow; the other branch is its mirror image around y 50, with 14
                // becoming 86 and 58 becoming 42. Change both together to keep the pair matched.
                if (up) { p.MoveTo(50, 14); p.LineTo(84, 58); p.LineTo(62, 58); p.LineTo(62, 86); p.LineTo(38, 86); p.LineTo(38, 58); p.LineTo(16, 58); }
                else { p.MoveTo(50, 86); p.LineTo(84, 42); p.LineTo(62, 42); p.LineTo(62, 14); p.LineTo(38, 14); p.LineTo(38, 42); p.LineTo(16, 42); }
                p.Close();
                using var fill = Paint.Fill(up ? Palette.Hex("#2E9E57") : Palette.Hex("#C9392C"));
                using var o = Paint.Stroke(SKColors.White, 5);
                // The fill goes over the outline and hides its inner half, leaving a white border
                // of 2.5 units and the arrow at its full size.
                c.DrawPath(p, o); c.DrawPath(p, fill);
            }));
        }
        yield return ("rope", Overlay(c =>
        {
            // Two strands tied across the card, with a knot in the middle.
            foreach (var (a, b) in new[] { (new SKPoint(-6, 60), new SKPoint(W + 6, 190)), (new SKPoint(-6, 190), new SKPoint(W + 6, 60)) })
            {
                // The darker line is 15 wide under a rope of 11, so 2 units show as an edge on
                // either side. The strands start and end 6 units beyond the card's sides, so no
                // cut ends show.
                using var shade = Paint.Stroke(Palette.Hex("#6B4A22"), 15);
                using var rope = Paint.Stroke(Palette.Hex("#C9964E"), 11);
                c.DrawLine(a, b, shade); c.DrawLine(a, b, rope);
                using var twist = Paint.Stroke(Palette.Hex("#8F6530"), 2.2f);
                var d = new SKPoint(b.X - a.X, b.Y - a.Y);
                float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
                // u points along the strand and nrm across it, both of length 1, so the offsets
                // below are plain design units whatever the slope. The ends are fixed and apart,
                // so len isn't zero.
                var u = new SKPoint(d.X / len, d.Y / len); var nrm = new SKPoint(-u.Y, u.X);
                for (float t = 6; t < len; t += 9)
                {
                    var p = new SKPoint(a.X + u.X * t, a.Y + u.Y * t);
                    // Each twist mark runs 5 to either side of the middle and 3 along the strand,
                    // which slants it. 5 stays within the rope's half width of 5.5.
                    c.DrawLine(p.X - nrm.X * 5 - u.X * 3, p.Y - nrm.Y * 5 - u.Y * 3, p.X + nrm.X * 5 + u.X * 3, p.Y + nrm.Y * 5 + u.Y * 3, twist);
                }
            }
            // Drawn after both strands so that it covers their crossing.
            using var knot = Paint.Radial(new SKPoint(W / 2 - 4, H / 2 - 6), 22, Palette.Hex("#E0B36E"), Palette.Hex("#8F6530"));
            c.DrawOval(new SKRect(W / 2 - 19, H / 2 - 15, W / 2 + 19, H / 2 + 15), knot);
            using var ko = Paint.Stroke(Palette.Hex("#5A3C17"), 2); c.DrawOval(new SKRect(W / 2 - 19, H / 2 - 15, W / 2 + 19, H / 2 + 15), ko);
        }));
        yield return ("vine", Overlay(c =>
        {
            var p = new SKPath();
            p.MoveTo(10, H - 10);
            p.CubicTo(80, 200, 10, 140, 80, 110);
            // The first control point (150, 80) mirrors (10, 140) through the joint (80, 110), so
            // the stem passes from one curve to the next without a kink. Moving one of the three
            // means moving another.
            p.CubicTo(150, 80, 90, 40, W - 10, 12);
            using var stem = Paint.Stroke(Palette.Hex("#3F7A2A"), 8);
            c.DrawPath(p, stem);
            using var leaf = Paint.Vertical(new SKRect(0, 0, W, H), Palette.Hex("#7CCB55"), Palette.Hex("#3E8E32"));
            using var vein = Paint.Stroke(Palette.Hex("#2E6B22"), 1.4f);
            // Each entry gives the point where a leaf is attached and its angle. The leaf is drawn
            // from the origin along the x axis, so it turns around that point.
            foreach (var (x, y, a) in new[] { (40f, 200f, -30f), (60f, 150f, 40f), (78f, 112f, -50f), (110f, 80f, 20f), (135f, 45f, -40f), (30f, 230f, 60f) })
            {
                c.Save(); c.Translate(x, y); c.RotateDegrees(a);
                var l = new SKPath(); l.MoveTo(0, 0); l.QuadTo(14, -16, 30, 0); l.QuadTo(14, 16, 0, 0); l.Close();
                c.DrawPath(l, leaf); c.DrawLine(0, 0, 26, 0, vein);
                c.Restore();
            }
        }));
        // Plates 36 tall are set 40 apart, which leaves gaps of 4 and fills the height from 30 to
        // 226. Starting at 18 with a width of W - 36 centres them.
        yield return ("shell", Overlay(c =>
        {
            // The shell: five plates over the card; each plate is also a frame of its own.
            for (int i = 0; i < 5; i++) ShellPlate(c, 18 + i * 0, 30 + i * 40, W - 36, 36);
        }));
        // Here 170 by 46 are pixels at scale 1.2, so the design area is about 141 by 38. The plate
        // ends at 139 and 36, which leaves a little over 2 units for its shadow.
        yield return ("shell_piece", Paint.Draw(170, 46, 1.2f, c => ShellPlate(c, 2, 2, 137, 34)));
    }

    /// <summary>
    /// Draws one plate from its top left corner: shadow, fill, gloss, then the outline and rivets,
    /// so that the gloss doesn't cover the details. Rounding and rivet positions follow the height,
    /// so the plate must be wider than it is tall to keep its two rivets apart.
    /// </summary>
    static void ShellPlate(SKCanvas c, float x, float y, float w, float h)
    {
        var r = new SKRect(x, y, x + w, y + h);
        using var p = Paint.RoundRect(r, h * 0.4f);
        Paint.Shadow(c, p, 0, 2, 2, new SKColor(0, 0, 0, 70));
        using var fill = Paint.Vertical(r, Palette.Hex("#9FD6E8"), Palette.Hex("#3E8FB0"));
        c.DrawPath(p, fill);
        Paint.Gloss(c, p, r, 90);
        using var o = Paint.Stroke(Palette.Hex("#1F5C75"), 1.6f);
        c.DrawPath(p, o);
        using var rivet = Paint.Fill(SKColors.White.WithAlpha(200));
        c.DrawCircle(x + h * 0.5f, y + h / 2, 3, rivet); c.DrawCircle(x + w - h * 0.5f, y + h / 2, 3, rivet);
    }

    /// <summary>The pieces a theme composes its faces from: suit pips and the rank glyphs in black (1..13) and red (14..26).</summary>
    public static IEnumerable<(string name, SKBitmap image)> ThemePieces()
    {
        for (int s = 0; s < 4; s++)
        {
            // A for loop has one variable for all its rounds; the copy gives each lambda its own
            // suit. Suits count from 0, while the names count from 1.
            int suit = s;
            yield return ($"Suit_{s + 1}", Mark(72, c => Suits.Draw(c, suit, 50, 50, 88)));
        }
        string[] ranks = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };
        for (int set = 0; set < 2; set++)
            for (int r = 0; r < 13; r++)
            {
                var ink = set == 0 ? Palette.Ink : Palette.Red;
                string t = ranks[r];
                // The number runs through both colours: a black K is 0 × 13 + 12 + 1 = 13, a red A
                // is 14 and a red Q is 25. "10" is the only rank with two characters, so it gets a
                // smaller size and 0.72 as its last argument, where the others pass 1.
                yield return ($"{set * 13 + r + 1}", Mark(72, c => Paint.Text(c, t, 50, 52, t.Length > 1 ? 68 : 82, ink, true, t.Length > 1 ? 0.72f : 1f)));
            }
    }
}
