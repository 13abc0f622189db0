/*
 * Plays the running game through text commands and simulated clicks, then checks the JSON it
 * reports about its mini-games, purse and screens. A test starts a game process, waits for the
 * first play screen, moves the player's progress with a command and goes on from the island view.
 * Tap waits for a control and clicks it, Until waits for a state and records what stood there on a
 * timeout, and State asks the game afresh at each call. The holiday test runs the game twice over
 * one data directory, so its first process must have ended before the save is edited and the
 * second one starts.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using static Kestrune.EndToEnd.Tests.IslandNodeTests;
using static Kestrune.EndToEnd.Tests.LevelRoadTests;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The mini-games, the login bonus and a holiday special in the real game: the prize wheel and the slot machine from
/// the free-coins popup, the first login bonus and a treasure level's guess game from the island view, and a
/// holidays-world level played in the special's card theme.
/// </summary>
public sealed class MiniGamesTests
{
    /// <summary>
    /// Each call is a new round trip to the game, so two calls within one condition can see
    /// different moments of a running animation.
    /// </summary>
    static JsonNode State(GameProcess game) => JsonNode.Parse(game.Ok("query minigames"))!;
    static string? Top(GameProcess game) => (string?)State(game)["top"];

    /// <summary>Waits as the road's helper does, with a screenshot of what stood on screen when it did not happen.</summary>
    static void Until(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        // On a timeout the description also names the picture: "the prize wheel" gives
        // "zz-the-prize-wheel". Only spaces are replaced, so other characters reach the name as
        // they are. The new exception carries the mini-game state in place of the first one's
        // message.
        try { WaitFor(game, condition, what, seconds); }
        catch (TimeoutException)
        {
            game.Screenshot("zz-" + what.Replace(' ', '-'));
            throw new TimeoutException(what + " did not happen; state: " + game.Ok("query minigames"));
        }
    }

    static void Tap(GameProcess game, string path)
    {
        // Clicking before the control exists would find nothing to hit, so the query is repeated
        // until it answers something other than "none". The two frames after the click let the
        // game move on before the caller asks about its effect.
        WaitFor(game, () => game.Ok("query ui-find " + path) != "none", path + " on screen", 60);
        ClickFound(game, path);
        game.Ok("frames 2");
    }

    /// <summary>Answers the video offer that doubles a prize with its close button (the test's adverts are not ready).</summary>
    static void DeclineTheDoublingVideo(GameProcess game)
    {
        // Call this straight after tapping a spin button: the offer comes up before the wheel or
        // the reels turn, and the waits for turning come after it.
        Until(game, () => Top(game) == "WatchVideoAdTipScene", "the doubling offer");
        Tap(game, "WatchVideoAdTipScene/Canvas/Panel/CloseButton");
    }

    [Fact]
    public void TheWheelAndTheSlotsSpinFromTheFreeCoinsPopupAndPayTheirPrizes()
    {
        using var game = GameProcess.Start(new[] { "--seed", "16" });
        WaitFor(game, () => Base(game) == "PlayScene", "the first level's screen");
        Assert.Equal("ok", game.Ok("query progress 0-1-0"));
        OpenFirstIsland(game);
        // Although sent as a query, this sets the purse. The 10000 is the base of the sum checked
        // after the wheel's spin.
        Assert.Equal("ok", game.Ok("query coins 10000"));

        Tap(game, "FreeCoinsButton");
        Until(game, () => Top(game) == "FreeCoinScene", "the free-coins popup");
        game.Ok("frames 30");
        Tap(game, "FreeCoinScene/Canvas/Panel/WheelButton");
        Until(game, () => Top(game) == "WheelGamePopup", "the prize wheel");
        game.Ok("frames 40");
        var wheel = game.Screenshot("01-wheel");
        Assert.True(wheel.DistinctColours() > 60, "the wheel is flat");

        Tap(game, "WheelGamePopup/Canvas/Panel/Side/Btn_Spin");
        DeclineTheDoublingVideo(game);
        // A quick spin may be over by the time it is asked about: then its prize is there.
        Until(game, () => State(game)["wheel"] is { } w && (w["spinning"]?.GetValue<bool>() == true || w["prize"] != null), "the wheel turning");
        game.Ok("frames 20");
        game.Screenshot("02-wheel-turning");
        Until(game, () => State(game)["wheel"]?["prize"] != null, "the wheel's prize");
        var prize = State(game)["wheel"]!["prize"]!.AsArray();
        // The prize is an array whose first entry is its kind and second its amount. The third
        // must be 1 here, where the doubling offer was declined.
        Assert.Equal(1, (int)prize[2]!);
        Until(game, () => Top(game) == "TipPopupIconNumberScene", "the prize tip");
        game.Ok("frames 30");
        game.Screenshot("03-wheel-prize");
        // The spin costs 2500 of the 10000 coins, and only a coin prize changes the purse further:
        // 500 coins won would leave 8000, a prize of another kind 7500.
        Assert.Equal(10000 - 2500 + ((string)prize[0]! == "Coins" ? (int)prize[1]! : 0), (long)JsonNode.Parse(game.Ok("query store"))!["coins"]!);
        Tap(game, "OKButton");
        Until(game, () => Top(game) == "WheelGamePopup", "back on the wheel");
        Tap(game, "WheelGamePopup/Canvas/Panel/Btn_Closed");
        Until(game, () => Top(game) == "FreeCoinScene", "back on the free-coins popup");

        Tap(game, "FreeCoinScene/Canvas/Panel/SlotsButton");
        Until(game, () => Top(game) == "SlotsMachine", "the slot machine");
        game.Ok("frames 40");
        game.Screenshot("04-slots");
        // Read before the tap, because the wheel's prize is random and the purse is no longer a
        // known figure.
        long before = (long)JsonNode.Parse(game.Ok("query store"))!["coins"]!;
        Tap(game, "SlotsMachine/Canvas/Panel/Side/Btn_Spin");
        DeclineTheDoublingVideo(game);
        Until(game, () => State(game)["slots"] is { } s && (s["spinning"]?.GetValue<bool>() == true || (int?)s["spins"] == 1), "the reels turning");
        game.Ok("frames 15");
        game.Screenshot("05-slots-turning");
        // Reels that stand still do not prove that a spin took place, so the win text and a spin
        // count of one are required as well. A missing slots entry compares as null, not false,
        // and keeps the wait going.
        Until(game, () => State(game)["slots"]?["spinning"]?.GetValue<bool>() == false && ((string?)State(game)["slots"]!["won"])?.StartsWith("Won") == true
            && (int)State(game)["slots"]!["spins"]! == 1, "the reels stopped");
        game.Ok("frames 60");
        game.Screenshot("06-slots-stopped");
        var results = State(game)["slots"]!["results"]!.AsArray().Select(r => (int)r!).ToArray();
        int pay = Pay(results);
        // The spin cost a free slot ticket when the bag held one, else 2500 coins.
        long after = (long)JsonNode.Parse(game.Ok("query store"))!["coins"]!;
        Assert.True(after == before + pay || after == before - 2500 + pay, $"coins {before} -> {after} for a line paying {pay}");
        // The text is expected for a losing line too: a pay of 2000 reads "Won: 2,000 Coins" and a
        // pay of nothing "Won: 0 Coins".
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "Won: {0:N0} Coins", pay), (string?)State(game)["slots"]!["won"]);
    }

    /// <summary>The machine's pay table, written out: three of a kind, and symbol 5 on one or two reels.</summary>
    static int Pay(int[] r)
    {
        // Indexed by symbol, 0 to 5. The test for three alike must come before the count of fives:
        // 5,5,5 pays 6000 from this table, 5,2,5 pays 3000, 5,1,1 pays 2000 and 1,1,2 pays
        // nothing.
        int[] three = { 1000000, 100000, 50000, 20000, 10000, 6000 };
        if (r.Distinct().Count() == 1) return three[r[0]];
        int fives = r.Count(x => x == 5);
        return fives == 1 ? 2000 : fives == 2 ? 3000 : 0;
    }

    [Fact]
    public void TheFirstLoginBonusAndATreasureLevelsGuessGameOpenFromTheIslandView()
    {
        using var game = GameProcess.Start(new[] { "--seed", "16" });
        WaitFor(game, () => Base(game) == "PlayScene", "the first level's screen");
        Assert.Equal("ok", game.Ok("query progress 0-0-4"));
        var nodes = OpenFirstIsland(game)["nodes"]!.AsArray();
        // Nodes count from zero like the last part of the progress address, so index 4 is the node
        // of level 0-0-4.
        Click(game, nodes[4]!["rect"]);
        Until(game, () => Top(game) == "DailyBonusScene", "the first login bonus");
        game.Ok("frames 40");
        var bonus = game.Screenshot("01-login-bonus");
        Assert.True(bonus.DistinctColours() > 60, "the bonus is flat");
        Assert.Equal(0, (int)State(game)["bonus"]!["day"]!);
        // Taken while the bonus is still uncollected, so that the difference after collecting is
        // the first day's 300 coins alone.
        long coins = (long)JsonNode.Parse(game.Ok("query store"))!["coins"]!;
        Tap(game, "DailyBonusScene/Canvas/Panel/CollectButton");
        Until(game, () => State(game)["bonus"] == null, "the bonus collected and closed");
        Assert.Equal(coins + 300, (long)JsonNode.Parse(game.Ok("query store"))!["coins"]!);

        // The tenth level of the world is a treasure level: its node opens the guess game.
        Assert.Equal("ok", game.Ok("query progress 0-0-9"));
        // The nodes are fetched again because the earlier array describes the view before the
        // progress changed.
        nodes = OpenFirstIsland(game)["nodes"]!.AsArray();
        game.Screenshot("02-treasure-node");
        Click(game, nodes[9]!["rect"]);
        Until(game, () => State(game)["guess"] != null && Top(game) == "TipPopupNoIconScene", "the guess game and its notice");
        game.Ok("frames 30");
        game.Screenshot("03-guess-notice");
        Tap(game, "SureButton");
        Until(game, () => Top(game) == "GuessGame", "the cards");
        game.Ok("frames 20");
        game.Screenshot("04-guess-cards");
        long coinsBefore = (long)JsonNode.Parse(game.Ok("query store"))!["coins"]!;
        // Opens the first closed card on every pass, reading the state anew since each tap changes
        // it. The loop ends when the phase leaves "playing"; the limit of 12 taps keeps a game
        // that does not end from looping forever.
        for (int i = 0; i < 12 && (string?)State(game)["guess"]!["phase"] == "playing"; i++)
        {
            var card = State(game)["guess"]!["cards"]!.AsArray().First(c => !(bool)c!["opened"]!);
            Click(game, card!["rect"]);
            game.Ok("frames 20");
            if (i == 1) game.Screenshot("05-guess-two-open");
        }
        // The last tap's card: a bomb bursts into skulls.
        game.Screenshot("05-guess-last-tap");
        game.Ok("frames 40");
        game.Screenshot("06-guess-over");
        var cards = State(game)["guess"]!["cards"]!.AsArray();
        // The array is in card order, not in order of opening. Take(3) still picks the first three
        // opened, because the loop taps cards from the front of the array.
        Assert.True(cards.Where(c => (bool)c!["opened"]!).Take(3).All(c => !(bool)c!["bomb"]!), "one of the first three cards was a bomb");
        Until(game, () => Top(game) == "PurchasSuccessPopup", "the guess game's reward popup");
        game.Ok("frames 40");
        game.Screenshot("07-guess-rewards");
        // What the popup lists is what the bag got: the won cards' coins, summed.
        var paid = State(game)["guess"]!["paid"]!.AsArray().Select(p => ((string)p!).Split(' ')).ToArray();
        // Entries have the form "Coins 500", a kind and an amount. Other kinds are left out, and a
        // game that paid no coins sums to 0.
        long paidCoins = paid.Where(p => p[0] == "Coins").Sum(p => long.Parse(p[1], CultureInfo.InvariantCulture));
        // Adds up the same coins from the cards' side: opened, no bomb, and a prize that starts
        // with "Coins" and a space, so that the amount is the second word.
        var wonCoins = cards.Where(c => (bool)c!["opened"]! && !(bool)c!["bomb"]! && ((string?)c!["prize"])?.StartsWith("Coins ") == true)
            .Sum(c => long.Parse(((string)c!["prize"]!).Split(' ')[1], CultureInfo.InvariantCulture));
        // (Doubled on a double-treasure day of the device's calendar.)
        Assert.True(paidCoins == wonCoins || paidCoins == 2 * wonCoins, $"won {wonCoins} coins, paid {paidCoins}");
        Tap(game, "OKButton");
        // The island can be the base screen while the curtain still covers it, so the wait also
        // asks for the curtain to be gone.
        WaitFor(game, () => Base(game) == "IslandScene" && JsonNode.Parse(game.Ok("query screen"))!["curtain"] == null, "back on the island");
        Assert.Equal(coinsBefore + paidCoins, (long)JsonNode.Parse(game.Ok("query store"))!["coins"]!);
        game.Ok("frames 30");
        game.Screenshot("08-back-on-the-island");
    }

    /// <summary>
    /// Handed to both holiday runs, so that the special they expect does not hang on the day the
    /// tests are run.
    /// </summary>
    static readonly Dictionary<string, string?> Christmas = new() { ["KESTRUNE_WORLDTIME"] = "2026-12-24T12:00:00Z" };

    [Fact]
    public void AHolidaySpecialIntroducesItselfAndItsLevelsPlayInItsCardTheme()
    {
        // Both runs share this directory, which makes the second a continuation of the first.
        // Deleting it is best effort: a file still held open must not turn a passed test into a
        // failure or hide the real exception.
        var data = Directory.CreateTempSubdirectory("kestrune-holiday-e2e-").FullName;
        try { Holiday(data); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    static void Holiday(string data)
    {
        using (var first = GameProcess.Start(new[] { "--data-dir", data, "--seed", "16" }, nameof(MiniGamesTests) + "-holiday-intro", Christmas))
        {
            WaitFor(first, () => Base(first) == "PlayScene", "the first level's screen");
            WaitFor(first, () => (string?)State(first)["holiday"]!["special"] != null, "the holiday special");
            Assert.Equal("01_winter_festival", (string?)State(first)["holiday"]!["special"]);
            Assert.Equal("ok", first.Ok("query progress 0-0-16"));   // past level 13
            Until(first, () => Top(first) == "HolidayPopupScene", "the holiday's introduction");
            first.Ok("frames 40");
            var intro = first.Screenshot("01-holiday-intro");
            Assert.True(intro.DistinctColours() > 60, "the holiday popup is flat");
            Assert.Contains("Winter Festival", first.Ok("query ui-texts"));
            Tap(first, "HolidayLockedTipPopup/Canvas/Panel/SureButton");
            WaitFor(first, () => Top(first) == "SelectionIslandScene", "the popup gone");
            // The island selection's holiday button leads into the holidays world as well.
            first.Ok("frames 30");
            first.Screenshot("01b-selection-holiday-button");
            first.ClickName("HolidayButton");
            Until(first, () => Base(first) == "IslandScene" && Road(first)["island"] is { } i && (int)i["world"]! == 3
                && JsonNode.Parse(first.Ok("query screen"))!["curtain"] == null, "the holidays island from the island selection");
            // The process has to be gone before the save is read and rewritten below, or the game
            // could still be writing the same files.
            Assert.Equal("ok quit", first.Send("quit"));
            Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
        }
        // The player has met the island view's guides since.
        SaveFiles.Write(data, SaveFiles.GuidesSeen(SaveFiles.Read(data)!, 5000, TimeSpan.FromMinutes(5)));

        using var game = GameProcess.Start(new[] { "--data-dir", data, "--seed", "16" }, nameof(MiniGamesTests) + "-holiday-level", Christmas);
        // The returned road is not needed here; the call is made to leave the play screen for the
        // island view.
        OpenFirstIsland(game);
        // A new run introduces the holiday once more (up to four runs).
        Until(game, () => Top(game) == "HolidayPopupScene", "the holiday's introduction of the second run");
        Tap(game, "HolidayLockedTipPopup/Canvas/Panel/SureButton");
        Until(game, () => Top(game) == "IslandScene", "the second introduction gone");
        game.Ok("frames 20");
        game.Screenshot("02-holiday-button");
        Tap(game, "HolidayButton");
        // Assigned inside the wait's condition, so afterwards it holds the very answer that
        // satisfied it, and its first node can be clicked without asking again. The start popup
        // below is caught the same way.
        JsonNode? island = null;
        // The holidays world is the catalogue's last (after worlds 0 to 2).
        Until(game, () => Base(game) == "IslandScene" && (island = Road(game)["island"]) != null && (int)island["world"]! == 3
            && JsonNode.Parse(game.Ok("query screen"))!["curtain"] == null, "the holidays island");
        game.Ok("frames 40");
        game.Screenshot("03-holidays-island");
        Click(game, island!["nodes"]!.AsArray()[0]!["rect"]);
        JsonNode? start = null;
        Until(game, () => (start = Road(game)["levelScene"]) is { } s && (bool)s["ready"]!, "the level start popup");
        game.Ok("frames 10");
        game.Screenshot("04-holiday-level-start");
        Click(game, start!["play"]);
        WaitFor(game, () => Base(game) == "HolidayPlayScene", "the holiday play screen");
        // The desk must be in play, at rest and have a discard top; a picture taken while cards
        // still move would miss them at the reported places.
        game.QueryUntil("deskall", a => { var d = DeskReport.Parse(a); return d.Playing && !d.Busy && d.Top != null; }, TimeSpan.FromSeconds(60));
        game.Ok("frames 30");
        var play = game.Screenshot("05-holiday-level");
        Assert.Equal("holiday", (string?)State(game)["holiday"]!["themeInUse"]);
        // The holiday's card backs are berry red: the face-down desk cards show them (away from their centre's medallion).
        var desk = DeskReport.Parse(game.Ok("query deskall"));
        var closed = desk.Cards.Where(c => !c.Open).ToList();
        Assert.NotEmpty(closed);
        var samples = closed.Select(c => play.At(c.X - 18, c.Y - 30)).ToList();
        // Averaging over the closed cards keeps a single odd pixel from deciding. A mean of 150,
        // 30, 60 passes, while 100, 75, 60 fails because red must lead green by more than 30.
        double r = samples.Average(p => p.R), g = samples.Average(p => p.G), b = samples.Average(p => p.B);
        Assert.True(r > g + 30 && r > b + 10, $"the face-down cards are not the holiday's red: {string.Join(' ', samples)}");
    }
}
