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

    /// <summary>Whether the play screen's undo button has slid in over the bottom edge.</summary>
    static bool ButtonsIn(GameProcess game)
    {
        var found = game.Ok("query ui-find Undo Button");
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
