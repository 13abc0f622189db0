/*
 * Builds a named list of icon painters and the small drawing routines behind them. All yields each
 * name with a delegate; nothing is drawn until the caller invokes that delegate on a canvas scaled
 * so the picture fills 100 by 100 units. Simple icons go straight to Shapes, while others go
 * through Badge or BoosterBadge, which paint a background and then hand the same canvas to a
 * symbol callback. The painters share no mutable state, and layering comes purely from call order:
 * shadow first, then fill, then outline and details. Routines that rotate, scale or clip restore
 * the canvas before returning.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>The icons: commodities, boosters and the buttons' symbols. Each is painted once in a 100-unit box, at
/// <see cref="Big"/> pixels and as "_mini" at <see cref="Mini"/> pixels.</summary>
public static class IconArt
{
    /// <summary>
    /// Mini is exactly half of Big, so one unit of the box covers 2.24 pixels in the large picture
    /// and 1.12 in the small one. A 2-unit outline is therefore only about 2.2 pixels wide in the
    /// mini, which is worth checking before thinning a stroke.
    /// </summary>
    public const int Big = 224, Mini = 112;

    /// <summary>
    /// A lazy iterator: each enumeration makes the pairs anew, and a painter can be run repeatedly
    /// because it captures nothing and creates its own paints. The names are keys that
    /// IconNames.For also spells out as plain strings, so renaming one here means renaming it there
    /// too.
    /// </summary>
    public static IEnumerable<(string name, Action<SKCanvas> paint)> All()
    {
        yield return ("coin", c => Shapes.Coin(c, 50, 50, 86));
        yield return ("star", c => Shapes.StarIcon(c, 50, 50, 92));
        yield return ("star_empty", c => Shapes.StarIcon(c, 50, 50, 92, false));
        yield return ("ticket", c => Shapes.Ticket(c, 50, 52, 90));
        // The ticket is smaller than in "ticket" and moved up and left to leave the lower right
        // corner to the clock. That clock is 34 wide around (72, 72), so its face reaches from 55
        // to 89 on both axes, and it comes second to lie on top.
        yield return ("ticket_timed", c => { Shapes.Ticket(c, 46, 48, 82, Palette.Hex("#F5A623")); Clock(c, 72, 72, 34); });
        yield return ("lock", c => Shapes.Padlock(c, 50, 52, 84));
        yield return ("gift", c => Shapes.Gift(c, 50, 54, 88));
        yield return ("trophy", c => Shapes.Trophy(c, 50, 50, 90));
        yield return ("gear", c => Shapes.Gear(c, 50, 50, 86));
        yield return ("back", c => Shapes.BackArrow(c, 50, 50, 80));
        yield return ("close", c => Badge(c, Palette.Warning, b =>
        {
            using var x = Paint.Stroke(SKColors.White, 10);
            b.DrawLine(34, 34, 66, 66, x); b.DrawLine(66, 34, 34, 66, x);
        }));
        yield return ("plus", c => Badge(c, Palette.Green, b =>
        {
            using var x = Paint.Stroke(SKColors.White, 11);
            b.DrawLine(50, 30, 50, 70, x); b.DrawLine(30, 50, 70, 50, x);
        }));
        yield return ("check", c => Badge(c, Palette.Green, b =>
        {
            using var x = Paint.Stroke(SKColors.White, 10);
            var p = new SKPath(); p.MoveTo(31, 52); p.LineTo(45, 66); p.LineTo(70, 36); b.DrawPath(p, x);
        }));
        yield return ("info", c => Badge(c, Palette.Info, b =>
        {
            using var w = Paint.Fill(SKColors.White);
            b.DrawCircle(50, 32, 6.5f, w); b.DrawRoundRect(new SKRect(44, 43, 56, 72), 4, 4, w);
        }));
        yield return ("booster", c => Potion(c, Palette.Hex("#9B59D6")));
        // The question mark goes on after the whole bottle, so neither the liquid nor the
        // highlight covers it; at y = 62 it sits below the liquid's surface, which is at 48.
        yield return ("booster_random", c => { Potion(c, Palette.Hex("#9B59D6")); Paint.OutlinedText(c, "?", 50, 62, 30, SKColors.White, Palette.Hex("#4A2270"), 5); });
        yield return ("wild", c => Card(c, "kind_wild"));
        yield return ("rocket", c => Shapes.Rocket(c, 50, 52, 86));
        yield return ("wheel", c => Wheel(c));
        yield return ("slots", c => Slots(c));
        yield return ("unlimited", c => { Shapes.Ticket(c, 50, 42, 70); Infinity(c, 50, 74, 40); });
        yield return ("theme", c => CardFan(c));
        // The order sets the depth: the lower right star overlaps the upper left one, and the text
        // comes last so that both stars stay behind it.
        yield return ("double_star", c => { Shapes.StarIcon(c, 38, 46, 64); Shapes.StarIcon(c, 62, 56, 64); Paint.OutlinedText(c, "×2", 70, 82, 26, SKColors.White, Palette.Hex("#9A5A00"), 5); });
        yield return ("world", c => Globe(c));
        yield return ("guess", c => { MiniCard(c, 38, 52, -10, "?"); MiniCard(c, 62, 50, 10, "?"); });
        yield return ("coin_bank", c => Piggy(c));
        yield return ("shop", c => Cart(c));
        yield return ("sound", c => Speaker(c, true));
        yield return ("sound_off", c => Speaker(c, false));
        yield return ("music", c => Note(c));
        yield return ("video", c => Badge(c, Palette.Hex("#E0483E"), b =>
        {
            var p = new SKPath(); p.MoveTo(41, 32); p.LineTo(70, 50); p.LineTo(41, 68); p.Close();
            using var w = Paint.Fill(SKColors.White); b.DrawPath(p, w);
        }));
        yield return ("club", c => Shield(c, Palette.Info));
        yield return ("mail", c => Envelope(c));
        yield return ("leaderboard", c => Podium(c));
        yield return ("quest", c => Scroll(c));
        yield return ("calendar", c => Calendar(c));
        // From here on the names follow the "booster_" plus number pattern that IconNames.For
        // produces in its default case, so the number must equal the enum value. The empty mark
        // leaves the front card blank, and the arrow is drawn last to pass over both cards.
        yield return ("booster_600", c => BoosterBadge(c, Palette.Hex("#2E86DE"), b => { MiniCard(b, 40, 52, -12, ""); MiniCardBack(b, 60, 50, 12); Arrow(b); }));
        yield return ("booster_601", c => BoosterBadge(c, Palette.Hex("#F08A24"), b => { Flame(b, 50, 54, 58); Paint.OutlinedText(b, "×2", 50, 62, 26, SKColors.White, Palette.Hex("#8A3B00"), 5); }));
        yield return ("booster_602", c => BoosterBadge(c, Palette.Hex("#3BB273"), b => Clover(b)));
        yield return ("booster_603", c => BoosterBadge(c, Palette.Hex("#C9964E"), b => { RopeBit(b); Flame(b, 56, 46, 40); }));
        yield return ("booster_604", c => BoosterBadge(c, Palette.Hex("#58B947"), b => { Shapes.Snake(b, 50, 52, 56); Shapes.Fork(b, 62, 46, 40); }));
        yield return ("booster_605", c => BoosterBadge(c, Palette.Hex("#5B6270"), b => { Shapes.Bomb(b, 48, 56, 56); Drop(b, 68, 36, 22); }));
        yield return ("booster_606", c => BoosterBadge(c, Palette.Hex("#2E9E57"), b => { Sign(b, 38, 50, true); Sign(b, 62, 50, false); }));
        yield return ("booster_607", c => BoosterBadge(c, Palette.Hex("#F2C230"), b => Cheese(b)));
        yield return ("booster_608", c => BoosterBadge(c, Palette.Hex("#3E8E32"), b => Shears(b)));
        yield return ("booster_609", c => BoosterBadge(c, Palette.Hex("#3E8FB0"), b => Hammer(b)));
        yield return ("booster_610", c => BoosterBadge(c, Palette.Hex("#D6336C"), b => Brush(b)));
        yield return ("booster_611", c => BoosterBadge(c, Palette.Hex("#F2B53B"), b => { Shapes.Padlock(b, 44, 54, 52); Shapes.Key(b, 64, 44, 40); }));
        yield return ("booster_612", c => BoosterBadge(c, Palette.Hex("#5BC0EB"), b => { Shapes.Seagull(b, 40, 44, 40); Shapes.Seagull(b, 62, 58, 40); }));
        // The shield is shrunk to 0.62 so that it stays inside the badge's inner square. Shield
        // restores the canvas itself, so the blob after it is placed in ordinary, unscaled units.
        yield return ("booster_613", c => BoosterBadge(c, Palette.Hex("#6FBF3A"), b => { Shield(b, Palette.Hex("#E8F4FF"), 0.62f); Shapes.Blob(b, 50, 52, 26, Palette.Hex("#8BD450")); }));
        yield return ("booster_614", c => BoosterBadge(c, Palette.Hex("#7A6CA8"), b => { Shield(b, Palette.Hex("#E8F4FF"), 0.62f); Shapes.Skull(b, 50, 52, 28); }));
    }

    /// <summary>
    /// Paints a round button and then runs the symbol on the same canvas, with no clip or offset,
    /// so the callback uses the same 100-unit coordinates and must keep within the ring by itself.
    /// The symbol comes after the gloss so that its white is not tinted by it.
    /// </summary>
    static void Badge(SKCanvas c, SKColor color, Action<SKCanvas> symbol)
    {
        using var disc = Paint.Circle(50, 50, 42);
        Paint.Shadow(c, disc, 0, 3, 3, new SKColor(0, 0, 0, 80));
        using var fill = Paint.Vertical(new SKRect(8, 8, 92, 92), Palette.Lighter(color, 0.25f), Palette.Darker(color, 0.15f));
        c.DrawPath(disc, fill);
        using var ring = Paint.Stroke(SKColors.White, 4);
        // A 4-unit stroke at radius 39 covers radii 37 to 41, which leaves one unit of the
        // button's colour showing outside the white ring, as the disc ends at 42.
        c.DrawCircle(50, 50, 39, ring);
        Paint.Gloss(c, disc, new SKRect(8, 8, 92, 92), 60);
        symbol(c);
    }

    /// <summary>A booster: a rounded square badge in the booster's colour with a gold rim.</summary>
    static void BoosterBadge(SKCanvas c, SKColor color, Action<SKCanvas> symbol)
    {
        var r = new SKRect(8, 8, 92, 92);
        using var path = Paint.RoundRect(r, 22);
        Paint.Shadow(c, path, 0, 3, 3, new SKColor(0, 0, 0, 90));
        // The rim is not a stroke: the whole outer square is filled with gold and the coloured
        // square is laid over it. The inner square is inset by 6 on each side (8 to 14, 92 to 86),
        // so a gold band 6 units wide remains. Changing one rectangle alone makes the band uneven.
        using var rim = Paint.Vertical(r, Palette.Hex("#FFE28A"), Palette.Hex("#C98A00"));
        c.DrawPath(path, rim);
        var inner = new SKRect(14, 14, 86, 86);
        using var ip = Paint.RoundRect(inner, 17);
        // The gradient's centre lies above and to the left of the middle, so the shading is not
        // symmetrical and the badge seems lit from that side.
        using var fill = Paint.Radial(new SKPoint(42, 36), 60, Palette.Lighter(color, 0.35f), Palette.Darker(color, 0.2f));
        c.DrawPath(ip, fill);
        Paint.Gloss(c, ip, inner, 55);
        symbol(c);
    }

    /// <summary>The wild card: a card with the four suits on a rainbow ring around a star.</summary>
    static void Card(SKCanvas c, string _)
    {
        // The tilt applies to everything up to the Restore at the end, so the card, ring, suits
        // and star below are all laid out as if the card stood upright.
        c.Save(); c.RotateDegrees(-8, 50, 50);
        var r = new SKRect(24, 12, 76, 88);
        using var p = Paint.RoundRect(r, 7);
        Paint.Shadow(c, p, 0, 3, 3, new SKColor(0, 0, 0, 80));
        using var face = Paint.Fill(Palette.Face); c.DrawPath(p, face);
        using var edge = Paint.Stroke(Palette.Edge, 2); c.DrawPath(p, edge);
        // The sweep runs once round the centre, and its first and last colours are the same so
        // that the ring shows no hard seam where the end meets the start. Keep the two equal when
        // changing the colours.
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5,
            Shader = SKShader.CreateSweepGradient(new SKPoint(50, 50), new[] { Palette.Warning, Palette.Star, Palette.Green, Palette.Info, Palette.Hex("#9B59B6"), Palette.Warning }) };
        c.DrawCircle(50, 50, 17, ring);
        // Puts the suits on the ring's own radius of 17, a quarter turn apart and starting at the
        // top, since y grows downwards. Suit 0 is at -90 degrees, or (50, 33), suit 1 at (67, 50),
        // suit 2 at (50, 67) and suit 3 at (33, 50).
        for (int s2 = 0; s2 < 4; s2++)
        {
            float a = (-90 + s2 * 90) * MathF.PI / 180;
            Suits.Draw(c, s2, 50 + 17 * MathF.Cos(a), 50 + 17 * MathF.Sin(a), 10);
        }
        using var star = Paint.SoftStar(50, 51, 11, 5);
        using var gold = Paint.Fill(Palette.Hex("#F5B800")); c.DrawPath(star, gold);
        c.Restore();
    }

    /// <summary>
    /// Draws a face-up card of 40 by 58 units centred on (x, y) and turned about that centre, so
    /// the angle never moves the card. The mark turns with it. An empty mark gives a blank face,
    /// "?" is written in the info colour and other text in orange; null is not accepted, because
    /// the length is read.
    /// </summary>
    static void MiniCard(SKCanvas c, float x, float y, float angle, string mark)
    {
        c.Save(); c.RotateDegrees(angle, x, y);
        var r = new SKRect(x - 20, y - 29, x + 20, y + 29);
        using var p = Paint.RoundRect(r, 5);
        Paint.Shadow(c, p, 0, 2, 2, new SKColor(0, 0, 0, 70));
        using var face = Paint.Fill(Palette.Face); c.DrawPath(p, face);
        using var edge = Paint.Stroke(Palette.Edge, 1.5f); c.DrawPath(p, edge);
        if (mark.Length > 0) Paint.Text(c, mark, x, y, 28, mark == "?" ? Palette.Info : Palette.Hex("#F5A000"));
        c.Restore();
    }

    /// <summary>
    /// Has the same size, corner radius and pivot as MiniCard, so the two can be mixed in one
    /// picture and still look like one deck; keep both in step. The gold frame is inset by 4 on
    /// every side and turns with the card.
    /// </summary>
    static void MiniCardBack(SKCanvas c, float x, float y, float angle)
    {
        c.Save(); c.RotateDegrees(angle, x, y);
        var r = new SKRect(x - 20, y - 29, x + 20, y + 29);
        using var p = Paint.RoundRect(r, 5);
        Paint.Shadow(c, p, 0, 2, 2, new SKColor(0, 0, 0, 70));
        using var fill = Paint.Vertical(r, Palette.Hex("#0F7272"), Palette.Hex("#094C4E")); c.DrawPath(p, fill);
        using var gold = Paint.Stroke(Palette.Hex("#E2B64D"), 1.5f); c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), 3, 3, gold);
        c.Restore();
    }

    /// <summary>
    /// The arc lies on an oval centred on (50, 34) with radii 24 and 16. It starts at 200 degrees,
    /// at the left, and sweeps 140 clockwise over the top to 340, ending near (72.6, 28.5). The
    /// head is a fixed triangle placed on that end, so altering the oval or the sweep means moving
    /// the triangle as well.
    /// </summary>
    static void Arrow(SKCanvas c)
    {
        using var a = Paint.Stroke(SKColors.White, 4);
        var p = new SKPath(); p.AddArc(new SKRect(26, 18, 74, 50), 200, 140); c.DrawPath(p, a);
        var head = new SKPath(); head.MoveTo(72, 26); head.LineTo(76, 38); head.LineTo(64, 36); head.Close();
        using var w = Paint.Fill(SKColors.White); c.DrawPath(head, w);
    }

    /// <summary>
    /// s is the diameter of the face. The hands are fractions of it, 0.32 upwards and 0.24 to the
    /// right, so they stay inside the radius of 0.5 at whatever size: for s = 34 they are about
    /// 10.9 and 8.2 long against a radius of 17.
    /// </summary>
    static void Clock(SKCanvas c, float x, float y, float s)
    {
        using var face = Paint.Fill(SKColors.White); using var o = Paint.Stroke(Palette.Hex("#3A2A18"), 2.5f);
        c.DrawCircle(x, y, s / 2, face); c.DrawCircle(x, y, s / 2, o);
        using var hand = Paint.Stroke(Palette.Warning, 3);
        c.DrawLine(x, y, x, y - s * 0.32f, hand); c.DrawLine(x, y, x + s * 0.24f, y, hand);
    }

    /// <summary>
    /// Draws a bottle whose outline doubles as the clip for its contents, with the colour used only
    /// for the liquid. The glass is painted first, the liquid over it, and the outline after both
    /// so that the liquid cannot eat into the inner half of the stroke.
    /// </summary>
    static void Potion(SKCanvas c, SKColor color)
    {
        var p = new SKPath();
        p.MoveTo(42, 14); p.LineTo(58, 14); p.LineTo(58, 32);
        p.CubicTo(80, 40, 84, 86, 50, 88); p.CubicTo(16, 86, 20, 40, 42, 32); p.Close();
        Paint.Shadow(c, p, 0, 3, 3, new SKColor(0, 0, 0, 80));
        using var glass = Paint.Fill(Palette.Hex("#EAF6FF").WithAlpha(230)); c.DrawPath(p, glass);
        // The liquid is a plain rectangle from y = 48 down, and the clip gives it the bottle's
        // curved sides. The clip has to be lifted before the cork, which starts at y = 8, above
        // the bottle's mouth at 14, and would otherwise lose its top.
        c.Save(); c.ClipPath(p);
        using var liquid = Paint.Vertical(new SKRect(0, 46, 100, 90), Palette.Lighter(color, 0.2f), Palette.Darker(color, 0.2f));
        c.DrawRect(new SKRect(0, 48, 100, 100), liquid);
        c.Restore();
        using var cork = Paint.Fill(Palette.Hex("#B07A45")); c.DrawRoundRect(new SKRect(39, 8, 61, 18), 3, 3, cork);
        using var o = Paint.Stroke(Palette.Hex("#3A2A18").WithAlpha(200), 2.5f); c.DrawPath(p, o);
        using var hl = Paint.Stroke(SKColors.White.WithAlpha(170), 4); c.DrawArc(new SKRect(28, 40, 60, 82), 160, 60, false, hl);
    }

    /// <summary>
    /// Paints twelve wedges of 30 degrees, which close the circle exactly. The six colours go round
    /// twice, so opposite wedges match (0 and 6 are both the warning colour) and neighbours differ,
    /// also at the seam between 11 and 0. The modulus must not exceed the number of colours.
    /// </summary>
    static void Wheel(SKCanvas c)
    {
        SKColor[] cols = { Palette.Warning, Palette.Star, Palette.Green, Palette.Info, Palette.Hex("#9B59D6"), Palette.Hex("#F08A24") };
        var r = new SKRect(10, 10, 90, 90);
        using var disc = Paint.Circle(50, 50, 40);
        Paint.Shadow(c, disc, 0, 3, 3, new SKColor(0, 0, 0, 80));
        for (int i = 0; i < 12; i++)
        {
            using var seg = Paint.Fill(cols[i % 6]);
            c.DrawArc(r, i * 30, 30, true, seg);
        }
        // The rim follows the wedges to hide their outer ends, and the hub covers the point where
        // they meet. The pointer is painted last so that its tip, at y = 18, lies over the rim,
        // which is centred on y = 10 there.
        using var rim = Paint.Stroke(Palette.Hex("#E2B64D"), 6); c.DrawCircle(50, 50, 40, rim);
        using var hub = Paint.Fill(SKColors.White); c.DrawCircle(50, 50, 9, hub);
        using var pin = Paint.Fill(Palette.Ink);
        var p = new SKPath(); p.MoveTo(44, 4); p.LineTo(56, 4); p.LineTo(50, 18); p.Close(); c.DrawPath(p, pin);
    }

    static void Slots(SKCanvas c)
    {
        var r = new SKRect(14, 18, 86, 86);
        using var body = Paint.RoundRect(r, 12);
        Paint.Shadow(c, body, 0, 3, 3, new SKColor(0, 0, 0, 80));
        using var fill = Paint.Vertical(r, Palette.Hex("#FF6B6B"), Palette.Hex("#C8342C")); c.DrawPath(body, fill);
        using var win = Paint.Fill(SKColors.White);
        // The windows are 16 wide at a pitch of 20, so they span 21 to 37, 41 to 57 and 61 to 77.
        // The digits in the next loop use the same pitch from 29, the middle of the first window;
        // change both loops together.
        for (int i = 0; i < 3; i++) c.DrawRoundRect(new SKRect(21 + i * 20, 36, 37 + i * 20, 66), 4, 4, win);
        for (int i = 0; i < 3; i++) Paint.Text(c, "7", 29 + i * 20, 51, 20, Palette.Warning);
        using var o = Paint.Stroke(Palette.Hex("#7A1E18"), 2.5f); c.DrawPath(body, o);
        using var lever = Paint.Stroke(Palette.Hex("#9AA3AE"), 4); c.DrawLine(88, 50, 94, 26, lever);
        using var knob = Paint.Fill(Palette.Star); c.DrawCircle(94, 24, 6, knob);
    }

    /// <summary>
    /// Traces a lying figure eight in four curves that begin, cross and end at (x, y). The left
    /// loop is the right one turned by half a turn: each offset appears again with both signs
    /// flipped, in reverse order. The control points on either side of the crossing are opposite,
    /// such as (0.1, 0.15) and (-0.1, -0.15), which lets the line run straight through without a
    /// kink.
    /// </summary>
    static void Infinity(SKCanvas c, float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x, y);
        p.CubicTo(x + s * 0.3f, y - s * 0.45f, x + s * 0.65f, y - s * 0.2f, x + s * 0.5f, y + s * 0.05f);
        p.CubicTo(x + s * 0.35f, y + s * 0.35f, x + s * 0.1f, y + s * 0.15f, x, y);
        p.CubicTo(x - s * 0.1f, y - s * 0.15f, x - s * 0.35f, y - s * 0.35f, x - s * 0.5f, y - s * 0.05f);
        p.CubicTo(x - s * 0.65f, y + s * 0.2f, x - s * 0.3f, y + s * 0.45f, x, y);
        // The same path is stroked twice, 9 wide in dark and 5.5 in yellow on top, which leaves a
        // dark edge of 1.75 on each side.
        using var o = Paint.Stroke(Palette.Hex("#3A2A18"), 9); using var w = Paint.Stroke(Palette.Star, 5.5f);
        c.DrawPath(p, o); c.DrawPath(p, w);
    }

    /// <summary>
    /// Draws from back to front: two card backs, then a face-up card over them. The front card
    /// repeats MiniCard's measurements, 20 and 29 either side of (66, 54), but is painted here
    /// because it carries a suit shape where MiniCard can only write text.
    /// </summary>
    static void CardFan(SKCanvas c)
    {
        MiniCardBack(c, 34, 54, -22);
        MiniCardBack(c, 50, 48, 0);
        c.Save(); c.RotateDegrees(22, 66, 54);
        var r = new SKRect(46, 25, 86, 83);
        using var p = Paint.RoundRect(r, 5);
        Paint.Shadow(c, p, 0, 2, 2, new SKColor(0, 0, 0, 70));
        using var face = Paint.Fill(Palette.Face); c.DrawPath(p, face);
        using var edge = Paint.Stroke(Palette.Edge, 1.5f); c.DrawPath(p, edge);
        Suits.Draw(c, 1, 66, 54, 26);
        c.Restore();
    }

    static void Globe(SKCanvas c)
    {
        using var disc = Paint.Circle(50, 50, 40);
        Paint.Shadow(c, disc, 0, 3, 3, new SKColor(0, 0, 0, 80));
        using var sea = Paint.Radial(new SKPoint(38, 36), 56, Palette.Hex("#7FD0F5"), Palette.Hex("#1F6FB8")); c.DrawPath(disc, sea);
        // The clip holds the land inside the disc however its curves bulge. It is lifted before
        // the outline, since that stroke is centred on the disc's edge and its outer half would be
        // cut away.
        c.Save(); c.ClipPath(disc);
        using var land = Paint.Fill(Palette.Hex("#6CC24A"));
        var a = new SKPath(); a.MoveTo(20, 30); a.CubicTo(34, 18, 50, 26, 46, 40); a.CubicTo(42, 52, 28, 50, 22, 62); a.CubicTo(14, 50, 12, 40, 20, 30); a.Close(); c.DrawPath(a, land);
        var b = new SKPath(); b.MoveTo(58, 50); b.CubicTo(72, 44, 86, 56, 80, 70); b.CubicTo(72, 84, 58, 80, 56, 70); b.Close(); c.DrawPath(b, land);
        c.Restore();
        using var o = Paint.Stroke(Palette.Hex("#14406B"), 2.5f); c.DrawPath(disc, o);
        Paint.Gloss(c, disc, new SKRect(10, 10, 90, 90), 70);
    }

    /// <summary>The coin bank: a piggy bank with a coin at its slot.</summary>
    public static void Piggy(SKCanvas c)
    {
        // The gradient spans y from 20 to 90, not a single part, so the legs, body and ear share
        // one continuous shading and look like one piece.
        using var pink = Paint.Vertical(new SKRect(10, 20, 90, 90), Palette.Hex("#FFB3C7"), Palette.Hex("#F06C92"));
        using var o = Paint.Stroke(Palette.Hex("#8A2E48"), 2.5f);
        var body = new SKPath(); body.AddOval(new SKRect(14, 30, 82, 80));
        Paint.Shadow(c, body, 0, 3, 3, new SKColor(0, 0, 0, 80));
        // The legs start at y = 72 and the body reaches down to 80, so painting the body
        // afterwards hides their tops. The ear comes after the body for the opposite reason: its
        // fill covers the body's outline where the two join.
        c.DrawRect(new SKRect(26, 72, 36, 86), pink); c.DrawRect(new SKRect(58, 72, 68, 86), pink);
        c.DrawPath(body, pink); c.DrawPath(body, o);
        var ear = new SKPath(); ear.MoveTo(30, 36); ear.LineTo(34, 20); ear.LineTo(46, 32); ear.Close(); c.DrawPath(ear, pink); c.DrawPath(ear, o);
        using var snout = Paint.Fill(Palette.Hex("#F48AA8")); c.DrawOval(new SKRect(76, 48, 94, 64), snout); c.DrawOval(new SKRect(76, 48, 94, 64), o);
        using var dark = Paint.Fill(Palette.Hex("#8A2E48")); c.DrawCircle(62, 46, 3.5f, dark);
        // The slot runs from x = 40 to 56, so its middle is 48, and the coin below is centred on
        // that same x. Move them together.
        using var slot = Paint.Stroke(Palette.Hex("#8A2E48"), 4); c.DrawLine(40, 34, 56, 34, slot);
        Shapes.Coin(c, 48, 20, 24);
    }

    /// <summary>
    /// The frame is one open line from the handle round the basket, separate from the closed basket
    /// shape that is filled beneath it. Stroking it dark at 6 and blue at 4 leaves a one-unit
    /// border. The coins come after the frame and so overlap its upper bar.
    /// </summary>
    static void Cart(SKCanvas c)
    {
        using var o = Paint.Stroke(Palette.Hex("#3A2A18"), 6);
        var p = new SKPath(); p.MoveTo(8, 24); p.LineTo(22, 24); p.LineTo(32, 66); p.LineTo(80, 66); p.LineTo(88, 34); p.LineTo(26, 34);
        using var w = Paint.Stroke(Palette.Info, 4);
        using var basket = Paint.Fill(Palette.Hex("#D6ECFF"));
        var b = new SKPath(); b.MoveTo(26, 34); b.LineTo(88, 34); b.LineTo(80, 66); b.LineTo(32, 66); b.Close();
        c.DrawPath(b, basket);
        c.DrawPath(p, o); c.DrawPath(p, w);
        Shapes.Coin(c, 46, 40, 26); Shapes.Coin(c, 64, 44, 24);
        using var wheel = Paint.Fill(Palette.Hex("#3A2A18")); c.DrawCircle(38, 80, 7, wheel); c.DrawCircle(74, 80, 7, wheel);
    }

    /// <summary>
    /// The body is the same for both states and is symmetrical about y = 50; only what stands to
    /// its right differs, either sound waves or a cross.
    /// </summary>
    static void Speaker(SKCanvas c, bool on)
    {
        var p = new SKPath(); p.MoveTo(16, 40); p.LineTo(32, 40); p.LineTo(52, 22); p.LineTo(52, 78); p.LineTo(32, 60); p.LineTo(16, 60); p.Close();
        using var w = Paint.Fill(SKColors.White); using var o = Paint.Stroke(Palette.Hex("#3A2A18"), 3);
        Paint.Shadow(c, p, 0, 3, 3, new SKColor(0, 0, 0, 80));
        c.DrawPath(p, w); c.DrawPath(p, o);
        if (on)
        {
            using var waves = Paint.Stroke(SKColors.White, 6); using var wo = Paint.Stroke(Palette.Hex("#3A2A18"), 9);
            // Both waves are quarter arcs around (56, 50) from -45 to 45 degrees, so they open to
            // the right. The dark stroke is 9 wide, giving outer edges of 18.5 for the first and
            // an inner edge of 21.5 for the second; the 3-unit gap keeps the second from painting
            // over the first.
            foreach (var r in new[] { 14f, 26f })
            {
                var a = new SKRect(56 - r, 50 - r, 56 + r, 50 + r);
                c.DrawArc(a, -45, 90, false, wo); c.DrawArc(a, -45, 90, false, waves);
            }
        }
        else
        {
            using var x = Paint.Stroke(Palette.Warning, 7);
            c.DrawLine(62, 36, 86, 64, x); c.DrawLine(86, 36, 62, 64, x);
        }
    }

    /// <summary>
    /// Merges heads, stems and beam into a single silhouette before painting. Stroking the parts as
    /// they are would draw outlines through the places where they overlap. The right stem and head
    /// sit 8 higher than the left, and the beam climbs by the same 8, from 22 to 14, to meet both
    /// stem tops.
    /// </summary>
    static void Note(SKCanvas c)
    {
        using var o = Paint.Stroke(Palette.Hex("#3A2A18"), 3); using var w = Paint.Fill(SKColors.White);
        var p = new SKPath();
        p.AddOval(new SKRect(18, 62, 42, 82)); p.AddOval(new SKRect(56, 54, 80, 74));
        p.AddRect(new SKRect(36, 22, 42, 72)); p.AddRect(new SKRect(74, 14, 80, 64));
        var beam = new SKPath(); beam.MoveTo(36, 22); beam.LineTo(80, 14); beam.LineTo(80, 26); beam.LineTo(36, 34); beam.Close();
        using var all = p.Op(beam, SKPathOp.Union);
        Paint.Shadow(c, all, 0, 3, 3, new SKColor(0, 0, 0, 80));
        c.DrawPath(all, w); c.DrawPath(all, o);
    }

    static void Shield(SKCanvas c, SKColor color, float scale = 1f)
    {
        // Scales about the middle of the box instead of its corner: the canvas is moved to (50,
        // 50), scaled and moved back. With 0.62 the top point at y = 10 lands on 50 - 40 * 0.62 =
        // 25.2. Stroke widths shrink too, so the 4-unit rim becomes about 2.5.
        c.Save(); c.Translate(50, 50); c.Scale(scale); c.Translate(-50, -50);
        var p = new SKPath(); p.MoveTo(50, 10); p.LineTo(84, 22); p.CubicTo(84, 56, 72, 76, 50, 90); p.CubicTo(28, 76, 16, 56, 16, 22); p.Close();
        Paint.Shadow(c, p, 0, 3, 3, new SKColor(0, 0, 0, 80));
        using var fill = Paint.Vertical(new SKRect(16, 10, 84, 90), Palette.Lighter(color, 0.3f), Palette.Darker(color, 0.15f)); c.DrawPath(p, fill);
        using var rim = Paint.Stroke(Palette.Hex("#E2B64D"), 4); c.DrawPath(p, rim);
        Paint.Gloss(c, p, new SKRect(16, 10, 84, 90), 60);
        c.Restore();
    }

    static void Envelope(SKCanvas c)
    {
        var r = new SKRect(12, 24, 88, 78);
        using var p = Paint.RoundRect(r, 6);
        Paint.Shadow(c, p, 0, 3, 3, new SKColor(0, 0, 0, 80));
        using var fill = Paint.Vertical(r, SKColors.White, Palette.Hex("#E4ECF5")); c.DrawPath(p, fill);
        using var o = Paint.Stroke(Palette.Hex("#3A5A80"), 3); c.DrawPath(p, o);
        var flap = new SKPath(); flap.MoveTo(14, 28); flap.LineTo(50, 56); flap.LineTo(86, 28); c.DrawPath(flap, o);
        using var heart = Paint.Fill(Palette.Warning);
        // The heart is drawn in its own small coordinates, with the canvas moved and enlarged 16
        // times, so its origin falls on (50, 56), where the two flap lines meet. A stroke added
        // before the Restore would be 16 times wider as well.
        c.Save(); c.Translate(50, 56); c.Scale(16); using var hp = Suits.Heart(); c.DrawPath(hp, heart); c.Restore();
    }

    static void Podium(SKCanvas c)
    {
        (SKRect r, SKColor col, string n)[] steps =
        {
            (new SKRect(36, 30, 64, 86), Palette.Star, "1"), (new SKRect(10, 46, 38, 86), Palette.Hex("#C9D1DA"), "2"), (new SKRect(62, 56, 90, 86), Palette.Hex("#E0A070"), "3"),
        };
        // All steps end at y = 86 and differ only in their tops. Steps 2 and 3 are painted after
        // step 1 and each overlaps it by 2 units, so no gap opens between them. The number is
        // placed 14 below the top of its own step, at y = 44, 60 and 70.
        foreach (var (r, col, n) in steps)
        {
            using var p = Paint.RoundRect(r, 4);
            Paint.Shadow(c, p, 0, 3, 3, new SKColor(0, 0, 0, 70));
            using var fill = Paint.Vertical(r, Palette.Lighter(col, 0.3f), Palette.Darker(col, 0.1f)); c.DrawPath(p, fill);
            using var o = Paint.Stroke(Palette.Hex("#3A2A18"), 2.5f); c.DrawPath(p, o);
            Paint.Text(c, n, r.MidX, r.Top + 14, 18, Palette.Hex("#3A2A18"));
        }
        Shapes.StarIcon(c, 50, 18, 26);
    }

    static void Scroll(SKCanvas c)
    {
        var r = new SKRect(22, 16, 78, 84);
        using var paper = Paint.Vertical(r, Palette.Hex("#FFF6DC"), Palette.Hex("#EBD9A8"));
        using var p = Paint.RoundRect(r, 6);
        Paint.Shadow(c, p, 0, 3, 3, new SKColor(0, 0, 0, 80));
        c.DrawPath(p, paper);
        using var o = Paint.Stroke(Palette.Hex("#8A6A3C"), 3); c.DrawPath(p, o);
        using var roll = Paint.Vertical(new SKRect(16, 10, 84, 22), Palette.Hex("#E9C985"), Palette.Hex("#B8924F"));
        // The rolls are painted over the paper to cover its top and bottom edges, and reach 6
        // units beyond it on either side, so that the sheet seems to come out of them.
        c.DrawRoundRect(new SKRect(16, 10, 84, 22), 6, 6, roll); c.DrawRoundRect(new SKRect(16, 78, 84, 90), 6, 6, roll);
        using var tick = Paint.Stroke(Palette.Green, 4); using var line = Paint.Stroke(Palette.Hex("#B8A27A"), 3);
        // The three rows are 15 apart, at y = 36, 51 and 66, which keeps them clear of the rolls
        // at 22 and 78. The tick ends at x = 41 and its line starts at 46.
        for (int i = 0; i < 3; i++)
        {
            float y = 36 + i * 15;
            var t = new SKPath(); t.MoveTo(30, y); t.LineTo(34, y + 4); t.LineTo(41, y - 4); c.DrawPath(t, tick);
            c.DrawLine(46, y, 70, y, line);
        }
    }

    static void Calendar(SKCanvas c)
    {
        var r = new SKRect(16, 18, 84, 86);
        using var p = Paint.RoundRect(r, 8);
        Paint.Shadow(c, p, 0, 3, 3, new SKColor(0, 0, 0, 80));
        using var w = Paint.Fill(SKColors.White); c.DrawPath(p, w);
        using var top = Paint.Fill(Palette.Warning);
        // Clipping to the page gives the red header the page's rounded top corners. The clip must
        // be gone before the binding rings, as they begin at y = 12 while the page starts at 18.
        c.Save(); c.ClipPath(p); c.DrawRect(new SKRect(16, 18, 84, 38), top); c.Restore();
        using var o = Paint.Stroke(Palette.Hex("#3A2A18"), 3); c.DrawPath(p, o);
        using var ring = Paint.Stroke(Palette.Hex("#9AA3AE"), 5); c.DrawLine(32, 12, 32, 24, ring); c.DrawLine(68, 12, 68, 24, ring);
        // Below the header the page runs from 38 to 86, and 62 is the middle of that space.
        Shapes.StarIcon(c, 50, 62, 34);
    }

    /// <summary>
    /// All points are offsets in fractions of s from (x, y), so the flame can be placed and sized
    /// freely. The tip is half of s above the centre, but the curved base stops at about 0.42 of s
    /// below it. The two flanks use different control points, which makes the shape lean a little.
    /// </summary>
    static void Flame(SKCanvas c, float x, float y, float s)
    {
        var p = new SKPath();
        p.MoveTo(x, y - s * 0.5f);
        p.CubicTo(x + s * 0.2f, y - s * 0.2f, x + s * 0.42f, y - s * 0.05f, x + s * 0.36f, y + s * 0.22f);
        p.CubicTo(x + s * 0.3f, y + s * 0.48f, x - s * 0.3f, y + s * 0.48f, x - s * 0.36f, y + s * 0.22f);
        p.CubicTo(x - s * 0.42f, y - s * 0.02f, x - s * 0.12f, y - s * 0.12f, x, y - s * 0.5f);
        p.Close();
        using var fill = Paint.Vertical(new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), Palette.Hex("#FFE066"), Palette.Hex("#FF6A2B"));
        c.DrawPath(p, fill);
        using var o = Paint.Stroke(Palette.Hex("#B33A0B"), 2); c.DrawPath(p, o);
    }

    static void Clover(SKCanvas c)
    {
        using var leaf = Paint.Vertical(new SKRect(20, 18, 80, 78), Palette.Hex("#A6EA86"), Palette.Hex("#2E9E57"));
        using var o = Paint.Stroke(Palette.Hex("#1F5C2A"), 2);
        using var stem = Paint.Stroke(Palette.Hex("#2E7D32"), 5);
        c.DrawLine(50, 50, 62, 80, stem);
        for (int i = 0; i < 4; i++)
        {
            // The leaves point along the diagonals, at 45, 135, 225 and 315 degrees. (dx, dy)
            // points outwards and (-dy, dx) at right angles to it, so the lobes sit 15 out and 6
            // to either side. For the first leaf that gives centres near (56.4, 62.8) and (64.8,
            // 54.4).
            float a = (45 + i * 90) * MathF.PI / 180;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            // each leaf is a heart of two round lobes pointing at the middle
            var l = new SKPath();
            l.AddCircle(50 + dx * 15 - dy * 6, 48 + dy * 15 + dx * 6, 11);
            l.AddCircle(50 + dx * 15 + dy * 6, 48 + dy * 15 - dx * 6, 11);
            var tip = new SKPath(); tip.MoveTo(50, 48); tip.LineTo(50 + dx * 18 - dy * 14, 48 + dy * 18 + dx * 14); tip.LineTo(50 + dx * 18 + dy * 14, 48 + dy * 18 - dx * 14); tip.Close();
            // The union turns two circles and a triangle into one contour, so the outline runs
            // round the leaf and not through it.
            using var shape = l.Op(tip, SKPathOp.Union);
            c.DrawPath(shape, leaf); c.DrawPath(shape, o);
        }
        using var sp = Paint.Fill(SKColors.White.WithAlpha(230));
        using var star = Paint.Star(76, 24, 9, 3); c.DrawPath(star, sp);
        using var star2 = Paint.Star(24, 70, 6, 2); c.DrawPath(star2, sp);
    }

    /// <summary>
    /// The dark line is 12 wide and the rope 8, so 2 units of shade show on each side. The caller
    /// draws this before the flame, which therefore burns on top of it.
    /// </summary>
    static void RopeBit(SKCanvas c)
    {
        using var shade = Paint.Stroke(Palette.Hex("#6B4A22"), 12); using var rope = Paint.Stroke(Palette.Hex("#E0B36E"), 8);
        var p = new SKPath(); p.MoveTo(22, 70); p.CubicTo(36, 50, 56, 80, 78, 58);
        c.DrawPath(p, shade); c.DrawPath(p, rope);
    }

    /// <summary>
    /// The left half mirrors the right about x, and the drop fills the height s from its point to
    /// its base: with y = 36 and s = 22 it goes from 25 to 47.
    /// </summary>
    static void Drop(SKCanvas c, float x, float y, float s)
    {
        var p = new SKPath(); p.MoveTo(x, y - s / 2); p.CubicTo(x + s * 0.5f, y, x + s * 0.45f, y + s * 0.5f, x, y + s * 0.5f); p.CubicTo(x - s * 0.45f, y + s * 0.5f, x - s * 0.5f, y, x, y - s / 2); p.Close();
        using var fill = Paint.Vertical(new SKRect(x - s / 2, y - s / 2, x + s / 2, y + s / 2), Palette.Hex("#A8E4FF"), Palette.Hex("#2E86DE"));
        c.DrawPath(p, fill);
        using var o = Paint.Stroke(SKColors.White, 2); c.DrawPath(p, o);
    }

    static void Sign(SKCanvas c, float x, float y, bool plus)
    {
        using var disc = Paint.Fill(plus ? Palette.Hex("#2E9E57") : Palette.Hex("#C9392C"));
        using var ring = Paint.Stroke(SKColors.White, 3);
        c.DrawCircle(x, y, 16, disc); c.DrawCircle(x, y, 16, ring);
        using var bar = Paint.Stroke(SKColors.White, 5);
        // The horizontal bar serves both signs: alone it is the minus, and the upright added below
        // turns it into a plus. Both have a half-length of 8 inside a disc of radius 16.
        c.DrawLine(x - 8, y, x + 8, y, bar);
        if (plus) c.DrawLine(x, y - 8, x, y + 8, bar);
        using var cross = Paint.Stroke(SKColors.White.WithAlpha(230), 4);
    }

    static void Cheese(SKCanvas c)
    {
        var p = new SKPath(); p.MoveTo(18, 70); p.LineTo(82, 70); p.LineTo(82, 42); p.LineTo(30, 30); p.Close();
        Paint.Shadow(c, p, 0, 3, 3, new SKColor(0, 0, 0, 80));
        using var fill = Paint.Vertical(new SKRect(18, 30, 82, 70), Palette.Hex("#FFE066"), Palette.Hex("#F2B22E")); c.DrawPath(p, fill);
        using var holes = Paint.Fill(Palette.Hex("#E0A020"));
        // The holes are darker discs laid on the cheese, not cut out of it. No clip is set here,
        // so each must lie wholly inside the wedge.
        c.DrawCircle(44, 54, 6, holes); c.DrawCircle(66, 60, 4, holes); c.DrawCircle(62, 46, 3.5f, holes);
        using var o = Paint.Stroke(Palette.Hex("#8A5A00"), 2.5f); c.DrawPath(p, o);
    }

    static void Shears(SKCanvas c)
    {
        using var blade = Paint.Fill(Palette.Hex("#DDE3EA")); using var o = Paint.Stroke(Palette.Hex("#3A4450"), 2.5f);
        // Each pass draws one upright blade with its handle and turns it 18 degrees about the
        // pivot, left for -1 and right for 1. The side also shifts the handle, to x from 30 to 46
        // or from 50 to 66 before the turn. The pivot disc comes after the loop to cover the
        // crossing.
        foreach (int side in new[] { -1, 1 })
        {
            c.Save(); c.RotateDegrees(side * 18, 50, 56);
            var b = new SKPath(); b.MoveTo(50, 56); b.LineTo(46 + side * 2, 16); b.QuadTo(56, 24, 54, 56); b.Close();
            c.DrawPath(b, blade); c.DrawPath(b, o);
            using var handle = Paint.Stroke(Palette.Warning, 6);
            c.DrawOval(new SKRect(40 + side * 10, 62, 56 + side * 10, 84), handle);
            c.Restore();
        }
        using var pivot = Paint.Fill(Palette.Hex("#3A4450")); c.DrawCircle(50, 56, 3.5f, pivot);
        using var leaf = Paint.Fill(Palette.Hex("#7CCB55"));
        var l = new SKPath(); l.MoveTo(70, 30); l.QuadTo(84, 18, 88, 34); l.QuadTo(80, 42, 70, 30); c.DrawPath(l, leaf);
    }

    static void Hammer(SKCanvas c)
    {
        // The hammer is laid out upright and tilted as a whole. The handle begins at y = 34,
        // inside the head that ends at 38, so the head must be painted after it to hide the joint.
        c.Save(); c.RotateDegrees(-35, 50, 50);
        using var wood = Paint.Vertical(new SKRect(46, 30, 54, 88), Palette.Hex("#D9A066"), Palette.Hex("#9C6A35"));
        c.DrawRoundRect(new SKRect(46, 34, 54, 88), 3, 3, wood);
        var head = new SKRect(26, 16, 74, 38);
        using var metal = Paint.Vertical(head, Palette.Hex("#E6EBF0"), Palette.Hex("#8893A0"));
        using var hp = Paint.RoundRect(head, 5);
        Paint.Shadow(c, hp, 0, 3, 3, new SKColor(0, 0, 0, 80));
        c.DrawPath(hp, metal);
        using var o = Paint.Stroke(Palette.Hex("#3A4450"), 2.5f); c.DrawPath(hp, o);
        c.Restore();
    }

    static void Brush(SKCanvas c)
    {
        c.Save(); c.RotateDegrees(35, 50, 50);
        using var handle = Paint.Vertical(new SKRect(45, 44, 55, 90), Palette.Hex("#7B4FA0"), Palette.Hex("#4A2A6B"));
        c.DrawRoundRect(new SKRect(45, 46, 55, 90), 4, 4, handle);
        using var ferrule = Paint.Fill(Palette.Hex("#C9D1DA")); c.DrawRect(new SKRect(43, 38, 57, 48), ferrule);
        var tip = new SKPath(); tip.MoveTo(43, 38); tip.LineTo(57, 38); tip.QuadTo(58, 20, 50, 10); tip.QuadTo(42, 20, 43, 38); tip.Close();
        using var paint = Paint.Fill(Palette.Warning); c.DrawPath(tip, paint);
        c.Restore();
        // The paint spots come after the Restore, so their positions are plain box coordinates and
        // do not follow a change to the brush's angle.
        using var dot1 = Paint.Fill(Palette.Red); using var dot2 = Paint.Fill(Palette.Ink);
        c.DrawCircle(26, 70, 8, dot1); c.DrawCircle(38, 80, 6, dot2);
    }
}
