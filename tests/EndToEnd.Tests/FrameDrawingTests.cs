using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The window draws a frame cheaply: only the areas that changed since the last drawn frame, nothing an opaque
/// background covers, calls regrouped by texture, the picture copied to the window at the end. Whatever it leaves
/// out must never show: on the play screen and on an island view, with their idle motions running, a frame drawn
/// whole and a frame drawn in parts each equal, pixel for pixel, a plain drawing of every call in recorded order
/// (with every texture whole, where one drawn only small keeps its smaller levels alone).
/// </summary>
public sealed class FrameDrawingTests
{
    static JsonNode Render(GameProcess game, string arg = "") => JsonNode.Parse(game.Ok(("query render " + arg).TrimEnd()))!;

    /// <summary>Asks for a check of the next frame of the kind and waits until one has been checked.</summary>
    static JsonNode Checked(GameProcess game, string mode, string screen)
    {
        long before = (long)Render(game)["checkedFrame"]!;
        Render(game, mode);
        var sw = Stopwatch.StartNew();
        while (true)
        {
            game.Ok("frames 2");
            var stats = Render(game);
            if ((long)stats["checkedFrame"]! > before) return stats;
            if (sw.Elapsed.TotalSeconds > 30) throw new TimeoutException($"{screen}: no frame was checked ({mode}) within 30 s: {stats}");
        }
    }

    static void DrawnAsPlainly(GameProcess game, string screen)
    {
        // Sitting idle (after the screen's arrival, drawn whole frame after frame), the frames that are drawn at
        // all are drawn in parts: only their motions' areas again (now and then one whole, where many change at once).
        // Waits for enough drawn frames to judge by: on a loaded machine a few hundred frames may draw only two or
        // three, and the first drawn again after the arrival may go whole.
        var before = Render(game);
        var sw = Stopwatch.StartNew();
        long drawn, parts;
        while (true)
        {
            game.Ok("frames 60");
            var after = Render(game);
            drawn = (long)after["drawn"]! - (long)before["drawn"]!;
            parts = (long)after["partial"]! - (long)before["partial"]!;
            if (drawn >= 12 || sw.Elapsed.TotalSeconds > 60) break;
        }
        Assert.True(drawn > 0 && drawn - parts <= 2 + drawn / 4, $"{screen}: of {drawn} frames drawn while idle, {parts} were drawn in parts");

        var whole = Checked(game, "check", screen);
        Assert.Equal("whole", (string)whole["checked"]!);
        Assert.True((long)whole["checkDiffering"]! == 0, $"{screen}: a frame drawn whole differs from the plain drawing: {whole}");
        // The idle motions (a pulsing node, bobbing boats, the tutorial's hand) change small areas now and then.
        for (int i = 0; i < 3; i++)
        {
            var part = Checked(game, "check-partial", screen);
            Assert.Equal("partial", (string)part["checked"]!);
            Assert.True((long)part["checkDiffering"]! == 0, $"{screen}: a frame drawn in parts differs from the plain drawing: {part}");
        }
    }

    [Fact]
    public void FramesDrawnInPartsOrOverACoveredBackdropShowWhatEveryCallDraws()
    {
        using var game = GameProcess.Start(new[] { "--width", "1280", "--height", "720" });
        ShellMapsTests.WaitFor(game, () => (string?)ShellMapsTests.Map(game)["base"] == "PlayScene", "the first level");
        game.QueryUntil("desk", d => d.Contains("playing=1", StringComparison.Ordinal), GameProcess.Patience);
        DrawnAsPlainly(game, "the play screen");
        game.Screenshot("01-play");

        // After a while the icons, which this screen shows at half size or less, keep only their smaller levels; the
        // plain drawing takes them whole, and the two must not differ by a pixel.
        game.QueryUntil("memory", m => m.Contains("(without level 0)", StringComparison.Ordinal), TimeSpan.FromSeconds(90));
        var halved = Checked(game, "check", "the play screen");
        Assert.True((long)halved["checkDiffering"]! == 0, $"the play screen, drawn from textures without their level 0, differs from a drawing with them whole: {halved}");

        Assert.Equal("ok", game.Ok("query progress 0-2-5"));
        ShellMapsTests.Settled(game, "SelectionIslandScene", "the island selection");
        ShellMapsTests.Click(game, "Point1/IslandThumbnail");
        ShellMapsTests.Settled(game, "IslandScene", "the island view");
        DrawnAsPlainly(game, "the island view");
        game.Screenshot("02-island");
    }
}
