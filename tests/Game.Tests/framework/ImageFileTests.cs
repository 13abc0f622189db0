/*
 * Checks image decoding, texture conversion and the download task against pictures whose pixels
 * are known beforehand. Two sources feed the tests: an embedded JPEG with a red and a blue half,
 * and a 2 × 2 picture of four different colours. Decoder tests pass raw bytes to
 * PixelImage.Decode, while texture tests upload the small picture and read it back to compare
 * pixels. The download test starts a loopback HTTP server, appends an ImageTask to a runner and
 * steps the host until the task reports, then looks at the file left in the cache folder.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Rendering;
using Kestrune;
using Orvanta.Tasks;

namespace Game.Tests.framework;

/// <summary>Images from files and downloads: JPEG beside PNG, the image task's cache, and the texture helpers.</summary>
public class ImageFileTests : FrameworkTestBase
{
    /// <summary>16 × 8, the left half red (220, 30, 30), the right half blue (30, 60, 220), at top JPEG quality.</summary>
    static readonly byte[] Jpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/2wBDAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQEBAQH/wAARCAAIABADASIAAhEBAxEB/8QAFgABAQEAAAAAAAAAAAAAAAAAAAgJ/8QAFBABAAAAAAAAAAAAAAAAAAAAAP/EABUBAQEAAAAAAAAAAAAAAAAAAAgJ/8QAGBEAAgMAAAAAAAAAAAAAAAAAAAlIh8f/2gAMAwEAAhEDEQA/AMt03gaiV5K03qhQx30YrpyY/9k=");

    /// <summary>
    /// Four different colours, so a flipped axis or a swapped channel changes the result. The alpha
    /// is left to Color.FromRgb.
    /// </summary>
    static PixelImage Checker()
    {
        var img = new PixelImage(2, 2);
        img.SetPixel(0, 0, Color.FromRgb(255, 0, 0));
        img.SetPixel(1, 0, Color.FromRgb(0, 255, 0));
        img.SetPixel(0, 1, Color.FromRgb(0, 0, 255));
        img.SetPixel(1, 1, Color.FromRgb(255, 255, 255));
        return img;
    }

    /// <summary>
    /// Channels are floats from 0 to 1, so they are scaled by 255 and the tolerance counts in byte
    /// steps: an expected 220 with tolerance 12 accepts 208 to 232. JPEG is lossy, so an exact
    /// comparison would fail. Alpha is not compared.
    /// </summary>
    static void Near(Color expected, Color actual, int tolerance)
    {
        Assert.InRange(actual.r * 255, expected.r * 255 - tolerance, expected.r * 255 + tolerance);
        Assert.InRange(actual.g * 255, expected.g * 255 - tolerance, expected.g * 255 + tolerance);
        Assert.InRange(actual.b * 255, expected.b * 255 - tolerance, expected.b * 255 + tolerance);
    }

    [Fact]
    public void A_jpeg_decodes_to_its_pixels_and_loads_as_a_texture_of_its_size()
    {
        var image = PixelImage.Decode(Jpeg);
        Assert.NotNull(image);
        Assert.Equal((16, 8), (image!.width, image.height));
        // Both sample points lie well away from the colour edge at x = 8, where JPEG compression
        // may blend the halves.
        Near(Color.FromRgb(220, 30, 30), image.GetPixel(2, 4), 12);
        Near(Color.FromRgb(30, 60, 220), image.GetPixel(13, 4), 12);

        var path = Path.Combine(Dir, "photo.jpg");
        File.WriteAllBytes(path, Jpeg);
        var tex = Texture2D.Load(path);
        Assert.NotNull(tex);
        Assert.Equal((16, 8), (tex!.width, tex.height));
        // No tolerance is needed here: both sides decode the same bytes, so loading through a file
        // and a texture must not alter a pixel.
        Assert.Equal(image.rgba, PixelImage.FromTexture(tex)!.rgba);
    }

    /// <summary>
    /// Finds the baseline frame header (FF C0) and overwrites its width. After the marker come two
    /// bytes of length, one of precision and two of height, so the width sits at offsets 7 and 8,
    /// high byte first: 58128 is 0xE310 and is written as E3, 10. The clone keeps the shared array
    /// intact for the other tests.
    /// </summary>
    static byte[] WithDeclaredWidth(int width)
    {
        var b = (byte[])Jpeg.Clone();
        int sof = Enumerable.Range(0, b.Length - 1).First(i => b[i] == 0xFF && b[i + 1] == 0xC0);
        b[sof + 7] = (byte)(width >> 8);
        b[sof + 8] = (byte)width;
        return b;
    }

    public static TheoryData<string, byte[]> DamagedImages => new()
    {
        // A header segment that runs past the end of the file would hold the decoder for ever.
        { "a JPEG cut inside its header", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, 1, 2, 3 } },
        { "a JPEG cut after ten bytes", Jpeg[..10] },
        { "a JPEG that declares 58128 pixels across", WithDeclaredWidth(58128) },
        { "a GIF", new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61 } },
        { "nothing", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(DamagedImages))]
    public void A_damaged_or_foreign_image_file_decodes_to_nothing(string what, byte[] file)
    {
        // Decoding runs on another thread so that a decoder that never returns becomes a failed
        // assertion after 60 seconds instead of hanging the whole test run.
        var decoding = Task.Run(() => PixelImage.Decode(file));
        Assert.True(decoding.Wait(TimeSpan.FromSeconds(60)), what + " held the decoder");
        Assert.Null(decoding.Result);
    }

    [Fact]
    public void Scaling_takes_each_pixel_from_the_rounded_source_position_and_stays_inside_the_source()
    {
        var source = new Texture2D(Checker().Upload("checker"));
        var scaled = PixelImage.FromTexture(BraskHelper.ScaleTexture(source, 5, 1)!)!;
        Assert.Equal((5, 1), (scaled.width, scaled.height));
        // x = round(2/5 · i): 0, 0.4, 0.8, 1.2, 1.6 → 0, 0, 1, 1, 2 (the last kept at 1)
        var reds = Enumerable.Range(0, 5).Select(i => scaled.GetPixel(i, 0)).ToArray();
        // The single output row comes from source row 0, red then green, so red falls and green
        // rises between the second and third pixel.
        Assert.Equal(new[] { 1f, 1f, 0f, 0f, 0f }, reds.Select(c => c.r));
        Assert.Equal(new[] { 0f, 0f, 1f, 1f, 1f }, reds.Select(c => c.g));
        // A target size with a zero side gives null rather than an empty texture.
        Assert.Null(BraskHelper.ScaleTexture(source, 0, 3));
    }

    [Fact]
    public void A_texture_saved_to_a_file_and_its_readable_copy_keep_its_pixels()
    {
        var source = new Texture2D(Checker().Upload("checker"));
        // The test does not make the "out" folder itself, so saving has to cope with a folder that
        // may be missing.
        var path = Path.Combine(Dir, "out", "checker.png");
        Assert.True(BraskHelper.SaveTextureToFile(source, path));
        Assert.Equal(Checker().rgba, PixelImage.Decode(File.ReadAllBytes(path))!.rgba);
        var copy = BraskHelper.DeCompress(source);
        Assert.NotNull(copy);
        // A different handle shows that the copy is a texture of its own and not a second wrapper
        // around the source.
        Assert.NotSame(source.handle, copy!.handle);
        Assert.Equal(Checker().rgba, PixelImage.FromTexture(copy)!.rgba);
    }

    /// <summary>
    /// A null file name marks a base name that must be refused; the task then has to use the name
    /// it would pick for an empty base name.
    /// </summary>
    [Theory]
    [InlineData("thumb_7", "thumb_7.png")]
    [InlineData("../../escape", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("a/b", null)]
    [InlineData("..", null)]
    [InlineData("", null)]
    public void The_cache_file_stays_in_the_image_cache_whatever_base_name_the_caller_gives(string baseName, string? file)
    {
        var task = new ImageTask("https://kestrune.example/pic.png", baseName);
        var folder = Path.Combine(Dir, "Caches", "Images");
        // The full path resolves any ".." first, so a name that climbs out of the folder would
        // show up in the directory comparison.
        var path = Path.GetFullPath(task.CachePath);
        Assert.Equal(folder, Path.GetDirectoryName(path));
        if (file != null) Assert.Equal(file, Path.GetFileName(path));
        else Assert.Equal(Path.GetFileName(new ImageTask("https://kestrune.example/pic.png", "").CachePath), Path.GetFileName(path));
    }

    /// <summary>
    /// Serves the same body with status 200 for any request. The prefix needs a definite port, so a
    /// probe binds port 0, reads the port the system picked and releases it before the HTTP
    /// listener takes it. The caller owns the returned listener and must dispose it.
    /// </summary>
    static (HttpListener, string) ServeBytes(byte[] body)
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var prefix = $"http://127.0.0.1:{port}/";
        var l = new HttpListener();
        l.Prefixes.Add(prefix);
        l.Start();
        _ = Task.Run(async () =>
        {
            while (l.IsListening)
            {
                HttpListenerContext ctx;
                // Closing the listener makes the pending wait throw, which is how this background
                // loop ends when the test disposes it.
                try { ctx = await l.GetContextAsync(); } catch { return; }
                ctx.Response.StatusCode = 200;
                await ctx.Response.OutputStream.WriteAsync(body);
                ctx.Response.Close();
            }
        });
        return (l, prefix);
    }

    public static TheoryData<string, byte[], bool> Downloads => new()
    {
        { "png", Checker().EncodePng(), true },
        { "jpeg", Jpeg, true },
        { "an error page", "<html>not found</html>"u8.ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void A_downloaded_image_is_decoded_before_it_is_cached_and_a_bad_one_is_not_cached(string what, byte[] body, bool good)
    {
        var (listener, prefix) = ServeBytes(body);
        using var _ = listener;
        var task = new ImageTask(prefix + "picture", "picture");
        // A failed download reports a null result, so a separate flag is needed to tell "finished
        // with nothing" from "not finished yet".
        object? result = null;
        bool reported = false;
        // Reports below 1 are progress and are ignored; the result is taken from the report that
        // completes the task.
        TaskHelper.Get("Download").AppendTask(task).AddListener((r, p) => { if (p >= 1) { result = r; reported = true; } });
        Assert.True(Host.StepUntilInRealTime(() => reported, sleepMs: 5), what + ": no report");

        var cache = Path.Combine(Dir, "Caches", "Images", "picture.png");
        if (!good)
        {
            Assert.Null(result);
            Assert.False(File.Exists(cache), what + " was cached");
            return;
        }
        var sprite = Assert.IsType<Sprite>(result);
        Assert.True(sprite.rect.width > 0);
        // The cache holds a PNG of the decoded picture, whatever came down.
        var cached = PixelImage.Decode(File.ReadAllBytes(cache));
        Assert.NotNull(cached);
        // Decode accepts JPEG as well, so the raw bytes are checked too: for the "jpeg" row this
        // proves the picture was encoded again as PNG.
        Assert.True(PixelImage.IsPng(File.ReadAllBytes(cache)));
        Assert.Equal(sprite.rect.width, cached!.width);
    }
}
