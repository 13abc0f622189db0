/*
 * Runs the star board through three flows in real game windows: opening it from the menu, seeing
 * the own rank after a win, and collecting a waiting result. The last two start the game twice on
 * one data folder. The first run advances the progress and quits, the test then edits the save on
 * disk, and the second run loads it. That order is essential, since the edit has to follow the
 * first process's exit and precede the second start. Screens are reached by polling queries, while
 * payment is checked in the save after the game has quit.
 */
using System.Text.Json.Nodes;
using static Kestrune.EndToEnd.Tests.IslandNodeTests;
using static Kestrune.EndToEnd.Tests.LevelRoadTests;

namespace Kestrune.EndToEnd.Tests;

/// <summary>The weekly star board in a window, on the game's own server: the right menu's entry button opens it.</summary>
public sealed class LeaderboardTests : IDisposable
{
    /// <summary>
    /// Unique per test instance, yet shared by both runs within a test, which is how the edited
    /// save reaches the second one.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "kestrune-board-e2e-" + Guid.NewGuid().ToString("N"));

    public LeaderboardTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        // A locked or protected file leaves the folder behind instead of turning a finished test
        // into a failure.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // Popups the arrival opens (the coin bank's introduction) go first.
    static void CloseArrivalPopups(GameProcess game) =>
        ShellMapsTests.WaitFor(game, () =>
        {
            var m = ShellMapsTests.Map(game);
            // Equal names mean no popup covers the map, so a start without popups passes at once.
            if ((string?)m["top"] == (string?)m["base"]) return true;
            // The break limits a pass to one click; the 30 frames that follow let the popup go
            // before the state is read again.
            foreach (var name in new[] { "OKButton", "CloseButton" })
                if (game.ClickIfShown(name)) { game.Ok("frames 2"); break; }
            game.Ok("frames 30");
            return false;
        }, "the arrival's popups to close");

    [Fact]
    public void TheEntryButtonOpensTheBoardWithThePhaseFromTheServer()
    {
        using var game = GameProcess.Start(new[] { "--data-dir", data }, nameof(LeaderboardTests) + "-window");
        ShellMapsTests.WaitFor(game, () => (string?)ShellMapsTests.Map(game)["base"] == "PlayScene", "the first level");
        Assert.Equal("ok", game.Ok("query progress 0-2-5"));
        ShellMapsTests.Settled(game, "SelectionIslandScene", "the island selection");
        CloseArrivalPopups(game);
        // The badge is awaited before the entry button is clicked, so the window is not opened
        // ahead of the board's state.
        ShellMapsTests.WaitFor(game, () => game.Ok("query ui-find LeaderboardStateLabel") != "none", "the board's state badge");
        game.Screenshot("menu");

        ShellMapsTests.Click(game, "LeaderboardButton");
        ShellMapsTests.WaitFor(game, () => game.Ok("query ui-find LeaderboardList") != "none", "the board window");
        game.Ok("frames 90");
        game.Screenshot("window");
        // Checked once without polling, so the phase label has to be there by the end of the 90
        // frames above.
        Assert.NotEqual("none", game.Ok("query ui-find LeaderboardPhase"));
    }

    [Fact]
    public void AWinWhileTheBoardIsOpenShowsTheOwnRankAndStarsOnTheLevelCompletePopup()
    {
        // The block disposes the first process before its save is read and rewritten below.
        using (var first = GameProcess.Start(new[] { "--data-dir", data }, nameof(LeaderboardTests) + "-mini-setup"))
        {
            WaitFor(first, () => Base(first) == "PlayScene", "the first level's screen");
            Assert.Equal("ok", first.Ok("query progress 0-0-15"));
            WaitFor(first, () => Base(first) is "SelectionIslandScene" or "IslandScene", "the map");
            Assert.Equal("ok quit", first.Send("quit"));
            // Waiting for the exit keeps the first run from writing over the edited save; the zero
            // code also rules out a crash while quitting.
            Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
        }
        // The player has met the island's guides and has coins for a level.
        var seeded = SaveFiles.GuidesSeen(SaveFiles.Read(data)!, 500, TimeSpan.FromMinutes(5));
        seeded.Auxiliary!.RewardRowOpen = true;
        // The edits exist in memory until this write, which must come before the second start.
        SaveFiles.Write(data, seeded);

        // The fixed seed deals the same stock on each run, so that PlayToAWin finds its line.
        using var game = GameProcess.Start(new[] { "--data-dir", data, "--seed", "16" }, nameof(LeaderboardTests) + "-mini");
        var island = OpenFirstIsland(game);
        CloseArrivalPopups(game);
        game.Screenshot("island");
        // The node is looked up by level number, not by position in the list; Single fails the
        // test if level 15 is missing or listed twice.
        Click(game, island["nodes"]!.AsArray().Single(n => (int)n!["level"]! == 15)!["rect"]);
        // The popup's report can exist before it is ready, and a click on Play has to wait for
        // both.
        WaitFor(game, () => Road(game)["levelScene"] is { } s && (bool)s["ready"]!, "the level start popup");
        Click(game, Road(game)["levelScene"]!["play"]);
        PlayToAWin(game, "0-0-15");
        WaitForCompletePopup(game);
        // The strip arrives with the own rank from the server: the win's stars put the player on the board.
        WaitFor(game, () => game.Ok("query ui-find MiniRank") != "none", "the mini board on the level complete popup");
        game.Ok("frames 60");
        var shot = game.Screenshot("level-complete");
        // A colour count catches a blank or flat picture, which the name queries would not notice.
        Assert.True(shot.DistinctColours() > 60, "the level complete popup is flat");
        Assert.NotEqual("none", game.Ok("query ui-find MiniStars"));
        Assert.NotEqual("none", game.Ok("query ui-find MiniDoubleButton"));

        // The strip's trophy opens the window over the popup, with the player's row in the group list.
        ShellMapsTests.Click(game, "MiniLeaderBoardButton");
        // Either the full path or the bare row name is accepted as proof that the list has a row.
        ShellMapsTests.WaitFor(game, () => game.Ok("query ui-find LeaderboardList/Viewport/Content/Row1/NickName") != "none"
            || game.Ok("query ui-find Row1") != "none", "the group list with the player's row");
        game.Ok("frames 40");
        game.Screenshot("window-list");
        Assert.Equal("none", game.Ok("query ui-find LeaderboardSpinner"));

        // The second tab lists the week's top players: the player is among them, on a yellow row.
        game.ClickName("TopPlayersTab");
        ShellMapsTests.WaitFor(game, () => game.Ok("query ui-find TopPlayerList/Viewport/Content/Top1") != "none", "the top players");
        game.Ok("frames 30");
        var top = game.Screenshot("window-top");
        Assert.True(top.DistinctColours() > 40, "the top-player tab is flat");
        // The first tab's list must be gone, which shows that the tabs switched instead of
        // stacking.
        Assert.Equal("none", game.Ok("query ui-find LeaderboardList"));
    }

    [Fact]
    public void AWaitingResultOpensTheResultPopupAndContinuePaysItOnce()
    {
        using (var first = GameProcess.Start(new[] { "--data-dir", data }, nameof(LeaderboardTests) + "-result-setup"))
        {
            WaitFor(first, () => Base(first) == "PlayScene", "the first level's screen");
            Assert.Equal("ok", first.Ok("query progress 0-2-5"));
            WaitFor(first, () => Base(first) is "SelectionIslandScene" or "IslandScene", "the map");
            Assert.Equal("ok quit", first.Send("quit"));
            Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
        }
        // Last week moved the player from silver to gold at rank 3.
        var seeded = SaveFiles.Read(data)!;
        // Starting at silver makes the gold checked at the end a real change made by the second
        // run.
        seeded.RankCoin!.Staged = SegmentType.Silver;
        // Replaces the whole list, so the result seeded here is the one that Single picks out
        // after the run.
        seeded.RankCoin.NewRewardings = new()
        {
            new RankRewardData { id = "2026-W51", rank = 3, NextStage = SegmentType.Gold, syn = true, commoditys = new() { new(BoosterType.Coins, 22000) } },
        };
        // Taken from the save before the second run, as the base for the payment check.
        long coins = seeded.Pack!.GetCommodity(BoosterType.Coins).GetTotal();
        // Both stamps lie five minutes ahead, so that the next start keeps this save over the
        // cloud copy.
        seeded._LastSaveUtcTicks = DateTime.UtcNow.AddMinutes(5).Ticks;
        seeded._LastSaveTicks = DateTime.Now.AddMinutes(5).Ticks;
        SaveFiles.Write(data, seeded);

        using (var game = GameProcess.Start(new[] { "--data-dir", data }, nameof(LeaderboardTests) + "-result"))
        {
            WaitFor(game, () => Base(game) is "SelectionIslandScene" or "IslandScene", "the map");
            CloseArrivalPopups(game);
            game.ClickName("LeaderboardButton");
            // The full path ties the match to the result popup's own button, whatever else shares
            // the short name.
            ShellMapsTests.WaitFor(game, () => game.Ok("query ui-find LeaderboardRewardScene/Canvas/Panel/ContinueButton") != "none", "the result popup's continue button", 60);
            // The new stage's burst is still in the air as the button arrives.
            game.Screenshot("result-stage-up");
            game.Ok("frames 40");
            var shot = game.Screenshot("result");
            Assert.True(shot.DistinctColours() > 60, "the result popup is flat");
            Assert.NotEqual("none", game.Ok("query ui-find LeaderboardRewardScene/Canvas/Panel/Rewards/Content/RewardBoosterNumberUI"));

            game.ClickName("LeaderboardRewardScene/Canvas/Panel/ContinueButton");
            ShellMapsTests.WaitFor(game, () => (string?)ShellMapsTests.Map(game)["top"] == "PurchasSuccessPopup", "the reward popup");
            game.Ok("frames 40");
            game.Screenshot("paid");
            Assert.Equal("ok quit", game.Send("quit"));
            // The save is read after this exit, so the checks below see what the game stored and
            // not just what it displayed.
            Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        }
        var saved = SaveFiles.Read(data)!;
        // Exact equality also rules out a double payment, which would add 44000.
        Assert.Equal(coins + 22000, saved.Pack!.GetCommodity(BoosterType.Coins).GetTotal());
        // The paid result stays in the list with its reward flag set; an empty list would make
        // Single throw.
        Assert.True(saved.RankCoin!.NewRewardings!.Single().reward);
        Assert.Equal(SegmentType.Gold, saved.RankCoin.Staged);
    }
}
