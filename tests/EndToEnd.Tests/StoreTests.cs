using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// The coin store and the sandbox store in the real game: out of coins in play, the coin store, the sandbox's dialog,
/// the reward popup and the coin counter; a run killed between payment and confirmation; a world unlock given back to a
/// new data folder of the same store account.
/// </summary>
public sealed class StoreTests : IDisposable
{
    readonly List<string> folders = new();

    string Folder(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"kestrune-e2e-{name}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        folders.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (var d in folders) try { Directory.Delete(d, true); } catch (IOException) { }
    }

    static JsonNode Store(GameProcess game) => JsonNode.Parse(game.Ok("query store"))!;

    static string? Base(GameProcess game) => (string?)JsonNode.Parse(game.Ok("query screen"))!["base"];

    static void WaitFor(GameProcess game, Func<bool> condition, string what, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"{game.TestName}: {what} did not happen within {seconds} s; store: {game.Ok("query store")}");
            game.Ok("frames 3");
        }
    }

    static string? Top(GameProcess game) => (string?)Store(game)["top"];

    /// <summary>The one-time sign-in offer comes when the store first opens (or with the first purchase of a save, over or
    /// under the reward): declined.</summary>
    static bool DecliningTheSignInOffer(GameProcess game)
    {
        if (Top(game) != "TipPopupDoubleButtonScene") return false;
        Click(game, "ClosedButton");
        // Until it has closed, the popup would be declined again.
        game.Ok("frames 30");
        return true;
    }

    /// <summary>After a kill the device's save and its cloud copy differ: the player keeps the device's.</summary>
    static bool KeepingTheLocalSave(GameProcess game)
    {
        if (Top(game) != "SynchronizeScene") return false;
        game.Ok("frames 30");
        Click(game, "LocalButton");
        return true;
    }

    /// <summary>Waits until the game is entered (a base screen, the save in, no save choice up).</summary>
    static void WaitEntered(GameProcess game) =>
        WaitFor(game, () => !KeepingTheLocalSave(game) && Store(game)["coins"] != null && Base(game) is "PlayScene" or "SelectionIslandScene" or "IslandScene" or "WorldScene"
            && Top(game) != "SynchronizeScene", "the game entered");

    static void Click(GameProcess game, string name)
    {
        game.ClickName(name);
        game.Ok("frames 2");
    }

    /// <summary>The payments of the store account, as its ledger file holds them.</summary>
    static List<(string id, string product, string state)> Ledger(string storeDir)
    {
        var path = Path.Combine(storeDir, "purchases.json");
        if (!File.Exists(path)) return new();
        return JsonNode.Parse(File.ReadAllText(path))!["transactions"]!.AsArray()
            .Select(t => ((string)t!["id"]!, (string)t["productId"]!, (string)t["state"]!)).ToList();
    }

    /// <summary>A fresh player past the first two levels (lessons without undo) opens the third: a draw from the stock,
    /// no coins left, then undo opens the out-of-coins message, whose button opens the coin store with its prices.</summary>
    static void OpenTheCoinStoreFromUndo(GameProcess game, string shots)
    {
        WaitFor(game, () => Base(game) == "PlayScene", "the first level's screen");
        Assert.Equal("ok", game.Ok("query progress 0-0-2"));
        var nodes = IslandNodeTests.OpenFirstIsland(game)["nodes"]!.AsArray();
        LevelRoadTests.Click(game, nodes[2]!["rect"]);
        WaitFor(game, () => LevelRoadTests.Road(game)["levelScene"] is { } s && (bool)s["ready"]!, "the third level's start popup");
        game.Ok("frames 30");
        // The level's entry is paid from coins given here; the coins are emptied again below.
        Assert.Equal("ok", game.Ok("query coins 500"));
        game.Ok("frames 5");
        LevelRoadTests.Click(game, LevelRoadTests.Road(game)["levelScene"]!["play"]);
        game.QueryUntil("desk", a => a.Contains("level=0-0-2") && a.Contains("playing=1"), TimeSpan.FromSeconds(60));
        WaitFor(game, () => (bool)Store(game)["inited"]!, "the store started");
        // The deal has settled once play runs and the discard pile has its first card.
        var desk = DeskReport.Parse(game.QueryUntil("deskall", a => { var d = DeskReport.Parse(a); return d.Playing && !d.Busy && d.Top != null && d.StockAt != null; },
            TimeSpan.FromSeconds(60)));
        game.Ok(string.Create(CultureInfo.InvariantCulture, $"click {desk.StockAt!.Value.X:0} {desk.StockAt.Value.Y:0}"));
        game.QueryUntil("deskall", a => { var d = DeskReport.Parse(a); return !d.Busy; }, GameProcess.Patience);
        game.Ok("frames 60");
        Assert.Equal("ok", game.Ok("query coins 0"));
        game.Ok("frames 5");
        Click(game, "Undo Button");
        WaitFor(game, () => Top(game) == "TipPopupNoIconScene", "the out-of-coins message");
        game.Ok("frames 30");
        game.Screenshot(shots + "-out-of-coins");
        Click(game, "SureButton");
        WaitFor(game, () => !DecliningTheSignInOffer(game) && Top(game) == "StoreScene", "the coin store");
        // The offer comes once its answer about the account is in, a little after the store.
        game.Ok("frames 60");
        WaitFor(game, () => !DecliningTheSignInOffer(game) && Top(game) == "StoreScene", "the coin store without the offer");
        WaitFor(game, () => game.Ok("query ui-texts").Contains("$0.99", StringComparison.Ordinal), "the coin packs' prices");
    }

    [Fact]
    public void OutOfCoinsInPlayOpensTheCoinStore_ABuyInTheSandboxDialogShowsTheRewardAndTheCounterRises()
    {
        using var game = GameProcess.Start(new[] { "--seed", "16" }, environment: new Dictionary<string, string> { ["LANG"] = "en_US.UTF-8" });
        OpenTheCoinStoreFromUndo(game, "01");
        var store = game.Screenshot("02-coin-store");
        Assert.True(store.DistinctColours() > 60, "the coin store is flat");

        Click(game, "CoinPack1/BuyButton");
        WaitFor(game, () => (string?)Store(game)["dialog"] == "kv_store_coin_1", "the sandbox store's dialog");
        game.Ok("frames 10");
        game.Screenshot("03-sandbox-dialog");
        Assert.Contains("1,200 Coins", game.Ok("query ui-texts"));
        Click(game, "SandboxBuy");

        WaitFor(game, () => !DecliningTheSignInOffer(game) && Top(game) == "PurchasSuccessPopup", "the reward popup on top");
        game.Ok("frames 30");
        game.Screenshot("04-reward-popup");
        var s = Store(game);
        Assert.Equal(1200, (long)s["coins"]!);
        var paid = Assert.Single(Ledger(game.StoreDir));
        Assert.Equal(("kv_store_coin_1", "finished"), (paid.product, paid.state));
        Assert.Contains(paid.id, s["confirmed"]!.AsArray().Select(i => (string)i!));

        // The popup's button sends the coins flying to the counter, which counts up to the new total.
        Click(game, "OKButton");
        WaitFor(game, () => !DecliningTheSignInOffer(game) && Top(game) == "StoreScene", "back on the coin store");
        WaitFor(game, () => (string?)Store(game)["counter"] == "1,200", "the coin counter's rise");
        game.Screenshot("05-back-on-the-store");
        Assert.Equal(1200, (long)Store(game)["coins"]!);
    }

    [Fact]
    public void ARunKilledBetweenPaymentAndConfirmation_GetsItsCoinsOnceAtTheNextStarts()
    {
        string data = Folder("data"), account = Folder("store");
        using (var first = GameProcess.StartIn(data, new[] { "--seed", "16" }, new Dictionary<string, string> { ["KESTRUNE_STORE_HOLD"] = "1", ["KESTRUNE_STORE_DIR"] = account }))
        {
            OpenTheCoinStoreFromUndo(first, "01");
            Click(first, "CoinPack2/BuyButton");
            WaitFor(first, () => (string?)Store(first)["dialog"] == "kv_store_coin_2", "the sandbox store's dialog");
            Click(first, "SandboxBuy");
            WaitFor(first, () => Ledger(account).Count == 1, "the payment");
            WaitFor(first, () => (string?)Store(first)["pending"] == "kv_store_coin_2", "the purchase pending in the game");
            Assert.Equal("pending", Ledger(account)[0].state);
        } // killed: paid, never confirmed

        // The progress the first run was given was never saved (it was killed): the save gets the first two results, so
        // that the next runs land on the island rather than in the first level's lesson, which sets the free coins.
        var seeded = SaveFiles.Read(data)!;
        seeded.Play!.PutLevelData(0, 0, 0, new LevelData { StarComplete = true });
        seeded.Play.PutLevelData(0, 0, 1, new LevelData { StarComplete = true });
        seeded._LastSaveUtcTicks = DateTime.UtcNow.AddMinutes(5).Ticks;
        seeded._LastSaveTicks = DateTime.Now.AddMinutes(5).Ticks;
        SaveFiles.Write(data, seeded);

        // The next run: the store answers late, so the coins before the delivery can be read. Late in frames, the latest
        // it takes: the start's sign-in and cloud check wait on real time, and frames run meanwhile, the more of them
        // the slower the machine's first requests.
        long before;
        using (var second = GameProcess.StartIn(data, new[] { "--seed", "16" }, new Dictionary<string, string> { ["KESTRUNE_STORE_INIT_FRAMES"] = "600", ["KESTRUNE_STORE_DIR"] = account }))
        {
            WaitEntered(second);
            var entered = Store(second);
            Assert.False((bool)entered["inited"]!, "the store answered before the coins could be read");
            before = (long)entered["coins"]!;
            WaitFor(second, () => (bool)Store(second)["inited"]!, "the store started");
            WaitFor(second, () => Ledger(account)[0].state == "finished", "the purchase confirmed");
            Assert.Equal(before + 2600, (long)Store(second)["coins"]!);
            second.Ok("frames 120");
            second.Screenshot("02-granted-at-the-next-start");
        }

        using (var third = GameProcess.StartIn(data, new[] { "--seed", "16" }, new Dictionary<string, string> { ["KESTRUNE_STORE_DIR"] = account }))
        {
            WaitEntered(third);
            WaitFor(third, () => (bool)Store(third)["inited"]!, "the store started again");
            third.Ok("frames 120");
            Assert.Equal(before + 2600, (long)Store(third)["coins"]!);
            Assert.Single(Ledger(account));
        }
    }

    [Fact]
    public void AWorldUnlockBoughtOnTheWorldMap_ComesBackOnAFreshDataFolderThroughRestore()
    {
        string account = Folder("store");
        using (var game = GameProcess.Start(environment: new Dictionary<string, string> { ["KESTRUNE_STORE_DIR"] = account }))
        {
            WaitFor(game, () => Base(game) == "PlayScene", "the first level");
            Assert.Equal("ok", game.Ok("query progress 0-2-5"));
            WaitFor(game, () => Base(game) == "SelectionIslandScene", "the island selection");
            game.Ok("frames 90");
            Click(game, "_WorldButton");
            WaitFor(game, () => Base(game) == "WorldScene", "the world map");
            WaitFor(game, () => (bool)Store(game)["inited"]!, "the store started");
            game.Ok("frames 90");
            Assert.True((bool)Store(game)["locked"]![1]!);
            Click(game, "World1");
            WaitFor(game, () => Top(game) == "TipPopupNoIconScene", "the world unlock offer");
            WaitFor(game, () => game.Ok("query ui-texts").Contains("$2.99", StringComparison.Ordinal), "the unlock's price");
            game.Ok("frames 30");
            game.Screenshot("01-unlock-offer");
            Click(game, "SureButton");
            WaitFor(game, () => (string?)Store(game)["dialog"] == "Store_World_2", "the sandbox store's dialog");
            Click(game, "SandboxBuy");
            WaitFor(game, () => !(bool)Store(game)["locked"]![1]!, "world 1 unlocked");
            WaitFor(game, () => Ledger(account).SingleOrDefault().state == "finished", "the unlock confirmed");
            game.Ok("frames 60");
            game.Screenshot("02-world-unlocked");
        }

        // A new data folder, the same store account.
        using (var fresh = GameProcess.Start(environment: new Dictionary<string, string> { ["KESTRUNE_STORE_DIR"] = account }))
        {
            WaitFor(fresh, () => Base(fresh) == "PlayScene", "a fresh player's first level");
            Assert.Equal("ok", fresh.Ok("query progress 0-2-5"));
            WaitFor(fresh, () => Base(fresh) == "SelectionIslandScene", "the island selection");
            WaitFor(fresh, () => (bool)Store(fresh)["inited"]!, "the store started");
            fresh.Ok("frames 90");
            // The store may hand the unlock back by itself at start, as a platform store does; the world's guide then
            // holds the screen. Otherwise Restore in the settings brings it.
            if ((bool)Store(fresh)["locked"]![1]!)
            {
                Click(fresh, "SettingButton");
                WaitFor(fresh, () => Top(fresh) == "SettingsScene" || !(bool)Store(fresh)["locked"]![1]!, "the settings");
                fresh.Ok("frames 30");
                if (Top(fresh) == "SettingsScene") Click(fresh, "RestoreButton");
            }
            WaitFor(fresh, () => !(bool)Store(fresh)["locked"]![1]!, "world 1 given back");
            fresh.Ok("frames 30");
            fresh.Screenshot("03-restored");
            Assert.True((long)Store(fresh)["coins"]! < 15000, "the unlock's coins came again");
            Assert.Single(Ledger(account));
        }
    }
}
