/*
 * Paints a set of small named sprites one after another as the caller enumerates All, so an image
 * is made only when it is asked for and a second enumeration makes new ones. The digits are laid
 * out in pixels; the others use a 100-unit box, with a scale that fits it to the bitmap.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The pieces the obstacles animate with, beside their marks on the card-mark atlas: the digits of the bomb and
/// skeleton counters, the counter badge, the fuse spark, and the contagion's spit and splash. One atlas at the
/// cards' scale ("Extras").
/// </summary>
public static class ExtraArt
{
    public static IEnumerable<(string name, SKBitmap image)> All()
    {
        for (int d = 0; d <= 9; d++)
        {
            string text = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return ("digit_" + text, Paint.Draw(36, 48, 1f, c => Paint.OutlinedText(c, text, 18, 25, 40, SKColors.White, Palette.Hex("#3B1F0E"), 6)));
        }
        // The scale is the pixel size over 100, here 64 / 100; change both together or the drawing
        // no longer fits.
        yield return ("badge", Paint.Draw(64, 64, 0.64f, c =>
        {
            using var disc = Paint.Circle(50, 50, 44);
            Paint.Shadow(c, disc, 0, 3, 3, new SKColor(0, 0, 0, 80));
            using var fill = Paint.Vertical(new SKRect(6, 6, 94, 94), Palette.Hex("#F26B5B"), Palette.Hex("#B8322A"));
            c.DrawPath(disc, fill);
            using var ring = Paint.Stroke(SKColors.White, 5);
            c.DrawCircle(50, 50, 41, ring);
        }));
        yield return ("spark", Paint.Draw(40, 40, 0.4f, c =>
        {
            // The outer colour has zero alpha, so the glow fades out before the bitmap's edge.
            using var glow = Paint.Radial(new SKPoint(50, 50), 50, Palette.Hex("#FFF6C0"), new SKColor(255, 160, 40, 0));
            c.DrawCircle(50, 50, 50, glow);
            using var star = Paint.Star(50, 50, 34, 12);
            using var core = Paint.Fill(Palette.Hex("#FFE066"));
            c.DrawPath(star, core);
        }));
        yield return ("spit", Paint.Draw(48, 48, 0.48f, c => Drop(c, 1f)));
        yield return ("splash", Paint.Draw(96, 96, 0.96f, c =>
        {
            using var fill = Paint.Fill(Palette.Hex("#8BD450").WithAlpha(220));
            c.DrawCircle(50, 50, 22, fill);
            // Eight drops at 45-degree steps, with radii of 7 and 10 in turn. They start at least
            // 26 from the centre, clear of the middle blob's 22, so the translucent fills do not
            // overlap and darken.
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                c.DrawCircle(50 + 36 * MathF.Cos(a), 50 + 36 * MathF.Sin(a), 7 + (i % 2) * 3, fill);
            }
        }));
    }

    static void Drop(SKCanvas c, float s)
    {
        var p = new SKPath();
        // The pointed end faces right at (92, 50) and the blunt end left at (14, 50).
        p.MoveTo(92, 50);
        p.CubicTo(70, 20, 20, 18, 14, 50);
        p.CubicTo(20, 82, 70, 80, 92, 50);
        p.Close();
        using var fill = Paint.Vertical(new SKRect(10, 15, 95, 85), Palette.Hex("#B6EC7A"), Palette.Hex("#5FA82E"));
        c.DrawPath(p, fill);
        using var o = Paint.Stroke(Palette.Hex("#2E5C12"), 3);
        c.DrawPath(p, o);
    }
}
