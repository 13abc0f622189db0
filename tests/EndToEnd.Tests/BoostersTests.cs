/*
 * Seeds a save with three boosters, then drives one game process from the island map through the
 * start popup into play, and finally checks the save it leaves. The test method owns the temporary
 * folder, and Play does the work inside it, so the game is disposed before the folder is deleted.
 * Each step sends a click and then polls a JSON or text query until the game shows the result. The
 * steps build on each other: the counts seeded at the start decide the numbers expected later.
 */
using System.Text.Json.Nodes;
using static Kestrune.EndToEnd.Tests.LevelRoadTests;
using static Kestrune.EndToEnd.Tests.IslandNodeTests;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// A returning player arms two boosters on the level start popup and plays: their banners come one after the
/// other, the full flip shows every desk card, both are spent; in play the wild button lays a wild card on the
/// discard pile.
/// </summary>
public sealed class BoostersTests
{
    [Fact]
    public void TwoArmedBoostersRunWhenPlayStarts_AndTheWildButtonPlaysAWild()
    {
        var data = Directory.CreateTempSubdirectory("kestrune-boosters-e2e-").FullName;
        try { Play(data); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    static JsonNode Boosters(GameProcess game) => JsonNode.Parse(game.Ok("query boosters"))!;

    static void Play(string data)
    {
        // One of each: the two armed boosters must end at 0, and the single wild is used up by the
        // first click on its button, which makes the second click open the store.
        SeedReturningPlayer(data, nameof(BoostersTests), seeded =>
        {
            seeded.Pack!.GetCommodity(BoosterType.FullFlip).Put(CommoditySource.Free, 1, false);
            seeded.Pack.GetCommodity(BoosterType.MultipleStreaks).Put(CommoditySource.Free, 1, false);
            seeded.Pack.GetCommodity(BoosterType.Wild).Put(CommoditySource.Free, 1, false);
        });
        using var game = GameProcess.Start(new[] { "--data-dir", data, "--seed", "16" }, nameof(BoostersTests) + "-play");
        var island = OpenFirstIsland(game);
        Click(game, island["nodes"]!.AsArray()[1]!["rect"]);
        // levelScene is null until the popup exists, and after that its ready flag has to turn
        // true before its slots are clicked.
        WaitFor(game, () => Road(game)["levelScene"] is { } s && (bool)s["ready"]!, "the level start popup");
        game.Ok("frames 10");

        // Arm the full flip and the doubled streaks through their slots.
        foreach (var type in new[] { "FullFlip", "MultipleStreaks" })
        {
            var slot = Road(game)["levelScene"]!["boosters"]!.AsArray().Single(b => (string?)b!["type"] == type);
            Click(game, slot!["rect"]);
            // The road is queried again on every poll, because the slot read above is a snapshot
            // that would never show the change.
            WaitFor(game, () => (bool)Road(game)["levelScene"]!["boosters"]!.AsArray().Single(b => (string?)b!["type"] == type)!["selected"]!, type + " armed");
        }
        game.Ok("frames 20");
        game.Screenshot("01-two-boosters-armed");

        Click(game, Road(game)["levelScene"]!["play"]);
        // At least one, not exactly one: the second banner may already be there when the poll
        // looks, and an exact count would then wait in vain.
        WaitFor(game, () => Boosters(game)["banners"]!.AsArray().Count >= 1, "the first booster's banner");
        game.Ok("frames 20");
        game.Screenshot("02-full-flip-banner");
        WaitFor(game, () => Boosters(game)["banners"]!.AsArray().Count >= 2, "the second booster's banner");
        game.Ok("frames 20");
        game.Screenshot("03-streaks-banner");
        // In the level's order of boosters, the banners in the order the boosters started.
        var active = Boosters(game)["active"]!.AsArray().Select(b => (string?)b).ToArray();
        // Sorted before comparing, so this checks which boosters ran without fixing their order;
        // the next line compares the unsorted list with the banners.
        Assert.Equal(new[] { "FullFlip", "MultipleStreaks" }, active.Order());
        Assert.Equal(active, Boosters(game)["banners"]!.AsArray().Select(b => (string?)b));

        game.QueryUntil("desk", a => a.Contains("playing=1"), GameProcess.Patience);
        var desk = WaitIdle(game);
        // Needs the desk to be idle first, since cards could still be turning over while the level
        // opens.
        Assert.All(desk.Cards, c => Assert.True(c.Open, "the full flip left a card face down"));
        game.Ok("frames 60");
        game.Screenshot("04-play-with-boosters");

        var wild = Boosters(game)["wild"]!;
        Assert.True((bool)wild["shown"]!);
        Assert.Equal("1", (string?)wild["count"]);
        Click(game, wild["rect"]);
        // The leading space and the slash fix the whole value: "top=1/" matches, while "top=10/"
        // does not.
        game.QueryUntil("desk", a => a.Contains(" top=1/"), GameProcess.Patience);
        WaitIdle(game);
        game.Ok("frames 20");
        game.Screenshot("05-wild-on-discard");
        Assert.Equal("0", (string?)Boosters(game)["wild"]!["count"]);

        // None left: the button buys a pack of wilds in the sandbox store; once granted one is played at once.
        Click(game, Boosters(game)["wild"]!["rect"]);
        WaitFor(game, () => (string?)JsonNode.Parse(game.Ok("query store"))!["dialog"] == "kv_store_wild_1", "the sandbox store's dialog");
        game.Ok("frames 10");
        game.Screenshot("06-buying-wilds");
        ClickFound(game, "SandboxBuy");
        // This condition also acts: if a tip popup comes up on top, it is closed during the
        // polling, and the count is read afterwards. It ends at 2, which already leaves out the
        // wild that was played at once.
        WaitFor(game, () =>
        {
            if ((string?)JsonNode.Parse(game.Ok("query store"))!["top"] == "TipPopupDoubleButtonScene") { game.Ok("frames 30"); ClickFound(game, "ClosedButton"); }
            return (string?)Boosters(game)["wild"]!["count"] == "2";
        }, "the bought wilds");
        game.QueryUntil("desk", a => a.Contains(" top=1/"), GameProcess.Patience);
        game.Ok("frames 40");
        game.Screenshot("07-bought-wild-played");

        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        // Read only after the process has exited, so the file holds the final state and not one
        // from the middle of play.
        var saved = ReadSave(data)!;
        foreach (var t in new[] { BoosterType.FullFlip, BoosterType.MultipleStreaks })
            Assert.Equal(0, saved.Pack!.GetCommodity(t).GetTotal());
        Assert.Equal(2, saved.Pack!.GetCommodity(BoosterType.Wild).GetTotal());
        // A separate check from the totals above: a booster could be down to 0 and still be marked
        // as armed for the next level.
        Assert.False(saved.Pack!.ContainsBooster(BoosterType.FullFlip), "a spent booster stayed armed");
    }
}
