using ContentBuilder.Art;
using ContentBuilder.Output;
using SkiaSharp;

namespace ContentBuilder.Kinds;

/// <summary>
/// The pictures of the desk objects and the kinds' effects, in the atlas "Kinds" at the cards' scale: the four
/// totems ("totem_spade" … "totem_diamond", suit 0 to 3) with their filled pictures ("…_filled"), the flying
/// seagull ("seagull"), the hint's marker, hand and arrow ("tips_marker", "tips_hand", "tips_arrow") and the
/// rocket's flight ("rocket_effect", pointing up).
/// </summary>
public static class DeskObjectArt
{
    public const string AtlasName = "Kinds";
    public static readonly string[] TotemTypes = { "totem_spade", "totem_heart", "totem_club", "totem_diamond" };

    /// <summary>A totem is a little larger than a card: 1.7 × 2.5 desk units.</summary>
    const int TotemW = 200, TotemH = 294;

    static readonly SKColor WoodLight = Palette.Hex("#C98B4B"), WoodDark = Palette.Hex("#7A4A22"), WoodEdge = Palette.Hex("#4E2C10");

    public static Atlas Build()
    {
        var atlas = new Atlas(AtlasName, CardArt.FrameW / 1.67f) { DrawnSmall = true };
        for (int s = 0; s < 4; s++)
        {
            atlas.Add(TotemTypes[s], Totem(s));
            atlas.Add(TotemTypes[s] + "_filled", TotemFilled(s));
        }
        atlas.Add("seagull", Paint.Draw(230, 150, 1f, c => Bird(c, 108, 100, 200)));
        atlas.Add("tips_marker", Marker());
        atlas.Add("tips_hand", Paint.Draw(120, 140, 1f, c => Hand(c)));
        atlas.Add("tips_arrow", Paint.Draw(96, 112, 1f, c => Arrow(c)));
        atlas.Add("rocket_effect", Paint.Draw(110, 190, 1f, c =>
        {
            // The painted rocket leans 40°; upright here so the flight can aim it.
            c.Translate(55, 95);
            c.RotateDegrees(-40);
            Shapes.Rocket(c, 0, 0, 150);
        }));
        return atlas;
    }

    public static Atlas Write(ContentOutput output)
    {
        var atlas = Build();
        atlas.Write(output);
        return atlas;
    }

    // ---- totems ----

    static SKRect Socket => new(46, 112, TotemW - 46, TotemH - 26);

    static SKBitmap Totem(int suit) => Paint.Draw(TotemW, TotemH, 1f, c =>
    {
        // A carved wooden post: a rounded body with a darker grain, a medallion with the suit on top and a socket
        // shaped like a card where the totem takes its card.
        var body = new SKRect(10, 14, TotemW - 10, TotemH - 6);
        using var bodyPath = Paint.RoundRect(body, 26);
        Paint.Shadow(c, bodyPath, 0, 6, 7, new SKColor(0, 0, 0, 80));
        using var wood = Paint.Gradient(new SKPoint(body.Left, 0), new SKPoint(body.Right, 0), new[] { WoodDark, WoodLight, WoodLight, WoodDark }, new[] { 0f, 0.3f, 0.7f, 1f });
        c.DrawPath(bodyPath, wood);
        using var grain = Paint.Stroke(WoodEdge.WithAlpha(70), 2.2f);
        for (int i = 0; i < 7; i++)
        {
            float x = body.Left + 22 + i * 22;
            using var line = new SKPath();
            line.MoveTo(x, body.Top + 18);
            line.CubicTo(x + 6, body.Top + 90, x - 6, body.Bottom - 90, x + 2, body.Bottom - 16);
            c.DrawPath(line, grain);
        }
        using var edge = Paint.Stroke(WoodEdge, 4);
        c.DrawPath(bodyPath, edge);
        Paint.Gloss(c, bodyPath, body, 40);

        // Ears of the post, like a carved crown.
        using var crown = Paint.Fill(WoodDark);
        foreach (var x in new[] { 30f, TotemW - 30f })
        {
            using var ear = new SKPath();
            ear.MoveTo(x - 16, 34); ear.LineTo(x, 4); ear.LineTo(x + 16, 34); ear.Close();
            c.DrawPath(ear, crown);
            c.DrawPath(ear, edge);
        }

        // The medallion with the suit.
        var medal = new SKPoint(TotemW / 2f, 64);
        using var medalPath = Paint.Circle(medal.X, medal.Y, 38);
        using var medalFill = Paint.Radial(new SKPoint(medal.X - 10, medal.Y - 12), 52, Palette.Cream, Palette.Hex("#E9D6B0"));
        c.DrawPath(medalPath, medalFill);
        using var medalRim = Paint.Stroke(Palette.GoldDark, 5);
        c.DrawPath(medalPath, medalRim);
        Suits.Draw(c, suit, medal.X, medal.Y + 2, 44);

        // The empty socket.
        using var socket = Paint.RoundRect(Socket, 12);
        using var hollow = Paint.Vertical(Socket, Palette.Hex("#3D230D"), Palette.Hex("#5C3818"));
        c.DrawPath(socket, hollow);
        using var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.Cream.WithAlpha(170),
            PathEffect = SKPathEffect.CreateDash(new[] { 12f, 8f }, 0) };
        c.DrawRoundRect(new SKRect(Socket.Left + 7, Socket.Top + 7, Socket.Right - 7, Socket.Bottom - 7), 8, 8, dash);
        Suits.Draw(c, suit, Socket.MidX, Socket.MidY, 46, false, Palette.Cream.WithAlpha(90));
    });

    static SKBitmap TotemFilled(int suit) => Paint.Draw(TotemW, TotemH, 1f, c =>
    {
        // The socket lit gold with the suit in white, and a glow around the medallion.
        var medal = new SKPoint(TotemW / 2f, 64);
        using var halo = Paint.Radial(medal, 70, Palette.Star.WithAlpha(200), Palette.Star.WithAlpha(0));
        c.DrawCircle(medal.X, medal.Y, 70, halo);
        using var socket = Paint.RoundRect(Socket, 12);
        using var gold = Paint.Gradient(new SKPoint(Socket.Left, Socket.Top), new SKPoint(Socket.Right, Socket.Bottom),
            new[] { Palette.Hex("#FFF0A8"), Palette.Gold, Palette.Hex("#FFD75E"), Palette.GoldDark }, new[] { 0, 0.45f, 0.6f, 1f });
        c.DrawPath(socket, gold);
        using var rim = Paint.Stroke(Palette.Hex("#A86F00"), 3);
        c.DrawPath(socket, rim);
        Suits.Draw(c, suit, Socket.MidX, Socket.MidY, 66, false, SKColors.White);
        using var sparkle = Paint.Fill(SKColors.White.WithAlpha(230));
        foreach (var (x, y, s) in new[] { (Socket.Left + 18, Socket.Top + 22, 9f), (Socket.Right - 20, Socket.Top + 40, 7f), (Socket.Right - 26, Socket.Bottom - 22, 10f) })
        {
            using var sp = Paint.Star(x, y, s, s * 0.3f, -90);
            c.DrawPath(sp, sparkle);
        }
    });

    // ---- the seagull ----

    /// <summary>A gull gliding, seen from the side: white body and head, grey wings raised with black tips, a yellow
    /// beak to the right (the flight turns it to face its way).</summary>
    static void Bird(SKCanvas c, float x, float y, float s)
    {
        using var o = Paint.Stroke(Palette.Hex("#56606C"), s * 0.014f);
        // The far wing, behind the body.
        using var far = new SKPath();
        far.MoveTo(x + s * 0.02f, y - s * 0.02f);
        far.CubicTo(x + s * 0.06f, y - s * 0.2f, x + s * 0.18f, y - s * 0.3f, x + s * 0.3f, y - s * 0.36f);
        far.CubicTo(x + s * 0.18f, y - s * 0.2f, x + s * 0.14f, y - s * 0.08f, x + s * 0.12f, y + s * 0.02f);
        far.Close();
        using var farFill = Paint.Fill(Palette.Hex("#AEB9C5"));
        c.DrawPath(far, farFill);
        c.DrawPath(far, o);

        // Body, head and a forked tail.
        using var body = new SKPath();
        body.MoveTo(x - s * 0.42f, y + s * 0.0f);
        body.LineTo(x - s * 0.3f, y + s * 0.03f);
        body.CubicTo(x - s * 0.18f, y - s * 0.06f, x + s * 0.14f, y - s * 0.08f, x + s * 0.26f, y - s * 0.06f);
        body.CubicTo(x + s * 0.34f, y - s * 0.1f, x + s * 0.42f, y - s * 0.04f, x + s * 0.4f, y + s * 0.02f);
        body.CubicTo(x + s * 0.36f, y + s * 0.08f, x + s * 0.2f, y + s * 0.14f, x - s * 0.02f, y + s * 0.13f);
        body.CubicTo(x - s * 0.16f, y + s * 0.12f, x - s * 0.28f, y + s * 0.1f, x - s * 0.44f, y + s * 0.09f);
        body.LineTo(x - s * 0.36f, y + s * 0.05f);
        body.Close();
        Paint.Shadow(c, body, 0, s * 0.03f, s * 0.025f, new SKColor(0, 0, 0, 50));
        using var white = Paint.Vertical(new SKRect(x - s * 0.44f, y - s * 0.1f, x + s * 0.42f, y + s * 0.14f), SKColors.White, Palette.Hex("#E3E9F0"));
        c.DrawPath(body, white);
        c.DrawPath(body, o);

        using var beak = new SKPath();
        beak.MoveTo(x + s * 0.39f, y - s * 0.03f);
        beak.LineTo(x + s * 0.52f, y + s * 0.0f);
        beak.LineTo(x + s * 0.39f, y + s * 0.03f);
        beak.Close();
        using var yellow = Paint.Fill(Palette.Hex("#FFB22E"));
        c.DrawPath(beak, yellow);
        using var beakLine = Paint.Stroke(Palette.Hex("#B86E00"), s * 0.01f);
        c.DrawPath(beak, beakLine);
        using var eye = Paint.Fill(Palette.Ink);
        c.DrawCircle(x + s * 0.32f, y - s * 0.045f, s * 0.02f, eye);

        // The near wing, raised over the body, with its black tip.
        using var near = new SKPath();
        near.MoveTo(x - s * 0.14f, y + s * 0.02f);
        near.CubicTo(x - s * 0.1f, y - s * 0.22f, x - s * 0.02f, y - s * 0.34f, x + s * 0.12f, y - s * 0.44f);
        near.CubicTo(x + s * 0.06f, y - s * 0.26f, x + s * 0.08f, y - s * 0.1f, x + s * 0.1f, y + s * 0.02f);
        near.Close();
        using var wing = Paint.Vertical(new SKRect(x - s * 0.14f, y - s * 0.44f, x + s * 0.12f, y), Palette.Hex("#D5DEE7"), Palette.Hex("#9EABB8"));
        c.DrawPath(near, wing);
        using var tip = Paint.Fill(Palette.Hex("#2F3640"));
        c.Save();
        c.ClipPath(near, antialias: true);
        c.DrawCircle(x + s * 0.12f, y - s * 0.44f, s * 0.12f, tip);
        c.Restore();
        c.DrawPath(near, o);
        using var feather = Paint.Stroke(Palette.Hex("#7F8C99"), s * 0.008f);
        c.DrawLine(x - s * 0.06f, y - s * 0.08f, x + s * 0.04f, y - s * 0.26f, feather);
    }

    // ---- hints ----

    /// <summary>A soft golden frame a little larger than a card: the card it sits on can be played.</summary>
    static SKBitmap Marker()
    {
        int w = CardArt.FrameW + 28, h = CardArt.FrameH + 28;
        return Paint.Draw(w, h, 1f, c =>
        {
            var r = new SKRect(7, 7, w - 7, h - 7);
            using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = Palette.Star.WithAlpha(150),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) };
            c.DrawRoundRect(r, 20, 20, glow);
            using var line = Paint.Stroke(Palette.Hex("#FFE27A"), 5);
            c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), 18, 18, line);
        });
    }

    /// <summary>A white glove pointing down at the card below it.</summary>
    static void Hand(SKCanvas c)
    {
        using var glove = new SKPath();
        glove.AddRoundRect(new SKRect(22, 18, 98, 84), 24, 24);
        glove.AddRoundRect(new SKRect(48, 60, 74, 132), 13, 13);
        using var cuff = new SKPath();
        cuff.AddRoundRect(new SKRect(18, 2, 102, 26), 10, 10);
        using var all = new SKPath();
        all.AddPath(glove); all.AddPath(cuff);
        Paint.Shadow(c, all, 3, 5, 4, new SKColor(0, 0, 0, 80));
        using var white = Paint.Vertical(new SKRect(20, 10, 100, 132), SKColors.White, Palette.Hex("#E8ECF2"));
        c.DrawPath(glove, white);
        using var blue = Paint.Fill(Palette.Info);
        c.DrawPath(cuff, blue);
        using var knuckles = Paint.Stroke(Palette.Hex("#B7C0CC"), 3);
        c.DrawLine(38, 40, 38, 72, knuckles);
        c.DrawLine(82, 40, 82, 72, knuckles);
        using var o = Paint.Stroke(Palette.Hex("#4B5563"), 3);
        c.DrawPath(glove, o);
        c.DrawPath(cuff, o);
    }

    /// <summary>A bold arrow pointing down, green with a light rim.</summary>
    static void Arrow(SKCanvas c)
    {
        using var p = new SKPath();
        p.MoveTo(30, 8); p.LineTo(66, 8); p.LineTo(66, 54); p.LineTo(88, 54); p.LineTo(48, 104); p.LineTo(8, 54); p.LineTo(30, 54); p.Close();
        using var soft = new SKPath();
        using (var effect = SKPathEffect.CreateCorner(6))
        using (var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill })
            paint.GetFillPath(p, soft);
        Paint.Shadow(c, soft, 2, 4, 3, new SKColor(0, 0, 0, 80));
        using var fill = Paint.Vertical(new SKRect(8, 8, 88, 104), Palette.Hex("#6FD69A"), Palette.Green);
        c.DrawPath(soft, fill);
        using var rim = Paint.Stroke(Palette.Hex("#1E7A4A"), 4);
        c.DrawPath(soft, rim);
        Paint.Gloss(c, soft, new SKRect(8, 8, 88, 104), 60);
    }
}
