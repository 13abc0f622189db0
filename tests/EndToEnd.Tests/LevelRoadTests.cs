using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The road of a level in the real game from a fresh data folder: the first level played to a win through taps, the
/// level complete popup with its stars, Next to the island view with the first node starred and the second open, and
/// the save on disk holding the result. <see cref="IslandNodeTests"/> goes on from there.
/// </summary>
public sealed class LevelRoadTests
{
    static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    internal static JsonNode Road(GameProcess game) => JsonNode.Parse(game.Ok("query road"))!;

    internal static string? Base(GameProcess game) => (string?)JsonNode.Parse(game.Ok("query screen"))!["base"];

    internal static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s");
            game.Ok("frames 2");
        }
    }

    internal static void Click(GameProcess game, JsonNode? rect)
    {
        Assert.NotNull(rect);
        double x = (double)rect![0]! + (double)rect[2]! / 2, y = (double)rect[1]! + (double)rect[3]! / 2;
        game.Ok(FormattableString.Invariant($"click {x:0} {y:0}"));
    }

    internal static DeskReport WaitIdle(GameProcess game) =>
        DeskReport.Parse(game.QueryUntil("deskall", a => { var d = DeskReport.Parse(a); return !d.Busy || d.Over; }, Long));

    /// <summary>Plays the desk shown now to its win, move by move through taps; the level's deal must be winnable.
    /// <paramref name="keepStock"/> draws only when no card fits, where such a line exists, so that the win has stock
    /// cards left to pay.</summary>
    internal static void PlayToAWin(GameProcess game, string level, bool keepStock = false)
    {
        game.QueryUntil("desk", a => a.Contains("level=" + level) && a.Contains("playing=1"), Long);
        var desk = WaitIdle(game);
        // The deal has settled once the discard pile has its first card.
        for (int i = 0; i < 60 && desk.Top == null; i++)
        {
            game.Ok("frames 5");
            desk = WaitIdle(game);
        }
        // A lesson that keeps the stock shut wants a draw only when no card fits.
        var line = DeskSolver.Solve(desk, drawOnlyWhenStuck: keepStock || !desk.StockOpen);
        if (line == null && keepStock && desk.StockOpen) line = DeskSolver.Solve(desk, drawOnlyWhenStuck: false);
        Assert.True(line != null, $"the deal of {level} cannot be won by the test's player: {game.Ok("query deskall")}");
        // Each move starts from the idle desk its predecessor's wait returned.
        foreach (var move in line!)
        {
            if (move is DeskSolver.Play p)
            {
                var card = desk.Cards.Single(c => c.Id == p.CardId);
                game.Ok(FormattableString.Invariant($"click {card.X:0} {card.Y:0}"));
                desk = WaitIdle(game);
                Assert.True(desk.Over || desk.Cards.All(c => c.Id != p.CardId), $"{level}: the tap on card {card.Id} did not play it");
            }
            else
            {
                int before = desk.StockCount;
                // The lesson opens the stock once its bubble has said so.
                if (!desk.StockOpen) desk = DeskReport.Parse(game.QueryUntil("deskall", a => DeskReport.Parse(a).StockOpen, Long));
                game.Ok(FormattableString.Invariant($"click {desk.StockAt!.Value.X:0} {desk.StockAt.Value.Y:0}"));
                desk = WaitIdle(game);
                Assert.Equal(before - 1, desk.StockCount);
            }
        }
    }

    internal static JsonNode WaitForCompletePopup(GameProcess game)
    {
        JsonNode? end = null;
        WaitFor(game, () => (end = Road(game)["levelEnd"]) is { } e && (bool)e["ready"]!, "the level complete popup");
        return end!;
    }

    [Fact]
    public void AFreshPlayerWinsTheFirstLevel_AndNextGoesOnToTheIsland()
    {
        // A fixed seed deals the same stock every run, so that the test's player always finds its line.
        using var game = GameProcess.Start(new[] { "--seed", "16" });
        WaitFor(game, () => Base(game) == "PlayScene", "the first level's screen");
        game.Ok("frames 20");
        game.Screenshot("01-first-level");

        PlayToAWin(game, "0-0-0");
        var end = WaitForCompletePopup(game);
        game.Ok("frames 30");
        var complete = game.Screenshot("02-level-complete");
        Assert.True(complete.DistinctColours() > 60, "the level complete popup is flat");
        Assert.Equal("Level 1", (string?)end["label"]);
        Assert.True((bool)end["stars"]![0]!, "the completion star shows");
        Assert.NotNull(end["next"]);
        Assert.True(int.Parse((string)end["won"]!, CultureInfo.InvariantCulture) > 0, "coins were won");

        Click(game, end["next"]);
        JsonNode? island = null;
        WaitFor(game, () => Base(game) == "IslandScene" && (island = Road(game)["island"]) != null
            && JsonNode.Parse(game.Ok("query screen"))!["curtain"] == null, "the island view");
        game.Ok("frames 40");
        game.Screenshot("03-island");
        var nodes = island!["nodes"]!.AsArray();
        Assert.Equal("1", (string?)nodes[0]!["label"]);
        Assert.True((bool)nodes[0]!["stars"]![0]!, "the first node shows its star");
        Assert.True((bool)nodes[1]!["open"]!, "the second node is open");
        Assert.False((bool)nodes[2]!["open"]!, "the third node is still locked");

        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));

        var saved = ReadSave(game.DataDir);
        Assert.NotNull(saved);
        Assert.True(saved!.Play!.GetLevelData(0, 0, 0)?.StarComplete, "the first result is saved");
        Assert.True(saved.Pack!.GetCommodity(BoosterType.Coins).GetTotal() > 0, "the coins won are saved");
    }

    internal static KestruneData? ReadSave(string dataDir) => SaveFiles.Read(dataDir);
}
