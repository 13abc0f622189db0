/*
 * Paints the interface images in code and hands them out one at a time as named pieces with their
 * slicing borders. All is a lazy iterator, so a bitmap is rendered only when the consumer reaches
 * it, and a second enumeration renders everything again. Most of the work sits in small builders
 * that layer shapes from back to front: shadow, darker edge, face, gloss, then rim. Coordinates
 * are absolute pixels within each builder's own canvas, so a change of canvas size means reworking
 * the rectangles and borders with it.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The interface kit: panels and buttons as 9-sliced frames (their borders in the frame table), progress bar parts,
/// level nodes, badges, stars and the map character. Sizes are for the 1920 × 1080 reference canvas.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Border holds four pixel widths, the first and third for the sides and the others for top and
    /// bottom: the ribbon's 60 + 60 fits its 240 width but not its 96 height. Four zeros mean the
    /// image is not sliced. Record equality compares the array by reference, so two pieces with
    /// equal numbers still differ.
    /// </summary>
    public sealed record Piece(string Name, SKBitmap Image, int[] Border);

    static SKBitmap Draw(int w, int h, Action<SKCanvas> paint) => Paint.Draw(w, h, 1, paint);

    public static IEnumerable<Piece> All()
    {
        // Panels: radius 24 at the reference size, a light border, a soft gradient, a soft shadow inside the frame.
        yield return Panel("panel", Palette.Hex("#FFF9EE"), Palette.Hex("#F6E8CF"), Palette.Hex("#E8C98F"));
        yield return Panel("panel_blue", Palette.Hex("#EAF5FF"), Palette.Hex("#D2E6F7"), Palette.Hex("#9CC3E6"));
        yield return Panel("panel_dark", Palette.Hex("#3B4A63"), Palette.Hex("#28344A"), Palette.Hex("#5D708F"));
        yield return Inset("panel_inset", Palette.Hex("#F1E2C4"), Palette.Hex("#E7D3AB"));
        yield return Header("ribbon", Palette.Hex("#F0645A"), Palette.Hex("#C8342C"));
        yield return Header("ribbon_blue", Palette.Hex("#4FA2EC"), Palette.Hex("#1F6BB8"));
        // Each colour gives a normal and a pressed image from the same base, such as
        // "button_green" and "button_green_pressed". The name part is what lookups would see, so
        // renaming it renames both pieces.
        foreach (var (name, color) in new[] { ("green", Palette.Green), ("blue", Palette.Info), ("red", Palette.Warning), ("grey", Palette.Hex("#A3AAB3")) })
        {
            yield return Button("button_" + name, color, pressed: false);
            yield return Button("button_" + name + "_pressed", color, pressed: true);
        }
        yield return Button("button_disabled", Palette.Hex("#C3C7CC"), pressed: false, muted: true);
        yield return Round("button_round_green", Palette.Green);
        yield return Round("button_round_blue", Palette.Info);
        yield return Round("button_round_red", Palette.Warning);
        yield return BarFrame();
        yield return BarFill("bar_fill", Palette.Hex("#7BE07F"), Palette.Hex("#2FA356"));
        yield return BarFill("bar_fill_gold", Palette.Hex("#FFE07A"), Palette.Hex("#E39A00"));
        yield return BarFill("bar_fill_blue", Palette.Hex("#7FC8FF"), Palette.Hex("#2E86DE"));
        // The star is centred at half the canvas, 28 of 56, and its size of 50 is kept below the
        // canvas size for a margin.
        yield return new Piece("bar_marker", Draw(56, 56, c => Shapes.StarIcon(c, 28, 28, 50)), new[] { 0, 0, 0, 0 });
        yield return Node("node_open", Palette.Hex("#FFCF56"), Palette.Hex("#E89A00"), false);
        yield return Node("node_current", Palette.Hex("#7BE07F"), Palette.Hex("#2FA356"), false, glow: true);
        yield return Node("node_done", Palette.Hex("#7FC8FF"), Palette.Hex("#2E86DE"), false);
        yield return Node("node_locked", Palette.Hex("#F1E6CF"), Palette.Hex("#CDB891"), false);
        yield return Node("node_expert", Palette.Hex("#4E6A9E"), Palette.Hex("#22365E"), false);
        yield return new Piece("star_small", Draw(48, 48, c => Shapes.StarIcon(c, 24, 24, 42)), new[] { 0, 0, 0, 0 });
        yield return new Piece("star_small_empty", Draw(48, 48, c => Shapes.StarIcon(c, 24, 24, 42, false)), new[] { 0, 0, 0, 0 });
        yield return new Piece("star_big", Draw(160, 160, c => Shapes.StarIcon(c, 80, 80, 146)), new[] { 0, 0, 0, 0 });
        yield return new Piece("star_big_empty", Draw(160, 160, c => Shapes.StarIcon(c, 80, 80, 146, false)), new[] { 0, 0, 0, 0 });
        yield return Badge("badge_alert", "!");
        yield return Badge("badge_count", "");
        // Opaque black, with no transparency baked in. Being one flat colour, the 8 px image can
        // stretch to any size without visible change; borders of 2 leave a 4 px middle.
        yield return new Piece("dim", Draw(8, 8, c => c.Clear(new SKColor(0, 0, 0, 255))), new[] { 2, 2, 2, 2 });
        yield return new Piece("white", Draw(8, 8, c => c.Clear(SKColors.White)), new[] { 2, 2, 2, 2 });
        yield return new Piece("glow", Draw(128, 128, c =>
        {
            // The outer colour has zero alpha at radius 64, the circle's own radius, so the light
            // fades out exactly at the image edge instead of ending in a rim.
            using var g = Paint.Radial(new SKPoint(64, 64), 64, new SKColor(255, 244, 190, 220), new SKColor(255, 220, 120, 0));
            c.DrawCircle(64, 64, 64, g);
        }), new[] { 0, 0, 0, 0 });
        yield return new Piece("character", Draw(200, 260, c => Character(c)), new[] { 0, 0, 0, 0 });
        yield return new Piece("slot", Draw(150, 150, c => Slot(c)), new[] { 0, 0, 0, 0 });
        // Goes through CardArt.Card rather than the local Draw, and takes its measures from
        // CardArt, so the outline follows the card design if that changes.
        yield return new Piece("pile_place", CardArt.Card(c =>
        {
            using var p = Paint.Stroke(SKColors.White.WithAlpha(120), 3);
            p.PathEffect = SKPathEffect.CreateDash(new[] { 10f, 7f }, 0);
            // The inset of 4 keeps the 3-wide line clear of the edge: half the stroke is 1.5,
            // leaving 2.5 outside it.
            c.DrawRoundRect(new SKRect(4, 4, CardArt.DesignW - 4, CardArt.DesignH - 4), CardArt.Radius, CardArt.Radius, p);
        }), new[] { 0, 0, 0, 0 });
    }

    static Piece Panel(string name, SKColor top, SKColor bottom, SKColor border)
    {
        const int size = 144, pad = 12, radius = 24;
        var bmp = Draw(size, size, c =>
        {
            // The body spans y 10 to 128 of 144, leaving 10 px above but 16 below, where the
            // shadow needs the room.
            var r = new SKRect(pad, pad - 2, size - pad, size - pad - 4);
            using var path = Paint.RoundRect(r, radius);
            Paint.Shadow(c, path, 0, 5, 6, new SKColor(30, 20, 5, 90));
            using var fill = Paint.Vertical(r, top, bottom);
            c.DrawPath(path, fill);
            using var b = Paint.Stroke(border, 4);
            // A stroke straddles its path, so the 4 px border is drawn on a rectangle inset by 2
            // to end flush with the fill. The radius shrinks by the same 2 to keep the corners
            // concentric.
            c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2), radius - 2, radius - 2, b);
            using var hl = Paint.Stroke(SKColors.White.WithAlpha(150), 2);
            // At an inset of 6 this 2 px line covers 5 to 7 px from the edge, one pixel clear of
            // the border's inner side at 4.
            c.DrawRoundRect(new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Bottom - 6), radius - 6, radius - 6, hl);
        });
        // Corners end 36 px in (12 of padding plus the radius of 24), inside the 48 px border, so
        // stretching leaves them round. The middle third is what stretches.
        return new Piece(name, bmp, new[] { 48, 48, 48, 48 });
    }

    static Piece Inset(string name, SKColor top, SKColor bottom)
    {
        const int size = 96, radius = 16;
        var bmp = Draw(size, size, c =>
        {
            var r = new SKRect(4, 4, size - 4, size - 4);
            using var path = Paint.RoundRect(r, radius);
            // The two colours are passed in reverse, putting the bottom colour at the upper edge.
            // With the darker shade on top, the panel reads as sunken rather than raised.
            using var fill = Paint.Vertical(r, bottom, top);
            c.DrawPath(path, fill);
            // The clip confines the blurred stroke to the panel; without it the blur would spill
            // outside the rounded shape. The matching Restore removes the clip.
            c.Save(); c.ClipPath(path, antialias: true);
            using var inner = Paint.Stroke(new SKColor(120, 80, 30, 60), 6);
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            // The rectangle is shifted to shade the top and sides only: its lower line sits 6 px
            // below the panel, and with a half width of 3 the stroke itself falls outside the
            // clip.
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 2, r.Right, r.Bottom + 6), radius, radius, inner);
            c.Restore();
        });
        return new Piece(name, bmp, new[] { 32, 32, 32, 32 });
    }

    static Piece Header(string name, SKColor top, SKColor bottom)
    {
        const int w = 240, h = 96;
        var bmp = Draw(w, h, c =>
        {
            // The body covers x 22 to 218, while the tails run in to x 30 and 210. Drawing the
            // tails first hides that 8 px overlap, so no gap shows between them.
            var body = new SKRect(22, 10, w - 22, h - 22);
            using var tails = Paint.Fill(Palette.Darker(bottom, 0.25f));
            // The last point, (16, 56), cuts the swallowtail notch 12 px into the outer edge at x
            // 4. The right tail mirrors these points with w - x.
            var lt = new SKPath(); lt.MoveTo(4, 26); lt.LineTo(30, 26); lt.LineTo(30, h - 8); lt.LineTo(4, h - 8); lt.LineTo(16, h / 2f + 8); lt.Close();
            var rt = new SKPath(); rt.MoveTo(w - 4, 26); rt.LineTo(w - 30, 26); rt.LineTo(w - 30, h - 8); rt.LineTo(w - 4, h - 8); rt.LineTo(w - 16, h / 2f + 8); rt.Close();
            c.DrawPath(lt, tails); c.DrawPath(rt, tails);
            using var path = Paint.RoundRect(body, 14);
            Paint.Shadow(c, path, 0, 4, 4, new SKColor(0, 0, 0, 80));
            using var fill = Paint.Vertical(body, top, bottom);
            c.DrawPath(path, fill);
            Paint.Gloss(c, path, body, 70);
            using var b = Paint.Stroke(Palette.Darker(bottom, 0.3f), 3);
            c.DrawPath(path, b);
        });
        // The 60 px sides hold the tails and the body's rounded corners, which end at x 36, so
        // only the plain middle widens.
        return new Piece(name, bmp, new[] { 60, 30, 60, 30 });
    }

    /// <summary>A pill button with a darker lower edge for depth; pressed ones are darker and 2 px lower.</summary>
    static Piece Button(string name, SKColor color, bool pressed, bool muted = false)
    {
        const int w = 200, h = 104, radius = 40;
        var bmp = Draw(w, h, c =>
        {
            float drop = pressed ? 2 : 0;
            // The edge stays put in both states. Its bottom is at 98, against 90 for the raised
            // face and 92 for the pressed one, so the visible lip shrinks from 8 px to 6 and the
            // button seems to sink.
            var edge = new SKRect(6, 12, w - 6, h - 6);
            using var edgePath = Paint.RoundRect(edge, radius);
            Paint.Shadow(c, edgePath, 0, 3, 4, new SKColor(0, 0, 0, muted ? (byte)40 : (byte)80));
            // The edge, face and rim colours below all derive from this one, so a press darkens
            // the whole button together.
            var baseColor = pressed ? Palette.Darker(color, 0.12f) : color;
            using var edgeFill = Paint.Fill(Palette.Darker(baseColor, 0.35f));
            c.DrawPath(edgePath, edgeFill);
            var face = new SKRect(6, 6 + drop, w - 6, h - 14 + drop);
            using var facePath = Paint.RoundRect(face, radius);
            // The lighter top colour gives the face its bulge; pressed buttons get 0.08 instead of
            // 0.22 and look flatter.
            using var fill = Paint.Vertical(face, Palette.Lighter(baseColor, pressed ? 0.08f : 0.22f), baseColor);
            c.DrawPath(facePath, fill);
            // Muted buttons skip the gloss and have the fainter shadow above, but their colour is
            // used as passed in: the grey must come from the caller.
            if (!muted) Paint.Gloss(c, facePath, face, pressed ? (byte)40 : (byte)85);
            using var rim = Paint.Stroke(Palette.Darker(baseColor, 0.3f), 2.5f);
            c.DrawPath(facePath, rim);
        });
        // The side curves end at 6 + 40 = 46 px, just inside the 48 px border. Raising the radius
        // above 42 would let stretching distort them.
        return new Piece(name, bmp, new[] { 48, 40, 48, 40 });
    }

    /// <summary>
    /// The same layers as Button on circles: the edge lies 8 px below the face, leaving a crescent
    /// of depth. It reaches y 124 of 128, and the gradient rectangle is the face's bounding box, so
    /// the colours run its full height. Not sliced, since a circle has no straight part to stretch.
    /// </summary>
    static Piece Round(string name, SKColor color) => new(name, Draw(128, 128, c =>
    {
        using var edge = Paint.Circle(64, 68, 56);
        Paint.Shadow(c, edge, 0, 3, 4, new SKColor(0, 0, 0, 80));
        using var edgeFill = Paint.Fill(Palette.Darker(color, 0.35f)); c.DrawPath(edge, edgeFill);
        using var face = Paint.Circle(64, 60, 56);
        using var fill = Paint.Vertical(new SKRect(8, 4, 120, 116), Palette.Lighter(color, 0.22f), color); c.DrawPath(face, fill);
        Paint.Gloss(c, face, new SKRect(8, 4, 120, 116), 85);
        using var rim = Paint.Stroke(Palette.Darker(color, 0.3f), 2.5f); c.DrawPath(face, rim);
    }), new[] { 0, 0, 0, 0 });

    static Piece BarFrame() => new("bar_frame", Draw(120, 56, c =>
    {
        var r = new SKRect(3, 3, 117, 53);
        // A radius of 25 is half the 50 px height, which makes the ends full semicircles.
        using var path = Paint.RoundRect(r, 25);
        using var fill = Paint.Vertical(r, Palette.Hex("#3B2A18").WithAlpha(200), Palette.Hex("#5A4229").WithAlpha(200));
        c.DrawPath(path, fill);
        // The borders equal the 3 px margin plus the radius, 28. Top and bottom together take the
        // whole 56 px height, so the frame has spare pixels only across its width.
        using var b = Paint.Stroke(Palette.Hex("#FFF3D6"), 4); c.DrawPath(path, b);
    }), new[] { 28, 28, 28, 28 });

    /// <summary>
    /// Follows the frame's rule at a smaller size: the radius of 18 is half of 36, and the border
    /// of 20 adds the 2 px margin. That uses up the 40 px height and leaves 56 px of width to
    /// stretch.
    /// </summary>
    static Piece BarFill(string name, SKColor top, SKColor bottom) => new(name, Draw(96, 40, c =>
    {
        var r = new SKRect(2, 2, 94, 38);
        using var path = Paint.RoundRect(r, 18);
        using var fill = Paint.Vertical(r, top, bottom); c.DrawPath(path, fill);
        Paint.Gloss(c, path, r, 100);
    }), new[] { 20, 20, 20, 20 });

    static Piece Node(string name, SKColor top, SKColor bottom, bool locked, bool glow = false) => new(name, Draw(132, 132, c =>
    {
        // The glow must come first so the disc covers its bright centre; with the face reaching
        // only 48 px from its middle, the rest shows as a halo fading out at 66.
        if (glow)
        {
            using var g = Paint.Radial(new SKPoint(66, 66), 66, new SKColor(255, 250, 200, 200), new SKColor(255, 250, 200, 0));
            c.DrawCircle(66, 66, 66, g);
        }
        using var edge = Paint.Circle(66, 71, 48);
        Paint.Shadow(c, edge, 0, 3, 4, new SKColor(0, 0, 0, 90));
        using var edgeFill = Paint.Fill(Palette.Darker(bottom, 0.3f)); c.DrawPath(edge, edgeFill);
        using var face = Paint.Circle(66, 64, 48);
        using var fill = Paint.Vertical(new SKRect(18, 16, 114, 112), top, bottom); c.DrawPath(face, fill);
        // The 5 px ring covers radii 39.5 to 44.5, so a 3.5 px band of the face colour stays
        // visible outside it.
        using var ring = Paint.Stroke(SKColors.White, 5); c.DrawCircle(66, 64, 42, ring);
        Paint.Gloss(c, face, new SKRect(18, 16, 114, 112), 80);
        if (locked) Shapes.Padlock(c, 66, 66, 50, Palette.Hex("#B7BDC4"));
    }), new[] { 0, 0, 0, 0 });

    static Piece Badge(string name, string text) => new(name, Draw(64, 64, c =>
    {
        using var disc = Paint.Circle(32, 32, 27);
        Paint.Shadow(c, disc, 0, 2, 2, new SKColor(0, 0, 0, 90));
        using var fill = Paint.Vertical(new SKRect(5, 5, 59, 59), Palette.Hex("#FF6B5E"), Palette.Hex("#D42F24")); c.DrawPath(disc, fill);
        // Drawn at radius 26 with width 4, the ring reaches 28, one pixel past the disc, and so
        // covers its edge.
        using var ring = Paint.Stroke(SKColors.White, 4); c.DrawCircle(32, 32, 26, ring);
        // Empty text leaves a blank disc, as "badge_count" has; null would throw here.
        if (text.Length > 0) Paint.Text(c, text, 32, 32, 32, SKColors.White);
    }), new[] { 0, 0, 0, 0 });

    /// <summary>
    /// The fill is slightly see-through while the border is opaque. That border straddles the
    /// outline, reaching 2 px beyond it, within the 8 px margin.
    /// </summary>
    static void Slot(SKCanvas c)
    {
        var r = new SKRect(8, 8, 142, 142);
        using var path = Paint.RoundRect(r, 28);
        using var fill = Paint.Vertical(r, Palette.Hex("#FFF3D6").WithAlpha(230), Palette.Hex("#E8CFA0").WithAlpha(230));
        c.DrawPath(path, fill);
        using var b = Paint.Stroke(Palette.Hex("#C89B55"), 4); c.DrawPath(path, b);
    }

    /// <summary>The map character: a round little sailor in a yellow raincoat.</summary>
    public static void Character(SKCanvas c)
    {
        using var shadow = Paint.Fill(new SKColor(0, 0, 0, 60));
        // Painted back to front on a 200 × 260 layout, mirrored about x = 100 save for small
        // details. The coordinates are absolute, so a caller wanting another place or size must
        // transform the canvas first.
        c.DrawOval(new SKRect(52, 236, 148, 254), shadow);
        using var coat = Paint.Vertical(new SKRect(40, 110, 160, 240), Palette.Hex("#FFD34E"), Palette.Hex("#F0A800"));
        using var o = Paint.Stroke(Palette.Hex("#5A3A10"), 3.5f);
        var body = new SKPath();
        // The coat narrows at the shoulders and flares to the hem at y 238. The boots, drawn
        // later, straddle that hem, and the head drawn after them covers the middle of the
        // neckline.
        body.MoveTo(62, 130); body.CubicTo(40, 170, 42, 220, 56, 238); body.LineTo(144, 238); body.CubicTo(158, 220, 160, 170, 138, 130); body.Close();
        c.DrawPath(body, coat); c.DrawPath(body, o);
        using var boot = Paint.Fill(Palette.Hex("#3A5A80"));
        c.DrawRoundRect(new SKRect(66, 228, 96, 248), 8, 8, boot); c.DrawRoundRect(new SKRect(104, 228, 134, 248), 8, 8, boot);
        using var button = Paint.Fill(Palette.Hex("#5A3A10"));
        for (int i = 0; i < 3; i++) c.DrawCircle(100, 160 + i * 22, 4, button);
        using var skin = Paint.Vertical(new SKRect(56, 50, 144, 140), Palette.Hex("#FFE2C6"), Palette.Hex("#F5C69E"));
        using var head = Paint.Circle(100, 96, 44);
        c.DrawPath(head, skin); c.DrawPath(head, o);
        using var cheek = Paint.Fill(Palette.Hex("#FF9C8A").WithAlpha(150));
        c.DrawCircle(76, 108, 8, cheek); c.DrawCircle(124, 108, 8, cheek);
        using var eye = Paint.Fill(Palette.Hex("#2A1E14"));
        c.DrawOval(new SKRect(82, 88, 92, 102), eye); c.DrawOval(new SKRect(108, 88, 118, 102), eye);
        // Both glints sit 2 px right of their eye's centre instead of mirroring each other, as if
        // lit from one side.
        using var glint = Paint.Fill(SKColors.White); c.DrawCircle(89, 92, 2.2f, glint); c.DrawCircle(115, 92, 2.2f, glint);
        // Angles run clockwise from the right, so 20 to 160 degrees traces the lower part of the
        // oval, a smile. The brim's 200 to 340 below traces the upper part.
        using var smile = Paint.Stroke(Palette.Hex("#7A3A20"), 3); c.DrawArc(new SKRect(90, 104, 110, 120), 20, 140, false, smile);
        var hat = new SKPath();
        // The hat comes after the head to cover its crown. Its lower edge arches from y 104 at the
        // sides to 89 in the middle, which leaves the face open.
        hat.MoveTo(48, 84); hat.CubicTo(52, 36, 148, 36, 152, 84); hat.CubicTo(160, 88, 168, 96, 170, 104); hat.CubicTo(130, 84, 70, 84, 30, 104); hat.CubicTo(32, 96, 40, 88, 48, 84); hat.Close();
        c.DrawPath(hat, coat); c.DrawPath(hat, o);
        using var brim = Paint.Stroke(Palette.Hex("#F0A800"), 3);
        c.DrawArc(new SKRect(56, 52, 144, 108), 200, 140, false, brim);
        using var star = Paint.SoftStar(100, 62, 9, 4); using var red = Paint.Fill(Palette.Warning); c.DrawPath(star, red);
    }
}
