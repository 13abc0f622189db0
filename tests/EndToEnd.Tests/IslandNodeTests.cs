using System.Text.Json.Nodes;
using static Kestrune.EndToEnd.Tests.LevelRoadTests;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// A returning player with the first level won, on the island view: the second level's node, its start popup (which
/// brings the desk's card page back ahead) and Play, that level won through taps, and the save on disk holding both
/// results.
/// </summary>
public sealed class IslandNodeTests
{
    [Fact]
    public void TheSecondLevelsNodeOpensItsStartPopup_AndItsLevelIsWon()
    {
        var data = Directory.CreateTempSubdirectory("kestrune-islandnode-e2e-").FullName;
        try { Play(data); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    static void Play(string data)
    {
        // A first run with the first level won, then coins enough for the next level's entry.
        SeedReturningPlayer(data, nameof(IslandNodeTests), _ => { });
        // A fixed seed deals the same stock every run, so that the test's player always finds its line.
        using var game = GameProcess.Start(new[] { "--data-dir", data, "--seed", "16" }, nameof(IslandNodeTests) + "-island");
        var nodes = OpenFirstIsland(game)["nodes"]!.AsArray();
        Assert.True((bool)nodes[1]!["open"]!, "the second node is open");

        // The island stands long enough for the card page, unused on the maps, to be let go; the start popup brings
        // it back before Play is tapped, so that the desk's first frame does not decode it.
        WaitFor(game, () => !game.Ok("query memory all").Contains("Cards.png"), "the card page let go on the island", 120);
        Click(game, nodes[1]!["rect"]);
        JsonNode? start = null;
        WaitFor(game, () => (start = Road(game)["levelScene"]) is { } s && (bool)s["ready"]!, "the level start popup");
        WaitFor(game, () => game.Ok("query memory all").Contains("Cards.png"), "the card page back on the GPU");
        game.Ok("frames 10");
        game.Screenshot("01-level-start");
        Assert.Equal("Level 2", (string?)start!["label"]);
        Assert.Equal(1, (int)Road(game)["island"]!["player"]!);

        Click(game, Road(game)["levelScene"]!["play"]);
        PlayToAWin(game, "0-0-1");
        game.Screenshot("02-second-level-won");
        WaitForCompletePopup(game);
        game.Ok("frames 30");
        game.Screenshot("03-second-complete");

        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));

        var saved = ReadSave(data);
        Assert.NotNull(saved);
        Assert.True(saved!.Play!.GetLevelData(0, 0, 0)?.StarComplete, "the first result is kept");
        Assert.True(saved.Play.GetLevelData(0, 0, 1)?.StarComplete, "the second result is saved");
        Assert.Equal(new ScheduleData(0, 0, 1), saved.Play.GetPlayScheduleData());
        Assert.True(saved.Pack!.GetCommodity(BoosterType.Coins).GetTotal() > 0, "the coins won are saved");
    }

    /// <summary>A first run that wins the first level and quits, then 500 coins and whatever <paramref name="more"/> adds
    /// written into the save, stamped later than the cloud copy so that the next start keeps it.</summary>
    internal static void SeedReturningPlayer(string data, string testName, Action<KestruneData> more)
    {
        using (var first = GameProcess.Start(new[] { "--data-dir", data }, testName + "-progress"))
        {
            WaitFor(first, () => Base(first) == "PlayScene", "the first level's screen");
            Assert.Equal("ok", first.Ok("query progress 0-0-1"));
            Assert.Equal("ok quit", first.Send("quit"));
            Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
        }
        var seeded = SaveFiles.Read(data)!;
        seeded.Pack!.GetCommodity(BoosterType.Coins).Put(CommoditySource.Free, 500, false);
        more(seeded);
        seeded._LastSaveUtcTicks = DateTime.UtcNow.AddMinutes(5).Ticks;
        seeded._LastSaveTicks = DateTime.Now.AddMinutes(5).Ticks;
        SaveFiles.Write(data, seeded);
    }

    /// <summary>From wherever the start lands on the map, on to the first island's view; its road report.</summary>
    internal static JsonNode OpenFirstIsland(GameProcess game)
    {
        WaitFor(game, () => Base(game) is "WorldScene" or "SelectionIslandScene" or "IslandScene"
            && JsonNode.Parse(game.Ok("query screen"))!["curtain"] == null, "the map");
        game.Ok("frames 30");
        if (Base(game) == "WorldScene") ClickFound(game, "World0");
        WaitFor(game, () => Base(game) is "SelectionIslandScene" or "IslandScene" && JsonNode.Parse(game.Ok("query screen"))!["curtain"] == null, "the island selection");
        if (Base(game) == "SelectionIslandScene")
        {
            game.Ok("frames 30");
            ClickFound(game, "Point0/IslandThumbnail");
        }
        JsonNode? island = null;
        WaitFor(game, () => Base(game) == "IslandScene" && (island = Road(game)["island"]) != null
            && JsonNode.Parse(game.Ok("query screen"))!["curtain"] == null, "the island view");
        game.Ok("frames 40");
        return island!;
    }

    internal static void ClickFound(GameProcess game, string name) => game.ClickName(name);
}
