/*
 * Drives the real game from screen to screen, saving a screenshot at each stop and checking what
 * is drawn and where. One test goes through the maps and islands by setting the player's progress,
 * then starts a second process on a fixed deal to turn up a court card; the other loses a level
 * under a German locale and reads the texts. Screens change over many frames, so the helpers poll
 * the game's reports and let frames pass between looks. Rects in those reports are x, y, width and
 * height in window pixels.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// How the finished game looks: the maps, an island of two worlds, the settings and the play screen with a court card
/// on the pile at three shapes of window, and the play screen and the level popups in German. Each step saves a
/// screenshot to look at; the checks are what a player would notice first (a screen filled, texts in the language).
/// </summary>
public sealed class LookTests
{
    /// <summary>
    /// The limit for one wait on the desk's state, in real time and not in frames.
    /// </summary>
    static readonly TimeSpan Long = TimeSpan.FromSeconds(60);

    static JsonNode Map(GameProcess game) => JsonNode.Parse(game.Ok("query map"))!;
    static JsonNode Road(GameProcess game) => JsonNode.Parse(game.Ok("query road"))!;

    /// <summary>
    /// The condition is tried before the clock is looked at, so one that already holds costs no
    /// frames. The TimeoutException matters to PlayersIslandCentred, which catches it to add
    /// detail.
    /// </summary>
    static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s");
            game.Ok("frames 3");
        }
    }

    static void Settled(GameProcess game, string screen, string what)
    {
        // The base screen alone is not enough: a curtain may still be reported over it, so both
        // must be right in the same answer.
        WaitFor(game, () => { var m = Map(game); return (string?)m["base"] == screen && m["curtain"] == null; }, what);
        game.Ok("frames 90");
    }

    static void Click(GameProcess game, string name)
    {
        game.ClickName(name);
        game.Ok("frames 2");
    }

    static void ClickRect(GameProcess game, JsonNode? rect)
    {
        Assert.NotNull(rect);
        // Taps the middle of the rect: 100, 50, 40, 20 gives a click at 120, 60.
        double x = (double)rect![0]! + (double)rect[2]! / 2, y = (double)rect[1]! + (double)rect[3]! / 2;
        game.Ok(FormattableString.Invariant($"click {x:0} {y:0}"));
    }

    static string Texts(GameProcess game) => game.Ok("query ui-texts");

    /// <summary>The share of sampled pixels that are one flat colour: a screen left half empty shows it.</summary>
    static double LargestFlatShare(PngImage shot)
    {
        var counts = new Dictionary<int, int>();
        int n = 0;
        // Every sixth pixel in both directions is enough for a share and keeps the count quick:
        // 1280 x 720 gives 214 x 120 = 25,680 samples.
        for (int y = 0; y < shot.Height; y += 6)
            for (int x = 0; x < shot.Width; x += 6, n++)
            {
                var c = shot[x, y];
                // Dropping the two low bits of each channel lets nearly equal shades count as one
                // colour. For example (200, 100, 50) and (203, 103, 51) both become 50, 25, 12,
                // packed into the key 206412.
                int key = (c.R >> 2) << 12 | (c.G >> 2) << 6 | (c.B >> 2);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        return (double)counts.Values.Max() / n;
    }

    /// <summary>
    /// A desk that is over ends the wait even while busy; otherwise a level finished by the last
    /// move could run into the time limit.
    /// </summary>
    static DeskReport WaitIdle(GameProcess game) =>
        DeskReport.Parse(game.QueryUntil("deskall", a => { var d = DeskReport.Parse(a); return !d.Busy || d.Over; }, Long));

    /// <summary>The desk once its deal has landed and the discard pile has its first card.</summary>
    static DeskReport Dealt(GameProcess game)
    {
        // Waits for play to begin first, since an idle desk before that would say nothing about
        // the deal.
        game.QueryUntil("desk", a => a.Contains("playing=1"), Long);
        var desk = WaitIdle(game);
        // At most 60 further looks, five frames apart. The desk returned can still lack a top
        // card, which Court answers with false.
        for (int i = 0; i < 60 && desk.Top == null; i++)
        {
            game.Ok("frames 5");
            desk = WaitIdle(game);
        }
        return desk;
    }

    /// <summary>The player's island ends in the middle of the view, whatever islands unlocked on the way.</summary>
    static void PlayersIslandCentred(GameProcess game, int chapter, int width, int height)
    {
        // Declared outside the lambda so that the catch below can report the last position seen.
        string found = "";
        try
        {
            WaitFor(game, () =>
            {
                found = game.Ok($"query ui-find Point{chapter}/IslandThumbnail");
                if (found == "none") return false;
                var r = found.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                // The island's centre may be off by less than 10% of the width and 15% of the
                // height: at 1280 x 720 that is 128 pixels sideways and 108 up or down.
                return MathF.Abs(r[0] + r[2] / 2 - width / 2f) < width * 0.1f && MathF.Abs(r[1] + r[3] / 2 - height / 2f) < height * 0.15f;
            }, $"island {chapter} in the middle of the view", 60);
        }
        catch (TimeoutException e)
        {
            // Where the island stood and what was on screen: what a failed run has to tell.
            throw new TimeoutException($"{e.Message}; it stood at {found}; screen {game.Ok("query map")}", e);
        }
    }

    /// <summary>
    /// Faces count from 1 in runs of 13, and the last three of each run are court cards: face 24
    /// gives 23 % 13 = 10 and passes, face 14 gives 0 and does not. No top card gives false.
    /// </summary>
    static bool Court((int Kind, int Face)? top) => top is { Kind: 0 } t && t.Face >= 1 && (t.Face - 1) % 13 >= 10;

    /// <summary>
    /// The windows are 4:3, 16:9 at two sizes, and a wide one of about 21:9.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheMapsAnIslandOfTwoWorldsTheSettingsAndACourtCard(int width, int height)
    {
        string size = $"{width}x{height}";
        // A new folder for each case makes the game start as for a new player, on the first level,
        // which the first wait below relies on.
        string data = Path.Combine(Path.GetTempPath(), "kestrune-look-" + Guid.NewGuid().ToString("N"));
        // The order matters: the second process takes its width from args[3] and its height from
        // args[5].
        var args = new[] { "--data-dir", data, "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture) };
        try
        {
            using (var game = GameProcess.Start(args, nameof(LookTests) + "-" + size))
            {
                WaitFor(game, () => (string?)Map(game)["base"] == "PlayScene", "the first level");
                // Although sent as a query, this changes the game: it sets the progress and brings
                // up the island selection. The middle number is the chapter, here 2, whose island
                // must then be centred.
                Assert.Equal("ok", game.Ok("query progress 0-2-5"));
                Settled(game, "SelectionIslandScene", "the island selection");
                PlayersIslandCentred(game, 2, width, height);
                Assert.True(LargestFlatShare(game.Screenshot("01-island-selection")) < 0.5, "the island selection is mostly one flat colour");
                AssertIslandsClearOfTheMenus(game, width, height);

                Click(game, "_WorldButton");
                Settled(game, "WorldScene", "the world map");
                Assert.True(LargestFlatShare(game.Screenshot("02-world-map")) < 0.5, "the world map is mostly one flat colour");

                Click(game, "World0");
                Settled(game, "IslandScene", "an island of world 0");
                game.Screenshot("03-island-world-0");
                AssertNodesClearOfTheMenus(game);

                Click(game, "SettingButton");
                game.Ok("frames 60");
                game.Screenshot("04-settings");
                game.Ok("key Escape");
                game.Ok("frames 30");

                // The same jump into world 1, so the island to centre and to open is now that of
                // chapter 1.
                Assert.Equal("ok", game.Ok("query progress 1-1-3"));
                Settled(game, "SelectionIslandScene", "the island selection of world 1");
                PlayersIslandCentred(game, 1, width, height);
                game.Screenshot("05-island-selection-world-1");
                AssertIslandsClearOfTheMenus(game, width, height);
                Click(game, "Point1/IslandThumbnail");
                Settled(game, "IslandScene", "an island of world 1");
                game.Screenshot("06-island-world-1");
                AssertNodesClearOfTheMenus(game);
                game.Ok("quit");
            }

            // This process opens a level directly and is not given the data folder above. The seed
            // fixes the deal, so the draws below turn up the same cards each run.
            using (var play = GameProcess.Start(new[] { "--play", "0-0-3", "--seed", "3", "--width", args[3], "--height", args[5] }, nameof(LookTests) + "-" + size + "-court"))
            {
                var desk = Dealt(play);
                // Draws from the stock until a court card lies on the pile. An empty stock, a
                // stock with no place to tap or 30 draws also end the loop, so the assertion after
                // it decides.
                for (int i = 0; i < 30 && !Court(desk.Top) && desk.StockCount > 0 && desk.StockAt != null; i++)
                {
                    play.Ok(FormattableString.Invariant($"click {desk.StockAt.Value.X:0} {desk.StockAt.Value.Y:0}"));
                    desk = WaitIdle(play);
                }
                Assert.True(Court(desk.Top), $"no court card came up from the stock: {play.Ok("query desk")}");
                play.Ok("frames 30");
                play.Screenshot("07-play-court-card");
                play.Ok("quit");
            }
        }
        finally
        {
            // A folder that cannot be deleted must not fail the test, nor replace the exception of
            // a check that failed before.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The buttons and countdowns of the map menus (those shown answer their rect).</summary>
    static readonly string[] MapMenus =
    {
        "SettingButton", "Coin_Frame", "RandomBoosterButton", "SaleButton", "UnlimitedPlayLabel", "DoubleStarLabel",
        "SpecialActivityButton", "SpecialActivitySaleButton", "GroupButton", "_WorldButton", "_MapButton", "FreeCoinsButton",
        "ExpertButton", "HolidayButton", "BankButton", "InBoxButton", "ClubButton", "LeaderboardButton",
    };

    /// <summary>
    /// Turns an answer such as "10 20 30 40" into four numbers, and "none" into null for an object
    /// not shown.
    /// </summary>
    static float[]? Rect(string found) =>
        found == "none" ? null : found.Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The screen rects of the named UI objects (null for one not shown), asked all at once.</summary>
    static float[]?[] RectsOf(GameProcess game, IReadOnlyList<string> names) =>
        game.OkAll(names.Select(n => "query ui-find " + n).ToList()).Select(Rect).ToArray();

    /// <summary>
    /// The comparisons are strict, so rects that only touch do not overlap: one from x 0 to 10 and
    /// one starting at x 10 are clear of each other.
    /// </summary>
    static bool Overlap(float[] a, float[] b) => a[0] < b[0] + b[2] && b[0] < a[0] + a[2] && a[1] < b[1] + b[3] && b[1] < a[1] + a[3];

    /// <summary>No island of the selection, nor its name, lies under a menu as the view opens.</summary>
    static void AssertIslandsClearOfTheMenus(GameProcess game, int width, int height)
    {
        // RectsOf answers in the order of the names, which is what lets Zip pair each menu with
        // its rect.
        var menus = MapMenus.Zip(RectsOf(game, MapMenus), (m, r) => (m, r)).Where(x => x.r != null).ToList();
        // The settings button has to be among them, so the check cannot pass merely because no
        // menu was found.
        Assert.Contains(menus, x => x.m == "SettingButton");
        var screen = new float[] { 0, 0, width, height };
        var islands = Map(game)["islands"]?.AsArray() ?? new JsonArray();
        Assert.NotEmpty(islands);
        // Two rects for each island, the picture and the banner with its name, since either could
        // slide under a menu.
        var parts = islands.Select(i => (int)i!["chapter"]!).SelectMany(c => new[] { $"Point{c}/IslandThumbnail", $"Point{c}/IslandThumbnail/Banner" }).ToList();
        foreach (var (part, r) in parts.Zip(RectsOf(game, parts)))
        {
            // Parts not shown or wholly outside the window are skipped; a part only partly inside
            // is still checked over its full rect.
            if (r == null || !Overlap(r, screen)) continue;
            foreach (var (m, mr) in menus)
                Assert.False(Overlap(r, mr!), $"{part} ({string.Join(' ', r)}) lies under {m} ({string.Join(' ', mr!)}) at {width}x{height}");
        }
    }

    /// <summary>No level node lies under a menu button of the island view.</summary>
    static void AssertNodesClearOfTheMenus(GameProcess game)
    {
        var nodes = Road(game)["island"]?["nodes"]?.AsArray() ?? new JsonArray();
        // The menu names come from the game's own list for this view, with the settings button
        // added, and not from MapMenus.
        var names = (Map(game)["right"]?.AsArray() ?? new JsonArray()).Select(b => (string)b!).Append("SettingButton").ToList();
        var menus = RectsOf(game, names).Where(r => r != null).Select(r => r!).ToList();
        foreach (var node in nodes)
        {
            var r = node!["rect"];
            if (r == null) continue;
            // Only the node's centre is tested, the point ClickRect would tap, so an edge reaching
            // under a button is allowed.
            float x = (float)r[0]! + (float)r[2]! / 2, y = (float)r[1]! + (float)r[3]! / 2;
            foreach (var m in menus)
                Assert.False(x > m[0] && x < m[0] + m[2] && y > m[1] && y < m[1] + m[3], $"the node of level {node["level"]} lies under a menu button");
        }
    }

    [Fact]
    public void ThePlayScreenAndTheLevelPopupsSpeakGerman()
    {
        // All three variables name German, because LC_ALL overrides LANG and LANGUAGE can override
        // both for translations; the machine's own language must not win.
        var german = new Dictionary<string, string?> { ["LC_ALL"] = "de_DE.UTF-8", ["LANG"] = "de_DE.UTF-8", ["LANGUAGE"] = "de" };
        string data = Path.Combine(Path.GetTempPath(), "kestrune-look-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = GameProcess.Start(new[] { "--data-dir", data, "--width", "1920", "--height", "1080" }, nameof(LookTests) + "-german", german);
            WaitFor(game, () => (string?)Map(game)["base"] == "PlayScene", "the first level");
            // Only the wait matters here: the deal has to land before the screenshot and the texts
            // are taken.
            Dealt(game);
            game.Ok("frames 30");
            game.Screenshot("01-play");
            var texts = Texts(game);
            Assert.Contains("Aufgeben", texts);
            Assert.Contains("Serie", texts);
            // The quotes limit the match to a text that is exactly this label, not a longer one
            // containing it.
            Assert.DoesNotContain("\"Give up\"", texts);

            // Giving up shows the lost popup.
            Click(game, "Close Button");
            game.Ok("frames 60");
            game.Screenshot("02-give-up");
            // The confirmation is optional: it is tapped if it shows, and the wait below covers
            // both ways.
            if (game.ClickIfShown("ConfirmButton")) game.Ok("frames 2");
            WaitFor(game, () => Road(game)["levelEnd"] is { } e && (bool)e["ready"]!, "the level end popup", 60);
            game.Ok("frames 30");
            game.Screenshot("03-level-lost");
            texts = Texts(game);
            Assert.Contains("Nochmal", texts);

            // The report is read again here so that the tap uses the close button's current place.
            ClickRect(game, Road(game)["levelEnd"]!["close"]);
            WaitFor(game, () => Road(game)["island"] is JsonObject && Map(game)["curtain"] == null, "the island", 60);
            game.Ok("frames 90");
            game.Screenshot("04-island");
            // Read after the 90 frames, so that the tap goes to where the node stands once the
            // view has had time to settle. First throws if no node is open.
            var node = Road(game)["island"]!["nodes"]!.AsArray().First(n => (bool)n!["open"]!);
            ClickRect(game, node!["rect"]);
            WaitFor(game, () => Road(game)["levelScene"] is { } s && (bool)s["ready"]!, "the level start popup", 60);
            game.Ok("frames 30");
            game.Screenshot("05-level-start");
            texts = Texts(game);
            Assert.Contains("Spielen", texts);
            Assert.Contains("Booster", texts);
            game.Ok("quit");
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
