using System.Globalization;

namespace Kestrune.EndToEnd.Tests;

/// <summary>What the boot screen says it shows ("query boot"), in window pixels.</summary>
public sealed record BootState(double Progress, (double X, double Y, double W, double H) Bar, (double X, double Y, double W, double H) Title)
{
    public static BootState Parse(string answer)
    {
        var parts = answer.Split(' ').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        static (double, double, double, double) Rect(string s)
        {
            var v = s.Split(',').Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
            return (v[0], v[1], v[2], v[3]);
        }
        return new BootState(double.Parse(parts["progress"], CultureInfo.InvariantCulture), Rect(parts["bar"]), Rect(parts["title"]));
    }

    /// <summary>The share of the bar's width the fill covers (it eases out).</summary>
    public double FillShare => 1 - (1 - Progress) * (1 - Progress);
}

public class BootScreenTests
{
    static readonly Rgba Gold = Rgba.Hex("#F4B400");
    static readonly Rgba TitleColour = Rgba.Hex("#FFFBF3");

    [Fact]
    public void BootScreenShowsTheTitleAndABarThatFills()
    {
        using var game = GameProcess.Start();
        Assert.Equal("Boot", game.Ok("query scene"));

        var before = BootState.Parse(game.Ok("query boot"));
        var early = game.Screenshot("01-filling");
        var after = BootState.Parse(game.Ok("query boot"));
        Assert.True(after.Progress > before.Progress, "the bar does not move");

        var (bx, by, bw, bh) = before.Bar;
        double midY = by + bh / 2;
        // Left of what was certainly filled: gold. Right of what can have been filled: the track, not gold.
        Assert.True(early.At(bx + bh / 2, midY).Near(Gold), $"bar start is {early.At(bx + bh / 2, midY)}");
        double filledUpTo = bx + Math.Max(bh, bw * after.FillShare) + 4;
        if (filledUpTo < bx + bw - bh)
            Assert.True(early.At(bx + bw - bh / 2, midY).Distance(Gold) > 40, $"bar end is {early.At(bx + bw - bh / 2, midY)} while filling");

        game.QueryUntil("boot", a => BootState.Parse(a).Progress >= 1, TimeSpan.FromSeconds(15));
        var full = game.Screenshot("02-full");
        Assert.Equal(game.Ok("size"), $"{full.Width} {full.Height}");

        // The whole bar is gold along its middle line, from one rounded end to the other.
        for (int i = 0; i <= 10; i++)
        {
            double x = bx + bh / 2 + (bw - bh) * i / 10;
            Assert.True(full.At(x, midY).Near(Gold), $"bar at x={x:0} is {full.At(x, midY)}");
        }

        // A painted screen, not a flat clear colour: a gradient from top to bottom and a title in its place.
        Assert.True(full.DistinctColours() > 40, $"only {full.DistinctColours()} colours on screen");
        Assert.True(full[full.Width / 2, 2].Distance(full[full.Width / 2, full.Height * 3 / 4]) > 30, "no gradient behind the boot screen");
        var (tx, ty, tw, th) = after.Title;
        int titlePixels = 0;
        for (double x = tx; x < tx + tw; x += 2)
            for (double y = ty; y < ty + th; y += 2)
                if (full.At(x, y).Near(TitleColour, 6)) titlePixels++;
        Assert.True(titlePixels > 200, $"the title shows {titlePixels} sampled pixels of its colour");
        Assert.False(full.At(tx + tw / 2, ty - 20).Near(TitleColour, 6), "the title's colour is everywhere");

        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void BootScreenStaysCentredWhenTheWindowIsResized()
    {
        using var game = GameProcess.Start();
        Assert.Equal("1280 720", game.Ok("size"));
        Assert.Equal("1600 900", game.Ok("resize 1600 900"));
        game.QueryUntil("boot", a => BootState.Parse(a).Progress >= 1, TimeSpan.FromSeconds(15));
        var shot = game.Screenshot("resized");
        Assert.Equal((1600, 900), (shot.Width, shot.Height));

        var (bx, by, bw, bh) = BootState.Parse(game.Ok("query boot")).Bar;
        Assert.Equal(800, bx + bw / 2, 1.0);
        // The bar scales with the window: 820 of 1920 reference pixels wide.
        Assert.Equal(820.0 * 1600 / 1920, bw, 1.0);
        Assert.True(shot.At(bx + bw / 2, by + bh / 2).Near(Gold), $"bar centre is {shot.At(bx + bw / 2, by + bh / 2)}");
    }
}
