/*
 * Drives one running game through the sale screens by text commands and judges it by the JSON
 * state it reports. The single test starts the game, brings it to the island selection, starts
 * three sales, pages through their group and buys one pack, checking the coins and each sale's
 * record afterwards. Its steps depend on one another, since every stage begins on the screen the
 * previous one left open. Waiting is done by polling, and two helpers used inside the polled
 * conditions close popups that may or may not turn up on the way.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The sale screens in the real game: the menu's sale button opens the group of running sales, the arrows page through
/// them (wrapping round), and a sale package is bought in the sandbox store and recorded on the sale on show.
/// </summary>
public sealed class SaleTests
{
    /// <summary>
    /// Each call asks the game again and parses a new snapshot, so a node kept in a variable does
    /// not follow later changes.
    /// </summary>
    static JsonNode Sales(GameProcess game) => JsonNode.Parse(game.Ok("query sales"))!;
    static JsonNode Store(GameProcess game) => JsonNode.Parse(game.Ok("query store"))!;
    static JsonNode Screen(GameProcess game) => JsonNode.Parse(game.Ok("query screen"))!;

    /// <summary>
    /// The condition is tested before the clock, so it runs at least once, and again after every
    /// three frames. It may act on the game as well as read it, as the popup helpers do. The limit
    /// is in real seconds, not frames.
    /// </summary>
    static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s; sales: {game.Ok("query sales")}");
            game.Ok("frames 3");
        }
    }

    /// <summary>
    /// The two frames give the game time to act on the click before the next query reads its state.
    /// </summary>
    static void Click(GameProcess game, string name)
    {
        game.ClickName(name);
        game.Ok("frames 2");
    }

    /// <summary>The one-time sign-in offer comes with the first purchase of a save, over or under the reward: declined.</summary>
    static bool DecliningTheSignInOffer(GameProcess game)
    {
        // False means there was nothing to decline. Callers negate the result, so a poll that
        // closed the offer counts as not yet done and the next poll reads the screen afresh.
        if ((string?)Store(game)["top"] != "TipPopupDoubleButtonScene") return false;
        Click(game, "ClosedButton");
        // Until it has closed, the popup would be declined again.
        game.Ok("frames 30");
        return true;
    }

    static string? Top(GameProcess game) => (string?)Sales(game)["top"];

    /// <summary>The coin bank's first opening comes up on arriving at the islands: closed.</summary>
    static bool ClosingTheBankTips(GameProcess game)
    {
        if (Top(game) != "BankCoinsScene") return false;
        game.Ok("frames 30");
        // The popup is closed by whichever button it shows: ui-find answers "none" when OKButton
        // is absent, and CloseButton is used then.
        Click(game, game.Ok("query ui-find OKButton") != "none" ? "OKButton" : "CloseButton");
        game.Ok("frames 30");
        return true;
    }

    [Fact]
    public void TheSaleButtonOpensTheGroup_TheArrowsPageRound_AndASalePackIsBoughtInTheSandboxStore()
    {
        // The language is fixed because later checks look for the English texts "Wild Sale" and
        // "Daily Bundle".
        using var game = GameProcess.Start(new[] { "--seed", "16" }, environment: new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8" });
        WaitFor(game, () => (string?)Screen(game)["base"] == "PlayScene", "the first level");
        Assert.Equal("ok", game.Ok("query progress 0-1-0"));
        WaitFor(game, () => { var s = Screen(game); return (string?)s["base"] == "SelectionIslandScene" && s["curtain"] == null; }, "the island selection");
        WaitFor(game, () => (bool)Store(game)["inited"]!, "the store started");
        game.Ok("frames 60");
        WaitFor(game, () => !ClosingTheBankTips(game) && Top(game) is null or "SelectionIslandScene", "the island selection on top");
        // With no sale running there must be no button, so the click further down can only succeed
        // because of the sales started next.
        Assert.Equal("none", game.Ok("query ui-find SaleButton"));

        // The daily bundle is started second but expected last in the group, so the order check
        // cannot pass on starting order alone.
        foreach (var kind in new[] { "StoreSaleWild", "SaleAssignPackage", "StoreSaleCoins" })
        {
            Assert.Equal("ok", game.Ok("query sale " + kind));
            game.Ok("frames 5");
        }
        game.Ok("frames 30");
        game.Screenshot("01-sale-button");
        Click(game, "SaleButton");
        WaitFor(game, () => Top(game) == "SaleGroupScene" && (int?)Sales(game)["pages"] == 3, "the sale group with three pages");
        game.Ok("frames 60");
        var first = Sales(game);
        // soonest end first: the two-hour store sales before the three-hour daily bundle, the wild sale started first
        Assert.Equal(new[] { "StoreSaleWild", "StoreSaleCoins", "SaleAssignPackage" }, first["running"]!.AsArray().Select(r => (string)r!["type"]!));
        Assert.Equal(("StoreSaleWild", 0, 3), ((string?)first["pageType"], (int)first["page"]!, (int)first["opened"]!));
        var shot = game.Screenshot("02-group-first-page");
        Assert.True(shot.DistinctColours() > 60, "the sale popup is flat");
        Assert.Contains("Wild Sale", game.Ok("query ui-texts"));

        // Pages count from 0: three clicks on next go 0 to 1, 1 to 2, then 2 back to 0.
        foreach (var (page, type, name) in new[] { (1, "StoreSaleCoins", "03-next-page"), (2, "SaleAssignPackage", "04-last-page"), (0, "StoreSaleWild", "05-wrapped-to-first") })
        {
            Click(game, "_NextButton");
            WaitFor(game, () => (int?)Sales(game)["page"] == page, "page " + page);
            game.Ok("frames 60");
            Assert.Equal(type, (string?)Sales(game)["pageType"]);
            game.Screenshot(name);
        }
        // From page 0 the previous arrow must wrap the other way, to page 2, which holds the
        // bundle bought below.
        Click(game, "_PreButton");
        WaitFor(game, () => (int?)Sales(game)["page"] == 2, "back round to the last page");
        WaitFor(game, () => game.Ok("query ui-texts").Contains("Daily Bundle", StringComparison.Ordinal), "the daily bundle's page");

        long before = (long)Store(game)["coins"]!;
        Click(game, "SaleItem1/BuyButton");
        WaitFor(game, () => (string?)Store(game)["dialog"] == "OnlineSale_Crab_1_1", "the sandbox store's dialog for the bundle");
        game.Ok("frames 10");
        game.Screenshot("06-sandbox-dialog");
        Click(game, "SandboxBuy");
        // The offer is looked for first. If it was on top, the rest of the condition is skipped
        // for that poll.
        WaitFor(game, () => !DecliningTheSignInOffer(game) && Top(game) == "PurchasSuccessPopup", "the reward popup");
        game.Ok("frames 30");
        game.Screenshot("07-reward");
        // Read while the reward popup is still open, so the 2400 coins must be credited before OK
        // is clicked.
        Assert.Equal(before + 2400, (long)Store(game)["coins"]!);
        var bundle = Sales(game)["running"]!.AsArray().Single(r => (string)r!["type"]! == "SaleAssignPackage")!;
        Assert.Equal(new[] { "kv_coin_local_sale_1_1" }, bundle["bought"]!.AsArray().Select(b => (string)b!));
        // The other two sales must stay without purchases, which shows that the pack was recorded
        // on its own sale only.
        Assert.All(Sales(game)["running"]!.AsArray().Where(r => (string)r!["type"]! != "SaleAssignPackage"), r => Assert.Empty(r!["bought"]!.AsArray()));
        Click(game, "OKButton");
        // The offer can also lie under the reward and surface only once that is closed, so it is
        // declined here too.
        WaitFor(game, () => !DecliningTheSignInOffer(game) && Top(game) == "SaleGroupScene", "back on the sale group");
        game.Ok("frames 60");
        game.Screenshot("08-back-on-the-group");
    }
}
