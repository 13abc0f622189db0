using System.Globalization;

namespace Kestrune.EndToEnd.Tests;

/// <summary>The statistics panel, opened from the developer overlay by clicks in the real window: a black cover over the game.</summary>
public class StatisticsPanelTests
{
    // The overlay's default style: 18 px text, 6 px padding, 4 px between rows, rows of 18 × 1.35 + 12 px.
    const double Row = 18 * 1.35 + 12, Bar = 18 * 1.5, Padding = 6, Spacing = 4;

    [Fact]
    public void The_developer_overlay_opens_and_closes_the_statistics_panel()
    {
        using var game = GameProcess.Start(environment: new Dictionary<string, string?> { ["KESTRUNE_DEVELOPER"] = "1" });
        var size = game.Ok("size").Split(' ');
        double w = double.Parse(size[0], CultureInfo.InvariantCulture), h = double.Parse(size[1], CultureInfo.InvariantCulture);
        // The overlay offers the panel once the game scene (after the logo) has started.
        game.QueryUntil("scene", a => a.Contains("Game", StringComparison.OrdinalIgnoreCase), GameProcess.Patience);
        game.Ok("frames 30");
        // The overlay lists its windows' switches under three lines of figures.
        double toggleY = 10 + Bar + Padding + 3 * (Row + Spacing) + Row / 2;
        game.Ok(FormattableString.Invariant($"click {w - 330 + Padding + 10:0} {toggleY:0}"));
        game.Ok("frames 3");
        double buttonY = 10 + Bar + Padding + Row / 2;
        game.Ok(FormattableString.Invariant($"click {w - 660 + Padding + 30:0} {buttonY:0}"));
        game.Ok("frames 5");
        var open = game.Screenshot("panel-open");
        Assert.True(open.At(600, 280).Near(new Rgba(0, 0, 0, 255), 4), "the cover is not black: " + open.At(600, 280));
        game.Ok(FormattableString.Invariant($"click {w - 660 + Padding + 30:0} {buttonY:0}"));
        game.Ok("frames 5");
        var closed = game.Screenshot("panel-closed");
        Assert.False(closed.At(600, 280).Near(new Rgba(0, 0, 0, 255), 4), "the cover stayed");
    }
}
