/*
 * Draws the pictures of two atlases, "MiniGames" and "Holiday", and builds one JSON asset for each
 * entry in Specials. Write is the entry point: it gives Paint.Draw a canvas size and a drawing
 * method, adds the result to an atlas under a sprite name, and writes both atlases before the
 * JSON. The JSON names its sprites by the special's key, so the keys in Specials and the names
 * added to the holiday atlas must stay in step. Many drawing methods hold coordinates fixed for
 * the canvas size chosen in Write, so the two must change together. HolidayCharacter stands apart
 * from Write and hands its bitmap to its caller.
 */
using System.Text;
using ContentBuilder.Output;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The mini-games' and the holidays' pictures: the prize wheel (disc of eight segments, rim with lamps, hub, pointer),
/// the six slot symbols, the guess game's bomb card, the holiday specials' button, popup, title and loading pictures,
/// the holiday character, and the specials themselves ("Holiday Specials Data", one asset each).
/// </summary>
public static class MiniGameArt
{
    static readonly SKColor Berry = Palette.Hex("#B3123B"), BerryDark = Palette.Hex("#7E0C2A"), Snow = Palette.Hex("#F7FBFF");
    static readonly SKColor Pine = Palette.Hex("#2F6B4F"), PineDark = Palette.Hex("#1E4A36"), Candle = Palette.Hex("#FFB84D");
    static readonly SKColor Ink = Palette.Hex("#3A2A18");

    /// <summary>The wheel's segment colours, segment 0 at the top and clockwise.</summary>
    static readonly SKColor[] Segments =
    {
        Palette.Hex("#E0483E"), Palette.Hex("#FFF3D6"), Palette.Hex("#2E86DE"), Palette.Hex("#FFF3D6"),
        Palette.Hex("#3BB273"), Palette.Hex("#FFF3D6"), Palette.Hex("#F4B400"), Palette.Hex("#FFF3D6"),
    };

    /// <summary>
    /// Dates are day first, then month, with no year: (15, 12) to (6, 1) runs from 15 December to 6
    /// January, so an end may come earlier in the calendar than its start. File names the asset;
    /// Key is the ending of the sprite names and the beginning of the text keys.
    /// </summary>
    public sealed record Special(string File, int Chapter, (int d, int m) Start, (int d, int m) End, string Key);

    /// <summary>The yearly specials: a winter festival over the new year on the first holiday island, candle nights
    /// in February on the second.</summary>
    public static readonly Special[] Specials =
    {
        new("01_winter_festival", 0, (15, 12), (6, 1), "winter"),
        new("02_candle_nights", 1, (1, 2), (14, 2), "candles"),
    };

    public static void Write(ContentOutput output)
    {
        // The order of drawing inside each picture matters: what is drawn later covers what came
        // before, which is why shadows come first and outlines and highlights late.
        var games = new Atlas("MiniGames");
        games.Add("wheel", Paint.Draw(680, 680, 1, Wheel));
        games.Add("wheel_rim", Paint.Draw(760, 760, 1, Rim));
        games.Add("wheel_hub", Paint.Draw(150, 150, 1, Hub));
        games.Add("wheel_pointer", Paint.Draw(110, 140, 1, Pointer));
        for (int s = 0; s < 6; s++)
        {
            // A for loop has one variable that its lambdas share, so the copy ties each lambda to
            // its own number whenever it is run. Numbers 0 to 4 have their own case in Symbol, and
            // 5 reaches its default, the coin.
            int symbol = s;
            games.Add("sym_" + s, Paint.Draw(190, 190, 1, c => Symbol(c, symbol)));
        }
        games.Add("bomb_card", CardArt.Card(c =>
        {
            CardArt.Plate(c, Palette.Hex("#3B2A3F"), Palette.Hex("#1F1524"));
            Shapes.Bomb(c, CardArt.DesignW / 2f, CardArt.DesignH / 2f, CardArt.DesignW * 0.62f);
        }));
        games.Write(output);

        // The atlas name is also the first part of the sprite paths in SpecialAsset
        // ("Holiday/..."), so renaming it means changing the JSON too.
        var holiday = new Atlas("Holiday");
        holiday.Add("button_winter", Paint.Draw(200, 200, 1, c => Button(c, Berry, BerryDark, WinterMotif)));
        holiday.Add("button_candles", Paint.Draw(200, 200, 1, c => Button(c, Palette.Hex("#6B3FA0"), Palette.Hex("#43246B"), CandleMotif)));
        holiday.Add("title_winter", Paint.Draw(220, 220, 1, c => Wreath(c, 110, 110, 92)));
        holiday.Add("title_candles", Paint.Draw(220, 220, 1, c => { Medallion(c, Palette.Hex("#6B3FA0")); CandleMotif(c, 110, 118, 130); }));
        // Popup and loading picture come from the same Scene at two shapes, 1060 × 400 and 960 ×
        // 540; it places things by fractions of width and height, so neither is a stretched copy
        // of the other.
        holiday.Add("popup_winter", Paint.Draw(1060, 400, 1, c => Scene(c, 1060, 400, winter: true)));
        holiday.Add("popup_candles", Paint.Draw(1060, 400, 1, c => Scene(c, 1060, 400, winter: false)));
        holiday.Add("loading_winter", Paint.Draw(960, 540, 1, c => Scene(c, 960, 540, winter: true)));
        holiday.Add("loading_candles", Paint.Draw(960, 540, 1, c => Scene(c, 960, 540, winter: false)));
        holiday.Write(output);

        foreach (var s in Specials) output.Resource("Holiday Specials Data/" + s.File, ".json", SpecialAsset(s));
    }

    /// <summary>
    /// Builds the JSON from the special's key: "winter" gives "Holiday/loading_winter" and
    /// "winter_title". A new special therefore needs four sprites in the holiday atlas, button_,
    /// title_, popup_ and loading_ followed by its key.
    /// </summary>
    static byte[] SpecialAsset(Special s)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as text. Values go in without escaping, so a key must not hold quotes or
        // backslashes. The blank line before the closing quotes gives the file its final line
        // break.
        var json = $$"""
        {
          "chapter": {{s.Chapter}},
          "startDate": { "day": {{s.Start.d}}, "month": {{s.Start.m}} },
          "endDate": { "day": {{s.End.d}}, "month": {{s.End.m}} },
          "loadingSprite": "Holiday/loading_{{s.Key}}",
          "holidaySpecialButtonSprite": "Holiday/button_{{s.Key}}",
          "popupBackground": "Holiday/popup_{{s.Key}}",
          "popupTitleIcon": "Holiday/title_{{s.Key}}",
          "pokerTheme": "holiday",
          "localizationFile": "Localization_Holiday.json",
          "popupTitleKey": "{{s.Key}}_title",
          "popupDescriptionKey": "{{s.Key}}_desc",
          "winPopupTitleKey": "{{s.Key}}_win_title",
          "winPopupDescriptionKey": "{{s.Key}}_win_desc",
          "girlAnimation": "Prefabs/HolidayCharacter"
        }

        """;
        // A raw string takes its line ends from the source file, so a checkout with Windows line
        // ends would give other bytes; this makes the output the same on both. GetBytes adds no
        // byte order mark.
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n"));
    }

    // ---- the wheel ----

    static void Wheel(SKCanvas c)
    {
        // The radius leaves 4 pixels to the canvas edge, enough for the outer half (2.5) of the 5
        // pixel border.
        const float cx = 340, cy = 340, r = 336;
        for (int i = 0; i < 8; i++)
        {
            // Segment i is centred i × 45° clockwise from the top.
            float start = -90 + i * 45 - 22.5f;
            using var path = new SKPath();
            path.MoveTo(cx, cy);
            // Angles count clockwise from the right because y grows downwards. Segment 0 runs from
            // -112.5° to -67.5°, around the top, and segment 2 from -22.5° to 22.5°, around the
            // right. As the arc does not start a new contour, it is joined to the centre by a
            // straight line, and Close draws the other edge.
            path.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), start, 45, false);
            path.Close();
            var col = Segments[i];
            using var fill = Paint.Radial(new SKPoint(cx, cy), r, col.WithAlpha(255), Darker(col, 0.85f));
            c.DrawPath(path, fill);
            using var line = Paint.Stroke(Palette.Hex("#C7843A"), 5);
            c.DrawPath(path, line);
        }
        // Drawn after the loop so the pale ring runs unbroken over all eight segments and their
        // borders.
        using var inner = Paint.Stroke(SKColors.White.WithAlpha(90), 10);
        c.DrawCircle(cx, cy, r - 18, inner);
    }

    /// <summary>
    /// Scales each colour channel, cutting off the fraction, and keeps the alpha: red 224 × 0.85 =
    /// 190.4 becomes 190. The factor must stay between 0 and 1, since a larger one can push a
    /// channel past what a byte holds.
    /// </summary>
    static SKColor Darker(SKColor c, float f) => new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    static void Rim(SKCanvas c)
    {
        const float cx = 380, cy = 380;
        using var shadowPath = Paint.Circle(cx, cy + 6, 374);
        Paint.Shadow(c, shadowPath, 0, 4, 10, new SKColor(0, 0, 0, 90));
        using var wood = Paint.Vertical(new SKRect(0, 0, 760, 760), Palette.Hex("#D99A4E"), Palette.Hex("#8C5522"));
        // This is a filled disc, not a ring with a hole, so the wheel has to lie on top of it. At
        // equal scale the wheel's radius of 336 stays inside the gold line, whose inner edge is at
        // 344.
        c.DrawCircle(cx, cy, 376, wood);
        using var gold = Paint.Stroke(Palette.Hex("#F4B400"), 8);
        c.DrawCircle(cx, cy, 348, gold);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen lamps, 22.5° apart, the first at the right (742, 380). Radius 362 is midway
            // between the gold line at 348 and the disc's edge at 376, so a lamp of radius 10 just
            // meets the line's outer edge at 352.
            float a = (i / 16f) * MathF.PI * 2;
            float x = cx + MathF.Cos(a) * 362, y = cy + MathF.Sin(a) * 362;
            using var glow = Paint.Radial(new SKPoint(x, y), 14, Palette.Hex("#FFF7C2"), Palette.Hex("#F4B400"));
            c.DrawCircle(x, y, 10, glow);
        }
    }

    static void Hub(SKCanvas c)
    {
        // One path serves shadow, fill and outline so they cannot drift apart; the gradient's box,
        // 7 to 143, is the bounds of this circle and must follow it if it is resized.
        using var p = Paint.Circle(75, 75, 68);
        Paint.Shadow(c, p, 0, 3, 6, new SKColor(0, 0, 0, 90));
        using var fill = Paint.Vertical(new SKRect(7, 7, 143, 143), Palette.Hex("#FFE07A"), Palette.Hex("#D99A00"));
        c.DrawPath(p, fill);
        using var o = Paint.Stroke(Palette.Hex("#8C5522"), 5);
        c.DrawPath(p, o);
        Shapes.StarIcon(c, 75, 75, 84);
    }

    static void Pointer(SKCanvas c)
    {
        using var path = new SKPath();
        // A drop mirrored about x = 55 with its tip at the bottom (55, 136), so the pointer points
        // down. The gradient's box below repeats its bounds.
        path.MoveTo(55, 136); path.CubicTo(40, 100, 8, 70, 8, 46); path.CubicTo(8, 18, 30, 4, 55, 4); path.CubicTo(80, 4, 102, 18, 102, 46); path.CubicTo(102, 70, 70, 100, 55, 136); path.Close();
        Paint.Shadow(c, path, 0, 4, 6, new SKColor(0, 0, 0, 100));
        using var fill = Paint.Vertical(new SKRect(8, 4, 102, 136), Palette.Hex("#FF5A6E"), BerryDark);
        c.DrawPath(path, fill);
        using var o = Paint.Stroke(Palette.Hex("#5A0A1E"), 4);
        c.DrawPath(path, o);
        using var dot = Paint.Fill(Snow);
        c.DrawCircle(55, 44, 16, dot);
    }

    // ---- the slot symbols ----

    static void Symbol(SKCanvas c, int s)
    {
        const float x = 95, y = 95;
        // Sprite "sym_" plus the number shows the case of the same number, so reordering the cases
        // changes which picture each name holds.
        switch (s)
        {
            case 0:
                Paint.OutlinedText(c, "7", x, y + 6, 150, Palette.Hex("#E0483E"), Palette.Hex("#F4B400"), 10);
                break;
            case 1:
                // The block is needed: C# does not allow a using declaration directly in a switch
                // section. It also lets the cases reuse names such as fill and o, and disposes of
                // the paints before the break.
                using (var gem = new SKPath())
                {
                    gem.MoveTo(x - 62, y - 26); gem.LineTo(x - 34, y - 62); gem.LineTo(x + 34, y - 62); gem.LineTo(x + 62, y - 26); gem.LineTo(x, y + 70); gem.Close();
                    Paint.Shadow(c, gem, 0, 4, 5, new SKColor(0, 0, 0, 80));
                    using var fill = Paint.Vertical(new SKRect(x - 62, y - 62, x + 62, y + 70), Palette.Hex("#8FE3FF"), Palette.Hex("#2E86DE"));
                    c.DrawPath(gem, fill);
                    using var facet = Paint.Stroke(SKColors.White.WithAlpha(150), 3);
                    c.DrawLine(x - 62, y - 26, x + 62, y - 26, facet);
                    c.DrawLine(x - 20, y - 26, x, y + 70, facet); c.DrawLine(x + 20, y - 26, x, y + 70, facet);
                    // The outline comes after the facet lines so that it covers their ends.
                    using var o = Paint.Stroke(Palette.Hex("#1C5A99"), 4);
                    c.DrawPath(gem, o);
                }
                break;
            case 2:
                using (var bell = new SKPath())
                {
                    bell.MoveTo(x - 60, y + 44); bell.CubicTo(x - 44, y + 20, x - 48, y - 60, x, y - 62); bell.CubicTo(x + 48, y - 60, x + 44, y + 20, x + 60, y + 44); bell.Close();
                    Paint.Shadow(c, bell, 0, 4, 5, new SKColor(0, 0, 0, 80));
                    using var fill = Paint.Vertical(new SKRect(x - 60, y - 62, x + 60, y + 44), Palette.Hex("#FFE07A"), Palette.Hex("#E39A00"));
                    c.DrawPath(bell, fill);
                    using var o = Paint.Stroke(Palette.Hex("#8C5A00"), 4);
                    c.DrawPath(bell, o);
                    using var clapper = Paint.Fill(Palette.Hex("#8C5A00"));
                    // The clapper's top, 58 - 14 = 44 below the centre, just touches the bell's
                    // lower edge at y + 44; move both together.
                    c.DrawCircle(x, y + 58, 14, clapper);
                    using var hl = Paint.Fill(SKColors.White.WithAlpha(120));
                    c.DrawOval(new SKRect(x - 32, y - 44, x - 12, y), hl);
                }
                break;
            case 3:
                Shapes.StarIcon(c, x, y, 150);
                break;
            case 4:
                using (var stem = Paint.Stroke(Pine, 7))
                {
                    // Two curves in one path, both ending at (x + 18, y - 66), where the cherries
                    // hang together and the leaf begins.
                    using var sp = new SKPath();
                    sp.MoveTo(x - 34, y + 20); sp.QuadTo(x - 10, y - 40, x + 18, y - 66);
                    sp.MoveTo(x + 34, y + 28); sp.QuadTo(x + 26, y - 30, x + 18, y - 66);
                    c.DrawPath(sp, stem);
                    using var leaf = Paint.Fill(Palette.Hex("#3BB273"));
                    c.DrawOval(new SKRect(x + 14, y - 78, x + 60, y - 56), leaf);
                    // Each cherry is centred 16 pixels below the end of its stem and has a radius
                    // of 32, so drawing the cherries after the stems hides the stem ends.
                    foreach (var (cx, cy) in new[] { (x - 34f, y + 36f), (x + 34f, y + 44f) })
                    {
                        using var cherry = Paint.Circle(cx, cy, 32);
                        Paint.Shadow(c, cherry, 0, 3, 4, new SKColor(0, 0, 0, 80));
                        using var fill = Paint.Radial(new SKPoint(cx - 10, cy - 10), 40, Palette.Hex("#FF5A6E"), Palette.Hex("#A3122E"));
                        c.DrawPath(cherry, fill);
                        using var hl = Paint.Fill(SKColors.White.WithAlpha(150));
                        c.DrawCircle(cx - 12, cy - 12, 7, hl);
                    }
                }
                break;
            default:
                Shapes.Coin(c, x, y, 150);
                break;
        }
    }

    // ---- the holidays ----

    static void Medallion(SKCanvas c, SKColor color)
    {
        using var disc = Paint.Circle(110, 110, 100);
        Paint.Shadow(c, disc, 0, 4, 6, new SKColor(0, 0, 0, 90));
        using var fill = Paint.Vertical(new SKRect(10, 10, 210, 210), Snow, Palette.Hex("#DCEAF5"));
        c.DrawPath(disc, fill);
        using var o = Paint.Stroke(color, 8);
        c.DrawPath(disc, o);
    }

    /// <summary>
    /// Both buttons share this plate; the motif is passed in as a method taking the canvas, a
    /// centre x and y, and a size. At size 120 the snowflake and the candle with its glow stay
    /// inside the ring, whose inner edge is at radius 80.5, so a larger size needs checking against
    /// it.
    /// </summary>
    static void Button(SKCanvas c, SKColor top, SKColor bottom, Action<SKCanvas, float, float, float> motif)
    {
        using var disc = Paint.Circle(100, 100, 92);
        Paint.Shadow(c, disc, 0, 6, 6, new SKColor(0, 0, 0, 90));
        using var fill = Paint.Vertical(new SKRect(8, 8, 192, 192), top, bottom);
        c.DrawPath(disc, fill);
        using var ring = Paint.Stroke(Snow, 7);
        c.DrawCircle(100, 100, 84, ring);
        motif(c, 100, 104, 120);
        // Last, so the gloss lies over the motif as well as the plate.
        Paint.Gloss(c, disc, new SKRect(8, 8, 192, 192), 60);
    }

    /// <summary>A snowflake of six arms.</summary>
    static void WinterMotif(SKCanvas c, float x, float y, float s)
    {
        // Widths and lengths are fractions of s, so the same snowflake serves the button at 120
        // and the scene at any height.
        using var arm = Paint.Stroke(Snow, s * 0.07f);
        arm.StrokeCap = SKStrokeCap.Round;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            float ex = x + MathF.Cos(a) * s * 0.45f, ey = y + MathF.Sin(a) * s * 0.45f;
            c.DrawLine(x, y, ex, ey, arm);
            // The step of 2 skips 0, giving one twig on each side of the arm. Twigs leave it at
            // 0.28 s, turned 0.7 radians (about 40°), and reach only about 0.39 s along it, so the
            // arm's tip at 0.45 s stays outermost. For s = 120 that is an arm of 54 and twigs of
            // 16.8.
            for (int side = -1; side <= 1; side += 2)
            {
                float mx = x + MathF.Cos(a) * s * 0.28f, my = y + MathF.Sin(a) * s * 0.28f;
                float b = a + side * 0.7f;
                c.DrawLine(mx, my, mx + MathF.Cos(b) * s * 0.14f, my + MathF.Sin(b) * s * 0.14f, arm);
            }
        }
    }

    /// <summary>A lit candle.</summary>
    static void CandleMotif(SKCanvas c, float x, float y, float s)
    {
        // The given point lies in the upper part of the wax, not in the middle of the picture: the
        // wax goes from 0.12 s above it to 0.42 s below, and the flame from 0.48 s to 0.15 s
        // above.
        var body = new SKRect(x - s * 0.16f, y - s * 0.12f, x + s * 0.16f, y + s * 0.42f);
        using var wax = Paint.Vertical(body, Snow, Palette.Hex("#E6D8C2"));
        c.DrawRoundRect(body, s * 0.05f, s * 0.05f, wax);
        using var o = Paint.Stroke(Ink.WithAlpha(160), 2.5f);
        c.DrawRoundRect(body, s * 0.05f, s * 0.05f, o);
        using var flame = new SKPath();
        flame.MoveTo(x, y - s * 0.48f); flame.CubicTo(x + s * 0.14f, y - s * 0.3f, x + s * 0.1f, y - s * 0.16f, x, y - s * 0.15f);
        flame.CubicTo(x - s * 0.1f, y - s * 0.16f, x - s * 0.14f, y - s * 0.3f, x, y - s * 0.48f); flame.Close();
        // Both ends of the gradient have the same colour and only the alpha falls to 0, so the
        // glow fades without darkening. Drawn between wax and flame, it lights the top of the wax
        // and leaves the flame clear.
        using var glow = Paint.Radial(new SKPoint(x, y - s * 0.28f), s * 0.4f, Candle.WithAlpha(140), Candle.WithAlpha(0));
        c.DrawCircle(x, y - s * 0.28f, s * 0.4f, glow);
        using var f = Paint.Vertical(new SKRect(x - s * 0.14f, y - s * 0.48f, x + s * 0.14f, y - s * 0.15f), Palette.Hex("#FFF3A0"), Palette.Hex("#FF8A3C"));
        c.DrawPath(flame, f);
    }

    static void Wreath(SKCanvas c, float x, float y, float r)
    {
        // The leaves sit closer together than their length, so they overlap into a closed ring.
        // Keep the count even, or two leaves of the same green meet where the ring closes.
        for (int i = 0; i < 28; i++)
        {
            float a = i / 28f * MathF.PI * 2;
            float lx = x + MathF.Cos(a) * r * 0.78f, ly = y + MathF.Sin(a) * r * 0.78f;
            using var leaf = Paint.Fill(i % 2 == 0 ? Pine : Palette.Hex("#3E8A62"));
            // Each leaf is drawn around the origin, then moved to its place and turned a quarter
            // past its angle to lie along the ring. Save and Restore keep these moves from adding
            // up from leaf to leaf.
            c.Save();
            c.Translate(lx, ly);
            c.RotateRadians(a + MathF.PI / 2);
            c.DrawOval(new SKRect(-r * 0.22f, -r * 0.1f, r * 0.22f, r * 0.1f), leaf);
            c.Restore();
        }
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.PI * 2 + 0.3f;
            using var berry = Paint.Fill(Berry);
            c.DrawCircle(x + MathF.Cos(a) * r * 0.8f, y + MathF.Sin(a) * r * 0.8f, r * 0.08f, berry);
        }
        using var bow = Paint.Fill(Berry);
        using var bp = new SKPath();
        // Two triangles meet at the bottom of the ring, as y grows downwards; the circle drawn
        // last covers the point where they touch as the knot.
        bp.MoveTo(x, y + r * 0.78f); bp.LineTo(x - r * 0.34f, y + r * 0.6f); bp.LineTo(x - r * 0.34f, y + r * 0.98f); bp.Close();
        bp.MoveTo(x, y + r * 0.78f); bp.LineTo(x + r * 0.34f, y + r * 0.6f); bp.LineTo(x + r * 0.34f, y + r * 0.98f); bp.Close();
        c.DrawPath(bp, bow);
        c.DrawCircle(x, y + r * 0.78f, r * 0.1f, bow);
    }

    /// <summary>A holiday scene: a snowy square with pines at dusk, or a lane of glowing candles at night.</summary>
    static void Scene(SKCanvas c, float w, float h, bool winter)
    {
        var sky = new SKRect(0, 0, w, h);
        using var skyFill = Paint.Vertical(sky, winter ? Palette.Hex("#6FA8C7") : Palette.Hex("#2A2150"), winter ? Palette.Hex("#F2D7E0") : Palette.Hex("#6B3FA0"));
        c.DrawRect(sky, skyFill);
        // Fixed seeds keep the pictures the same from build to build. Stars and snowflakes take
        // their numbers from the same sequence, three for each dot, so changing the number of
        // stars also moves the winter flakes.
        var rnd = new Random(winter ? 12 : 34);
        using var star = Paint.Fill(SKColors.White.WithAlpha(winter ? (byte)150 : (byte)210));
        for (int i = 0; i < 40; i++) c.DrawCircle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h * 0.6f, (float)rnd.NextDouble() * 2.5f + 1, star);
        using var hill = new SKPath();
        hill.MoveTo(0, h * 0.72f); hill.CubicTo(w * 0.3f, h * 0.6f, w * 0.6f, h * 0.8f, w, h * 0.66f); hill.LineTo(w, h); hill.LineTo(0, h); hill.Close();
        using var hillFill = Paint.Vertical(new SKRect(0, h * 0.6f, w, h), Snow, Palette.Hex("#CFE2EF"));
        c.DrawPath(hill, hillFill);
        if (winter)
        {
            // Each pair is a place across the width and a scale. The gap between 0.24 and 0.78
            // leaves the middle free for the large snowflake. In the 400 high popup the first pine
            // stands at y = 296 with size 200.
            foreach (var (fx, fs) in new[] { (0.12f, 1.0f), (0.24f, 0.7f), (0.78f, 0.9f), (0.9f, 0.65f) })
                Pine_(c, w * fx, h * 0.74f, h * 0.5f * fs);
            WinterMotif(c, w * 0.5f, h * 0.36f, h * 0.42f);
            using var flake = Paint.Fill(SKColors.White.WithAlpha(220));
            // Drawn after the pines and over the whole height, so the snow falls in front of them.
            for (int i = 0; i < 60; i++) c.DrawCircle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, (float)rnd.NextDouble() * 3 + 1.5f, flake);
        }
        else
        {
            // Seven candles from 14% to 86% of the width, so the row is centred. Odd ones stand 4%
            // of the height further up, and numbers 1 and 4 are the larger ones; number 1 is at
            // 0.26 w and 0.62 h with size 0.374 h.
            for (int i = 0; i < 7; i++) CandleMotif(c, w * (0.14f + i * 0.12f), h * (0.66f - (i % 2) * 0.04f), h * 0.34f * (i % 3 == 1 ? 1.1f : 0.9f));
        }
    }

    /// <summary>
    /// The tree stands on baseY and grows upwards to about 0.95 s.
    /// </summary>
    static void Pine_(SKCanvas c, float x, float baseY, float s)
    {
        using var trunk = Paint.Fill(Palette.Hex("#6E4A2A"));
        c.DrawRect(new SKRect(x - s * 0.05f, baseY - s * 0.12f, x + s * 0.05f, baseY), trunk);
        for (int t = 0; t < 3; t++)
        {
            using var tier = new SKPath();
            // Heights above the ground for s = 1: the tiers span 0.10 to 0.45, 0.32 to 0.70 and
            // 0.54 to 0.95, with half widths 0.34, 0.26 and 0.18. Each begins below the tip of the
            // one before, so drawing from the bottom up leaves no gap.
            float top = baseY - s * (0.45f + t * 0.25f), bottom = baseY - s * (0.1f + t * 0.22f), half = s * (0.34f - t * 0.08f);
            tier.MoveTo(x, top); tier.LineTo(x + half, bottom); tier.LineTo(x - half, bottom); tier.Close();
            using var fill = Paint.Vertical(new SKRect(x - half, top, x + half, bottom), Palette.Hex("#3E8A62"), PineDark);
            c.DrawPath(tier, fill);
            using var snow = Paint.Stroke(Snow, s * 0.03f);
            c.DrawLine(x - half * 0.8f, bottom - s * 0.01f, x + half * 0.8f, bottom - s * 0.01f, snow);
        }
    }

    /// <summary>The map character in a red winter cap with a white bobble.</summary>
    public static SKBitmap HolidayCharacter() => Paint.Draw(200, 260, 1, c =>
    {
        // The character goes first and the cap is placed over it with fixed coordinates, so a
        // change to where UiArt.Character draws the head means moving the cap as well.
        UiArt.Character(c);
        using var cap = new SKPath();
        cap.MoveTo(44, 86); cap.CubicTo(50, 30, 120, 18, 150, 50); cap.CubicTo(162, 62, 162, 76, 158, 86); cap.Close();
        using var red = Paint.Vertical(new SKRect(44, 20, 160, 90), Palette.Hex("#E2466A"), Berry);
        c.DrawPath(cap, red);
        using var o = Paint.Stroke(Palette.Hex("#5A0A1E"), 3.5f);
        c.DrawPath(cap, o);
        // The band spans y 76 to 98 and so hides the cap's lower edge at 86, outline included; it
        // must come after the cap.
        var band = new SKRect(38, 76, 164, 98);
        using var white = Paint.Fill(Snow);
        c.DrawRoundRect(band, 11, 11, white);
        using var bo = Paint.Stroke(Palette.Hex("#9CB4C8"), 2.5f);
        c.DrawRoundRect(band, 11, 11, bo);
        c.DrawCircle(154, 46, 15, white);
        c.DrawCircle(154, 46, 15, bo);
    });
}
