/*
 * Paints the picture side of a jack, queen or king onto a canvas the caller supplies, in the
 * card's design units. Both public Panel overloads end in the private one, which lays the ground,
 * runs Figure twice, the second time under a half turn, and then draws the divider and frames on
 * top. Figure works out a centre line and a head height from the half it is given, and King_,
 * Queen_ or Jack_ place their shapes as offsets from those two numbers. Painting order is the
 * layering, so moving a step changes what covers what. Nothing but the fixed colours is kept
 * between calls.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The figures of the court cards: a stylised bust per rank in a framed centre panel, the king crowned and bearded,
/// the queen crowned with long hair, the jack in a feathered cap; flat shapes with one highlight, in the suit's
/// colours, painted in the upper half and mirrored into the lower half as a real deck is.
/// </summary>
public static class CourtArt
{
    /// <summary>
    /// Callers must pass one of these three. Figure tests for the jack by value when it sets head
    /// height and trim, but its switch gives the jack's cap and halberd to any rank that is neither
    /// 11 nor 12.
    /// </summary>
    const int Jack = 10, Queen = 11, King = 12;

    static readonly SKColor Skin = Palette.Hex("#F7D7B5"), SkinShade = Palette.Hex("#E9B98F"), Blush = Palette.Hex("#F0A38A");
    /// <summary>
    /// Line is the ink colour; the lower-case line in the methods below is a paint made from it.
    /// </summary>
    static readonly SKColor Gold = Palette.Hex("#F2C14E"), GoldDeep = Palette.Hex("#B8860B"), Line = Palette.Hex("#3A2A1E");
    static readonly SKColor Royal = Palette.Hex("#2F5DA8"), RoyalDeep = Palette.Hex("#1E3F78"), Cream = Palette.Hex("#FFF6E0");

    /// <summary>The figure's colours: the robe in the suit's ink, the second colour that a deck pairs it with.</summary>
    static (SKColor robe, SKColor robeDeep, SKColor second, SKColor secondDeep) Colours(int suit) => Suits.IsRed(suit)
        ? (Palette.Hex("#C8102E"), Palette.Hex("#8E0B20"), Royal, RoyalDeep)
        : (Palette.Hex("#34353F"), Palette.Hex("#1B1B1F"), Royal, RoyalDeep);

    /// <summary>Paints the panel and the two mirrored halves of the figure.</summary>
    public static void Panel(SKCanvas c, int rank, int suit, SKColor ink) => Panel(c, rank, suit, ink, Gold);

    /// <summary>The same panel drawn smaller around the card's centre (mirroring stays true), with its own inner line:
    /// for faces that keep a corner of their own free.</summary>
    public static void Panel(SKCanvas c, int rank, int suit, SKColor ink, SKColor innerLine, float scale)
    {
        // The inner Panel rotates about the card's centre too, so scaling about that same point
        // keeps the halves aligned. At a scale of 0.8 a point 10 units from the centre lands 8
        // units from it, and stroke widths shrink alike. Save and Restore keep the scale from
        // leaking into what the caller draws next.
        c.Save();
        c.Scale(scale, scale, CardArt.DesignW / 2, CardArt.DesignH / 2);
        Panel(c, rank, suit, ink, innerLine);
        c.Restore();
    }

    /// <summary>
    /// Both public overloads arrive here. The order is fixed: ground, two clipped halves, divider,
    /// frames; the frames come last so that they cover the robe and props where these reach the
    /// panel's edge.
    /// </summary>
    static void Panel(SKCanvas c, int rank, int suit, SKColor ink, SKColor innerLine)
    {
        // Equal insets left and right, and top and bottom, put the panel's centre on the card's
        // centre, which the half turn below relies on.
        var panel = new SKRect(33, 31, CardArt.DesignW - 33, CardArt.DesignH - 31);
        bool red = Suits.IsRed(suit);
        using var ground = Paint.Vertical(panel, red ? Palette.Hex("#FDF3E7") : Palette.Hex("#F2F4F8"), red ? Palette.Hex("#F7E2CC") : Palette.Hex("#E2E7EF"));
        c.DrawRoundRect(panel, 8, 8, ground);

        // Works out to DesignH / 2, the same height as the rotation's pivot, so the turned half
        // starts exactly where the upright one ends.
        float mid = (panel.Top + panel.Bottom) / 2;
        // Inset by 1.5 on the three outer sides only; the bottom stays on the middle line so that
        // no gap opens between the halves.
        var half = new SKRect(panel.Left + 1.5f, panel.Top + 1.5f, panel.Right - 1.5f, mid);
        for (int i = 0; i < 2; i++)
        {
            c.Save();
            // Must come before the clip: the clip is taken through the current matrix, so the same
            // upper rectangle then covers the lower half, and Figure needs no mirrored
            // coordinates.
            if (i == 1) c.RotateDegrees(180, CardArt.DesignW / 2, CardArt.DesignH / 2);
            // Figure deliberately draws its robe past the middle line; without this clip it would
            // spill into the other half.
            c.ClipRect(half);
            Figure(c, rank, suit, half);
            // Drops both the rotation and the clip, so the next pass, the divider and the frames
            // start from the caller's matrix.
            c.Restore();
        }

        // The line between the halves, a slight slant as on printed decks, and the frame over everything.
        using var divider = Paint.Stroke(GoldDeep, 1.2f);
        // Runs from 3 below the middle on the left to 3 above it on the right, through the centre,
        // so a half turn leaves it unchanged.
        c.DrawLine(panel.Left + 2, mid + 3, panel.Right - 2, mid - 3, divider);
        using var outer = Paint.Stroke(ink, 2f);
        c.DrawRoundRect(panel, 8, 8, outer);
        // The inner line is 1.1 wide and centred 3.5 in, so it covers about 2.95 to 4.05, while
        // the outer one reaches 1 inward; the ground shows between them. The smaller radius keeps
        // the corners roughly parallel.
        var inner = new SKRect(panel.Left + 3.5f, panel.Top + 3.5f, panel.Right - 3.5f, panel.Bottom - 3.5f);
        using var gold = Paint.Stroke(innerLine, 1.1f);
        c.DrawRoundRect(inner, 5.5f, 5.5f, gold);
    }

    /// <summary>
    /// Builds one upright half from back to front: the queen's back hair, robe, band, trim, neck,
    /// head, face, the rank's own features and last the suit mark. It knows nothing of the
    /// mirroring, which the caller's matrix does.
    /// </summary>
    static void Figure(SKCanvas c, int rank, int suit, SKRect half)
    {
        var (robe, robeDeep, second, secondDeep) = Colours(suit);
        // The figure stands 4 units right of the middle, away from the suit mark at the upper
        // left. The robe ends 4 units below the half, so its bottom outline is clipped away and
        // the two robes meet without a seam.
        float cx = (half.Left + half.Right) / 2 + 4, bottom = half.Bottom + 4;
        // The jack's head sits 3 units higher. With half.Top at 32.5 this gives headY 70.5 for the
        // jack and 73.5 for the others; the space above must hold the crown or the feather.
        float headY = half.Top + (rank == Jack ? 38 : 41), headRx = 14f, headRy = 16.5f;
        // One outline paint for the whole figure. Figure owns it and lends it to the rank methods,
        // which must not dispose it.
        using var line = Paint.Stroke(Line, 1.1f);

        // Long hair behind the queen's shoulders.
        if (rank == Queen)
        {
            using var hair = Paint.Fill(Palette.Hex("#D9912B"));
            var back = new SKPath();
            // Each side bulges to about 21 units from cx, while the head painted later covers only
            // 14, so a strand shows on both sides of the face. The lower end at headY + 44
            // disappears under the robe.
            back.MoveTo(cx - 15, headY - 6);
            back.CubicTo(cx - 24, headY + 14, cx - 22, headY + 34, cx - 14, headY + 44);
            back.LineTo(cx + 14, headY + 44);
            back.CubicTo(cx + 22, headY + 34, cx + 24, headY + 14, cx + 15, headY - 6);
            back.Close();
            c.DrawPath(back, hair);
            c.DrawPath(back, line);
        }

        // Shoulders and robe: the suit's colour with a band of the second colour and a gold collar.
        var shoulders = new SKPath();
        // Symmetric about cx: 20 wide at the neck and 74 wide at the base.
        shoulders.MoveTo(cx - 37, bottom);
        shoulders.CubicTo(cx - 37, headY + 30, cx - 28, headY + 22, cx - 10, headY + 20);
        shoulders.LineTo(cx + 10, headY + 20);
        shoulders.CubicTo(cx + 28, headY + 22, cx + 37, headY + 30, cx + 37, bottom);
        shoulders.Close();
        // The gradient runs to bottom, below the clip, so the darkest tone lies just out of sight.
        using (var robeFill = Paint.Vertical(new SKRect(cx - 37, headY + 20, cx + 37, bottom), robe, robeDeep))
            c.DrawPath(shoulders, robeFill);
        // A strip down the chest that widens from 18 to 28 units; its top edge lies on the robe's
        // neckline, so the outline has to follow it.
        var band = new SKPath();
        band.MoveTo(cx - 9, headY + 20);
        band.LineTo(cx + 9, headY + 20);
        band.LineTo(cx + 14, bottom);
        band.LineTo(cx - 14, bottom);
        band.Close();
        using (var bandFill = Paint.Vertical(band.Bounds, second, secondDeep)) c.DrawPath(band, bandFill);
        // Buttons every 8 units until the robe ends, so their number follows the height of the
        // card.
        using (var dots = Paint.Fill(Gold))
            for (float y = headY + 28; y < bottom; y += 8) c.DrawCircle(cx, y, 1.6f, dots);
        c.DrawPath(shoulders, line);
        // Ermine trim on the king's and queen's shoulders, a plain gold one on the jack's.
        var trim = new SKPath();
        // An open curve that is only stroked: the pen's width makes the ribbon, and the ends stop
        // 4 units inside the robe's edges.
        trim.MoveTo(cx - 33, headY + 31);
        trim.CubicTo(cx - 24, headY + 24, cx - 14, headY + 22, cx, headY + 23);
        trim.CubicTo(cx + 14, headY + 22, cx + 24, headY + 24, cx + 33, headY + 31);
        using (var trimPaint = Paint.Stroke(rank == Jack ? Gold : Cream, rank == Jack ? 3f : 5f)) c.DrawPath(trim, trimPaint);
        // The spots sink as they move outward, as the trim does: 14 from the centre gives headY +
        // 26.8, and 26 gives headY + 29.2.
        if (rank != Jack)
            using (var spots = Paint.Fill(Line))
                foreach (float dx in new[] { -26f, -14f, 14f, 26f }) c.DrawCircle(cx + dx, headY + 24 + MathF.Abs(dx) * 0.2f, 0.9f, spots);
        // One highlight on the robe.
        using (var shine = Paint.Fill(SKColors.White.WithAlpha(55)))
            c.DrawOval(new SKRect(cx - 31, headY + 31, cx - 19, headY + 40), shine);

        // Neck and head.
        using (var skin = Paint.Fill(Skin)) c.DrawRect(new SKRect(cx - 5, headY + 10, cx + 5, headY + 21), skin);
        // Goes over the neck, whose top at headY + 10 would otherwise cut across the chin; the
        // head's lower edge is at headY + 16.5.
        var head = new SKRect(cx - headRx, headY - headRy, cx + headRx, headY + headRy);
        using (var skin = Paint.Vertical(head, Skin, SkinShade)) c.DrawOval(head, skin);
        c.DrawOval(head, line);
        // Partly transparent, so the shading of the face shows through the blush.
        using (var cheek = Paint.Fill(Blush.WithAlpha(110)))
        {
            c.DrawCircle(cx - 7, headY + 4, 2.6f, cheek);
            c.DrawCircle(cx + 7, headY + 4, 2.6f, cheek);
        }
        using (var eye = Paint.Fill(Line))
        {
            c.DrawCircle(cx - 5, headY - 2, 1.5f, eye);
            c.DrawCircle(cx + 5, headY - 2, 1.5f, eye);
        }
        using (var brow = Paint.Stroke(Line, 1f))
        {
            c.DrawLine(cx - 8, headY - 6, cx - 3, headY - 6.5f, brow);
            c.DrawLine(cx + 3, headY - 6.5f, cx + 8, headY - 6, brow);
            // The brow pen also draws the nose, a short stroke that leans 1 unit left over 4 units
            // of height.
            c.DrawLine(cx, headY - 1, cx - 1, headY + 3, brow);
        }

        // Runs after the face because beard, hair, crown and cap must lie over it. The king's cap
        // takes the robe's colour and the jack's cap the second pair; the queen's method uses
        // fixed colours and needs neither.
        switch (rank)
        {
            case King: King_(c, cx, headY, robe, line); break;
            case Queen: Queen_(c, cx, headY, line); break;
            default: Jack_(c, cx, headY, second, secondDeep, line); break;
        }

        // The suit beside the head, so each half reads on its own.
        Suits.Draw(c, suit, half.Left + 13, half.Top + 15, 15);
    }

    /// <summary>
    /// Adds what only the king has, over a finished head and robe. Everything hangs on cx and
    /// headY; the crown uses its own base line, top, 15 above the head's centre.
    /// </summary>
    static void King_(SKCanvas c, float cx, float headY, SKColor robe, SKPaint line)
    {
        // A full beard and moustache.
        var beard = new SKPath();
        // Runs down one side, up the other and back across the face. That last curve sags to about
        // headY + 6 in the middle, which leaves the eyes free, and the tip at headY + 28 overlaps
        // the collar.
        beard.MoveTo(cx - 12.5f, headY + 1);
        beard.CubicTo(cx - 13, headY + 18, cx - 6, headY + 27, cx, headY + 28);
        beard.CubicTo(cx + 6, headY + 27, cx + 13, headY + 18, cx + 12.5f, headY + 1);
        beard.CubicTo(cx + 8, headY + 8, cx - 8, headY + 8, cx - 12.5f, headY + 1);
        beard.Close();
        using (var grey = Paint.Vertical(beard.Bounds, Palette.Hex("#F1EDE6"), Palette.Hex("#C9C1B4"))) c.DrawPath(beard, grey);
        c.DrawPath(beard, line);
        var moustache = new SKPath();
        // Covers the middle of the beard's upper edge. The path returns to its own start and is
        // only filled, so it needs no Close; a darker grey, not an outline, sets it off.
        moustache.MoveTo(cx - 8, headY + 7);
        moustache.CubicTo(cx - 4, headY + 3, cx - 1, headY + 4, cx, headY + 6);
        moustache.CubicTo(cx + 1, headY + 4, cx + 4, headY + 3, cx + 8, headY + 7);
        moustache.CubicTo(cx + 4, headY + 6.5f, cx + 1, headY + 8, cx, headY + 8);
        moustache.CubicTo(cx - 1, headY + 8, cx - 4, headY + 6.5f, cx - 8, headY + 7);
        using (var m = Paint.Fill(Palette.Hex("#BDB3A3"))) c.DrawPath(moustache, m);
        // Hair at the temples.
        using (var hair = Paint.Fill(Palette.Hex("#E4DED4")))
        {
            // These ovals span 9 to 15 units from cx and so straddle the head's edge at 14.
            c.DrawOval(new SKRect(cx - 15, headY - 8, cx - 9, headY + 4), hair);
            c.DrawOval(new SKRect(cx + 9, headY - 8, cx + 15, headY + 4), hair);
        }
        // A tall crown with five points, jewels and a red cap inside.
        float top = headY - 15;
        // Painted before the crown, which hides its flat lower edge. The dome peaks near top -
        // 15.5, below the inner tips at top - 17, so it shows only in the notches.
        var cap = new SKPath();
        cap.MoveTo(cx - 11, top - 2);
        cap.CubicTo(cx - 10, top - 20, cx + 10, top - 20, cx + 11, top - 2);
        cap.Close();
        using (var capFill = Paint.Fill(robe)) c.DrawPath(cap, capFill);
        var crown = new SKPath();
        // Four tips, the outer pair at top - 13 and the inner pair at top - 17, with a notch in
        // the middle. The highest is headY - 32, which leaves 9 units below the clip's upper edge.
        crown.MoveTo(cx - 14, top + 3);
        crown.LineTo(cx - 15, top - 13);
        crown.LineTo(cx - 9, top - 6);
        crown.LineTo(cx - 5, top - 17);
        crown.LineTo(cx, top - 8);
        crown.LineTo(cx + 5, top - 17);
        crown.LineTo(cx + 9, top - 6);
        crown.LineTo(cx + 15, top - 13);
        crown.LineTo(cx + 14, top + 3);
        crown.Close();
        using (var goldFill = Paint.Vertical(crown.Bounds, Palette.Hex("#FFE08A"), GoldDeep)) c.DrawPath(crown, goldFill);
        c.DrawPath(crown, line);
        // Repeats the coordinates of the four tips, so a change to the crown's outline must be
        // made here as well.
        using (var pearl = Paint.Fill(Cream))
            foreach (var (x, y) in new[] { (cx - 15, top - 13), (cx - 5, top - 17), (cx + 5, top - 17), (cx + 15, top - 13) }) c.DrawCircle(x, y, 1.7f, pearl);
        using (var jewel = Paint.Fill(Royal)) c.DrawCircle(cx, top - 2, 2.3f, jewel);
        using (var ruby = Paint.Fill(Palette.Hex("#C8102E")))
        {
            c.DrawCircle(cx - 8, top - 1, 1.6f, ruby);
            c.DrawCircle(cx + 8, top - 1, 1.6f, ruby);
        }
        // The sceptre over the shoulder.
        using var rod = Paint.Stroke(GoldDeep, 2.4f);
        c.DrawLine(cx + 26, headY + 40, cx + 34, headY - 14, rod);
        // The knob, 3.6 in radius around headY - 16, covers the rod's upper end at headY - 14, so
        // it has to follow the rod.
        using (var knob = Paint.Fill(Gold)) c.DrawCircle(cx + 34.5f, headY - 16, 3.6f, knob);
        c.DrawCircle(cx + 34.5f, headY - 16, 3.6f, line);
    }

    /// <summary>
    /// Adds only what lies in front of the head; the long hair behind it has already been painted
    /// by Figure, because the robe must cover that part.
    /// </summary>
    static void Queen_(SKCanvas c, float cx, float headY, SKPaint line)
    {
        // Hair framing the face.
        var front = new SKPath();
        // A closed band: the outer edge passes over the skull, the inner one returns along the
        // hairline at headY - 9, and both taper to points at headY + 6 beside the cheeks.
        front.MoveTo(cx - 13, headY + 6);
        front.CubicTo(cx - 16, headY - 12, cx - 6, headY - 17, cx, headY - 15);
        front.CubicTo(cx + 6, headY - 17, cx + 16, headY - 12, cx + 13, headY + 6);
        front.CubicTo(cx + 10, headY - 4, cx + 4, headY - 9, cx, headY - 9);
        front.CubicTo(cx - 4, headY - 9, cx - 10, headY - 4, cx - 13, headY + 6);
        front.Close();
        using (var hair = Paint.Vertical(front.Bounds, Palette.Hex("#F0B24A"), Palette.Hex("#C97F22"))) c.DrawPath(front, hair);
        c.DrawPath(front, line);
        // Red lips.
        using (var lips = Paint.Fill(Palette.Hex("#C8102E"))) c.DrawOval(new SKRect(cx - 3, headY + 7, cx + 3, headY + 9.5f), lips);
        // A low crown of arches with pearls.
        float top = headY - 14;
        var crown = new SKPath();
        // The arcs meet in sharp tips at cx - 4 and cx + 4, the highest points at headY - 25, 7
        // units lower than the king's.
        crown.MoveTo(cx - 11, top + 2);
        crown.LineTo(cx - 12, top - 8);
        crown.CubicTo(cx - 8, top - 3, cx - 5, top - 3, cx - 4, top - 11);
        crown.CubicTo(cx - 2, top - 5, cx + 2, top - 5, cx + 4, top - 11);
        crown.CubicTo(cx + 5, top - 3, cx + 8, top - 3, cx + 12, top - 8);
        crown.LineTo(cx + 11, top + 2);
        crown.Close();
        using (var goldFill = Paint.Vertical(crown.Bounds, Palette.Hex("#FFE08A"), GoldDeep)) c.DrawPath(crown, goldFill);
        c.DrawPath(crown, line);
        // Sits on the crown's four tips and has to move with them.
        using (var pearl = Paint.Fill(Cream))
            foreach (var (x, y) in new[] { (cx - 12, top - 8), (cx - 4, top - 11), (cx + 4, top - 11), (cx + 12, top - 8) }) c.DrawCircle(x, y, 1.6f, pearl);
        using (var jewel = Paint.Fill(Palette.Hex("#C8102E"))) c.DrawCircle(cx, top - 2, 2f, jewel);
        // A flower held up at the side.
        using var stem = Paint.Stroke(Palette.Hex("#3E8E4A"), 1.6f);
        // Ends at headY + 8, under the flower centred on headY + 5, so the petals drawn next hide
        // the join.
        c.DrawLine(cx - 24, headY + 40, cx - 30, headY + 8, stem);
        using (var petal = Paint.Fill(Palette.Hex("#F06A8A")))
            for (int i = 0; i < 5; i++)
            {
                // Steps of 72 degrees, starting straight up because y grows downward: petal 0 is
                // centred at (cx - 30, headY + 1). Petals of radius 3 at distance 4 leave a hole
                // of radius 1 in the middle, which the gold heart covers.
                float a = i * MathF.PI * 2 / 5 - MathF.PI / 2;
                c.DrawCircle(cx - 30 + 4 * MathF.Cos(a), headY + 5 + 4 * MathF.Sin(a), 3f, petal);
            }
        using (var heart = Paint.Fill(Gold)) c.DrawCircle(cx - 30, headY + 5, 2f, heart);
    }

    /// <summary>
    /// Adds the jack's features over the shared head; the cap takes the second colour pair so that
    /// it stands out from the robe.
    /// </summary>
    static void Jack_(SKCanvas c, float cx, float headY, SKColor second, SKColor secondDeep, SKPaint line)
    {
        // Short curls under the cap.
        using (var hair = Paint.Fill(Palette.Hex("#8A5A2B")))
        {
            c.DrawOval(new SKRect(cx - 15, headY - 9, cx - 8, headY + 6), hair);
            c.DrawOval(new SKRect(cx + 8, headY - 9, cx + 15, headY + 6), hair);
        }
        // A small smile.
        using (var smile = Paint.Stroke(Line, 1f))
        {
            var s = new SKPath();
            // The curve goes only halfway to its control point: the lowest part of the smile is at
            // headY + 8.5, not 10.
            s.MoveTo(cx - 4, headY + 7);
            s.QuadTo(cx, headY + 10, cx + 4, headY + 7);
            c.DrawPath(s, smile);
        }
        // A soft cap with a gold band and a long feather.
        float top = headY - 12;
        var cap = new SKPath();
        // Uneven on purpose of shape: the left end lies at top + 2 and the right end at top - 2,
        // which tilts the cap.
        cap.MoveTo(cx - 17, top + 2);
        cap.CubicTo(cx - 19, top - 14, cx + 12, top - 18, cx + 19, top - 2);
        cap.CubicTo(cx + 10, top + 1, cx - 8, top + 4, cx - 17, top + 2);
        cap.Close();
        using (var capFill = Paint.Vertical(cap.Bounds, second, secondDeep)) c.DrawPath(cap, capFill);
        c.DrawPath(cap, line);
        using (var bandPaint = Paint.Stroke(Gold, 2.4f))
        {
            var b = new SKPath();
            // Follows the cap's lower edge closely; a change to one curve needs the same change in
            // the other.
            b.MoveTo(cx - 16, top + 1);
            b.CubicTo(cx - 6, top + 3, cx + 10, top + 0, cx + 18, top - 3);
            c.DrawPath(b, bandPaint);
        }
        var feather = new SKPath();
        // Two curves that share the quill and the tip. The tip is at top - 26, or headY - 38,
        // which for the jack is exactly half.Top: a higher head or longer feather would be cut by
        // the clip.
        feather.MoveTo(cx + 10, top - 5);
        feather.CubicTo(cx + 22, top - 20, cx + 34, top - 18, cx + 38, top - 26);
        feather.CubicTo(cx + 34, top - 10, cx + 22, top - 6, cx + 10, top - 5);
        feather.Close();
        using (var white = Paint.Vertical(feather.Bounds, Cream, Palette.Hex("#E8DCC4"))) c.DrawPath(feather, white);
        c.DrawPath(feather, line);
        // A halberd's shaft at the side.
        using var shaft = Paint.Stroke(Palette.Hex("#8A5A2B"), 2.2f);
        // Stops at headY - 12, where the blade's base lies, so the blade painted afterwards
        // finishes the join.
        c.DrawLine(cx - 28, headY + 40, cx - 32, headY - 12, shaft);
        var blade = new SKPath();
        blade.MoveTo(cx - 32, headY - 24);
        blade.LineTo(cx - 27, headY - 12);
        blade.LineTo(cx - 37, headY - 12);
        blade.Close();
        using (var steel = Paint.Vertical(blade.Bounds, Palette.Hex("#E6EAF0"), Palette.Hex("#9AA4B2"))) c.DrawPath(blade, steel);
        c.DrawPath(blade, line);
    }
}
