using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// Achievements and the collect-items activity in the real game: a fresh player's first level carries an activity item;
/// winning it collects the item and completes the first-win achievement. The island view marks the next item's node and
/// shows the side banner; the achievements screen shows the completion popup, and closing it clears the trophy badge;
/// the activity's button opens its popup with the exchange shop.
/// </summary>
public sealed class GoalsTests
{
    static JsonNode Query(GameProcess game, string what) => JsonNode.Parse(game.Ok("query " + what))!;

    static double[]? Find(GameProcess game, string name)
    {
        var a = game.Ok("query ui-find " + name);
        return a == "none" ? null : a.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    }

    static void Click(GameProcess game, double[] r) => game.Ok(FormattableString.Invariant($"click {r[0] + r[2] / 2:0} {r[1] + r[3] / 2:0}"));

    [Fact]
    public void A_won_level_collects_its_item_and_completes_an_achievement_that_the_trophy_button_announces()
    {
        using var game = GameProcess.Start(new[] { "--seed", "16" });
        LevelRoadTests.WaitFor(game, () => LevelRoadTests.Base(game) == "PlayScene", "the first level's screen");
        Assert.Equal("ok", game.Ok("query activity place 0-0-0"));
        var before = Query(game, "activity");
        Assert.True((bool)before["active"]!);
        Assert.Equal(0, (int)before["numbers"]!);

        LevelRoadTests.PlayToAWin(game, "0-0-0");
        JsonNode? activity = null;
        LevelRoadTests.WaitFor(game, () => (int)(activity = Query(game, "activity"))["numbers"]! == 1, "the item's collection");
        Assert.DoesNotContain("0-0-0", activity!["items"]!.AsArray().Select(i => (string?)i));
        game.Screenshot("01-item-collected");

        var end = LevelRoadTests.WaitForCompletePopup(game);
        // The next level holds an item too: the island view marks its node and slides the side banner in.
        Assert.Equal("ok", game.Ok("query activity place 0-0-1"));
        var achievements = Query(game, "achievements");
        Assert.Contains("Win 1", achievements["complete"]!.AsArray().Select(i => (string?)i));
        Assert.Equal(1, (int)achievements["badge"]!);

        LevelRoadTests.Click(game, end["close"] ?? end["next"]);
        LevelRoadTests.WaitFor(game, () => LevelRoadTests.Base(game) == "IslandScene" && JsonNode.Parse(game.Ok("query screen"))!["curtain"] == null, "the island view");
        // The bottom group folds itself a moment after arrival; unfold it when the trophy button is put away.
        double[]? group = null;
        LevelRoadTests.WaitFor(game, () => (group = Find(game, "GroupButton")) != null, "the menu's group button");
        game.Ok("frames 150");
        game.Screenshot("02-island");
        Assert.NotNull(Find(game, "ActiveViewUI"));
        Assert.NotNull(Find(game, "SpecialActivityCollectUI"));
        if (Find(game, "AvaterButton") == null) Click(game, group!);
        double[]? trophy = null;
        LevelRoadTests.WaitFor(game, () => (trophy = Find(game, "AvaterButton")) != null, "the trophy button");
        game.Ok("frames 20");
        Click(game, Find(game, "AvaterButton")!);

        JsonNode? popup = null;
        LevelRoadTests.WaitFor(game, () => (popup = Query(game, "achievements")["popup"]) is { } p && p["next"] != null, "the completion popup");
        game.Ok("frames 40");
        popup = Query(game, "achievements")["popup"]!; // in place once it has popped in
        var shot = game.Screenshot("03-achievement-completed");
        Assert.True(shot.DistinctColours() > 60, "the completion popup is flat");
        Assert.Equal("Win 1", (string?)popup!["current"]);
        Assert.Equal("FIRST WIN", (string?)popup["title"]);
        Assert.Equal("OK", (string?)popup["button"]);
        Assert.Null(popup["remaining"]);

        LevelRoadTests.Click(game, popup["next"]);
        JsonNode? after = null;
        LevelRoadTests.WaitFor(game, () => (after = Query(game, "achievements"))["popup"] == null, "the popup's closing");
        Assert.Equal(0, (int)after!["badge"]!);
        Assert.Contains("Win 1", after["announced"]!.AsArray().Select(i => (string?)i));
        Assert.True((int)after["screen"]! > 20, "the achievements screen lists the catalogue");
        game.Ok("frames 40");
        game.Screenshot("04-achievements");

        // Back on the island, the activity's button opens its popup with the shop.
        game.Ok("key Escape");
        LevelRoadTests.WaitFor(game, () => Query(game, "achievements")["screen"] == null, "the achievements screen's closing");
        game.ClickName("SpecialActivityButton");
        LevelRoadTests.WaitFor(game, () => Find(game, "Exchange_Coins") != null, "the activity popup's shop");
        game.Ok("frames 40");
        Assert.True(game.Screenshot("05-activity").DistinctColours() > 60, "the activity popup is flat");
        Assert.Contains("Shell Hunt", game.Ok("query ui-texts"));
        Assert.Equal(1, (int)Query(game, "activity")["numbers"]!);
    }
}
