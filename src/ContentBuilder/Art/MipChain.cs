using Engine.Rendering;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The smaller copies of a texture that is drawn scaled down, made here so the game does not make them at every
/// start. Every level halves the one before (a 2 × 2 box on premultiplied pixels, so transparent edges do not go
/// dark), down to 1 × 1, written into NAME.mips.png beside NAME.png.
/// </summary>
public static class MipChain
{
    /// <summary>The PNG of every level below the full size of a premultiplied RGBA bitmap, laid out as <see cref="MipStrip"/> says.</summary>
    public static byte[] Png(SKBitmap page)
    {
        if (page.ColorType != SKColorType.Rgba8888 || page.AlphaType != SKAlphaType.Premul || page.RowBytes != page.Width * 4)
            throw new ArgumentException("the mip chain is made from premultiplied RGBA pixels", nameof(page));
        int w0 = page.Width, h0 = page.Height, w = w0, h = h0;
        var (stripW, stripH) = MipStrip.Size(w0, h0);
        var strip = new byte[stripW * stripH * 4];
        var px = page.Bytes;
        for (int l = 1; l < MipStrip.Levels(w0, h0); l++)
        {
            var (nw, nh) = MipStrip.LevelSize(w0, h0, l);
            px = Half(px, w, h, nw, nh);
            int x0 = MipStrip.Left(w0, h0, l);
            for (int y = 0; y < nh; y++)
                Buffer.BlockCopy(px, y * nw * 4, strip, (y * stripW + x0) * 4, nw * 4);
            w = nw; h = nh;
        }
        using var bmp = new SKBitmap(new SKImageInfo(stripW, stripH, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(strip, 0, bmp.GetPixels(), strip.Length);
        return Paint.Png(bmp);
    }

    /// <summary>A premultiplied RGBA bitmap halved as its first smaller level is made.</summary>
    public static SKBitmap Half(SKBitmap image)
    {
        if (image.ColorType != SKColorType.Rgba8888 || image.AlphaType != SKAlphaType.Premul || image.RowBytes != image.Width * 4)
            throw new ArgumentException("halved from premultiplied RGBA pixels", nameof(image));
        var (nw, nh) = MipStrip.LevelSize(image.Width, image.Height, 1);
        var px = Half(image.Bytes, image.Width, image.Height, nw, nh);
        var bmp = new SKBitmap(new SKImageInfo(nw, nh, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
        return bmp;
    }

    static byte[] Half(byte[] src, int w, int h, int nw, int nh)
    {
        var dst = new byte[nw * nh * 4];
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < nw; x++)
            {
                int xa = Math.Min(2 * x, w - 1), xb = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + xa) * 4, b = (y0 * w + xb) * 4, c = (y1 * w + xa) * 4, d = (y1 * w + xb) * 4;
                int o = (y * nw + x) * 4;
                for (int k = 0; k < 4; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
        return dst;
    }
}
