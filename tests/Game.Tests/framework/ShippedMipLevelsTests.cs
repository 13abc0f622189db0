using Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Game.Tests.framework;

/// <summary>
/// The smaller levels shipped beside the atlases that are drawn scaled down: the strip has the size the loader
/// expects, and its first level is the full picture halved (so a stale strip beside a repainted atlas shows here).
/// </summary>
public class ShippedMipLevelsTests
{
    static readonly string Atlases = Path.Combine(Engine.Application.FindContent() ?? throw new InvalidOperationException("content/ not found"), "Atlases");

    public static TheoryData<string> Strips()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Atlases, "*.mips.png").OrderBy(f => f, StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Fact]
    public void TheCardsAndIconsShipTheirLevels()
    {
        foreach (var name in new[] { "Cards", "Icons" })
            Assert.True(File.Exists(RaylibGraphics.MipsPath(Path.Combine(Atlases, name + ".png"))), name + " has no levels beside it");
    }

    [Theory]
    [MemberData(nameof(Strips))]
    public void A_strip_fits_its_atlas_and_holds_it_halved(string file)
    {
        var full = Rl.LoadImage(Path.Combine(Atlases, file.Replace(".mips.png", ".png")));
        var strip = Rl.LoadImage(Path.Combine(Atlases, file));
        try
        {
            Assert.True(full.Width > 0 && strip.Width > 0, "an image does not decode");
            Rl.ImageFormat(ref full, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Rl.ImageFormat(ref strip, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Assert.Equal(MipStrip.Size(full.Width, full.Height), (strip.Width, strip.Height));

            int worst = 0;
            for (int y = 0; y < full.Height / 2; y += 7)
                for (int x = 0; x < full.Width / 2; x += 7)
                {
                    // premultiplied 2 x 2 average of the full picture against the strip's pixel
                    float a = 0, r = 0;
                    for (int dy = 0; dy < 2; dy++)
                        for (int dx = 0; dx < 2; dx++)
                        {
                            var p = Rl.GetImageColor(full, 2 * x + dx, 2 * y + dy);
                            a += p.A; r += p.R * p.A / 255f;
                        }
                    var q = Rl.GetImageColor(strip, x, y);
                    worst = Math.Max(worst, (int)MathF.Abs(a / 4 - q.A));
                    if (q.A > 32) worst = Math.Max(worst, (int)MathF.Abs(r / 4 - q.R * q.A / 255f));
                }
            Assert.True(worst <= 3, $"{file}: level 1 differs from the halved picture by {worst}");
        }
        finally
        {
            Rl.UnloadImage(full);
            Rl.UnloadImage(strip);
        }
    }
}
