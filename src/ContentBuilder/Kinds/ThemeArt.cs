using System.Text.Json;
using ContentBuilder.Art;
using ContentBuilder.Output;
using SkiaSharp;

namespace ContentBuilder.Kinds;

/// <summary>
/// The card themes: the table "PokerThemeConfigs.json" (an addressable, label "Config"), one atlas per theme
/// ("Theme_NAME", the sprite set the game builds at "Themes/NAME") holding the sprites the theme changes, and
/// the thumbnails ("ThemeThumbnails", the set "PokerThumbnail"). A theme without faces of its own keeps the
/// default faces of the "Cards" atlas; the theme "bold" paints its faces in pieces ("front", "Suit_1" …
/// "Suit_4", the rank glyphs "1" … "13" black and "14" … "26" red), placed on the face by the game; its
/// jacks, queens and kings take a plate with the figure ("court_11" … "court_52"), on which the game adds only
/// the small rank in the corner.
/// </summary>
public static class ThemeArt
{
    public sealed record Theme(string Id, string Name, string Type, int Order, (int world, int chapter)? Chapter, string PurchaseId, CardArt.BackStyle Back, bool Pieces);

    static readonly CardArt.BackStyle HolidayBack = new("back", Palette.Hex("#B3123B"), Palette.Hex("#7E0C2A"), Palette.Hex("#F7FBFF"), Palette.Hex("#C92A4E"));

    static readonly CardArt.BackStyle Sunburst = new("back", Palette.Hex("#E8833A"), Palette.Hex("#B5531B"), Palette.Hex("#FFF1C7"), Palette.Hex("#F29A55"));

    /// <summary>The themes in table order. The first free one is the fallback theme.</summary>
    public static readonly Theme[] Themes =
    {
        new("classic", "Classic", "None", 1, null, "", CardArt.Backs[0] with { Name = "back" }, false),
        new("crimson", "Crimson", "Chapter", 2, (0, 0), "", CardArt.Backs[1] with { Name = "back" }, false),
        new("navy", "Navy", "Chapter", 3, (0, 2), "", CardArt.Backs[2] with { Name = "back" }, false),
        new("forest", "Forest", "Buy", 4, null, "kv_store_theme_1", CardArt.Backs[3] with { Name = "back" }, false),
        new("bold", "Bold", "Hidden", 5, null, "", Sunburst, true),
        // The holiday specials' theme: berry red with a snow-white line, lent to the holidays world's levels only.
        new("holiday", "Holiday", "Hidden", 6, null, "", HolidayBack, false),
    };

    /// <summary>Piece sizes in pixels at the cards' scale: a glyph or suit of 110 px is 0.94 desk units.</summary>
    const int PieceSize = 110;

    /// <param name="cards">The written "Cards" atlas: a theme whose only own sprite is one of its backs takes that
    /// frame of its page, so the desk's fronts and backs draw from one texture.</param>
    public static void Write(ContentOutput output, Atlas cards)
    {
        float ppu = CardArt.FrameW / 1.67f;
        foreach (var t in Themes)
        {
            if (!t.Pieces && CardArt.Backs.FirstOrDefault(b => b with { Name = "back" } == t.Back) is { } same)
            {
                cards.WriteView(output, "Theme_" + t.Id, new[] { ("back", same.Name) });
                continue;
            }
            var atlas = new Atlas("Theme_" + t.Id, ppu) { DrawnSmall = true };
            atlas.Add("back", CardArt.Back(t.Back));
            if (t.Pieces)
            {
                atlas.Add("front", BoldFront());
                foreach (int index in CourtFaces) atlas.Add(CourtName(index), BoldCourt(index));
                foreach (var (name, image) in Pieces()) atlas.Add(name, image);
            }
            atlas.Write(output);
        }
        var thumbs = new Atlas("ThemeThumbnails");
        foreach (var t in Themes) thumbs.Add("thumb_" + t.Id, Thumbnail(t));
        thumbs.Write(output);
        output.Addressable("PokerThemeConfigs.json", "PokerThemeConfigs.json", Table(), false, "Config");
    }

    static byte[] Table()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteStartArray("pokers");
            foreach (var t in Themes)
            {
                w.WriteStartObject();
                w.WriteString("identifier", t.Id);
                w.WriteString("fileName", "Themes/" + t.Id);
                w.WriteString("name", t.Name);
                w.WriteString("thumbnail", "thumb_" + t.Id);
                w.WriteString("themeType", t.Type);
                w.WriteNumber("order", t.Order);
                w.WriteStartObject("scheduleData");
                w.WriteNumber("world", t.Chapter?.world ?? 0);
                w.WriteNumber("chapter", t.Chapter?.chapter ?? 0);
                w.WriteNumber("level", 0);
                w.WriteEndObject();
                w.WriteString("purchasId", t.PurchaseId);
                w.WriteString("waspurchasId", t.PurchaseId.Length > 0 ? t.PurchaseId + "_was" : "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray().Concat(new[] { (byte)'\n' }).ToArray();
    }

    // ---- the bold theme ----

    /// <summary>A warm plate with an orange inner frame, so the pieces sit on a face that is clearly this theme's.</summary>
    static SKBitmap BoldFront() => CardArt.Card(c =>
    {
        CardArt.Plate(c, Palette.Hex("#FFF8EA"), Palette.Hex("#FCEBD0"));
        var frame = new SKRect(9, 9, CardArt.DesignW - 9, CardArt.DesignH - 9);
        using var line = Paint.Stroke(Palette.Hex("#E8833A"), 2.2f);
        c.DrawRoundRect(frame, 7, 7, line);
        using var thin = Paint.Stroke(Palette.Hex("#E8833A").WithAlpha(110), 1f);
        c.DrawRoundRect(new SKRect(frame.Left + 4, frame.Top + 4, frame.Right - 4, frame.Bottom - 4), 5, 5, thin);
        using var corner = Paint.Fill(Palette.Hex("#F4B400").WithAlpha(60));
        c.DrawCircle(frame.Right - 14, frame.Bottom - 14, 22, corner);
    });

    /// <summary>The face indices of the jacks, queens and kings (1 to 52, thirteen per suit).</summary>
    static readonly int[] CourtFaces = Enumerable.Range(1, 52).Where(i => (i - 1) % 13 >= 10).ToArray();

    static string CourtName(int index) => "court_" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The bold plate with the figure's panel framed in the theme's orange, drawn small enough that the
    /// small rank keeps its corner free.</summary>
    static SKBitmap BoldCourt(int index)
    {
        int i = index - 1, suit = i / 13;
        var plate = BoldFront();
        using var c = new SKCanvas(plate);
        c.Scale(CardArt.Scale);
        CourtArt.Panel(c, i % 13, suit, Palette.Hex("#E8833A"), Palette.Hex("#F4B400"), 0.86f);
        return plate;
    }

    static IEnumerable<(string name, SKBitmap image)> Pieces()
    {
        for (int s = 0; s < 4; s++)
        {
            int suit = s;
            yield return ($"Suit_{s + 1}", Paint.Draw(PieceSize, PieceSize, PieceSize / 100f, c =>
            {
                using var path = Suits.Path(suit);
                c.Save(); c.Translate(50, 52); c.Scale(86);
                using var shade = Paint.Fill(new SKColor(0, 0, 0, 40));
                c.Translate(0.02f, 0.03f); c.DrawPath(path, shade); c.Translate(-0.02f, -0.03f);
                c.Restore();
                Suits.Draw(c, suit, 50, 50, 86);
            }));
        }
        string[] ranks = { "A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K" };
        for (int set = 0; set < 2; set++)
            for (int r = 0; r < 13; r++)
            {
                var ink = set == 0 ? Palette.Ink : Palette.Red;
                string t = ranks[r];
                yield return ($"{set * 13 + r + 1}", Paint.Draw(PieceSize, PieceSize, PieceSize / 100f,
                    c => Paint.Text(c, t, 50, 52, t.Length > 1 ? 70 : 86, ink, true, t.Length > 1 ? 0.74f : 1f)));
            }
    }

    /// <summary>A bold face composed as the game composes it (for the thumbnail).</summary>
    static SKBitmap BoldFace(int index)
    {
        int i = index - 1, s = i / 13;
        bool court = i % 13 >= 10;
        var face = court ? BoldCourt(index) : BoldFront();
        var pieces = Pieces().ToDictionary(p => p.name, p => p.image);
        var rank = pieces[((s % 2) * 13 + i % 13 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)];
        var suit = pieces[$"Suit_{s + 1}"];
        float ppu = CardArt.FrameW / 1.67f;
        using var c = new SKCanvas(face);
        void Put(SKBitmap b, float ux, float uy, float scale)
        {
            float cx = face.Width / 2f + ux * ppu, cy = face.Height / 2f - uy * ppu;
            float w = b.Width * scale, h = b.Height * scale;
            using var img = SKImage.FromBitmap(b);
            c.DrawImage(img, new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        if (!court)
        {
            Put(rank, 0.1f, 0.3f, 1f);
            Put(suit, 0, -0.55f, 1f);
        }
        Put(rank, -0.56f, 0.86f, 0.38f);
        return face;
    }

    // ---- thumbnails ----

    /// <summary>The theme's back and one of its faces, fanned on a soft ground.</summary>
    static SKBitmap Thumbnail(Theme t)
    {
        const int W = 260, H = 180;
        var back = CardArt.Back(t.Back);
        var face = t.Pieces ? BoldFace(13) : CardArt.Face(13);
        return Paint.Draw(W, H, 1f, c =>
        {
            var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
            void Card(SKBitmap b, float x, float y, float deg)
            {
                // Every card at half its frame size, a finer-painted face too.
                float scale = 0.5f * CardArt.FrameW / b.Width, w = b.Width * scale, h = b.Height * scale;
                c.Save();
                c.Translate(x, y);
                c.RotateDegrees(deg);
                using var shade = Paint.RoundRect(new SKRect(-w / 2, -h / 2, w / 2, h / 2), 8);
                Paint.Shadow(c, shade, 2, 4, 4, new SKColor(0, 0, 0, 70));
                using var img = SKImage.FromBitmap(b);
                c.DrawImage(img, new SKRect(-w / 2, -h / 2, w / 2, h / 2), sampling);
                c.Restore();
            }
            Card(back, W / 2f - 34, H / 2f + 4, -12);
            Card(face, W / 2f + 34, H / 2f, 10);
        });
    }
}
