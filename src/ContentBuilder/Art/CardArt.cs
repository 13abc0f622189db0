using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The cards: 52 classic faces, the plain front, the backs of the themes and the shadow. Painted in design units of
/// the desk's card box (167 × 246 for 1.67 × 2.46) and scaled to the frame size.
/// </summary>
public static class CardArt
{
    public const float DesignW = 167, DesignH = 246;
    /// <summary>Frame width in pixels; the height follows the box ratio.</summary>
    public const int FrameW = 196;
    public static readonly int FrameH = (int)MathF.Round(FrameW * DesignH / DesignW);
    public static float Scale => FrameW / DesignW;
    /// <summary>The faces are painted this many times finer than the other card frames: a card is read by its face,
    /// and a face twice its largest size on screen stays crisp when drawn smaller.</summary>
    public const int FaceScale = 2;
    /// <summary>Pixels per desk unit of a card frame.</summary>
    public const float PixelsPerUnit = FrameW / 1.67f;
    public const float Radius = DesignW * 0.08f;

    static readonly string[] RankText = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };

    public static SKRect PlateRect => new(0.8f, 0.8f, DesignW - 0.8f, DesignH - 0.8f);

    public static SKBitmap Card(Action<SKCanvas> paint) => Paint.Draw(FrameW, FrameH, Scale, paint);

    /// <summary>The white plate with its thin grey-brown edge.</summary>
    public static void Plate(SKCanvas c, SKColor? top = null, SKColor? bottom = null)
    {
        var r = PlateRect;
        using var path = Paint.RoundRect(r, Radius);
        using var fill = Paint.Vertical(r, top ?? Palette.Face, bottom ?? Palette.Hex("#FAF4E8"));
        c.DrawPath(path, fill);
        using var edge = Paint.Stroke(Palette.Edge, 1.6f);
        c.DrawPath(path, edge);
        using var inner = Paint.Stroke(Palette.Edge.WithAlpha(45), 0.8f);
        var ir = new SKRect(r.Left + 3.2f, r.Top + 3.2f, r.Right - 3.2f, r.Bottom - 3.2f);
        c.DrawRoundRect(ir, Radius - 3, Radius - 3, inner);
    }

    /// <summary>Face index 1..52: suit = (index − 1) / 13, rank = (index − 1) mod 13 (0 is the Ace, 12 the King).</summary>
    public static SKBitmap Face(int index)
    {
        int suit = (index - 1) / 13 % 4, rank = (index - 1) % 13;
        return Paint.Draw(FrameW * FaceScale, FrameH * FaceScale, Scale * FaceScale, c =>
        {
            Plate(c);
            var ink = Suits.Colour(suit);
            CornerIndex(c, rank, suit, ink);
            c.Save();
            c.RotateDegrees(180, DesignW / 2, DesignH / 2);
            CornerIndex(c, rank, suit, ink);
            c.Restore();
            if (rank == 0) Ace(c, suit);
            else if (rank >= 10) Court(c, rank, suit, ink);
            else Pips(c, rank + 1, suit);
        });
    }

    static void CornerIndex(SKCanvas c, int rank, int suit, SKColor ink)
    {
        string t = RankText[rank];
        Paint.Text(c, t, 17.5f, 24f, t.Length > 1 ? 27 : 31, ink, true, t.Length > 1 ? 0.74f : 1f);
        Suits.Draw(c, suit, 17.5f, 50f, 19);
    }

    static void Ace(SKCanvas c, int suit)
    {
        var ink = Suits.Colour(suit);
        using var ring = Paint.Stroke(ink.WithAlpha(60), 1.2f);
        c.DrawCircle(DesignW / 2, DesignH / 2, 55, ring);
        using var ring2 = Paint.Stroke(ink.WithAlpha(35), 0.8f);
        c.DrawCircle(DesignW / 2, DesignH / 2, 60, ring2);
        Suits.Draw(c, suit, DesignW / 2, DesignH / 2, suit == 0 ? 88 : 80);
    }

    /// <summary>The traditional pip layouts of 2 to 10.</summary>
    static void Pips(SKCanvas c, int n, int suit)
    {
        const float L = 53, M = DesignW / 2, R = DesignW - 53;
        const float T = 47, B = DesignH - 47, C = DesignH / 2;
        float d = (B - T) / 3;
        var pts = new List<(float x, float y)>();
        switch (n)
        {
            case 2: pts.AddRange(new[] { (M, T), (M, B) }); break;
            case 3: pts.AddRange(new[] { (M, T), (M, C), (M, B) }); break;
            case 4: pts.AddRange(new[] { (L, T), (R, T), (L, B), (R, B) }); break;
            case 5: pts.AddRange(new[] { (L, T), (R, T), (M, C), (L, B), (R, B) }); break;
            case 6: pts.AddRange(new[] { (L, T), (R, T), (L, C), (R, C), (L, B), (R, B) }); break;
            case 7: pts.AddRange(new[] { (L, T), (R, T), (M, (T + C) / 2), (L, C), (R, C), (L, B), (R, B) }); break;
            case 8: pts.AddRange(new[] { (L, T), (R, T), (M, (T + C) / 2), (L, C), (R, C), (M, (C + B) / 2), (L, B), (R, B) }); break;
            case 9: pts.AddRange(new[] { (L, T), (R, T), (L, T + d), (R, T + d), (M, C), (L, B - d), (R, B - d), (L, B), (R, B) }); break;
            case 10: pts.AddRange(new[] { (L, T), (R, T), (M, T + d / 2), (L, T + d), (R, T + d), (L, B - d), (R, B - d), (M, B - d / 2), (L, B), (R, B) }); break;
        }
        float size = n >= 9 ? 31 : 34;
        foreach (var (x, y) in pts) Suits.Draw(c, suit, x, y, size, y > C + 1);
    }

    static void Court(SKCanvas c, int rank, int suit, SKColor ink) => CourtArt.Panel(c, rank, suit, ink);

    /// <summary>The plain front (for themes that compose their faces, and for the special kinds).</summary>
    public static SKBitmap Front() => Card(c => Plate(c));

    public sealed record BackStyle(string Name, SKColor Ground, SKColor GroundDark, SKColor Line, SKColor Pattern);

    public static readonly BackStyle[] Backs =
    {
        new("back", Palette.Hex("#0F7272"), Palette.Hex("#094C4E"), Palette.Hex("#E2B64D"), Palette.Hex("#1A8A86")),
        new("back_crimson", Palette.Hex("#9E1F33"), Palette.Hex("#6E1022"), Palette.Hex("#E8C36A"), Palette.Hex("#B32E43")),
        new("back_navy", Palette.Hex("#21457F"), Palette.Hex("#152D56"), Palette.Hex("#D9E2F0"), Palette.Hex("#2E5A9C")),
        new("back_forest", Palette.Hex("#2F6B43"), Palette.Hex("#1E4A2D"), Palette.Hex("#E2C15A"), Palette.Hex("#3C8254")),
    };

    /// <summary>A back: a framed lattice in the theme colour with a medallion in the middle.</summary>
    public static SKBitmap Back(BackStyle style) => Card(c =>
    {
        var r = PlateRect;
        using var plate = Paint.RoundRect(r, Radius);
        using var ground = Paint.Vertical(r, style.Ground, style.GroundDark);
        c.DrawPath(plate, ground);
        // white margin like a printed back
        using var margin = Paint.Stroke(Palette.Face, 5f);
        c.DrawRoundRect(new SKRect(r.Left + 2.5f, r.Top + 2.5f, r.Right - 2.5f, r.Bottom - 2.5f), Radius - 2, Radius - 2, margin);
        var frame = new SKRect(14, 14, DesignW - 14, DesignH - 14);
        c.Save();
        using (var clip = Paint.RoundRect(frame, 7)) c.ClipPath(clip, antialias: true);
        using var lattice = Paint.Stroke(style.Pattern, 2.2f);
        for (float k = -DesignH; k < DesignW + DesignH; k += 14)
        {
            c.DrawLine(k, 0, k + DesignH, DesignH, lattice);
            c.DrawLine(k, DesignH, k + DesignH, 0, lattice);
        }
        using var dots = Paint.Fill(style.Line.WithAlpha(90));
        for (float y = 14; y < DesignH; y += 14)
            for (float x = 14 + (((int)(y / 14)) % 2) * 7; x < DesignW; x += 14) c.DrawCircle(x, y, 1.1f, dots);
        c.Restore();
        using var line = Paint.Stroke(style.Line, 2.4f);
        c.DrawRoundRect(frame, 7, 7, line);
        using var thin = Paint.Stroke(style.Line, 1f);
        c.DrawRoundRect(new SKRect(frame.Left + 5, frame.Top + 5, frame.Right - 5, frame.Bottom - 5), 5, 5, thin);
        // medallion
        float cx = DesignW / 2, cy = DesignH / 2;
        using var disc = Paint.Radial(new SKPoint(cx, cy - 8), 40, Palette.Lighter(style.Ground, 0.18f), style.GroundDark);
        c.DrawCircle(cx, cy, 34, disc);
        c.DrawCircle(cx, cy, 34, line);
        c.DrawCircle(cx, cy, 28, thin);
        using var star = Paint.Star(cx, cy, 22, 9);
        using var gold = Paint.Fill(style.Line);
        c.DrawPath(star, gold);
        using var star2 = Paint.Star(cx, cy, 13, 6, -54);
        using var ground2 = Paint.Fill(style.Ground);
        c.DrawPath(star2, ground2);
        c.DrawCircle(cx, cy, 3.5f, gold);
        foreach (var (x, y) in new[] { (frame.Left + 10, frame.Top + 10), (frame.Right - 10, frame.Top + 10), (frame.Left + 10, frame.Bottom - 10), (frame.Right - 10, frame.Bottom - 10) })
        {
            using var s = Paint.Star(x, y, 6, 2.6f);
            c.DrawPath(s, gold);
        }
        using var edge = Paint.Stroke(Palette.Darker(style.GroundDark, 0.3f), 1.4f);
        c.DrawPath(plate, edge);
    });

    /// <summary>The soft shadow drawn under a card, a little larger than the card and centred on it.</summary>
    public static SKBitmap Shadow()
    {
        int pad = 14;
        var bmp = Paint.NewBitmap(FrameW + 2 * pad, FrameH + 2 * pad);
        using var c = new SKCanvas(bmp);
        using var path = Paint.RoundRect(new SKRect(pad, pad + 3, pad + FrameW, pad + FrameH + 3), Radius * Scale);
        Paint.Shadow(c, path, 0, 0, 5.5f, new SKColor(40, 28, 10, 120));
        return bmp;
    }

    /// <summary>The back of the scarecrow cards: straw plaid.</summary>
    public static SKBitmap ScarecrowBack() => Back(new BackStyle("back_scarecrow", Palette.Hex("#C99A4B"), Palette.Hex("#9C6F2C"), Palette.Hex("#FFF1C7"), Palette.Hex("#B5843A")));

    /// <summary>The back of the coin cards: gold.</summary>
    public static SKBitmap CoinBack() => Back(new BackStyle("back_coin", Palette.Hex("#E9A900"), Palette.Hex("#B87F00"), Palette.Hex("#FFF3C2"), Palette.Hex("#F5BF2A")));
}
