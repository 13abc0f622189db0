/*
 * Plays the game in its own process through text commands and judges it by query replies,
 * screenshots, its output and its analytics log. Each test starts a GameProcess with environment
 * settings for the adverts, then alternates between waiting for a state and clicking what that
 * state offers. WaitFor runs the game on between polls, while Find and the JSON queries supply the
 * rectangles that Click aims at. Conditions often store what they read in a captured variable, so
 * the steps after a wait use the very reply that ended it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The publisher's services in the real window: a new player where data-protection rules apply sees the logo, then
/// the consent dialog, accepts and lands in the first level; the interstitial comes at the level end the settings
/// name, plays and closes with its button; and a rewarded video pays its cards when watched to its end.
/// </summary>
public sealed class PublisherTests
{
    static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The condition is tried before the clock is read, so a state already reached passes at once.
    /// Each failed try asks for two more frames, while the limit is counted in real time.
    /// Conditions run repeatedly and should therefore only query the game, not click in it.
    /// </summary>
    static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s; screen: {game.Ok("query screen")}");
            game.Ok("frames 2");
        }
    }

    static float[]? Find(GameProcess game, string name)
    {
        // The reply is either "none" or numbers parted by spaces, which Click treats as left, top,
        // width and height. Parsing is culture-invariant, so a machine that writes decimal commas
        // reads the same values.
        var found = game.Ok("query ui-find " + name);
        return found == "none" ? null : found.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>
    /// Aims at the middle of the rectangle: [100, 40, 50, 20] sends "click 125 50".
    /// </summary>
    static void Click(GameProcess game, float[] r) =>
        game.Ok(string.Create(CultureInfo.InvariantCulture, $"click {r[0] + r[2] / 2:0} {r[1] + r[3] / 2:0}"));

    /// <summary>
    /// Takes a rectangle straight from a query's JSON; a missing one fails here as an assertion
    /// instead of as a null reference later.
    /// </summary>
    static void Click(GameProcess game, JsonNode? rect)
    {
        Assert.NotNull(rect);
        Click(game, rect!.AsArray().Select(v => (float)v!).ToArray());
    }

    /// <summary>What the advert on screen says of itself ("playing=1 kind=… left=… closable=…"), or "" when none plays.</summary>
    static string Advert(GameProcess game)
    {
        // Only a reply that starts with "ok playing=1" counts as an advert. The slice drops "ok ",
        // and any other reply becomes the empty string that callers compare with.
        var a = game.Send("query advert");
        return a.StartsWith("ok playing=1", StringComparison.Ordinal) ? a[3..] : "";
    }

    static string? Base(GameProcess game) => (string?)JsonNode.Parse(game.Ok("query screen"))!["base"];
    static JsonNode Road(GameProcess game) => JsonNode.Parse(game.Ok("query road"))!;

    static List<string> Texts(GameProcess game) =>
        JsonNode.Parse(game.Ok("query ui-texts"))!.AsArray().Select(t => (string)t!["text"]!).ToList();

    [Fact]
    public void ANewPlayerAcceptsTheConsent_PlaysAndSeesTheInterstitialAtTheSettingsLevelEnd()
    {
        using var game = GameProcess.Start(new[] { "--seed", "16" }, environment: new Dictionary<string, string>
        {
            ["KESTRUNE_CONSENT_REGION"] = "eu",
            ["KESTRUNE_AD_MODE"] = "Pays",
            ["KESTRUNE_AD_SECONDS"] = "1",
            // Interstitials after level ends past the first level: the second won level is the first to show one.
            ["KESTRUNE_ADS_FROM_LEVEL"] = "1",
        });
        Assert.Equal("LogoScene", game.Ok("query scene"));
        game.Screenshot("01-logo");

        // The whole reply is compared, so a consent dialog of another kind would keep the wait
        // going until it times out.
        WaitFor(game, () => game.Send("query consent") == "ok open=1 kind=terms", "the consent dialog");
        game.Ok("frames 10");
        var consent = game.Screenshot("02-consent");
        Assert.Equal("LogoScene", game.Ok("query scene"));  // the game waits for the answer
        var texts = Texts(game);
        Assert.Contains("Terms of Service", texts);
        Assert.Contains("Privacy Policy", texts);
        Assert.Contains("Accept", texts);
        Assert.Contains("Decline", texts);
        var accept = Find(game, "ConsentAccept")!;
        // the accept button is painted green on the dialog
        var px = consent[(int)(accept[0] + 20), (int)(accept[1] + accept[3] / 2)];
        // Green must beat red by more than 40 but blue by any margin: (60, 180, 90) passes, while
        // (150, 180, 90) fails because 180 is not above 190.
        Assert.True(px.G > px.R + 40 && px.G > px.B, $"the accept button is {px}");
        Click(game, accept);
        WaitFor(game, () => game.Send("query consent") == "ok open=0", "the consent dialog to close");

        WaitFor(game, () => Base(game) == "PlayScene", "the first level's screen");
        LevelRoadTests.PlayToAWin(game, "0-0-0");
        var end = LevelRoadTests.WaitForCompletePopup(game);
        // An absence cannot be waited for, so frames are run first; checked at once, the next line
        // could pass merely because an advert had not started yet.
        game.Ok("frames 30");
        Assert.Equal("", Advert(game));                    // level 1: not past the first level
        Click(game, end["next"]);

        JsonNode? island = null;
        // The checks run in order: the road is asked for its island only once the island scene is
        // the base, and the wait goes on while a curtain is reported. The last island read is the
        // one clicked below.
        WaitFor(game, () => Base(game) == "IslandScene" && (island = Road(game)["island"]) != null
            && JsonNode.Parse(game.Ok("query screen"))!["curtain"] == null, "the island view");
        game.Ok("frames 30");
        // Index 1 is the island's second node, for the level played below as 0-0-1.
        Click(game, island!["nodes"]!.AsArray()[1]!["rect"]);
        JsonNode? start = null;
        // The popup can be reported before it is ready, so both its presence and its flag are
        // awaited; its play rectangle is then taken from that same reply.
        WaitFor(game, () => (start = Road(game)["levelScene"]) is { } s && (bool)s["ready"]!, "the level start popup");
        Click(game, start!["play"]);
        LevelRoadTests.PlayToAWin(game, "0-0-1");

        string advert = "";
        // Here the advert comes before the level's complete popup, which is awaited only after the
        // advert has been closed.
        WaitFor(game, () => (advert = Advert(game)).Length > 0, "the interstitial after the second level");
        Assert.Contains("kind=Interstitial", advert);
        game.Ok("frames 10");
        game.Screenshot("03-interstitial");
        Assert.Contains("Sponsored", Texts(game));
        // The close button is looked up only once the advert reports itself closable, since Find's
        // result is used without a null check.
        WaitFor(game, () => Advert(game).Contains("closable=1"), "the interstitial's close button");
        Click(game, Find(game, "AdvertClose")!);
        WaitFor(game, () => Advert(game) == "", "the interstitial to close");
        LevelRoadTests.WaitForCompletePopup(game);
        game.Ok("frames 20");
        game.Screenshot("04-after-interstitial");
        Assert.Contains("QUENBY: Interstitial from provider 0", game.Stdout);
        Assert.Equal("ok quit", game.Send("quit"));

        // The session's analytics: one JSON object a line, the two levels at both services and the advert's revenue.
        var records = File.ReadAllLines(Path.Combine(game.DataDir, "analytics.jsonl")).Select(l => JsonNode.Parse(l)!).ToList();
        // A record without a name is labelled by its advert type. With neither, the label ends in
        // a space, which is why "singular init " is looked for below.
        string Of(JsonNode r) => $"{r["service"]} {r["kind"]} {r["name"] ?? r["adType"]}";
        var seen = records.Select(Of).ToList();
        // Sequences are compared, so a level reported twice, left out or out of order fails, here
        // and in the next check.
        Assert.Equal(new[] { 1, 2 }, records.Where(r => (string?)r["name"] == "fb_mobile_level_achieved").Select(r => (int)r["parameters"]!["fb_level"]!));
        Assert.Equal(new[] { 1, 2 }, records.Where(r => (string?)r["name"] == "Level_Completed").Select(r => (int)r["args"]![0]!["currentLevel"]!));
        var revenue = records.Where(r => (string?)r["kind"] == "ad_revenue" && (string?)r["adType"] == "interstitial").ToList();
        Assert.Single(revenue);
        Assert.Contains((string?)revenue[0]["placementName"], new[] { "Uno", "Dos", "Tres", "PERDER" });
        Assert.Equal("USD", (string?)revenue[0]["currency"]);
        Assert.Contains("singular init ", seen);
    }

    [Fact]
    public void ARewardedVideoWatchedToItsEndPaysThePlayScreensExtraCards()
    {
        // A fresh name for each run keeps saves of different runs apart.
        var data = Path.Combine(Path.GetTempPath(), "kestrune-publisher-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // A player past the first seven levels, to whom the play screen offers its video once the stock is out.
            var save = new KestruneData();
            // Marks eight levels complete, 0 to 7, the last being the one the game is started on.
            for (int l = 0; l <= 7; l++) save.Play!.PutLevelData(0, 0, l, new LevelData { StarComplete = true });
            save.Play!.SetPlayScheduleData(new ScheduleData(0, 0, 7));
            save._LastSaveUtcTicks = DateTime.UtcNow.Ticks;
            save._LastSaveTicks = DateTime.Now.Ticks;
            // through the writer the tests share: the game's store is process-wide state
            SaveFiles.Write(data, save);

            // The save must be written before this start. The process is disposed on leaving the
            // try block, so before the finally block deletes its directory.
            using var game = GameProcess.StartIn(data, new[] { "--play", "0-0-7", "--seed", "3" }, new Dictionary<string, string>
            {
                ["KESTRUNE_AD_MODE"] = "Pays",
                ["KESTRUNE_AD_SECONDS"] = "1",
            });
            game.QueryUntil("desk", a => a.Contains("playing=1"), Long);
            var desk = DeskReport.Parse(game.QueryUntil("deskall", a => !DeskReport.Parse(a).Busy, Long));
            // Draws the stock down to nothing. Each pass waits until the desk is idle and the
            // count is below the one before the click, so no click lands during a move and the
            // loop always progresses.
            while (desk.StockCount > 0)
            {
                int before = desk.StockCount;
                game.Ok(FormattableString.Invariant($"click {desk.StockAt!.Value.X:0} {desk.StockAt.Value.Y:0}"));
                desk = DeskReport.Parse(game.QueryUntil("deskall", a => { var d = DeskReport.Parse(a); return !d.Busy && d.StockCount < before; }, Long));
            }
            float[]? video = null;
            // Being found is not enough: the button must also be what lies at its own centre, so a
            // click there is not taken by something covering it.
            WaitFor(game, () => (video = Find(game, "Video Step Button")) != null && game.Ok("query ui-at " + Center(video)).Contains("Video Step Button"), "the video button");
            game.Ok("frames 40");
            game.Screenshot("01-out-of-stock");
            Click(game, video!);
            string advert = "";
            WaitFor(game, () => (advert = Advert(game)).Length > 0, "the rewarded video");
            Assert.Contains("kind=Rewarded", advert);
            game.Screenshot("02-rewarded");
            // Nothing is clicked here, so the video has to end by itself, unlike the interstitial
            // with its close button.
            WaitFor(game, () => Advert(game) == "", "the video to end");
            desk = DeskReport.Parse(game.QueryUntil("deskall", a => DeskReport.Parse(a).StockCount > 0, Long));
            // The stock was emptied above, so all three cards come from the reward.
            Assert.Equal(3, desk.StockCount);
            Assert.Contains("User completed video and should be rewarded.", game.Stdout);
            Assert.Equal("ok quit", game.Send("quit"));
        }
        finally
        {
            // A failed clean-up is swallowed, because an exception thrown here would replace the
            // test's own failure.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Uses the same arithmetic and rounding as Click, so the point queried is the point clicked.
    /// </summary>
    static string Center(float[] r) => string.Create(CultureInfo.InvariantCulture, $"{r[0] + r[2] / 2:0} {r[1] + r[3] / 2:0}");

}
