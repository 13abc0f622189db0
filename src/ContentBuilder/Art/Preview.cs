/*
 * Lays the finished art out on one large sheet and writes it as preview.png, to be judged by eye.
 * Write works downwards with a running y, adding each section's height before it starts the next,
 * and hands its Img helper to RightColumn, which fills the space beside the cards. NineSlice
 * stretches the interface frames there. Atlases and frames are found by name, so renaming one
 * means changing it here too.
 */
using ContentBuilder.Output;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>A contact sheet of the art (content/preview.png): the 52 faces, the backs and kinds, the marks, the
/// icons, the interface kit and the islands; a row of cards at phone size shows that they still read.</summary>
public static class Preview
{
    public static void Write(ContentOutput output, ArtOutput.Painted art)
    {
        // The sheet does not grow with its content: whatever runs past these bounds is cut off, so
        // a new section needs a larger H.
        const int W = 2400, H = 2260;
        var sheet = Paint.NewBitmap(W, H);
        using var c = new SKCanvas(sheet);
        using var ground = Paint.Vertical(new SKRect(0, 0, W, H), Palette.Hex("#2E7D5B"), Palette.Hex("#1C5A43"));
        c.DrawRect(new SKRect(0, 0, W, H), ground);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        // Here x and y are the top left corner, unlike the centre points that Paint's text helpers
        // take.
        void Img(SKBitmap b, float x, float y, float scale)
        {
            using var img = SKImage.FromBitmap(b);
            c.DrawImage(img, new SKRect(x, y, x + b.Width * scale, y + b.Height * scale), sampling);
        }
        // OutlinedText centres its text, so the centre is estimated at 9 units per character to
        // keep the left edges roughly in line: "Cards" is centred at 30 + 5 * 9 = 75.
        void Title(string t, float y) => Paint.OutlinedText(c, t, 30 + t.Length * 9, y, 30, SKColors.White, Palette.Hex("#0F3A2A"), 6);

        // First throws if an atlas of that name is missing, so the sheet needs all three of them.
        var cards = art.Atlases.First(a => a.Name == "Cards");
        var marks = cards;
        var icons = art.Atlases.First(a => a.Name == "Icons");
        var ui = art.Atlases.First(a => a.Name == "UI");

        Title("Cards", 34);
        float cs = 0.62f, cw = CardArt.FrameW * cs + 8, ch = CardArt.FrameH * cs + 8;
        // Thirteen cards to a row, numbered from 1: i = 17 is card_18, in column 4 of row 1, both
        // counted from 0.
        for (int i = 0; i < 52; i++) Img(cards[$"card_{i + 1:00}"], 20 + (i % 13) * cw, 60 + (i / 13) * ch, cs);
        RightColumn(c, ui, cards, Img, 1740);
        float y = 60 + 4 * ch + 10;
        Title("Backs and kinds", y + 18);
        y += 40;
        var row = new[] { "back", "back_crimson", "back_navy", "back_forest", "back_scarecrow", "back_coin" }.Select(n => cards[n])
            .Concat(new[] { "kind_wild", "kind_golden", "kind_color_red", "kind_color_black", "kind_fox", "kind_fork", "kind_snake" }.Select(n => marks[n])).ToList();
        for (int i = 0; i < row.Count; i++) Img(row[i], 20 + i * cw, y, cs);
        y += ch + 10;
        Title("Marks on cards", y + 18);
        y += 40;
        // The marks as they sit on a card.
        var on = new (string mark, float scale)[] { ("lock", 0.7f), ("key", 0.7f), ("rope", 1f), ("vine", 1f), ("bomb", 0.7f), ("skeleton", 0.7f), ("shell", 1f), ("contagion", 0.7f), ("color_mark_red", 0.6f), ("plus", 0.6f), ("reduce", 0.6f), ("Mouse", 0.6f), ("mark_scarecrow", 0.6f) };
        for (int i = 0; i < on.Length; i++)
        {
            float x = 20 + i * cw;
            // Steps of 7 through the 52 cards give each mark a different face: card_01, card_08,
            // and after wrapping, i = 8 gives card_05.
            Img(cards[$"card_{(i * 7) % 52 + 1:00}"], x, y, cs);
            var m = marks[on[i].mark];
            // Marks up to 150 pixels wide are drawn a tenth larger than their listed scale.
            float s = cs * on[i].scale * (m.Width > 150 ? 1 : 1.1f);
            // Half of the space left over on each axis centres the mark on its card.
            Img(m, x + (CardArt.FrameW * cs - m.Width * s) / 2, y + (CardArt.FrameH * cs - m.Height * s) / 2, s);
        }
        y += ch + 10;
        Title("Icons", y + 18);
        y += 44;
        var names = icons.Frames.Where(f => !f.Name.EndsWith("_mini")).Select(f => f.Name).ToList();
        float isz = 96;
        // Dividing by IconArt.Big makes an icon of that width come out 96 wide, whatever the atlas
        // resolution.
        for (int i = 0; i < names.Count; i++) Img(icons[names[i]], 20 + (i % 23) * (isz + 8), y + (i / 23) * (isz + 8), isz / IconArt.Big);
        // Adding 22 before the division rounds the row count up: 23 icons take one row, 24 take
        // two.
        y += ((names.Count + 22) / 23) * (isz + 8) + 10;
        Title("Islands and backgrounds", y + 18);
        y += 44;
        // Two islands of each world.
        var isl = art.Islands.Where(x => x.name.EndsWith("-0") || x.name.EndsWith("-1")).Take(8).ToList();
        for (int i = 0; i < isl.Count; i++) Img(isl[i].image, 20 + i * 290, y, 0.7f);
        y += 220;
        // Backgrounds go in a single row with a fixed step of 470, so their number is limited by
        // the sheet's width.
        for (int i = 0; i < art.Backgrounds.Count; i++) Img(art.Backgrounds[i].image, 20 + i * 470, y, 0.36f);
        output.WriteBytes("preview.png", Paint.OpaquePng(sheet));
    }

    /// <summary>The interface kit beside the faces: a popup made of it, the buttons, the level nodes, the map
    /// character, and cards at phone size (about 70 px wide on a 1080-pixel-high phone screen).</summary>
    static void RightColumn(SKCanvas c, Atlas ui, Atlas cards, Action<SKBitmap, float, float, float> Img, float x)
    {
        // The atlas indexer gives only the bitmap, so the border widths come from the frame entry
        // of the same name.
        int[] B(string n) => ui.Frames.First(f => f.Name == n).Border;
        Paint.OutlinedText(c, "Interface", x + 80, 34, 30, SKColors.White, Palette.Hex("#0F3A2A"), 6);
        float y = 80;
        var panel = new SKRect(x, y, x + 620, y + 330);
        NineSlice(c, ui["panel"], B("panel"), panel);
        // The ribbon starts 24 above the panel and must be painted after it to lie over its top
        // edge.
        NineSlice(c, ui["ribbon"], B("ribbon"), new SKRect(x + 130, y - 24, x + 490, y + 72));
        Paint.OutlinedText(c, "Level 12", x + 310, y + 20, 36, SKColors.White, Palette.Hex("#7A1E18"), 6);
        for (int k = 0; k < 3; k++) Img(ui[k < 2 ? "star_big" : "star_big_empty"], x + 150 + k * 110, y + 80, 0.6f);
        NineSlice(c, ui["bar_frame"], B("bar_frame"), new SKRect(x + 60, y + 190, x + 560, y + 236));
        // Inset by 6 on the left, top and bottom. It spans 314 of the 488 units inside the frame,
        // a bar about 64% full.
        NineSlice(c, ui["bar_fill"], B("bar_fill"), new SKRect(x + 66, y + 196, x + 380, y + 230));
        NineSlice(c, ui["button_green"], B("button_green"), new SKRect(x + 200, y + 244, x + 420, y + 330));
        Paint.OutlinedText(c, "Play", x + 310, y + 280, 32, SKColors.White, Palette.Hex("#1E6B40"), 5);
        y += 360;
        string[] buttons = { "button_green", "button_blue", "button_red", "button_grey", "button_green_pressed", "button_disabled" };
        for (int i = 0; i < buttons.Length; i++) Img(ui[buttons[i]], x + (i % 3) * 210, y + (i / 3) * 110, 1);
        y += 230;
        string[] nodes = { "node_open", "node_current", "node_done", "node_locked", "node_expert" };
        for (int i = 0; i < nodes.Length; i++) Img(ui[nodes[i]], x + i * 100, y, 0.75f);
        Img(ui["character"], x + 500, y - 40, 0.55f);
        y += 130;
        Paint.OutlinedText(c, "phone size", x + 70, y, 22, SKColors.White, Palette.Hex("#0F3A2A"), 4);
        int[] sample = { 1, 14, 27, 40, 11, 25, 39, 52, 6, 19 };
        // Cards 70 wide are placed 58 apart, so neighbours overlap by 12, and the odd ones sit 30
        // lower.
        for (int i = 0; i < sample.Length; i++) Img(cards[$"card_{sample[i]:00}"], x + i * 58, y + 20 + (i % 2) * 30, 70f / CardArt.FrameW);
    }

    /// <summary>Draws a 9-sliced frame into a rectangle (borders are left, bottom, right, top).</summary>
    public static void NineSlice(SKCanvas c, SKBitmap b, int[] border, SKRect dest)
    {
        using var img = SKImage.FromBitmap(b);
        // The rectangle wants left, top, right, bottom, while border is stored as left, bottom,
        // right, top, hence index 3 for the top. Borders of 10, 20, 10, 12 on a 100 by 80 bitmap
        // give a centre from (10, 12) to (90, 60). Only that centre stretches both ways, so the
        // corners keep their shape.
        var center = new SKRectI(border[0], border[3], b.Width - border[2], b.Height - border[1]);
        c.DrawImageNinePatch(img, center, dest, SKFilterMode.Linear);
    }
}
