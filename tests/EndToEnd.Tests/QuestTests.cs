using System.Text.Json.Nodes;
using static Kestrune.EndToEnd.Tests.IslandNodeTests;
using static Kestrune.EndToEnd.Tests.LevelRoadTests;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The quests in the real game: the popup opened from the menu for the first time (the day's event taken, the spades
/// quest and a bonus quest drawn), then a returning player one spade short who wins a level: the popup that follows the
/// level shows the quest complete, its Collect pays the rope burner once through the reward popup, and a new daily quest
/// takes the card's place.
/// </summary>
public sealed class QuestTests
{
    static JsonNode Quests(GameProcess game) => JsonNode.Parse(game.Ok("query quests"))!;

    static string? Top(GameProcess game) => (string?)JsonNode.Parse(game.Ok("query screen"))!["top"];

    /// <summary>A day whose event has several tiers asks first: the first tier is taken.</summary>
    static void TakingTheFirstTier(GameProcess game)
    {
        if (Top(game) != "MakeAChoicePopup") return;
        game.Ok("frames 40");
        game.Screenshot("choice");
        Click(game, Quests(game)["choice"]![0]!["rect"]);
    }

    static JsonArray Cards(GameProcess game) => Quests(game)["popup"]?["cards"]?.AsArray() ?? new JsonArray();

    static JsonNode? Daily(GameProcess game) => Cards(game).FirstOrDefault(c => (string?)c!["style"] == "Daily");

    static long Owned(GameProcess game, string kind) => (long?)Quests(game)["owned"]?[kind] ?? 0;

    [Fact]
    public void AWonLevelCompletesTheSpadesQuest_ItsCollectPaysOnce_AndANewDailyQuestTakesItsPlace()
    {
        var data = Directory.CreateTempSubdirectory("kestrune-quests-e2e-").FullName;
        try { Play(data); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    static void Play(string data)
    {
        using (var first = GameProcess.Start(new[] { "--data-dir", data }, nameof(QuestTests) + "-first-opening"))
        {
            WaitFor(first, () => Base(first) == "PlayScene", "the first level's screen");
            Assert.Equal("ok", first.Ok("query progress 0-0-15"));
            WaitFor(first, () => Base(first) == "SelectionIslandScene" && JsonNode.Parse(first.Ok("query screen"))!["curtain"] == null, "the island selection");
            first.Ok("frames 40");
            ClickFound(first, "GroupButton");
            first.Ok("frames 40");
            ClickFound(first, "QuestButton");
            WaitFor(first, () => Top(first) is "QuestsScene" or "MakeAChoicePopup", "the quests popup or the day's choice");
            TakingTheFirstTier(first);
            WaitFor(first, () => Top(first) == "QuestsScene" && Cards(first).Count > 0 && Cards(first).All(c => (bool)c!["ready"]!), "the quests popup's cards");
            first.Ok("frames 20");
            var shot = first.Screenshot("01-first-opening");
            Assert.True(shot.DistinctColours() > 60, "the quests popup is flat");

            var q = Quests(first);
            Assert.True((bool)q["open"]!);
            var styles = Cards(first).Select(c => (string)c!["style"]!).ToList();
            Assert.Equal(styles.OrderByDescending(s => s switch { "Event" => 2, "Bouns" => 1, _ => 0 }), styles);
            Assert.Contains("Bouns", styles);
            Assert.Equal("0/20", (string?)Daily(first)!["step"]);
            Assert.Equal("Go", (string?)Daily(first)!["button"]);

            Click(first, q["popup"]!["close"]);
            WaitFor(first, () => Top(first) == "SelectionIslandScene", "the popup closed");
            Assert.Equal("ok quit", first.Send("quit"));
            Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
        }

        // The player has collected 19 spades since, has coins for a level, and has seen the guides of the island view.
        var seeded = SaveFiles.GuidesSeen(SaveFiles.Read(data)!, 500, TimeSpan.FromMinutes(5));
        var spades = seeded.Quest!.quests.Single(x => x.QuestStyle == QuestStyle.Daily && x.Config!.QuestType == QuestType.CollectSuitCard);
        spades.CurrentCount = 19;
        SaveFiles.Write(data, seeded);

        // A fixed seed deals the same stock every run, so that the test's player always finds its line.
        using var game = GameProcess.Start(new[] { "--data-dir", data, "--seed", "16" }, nameof(QuestTests) + "-collect");
        var island = OpenFirstIsland(game);
        var node = island["nodes"]!.AsArray().Single(n => (int)n!["level"]! == 15)!;
        Click(game, node["rect"]);
        WaitFor(game, () => Road(game)["levelScene"] is { } s && (bool)s["ready"]!, "the level start popup");
        Click(game, Road(game)["levelScene"]!["play"]);
        PlayToAWin(game, "0-0-15");
        var end = WaitForCompletePopup(game);
        game.Ok("frames 30");
        long burners = Owned(game, "BurnRope");
        Click(game, end["next"]);

        // The level's end hands over to the quests popup, the spades quest complete.
        WaitFor(game, () => Top(game) is "QuestsScene" or "MakeAChoicePopup", "the quests popup after the level");
        TakingTheFirstTier(game);
        WaitFor(game, () => Top(game) == "QuestsScene" && Daily(game) is { } d && (bool)d["ready"]!, "the quests popup's cards");
        game.Ok("frames 20");
        game.Screenshot("02-complete");
        var daily = Daily(game)!;
        Assert.Equal("20/20", (string?)daily["step"]);
        Assert.Equal("Collect", (string?)daily["button"]);

        Click(game, daily["rect"]);
        WaitFor(game, () => Top(game) == "PurchasSuccessPopup", "the reward popup");
        game.Ok("frames 30");
        game.Screenshot("03-reward");
        Assert.Equal(burners + 1, Owned(game, "BurnRope"));
        Assert.Contains("x1", game.Ok("query ui-texts"));
        ClickFound(game, "OKButton");

        // The card has gone and a new daily quest stands in its place; the rope burner was paid once.
        WaitFor(game, () => Top(game) == "QuestsScene" && Daily(game) is { } d && (string?)d["step"] != "20/20" && (bool)d["ready"]!, "the new daily quest");
        game.Ok("frames 30");
        game.Screenshot("04-refilled");
        Assert.Equal(burners + 1, Owned(game, "BurnRope"));
        // The new draw may be another suit quest; what must be gone is the finished one.
        Assert.DoesNotContain(Quests(game)["held"]!.AsArray(), x => (string?)x!["style"] == "Daily" && (bool)x["complete"]!);
        Assert.StartsWith("0/", (string?)Daily(game)!["step"]);

        // Closing goes on to the next level, as the level's end would have.
        Click(game, Quests(game)["popup"]!["close"]);
        WaitFor(game, () => Road(game)["levelScene"] is { } s && (bool)s["ready"]!, "the next level's start popup");
        Assert.Equal("ok quit", game.Send("quit"));
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));

        var saved = SaveFiles.Read(data)!;
        Assert.Equal(burners + 1, saved.Pack!.GetCommodity(BoosterType.BurnRope).GetTotal());
        Assert.Equal(2, saved.Quest!.QuestCount);
    }
}
