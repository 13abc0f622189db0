using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// Every screen and popup of the game, opened in English, German, French and Spanish at 1280 × 720 and 1024 × 768, read
/// as the player sees it: no text may be a key name, show a character without a glyph, be cut off or spill out of its
/// box, its panel or the window, and no button may lie over a text. Each screen's picture is kept under artifacts/.
/// </summary>
public sealed class ScreenSweepTests
{
    static JsonNode Audit(GameProcess game) => JsonNode.Parse(game.Ok("query sweep-audit"))!;

    [Theory]
    [InlineData("en_US.UTF-8")]
    [InlineData("de_DE.UTF-8")]
    [InlineData("fr_FR.UTF-8")]
    [InlineData("es_ES.UTF-8")]
    public void EveryScreenReadsRightInTheLanguage(string lang)
    {
        var data = Directory.CreateTempSubdirectory("kestrune-sweep-e2e-").FullName;
        try { Sweep(data, lang); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    static void Sweep(string data, string lang)
    {
        var save = new KestruneData { PlayerId = "" };
        var catalogue = new ScheduleData(0, 4, 5);
        for (int c = 0; c <= 4; c++)
            for (int l = 0; l < (c < 4 ? 30 : 5); l++)
                save.Play!.PutLevelData(0, c, l, new LevelData { StarComplete = true, StarTime = true });
        save.Play!.SetPlayScheduleData(catalogue);
        (save.CoinBank ??= new CoinBankData()).IsOpened = true;
        save.signInOfferShown = true;
        SaveFiles.Write(data, SaveFiles.GuidesSeen(save, 9_664_480));

        var name = "Sweep-" + lang[..2];
        using var game = GameProcess.Start(new[] { "--data-dir", data, "--seed", "5", "--width", "1280", "--height", "720" }, name,
            new Dictionary<string, string?> { ["LANG"] = lang, ["LANGUAGE"] = null });
        Until(game, () =>
        {
            var a = Audit(game);
            bool map = (string?)a["base"] is "IslandScene" or "SelectionIslandScene";
            if (map && (int)a["count"]! > 1 && (string?)a["state"] == "Opened") game.Ok("key Escape");
            return map && (int)a["count"]! == 1 && a["curtain"] == null && (string?)a["state"] is "Opened" or "Showed";
        }, "the island view");
        var faults = new List<string>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
        {
            if (w != 1280) { game.Ok($"resize {w} {h}"); Home(game); }
            var size = $"{w}x{h}";
            Look(game, size + "-00-map", faults);
            foreach (var step in Steps)
            {
                foreach (var command in step.Commands) Assert.StartsWith("ok", game.Send("query " + command));
                bool opened = true;
                for (int i = 0; i < step.Clicks.Length; i++)
                {
                    var click = step.Clicks[i];
                    // The menu's folded group stays open once opened.
                    if (click == "GroupButton" && i + 1 < step.Clicks.Length && game.Ok("query ui-find " + step.Clicks[i + 1]) != "none") continue;
                    if (!Shown(game, click)) { faults.Add($"{size} {step.Name}: no {click} on screen"); opened = false; break; }
                    game.ClickName(click);
                    Settle(game);
                }
                if (opened && step.Ready != null) Until(game, () => step.Ready(game), step.Name + " ready");
                if (opened) Look(game, $"{size}-{step.Name}", faults);
                Home(game);
            }
        }
        File.WriteAllLines(Path.Combine(game.ArtifactDir, "faults.txt"), faults);
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The screens a level and the day's events bring, as a returning player meets them on a holiday: the holiday's
    /// introduction, the first login bonus, a treasure level's guess game, the VIP offer, the play screen with its boosters
    /// and streak meter, the win's coin floats and the level complete popup, and the end of a level given up.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", 1280, 720)]
    [InlineData("de_DE.UTF-8", 1280, 720)]
    [InlineData("fr_FR.UTF-8", 1280, 720)]
    [InlineData("es_ES.UTF-8", 1280, 720)]
    [InlineData("en_US.UTF-8", 1024, 768)]
    [InlineData("de_DE.UTF-8", 1024, 768)]
    [InlineData("fr_FR.UTF-8", 1024, 768)]
    [InlineData("es_ES.UTF-8", 1024, 768)]
    public void ThePlayAndTheDaysEventsReadRightInTheLanguage(string lang, int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("kestrune-sweep-play-e2e-").FullName;
        try { SweepPlay(data, lang, width, height); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    static void SweepPlay(string data, string lang, int width, int height)
    {
        // The first fifteen levels won, the login bonus not met yet.
        var save = new KestruneData { PlayerId = "" };
        for (int l = 0; l < 15; l++) save.Play!.PutLevelData(0, 0, l, new LevelData { StarComplete = true });
        save.Play!.SetPlayScheduleData(new ScheduleData(0, 0, 15));
        (save.CoinBank ??= new CoinBankData()).IsOpened = true;
        save.signInOfferShown = true;
        SaveFiles.Write(data, SaveFiles.GuidesSeen(save, 9_664_480));

        var size = $"{width}x{height}";
        using var game = GameProcess.Start(new[] { "--data-dir", data, "--seed", "16", "--width", $"{width}", "--height", $"{height}" },
            $"Sweep-{lang[..2]}-play-{size}", new Dictionary<string, string?>
            {
                ["LANG"] = lang, ["LANGUAGE"] = null, ["KESTRUNE_WORLDTIME"] = "2026-12-24T12:00:00Z", ["KESTRUNE_ADS_FROM_LEVEL"] = "100000",
            });
        var faults = new List<string>();
        string? Top() => (string?)Audit(game)["top"];
        JsonNode Minigames() => JsonNode.Parse(game.Ok("query minigames"))!;

        // Past the thirteenth level during a holiday, the first arrival on an island brings its introduction.
        IslandNodeTests.OpenFirstIsland(game);
        Until(game, () => Top() == "HolidayPopupScene" && (string?)Audit(game)["state"] is "Opened" or "Showed", "the holiday's introduction");
        Look(game, size + "-holiday", faults);
        game.ClickName("HolidayLockedTipPopup/Canvas/Panel/SureButton");

        // The fifth level's node opens the first login bonus.
        TapNode(game, 4);
        Until(game, () => Top() == "DailyBonusScene", "the login bonus");
        Settle(game);
        Look(game, size + "-dailybonus", faults);
        game.ClickName("DailyBonusScene/Canvas/Panel/CollectButton");
        Until(game, () => Minigames()["bonus"] == null, "the bonus collected");

        // The VIP offer, from the bundles under the store's more offers.
        Home(game);
        game.ClickName("Coin_Frame");
        Until(game, () => Top() == "StoreScene", "the coin store");
        Settle(game);
        game.ClickName("moreOffers");
        // The bundles lie below the coin packs: the list is dragged up until the VIP bundle's button is in the window.
        Until(game, () =>
        {
            var at = game.Ok("query ui-find VipPackage/BuyButton");
            if (at != "none" && double.Parse(at.Split(' ')[1], CultureInfo.InvariantCulture) + double.Parse(at.Split(' ')[3], CultureInfo.InvariantCulture) < height * 0.9)
                return true;
            int x = width / 2, from = height * 70 / 100, to = height * 40 / 100, step = Math.Max(1, height * 4 / 100);
            game.Ok(FormattableString.Invariant($"down {x} {from}"));
            for (int y = from - step; y >= to; y -= step) game.Ok(FormattableString.Invariant($"move {x} {y}"));
            game.Ok(FormattableString.Invariant($"up {x} {to}"));
            return false;
        }, "the VIP bundle in view");
        game.ClickName("VipPackage/BuyButton");
        Until(game, () => Top() == "SubscriptionSaleScene", "the VIP offer");
        Settle(game);
        Look(game, size + "-vip", faults);

        // The play screen, then a win whose leftover stock cards pay one after another.
        TapNode(game, 15);
        OpenLevel(game);
        Look(game, size + "-play", faults);
        LevelRoadTests.PlayToAWin(game, "0-0-15", keepStock: true);
        WinFloats(game, size, faults);
        LevelRoadTests.WaitForCompletePopup(game);
        Settle(game);
        Look(game, size + "-levelcomplete", faults);

        // A level given up ends on the same popup, with nothing won.
        TapNode(game, 16);
        OpenLevel(game);
        game.ClickName("PlayScene/Canvas/Close Button");
        Until(game, () => LevelRoadTests.Road(game)["levelEnd"] is { } e && (bool)e["ready"]! && (bool)e["gaveUp"]!, "the given-up level's end");
        Settle(game);
        Look(game, size + "-gaveup", faults);
        Home(game);

        // The twentieth level is a treasure level: its node opens the guess game's notice, its cards, and what they paid.
        Assert.Equal("ok", game.Ok("query progress 0-0-19"));
        TapNode(game, 19);
        Until(game, () => Top() == "TipPopupNoIconScene", "the guess game's notice");
        Settle(game);
        Look(game, size + "-guessnotice", faults);
        game.ClickName("SureButton");
        Until(game, () => Top() == "GuessGame" && (string?)Minigames()["guess"]?["phase"] == "playing", "the guess game");
        Settle(game);
        Look(game, size + "-guess", faults);
        for (int i = 0; i < 12 && (string?)Minigames()["guess"]?["phase"] == "playing"; i++)
        {
            int opened = Minigames()["guess"]!["cards"]!.AsArray().Count(c => (bool)c!["opened"]!);
            var card = Minigames()["guess"]!["cards"]!.AsArray().First(c => !(bool)c!["opened"]!);
            LevelRoadTests.Click(game, card!["rect"]);
            Until(game, () => Minigames()["guess"] is not { } g || (string?)g["phase"] != "playing"
                || g["cards"]!.AsArray().Count(c => (bool)c!["opened"]!) > opened, "the card turned");
        }
        Until(game, () => Top() is "PurchasSuccessPopup" or "IslandScene", "the guess game's end");
        if (Top() == "PurchasSuccessPopup")
        {
            Settle(game);
            Look(game, size + "-guessprize", faults);
        }

        File.WriteAllLines(Path.Combine(game.ArtifactDir, "faults.txt"), faults);
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults));
    }

    /// <summary>From wherever the game stands, the first island's node of a level, tapped.</summary>
    static void TapNode(GameProcess game, int level)
    {
        Home(game);
        var island = IslandNodeTests.OpenFirstIsland(game);
        var rect = island["nodes"]!.AsArray().Single(n => (int)n!["level"]! == level)!["rect"];
        // On a loaded machine a tap can land while the island still holds its input after the arrival; it is tapped
        // again only while nothing at all has answered it, so a slow popup is never tapped through.
        bool Answered() => (string?)Audit(game)["top"] != "IslandScene" || LevelRoadTests.Road(game)["levelScene"] != null;
        var sw = Stopwatch.StartNew();
        while (true)
        {
            LevelRoadTests.Click(game, rect);
            var tapped = Stopwatch.StartNew();
            while (!Answered() && tapped.Elapsed.TotalSeconds < 10) game.Ok("frames 3");
            if (Answered() || sw.Elapsed.TotalSeconds > 60) return;
        }
    }

    /// <summary>The tapped level's start popup played, until its desk is dealt and the play screen's buttons are in.</summary>
    static void OpenLevel(GameProcess game)
    {
        JsonNode? start = null;
        Until(game, () => (start = LevelRoadTests.Road(game)["levelScene"]) is { } s && (bool)s["ready"]!, "the level start popup");
        LevelRoadTests.Click(game, start!["play"]);
        Until(game, () => (string?)Audit(game)["base"] == "PlayScene" && GiveUpIn(game)
            && DeskReport.Parse(game.Ok("query deskall")) is { Playing: true, Busy: false, Top: not null }, "the play screen");
    }

    /// <summary>The coins the win's leftover stock cards pay float up one after another from the stock: once two or more
    /// are up, none may lie over another.</summary>
    static void WinFloats(GameProcess game, string size, List<string> faults)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 30 && LevelRoadTests.Road(game)["levelEnd"] == null)
        {
            var floats = JsonNode.Parse(game.Ok("query ui-texts"))!.AsArray()
                .Where(t => ((string)t!["path"]!).Contains("/Score/", StringComparison.Ordinal) && ((string)t!["text"]!).StartsWith('+')).ToList();
            if (floats.Count >= 2)
            {
                game.Screenshot(size + "-winfloats");
                for (int i = 0; i < floats.Count; i++)
                    for (int j = i + 1; j < floats.Count; j++)
                        if (Overlap(floats[i]!, floats[j]!))
                            faults.Add($"{size}-winfloats: \"{(string?)floats[i]!["text"]}\" lies over \"{(string?)floats[j]!["text"]}\"");
                return;
            }
            game.Ok("frames 1");
        }
        faults.Add($"{size}-winfloats: the win paid no two stock cards in a row");
    }

    static bool Overlap(JsonNode a, JsonNode b)
    {
        double ax = (double)a["x"]!, ay = (double)a["y"]!, aw = (double)a["w"]!, ah = (double)a["h"]!;
        double bx = (double)b["x"]!, by = (double)b["y"]!, bw = (double)b["w"]!, bh = (double)b["h"]!;
        return ax < bx + bw && bx < ax + aw && ay < by + bh && by < ay + ah;
    }

    /// <summary>A screen to open: commands that prepare it, then the buttons to click on the way, from the island selection.</summary>
    sealed record Step(string Name, string[] Clicks, string[] Commands, Func<GameProcess, bool>? Ready = null);

    static Step S(string name, params string[] clicks) => new(name, clicks, Array.Empty<string>());

    static readonly Step[] Steps =
    {
        S("store", "Coin_Frame"),
        S("storemore", "Coin_Frame", "moreOffers"),
        S("exchange", "RandomBoosterButton"),
        S("freecoins", "FreeCoinsButton"),
        S("wheel", "FreeCoinsButton", "WheelButton"),
        S("slots", "FreeCoinsButton", "SlotsButton"),
        S("bank", "BankButton"),
        S("inbox", "InBoxButton"),
        S("club", "ClubButton"),
        S("starboard", "LeaderboardButton"),
        S("collect", "SpecialActivityButton"),
        S("collectsale", "SpecialActivitySaleButton"),
        S("settings", "SettingButton"),
        S("help", "SettingButton", "helpButton"),
        S("login", "SettingButton", "loginButton"),
        S("report", "InBoxButton", "ReportButton"),
        S("clubcreate", "ClubButton", "BtnCreatorClub"),
        S("clubfind", "ClubButton", "BtnFindClub"),
        S("collectfind", "SpecialActivityButton", "FindButton"),
        S("buyshells", "RandomBoosterButton", "BuyShellsButton"),
        S("group", "GroupButton"),
        S("quests", "GroupButton", "QuestButton"),
        S("bag", "GroupButton", "PackageButton"),
        S("achievements", "GroupButton", "AvaterButton"),
        S("cardtheme", "GroupButton", "PokerThemeButton"),
        new("sale", new[] { "SaleButton" }, new[] { "sale SaleAssignPackage" }),
        new("storesale", new[] { "Coin_Frame" }, new[] { "sale StoreSaleCoins" }),
        S("worldmap", "_WorldButton"),
        S("island", "Point4/IslandThumbnail"),
        S("levelstart", "Point4/IslandThumbnail", "Point6/IsLandLevel"),
    };

    /// <summary>Whether the play screen's bottom row (its give-up button) has slid in over the bottom edge; the undo button
    /// follows only after a first move.</summary>
    static bool GiveUpIn(GameProcess game)
    {
        var found = game.Ok("query ui-find PlayScene/Canvas/Close Button");
        if (found == "none") return false;
        var r = found.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return r[1] + r[3] <= double.Parse(game.Ok("size").Split(' ')[1], CultureInfo.InvariantCulture);
    }

    static bool Shown(GameProcess game, string name)
    {
        var sw = Stopwatch.StartNew();
        while (game.Ok("query ui-find " + name) == "none")
        {
            if (sw.Elapsed.TotalSeconds > 10) return false;
            game.Ok("frames 3");
        }
        return true;
    }

    /// <summary>Until the screen on top has opened and no curtain is down.</summary>
    static void Settle(GameProcess game) => Until(game, () =>
    {
        var a = Audit(game);
        return a["curtain"] == null && (string?)a["state"] is "Opened" or "Showed";
    }, "the screen to open");

    /// <summary>Back to the island selection alone, by the back key.</summary>
    /// A popup that the back key leaves open is closed by its close button.
    static void Home(GameProcess game)
    {
        int tries = 0;
        Until(game, () =>
        {
            var a = Audit(game);
            if (a["curtain"] != null) return false;
            if ((int)a["count"]! > 1)
            {
                if ((string?)a["state"] is not ("Opened" or "Showed")) return false;
                if (++tries % 4 != 0) game.Ok("key Escape");
                else foreach (var close in new[] { "CloseButton", "ClosedButton", "OKButton", "Btn_Close" })
                    if (game.ClickIfShown((string)a["top"]! + "/Canvas/Panel/" + close, 1) || game.ClickIfShown(close, 1)) break;
                game.Ok("frames 10");
                return false;
            }
            if ((string?)a["base"] == "PlayScene")
            {
                // Giving up, then the level's end passes on to the island.
                game.ClickIfShown("PlayScene/Canvas/Close Button", 1);
                game.Ok("frames 20");
                return false;
            }
            if ((string?)a["base"] is "WorldScene" or "IslandScene")
            {
                if (!game.ClickIfShown("WorldScene/Canvas/ExitButton", 1) && !game.ClickIfShown("_MapButton", 1)) game.Ok("key Escape");
                game.Ok("frames 20");
                return false;
            }
            return (string?)a["base"] == "SelectionIslandScene" && (string?)a["state"] is "Opened" or "Showed";
        }, "the island selection");
    }

    /// <summary>Where the texts stand, to 8 pixels (a pulse or a ticking countdown does not count as moving).</summary>
    static string Placement(GameProcess game) => string.Join(";", JsonNode.Parse(game.Ok("query ui-texts"))!.AsArray()
        .Select(t => $"{(string?)t!["path"]}@{(int)((double)t["x"]! / 8)},{(int)((double)t["y"]! / 8)}"));

    /// <summary>Keeps the picture, the buttons and the faults of what is on screen now, once its texts have stopped moving
    /// (or after a few seconds of a text that keeps moving).</summary>
    static void Look(GameProcess game, string step, List<string> faults)
    {
        var sw = Stopwatch.StartNew();
        string last = Placement(game);
        while (sw.Elapsed.TotalSeconds < 6)
        {
            game.Ok("frames 4");
            var now = Placement(game);
            if (now == last) break;
            last = now;
        }
        game.Screenshot(step);
        File.WriteAllText(Path.Combine(game.ArtifactDir, step + "-buttons.json"), game.Ok("query sweep-buttons"));
        var a = Audit(game);
        foreach (var f in a["faults"]!.AsArray()) faults.Add($"{step} [{(string?)a["top"]}]: {(string?)f}");
    }

    static void Until(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not come within {seconds} s: {game.Ok("query sweep-audit")}");
            game.Ok("frames 3");
        }
    }
}
