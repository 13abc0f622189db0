using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(257, 5)] // a row past one byte's worth of pixels, so the running "sub" differences wrap
    public void A_written_picture_decodes_to_the_same_colours_opaque(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        var rng = new Random(width * 31 + height);
        rng.NextBytes(rgba);
        using var file = new MemoryStream();
        PngWriter.WriteRgb(file, rgba, width, height);

        var back = PixelImage.Decode(file.ToArray());
        Assert.NotNull(back);
        Assert.Equal((width, height), (back!.width, back.height));
        for (int i = 0; i < rgba.Length; i += 4)
        {
            Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2]), (back.rgba[i], back.rgba[i + 1], back.rgba[i + 2]));
            Assert.Equal(255, back.rgba[i + 3]);
        }
    }

    [Fact]
    public void Fewer_pixels_than_the_size_is_refused()
    {
        Assert.Throws<ArgumentException>(() => PngWriter.WriteRgb(new MemoryStream(), new byte[11], 3, 1));
    }
}
