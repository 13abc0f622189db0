/*
 * Supplies the paints, paths, text and bitmaps that the art is drawn with, on top of SkiaSharp.
 * The factories hand a new object to the caller, who disposes it, while the drawing helpers paint
 * on a canvas passed in and undo their own matrix or clip changes. A picture starts in NewBitmap
 * or Draw, is painted through its canvas, and becomes PNG bytes in Png or OpaquePng. The two
 * typefaces are the only shared state; fonts borrow them, so they must stay undisposed.
 */
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Small painting helpers over SkiaSharp: anti-aliased fills, gradients, soft shadows and text.</summary>
public static class Paint
{
    /// <summary>
    /// Static fields are set in the order they are written, so this must stay above the two
    /// typefaces; below them it would still be null when Path.Combine reads it.
    /// </summary>
    static readonly string FontDir = Path.Combine(Builder.RepoRoot, "content", "Fonts");
    public static readonly SKTypeface Regular = SKTypeface.FromFile(Path.Combine(FontDir, "DejaVuSans.ttf"));
    public static readonly SKTypeface Bold = SKTypeface.FromFile(Path.Combine(FontDir, "DejaVuSans-Bold.ttf"));

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The stroke is centred on its path, so a width of 6 reaches 3 units to each side.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The gradient is fixed to the canvas coordinates of r, not to the shape that is later
    /// painted. Above and below r the end colours simply continue.
    /// </summary>
    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Null stops spread the colours evenly from a to b; otherwise there must be one stop for each
    /// colour.
    /// </summary>
    public static SKPaint Gradient(SKPoint a, SKPoint b, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true, Shader = SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint c, float r, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true, Shader = SKShader.CreateRadialGradient(c, r, new[] { inner, outer }, SKShaderTileMode.Clamp),
    };

    /// <summary>Paints a soft shadow of a path (blurred, offset) below what comes next.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dx, float dy, float blur, SKColor color)
    {
        // The blur is passed as the mask's sigma, so the soft edge reaches further out than its
        // value.
        using var p = new SKPaint { IsAntialias = true, Color = color, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    /// <summary>A five-pointed star centred at (x, y).</summary>
    public static SKPath Star(float x, float y, float outer, float inner, float rotation = -90)
    {
        var p = new SKPath();
        // Ten corners, 36 degrees apart, alternate between the outer and inner radius. With the
        // default rotation, i = 0 lies at -90 degrees, which is straight up because y grows
        // downwards, and i = 1 lies at -54 degrees on the inner radius.
        for (int i = 0; i < 10; i++)
        {
            float a = (rotation + i * 36) * MathF.PI / 180;
            float r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A star with rounded points (for the star icons and rewards).</summary>
    public static SKPath SoftStar(float x, float y, float outer, float inner)
    {
        using var sharp = Star(x, y, outer, inner);
        using var effect = SKPathEffect.CreateCorner(outer * 0.12f);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        // The corner effect is turned into plain geometry here, so the result can be filled,
        // stroked or shadowed without the effect, which is disposed on return.
        paint.GetFillPath(sharp, result);
        return result;
    }

    public static SKFont Font(float size, bool bold = true) => new(bold ? Bold : Regular, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    /// <summary>Text centred on (x, y) (the middle of its capital height).</summary>
    public static void Text(SKCanvas c, string text, float x, float y, float size, SKColor color, bool bold = true, float scaleX = 1f)
    {
        using var font = Font(size, bold);
        font.ScaleX = scaleX;
        using var paint = Fill(color);
        // The measured box is relative to the baseline, with negative y above it. For a top of -20
        // and a bottom of 0, MidY is -10 and the baseline lands at y + 10. It is the box of this
        // very string, so a descender moves the baseline up.
        font.MeasureText(text, out var bounds, paint);
        c.DrawText(text, x - bounds.MidX, y - bounds.MidY, SKTextAlign.Left, font, paint);
    }

    /// <summary>Text with a soft dark outline, for titles on coloured grounds.</summary>
    public static void OutlinedText(SKCanvas c, string text, float x, float y, float size, SKColor color, SKColor outline, float outlineWidth)
    {
        using var font = Font(size);
        using var stroke = Stroke(outline, outlineWidth);
        using var fill = Fill(color);
        font.MeasureText(text, out var bounds, fill);
        float tx = x - bounds.MidX, ty = y - bounds.MidY;
        // The stroke goes first and the fill covers its inner half, so an outline width of 6 shows
        // as about 3 around the letters.
        c.DrawText(text, tx, ty, SKTextAlign.Left, font, stroke);
        c.DrawText(text, tx, ty, SKTextAlign.Left, font, fill);
    }

    /// <summary>A glossy highlight across the top half of a shape (clipped to it).</summary>
    public static void Gloss(SKCanvas c, SKPath shape, SKRect bounds, byte alpha = 70)
    {
        c.Save();
        c.ClipPath(shape, antialias: true);
        // The white fades to nothing exactly at MidY, where the rectangle ends, so no edge shows
        // across the middle.
        using var p = Vertical(new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.MidY), SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0));
        c.DrawRect(new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.MidY), p);
        c.Restore();
    }

    public static SKBitmap NewBitmap(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    /// <summary>Paints into a new transparent bitmap; <paramref name="scale"/> maps design units to pixels.</summary>
    public static SKBitmap Draw(int w, int h, float scale, Action<SKCanvas> paint)
    {
        var bmp = NewBitmap(w, h);
        using var canvas = new SKCanvas(bmp);
        // Sizes w and h are in pixels: at scale 2, a bitmap 200 wide gives the callback 100 units
        // to paint in.
        canvas.Scale(scale);
        paint(canvas);
        canvas.Flush();
        return bmp;
    }

    /// <summary>A grey copy (luminance kept, a little darker): the unlit state of a picture.</summary>
    public static SKBitmap Greyed(SKBitmap bmp)
    {
        var grey = NewBitmap(bmp.Width, bmp.Height);
        using var c = new SKCanvas(grey);
        // The weights add up to 1 before the 0.9, so white comes out at about 230. The first three
        // matrix rows are equal, which makes the grey, and the last one passes alpha through.
        const float r = 0.30f * 0.9f, g = 0.59f * 0.9f, b = 0.11f * 0.9f;
        using var p = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix(new[] { r, g, b, 0, 0, r, g, b, 0, 0, r, g, b, 0, 0, 0, 0, 0, 1, 0 }),
        };
        c.DrawBitmap(bmp, 0, 0, p);
        c.Flush();
        return grey;
    }

    public static byte[] Png(SKBitmap bmp)
    {
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An opaque image (backgrounds), encoded from an RGB copy so the PNG carries no alpha channel.</summary>
    public static byte[] OpaquePng(SKBitmap bmp)
    {
        using var rgb = new SKBitmap(new SKImageInfo(bmp.Width, bmp.Height, SKColorType.Rgb888x, SKAlphaType.Opaque));
        // The white base shows through wherever the source is transparent. The canvas is disposed
        // before the image is taken from its bitmap.
        using (var c = new SKCanvas(rgb)) { c.Clear(SKColors.White); c.DrawBitmap(bmp, 0, 0); }
        using var img = SKImage.FromBitmap(rgb);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
