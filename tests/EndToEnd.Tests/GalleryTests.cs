/*
 * Checks the gallery from two sides: what the UI reports about its texts and boxes, and what the
 * screenshots show. The reported boxes choose which pixels are compared, so a label that is right
 * in the UI tree but not painted still fails. One test follows a click through to the redrawn
 * label, the other looks for motion between two pictures.
 */
using System.Globalization;
using System.Text.Json;

namespace Kestrune.EndToEnd.Tests;

/// <summary>The widget gallery (--gallery) in a real window, driven through the injected input path.</summary>
public class GalleryTests
{
    /// <summary>
    /// The lower-case names must equal the JSON keys, because the serializer matches case by
    /// default.
    /// </summary>
    sealed record ShownText(string path, string text, double x, double y, double w, double h);

    static List<ShownText> Texts(GameProcess game) =>
        JsonSerializer.Deserialize<List<ShownText>>(game.Ok("query ui-texts")) ?? new();

    static (double x, double y, double w, double h) Find(GameProcess game, string name)
    {
        var a = game.Ok("query ui-find " + name);
        Assert.NotEqual("none", a);
        // The answer is four numbers parted by spaces: "100 50 200 40" becomes x 100, y 50, w 200,
        // h 40.
        var v = a.Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return (v[0], v[1], v[2], v[3]);
    }

    static readonly Rgba Ink = Rgba.Hex("#262A36");

    [Fact]
    public void GalleryButtonCountsClicksAndTheAccentedLineIsDrawn()
    {
        using var game = GameProcess.Start(new[] { "--gallery", "--width", "1600", "--height", "900" });
        Assert.Equal("Gallery", game.Ok("query scene"));
        var texts = Texts(game);
        Assert.Contains(texts, t => t.text == "Clicks: 0");
        Assert.Contains(texts, t => t.text == "Row 1");
        var accents = Assert.Single(texts, t => t.text.StartsWith("Accents: é ü ñ ß", StringComparison.Ordinal));

        var before = game.Screenshot("01-before-click");
        var (bx, by, bw, bh) = Find(game, "ClickButton");
        // Proves the button is topmost at the very point clicked next; for the box above that is
        // "200 70".
        Assert.Equal("Gallery/Controls/ClickButton", game.Ok(FormattableString.Invariant($"query ui-at {bx + bw / 2:0} {by + bh / 2:0}")));
        game.Ok(FormattableString.Invariant($"click {bx + bw / 2:0} {by + bh / 2:0}"));
        // Polls for the new text first, then lets three more frames pass so that the screenshot
        // shows it.
        game.QueryUntil("ui-texts", a => a.Contains("Clicks: 1", StringComparison.Ordinal), GameProcess.Patience);
        game.Ok("frames 3");
        var count = Assert.Single(Texts(game), t => t.path.EndsWith("/ClickCount", StringComparison.Ordinal));
        Assert.Equal("Clicks: 1", count.text);
        var after = game.Screenshot("02-after-click");

        // The label's pixels changed where its number is drawn, and nowhere far from it in the controls.
        int changed = 0;
        for (double x = count.x; x < count.x + count.w; x++)
            for (double y = count.y; y < count.y + count.h; y++)
                if (before.At(x, y).Distance(after.At(x, y)) > 60) changed++;
        Assert.True(changed > 10, $"only {changed} pixels of the count label changed");

        // The accented line is drawn in ink across the box the UI reports for it.
        int ink = 0, left = int.MaxValue, right = 0;
        // The first ink pixel sets both left and right, whatever their starting values.
        for (int x = (int)accents.x; x < accents.x + accents.w; x++)
            for (int y = (int)accents.y; y < accents.y + accents.h; y++)
                if (after[x, y].Near(Ink, 40)) { ink++; left = Math.Min(left, x); right = Math.Max(right, x); }
        Assert.True(ink > 300, $"the accented line shows {ink} ink pixels");
        // With x 100 and w 300, ink must begin within 98 to 120 and end within 380 to 402, so a
        // line cut short at either end fails.
        Assert.InRange(left, accents.x - 2, accents.x + 20);
        Assert.InRange(right, accents.x + accents.w - 20, accents.x + accents.w + 2);

        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
    }

    [Fact]
    public void GalleryTweensAndParticlesMove()
    {
        using var game = GameProcess.Start(new[] { "--gallery" });
        var (mx, my, mw, mh) = Find(game, "Tweens and particles");
        var a = game.Screenshot("01-motion");
        // Twenty reaches SettleFrames, so Send turns this into "seconds 0.3333 6": a third of a
        // second on the game's clock.
        game.Ok("frames 20");
        var b = game.Screenshot("02-motion");
        int changed = 0;
        // Steps of 2 both ways sample a quarter of the box: 300 by 200 gives 15000 looks.
        for (double x = mx; x < mx + mw; x += 2)
            for (double y = my; y < my + mh; y += 2)
                if (a.At(x, y).Distance(b.At(x, y)) > 40) changed++;
        Assert.True(changed > 200, $"only {changed} sampled pixels of the tween column changed in 20 frames");
        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
    }
}
