using System.Text.Json.Nodes;
using static Kestrune.EndToEnd.Tests.IslandNodeTests;
using static Kestrune.EndToEnd.Tests.LevelRoadTests;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The coin store's neighbours in the real game, for a returning player past the bank's opening: a won level fills the
/// coin bank; the store's "more offers" reveals the VIP bundle, whose popup buys the subscription in the sandbox store
/// and then shows the subscribed panel with its date; the free coins popup plays a video that pays 1,000 coins.
/// </summary>
public sealed class CoinStoreTests
{
    static JsonNode Report(GameProcess game) => JsonNode.Parse(game.Ok("query coinstore"))!;

    static JsonNode StoreState(GameProcess game) => JsonNode.Parse(game.Ok("query store"))!;

    static string? Top(GameProcess game) => (string?)StoreState(game)["top"];

    static long Coins(GameProcess game) => (long)StoreState(game)["coins"]!;

    /// <summary>The one-time sign-in offer, whenever it comes: declined.</summary>
    static bool DecliningTheSignInOffer(GameProcess game)
    {
        if (Top(game) != "TipPopupDoubleButtonScene") return false;
        ClickFound(game, "ClosedButton");
        // Until it has closed, the popup would be declined again.
        game.Ok("frames 30");
        return true;
    }

    [Fact]
    public void AWinFillsTheBank_TheVipBoughtInTheSandboxShowsItsDate_AndAVideoPaysCoins()
    {
        var data = Directory.CreateTempSubdirectory("kestrune-coinstore-e2e-").FullName;
        try { Play(data); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }

    static void Play(string data)
    {
        // A player with the first fifteen levels won, the bank introduced and the island's guides seen.
        // No account of its own yet, as an offline start leaves it, so the signed-in account adopts it.
        var save = new KestruneData { PlayerId = "" };
        for (int l = 0; l < 15; l++) save.Play!.PutLevelData(0, 0, l, new LevelData { StarComplete = true });
        save.Play!.SetPlayScheduleData(new ScheduleData(0, 0, 15));
        (save.CoinBank ??= new CoinBankData()).IsOpened = true;
        SaveFiles.Write(data, SaveFiles.GuidesSeen(save, 500));

        using var game = GameProcess.Start(new[] { "--data-dir", data, "--seed", "16" }, nameof(CoinStoreTests),
            new Dictionary<string, string> { ["KESTRUNE_AD_MODE"] = "Pays", ["KESTRUNE_AD_SECONDS"] = "1", ["KESTRUNE_ADS_FROM_LEVEL"] = "100000", ["LANG"] = "en_US.UTF-8" });

        // A won level puts a share of its coins into the bank.
        var island = OpenFirstIsland(game);
        long banked = (long)Report(game)["bank"]!["coins"]!;
        Click(game, island["nodes"]!.AsArray().Single(n => (int)n!["level"]! == 15)!["rect"]);
        WaitFor(game, () => Road(game)["levelScene"] is { } s && (bool)s["ready"]!, "the level start popup");
        Click(game, Road(game)["levelScene"]!["play"]);
        PlayToAWin(game, "0-0-15");
        WaitFor(game, () => (long)Report(game)["bank"]!["coins"]! > banked, "the bank's fill");
        game.Screenshot("01-bank-filling");
        var end = WaitForCompletePopup(game);
        game.Ok("frames 30");
        Assert.True((long)Report(game)["bank"]!["coins"]! > banked, "the won level put nothing into the bank");

        // Back on the island (the quests popup that follows a level, and the day's choice before it, are passed on the way).
        Click(game, end["close"]);
        WaitFor(game, () =>
        {
            var quests = JsonNode.Parse(game.Ok("query quests"))!;
            if (Top(game) == "MakeAChoicePopup" && quests["choice"]?[0]?["rect"] is { } tier) { game.Ok("frames 40"); Click(game, tier); }
            else if (Top(game) == "QuestsScene" && quests["popup"]?["close"] is { } close) { game.Ok("frames 90"); Click(game, close); }
            return Base(game) == "IslandScene" && Top(game) == "IslandScene" && JsonNode.Parse(game.Ok("query screen"))!["curtain"] == null;
        }, "the island view again", 90);
        WaitFor(game, () => (bool)StoreState(game)["inited"]!, "the store started");
        // The menu's bank button holds the banked coins, its piggy grey while the bank cannot be bought yet.
        static string Banked(JsonNode report) => ((long)report["bank"]!["coins"]!).ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("en-US"));
        WaitFor(game, () => Report(game) is var r && (string?)r["bank"]!["button"]!["label"] == Banked(r), "the bank button's count");
        var report = Report(game);
        var button = report["bank"]!["button"]!;
        Assert.Equal(("BankButtonGray", Banked(report)), ((string?)button["picture"], (string?)button["label"]));
        game.Screenshot("01b-island-bank-button");

        // The store: "more offers" shows the bundles; the VIP bundle opens the subscription's popup.
        ClickFound(game, "Coin_Frame");
        WaitFor(game, () => !DecliningTheSignInOffer(game) && Top(game) == "StoreScene", "the coin store");
        // The offer comes once its answer about the account is in, a little after the store.
        game.Ok("frames 60");
        WaitFor(game, () => !DecliningTheSignInOffer(game) && Top(game) == "StoreScene", "the coin store without the offer");
        game.Screenshot("02-store");
        ClickFound(game, "moreOffers");
        game.Ok("frames 90");
        // The bundles lie below the coin packs: the list is dragged up to them, from 76 % of the window's height to 31 %.
        var size = game.Ok("size").Split(' ').Select(v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        int x = size[0] / 2, from = size[1] * 76 / 100, to = size[1] * 31 / 100, step = Math.Max(1, size[1] * 4 / 100);
        game.Ok(FormattableString.Invariant($"down {x} {from}"));
        for (int y = from - step; y >= to; y -= step) game.Ok(FormattableString.Invariant($"move {x} {y}"));
        game.Ok(FormattableString.Invariant($"up {x} {to}"));
        game.Ok("frames 60");
        game.Screenshot("03-more-offers");
        ClickFound(game, "VipPackage/BuyButton");
        WaitFor(game, () => Top(game) == "SubscriptionSaleScene" && Report(game)["vip"]!["purchase"] is { } p && (bool)p, "the VIP offer");
        game.Ok("frames 40");
        game.Screenshot("04-vip-offer");
        Assert.False((bool)Report(game)["vip"]!["subscribed"]!);

        ClickFound(game, "purchasePanel/BuyButton");
        WaitFor(game, () => (string?)StoreState(game)["dialog"] == "VIP_bonus", "the sandbox store's dialog");
        ClickFound(game, "SandboxBuy");
        WaitFor(game, () => !DecliningTheSignInOffer(game) && (bool)Report(game)["vip"]!["subscribed"]! && Top(game) != "SubscriptionSaleScene", "the subscription granted");
        game.Ok("frames 40");
        game.Screenshot("05-subscribed");
        WaitFor(game, () =>
        {
            if (Top(game) == "PurchasSuccessPopup") ClickFound(game, "OKButton");
            return Top(game) == "StoreScene";
        }, "back on the store");

        ClickFound(game, "VipPackage/BuyButton");
        WaitFor(game, () => Top(game) == "SubscriptionSaleScene" && Report(game)["vip"]!["info"] is { } i && (bool)i, "the subscribed panel");
        game.Ok("frames 40");
        game.Screenshot("06-vip-panel");
        var date = (string?)Report(game)["vip"]!["date"] ?? "";
        Assert.False((bool)Report(game)["vip"]!["purchase"]!);
        Assert.Matches(@"20\d\d", date);

        // Free coins: a video watched to its end pays 1,000 coins.
        ClickFound(game, "SubscriptionSale/Canvas/Panel/CloseButton");
        WaitFor(game, () => Top(game) == "StoreScene", "the VIP popup closed");
        ClickFound(game, "StoreScene/Canvas/Parent/Panel/CloseButton");
        WaitFor(game, () => Top(game) == "IslandScene", "the store closed");
        ClickFound(game, "FreeCoinsButton");
        WaitFor(game, () => Report(game)["free"]?["watch"] is JsonArray && Top(game) == "FreeCoinScene", "the free coins popup");
        game.Ok("frames 40");
        game.Screenshot("07-free-coins");
        long before = Coins(game);
        Click(game, Report(game)["free"]!["watch"]);
        WaitFor(game, () => Top(game) == "WatchVideoAdTipScene", "the video offer");
        ClickFound(game, "Panel/WatchAdButton");
        WaitFor(game, () => Coins(game) >= before + 1000, "the video's coins", 90);
        game.Ok("frames 30");
        game.Screenshot("08-video-paid");
        Assert.Equal(before + 1000, Coins(game));
        Assert.Contains("User completed video and should be rewarded.", game.Stdout);
        Assert.Equal("ok quit", game.Send("quit"));
    }
}
