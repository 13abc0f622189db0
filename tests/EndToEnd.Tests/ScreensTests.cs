using System.Globalization;

namespace Kestrune.EndToEnd.Tests;

/// <summary>What the screens demo says its scene stack is ("query screens").</summary>
public sealed record StackState(int Count, string Top, string State, double Dim, bool DimActive, bool Busy, int Answer)
{
    public static StackState Parse(string answer)
    {
        var p = answer.Split(' ').Select(x => x.Split('=', 2)).ToDictionary(x => x[0], x => x[1]);
        return new StackState(int.Parse(p["count"], CultureInfo.InvariantCulture), p["top"], p["state"],
            double.Parse(p["dim"], CultureInfo.InvariantCulture), p["dimActive"] == "true", p["busy"] == "true",
            int.Parse(p["answer"], CultureInfo.InvariantCulture));
    }
}

/// <summary>The framework's scene stack in a real window (--demo-screens): a base screen, a popup that drops in over the
/// dim, and the back key that closes it, driven through the injected input path.</summary>
public class ScreensTests
{
    static readonly Rgba PanelFace = Rgba.Hex("#FAEEDA");

    static StackState Stack(GameProcess game) => StackState.Parse(game.Ok("query screens"));

    static StackState WaitFor(GameProcess game, Func<StackState, bool> condition) =>
        StackState.Parse(game.QueryUntil("screens", a => condition(StackState.Parse(a)), GameProcess.Patience));

    static (double x, double y, double w, double h) Find(GameProcess game, string name)
    {
        var a = game.Ok("query ui-find " + name);
        Assert.NotEqual("none", a);
        var v = a.Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return (v[0], v[1], v[2], v[3]);
    }

    static double Brightness(Rgba c) => (c.R + c.G + c.B) / 3.0;

    [Fact]
    public void APopupDropsInOverTheDimAndTheBackKeyClosesIt()
    {
        // The drop is watched on its way: no frame may carry it through in one step, however slow the machine; and on the
        // game's own clock, so that a frame is 20 ms of it.
        using var game = GameProcess.Start(new[] { "--demo-screens", "--max-frame-ms", "20" }, clockRate: 1);
        var start = WaitFor(game, s => s.Count == 1 && s.State == "Opened");
        Assert.Equal(("DemoBaseScene", false, false), (start.Top, start.DimActive, start.Busy));
        var baseShot = game.Screenshot("01-base");
        int cx = baseShot.Width / 2, cy = baseShot.Height / 2;
        var corner = baseShot[40, 40];
        Assert.True(baseShot.DistinctColours() > 30, "the base screen is painted, not a flat colour");

        var (bx, by, bw, bh) = Find(game, "OpenButton");
        game.Ok(FormattableString.Invariant($"click {bx + bw / 2:0} {by + bh / 2:0}"));
        var dropping = Stack(game);
        Assert.Equal(("MessageBox", 2), (dropping.Top, dropping.Count));
        var (_, panelY0, _, _) = Find(game, "MessageBox/Canvas/Panel");
        game.Screenshot("02-dropping");

        var open = WaitFor(game, s => s.State == "Opened" && s.Dim >= 0.77);
        Assert.True(open.DimActive);
        var (px, panelY, pw, ph) = Find(game, "MessageBox/Canvas/Panel");
        Assert.True(panelY0 < panelY - 20, $"the popup came from above: it was at y={panelY0:0}, it settled at y={panelY:0}");
        Assert.Equal(cy, panelY + ph / 2, 2.0);
        var popupShot = game.Screenshot("03-popup-over-dim");
        Assert.True(popupShot.At(px + pw / 2, panelY + ph * 0.3).Near(PanelFace, 30), $"the panel shows {popupShot.At(px + pw / 2, panelY + ph * 0.3)}");
        Assert.True(Brightness(popupShot[40, 40]) < Brightness(corner) * 0.45, $"the dim darkens the base screen: {corner} became {popupShot[40, 40]}");
        Assert.Contains("Leave the island?", game.Ok("query ui-texts"));

        Assert.Equal("ok", game.Send("key Escape"));
        var closed = WaitFor(game, s => s.Count == 1 && !s.DimActive && !s.Busy);
        Assert.Equal(("DemoBaseScene", "Showed", 1), (closed.Top, closed.State, closed.Answer));
        var after = game.Screenshot("04-closed");
        Assert.True(after[40, 40].Near(corner, 6), $"the base screen is back undimmed: {after[40, 40]} against {corner}");
        Assert.False(after[cx, (int)(panelY + ph * 0.3)].Near(PanelFace, 12), "the popup is gone");

        // The base screen takes input again once no dim lies over it.
        game.Ok(FormattableString.Invariant($"click {bx + bw / 2:0} {by + bh / 2:0}"));
        Assert.Equal("MessageBox", WaitFor(game, s => s.Count == 2).Top);

        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
    }
}
